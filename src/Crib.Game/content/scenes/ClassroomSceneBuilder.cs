using System.Numerics;
using Crib.Engine;
using Crib.Game.Bridges;
using Crib.Game.Content.Art;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Keyboard;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Panels;
using Crib.Game.Content.Sounds;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game.Menu;
using Crib.Game.Player;
using Crib.Game.Teacher;
using static Crib.Game.Content.Art.RoomMaterials;
using static Crib.Game.Content.Scenes.ClassroomProps;

namespace Crib.Game.Content.Scenes;

/// <summary>
/// Scene 1, the classroom: rows of two-seat desks facing the blackboard, windows on the left, the wall clock,
/// the pupil at a desk of his own in the back row with his classmates around him, the four teachers (one shown
/// per level), the hidden cheating materials, and the shared level interface.
/// </summary>
public static class ClassroomSceneBuilder
{
    public const int BuildIndex = 1;

    /// <summary>The pupil's <see cref="Controller"/>.</summary>
    private static class Pupil
    {
        /// <summary>Quick enough to be back in his seat within the two seconds between a cue and a look, from the farthest target.</summary>
        public const float speed = 2.7f;

        public const float stepDelay = 0.3f;

        // By target index (0 is his own seat and holds nothing). At 60 frames a second a target gives
        // cheatingSpeed × 12 a second: about five seconds a classmate, seven classmates to fill the bar.
        public static readonly float[] cheatingSpeed = { 0f, 0.0205f, 0.0205f, 0.0205f, 0.0205f, 0.0205f, 0.0205f, 0.0205f, 0.0205f };
        public static readonly float[] maxLevel = { 0f, 1.6f, 1.6f, 1.6f, 1.6f, 1.6f, 1.6f, 1.6f, 1.6f };

        /// <summary>
        /// By level: how many times the answers of a full class each remaining source holds, where the level hides
        /// classmates (3, 7 and 15 leave four sources, 12 four, 11 three), so every level has the same copying to do.
        /// </summary>
        public static readonly float[] maxLevelScale = { 1f, 1f, 1f, 1.8f, 1f, 1f, 1f, 1.8f, 1f, 1f, 1f, 2.4f, 1.8f, 1f, 1f, 1.8f };

        /// <summary>
        /// By level: how much faster copying goes. The first quiz is where a newcomer learns the game, so it copies
        /// quickly enough that a careful player hands in with a third of the clock left. From level 4 on it is kept
        /// close to 1 on purpose: the sitting teacher's first look can come as late as 45 s into any level, so a bar
        /// that fills much sooner would let a pupil who never lets go clear before he is ever looked at; the late
        /// levels are harder for their teachers and passing grades. Level 12, the first with a B to pass and four
        /// sources, leaves a player who waits out every look of the sitting teacher enough windows to get there.
        /// </summary>
        public static readonly float[] cheatingSpeedScale = { 2.2f, 1f, 1f, 1f, 1f, 1f, 1f, 1.15f, 1.15f, 1f, 1f, 1.1f, 1.2f, 1f, 1f, 1.2f };
    }

    /// <summary>The teachers' <see cref="teacherBehaviour"/>, by type: sitting, patrolling, texting, reading.</summary>
    private static class Teacher
    {
        public static readonly float[] speed = { 0f, 1.5f, 1.5f, 1.5f };
        public static readonly float[] idleTime = { 0f, 1f, 1f, 1f };
        public static readonly float[] lookTime = { 0f, 1.5f, 1.5f, 1.5f };

        /// <summary>Half a stride of each walk, so the shoes scuff between the heel strikes of the walk clip.</summary>
        public static readonly float[] stepDelay = { 0.5f, 0.55f, 0.7f, 0.75f };

        /// <summary>Walking speed at which each walk clip's feet do not slide; the clip is played faster to keep up.</summary>
        public static readonly float[] strideSpeed = { 1f, 1.24f, 0.66f, 0.58f };
    }

