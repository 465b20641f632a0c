/*
 * Builds the room for tests of the look-around pupil and offers short ways to drive it. Build
 * creates the harness, stores the level, loads the scene through Make, then closes the task panel
 * so that the exam runs. Make fills the properties in order of need: the level first, since the
 * pupil's bar is its progress slider, then the camera poses, the pupil, the classmates, the cone
 * and the teacher. One index links a classmate across the Students array, the object named
 * "Student i" and the pupil's arrays.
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
/// A seated look-around pupil at the origin with seven paper-showing classmates (indices 0 to 6) in a ring
/// round him, a camera with its resting and three look poses, a real level flow (exam started), a cone that is
/// off until <see cref="Look"/>, and a walking teacher far away. Every classmate gives 0.2 a frame for five
/// frames unless a test tunes it; the level's stored index is <paramref name="level"/>.
/// </summary>
internal sealed class LookScene : IDisposable
{
    public const int Classmates = 7;
    public static readonly Vector3 CameraRest = new(0, 2, -3);
    public static readonly Vector3 CameraLook = new(0, 1.8f, -2);

    /// <summary>
    /// Private because the properties Make assigns are null until the load inside Build has run it;
    /// Build hands out only a finished scene.
    /// </summary>
    private LookScene(GameHarness h) => H = h;

    public GameHarness H { get; }
    public playerLookController Pupil { get; private set; } = null!;
    public AnimationPlayer Anim { get; private set; } = null!;
    public studentsShowPaper[] Students { get; } = new studentsShowPaper[Classmates];
    public SceneObject Camera { get; private set; } = null!;
    public Transform Rest { get; private set; } = null!;
    public Transform LookForward { get; private set; } = null!;
    public Transform LookLeft { get; private set; } = null!;
    public Transform LookRight { get; private set; } = null!;
    public SceneObject Cone { get; private set; } = null!;
    public gameplay Level { get; private set; } = null!;
    public navTeacherBehaviour Teacher { get; private set; } = null!;
    /// <summary>
    /// Tests tell the light's colours apart by which of these two instances it shows, so the pixels
    /// do not matter.
    /// </summary>
    public Sprite Green { get; } = new("green", 1, 1, new byte[4]);
    public Sprite Red { get; } = new("red", 1, 1, new byte[4]);

    public UiSlider Bar => Level.progress;

    public string? Clip => Anim.Current;

    /// <summary>
    /// The default level 5 lies beyond levels 0 to 3 with their fivefold copying, and shows no hint
    /// hand, so a test gets the plain 0.2 a frame unless it asks for another level.
    /// </summary>
    public static LookScene Build(int level = 5, int seed = GameHarness.DefaultSeed)
    {
        var h = new GameHarness(seed);
        h.Engine.Services.Analytics = new RecordingAnalytics();
        FirstRun.Initialise(h.Settings);
        // Stored before the load, so that it is in place when the scene's components start.
        h.Settings.SetInt(Keys.LevelSelected, level);
        var s = new LookScene(h);
        h.Load(2, s.Make);
        // The exam, and with it the classmates' timing, starts only once the task panel is closed;
        // the step lets that take effect.
        h.Click("Task Button");
        h.Step();
        return s;
    }

    private void Make(GameEngine e)
    {
        // The floor runs to x = 60 so that the teacher's agent at x = 55 stands on it.
        e.Navigation.Build(new NavMeshSource(new Vector2(-10, -10), new Vector2(60, 10)));
        Level = LevelUiBuilder.Build(e, new LevelContent());

        Camera = SceneKit.Empty(e, "Camera", null, CameraRest);
        // Stands where the camera starts, so a view sent back to rest ends at CameraRest.
        Rest = SceneKit.Empty(e, "Camera Rest", null, CameraRest).Transform;
        LookForward = SceneKit.Empty(e, "Camera Look", null, CameraLook).Transform;
        LookForward.Rotation = MathX.FromEuler(10, 0, 0);
        // The two side poses lend only their rotation, 60 degrees to either side; the position of
        // a look comes from Camera Look.
        LookLeft = SceneKit.Empty(e, "Camera Left", null, Vector3.Zero).Transform;
        LookLeft.Rotation = MathX.FromEuler(0, -60, 0);
        LookRight = SceneKit.Empty(e, "Camera Right", null, Vector3.Zero).Transform;
        LookRight.Rotation = MathX.FromEuler(0, 60, 0);

        var pupil = SceneKit.Empty(e, "Pupil");
        // The capsule reaches from the floor to 1.6, and its centre at 0.8 is level with the cone.
        pupil.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.3f;
            c.Height = 1.6f;
            c.Center = new Vector3(0, 0.8f, 0);
        });
        Anim = pupil.AddComponent<AnimationPlayer>(a =>
        {
            // The clips do nothing when played; only their names matter, which Clip reports to the
            // tests.
            foreach (var name in new[] { "sitting", "lookLeft", "lookRight", "lookForward", "caught" })
                a.AddClip(new DelegateClip(name, 1f, true, (_, _) => { }));
        });
        pupil.AddComponent<AudioSource>();
        var group = SceneKit.Empty(e, "Cheating Image");
        var light = SceneKit.Empty(e, "Indicator", group).AddComponent<UiImage>();
        var sheet = SceneKit.Empty(e, "Paper", group).AddComponent<UiImage>();
        group.SetActive(false);
        // The clips, the light, the sheet and the camera poses are made above because they are
        // looked up here.
        Pupil = pupil.AddComponent<playerLookController>(c =>
        {
            c.sitting = Anim.GetClip("sitting")!;
            c.lookLeft = Anim.GetClip("lookLeft")!;
            c.lookRight = Anim.GetClip("lookRight")!;
            c.lookForward = Anim.GetClip("lookForward")!;
            c.caught = Anim.GetClip("caught")!;
            // Speed 1 and maximum 1 give 0.2 a frame for five frames. These arrays need one slot
            // for each classmate, as they are read by the classmate's index.
            c.cheatingSpeed = Enumerable.Repeat(1f, Classmates).ToArray();
            c.maxLevel = Enumerable.Repeat(1f, Classmates).ToArray();
            c.cheatingDone = new float[Classmates];
            c.currentlyShowing = new bool[Classmates];
            c.cheated = new bool[Classmates];
            c.cheatingLevel = Level.progress;
            c.cheating = light;
            c.paperText = sheet;
            c.cheatingImage = group;
            c.cheatingGreen = Green;
            c.cheatingRed = Red;
            c.stamp = Rigs.Sound("stamp");
            c.cameraTransform = Camera;
            c.cameraPosInitial = Rest;
            c.cameraPosFinal = LookForward;
            c.cameraRotLeft = LookLeft;
            c.cameraRotRight = LookRight;
        });

        for (int i = 0; i < Classmates; i++)
        {
            // Spreads the classmates over a half circle of radius 3 in front of the pupil, from
            // left to right. Index 3 gets half of pi and stands straight ahead at (0, 0, 3); index
            // 0 gets 22.5 degrees and stands at about (-2.8, 0, 1.1). The added ones keep the
            // first and last off the line through his shoulders.
            float a = MathF.PI * (i + 1) / (Classmates + 1);
            var c = SceneKit.Empty(e, "Student " + i, null, new Vector3(-MathF.Cos(a) * 3, 0, MathF.Sin(a) * 3));
            c.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 1.2f, 0.6f));
            var clips = c.AddComponent<AnimationPlayer>(p =>
            {
                foreach (var name in new[] { "sitting", "showPaperLeft", "showPaperRight" })
                    p.AddClip(new DelegateClip(name, 1f, true, (_, _) => { }));
            });
            // A child of the classmate, and that is the parent it must have again after being
            // shown.
            var paper = SceneKit.Empty(e, "Paper " + i, c, new Vector3(0, 0.7f, 0.3f));
            var hand = SceneKit.Empty(e, "Hand " + i, c, new Vector3(0.2f, 1.2f, 0.2f));
            var hint = SceneKit.Empty(e, "Hint " + i, c);
            hint.SetActive(false);
            // A copy for each turn of the loop: a lambda that captured i itself would share one
            // variable, which ends at 7.
            int index = i;
            Students[i] = c.AddComponent<studentsShowPaper>(s =>
            {
                s.index = index;
                s.sitting = clips.GetClip("sitting")!;
                s.showPaperLeft = clips.GetClip("showPaperLeft")!;
                s.showPaperRight = clips.GetClip("showPaperRight")!;
                s.paper = paper;
                s.paperHeldPosition = new Vector3(0, 0.1f, 0.1f);
                s.hand = hand.Transform;
                s.handObject = hint;
            });
        }

        // Over the pupil's seat.
        Cone = Rigs.Cone(e, new Vector3(0, 0.8f, -8), 20f, 12f, false);
        var teacher = SceneKit.Empty(e, "Teacher", null, new Vector3(55, 0, 0));
        var anim = new AnimatorController("walking teacher").AddBool("look").AddFloat("speed").AddTrigger("point");
        anim.AddState("Pose", null);
        teacher.AddComponent<Animator>(a => a.Controller = anim);
        teacher.AddComponent<NavMeshAgent>();
        var voice = teacher.AddComponent<AudioSource>();
        // An empty object without a collider, so the teacher's own cone cannot touch the pupil and
        // the contacts come from Cone alone.
        var far = SceneKit.Empty(e, "Far Cone", teacher);
        Teacher = teacher.AddComponent<navTeacherBehaviour>(t =>
        {
            // Its only patrol point is its own place, so the route leads nowhere near the pupil.
            t.patrolPoints = new[] { teacher.Transform };
            t.visionCone = far;
            t.footSteps = voice;
            t.steps = Rigs.Sounds("teacher step0", "teacher step1");
            t.warning = Rigs.Sounds("cue0", "cue1", "alert");
        });
    }

    /// <summary>Makes classmate <paramref name="i"/> hold its paper up (or put it down) as its routine does.</summary>
    public void Show(int i, bool up = true) => Pupil.currentlyShowing[i] = up;

    /// <summary>Turns the cone off and on, so its contact with the pupil begins again on the next frame.</summary>
    public void Look()
    {
        // Switching off first ends a contact already under way; only one that begins anew can
        // catch him.
        Cone.SetActive(false);
        Cone.SetActive(true);
    }

    /// <summary>Presses classmate <paramref name="i"/> and steps until the pupil copies; returns the frames it took.</summary>
    public int TurnTo(int i)
    {
        // The paper must be up before this call: a press on a classmate who shows nothing is
        // recorded but does not turn him, and the wait of at most 120 frames would be in vain.
        H.Press("Student " + i);
        return H.StepUntil(() => Pupil.state == playerLookController.State.Copying, 120);
    }

    public void Dispose() => H.Dispose();
}
