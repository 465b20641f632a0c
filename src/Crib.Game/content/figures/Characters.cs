using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Kit;

namespace Crib.Game.Content.Figures;

/// <summary>The four teachers, in the order of the scripted teacher's types.</summary>
public enum TeacherKind
{
    Sitting,
    Patrolling,
    Texting,
    Reading,
}

/// <summary>
/// The game's characters for the scene builders. Each returns its root object, standing on the floor and facing
/// +Z, with a rig over its bones and its clips ready: pupils and classmates carry an <see cref="AnimationPlayer"/>
/// with the pupil clips (playing "sitting"), teachers and books an <see cref="Animator"/> with their controller.
/// </summary>
public static class Characters
{
    /// <summary>Teachers, dressed apart from the pupils in grown-up colours.</summary>
    public static readonly CharacterLook[] TeacherLooks =
    {
        // Sitting: the older maths teacher in a tweed jacket and tie.
        new(0xEFC9A8, 0xB8B8B8, HairStyle.Balding, 0x8A6A4A, 0x3A3A48, LongSleeves: true, Glasses: true, Moustache: true, Tie: 0xC0392B),
        // Patrolling: cardigan, long skirt, hair in a bun.
        new(0xC68E62, 0x3B2418, HairStyle.Bun, 0x2F8F83, 0x4B3F72, Bottoms.LongSkirt, LongSleeves: true, Shoes: 0x5A2E2E),
        // Texting: the young one in a hoodie and jeans.
        new(0xF1C7A6, 0x6B3E26, HairStyle.Spiky, 0xE76F51, 0x355C8A, LongSleeves: true, Shoes: 0xF2F2F2),
        // Reading: glasses, long hair, a plum blouse.
        new(0x8D5B3E, 0x1A1412, HairStyle.Long, 0x8E3B6E, 0x2B2D42, LongSleeves: true, Glasses: true),
    };

    private static readonly uint[] ClassmateSkins = { 0xF6D2B5, 0xC68E62, 0xE8B895, 0x8D5B3E, 0xF1C7A6, 0xB77954, 0x6B4430 };
    private static readonly uint[] ClassmateHair = { 0x3B2418, 0x1E1E24, 0x8A5A33, 0xD9A441, 0x5C3A21, 0xA0522D };
    private static readonly uint[] ClassmateShirts = { 0x7FB3D5, 0xF7B267, 0xA3C9A8, 0xE58F8F, 0xC3A6E0, 0x84D2C5, 0xF4D06F, 0x9BB1FF, 0xF2A7C3, 0x90BE6D, 0xFFFFFF };
    private static readonly uint[] ClassmateLegs = { 0x3D4A6B, 0x4A4A55, 0x6B5B45, 0x2F3E75, 0x5B3A5A };
    private static readonly HairStyle[] ClassmateStyles =
        { HairStyle.Short, HairStyle.Long, HairStyle.Curly, HairStyle.Ponytail, HairStyle.Spiky, HairStyle.Bob, HairStyle.Short, HairStyle.Buns };

    /// <summary>The player's pupil, by the shop's index; an index outside the table shows the free pupil.</summary>
    public static SceneObject Pupil(GameEngine engine, SceneObject? parent, int lookIndex)
    {
        var profile = Pupils.At(lookIndex);
        var root = CharacterBuilder.Figure(engine, profile.Name, parent, RigShape.Pupil, profile.Look, blush: true);
        AddPupilClips(root, 1f);
        return root;
    }

    /// <summary>A classmate; every index gives a look, and neighbouring indices differ in hair, skin and clothes.</summary>
    public static SceneObject Classmate(GameEngine engine, SceneObject? parent, int lookIndex)
    {
        var root = CharacterBuilder.Figure(engine, $"Classmate {lookIndex}", parent, RigShape.Pupil, ClassmateLook(lookIndex), blush: true);
        // Slightly different speeds so that a room of classmates does not write in step.
        AddPupilClips(root, 0.85f + 0.3f * ((lookIndex * 7) % 10) / 10f);
        return root;
    }

    public static CharacterLook ClassmateLook(int index)
    {
        int i = Math.Abs(index);
        var style = ClassmateStyles[i % ClassmateStyles.Length];
        bool girl = style is HairStyle.Long or HairStyle.Ponytail or HairStyle.Bob or HairStyle.Buns;
        var bottoms = girl ? (i % 3 == 0 ? Bottoms.Trousers : Bottoms.Skirt) : (i % 4 == 2 ? Bottoms.Shorts : Bottoms.Trousers);
        return new CharacterLook(
            ClassmateSkins[(i * 3) % ClassmateSkins.Length],
            ClassmateHair[(i * 5 + 1) % ClassmateHair.Length],
            style,
            ClassmateShirts[(i * 4 + 2) % ClassmateShirts.Length],
            ClassmateLegs[(i * 2 + 1) % ClassmateLegs.Length],
            bottoms,
            Glasses: i % 5 == 3);
    }