    // Desk columns (the middle of each two-seat desk) and rows front to back; a seat sits behind its desk.
    private static readonly float[] Columns = { -3.2f, 0f, 3.2f };
    private static readonly float[] Rows = { 3.4f, 1.6f, -0.2f };
    /// <summary>The pupil's seat, on the floor: the back row's middle desk, a single one, with an aisle either side.</summary>
    private static readonly Vector3 PupilSeat = new(0f, 0f, Rows[2] - DeskReach);

    // Where he stands up to: beside his desk, in the left or the right aisle; also where he turns back to sit.
    private static readonly Vector3 StartLeft = PupilSeat + new Vector3(-0.6f, 0, 0);
    private static readonly Vector3 StartRight = PupilSeat + new Vector3(0.6f, 0, 0);

    /// <summary>
    /// Where the pupil stands to copy, by target index 1 to 8: 1 to 5 with the desk on his right as he arrives,
    /// 6 to 8 with it on his left, as the copying clips lean. 1 to 3 are reached from the left aisle.
    /// </summary>
    private static readonly Vector3[] CopySpots =
    {
        PupilSeat,
        new(-1.15f, 0, 1.15f), new(-1.15f, 0, 2.95f), new(-2.2f, 0, -1.0f),
        new(2.15f, 0, -0.2f), new(2.15f, 0, 1.05f), new(3.25f, 0, -0.95f), new(1.15f, 0, 1.15f), new(1.15f, 0, 2.95f),
    };

    /// <summary>A glide ends this far short of its point, so each target point lies that much beyond where he stands.</summary>
    private const float ArriveDistance = 0.3f;

    /// <summary>
    /// Classmate i of <c>students</c>: the seat (column, row, side) and the target index a press on them sends.
    /// <see cref="ClassroomLevels"/> sends classmates away by these indices; 3 sits where the book lies in level 3,
    /// 5 where the phone lies in level 7, 1 where the bag stands in level 11 and 7 where the purse lies in level 15.
    /// </summary>
    private static readonly (int Column, int Row, int Side, int Target)[] Classmates =
    {
        (2, 2, 0, 4), (1, 1, 1, 7), (1, 0, 0, 2), (2, 2, 1, 6), (0, 2, 1, 3), (2, 1, 0, 5), (1, 1, 0, 1), (1, 0, 1, 8),
    };

    private const int HintClassmate = 6;

    /// <summary>
    /// The patrol route through the aisles: across the front, down the left aisle (clear of where the pupil stands
    /// to copy), across right in front of the pupil's desk, up the right aisle. A short loop, so a walking teacher
    /// comes to a point (and may look) often.
    /// </summary>
    private static readonly Vector3[] Route =
    {
        new(1.6f, 0, 4.3f), new(-1.85f, 0, 4.3f), new(-1.85f, 0, 0.55f), new(1.6f, 0, 0.55f), new(1.6f, 0, 2.4f),
    };

    private static readonly Vector3 PatrolStart = new(2.2f, 0, 4.7f);

    // The teacher's desk and chair, and where a sitting teacher who catches the pupil stands: beside the desk.
    private static readonly Vector3 TeacherDesk = new(0.9f, 0, 5.6f);
    private static readonly Vector3 TeacherChair = new(0.9f, 0, 6.02f);
    private static readonly Vector3 AlertSpot = new(2.4f, 0, 5.15f);

    // Close enough that the picture's lowest edge is on the back row of chairs, not on bare floor before them.
    private static readonly Vector3 CameraPosition = new(0f, 4.4f, -4.6f);
    private static readonly Vector3 CameraTarget = new(0f, 0.8f, 2.8f);

