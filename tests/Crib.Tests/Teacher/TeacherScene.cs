using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Kit;
using Crib.Game.Core;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Teacher;

/// <summary>
/// One scripted teacher in a bare room. A sitting teacher sits at (2, 0, 6); the others stand on point 0 of a
/// five-point route with legs of about 3 units, walk 1 unit a second, pause 2 s and look 3 s. The cone is off as
/// authored unless asked, and the pupil it faces is a plain point.
/// </summary>
internal sealed class TeacherScene : IDisposable
{
    public const float IdleTime = 2f;
    public const float LookTime = 3f;
    public static readonly Vector3 Desk = new(2, 0, 6);

    public static readonly Vector3[] Route =
    {
        new(0, 0, 0), new(3, 0, 0), new(3, 0, 3), new(0, 0, 3), new(-1.5f, 0, 1.5f),
    };

    private TeacherScene(GameHarness h) => H = h;

    public GameHarness H { get; }
    public teacherBehaviour T { get; private set; } = null!;
    public Animator Anim { get; private set; } = null!;
    public Animator Book { get; private set; } = null!;
    public SceneObject Cone { get; private set; } = null!;
    public Transform Pupil { get; private set; } = null!;

    /// <summary>The frame on which the teacher was enabled.</summary>
    public long Enabled { get; private set; }

    public Vector3 Position => T.Transform.Position;

    public int Cues => H.Count("cue0", "cue1");

    public int Steps => H.Count("step0", "step1");

    public static TeacherScene Build(teacherBehaviour.Type type, int seed = GameHarness.DefaultSeed, int level = 0, int sound = 1, bool coneOn = false)
    {
        var h = new GameHarness(seed);
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.Sound, sound);
        h.Settings.SetInt(Keys.LevelSelected, level);
        var s = new TeacherScene(h);
        h.Load(1, e => s.Make(e, type, coneOn));
        s.Enabled = h.Frame;
        return s;
    }

    private void Make(GameEngine e, teacherBehaviour.Type type, bool coneOn)
    {
        bool sits = type == teacherBehaviour.Type.sitting;
        var points = Route.Select((p, i) => SceneKit.Empty(e, "Patrol " + i, null, p).Transform).ToArray();
        Pupil = SceneKit.Empty(e, "Pupil", null, new Vector3(10, 0, 10)).Transform;
        var teacher = SceneKit.Empty(e, "Teacher", null, sits ? Desk : Route[0]);
        Anim = Rigs.TeacherAnimator(teacher);
        var voice = teacher.AddComponent<AudioSource>();
        Cone = Rigs.Cone(e, new Vector3(0, 1.5f, 0), 4f, 1.5f, coneOn);
        Cone.Transform.SetParent(teacher.Transform);
        Book = Rigs.BookAnimator(SceneKit.Empty(e, "Book", teacher));
        T = teacher.AddComponent<teacherBehaviour>(t =>
        {
            t.type = type;
            t.state = sits ? teacherBehaviour.State.sitting : teacherBehaviour.State.idle;
            t.shouldPatrol = !sits;
            t.visionCone = Cone;
            t.book = Book.Object;
            t.patrolPoints = points;
            t.player = Pupil;
            t.idleTime = IdleTime;
            t.lookTime = LookTime;
            t.speed = 1f;
            t.footSteps = voice;
            t.steps = Rigs.Sounds("step0", "step1");
            t.stepDelay = 0.5f;
            t.warning = Rigs.Sounds("cue0", "cue1", "alert");
        });
    }

    /// <summary>Steps until the teacher is heading for point <paramref name="index"/>, that is has just reached the one before.</summary>
    public void WalkUntilHeadingFor(int index) => H.StepUntil(() => T.index == index, 60 * 60);

    /// <summary>Makes the next arrival start neither a look nor a pause.</summary>
    public void Quiet()
    {
        T.lookIndex = 9;
        T.idleIndex = 5;
    }

    /// <summary>Makes the next arrival at <paramref name="point"/> start a look and no pause.</summary>
    public void LookAtNext(int point)
    {
        T.lookIndex = point;
        T.idleIndex = 5;
    }

    /// <summary>Makes the next arrival at <paramref name="point"/> start an idle pause and no look.</summary>
    public void PauseAtNext(int point)
    {
        T.idleIndex = point;
        T.lookIndex = 9;
    }

    public bool Faces(Vector3 point)
    {
        var d = point - Position;
        d.Y = 0;
        var f = T.Transform.Forward;
        f.Y = 0;
        return Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(d)) > 0.9999f;
    }

    public void Dispose() => H.Dispose();
}