    /// <summary>
    /// A teacher with the teacher controller on its <see cref="Animator"/>. The texting teacher holds a phone
    /// ("Phone") in the right hand; the reading teacher a book ("Book", its own animator with "closeBook") in the left.
    /// </summary>
    public static SceneObject Teacher(GameEngine engine, SceneObject? parent, TeacherKind kind)
    {
        var root = CharacterBuilder.Figure(engine, $"{kind} Teacher", parent, RigShape.Teacher, TeacherLooks[(int)kind], blush: false);
        var rig = root.GetComponent<Rig>()!;
        if (kind == TeacherKind.Texting) Phone(engine, rig.Bone(CharacterBones.Names[CharacterBones.HandR])!.Object);
        if (kind == TeacherKind.Reading)
        {
            var book = Book(engine, rig.Bone(CharacterBones.Names[CharacterBones.HandL])!.Object, BookKind.Teacher);
            // In the palm, across towards the right hand, its pages turned up to the face when the forearm rises.
            book.Transform.LocalPosition = new Vector3(0.1f, -0.08f, 0.04f);
            book.Transform.LocalRotation = MathX.FromEuler(60f, -40f, 0f);
            book.Transform.LocalScale = new Vector3(1.25f);
        }
        root.AddComponent<Animator>(a => a.Controller = TeacherAnimator.Controller);
        return root;
    }

    /// <summary>The object holding the teacher's book, or null for a teacher without one.</summary>
    public static SceneObject? BookOf(SceneObject teacher) => teacher.Transform.FindDeep("Book")?.Object;

    /// <summary>
    /// A closed book lying flat (about 16 by 22 cm), its cover hinged on the left edge, with an animator that opens
    /// it: the hidden book by "openBook" true, the teacher's book by "closeBook" false.
    /// </summary>
    public static SceneObject Book(GameEngine engine, SceneObject? parent, BookKind kind)
    {
        var root = SceneKit.Empty(engine, "Book", parent);
        var cover = CharacterBuilder.Mat(kind == BookKind.Hidden ? 0xC44536u : 0x2A6F97u);
        var paper = CharacterBuilder.Mat(0xFBF6E9);
        const float w = 0.16f, d = 0.22f;
        SceneKit.Part(engine, "Back Cover", root, Primitives.Box, new Vector3(0, 0.003f, 0), new Vector3(w, 0.006f, d), cover);
        SceneKit.Part(engine, "Pages", root, Primitives.Box, new Vector3(0.004f, 0.018f, 0), new Vector3(w - 0.012f, 0.024f, d - 0.01f), paper);
        var hinge = SceneKit.Empty(engine, BookClips.Cover, root, new Vector3(-w / 2, 0.033f, 0));
        SceneKit.Part(engine, "Front Cover", hinge, Primitives.Box, new Vector3(w / 2, 0.003f, 0), new Vector3(w, 0.006f, d), cover);
        SceneKit.Part(engine, "Leaf", hinge, Primitives.Box, new Vector3(w / 2 + 0.004f, -0.002f, 0), new Vector3(w - 0.012f, 0.004f, d - 0.01f), paper);
        root.AddComponent<Rig>().Bone(BookClips.Cover);
        root.AddComponent<Animator>(a => a.Controller = BookClips.Controller(kind));
        return root;
    }

    /// <summary>
    /// A vision cone: an object tagged "vision" with a trigger <see cref="ConeCollider"/> (apex at the object,
    /// opening along +Z) and a <see cref="VisionConeView"/> that draws it.
    /// </summary>
    public static SceneObject VisionCone(GameEngine engine, SceneObject? parent, float length, float radius)
    {
        var root = SceneKit.Empty(engine, "Vision Cone", parent);
        root.Tag = "vision";
        var cone = root.AddComponent<ConeCollider>(c =>
        {
            c.IsTrigger = true;
            c.Length = length;
            c.Radius = radius;
        });
        // The fan lies on the room, not on the teacher, and outlives the cone's switching off for a catch's flash.
        var fanObject = SceneKit.Empty(engine, "Cone Fan", null);
        var renderer = fanObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box;
            r.SharedMaterial = new Material("Vision Cone", VisionConeView.Calm, translucent: true) { Lit = false };
        });
        var fan = fanObject.AddComponent<VisionFan>(f => f.Bind(renderer));
        root.AddComponent<VisionConeView>(v => v.Bind(cone, fan));
        return root;
    }

    /// <summary>Height above a teacher's root at which a vision cone starts, level with the eyes.</summary>
    public static float TeacherEyeHeight => RigShape.Teacher.EyeHeight;

    private static void AddPupilClips(SceneObject root, float speed)
    {
        root.AddComponent<AnimationPlayer>(p =>
        {
            foreach (var clip in PupilClips.All) p.AddClip(clip);
            p.AutoPlay = PupilClips.Sitting;
            p.PlayBlend = 0.2f;
            p.Speed = speed;
        });
    }

    private static void Phone(GameEngine engine, SceneObject hand)
    {
        var phone = SceneKit.Part(engine, "Phone", hand, Primitives.Box, new Vector3(0.0f, -0.08f, 0.03f),
            new Vector3(0.085f, 0.16f, 0.014f), CharacterBuilder.Mat(0x22252E));
        phone.Transform.LocalRotation = MathX.FromEuler(-25f, 0f, 0f);
        var screen = new Material("Phone Screen", Color.FromHex(0x9AD8FF));
        screen.SetColor(Material.EmissionProperty, Color.FromHex(0x4A90C0));
        SceneKit.Part(engine, "Screen", phone, Primitives.Box, new Vector3(0, 0, 0.55f), new Vector3(0.85f, 0.88f, 0.2f), screen);
    }
}