    public static void Build(GameEngine engine)
    {
        var scene = engine.Scenes.Active!;
        scene.Ambient = new Color(0.58f, 0.56f, 0.6f);
        var camera = SceneKit.Camera(engine, CameraPosition, CameraTarget, 52f);
        camera.Background = Palette.Sky;
        SceneKit.Sun(engine, new Vector3(52, 35, 0), 0.7f);
        int level = LevelScenes.Clamp(engine.Settings.GetInt(Keys.LevelSelected));
        bool soundOn = engine.Settings.GetInt(Keys.Sound) != 0;

        ClassroomRoom.Build(engine, Vector3.Zero, TeacherDesk, TeacherChair);
        Desks(engine);
        WallClock(engine, new Vector3(4.0f, 2.75f, 7.38f));

        var content = new LevelContent
        {
            ClassRoom = true,
            Tip = "Hold on a classmate to copy.\nLet go before the teacher looks!",
        };

        // The points the pupil glides between, shared by the eight pupils (they all sit at the one seat).
        var points = SceneKit.Empty(engine, "Pupil Points");
        var studentPosition = new Transform[ClassroomLevels.ReturnRight + 1];
        studentPosition[ClassroomLevels.Seat] = SceneKit.Empty(engine, "Seat Point", points, PupilSeat).Transform;
        for (int i = 1; i < CopySpots.Length; i++)
        {
            var from = i <= ClassroomLevels.LastLeftAisleTarget ? StartLeft : StartRight;
            var point = CopySpots[i] + Vector3.Normalize(CopySpots[i] - from) * ArriveDistance;
            studentPosition[i] = SceneKit.Empty(engine, "Target Point " + i, points, point).Transform;
        }
        var startLeft = SceneKit.Empty(engine, "Start Left", points, StartLeft).Transform;
        var startRight = SceneKit.Empty(engine, "Start Right", points, StartRight).Transform;
        studentPosition[ClassroomLevels.ReturnLeft] = startLeft;
        studentPosition[ClassroomLevels.ReturnRight] = startRight;

        // Pupils first: the level shows the chosen one as it is created.
        content.Players = ClassroomCast.Players(engine, PupilSeat);
        // The shown pupil is the one the teachers face and the cones look for (gameplay shows the nearest valid one).
        int shown = Math.Clamp(mainMenu.playerSelected, 0, content.Players.Length - 1);

        var classmates = SceneKit.Empty(engine, "Students");
        content.Students = new SceneObject[Classmates.Length];
        for (int i = 0; i < Classmates.Length; i++)
            content.Students[i] = Classmate(engine, classmates, i);

        Materials(engine, content);

        var g = LevelUiBuilder.Build(engine, content);
        var indicator = ClassroomCast.CopyIndicator(engine, g.gameplayPanel);

        var pupilColliders = new CapsuleCollider[content.Players.Length];
        var maxLevel = new float[Pupil.maxLevel.Length];
        var cheatingSpeed = new float[Pupil.cheatingSpeed.Length];
        for (int i = 0; i < maxLevel.Length; i++)
        {
            maxLevel[i] = Pupil.maxLevel[i] * Pupil.maxLevelScale[level];
            cheatingSpeed[i] = Pupil.cheatingSpeed[i] * Pupil.cheatingSpeedScale[level];
        }
        for (int i = 0; i < content.Players.Length; i++)
            pupilColliders[i] = Seated(engine, content.Players[i], g, indicator, studentPosition, startLeft, startRight, cheatingSpeed, maxLevel, soundOn);
        SlidingChair.Add(engine.Scenes.Active!.FindObject(OwnChairName)!, content.Players, walksOff: false);

        var staff = SceneKit.Empty(engine, "Teachers");
        var routeRoot = SceneKit.Empty(engine, "Patrol Route", staff);
        var route = new Transform[Route.Length];
        for (int i = 0; i < Route.Length; i++)
            route[i] = SceneKit.Empty(engine, "Patrol Point " + i, routeRoot, Route[i]).Transform;
        content.Teachers = new SceneObject[ClassroomLevels.Teachers];
        for (int i = 0; i < content.Teachers.Length; i++)
            content.Teachers[i] = Staff(engine, staff, (TeacherKind)i, route, content.Players[shown].Transform, pupilColliders[shown], soundOn);
        g.teachers = content.Teachers;
    }

