/*
 * Builds the world for the tests of the walking pupil: a navigation floor, the level's interface,
 * twelve copy spots, the pupil with his agent, and a teacher who takes no part. Build writes the
 * settings, loads the scene through Make and then clicks the exam open, so a test receives a pupil
 * who can be pressed at once. Make goes from the floor and the interface to the objects that refer
 * to them, and the order matters where one object is handed to the next. Afterwards a test acts
 * through the harness, WalkTo and Look and reads the exposed components directly.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Panels;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Teacher;

namespace Crib.Tests.Player;

/// <summary>
/// A walking pupil on a bare floor from (40, -10) to (60, 10): his seat at (50, 0), return points either side,
/// classmates 0 to 5 in a row 6 units ahead and the book (index 11) to the right; a real level flow (exam
/// started), a cone over everything that is off until <see cref="Look"/>, and a walking teacher far away.
/// Every classmate gives 0.2 a frame for five frames unless a test tunes it.
/// </summary>
internal sealed class WalkScene : IDisposable
{
    /// <summary>
    /// Also where the pupil is created, so he starts in place and his way back must end here.
    /// </summary>
    public static readonly Vector3 Seat = new(50, 0, 0);
    /// <summary>
    /// The return points lie one unit to either side of the seat and one ahead; tests tell them
    /// apart by x, 49 or 51.
    /// </summary>
    public static readonly Vector3 LeftReturn = new(49, 0, 1);
    public static readonly Vector3 RightReturn = new(51, 0, 1);

    private WalkScene(GameHarness h) => H = h;

    public GameHarness H { get; }
    public navPlayerController Pupil { get; private set; } = null!;
    public AnimationPlayer Anim { get; private set; } = null!;
    public NavMeshAgent Agent { get; private set; } = null!;
    public SceneObject Book { get; private set; } = null!;
    public SceneObject Cone { get; private set; } = null!;
    /// <summary>
    /// The hint hands, under the same index as the classmates, with slot 11 for the book. Make
    /// fills the array and hides them all.
    /// </summary>
    public SceneObject[] Hands { get; } = new SceneObject[12];
    public gameplay Level { get; private set; } = null!;

    public string? Clip => Anim.Current;

    public int StepsShown => Pupil.walkSteps.Count(s => s.ActiveSelf);

    /// <summary>
    /// The settings are written before the load, so all that Make builds sees them. The default
    /// level 6 is past the first levels, whose copying values are multiplied, and leaves the
    /// scene's values at 1.
    /// </summary>
    public static WalkScene Build(int level = 6, bool sittingBool = false, bool classroom = false, int passed = 0)
    {
        var h = new GameHarness();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        h.Settings.SetInt(Keys.Level, passed);
        var s = new WalkScene(h);
        h.Load(4, e => s.Make(e, sittingBool, classroom));
        LevelRunStart(h);
        return s;
    }

    private static void LevelRunStart(GameHarness h)
    {
        h.Click("Task Button");
        // Looked up after the first click and closed only if it is open, so the same start serves
        // levels with and without a tutorial. The step then lets a frame pass before the test
        // begins.
        if (h.Object("Tutorial Panel").ActiveSelf) h.Click("Tutorial Button");
        h.Step();
    }

    private void Make(GameEngine e, bool sittingBool, bool classroom)
    {
        // The floor exists before any agent is added. Its edges are the limits that tests of
        // unreachable spots measure from.
        e.Navigation.Build(new NavMeshSource(new Vector2(40, -10), new Vector2(60, 10)) { AgentRadius = 0.3f });
        Level = LevelUiBuilder.Build(e, new LevelContent());

        var destinations = new Transform[12];
        for (int i = 0; i < destinations.Length; i++)
        {
            // The row runs at x = 45, 47 and so on, with 5 at x = 55. Indexes 6 to 10 only fill
            // the arrays; from 8 on, at x = 61, they lie past the floor's edge at 60.
            var at = i == navPlayerController.BookIndex ? new Vector3(56, 0, 0) : new Vector3(45 + 2 * i, 0, 6);
            var c = SceneKit.Empty(e, "Student " + i, null, at);
            destinations[i] = c.Transform;
            c.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 1.2f, 0.6f));
            Hands[i] = SceneKit.Empty(e, "Hand " + i, c);
            Hands[i].SetActive(false);
            // A for loop has one variable for all passes, so a lambda that ran after the loop
            // would read 12 from i; the copy keeps this pass's number.
            int index = i;
            var hand = Hands[i];
            c.AddComponent<studentClickHandler>(x =>
            {
                x.index = index;
                x.hand = hand;
            });
        }
        Book = destinations[navPlayerController.BookIndex].Object;
        Rigs.BookAnimator(Book);

        var pupil = SceneKit.Empty(e, "Pupil", null, Seat);
        // A yaw other than zero makes the start pose recognisable, so a test can see that it comes
        // back when he sits down.
        pupil.Transform.EulerAngles = new Vector3(0, 20, 0);
        pupil.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.3f;
            c.Height = 1.6f;
            c.Center = new Vector3(0, 0.8f, 0);
        });
        Anim = pupil.AddComponent<AnimationPlayer>(a =>
        {
            // The clips pose nothing; tests tell them apart by name. The names set on the
            // controller below must be in this list.
            foreach (var name in new[] { "sitting", "run", "cheatingLeft", "cheatingRight", "caught", "sitToStand", "standToSit", "walkFast" })
                a.AddClip(new DelegateClip(name, 1f, true, (_, _) => { }));
        });
        pupil.AddComponent<AudioSource>();
        Agent = pupil.AddComponent<NavMeshAgent>(a =>
        {
            a.Acceleration = 0f;
            // WalkTo uses this same distance to decide that he has arrived.
            a.StoppingDistance = 0.3f;
        });
        var group = SceneKit.Empty(e, "Cheating Image");
        var light = SceneKit.Empty(e, "Indicator", group).AddComponent<UiImage>();
        var sheet = SceneKit.Empty(e, "Paper", group).AddComponent<UiImage>();
        // Starts hidden because a test takes its appearing as the sign that copying has begun.
        group.SetActive(false);
        var walk = SceneKit.Empty(e, "Walking Slider");
        var icons = new SceneObject[6];
        for (int i = 0; i < icons.Length; i++) icons[i] = SceneKit.Empty(e, "Step " + i, walk);
        walk.SetActive(false);
        Pupil = pupil.AddComponent<navPlayerController>(c =>
        {
            c.destinations = destinations;
            c.sittingPosition = SceneKit.Empty(e, "Seat", null, Seat).Transform;
            c.startLeft = SceneKit.Empty(e, "Start Left", null, LeftReturn).Transform;
            c.startRight = SceneKit.Empty(e, "Start Right", null, RightReturn).Transform;
            foreach (var (name, set) in new (string, Action<AnimationClip>)[]
            {
                ("sitting", x => c.sitting = x), ("run", x => c.run = x), ("cheatingLeft", x => c.cheatingLeft = x),
                ("cheatingRight", x => c.cheatingRight = x), ("caught", x => c.caught = x), ("sitToStand", x => c.sitToStand = x),
                ("standToSit", x => c.standToSit = x), ("walkFast", x => c.walkFast = x),
            })
                set(Anim.GetClip(name)!);
            // The pupil's own source, which has to be added above before it can be fetched here.
            c.footSteps = pupil.GetComponent<AudioSource>()!;
            c.steps = Rigs.Sounds("step0", "step1");
            c.sittingBool = sittingBool;
            c.classroom = classroom;
            // These four arrays hold one entry for each destination and share its index. A speed
            // of 1 with a cap of 1 gives the five frames of 0.2.
            c.cheatingSpeed = Enumerable.Repeat(1f, 12).ToArray();
            c.maxLevel = Enumerable.Repeat(1f, 12).ToArray();
            c.cheatingDone = new float[12];
            c.cheated = new bool[12];
            // The bar belongs to the level's interface, so Level must be built before the pupil.
            c.cheatingLevel = Level.progress;
            c.cheating = light;
            c.paperText = sheet;
            c.cheatingImage = group;
            c.book = Book;
            c.cheatingGreen = new Sprite("green", 1, 1, new byte[4]);
            c.cheatingRed = new Sprite("red", 1, 1, new byte[4]);
            c.stamp = Rigs.Sound("stamp");
            c.walkingSlider = walk;
            c.walkSteps = icons;
        });

        // Built switched off, so that nothing can catch him until a test calls Look.
        Cone = Rigs.Cone(e, new Vector3(50, 0.8f, -9), 25f, 15f, false);
        var teacher = SceneKit.Empty(e, "Teacher", null, new Vector3(41, 0, -9));
        var anim = new AnimatorController("walking teacher").AddBool("look").AddFloat("speed").AddTrigger("point");
        anim.AddState("Pose", null);
        teacher.AddComponent<Animator>(a => a.Controller = anim);
        teacher.AddComponent<NavMeshAgent>();
        // A bare object in place of the teacher's real cone. He has one patrol point, his own
        // position, so catches come from Cone alone.
        var far = SceneKit.Empty(e, "Far Cone", teacher);
        teacher.AddComponent<navTeacherBehaviour>(t =>
        {
            t.patrolPoints = new[] { teacher.Transform };
            t.visionCone = far;
            t.footSteps = teacher.AddComponent<AudioSource>();
            t.steps = Rigs.Sounds("teacher step0", "teacher step1");
            t.warning = Rigs.Sounds("cue0", "cue1", "alert");
        });
    }

    /// <summary>Turns the cone off and on, so its contact with the pupil begins again on the next frame.</summary>
    public void Look()
    {
        Cone.SetActive(false);
        Cone.SetActive(true);
    }

    /// <summary>Presses classmate <paramref name="i"/> and steps until he copies there; returns the frames it took.</summary>
    public int WalkTo(int i)
    {
        // The press stays held when this returns; the test releases it itself.
        H.Press("Student " + i);
        // Going covers both the walk and the copying, so the state alone does not show an arrival.
        // The distance is taken to the agent's destination and not to the classmate, since the two
        // differ when a spot lies off the floor.
        return H.StepUntil(() => Pupil.state == navPlayerController.State.Going && Vector3.Distance(Pupil.Transform.Position, Agent.Destination) <= Agent.StoppingDistance, 600);
    }

    public void Dispose() => H.Dispose();
}
