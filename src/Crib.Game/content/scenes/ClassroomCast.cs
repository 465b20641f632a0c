using System.Numerics;
using Crib.Engine;
using Crib.Game.Bridges;
using Crib.Game.Content.Art;
using Crib.Game.Content.Cues;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Panels;
using Crib.Game.Content.Sounds;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game.Menu;
using Crib.Game.Player;
using Crib.Game.Teacher;

namespace Crib.Game.Content.Scenes;

/// <summary>The cast parts the level scenes share: the eight pupils at the player's seat and the copying indicator.</summary>
public static class ClassroomCast
{
    /// <summary>The eight pupils, hidden, at <paramref name="seat"/>; the level shows the chosen one.</summary>
    public static SceneObject[] Players(GameEngine engine, Vector3 seat)
    {
        var pupils = SceneKit.Empty(engine, "Players");
        var players = new SceneObject[Keys.CharacterCount];
        for (int i = 0; i < players.Length; i++)
        {
            var p = Characters.Pupil(engine, pupils, i);
            p.Name = "Player " + i;
            p.Tag = "Player";
            p.Transform.LocalPosition = seat;
            p.SetActive(false);
            players[i] = p;
        }
        return players;
    }

    /// <summary>
    /// The copying indicator under the cheat bar: a light (green while answers come, red once the source is used
    /// up) and the classmate's sheet filling as it is copied. Shown only while copying.
    /// </summary>
    public static (SceneObject Group, UiImage Light, UiImage Paper) CopyIndicator(GameEngine engine, SceneObject hud)
    {
        var card = SceneKit.Panel(engine, "Cheating Image", hud, Vector2.Zero, new Vector2(24, 124), new Vector2(196, 104), Palette.Paper, 26f);
        var light = SceneKit.UiObject(engine, "Cheating", card.Object, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(76, 76)).AddComponent<UiImage>(i =>
        {
            i.Sprite = SpriteFactory.CheatingGreen;
            i.RaycastTarget = false;
        });
        var sheet = SceneKit.UiObject(engine, "Paper Sheet", card.Object, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(92, 92));
        sheet.AddComponent<UiImage>(i =>
        {
            i.Sprite = SpriteFactory.CopyPaper;
            i.Color = Color.White.WithAlpha(0.16f);
            i.RaycastTarget = false;
        });
        var paper = SceneKit.UiObject(engine, "Paper Text", sheet, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 92)).AddComponent<UiImage>(i =>
        {
            i.Sprite = SpriteFactory.CopyPaper;
            i.FillMethod = FillMethod.Vertical;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        card.Object.SetActive(false);
        LevelCuesBuilder.KeepOnTop(hud);
        return (card.Object, light, paper);
    }

    /// <summary>
    /// One pupil's copying kit: the level's bar, the indicator's light and paper, the light's sprites and the stamp,
    /// with <paramref name="cheatingSpeed"/> and <paramref name="maxLevel"/>, his own, by source, and a count of what
    /// he has copied from each of <paramref name="sources"/>.
    /// </summary>
    public static CopyingStep Copying(gameplay g, (SceneObject Group, UiImage Light, UiImage Paper) indicator, float[] cheatingSpeed, float[] maxLevel, int sources) => new()
    {
        cheatingSpeed = cheatingSpeed,
        maxLevel = maxLevel,
        cheatingDone = new float[sources],
        cheated = new bool[sources],
        cheatingLevel = g.progress,
        cheating = indicator.Light,
        paperText = indicator.Paper,
        cheatingGreen = SpriteFactory.CheatingGreen,
        cheatingRed = SpriteFactory.CheatingRed,
        stamp = SoundFactory.Stamp,
    };

    /// <summary>The hint hand: a gloved hand pointing down at <paramref name="at"/>, bobbing; hidden until the level shows it.</summary>
    public static SceneObject HintHand(GameEngine engine, string name, SceneObject parent, Vector3 at)
    {
        var hand = SceneKit.Empty(engine, name, parent, at);
        // Large enough to read from the back of the room.
        hand.Transform.LocalScale = new Vector3(1.6f);
        SceneKit.Part(engine, "Hand Cuff", hand, Primitives.Cylinder, new Vector3(0, 0.42f, 0), new Vector3(0.2f, 0.1f, 0.2f), RoomMaterials.HintCuff);
        SceneKit.Part(engine, "Hand Palm", hand, Primitives.Sphere, new Vector3(0, 0.28f, 0), new Vector3(0.26f, 0.24f, 0.16f), RoomMaterials.Glove);
        SceneKit.Part(engine, "Hand Finger", hand, Primitives.Capsule, new Vector3(0.02f, 0.1f, 0), new Vector3(0.08f, 0.11f, 0.08f), RoomMaterials.Glove);
        SceneKit.Part(engine, "Hand Thumb", hand, Primitives.Capsule, new Vector3(-0.12f, 0.26f, 0.02f), new Vector3(0.07f, 0.07f, 0.07f), RoomMaterials.Glove).Transform.LocalRotation = MathX.FromEuler(0f, 0f, 50f);
        var top = hand.Transform.LocalPosition;
        hand.AddComponent<Animator>(a => a.Clip = new DelegateClip("hint bob", 1f, true, (o, t) =>
            o.Transform.LocalPosition = top + new Vector3(0, 0.1f * MathF.Sin(t * MathF.PI * 2f), 0)));
        hand.SetActive(false);
        return hand;
    }

    /// <summary>
    /// The walking teacher on the navigation mesh, starting on the last of <paramref name="patrol"/> (never drawn as a
    /// destination) facing the class, with the cone at eye height (off until it looks) watching <paramref name="pupil"/>.
    /// </summary>
    public static SceneObject WalkingTeacher(GameEngine engine, Vector3[] patrol, Collider pupil, WalkingTeacherTuning tuning, bool soundOn)
    {
        var staff = SceneKit.Empty(engine, "Teachers");
        var route = SceneKit.Empty(engine, "Patrol Points", staff);
        var points = new Transform[patrol.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = SceneKit.Empty(engine, "Patrol Point " + i, route, patrol[i]).Transform;

        var teacher = Characters.Teacher(engine, staff, TeacherKind.Patrolling);
        teacher.Name = "Teacher";
        teacher.Transform.LocalPosition = points[^1].Position;
        teacher.Transform.LocalRotation = MathX.FromEuler(0f, 180f, 0f);
        var anim = teacher.GetComponent<Animator>()!;
        anim.Controller = WalkingTeacherAnimator.Controller;
        anim.Speed = tuning.speed / WalkingTeacherTuning.StrideSpeed;
        teacher.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = tuning.speed;
            a.Acceleration = tuning.acceleration;
            a.AngularSpeed = tuning.angularSpeed;
            a.StoppingDistance = tuning.stoppingDistance;
            a.Radius = tuning.radius;
        });
        // Heel strikes from the walk clip's events.
        teacher.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundFactory.Footsteps[1];
            a.Volume = soundOn ? 0.6f : 0f;
        });
        teacher.AddComponent<playSoundEvent>();

        var cone = Characters.VisionCone(engine, teacher, tuning.coneLength, tuning.coneRadius);
        // The apex behind the head, tipped down a little so the fan lies over the seated pupils' heads.
        cone.Transform.LocalPosition = new Vector3(0, Characters.TeacherEyeHeight, -0.5f);
        cone.Transform.LocalRotation = MathX.FromEuler(6f, 0f, 0f);
        cone.Transform.LocalScale = new Vector3(1f, 0.3f, 1f);
        cone.GetComponent<VisionConeView>()!.Target = pupil;
        cone.SetActive(false);

        var voice = SceneKit.Empty(engine, "Teacher Voice", teacher).AddComponent<AudioSource>(a => a.Volume = 0.5f);
        teacher.AddComponent<navTeacherBehaviour>(t =>
        {
            t.patrolPoints = points;
            t.visionCone = cone;
            t.footSteps = voice;
            t.steps = SoundFactory.Scuffs;
            t.stepDelay = tuning.stepDelay;
            t.warning = SoundFactory.Warnings;
        });
        teacher.AddComponent<PointAtPupil>(p => p.pupil = pupil.Transform);
        return teacher;
    }

    /// <summary>The walk display under the cheat bar: six steps that fill as the pupil goes and empty as he comes back.</summary>
    public static (SceneObject Group, SceneObject[] Steps) WalkDisplay(GameEngine engine, SceneObject hud)
    {
        var card = SceneKit.Panel(engine, "Walking Slider", hud, Vector2.Zero, new Vector2(24, 236), new Vector2(244, 56), Palette.Paper, 24f);
        var steps = new SceneObject[6];
        for (int i = 0; i < steps.Length; i++)
        {
            // Prints of the left and right shoe in turn, a little up and down, as a trail of steps.
            bool left = i % 2 == 0;
            steps[i] = SceneKit.UiObject(engine, "Walk Step " + i, card.Object, new Vector2(0f, 0.5f), new Vector2(16 + i * 36, left ? 5 : -5), new Vector2(36, 36));
            steps[i].AddComponent<UiImage>(im =>
            {
                im.Sprite = SpriteFactory.Footprint(left);
                im.Color = Palette.Accent;
                im.RaycastTarget = false;
            });
            steps[i].SetActive(false);
        }
        card.Object.SetActive(false);
        LevelCuesBuilder.KeepOnTop(hud);
        return (card.Object, steps);
    }

    /// <summary>A seated classmate; a press on them sends the walking pupil to copy from them.</summary>
    private static SceneObject Tappable(GameEngine engine, SceneObject parent, int i, Vector3 seat)
    {
        var c = Characters.Classmate(engine, parent, i);
        c.Name = "Student " + i;
        c.Transform.LocalPosition = seat;
        c.AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(0, 0.7f, 0.1f);
            b.Size = new Vector3(0.6f, 1.4f, 0.7f);
        });
        c.AddComponent<studentClickHandler>(h => h.index = i);
        return c;
    }

    /// <summary>The left-behind book: it glows, opens while he reads it, and a press on it sends him there.</summary>
    private static SceneObject HiddenBook(GameEngine engine, SceneObject parent, Vector3 at)
    {
        var book = Characters.Book(engine, parent, BookKind.Hidden);
        book.Name = "Hidden Book";
        book.Transform.LocalPosition = at;
        book.Transform.LocalRotation = MathX.FromEuler(0f, 15f, 0f);
        book.Transform.LocalScale = new Vector3(1.5f);
        ClassroomProps.Glowing(book.Transform.FindDeep("Pages")!.Object);
        book.AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(0, 0.05f, 0);
            b.Size = new Vector3(0.45f, 0.3f, 0.45f);
        });
        book.AddComponent<studentClickHandler>(h => h.index = navPlayerController.BookIndex);
        return book;
    }

    private const float PupilRadius = 0.22f;

    /// <summary>Makes one of the eight pupils the walking cheater, every field of his controller set.</summary>
    private static CapsuleCollider Walker(SceneObject pupil, WalkingPupilTuning tuning, gameplay g, (SceneObject Group, UiImage Light, UiImage Paper) indicator,
        (SceneObject Group, SceneObject[] Steps) walk, Transform[] destinations, Transform seat, Transform back, SceneObject? book, bool soundOn)
    {
        var collider = pupil.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0, 0.7f, 0);
            c.Radius = PupilRadius;
            c.Height = 1.4f;
        });
        var audio = pupil.AddComponent<AudioSource>(a => a.Volume = soundOn ? 0.7f : 0f);
        pupil.AddComponent<NavMeshAgent>(a =>
        {
            a.Acceleration = 30f;
            a.AngularSpeed = 720f;
            a.StoppingDistance = tuning.stoppingDistance;
            // His body is his trigger's width; the player's pupil never waits for the teacher, she steps aside.
            a.Radius = PupilRadius;
            a.AvoidancePriority = 0;
        });
        var clips = pupil.GetComponent<AnimationPlayer>()!;
        // Put beside his seat and back on it in a frame by his rules; drawn gliding there.
        pupil.AddComponent<FigureGlide>();
        pupil.AddComponent<navPlayerController>(c =>
        {
            c.destinations = destinations;
            c.book = book;
            c.sittingPosition = seat;
            c.startLeft = back;
            c.startRight = back;
            c.sitting = clips.GetClip(PupilClips.Sitting)!;
            c.run = clips.GetClip(PupilClips.Run)!;
            c.cheatingLeft = clips.GetClip(PupilClips.CheatingLeft)!;
            c.cheatingRight = clips.GetClip(PupilClips.CheatingRight)!;
            c.caught = clips.GetClip(PupilClips.Caught)!;
            c.sitToStand = clips.GetClip(PupilClips.SitToStand)!;
            c.standToSit = clips.GetClip(PupilClips.StandToSit)!;
            c.walkFast = clips.GetClip(PupilClips.WalkFast)!;
            c.footSteps = audio;
            c.steps = SoundFactory.Footsteps;
            c.stepDelay = tuning.stepDelay;
            c.sittingBool = true;
            c.copying = Copying(g, indicator, (float[])tuning.cheatingSpeed.Clone(), (float[])tuning.maxLevel.Clone(), destinations.Length);
            c.cheatingImage = indicator.Group;
            c.walkingSlider = walk.Group;
            c.walkSteps = walk.Steps;
        });
        return collider;
    }

    /// <summary>Where the walking pupil stands to read over a seated classmate's shoulder: just behind the chair, a little to the right.</summary>
    public static Vector3 SpotBehind(Vector3 seat) => seat + new Vector3(0.35f, 0, -0.55f);

    /// <summary>Where he may stand to read a seated classmate's notes, best first: over either shoulder, then straight behind.</summary>
    private static readonly Vector3[] ReadingSpots =
    {
        new(0.35f, 0, -0.55f), new(-0.35f, 0, -0.55f), new(0, 0, -0.6f), new(0.3f, 0, -0.8f), new(-0.3f, 0, -0.8f), new(0, 0, -0.9f),
    };

    /// <summary>
    /// The first reading spot behind <paramref name="seat"/> that the pupil can walk to from his own seat on the
    /// room's mesh (chairs tucked under long desks leave less room behind some), else the nearest point he can reach.
    /// </summary>
    private static Vector3 CopySpot(GameEngine engine, Vector3 pupilSeat, Vector3 seat)
    {
        var mesh = engine.Navigation.Mesh;
        if (mesh == null) return SpotBehind(seat);
        foreach (var offset in ReadingSpots)
        {
            var spot = seat + offset;
            var reached = mesh.NearestReachable(pupilSeat, spot);
            if (new Vector2(reached.X - spot.X, reached.Z - spot.Z).Length() <= mesh.CellSize) return spot;
        }
        return mesh.NearestReachable(pupilSeat, SpotBehind(seat));
    }

    /// <summary>
    /// The cast and interface of a room with the walking cheater: the eight pupils at <paramref name="pupilSeat"/>,
    /// a tappable classmate at each of <paramref name="classmateSeats"/> (the hint hand over the first), the level
    /// interface with the copy indicator and walk display, the pupils wired as walkers and the walking teacher on
    /// <paramref name="patrol"/>. The room builds its furniture, navigation mesh and untappable classmates itself.
    /// </summary>
    /// <param name="hiddenBook">
    /// Where a left-behind book lies on a table in front of an empty seat, if the room has one: it is the target at
    /// the book's index, copied from behind that seat; the tuning then has entries up to that index.
    /// </param>
    public static gameplay WalkingLevel(GameEngine engine, LevelContent content, Vector3 pupilSeat, Vector3[] classmateSeats,
        WalkingPupilTuning pupil, Vector3[] patrol, WalkingTeacherTuning teacher, (Vector3 Seat, Vector3 Book)? hiddenBook = null)
    {
        bool soundOn = engine.Settings.GetInt(Keys.Sound) != 0;
        content.Players = Players(engine, pupilSeat);
        int shown = Math.Clamp(mainMenu.playerSelected, 0, content.Players.Length - 1);

        var points = SceneKit.Empty(engine, "Pupil Points");
        var back = SceneKit.Empty(engine, "Return Point", points, SpotBehind(pupilSeat)).Transform;
        var destinations = new Transform[hiddenBook == null ? classmateSeats.Length : navPlayerController.BookIndex + 1];
        var students = SceneKit.Empty(engine, "Students");
        content.Students = new SceneObject[classmateSeats.Length];
        for (int i = 0; i < classmateSeats.Length; i++)
        {
            destinations[i] = SceneKit.Empty(engine, "Copy Spot " + i, points, CopySpot(engine, pupilSeat, classmateSeats[i])).Transform;
            content.Students[i] = Tappable(engine, students, i, classmateSeats[i]);
        }
        SceneObject? book = null;
        if (hiddenBook is var (bookSeat, bookAt))
        {
            // The indices between the classmates and the book take no press; they point home so nothing is unset.
            for (int i = classmateSeats.Length; i < navPlayerController.BookIndex; i++) destinations[i] = back;
            destinations[navPlayerController.BookIndex] = SceneKit.Empty(engine, "Copy Spot Book", points, CopySpot(engine, pupilSeat, bookSeat)).Transform;
            book = HiddenBook(engine, students, bookAt);
        }
        // The hint hand over the first classmate, the nearest, for the first levels.
        content.Hand = HintHand(engine, "Hand", students, classmateSeats[0] + new Vector3(0, 1.75f, 0.1f));
        content.Students[0].GetComponent<studentClickHandler>()!.hand = content.Hand;

        var g = LevelUiBuilder.Build(engine, content);
        var indicator = CopyIndicator(engine, g.gameplayPanel);
        var walk = WalkDisplay(engine, g.gameplayPanel);
        var seatPoint = SceneKit.Empty(engine, "Seat Point", points, pupilSeat).Transform;
        // An agent that never walks keeps his seat while he is away: the teacher walks round it as round him, so
        // he is never put back on his seat on top of her.
        var seatKeeper = seatPoint.Object.AddComponent<NavMeshAgent>(a =>
        {
            a.Radius = PupilRadius;
            a.Enabled = false;
        });

        var colliders = new CapsuleCollider[content.Players.Length];
        for (int i = 0; i < content.Players.Length; i++)
            colliders[i] = Walker(content.Players[i], pupil, g, indicator, walk, destinations, seatPoint, back, book, soundOn);
        seatKeeper.KeptFor = content.Players[shown].GetComponent<NavMeshAgent>();
        // His chair slides aside as he gets up; a stool, with no desk close in front, stays out of the bench's way.
        if (engine.Scenes.Active!.FindObject(ClassroomProps.OwnChairName) is SceneObject chair)
            SlidingChair.Add(chair, content.Players, walksOff: true, tuck: chair.Transform.Find("Stool Seat") != null ? 0f : SlidingChair.Tuck);

        content.Teachers = new[] { WalkingTeacher(engine, patrol, colliders[shown], teacher, soundOn) };
        g.teachers = content.Teachers;
        return g;
    }
}
