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
/// A seat-hopping pupil in a bare room: seat at the origin turned 30°, start points either side, targets 1 to 3
/// on the left and 4 to 8 on the right, return points 9 and 10, a book, a cone over everything that is off until
/// <see cref="Look"/>, and an idle scripted teacher far away. With <c>level</c> a real level flow is added and its
/// exam started. Every target gives 0.2 a frame for five frames unless a test tunes it.
/// </summary>
internal sealed class PupilScene : IDisposable
{
    /// <summary>0.1 a frame.</summary>
    public const float Speed = 6f;

    public static readonly Quaternion SeatRotation = MathX.FromEuler(0, 30, 0);
    public static readonly Vector3 LeftStart = new(-1, 0, 1);
    public static readonly Vector3 RightStart = new(1, 0, 1);

    private PupilScene(GameHarness h) => H = h;

    public GameHarness H { get; }
    public Controller Pupil { get; private set; } = null!;
    public AnimationPlayer Anim { get; private set; } = null!;
    public Transform[] Points { get; private set; } = null!;
    public Animator Book { get; private set; } = null!;
    public UiSlider Bar { get; private set; } = null!;
    public SceneObject Cone { get; private set; } = null!;
    public teacherBehaviour Teacher { get; private set; } = null!;
    public gameplay? Level { get; private set; }
    public Sprite Green { get; } = new("green", 1, 1, new byte[4]);
    public Sprite Red { get; } = new("red", 1, 1, new byte[4]);

    public Vector3 Position => Pupil.Transform.Position;

    /// <summary>The five clips' names, so a test can tell which one plays.</summary>
    public string? Clip => Anim.Current;

    public static PupilScene Build(int sound = 1, bool level = false, bool coneOn = false, bool bookShown = true)
    {
        var h = new GameHarness();
        h.Engine.Services.Analytics = new RecordingAnalytics();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.Sound, sound);
        h.Settings.SetInt(Keys.LevelSelected, 1);
        var s = new PupilScene(h);
        h.Load(1, e => s.Make(e, level, coneOn, bookShown));
        if (level)
        {
            h.Click("Task Button");
            h.Step();
        }
        return s;
    }

    private void Make(GameEngine e, bool level, bool coneOn, bool bookShown)
    {
        if (level)
        {
            Level = LevelUiBuilder.Build(e, new LevelContent());
            Bar = Level.progress;
        }
        else
        {
            Bar = SceneKit.Empty(e, "Bar").AddComponent<UiSlider>(b => b.MaxValue = 10f);
        }

        var at = new Vector3[11];
        at[0] = Vector3.Zero;
        // 2.05 from its start point: 18 frames of walking, copying on the 19th.
        for (int i = 1; i <= 3; i++) at[i] = new Vector3(-1, 0, 1.05f + i);
        for (int i = 4; i <= 8; i++) at[i] = new Vector3(1, 0, i - 1.95f);
        at[9] = new Vector3(-1, 0, 0);
        at[10] = new Vector3(1, 0, 0);
        Points = at.Select((p, i) => SceneKit.Empty(e, "Point " + i, null, p).Transform).ToArray();

        var book = SceneKit.Empty(e, "Book", null, at[6]);
        Book = Rigs.BookAnimator(book);
        book.SetActive(bookShown);

        var pupil = SceneKit.Empty(e, "Pupil");
        pupil.Transform.Rotation = SeatRotation;
        pupil.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.3f;
            c.Height = 1.6f;
            c.Center = new Vector3(0, 0.8f, 0);
        });
        Anim = pupil.AddComponent<AnimationPlayer>(a =>
        {
            foreach (var name in new[] { "sitting", "run", "cheatingLeft", "cheatingRight", "caught" })
                a.AddClip(new DelegateClip(name, 1f, true, (_, _) => { }));
        });
        pupil.AddComponent<AudioSource>();
        var footSteps = SceneKit.Empty(e, "Footsteps", pupil).AddComponent<AudioSource>();
        var indicatorGroup = SceneKit.Empty(e, "Cheating Image");
        var indicator = SceneKit.Empty(e, "Indicator", indicatorGroup).AddComponent<UiImage>();
        var paper = SceneKit.Empty(e, "Paper", indicatorGroup).AddComponent<UiImage>();
        indicatorGroup.SetActive(false);

        Pupil = pupil.AddComponent<Controller>(c =>
        {
            c.startPointLeft = SceneKit.Empty(e, "Start Left", null, LeftStart).Transform;
            c.startPointRight = SceneKit.Empty(e, "Start Right", null, RightStart).Transform;
            c.speed = Speed;
            c.studentPosition = Points;
            c.sitting = Anim.GetClip("sitting")!;
            c.run = Anim.GetClip("run")!;
            c.cheatingLeft = Anim.GetClip("cheatingLeft")!;
            c.cheatingRight = Anim.GetClip("cheatingRight")!;
            c.caught = Anim.GetClip("caught")!;
            c.cheatingSpeed = Enumerable.Repeat(1f, 9).ToArray();
            c.maxLevel = Enumerable.Repeat(1f, 9).ToArray();
            c.cheatingDone = new float[9];
            c.cheatingLevel = Bar;
            c.cheating = indicator;
            c.paperText = paper;
            c.cheatingImage = indicatorGroup;
            c.book = book;
            c.cheatingGreen = Green;
            c.cheatingRed = Red;
            c.footSteps = footSteps;
            c.steps = Rigs.Sounds("step0", "step1");
            c.stepDelay = 0.25f;
            c.stamp = Rigs.Sound("stamp");
            c.cheated = new bool[9];
        });

        // Over the seat, the aisle and every target.
        Cone = Rigs.Cone(e, new Vector3(0, 0.8f, -8), 20f, 12f, coneOn);
        var teacher = SceneKit.Empty(e, "Teacher", null, new Vector3(0, 0, -10));
        Rigs.TeacherAnimator(teacher);
        var voice = teacher.AddComponent<AudioSource>();
        Teacher = teacher.AddComponent<teacherBehaviour>(t =>
        {
            t.type = teacherBehaviour.Type.patrolling;
            t.state = teacherBehaviour.State.idle;
            t.visionCone = Cone;
            t.patrolPoints = new[] { teacher.Transform };
            t.player = pupil.Transform;
            t.footSteps = voice;
            t.steps = Rigs.Sounds("teacher step0", "teacher step1");
            t.warning = Rigs.Sounds("cue0", "cue1", "alert");
        });
    }

    public UiImage Indicator => Pupil.cheating;

    public float Paper => Pupil.paperText.FillAmount;

    public bool IndicatorShown => Pupil.cheatingImage.ActiveSelf;

    public void Press(int target) => Pupil.studentClicked(target);

    public void Release() => Pupil.unClicked();

    /// <summary>Turns the cone off and on, so its contact with the pupil begins again on the next frame.</summary>
    public void Look()
    {
        Cone.SetActive(false);
        Cone.SetActive(true);
    }

    /// <summary>Presses <paramref name="target"/> and steps until the pupil copies there; returns the frames it took.</summary>
    public int WalkTo(int target)
    {
        Press(target);
        return H.StepUntil(() => Pupil.state == Controller.State.Copying, 600);
    }

    /// <summary>Releases and steps until the pupil sits again.</summary>
    public void GoBack()
    {
        Release();
        H.StepUntil(() => Pupil.state == Controller.State.Seated, 600);
    }

    public int Events(string prefix) => ((RecordingAnalytics)H.Engine.Services.Analytics).Events.Count(x => x.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose() => H.Dispose();
}
