/*
 * Builds a small world around one walking teacher, so that tests can step it and read its parts
 * directly. Build writes the settings, then loads a scene whose callback lays the floor, places
 * the patrol points and assembles the teacher, filling the properties before the scene is handed
 * to the test. The harness owns the running game, and disposing the scene disposes it.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Kit;
using Crib.Game.Core;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Teacher;

/// <summary>
/// One walking teacher on a bare floor from (40, 0) to (60, 20): patrol points along the room, an agent at
/// 2 units a second, a cone that is off as authored, a voice for cues and steps. The look rule divides the
/// room at x = 50; the teacher starts at <paramref name="start"/> (x 45 by default).
/// </summary>
internal sealed class WalkingTeacherScene : IDisposable
{
    /// <summary>
    /// Make takes points from the front of this array, so a count above 4 would run past its end.
    /// </summary>
    public static readonly Vector3[] Points =
    {
        new(42, 0, 2), new(58, 0, 2), new(58, 0, 18), new(42, 0, 18),
    };

    private WalkingTeacherScene(GameHarness h) => H = h;

    public GameHarness H { get; }
    public navTeacherBehaviour T { get; private set; } = null!;
    public NavMeshAgent Agent { get; private set; } = null!;
    public Animator Anim { get; private set; } = null!;
    public Animator Book { get; private set; } = null!;
    public SceneObject Cone { get; private set; } = null!;
    public AudioSource Voice { get; private set; } = null!;

    /// <summary>
    /// The alert clip is left out, so an alert does not raise this count.
    /// </summary>
    public int Cues => H.Count("cue0", "cue1");

    /// <param name="offMesh">Puts patrol point 0 outside the floor.</param>
    public static WalkingTeacherScene Build(int seed = GameHarness.DefaultSeed, int points = 4, int sound = 1, Vector3? start = null, bool offMesh = false)
    {
        var h = new GameHarness(seed);
        FirstRun.Initialise(h.Settings);
        // Sound must be stored before the load, because the teacher takes its volume from the
        // setting at the start.
        h.Settings.SetInt(Keys.Sound, sound);
        var s = new WalkingTeacherScene(h);
        h.Load(2, e => s.Make(e, points, start ?? new Vector3(45, 0, 10), offMesh));
        return s;
    }

    private void Make(GameEngine e, int count, Vector3 start, bool offMesh)
    {
        // The floor is built before the agent that walks on it is added.
        e.Navigation.Build(new NavMeshSource(new Vector2(40, 0), new Vector2(60, 20)) { AgentRadius = 0.4f });
        var points = new Transform[count];
        // The replaced point lies 10 units beyond the floor's edge at x = 60.
        for (int i = 0; i < count; i++)
            points[i] = SceneKit.Empty(e, "Patrol " + i, null, offMesh && i == 0 ? new Vector3(70, 0, 10) : Points[i]).Transform;
        var teacher = SceneKit.Empty(e, "Teacher", null, start);
        // Yaw 180 is neither of the two look directions, so a look has to turn the teacher.
        teacher.Transform.EulerAngles = new Vector3(0, 180, 0);
        var c = new AnimatorController("walking teacher").AddBool("look").AddFloat("speed").AddTrigger("point");
        c.AddState("Pose", null);
        Anim = teacher.AddComponent<Animator>(a => a.Controller = c);
        Agent = teacher.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = 2f;
            // At this rate the agent reaches 2 units a second in 0.02 s, so speeding up hardly
            // affects timings.
            a.Acceleration = 100f;
        });
        Voice = teacher.AddComponent<AudioSource>();
        Cone = Rigs.Cone(e, new Vector3(0, 1.5f, 0), 4f, 1.5f, false);
        Cone.Transform.SetParent(teacher.Transform);
        Book = Rigs.BookAnimator(SceneKit.Empty(e, "Book", teacher));
        // Added last, because its setup hands over the cone, voice, book and points made above.
        T = teacher.AddComponent<navTeacherBehaviour>(t =>
        {
            t.patrolPoints = points;
            t.visionCone = Cone;
            t.footSteps = Voice;
            t.steps = Rigs.Sounds("step0", "step1");
            t.stepDelay = 0.5f;
            t.warning = Rigs.Sounds("cue0", "cue1", "alert");
            t.book = Book.Object;
        });
    }

    public void Dispose() => H.Dispose();
}
