using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Scenes;

namespace Crib.Game.Dev;

/// <summary>
/// Development views of the characters, shown in place of the menu: "characters" lines up every pupil and
/// teacher, "pupils" and "teachers" come closer, "clips" shows every clip at once.
/// </summary>
public static class CharacterDemo
{
    public static readonly string[] Names = { "characters", "pupils", "teachers", "clips", "pupil-clips", "teacher-clips" };

    private static readonly Material Floor = new("Demo Floor", Color.FromHex(0xD9B48F));
    private static readonly Material Wood = new("Demo Wood", Color.FromHex(0xB5835A));

    public static bool IsView(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>Registers the game's scenes with the view in place of scene 0 and loads it; false for an unknown view.</summary>
    public static bool Start(GameEngine engine, string name)
    {
        if (!IsView(name)) return false;
        GameScenes.Register(engine);
        engine.Scenes.Register(MenuSceneBuilder.BuildIndex, $"Demo {name}", e => Build(e, name));
        engine.Scenes.Load(MenuSceneBuilder.BuildIndex);
        return true;
    }

    public static void Build(GameEngine e, string name)
    {
        e.Scenes.Active!.Ambient = new Color(0.58f, 0.58f, 0.64f);
        SceneKit.Sun(e, new Vector3(50, 150, 0));
        SceneKit.Box(e, "Floor", null, new Vector3(0, -0.05f, 0), new Vector3(30, 0.1f, 30), Floor, isStatic: true);
        switch (name)
        {
            case "pupils":
                SceneKit.Camera(e, new Vector3(0, 1.3f, 5.2f), new Vector3(0, 0.8f, 0), 45f);
                Row(8, 0.95f, 0f, i => Characters.Pupil(e, null, i));
                break;
            case "teachers":
                SceneKit.Camera(e, new Vector3(0, 1.6f, 5f), new Vector3(0, 1.05f, 0), 45f);
                Teachers(e, 1.2f, 0f);
                break;
            case "clips":
                SceneKit.Camera(e, new Vector3(0, 2.3f, 7.5f), new Vector3(0, 0.9f, 0), 48f);
                PupilClipRow(e);
                TeacherClipRow(e);
                break;
            case "pupil-clips":
                SceneKit.Camera(e, new Vector3(0, 1.5f, 5.6f), new Vector3(0, 0.7f, 1.2f), 40f);
                PupilClipRow(e);
                break;
            case "teacher-clips":
                SceneKit.Camera(e, new Vector3(0, 1.7f, 5.2f), new Vector3(0, 1.0f, -0.8f), 48f);
                TeacherClipRow(e);
                break;
            default:
                SceneKit.Camera(e, new Vector3(0, 2.1f, 8f), new Vector3(0, 1.0f, 0), 45f);
                Row(8, 0.95f, 1f, i => Characters.Pupil(e, null, i));
                Teachers(e, 1.5f, -1f);
                break;
        }
    }

    // The camera faces the figures, so the first stands at +X to show on the left of the picture.
    private static void Row(int count, float spacing, float z, Func<int, SceneObject> make)
    {
        for (int i = 0; i < count; i++)
        {
            var c = make(i);
            c.Transform.LocalPosition = new Vector3(((count - 1) / 2f - i) * spacing, 0, z);
            Stand(c);
        }
    }

    /// <summary>The four teachers at their own work: seated at a desk, walking, texting, reading.</summary>
    private static void Teachers(GameEngine e, float spacing, float z)
    {
        string[] bools = { TeacherAnimator.SitParam, TeacherAnimator.WalkParam, TeacherAnimator.TextingParam, TeacherAnimator.ReadBookParam };
        for (int i = 0; i < 4; i++)
        {
            var kind = (TeacherKind)i;
            var t = Characters.Teacher(e, null, kind);
            var at = new Vector3((1.5f - i) * spacing, 0, z);
            t.Transform.LocalPosition = at;
            var a = t.GetComponent<Animator>()!;
            a.SetBool(bools[i], true);
            if (kind == TeacherKind.Sitting) Chair(e, at, RigShape.Teacher, desk: true);
        }
    }

    /// <summary>The pupil's five clips side by side.</summary>
    private static void PupilClipRow(GameEngine e)
    {
        for (int i = 0; i < PupilClips.All.Count; i++)
        {
            var p = Characters.Pupil(e, null, i);
            var at = new Vector3((2f - i) * 1.1f, 0, 1.2f);
            p.Transform.LocalPosition = at;
            string clip = PupilClips.All[i].Name;
            p.GetComponent<AnimationPlayer>()!.AutoPlay = clip;
            if (clip == PupilClips.Sitting)
            {
                Chair(e, at, RigShape.Pupil, desk: true);
                // The hidden book beside the paper, opening and closing in turn.
                var book = Characters.Book(e, null, BookKind.Hidden);
                book.Transform.LocalPosition = at + new Vector3(-0.22f, RigShape.Pupil.DeskHeight, RigShape.Pupil.Thigh + 0.1f);
                book.AddComponent<Every>(c => c.Act = o => o.GetComponent<Animator>()!.SetBool("openBook", !o.GetComponent<Animator>()!.GetBool("openBook")));
            }
            if (clip is PupilClips.CheatingLeft or PupilClips.CheatingRight)
                p.Transform.LocalRotation = MathX.FromEuler(0, clip == PupilClips.CheatingLeft ? 35f : -35f, 0);
        }
    }

    /// <summary>The teacher's states side by side, the last one pointing every few seconds, and a vision cone.</summary>
    private static void TeacherClipRow(GameEngine e)
    {
        (TeacherKind Kind, string[] Bools)[] teachers =
        {
            (TeacherKind.Sitting, new[] { TeacherAnimator.SitParam }),
            (TeacherKind.Sitting, new[] { TeacherAnimator.SitParam, TeacherAnimator.LookParam }),
            (TeacherKind.Patrolling, new[] { TeacherAnimator.IdleParam }),
            (TeacherKind.Patrolling, new[] { TeacherAnimator.WalkParam }),
            (TeacherKind.Patrolling, new[] { TeacherAnimator.LookParam }),
            (TeacherKind.Texting, new[] { TeacherAnimator.TextingParam }),
            (TeacherKind.Reading, new[] { TeacherAnimator.ReadBookParam }),
            (TeacherKind.Texting, new[] { TeacherAnimator.TextingParam, TeacherAnimator.IdleParam }),
        };
        for (int i = 0; i < teachers.Length; i++)
        {
            var t = Characters.Teacher(e, null, teachers[i].Kind);
            var at = new Vector3((3.5f - i) * 1.05f, 0, -0.8f);
            t.Transform.LocalPosition = at;
            var a = t.GetComponent<Animator>()!;
            foreach (var b in teachers[i].Bools) a.SetBool(b, true);
            // The last one points, to show the trigger.
            if (i == teachers.Length - 1) t.AddComponent<Every>(c => c.Act = o => o.GetComponent<Animator>()!.SetTrigger(TeacherAnimator.PointTrigger));
            if (teachers[i].Kind == TeacherKind.Sitting) Chair(e, at, RigShape.Teacher, desk: false);
        }
        var cone = Characters.VisionCone(e, null, 3f, 0.9f);
        cone.Transform.LocalPosition = new Vector3(3.2f, 1.2f, 0.6f);
        cone.Transform.LocalRotation = MathX.FromEuler(10f, -100f, 0);
    }

    // A line-up stands in the rest pose rather than on an invisible chair.
    private static void Stand(SceneObject c)
    {
        var player = c.GetComponent<AnimationPlayer>();
        if (player != null) player.AutoPlay = null;
    }

    /// <summary>A stool under a seated figure and, with <paramref name="desk"/>, a desk in front of it.</summary>
    private static void Chair(GameEngine e, Vector3 at, RigShape s, bool desk)
    {
        float seat = s.SeatHeight;
        SceneKit.Box(e, "Seat", null, at + new Vector3(0, seat / 2, 0.02f), new Vector3(0.4f, seat, 0.36f), Wood);
        if (!desk) return;
        // The desk of the game's rooms, which the sitting clips rest the forearms on.
        float top = s == RigShape.Teacher ? RigShape.TeacherDeskTop : s.DeskHeight;
        SceneKit.Box(e, "Desk", null, at + new Vector3(0, top - 0.02f, s.Thigh + 0.12f), new Vector3(0.8f, 0.04f, 0.5f), Wood);
        SceneKit.Box(e, "Paper", null, at + new Vector3(0.05f, top + 0.002f, s.Thigh + 0.05f), new Vector3(0.21f, 0.004f, 0.28f), new Material("Paper", Color.FromHex(0xFFFBF2)));
    }

    /// <summary>Does something to its object a second in and again every few seconds.</summary>
    private sealed class Every : Component
    {
        public Action<SceneObject> Act = _ => { };
        private float _next = 1f;

        protected override void OnUpdate()
        {
            _next -= Time.DeltaTime;
            if (_next > 0f) return;
            _next = 3f;
            Act(Object);
        }
    }
}