    private static Vector3 Seat((int Column, int Row, int Side, int Target) s) =>
        new(Columns[s.Column] + (s.Side == 0 ? -SeatOffset : SeatOffset), 0, Rows[s.Row] - DeskReach);

    /// <summary>A classmate at its seat, writing; a press on it or its desk sends the pupil to its target.</summary>
    private static SceneObject Classmate(GameEngine engine, SceneObject parent, int i)
    {
        var s = Classmates[i];
        var c = Characters.Classmate(engine, parent, i);
        c.Name = "Student " + i;
        c.Transform.LocalPosition = Seat(s);
        // The figure and its half of the desk.
        c.AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(0, 0.6f, 0.2f);
            b.Size = new Vector3(0.62f, 1.2f, 0.95f);
        });
        c.AddComponent<TargetPress>(t => t.Index = s.Target);
        return c;
    }

    /// <summary>Makes one of the eight pupils the seat-hopping cheater, every field of his controller set.</summary>
    private static CapsuleCollider Seated(GameEngine engine, SceneObject pupil, gameplay g, (SceneObject Group, UiImage Light, UiImage Paper) indicator,
        Transform[] studentPosition, Transform startLeft, Transform startRight, float[] cheatingSpeed, float[] maxLevel, bool soundOn)
    {
        var collider = pupil.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0, 0.7f, 0);
            c.Radius = 0.2f;
            c.Height = 1.4f;
        });
        // The stamp plays on this source as a one-shot; the run clip's heel strikes play its clip.
        pupil.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundFactory.Footsteps[0];
            a.Volume = soundOn ? 0.7f : 0f;
        });
        pupil.AddComponent<playSoundEvent>();
        var steps = SceneKit.Empty(engine, "Footsteps", pupil).AddComponent<AudioSource>(a => a.Volume = 0.5f);
        var clips = pupil.GetComponent<AnimationPlayer>()!;
        // Put beside his seat and back on it in a frame by his rules; drawn gliding there.
        pupil.AddComponent<FigureGlide>();
        pupil.AddComponent<Controller>(c =>
        {
            c.startPointLeft = startLeft;
            c.startPointRight = startRight;
            c.speed = Pupil.speed;
            c.studentPosition = studentPosition;
            c.sitting = clips.GetClip(PupilClips.Sitting)!;
            c.run = clips.GetClip(PupilClips.Run)!;
            c.cheatingLeft = clips.GetClip(PupilClips.CheatingLeft)!;
            c.cheatingRight = clips.GetClip(PupilClips.CheatingRight)!;
            c.caught = clips.GetClip(PupilClips.Caught)!;
            c.copying = ClassroomCast.Copying(g, indicator, (float[])cheatingSpeed.Clone(), (float[])maxLevel.Clone(), ClassroomLevels.LastTarget + 1);
            c.cheatingImage = indicator.Group;
            c.book = g.book;
            c.footSteps = steps;
            c.steps = SoundFactory.Footsteps;
            c.stepDelay = Pupil.stepDelay;
        });
        return collider;
    }

    /// <summary>
    /// One of the four teachers of <c>teachers</c>, hidden until the level shows it: the sitting one at the desk,
    /// the others on the route, each with its vision cone (tagged "vision", off until it looks).
    /// </summary>
    private static SceneObject Staff(GameEngine engine, SceneObject parent, TeacherKind kind, Transform[] route, Transform player, Collider pupil, bool soundOn)
    {
        int k = (int)kind;
        bool sitting = kind == TeacherKind.Sitting;
        SceneObject teacher;
        SceneObject figure;
        Animator anim;
        if (sitting)
        {
            // Placed so that the catch's jump lands it beside the desk; its figure is held at the chair until then.
            teacher = SceneKit.Empty(engine, "Teacher Sitting", parent, AlertSpot - ClassroomLevels.AlertJump);
            teacher.Transform.LocalRotation = MathX.FromEuler(0f, 180f, 0f);
            figure = Characters.Teacher(engine, teacher, kind);
            // The teacher object animates the figure below it.
            figure.GetComponent<Animator>()!.Enabled = false;
            anim = teacher.AddComponent<Animator>(a => a.Controller = TeacherAnimator.SeatedController);
            var chairRotation = MathX.FromEuler(0f, 180f, 0f);
            figure.Transform.Position = TeacherChair;
            figure.Transform.Rotation = chairRotation;
            figure.AddComponent<ClassroomTeacherSeat>(s =>
            {
                s.chair = TeacherChair;
                s.chairRotation = chairRotation;
            });
        }
        else
        {
            teacher = Characters.Teacher(engine, parent, kind);
            teacher.Name = "Teacher " + kind;
            teacher.Transform.LocalPosition = PatrolStart;
            teacher.Transform.LocalRotation = MathX.FromEuler(0f, 180f, 0f);
            figure = teacher;
            anim = teacher.GetComponent<Animator>()!;
            // Heel strikes from the walk clip's events.
            teacher.AddComponent<AudioSource>(a =>
            {
                a.Clip = SoundFactory.Footsteps[1];
                a.Volume = soundOn ? 0.6f : 0f;
            });
            teacher.AddComponent<playSoundEvent>();
        }
        anim.Speed = sitting ? 1f : Teacher.speed[k] / Teacher.strideSpeed[k];

        var cone = sitting
            // From the desk the cone fans out over the room, flat: every aisle and copying spot at a pupil's height.
            ? Characters.VisionCone(engine, figure, 9.0f, 5.2f)
            // A walking teacher turns to the pupil before it looks, so its cone reaches across the room, narrower.
            : Characters.VisionCone(engine, figure, 9.2f, 2.3f);
        cone.Transform.LocalPosition = sitting
            ? new Vector3(0, TeacherSeatHeight + RigShape.Teacher.EyeHeight - RigShape.Teacher.HipHeight, 0.15f)
            // The apex sits behind the head, so a pupil right beside a walking teacher is still in view.
            : new Vector3(0, Characters.TeacherEyeHeight, -0.55f);
        cone.Transform.LocalRotation = sitting ? MathX.FromEuler(4f, 7.5f, 0f) : MathX.FromEuler(8f, 0f, 0f);
        if (sitting) cone.Transform.LocalScale = new Vector3(1f, 0.35f, 1f);
        cone.GetComponent<VisionConeView>()!.Target = pupil;
        cone.SetActive(false);

        var voice = SceneKit.Empty(engine, "Teacher Voice", teacher).AddComponent<AudioSource>(a => a.Volume = 0.5f);
        teacher.AddComponent<teacherBehaviour>(t =>
        {
            t.visionCone = cone;
            t.book = Characters.BookOf(teacher);
            t.patrolPoints = sitting ? Array.Empty<Transform>() : route;
            t.player = player;
            t.idleTime = Teacher.idleTime[k];
            t.speed = Teacher.speed[k];
            t.lookTime = Teacher.lookTime[k];
            t.shouldPatrol = !sitting;
            t.type = (teacherBehaviour.Type)k;
            t.state = sitting ? teacherBehaviour.State.sitting : teacherBehaviour.State.idle;
            t.footSteps = voice;
            t.steps = SoundFactory.Scuffs;
            t.warning = SoundFactory.Warnings;
            t.stepDelay = Teacher.stepDelay[k];
        });
        teacher.AddComponent<PointAtPupil>(p =>
        {
            p.pupil = player;
            p.seated = sitting;
        });
        teacher.SetActive(false);
        return teacher;
    }


    /// <summary>The pupils' desks, sized to them, with a chair at every seat; the pupil's own desk is a single one.</summary>
    private static void Desks(GameEngine engine)
    {
        var desks = SceneKit.Empty(engine, "Desks");
        for (int c = 0; c < Columns.Length; c++)
        {
            for (int r = 0; r < Rows.Length; r++)
            {
                var at = new Vector3(Columns[c], 0, Rows[r]);
                bool own = at.X == PupilSeat.X && r == Rows.Length - 1;
                PupilDesk(engine, desks, at, own ? DeskWidth * 0.52f : DeskWidth);
                if (own)
                {
                    OwnChair(engine, desks, PupilSeat);
                    continue;
                }
                PupilChair(engine, desks, at + new Vector3(-SeatOffset, 0, -DeskReach));
                PupilChair(engine, desks, at + new Vector3(SeatOffset, 0, -DeskReach));
                // A sheet at each seat: it is a quiz.
                for (int side = -1; side <= 1; side += 2)
                    SceneKit.Box(engine, "Quiz Sheet", desks, at + new Vector3(side * SeatOffset, DeskHeight + 0.004f, -0.08f), new Vector3(0.2f, 0.004f, 0.27f), Paper, true);
            }
        }
        SceneKit.Box(engine, "Quiz Sheet", desks, new Vector3(PupilSeat.X, DeskHeight + 0.004f, Rows[2] - 0.08f), new Vector3(0.2f, 0.004f, 0.27f), Paper, true);
    }

    /// <summary>
    /// The hidden cheating materials, each lying where a classmate who is away in its level would sit, a target
    /// like a classmate and glowing softly; and the hint hand over the first classmate to copy from.
    /// </summary>
    private static void Materials(GameEngine engine, LevelContent content)
    {
        var props = SceneKit.Empty(engine, "Cheating Materials");

        // The book on the empty place, held open for him by a hand from under the desk.
        var bookSeat = Seat(ClassmateAt(ClassroomLevels.BookTarget));
        var book = Characters.Book(engine, props, BookKind.Hidden);
        book.Transform.LocalPosition = bookSeat + new Vector3(-0.04f, DeskHeight + 0.002f, DeskReach - 0.12f);
        book.Transform.LocalRotation = MathX.FromEuler(0f, -20f, 0f);
        book.Transform.LocalScale = new Vector3(1.5f);
        Glowing(book.Transform.FindDeep("Pages")!.Object);
        Target(book, ClassroomLevels.BookTarget, new Vector3(0, 0.05f, 0), new Vector3(0.45f, 0.3f, 0.45f));
        book.SetActive(false);
        content.Book = book;

        var bookHand = SceneKit.Empty(engine, "Book Hand", props, bookSeat + new Vector3(0.12f, DeskHeight - 0.02f, DeskReach - 0.32f));
        SceneKit.Part(engine, "Palm", bookHand, Primitives.Sphere, Vector3.Zero, new Vector3(0.1f, 0.06f, 0.12f), Skin);
        SceneKit.Part(engine, "Thumb", bookHand, Primitives.Capsule, new Vector3(-0.03f, 0.04f, 0.05f), new Vector3(0.035f, 0.045f, 0.035f), Skin);
        SceneKit.Part(engine, "Wrist", bookHand, Primitives.Capsule, new Vector3(0.02f, -0.12f, -0.04f), new Vector3(0.06f, 0.12f, 0.06f), Skin).Transform.LocalRotation = MathX.FromEuler(-25f, 0f, 0f);
        bookHand.SetActive(false);
        content.BookHand = bookHand;

        var phoneSeat = Seat(ClassmateAt(ClassroomLevels.PhoneTarget));
        var phone = SceneKit.Empty(engine, "Cell Phone", props, phoneSeat + new Vector3(-0.05f, DeskHeight + 0.012f, DeskReach - 0.12f));
        SceneKit.Box(engine, "Phone Body", phone, Vector3.Zero, new Vector3(0.1f, 0.016f, 0.2f), Phone);
        Glowing(SceneKit.Box(engine, "Phone Screen", phone, new Vector3(0, 0.009f, 0), new Vector3(0.085f, 0.004f, 0.17f), PhoneScreen));
        phone.Transform.LocalRotation = MathX.FromEuler(0f, -25f, 0f);
        phone.Transform.LocalScale = new Vector3(1.4f);
        Target(phone, ClassroomLevels.PhoneTarget, new Vector3(0, 0.1f, 0), new Vector3(0.4f, 0.3f, 0.4f));
        phone.SetActive(false);
        content.CellPhone = phone;

        // The bag stands open on the desk, notes sticking out of it.
        var bagSeat = Seat(ClassmateAt(ClassroomLevels.BagTarget));
        var bag = SceneKit.Empty(engine, "Bag", props, bagSeat + new Vector3(0.05f, DeskHeight, DeskReach - 0.05f));
        Glowing(SceneKit.Box(engine, "Bag Body", bag, new Vector3(0, 0.16f, 0), new Vector3(0.4f, 0.32f, 0.2f), Bag));
        SceneKit.Box(engine, "Bag Pocket", bag, new Vector3(0, 0.11f, -0.11f), new Vector3(0.3f, 0.16f, 0.04f), BagTrim);
        SceneKit.Box(engine, "Bag Notes", bag, new Vector3(0.04f, 0.34f, 0), new Vector3(0.22f, 0.1f, 0.02f), Paper).Transform.LocalRotation = MathX.FromEuler(0f, 0f, 8f);
        SceneKit.Part(engine, "Bag Handle", bag, Primitives.Capsule, new Vector3(0, 0.36f, 0.06f), new Vector3(0.05f, 0.1f, 0.05f), BagTrim).Transform.LocalRotation = MathX.FromEuler(0f, 0f, 90f);
        Target(bag, ClassroomLevels.BagTarget, new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.5f, 0.4f));
        bag.SetActive(false);
        content.Bag = bag;

        var purseSeat = Seat(ClassmateAt(ClassroomLevels.PurseTarget));
        var purse = SceneKit.Empty(engine, "Purse", props, purseSeat + new Vector3(0.05f, DeskHeight + 0.12f, DeskReach - 0.1f));
        Glowing(SceneKit.Box(engine, "Purse Body", purse, Vector3.Zero, new Vector3(0.3f, 0.18f, 0.12f), Purse));
        SceneKit.Part(engine, "Purse Clasp", purse, Primitives.Sphere, new Vector3(0, 0.09f, -0.06f), new Vector3(0.05f, 0.05f, 0.05f), Clasp);
        SceneKit.Part(engine, "Purse Strap", purse, Primitives.Capsule, new Vector3(0, 0.14f, 0), new Vector3(0.03f, 0.12f, 0.03f), Clasp).Transform.LocalRotation = MathX.FromEuler(0f, 0f, 90f);
        purse.Transform.LocalRotation = MathX.FromEuler(0f, 15f, 0f);
        purse.Transform.LocalScale = new Vector3(1.3f);
        Target(purse, ClassroomLevels.PurseTarget, Vector3.Zero, new Vector3(0.45f, 0.4f, 0.35f));
        purse.SetActive(false);
        content.Purse = purse;

        // The hint hand: a gloved hand pointing down at the classmate in front of the pupil, bobbing for a moment.
        var seat = Seat(Classmates[HintClassmate]);
        var hand = ClassroomCast.HintHand(engine, "Hand", props, seat + new Vector3(0, 1.75f, 0.1f));
        // It shows the way at the start and then gets out of it.
        hand.AddComponent<disObject>(d => d.type = 0);
        hand.SetActive(false);
        content.Hand = hand;
    }

    private static (int Column, int Row, int Side, int Target) ClassmateAt(int target)
    {
        foreach (var s in Classmates)
        {
            if (s.Target == target) return s;
        }
        throw new ArgumentOutOfRangeException(nameof(target), $"No classmate has target {target}.");
    }

    /// <summary>A press on <paramref name="obj"/> (within a box a little larger than it, so it is easy to hit) copies from <paramref name="index"/>.</summary>
    private static void Target(SceneObject obj, int index, Vector3 centre, Vector3 size)
    {
        obj.AddComponent<BoxCollider>(b =>
        {
            b.Center = centre;
            b.Size = size;
        });
        obj.AddComponent<TargetPress>(t => t.Index = index);
    }

}
