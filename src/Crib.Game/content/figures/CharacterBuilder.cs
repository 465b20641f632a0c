/*
 * Assembles a jointed figure from the measurements of a RigShape and the colours and styles of a
 * CharacterLook. Figure sets the pivots parent first, from hips to spine to head, then an arm and
 * a leg for each side, while Arm, Leg, Face and Hair hang the visible parts on them. Sizes go on
 * the parts and not on the pivots, so no bone stretches the bones below it. Colours pass through
 * Mat, whose table is the one state shared between calls. The rig goes on last, when all the bones
 * exist.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Kit;

namespace Crib.Game.Content.Figures;

/// <summary>
/// Builds a figure of rounded parts on the shared bones: pivots at the joints, visible parts as their children,
/// a face on the head and hair by style. Parts of one colour share one material.
/// </summary>
internal static class CharacterBuilder
{
    /// <summary>
    /// These four are the same on every figure built here; the other colours come from its look.
    /// </summary>
    private const uint EyeColor = 0x2B2D42;
    private const uint MouthColor = 0x9E4B4B;
    private const uint BlushColor = 0xFF9C9C;
    private const uint FrameColor = 0x33302E;

    /// <summary>
    /// Keyed by the packed colour and never emptied. Figures share the instances, so changing one
    /// material recolours every part that uses it.
    /// </summary>
    private static readonly Dictionary<uint, Material> Materials = new();

    public static Material Mat(uint rgb)
    {
        // Scenes may be built on several threads at once (tests).
        lock (Materials)
        {
            // Lookup and insert stay under one lock: otherwise two threads could both miss and
            // make two materials for one colour, or damage the dictionary.
            if (!Materials.TryGetValue(rgb, out var m))
            {
                m = new Material($"Character {rgb:X6}", Color.FromHex(rgb));
                Materials[rgb] = m;
            }
            return m;
        }
    }

    /// <summary>The figure's root (on the floor, facing +Z) with every bone in its rest pose and a rig over them.</summary>
    public static SceneObject Figure(GameEngine e, string name, SceneObject? parent, RigShape s, CharacterLook look, bool blush)
    {
        var root = SceneKit.Empty(e, name, parent);
        var skin = Mat(look.Skin);
        var shirt = Mat(look.Shirt);
        var legs = Mat(look.Legs);

        // Foot, shin and thigh add up to this height, so the straight legs end on the floor: for a
        // pupil 0.07 + 0.29 + 0.30 = 0.66.
        var hips = Bone(e, CharacterBones.Hips, root, new Vector3(0, s.HipHeight, 0));
        if (look.Bottoms is Bottoms.Skirt or Bottoms.LongSkirt)
        {
            // A pupil's skirt is 0.30 * 0.72 = 0.216 high, a long one 0.405. Taking off half of h
            // below keeps the waist at Pelvis + 0.03 for both, so only the hem moves.
            float h = s.Thigh * (look.Bottoms == Bottoms.LongSkirt ? 1.35f : 0.72f);
            SceneKit.Part(e, "Skirt", hips, CharacterMeshes.Skirt, new Vector3(0, s.Pelvis + 0.03f - h / 2, 0),
                new Vector3(s.TorsoWidth * 1.3f, h, s.TorsoDepth * 1.5f), legs);
        }
        else
        {
            SceneKit.Part(e, "Pelvis", hips, CharacterMeshes.Hips, new Vector3(0, s.Pelvis * 0.5f, 0),
                new Vector3(s.TorsoWidth * 0.95f, (s.Pelvis + 0.1f) / 2, s.TorsoDepth * 0.95f), legs);
        }

        var spine = Bone(e, CharacterBones.Spine, hips, new Vector3(0, s.Pelvis, 0));
        SceneKit.Part(e, "Torso", spine, CharacterMeshes.Pill, new Vector3(0, s.Torso / 2, 0),
            new Vector3(s.TorsoWidth, s.Torso / 2, s.TorsoDepth), shirt);
        // Only null means no tie; a tie of colour 0, black, is still drawn.
        if (look.Tie is uint tie)
        {
            SceneKit.Part(e, "Tie", spine, Primitives.Box, new Vector3(0, s.Torso * 0.6f, s.TorsoDepth / 2),
                new Vector3(0.05f, s.Torso * 0.55f, 0.02f), Mat(tie));
        }

        var head = Bone(e, CharacterBones.Head, spine, new Vector3(0, s.Torso + s.Neck, 0));
        Face(e, head, s.HeadRadius, s.Neck, look, skin, blush);
        Hair(e, head, s.HeadRadius, look.HairStyle, Mat(look.Hair));

        // The figure faces +Z with its right towards +X, so -1 is the left side: a pupil's
        // shoulders stand at x = -0.175 and 0.175.
        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            Arm(e, spine, s, left, side, shirt, skin, look.LongSleeves);
            Leg(e, hips, s, left, side, look.Bottoms, legs, skin, Mat(look.Shoes));
        }

        // Whatever moves a bone before the lookups below becomes part of its rest pose, so poses
        // must wait until after them.
        var rig = root.AddComponent<Rig>();
        // Resolve every bone now, so their rest pose is the pose just built.
        foreach (var bone in CharacterBones.Names) rig.Bone(bone);
        return root;
    }

    /// <summary>
    /// The name comes from the table that Figure later looks bones up by, so index 4 gives
    /// "LowerArm.L" in both places. The joint is an offset from the parent bone.
    /// </summary>
    private static SceneObject Bone(GameEngine e, int bone, SceneObject parent, Vector3 joint) =>
        SceneKit.Empty(e, CharacterBones.Names[bone], parent, joint);

    private static void Arm(GameEngine e, SceneObject spine, RigShape s, bool left, int side, Material shirt, Material skin, bool longSleeves)
    {
        var upper = Bone(e, left ? CharacterBones.UpperArmL : CharacterBones.UpperArmR, spine,
            new Vector3(side * s.Shoulder, s.Torso - s.Arm * 0.75f, 0));
        // Each limb ends in a ball on the joint below it, the next begins in one: the elbow stays closed as it bends.
        Limb(e, "Sleeve", upper, s.UpperArm, s.Arm * 0.56f, s.Arm * 0.5f, shirt);

        var lower = Bone(e, left ? CharacterBones.LowerArmL : CharacterBones.LowerArmR, upper, new Vector3(0, -s.UpperArm, 0));
        // Made for both kinds of sleeve, because Figure resolves every name in the table. On a
        // bare arm the hand belongs to the forearm's mesh, so turning this bone moves no part
        // built here.
        var hand = Bone(e, left ? CharacterBones.HandL : CharacterBones.HandR, lower, new Vector3(0, -s.Forearm, 0));
        if (longSleeves)
        {
            Limb(e, "Cuff", lower, s.Forearm * 0.9f, s.Arm * 0.48f, s.Arm * 0.46f, shirt);
            SceneKit.Part(e, "Palm", hand, CharacterMeshes.SmallBall, new Vector3(0, -s.Arm * 0.35f, 0),
                new Vector3(s.Arm * 0.95f, s.Arm * 1.25f, s.Arm * 0.75f), skin);
        }
        else
        {
            // Bare forearm and hand in one part, the hand a little rounder than the wrist.
            Limb(e, "Forearm", lower, s.Forearm + s.Arm * 0.1f, s.Arm * 0.44f, s.Arm * 0.5f, skin);
        }
    }

    private static void Leg(GameEngine e, SceneObject hips, RigShape s, bool left, int side, Bottoms bottoms, Material legs, Material skin, Material shoes)
    {
        var upper = Bone(e, left ? CharacterBones.UpperLegL : CharacterBones.UpperLegR, hips, new Vector3(side * s.HipSpread, 0, 0));
        // Under a long skirt a thigh that swings out of it reads as the skirt's cloth.
        Limb(e, "Thigh", upper, s.Thigh, s.Leg * 0.54f, s.Leg * 0.47f, bottoms == Bottoms.Skirt ? skin : legs);

        var lower = Bone(e, left ? CharacterBones.LowerLegL : CharacterBones.LowerLegR, upper, new Vector3(0, -s.Thigh, 0));
        // Trousers alone cover the shin: a long skirt gives a cloth thigh over a bare shin, a
        // short one leaves both bare.
        Limb(e, "Shin", lower, s.Shin, s.Leg * 0.45f, s.Leg * 0.38f, bottoms == Bottoms.Trousers ? legs : skin);

        // The ankle stands at the foot's height over the floor; the sole rests on the floor, the toe out in front.
        var foot = Bone(e, left ? CharacterBones.FootL : CharacterBones.FootR, lower, new Vector3(0, -s.Shin, 0));
        // The shoe is taller than the ankle so that it covers the joint: a pupil's is 0.07 * 1.45
        // = 0.1015 high and rises about 0.03 above it.
        var shoe = new Vector3(s.Leg * 1.12f, s.Foot * 1.45f, s.Leg * 2.3f);
        SceneKit.Part(e, "Shoe", foot, CharacterMeshes.Shoe, new Vector3(0, shoe.Y * 0.5f - s.Foot, s.Leg * 0.5f), shoe, shoes);
    }

    /// <summary>
    /// Length and thickness go into the mesh and the scale stays at one, since stretching a limb
    /// would squash its round ends.
    /// </summary>
    private static void Limb(GameEngine e, string name, SceneObject bone, float length, float top, float bottom, Material material) =>
        SceneKit.Part(e, name, bone, CharacterMeshes.Segment(length, top, bottom), Vector3.Zero, Vector3.One, material);

    /// <summary>
    /// Heights count from the top of the neck in head radii, so the middle of the head is near r
    /// and the crown near 2r, and the features keep their places on a head of any size.
    /// </summary>
    private static void Face(GameEngine e, SceneObject head, float r, float neck, CharacterLook look, Material skin, bool blush)
    {
        // The head turns on a neck rather than on the collar.
        SceneKit.Part(e, "Face", head, CharacterMeshes.HeadOnNeck(r, neck), Vector3.Zero, Vector3.One, skin);
        SceneKit.Part(e, "Eyes", head, CharacterMeshes.EyesAndBrows, Vector3.Zero, new Vector3(r), Mat(EyeColor));
        if (blush)
        {
            SceneKit.Part(e, "Cheeks", head, CharacterMeshes.Pair, new Vector3(0, r * 0.74f, r * 0.76f),
                new Vector3(r * 1.1f, r * 0.15f, r * 0.24f), Mat(BlushColor));
        }
        // A moustache takes the mouth's place, in the hair's colour, so a face has one or the
        // other.
        if (look.Moustache)
        {
            SceneKit.Part(e, "Moustache", head, CharacterMeshes.SmallBall, new Vector3(0, r * 0.66f, r * 0.9f),
                new Vector3(r * 0.75f, r * 0.2f, r * 0.25f), Mat(look.Hair));
        }
        else
        {
            SceneKit.Part(e, "Mouth", head, CharacterMeshes.SmallBall, new Vector3(0, r * 0.6f, r * 0.9f),
                new Vector3(r * 0.36f, r * 0.11f, r * 0.16f), Mat(MouthColor));
        }
        if (look.Glasses)
        {
            SceneKit.Part(e, "Glasses", head, CharacterMeshes.Glasses, new Vector3(0, r * 1.02f, r * 0.98f),
                new Vector3(r * 0.66f, r * 0.9f, r * 0.3f), Mat(FrameColor));
        }
    }

    private static void Hair(GameEngine e, SceneObject head, float r, HairStyle style, Material hair)
    {
        // Position and size are in head radii and both grow with r. The tilt turns the piece about
        // its own origin, not about the neck.
        SceneObject Piece(string name, Mesh mesh, Vector3 at, Vector3 size, float tiltX = 0f)
        {
            var part = SceneKit.Part(e, name, head, mesh, at * r, size * r, hair);
            part.Transform.LocalRotation = MathX.FromEuler(tiltX, 0, 0);
            return part;
        }
        // A cap over the crown, tilted back so that the forehead and the brows show.
        var capAt = new Vector3(0, 1.08f, -0.05f);
        // A little wider than the head, so the hair lies outside the scalp: 2.2 * 0.16 = 0.352 on
        // a pupil's head 0.32 across.
        var cap = new Vector3(2.2f, 2.16f, 2.24f);
        // There is no default: a style without a case here leaves the head bare and raises no
        // error.
        switch (style)
        {
            case HairStyle.Short:
                Piece("Hair", CharacterMeshes.Dome, capAt, cap, -32f);
                break;
            case HairStyle.Spiky:
                Piece("Hair", CharacterMeshes.Dome, capAt, cap, -32f);
                // This borrows the clothes' skirt mesh, so reshaping that mesh changes the quiff
                // too.
                Piece("Quiff", CharacterMeshes.Skirt, new Vector3(0, 1.95f, 0.2f), new Vector3(1.3f, 0.55f, 1.0f), -25f);
                break;
            case HairStyle.Curly:
                Piece("Hair", CharacterMeshes.Dome, new Vector3(0, 1.18f, -0.14f), new Vector3(2.6f, 2.5f, 2.6f), -34f);
                break;
            case HairStyle.Bob:
                Piece("Hair", CharacterMeshes.Dome, capAt, cap * 1.03f, -28f);
                Piece("Bob", CharacterMeshes.Pill, new Vector3(0, 0.85f, -0.22f), new Vector3(2.3f, 0.5f, 1.75f));
                break;
            case HairStyle.Long:
                Piece("Hair", CharacterMeshes.Dome, capAt, cap, -30f);
                // Hangs below the head's pivot, yet stays a child of the head and swings with it,
                // not with the back.
                Piece("Back Hair", CharacterMeshes.Pill, new Vector3(0, 0.35f, -0.55f), new Vector3(2.05f, 0.95f, 0.7f), 8f);
                break;
            case HairStyle.Ponytail:
                Piece("Hair", CharacterMeshes.Dome, capAt, cap, -32f);
                Piece("Ponytail", CharacterMeshes.Pill, new Vector3(0, 1.0f, -1.2f), new Vector3(0.55f, 0.5f, 0.55f), 35f);
                break;
            case HairStyle.Buns:
                Piece("Hair", CharacterMeshes.Dome, capAt, cap, -32f);
                Piece("Buns", CharacterMeshes.Pair, new Vector3(0, 1.65f, -0.15f), new Vector3(2.3f, 0.75f, 0.75f));
                break;
            case HairStyle.Bun:
                Piece("Hair", CharacterMeshes.Dome, capAt, cap, -32f);
                Piece("Bun", CharacterMeshes.Ball, new Vector3(0, 1.8f, -0.75f), new Vector3(0.85f, 0.85f, 0.85f));
                break;
            case HairStyle.Balding:
                // The dome is tipped to -70 degrees, against about -30 for the other styles, and
                // set lower, which leaves the top bare and the hair at the back.
                Piece("Hair", CharacterMeshes.Dome, new Vector3(0, 0.95f, -0.12f), new Vector3(2.18f, 2.0f, 2.2f), -70f);
                break;
        }
    }
}
