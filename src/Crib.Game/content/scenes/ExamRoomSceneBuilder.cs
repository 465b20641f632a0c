using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Panels;
using Crib.Game.Content.Sounds;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game.Menu;
using Crib.Game.Player;
using static Crib.Game.Content.Art.RoomMaterials;
using static Crib.Game.Content.Scenes.ClassroomProps;

namespace Crib.Game.Content.Scenes;

/// <summary>
/// Scene 2, the exam room: single desks in rows facing the board, the pupil in the middle of the middle row seen
/// from just behind his shoulders, nine classmates round him who raise their papers now and then, and the
/// walking teacher on the navigation mesh. The room is centred on x = 50, so a teacher left of the middle looks
/// right across it and one right of it looks left.
/// </summary>
public static class ExamRoomSceneBuilder
{
    public const int BuildIndex = 2;
    private const float CentreX = 50f;

    /// <summary>The pupil's <see cref="playerLookController"/>, by classmate index 0 to 8.</summary>
    private static class Pupil
    {
        // At 60 frames a second a classmate gives cheatingSpeed × 12 a second while shown: about five seconds of
        // copying empties one. Levels 0 to 3 multiply both by five.
        public static readonly float[] cheatingSpeed = { 0.03f, 0.03f, 0.03f, 0.03f, 0.03f, 0.03f, 0.03f, 0.03f, 0.03f };
        public static readonly float[] maxLevel = { 1.2f, 1.2f, 1.2f, 1.2f, 1.2f, 1.2f, 1.2f, 1.2f, 1.2f };

        /// <summary>
        /// By level 1, 5, 9, 13: how fast a raised paper is copied. The last level's fuller papers go slowest, so a
        /// pupil who never looks away is still turned when the teacher's walk brings a look round.
        /// </summary>
        public static readonly float[] cheatingSpeedScale = { 1f, 1f, 1f, 0.85f };

        /// <summary>By level 1, 5, 9, 13: each raised paper holds more for the late exams with their high passing grades.</summary>
        public static readonly float[] maxLevelScale = { 1f, 1f, 1.15f, 1.4f };
    }

    /// <summary>The walking teacher's agent and <see cref="navTeacherBehaviour"/>.</summary>
    private static class Teacher
    {
        public static readonly WalkingTeacherTuning Tuning = new()
        {
            speed = 1.45f,
            acceleration = 4f,
            angularSpeed = 240f,
            stoppingDistance = 0.2f,
            // Half a stride of the walk, so the shoes scuff between the heel strikes of the walk clip.
            stepDelay = 0.55f,
            // From a side aisle the cone fans across the room over most of its rows.
            coneLength = 10.5f,
            coneRadius = 6.5f,
        };

        public const float radius = 0.3f;
    }

    // Single desks: five columns across the room, three rows front to back; a seat sits behind its desk.
    private static readonly float[] Columns = { -3.6f, -1.8f, 0f, 1.8f, 3.6f };
    // A wider gap behind the pupil's row: the teacher can cross the room there, level with him.
    private static readonly float[] Rows = { 3.4f, 1.6f, -0.8f };
    private const float SingleDesk = 0.78f;
    private const int PupilColumn = 2, PupilRow = 1;

    /// <summary>
    /// The nine classmates who show papers, by index: 0 to 2 on the pupil's left (he looks left), 3 and 4 in front
    /// (he looks forward), 5 to 8 on his right. The back row is behind the view and stays empty.
    /// </summary>
    private static readonly (int Column, int Row)[] Classmates =
    {
        (1, 1), (0, 1), (0, 0), (2, 0), (1, 0), (3, 1), (4, 1), (3, 0), (4, 0),
    };

    /// <summary>The back row's middle desk would stand between the view and the pupil.</summary>
    private static bool Open(int column, int row) => row == Rows.Length - 1 && column == PupilColumn;

    /// <summary>
    /// Where the teacher walks once it leaves the board: down the side aisles and across the room just behind the
    /// pupil's row, so that a look across the room mostly sweeps his row; the last point (the start at the board)
    /// is never drawn as a destination.
    /// </summary>
    private static readonly Vector3[] PatrolPoints =
    {
        new(-5.1f, 0, 2.6f), new(-5.1f, 0, 1.4f), new(-2.7f, 0, 0.15f), new(2.7f, 0, 0.15f), new(5.1f, 0, 1.4f),
        new(5.1f, 0, 2.6f), new(0f, 0, 5.3f),
    };

    private static readonly Vector3 TeacherDesk = new(2.6f, 0, 6.1f);
    private static readonly Vector3 TeacherChair = new(2.6f, 0, 6.55f);

    // The view: behind and above his shoulders, far enough back that the side aisles level with him are in sight.
    private static readonly Vector3 CameraRest = new(0f, 3.8f, -4.1f);
    private static readonly Vector3 CameraRestTarget = new(0f, 0.6f, 2.4f);
    // The look pose leans in over his desk; each look turns towards its side of the room.
    private static readonly Vector3 CameraLook = new(0f, 3.0f, -2.6f);
    private static readonly Vector3 LookForwardTarget = new(0f, 0.9f, 3.2f);
    private static readonly Vector3 LookLeftTarget = new(-2.6f, 0.9f, 1.3f);
    private static readonly Vector3 LookRightTarget = new(2.6f, 0.9f, 1.3f);

    private static Vector3 At(float x, float y, float z) => new(CentreX + x, y, z);

    private static Vector3 Desk(int column, int row) => At(Columns[column], 0, Rows[row]);

    private static Vector3 SeatOf(int column, int row) => Desk(column, row) + new Vector3(0, 0, -DeskReach);

    public static void Build(GameEngine engine)
    {
        var scene = engine.Scenes.Active!;
        scene.Ambient = new Color(0.58f, 0.56f, 0.6f);
        var camera = SceneKit.Camera(engine, At(CameraRest.X, CameraRest.Y, CameraRest.Z), At(CameraRestTarget.X, CameraRestTarget.Y, CameraRestTarget.Z), 62f);
        camera.Background = Palette.Sky;
        SceneKit.Sun(engine, new Vector3(52, 35, 0), 0.7f);
        int stored = engine.Settings.GetInt(Keys.LevelSelected);
        int level = LevelScenes.NearestIn(BuildIndex, LevelScenes.Clamp(stored));
        bool soundOn = engine.Settings.GetInt(Keys.Sound) != 0;

        ClassroomRoom.Build(engine, At(0, 0, 0), At(TeacherDesk.X, 0, TeacherDesk.Z), At(TeacherChair.X, 0, TeacherChair.Z));
        var nav = new NavMeshSource(new Vector2(CentreX - 6f, -5.5f), new Vector2(CentreX + 6f, 7.5f)) { AgentRadius = Teacher.radius };
        Desks(engine, nav);
        ClassroomProps.WallClock(engine, At(-3.6f, 2.75f, 7.38f));
        engine.Navigation.Build(nav);

        var content = new LevelContent();
        var pupilSeat = SeatOf(PupilColumn, PupilRow);
        content.Players = ClassroomCast.Players(engine, pupilSeat);
        int shown = Math.Clamp(mainMenu.playerSelected, 0, content.Players.Length - 1);

        var classmates = SceneKit.Empty(engine, "Students");
        content.Students = new SceneObject[Classmates.Length];
        for (int i = 0; i < Classmates.Length; i++)
            content.Students[i] = PaperShower(engine, classmates, i);

        var g = LevelUiBuilder.Build(engine, content);
        var indicator = ClassroomCast.CopyIndicator(engine, g.gameplayPanel);

        var poses = SceneKit.Empty(engine, "Camera Poses");
        var rest = Pose(engine, poses, "Camera Rest", CameraRest, CameraRestTarget);
        var look = Pose(engine, poses, "Camera Look", CameraLook, LookForwardTarget);
        var left = Pose(engine, poses, "Camera Look Left", CameraLook, LookLeftTarget);
        var right = Pose(engine, poses, "Camera Look Right", CameraLook, LookRightTarget);

        int band = Array.IndexOf(new[] { 1, 5, 9, 13 }, level);
        float scale = Pupil.cheatingSpeedScale[Math.Max(0, band)];
        float reach = Pupil.maxLevelScale[Math.Max(0, band)];
        var colliders = new CapsuleCollider[content.Players.Length];
        for (int i = 0; i < content.Players.Length; i++)
        {
            colliders[i] = Looker(content.Players[i], g, indicator, camera.Object, rest, look, left, right, scale, reach, soundOn);
        }

        var route = new Vector3[PatrolPoints.Length];
        for (int i = 0; i < route.Length; i++) route[i] = At(PatrolPoints[i].X, 0, PatrolPoints[i].Z);
        var teacher = ClassroomCast.WalkingTeacher(engine, route, colliders[shown], Teacher.Tuning, soundOn);
        content.Teachers = new[] { teacher };
        g.teachers = content.Teachers;
    }

    /// <summary>Every single desk with its chair and sheet; each is a footprint the teacher walks round.</summary>
    private static void Desks(GameEngine engine, NavMeshSource nav)
    {
        var desks = SceneKit.Empty(engine, "Desks");
        for (int c = 0; c < Columns.Length; c++)
        {
            for (int r = 0; r < Rows.Length; r++)
            {
                if (Open(c, r)) continue;
                var at = Desk(c, r);
                PupilDesk(engine, desks, at, SingleDesk);
                PupilChair(engine, desks, at + new Vector3(0, 0, -DeskReach));
                SceneKit.Box(engine, "Quiz Sheet", desks, at + new Vector3(0, DeskHeight + 0.004f, -0.08f), new Vector3(0.2f, 0.004f, 0.27f), Paper, true);
            }
        }
        // The teacher walks round each row's run of desks, not between them: the aisles are the sides, the front,
        // the gap behind the pupil's row and the back.
        for (int r = 0; r < Rows.Length; r++)
        {
            int first = -1;
            for (int c = 0; c <= Columns.Length; c++)
            {
                bool desk = c < Columns.Length && !Open(c, r);
                if (desk && first < 0) first = c;
                if (desk || first < 0) continue;
                float left = Columns[first] - SingleDesk * 0.5f, right = Columns[c - 1] + SingleDesk * 0.5f;
                // The desks and the chairs behind them, with a pupil's knees between.
                var centre = At((left + right) * 0.5f, 0, Rows[r] - DeskReach * 0.5f);
                nav.Obstacles.Add(new NavObstacle(centre, new Vector2(right - left, DeskDepth + DeskReach + 0.4f)));
                first = -1;
            }
        }
        nav.Obstacles.Add(new NavObstacle(At(TeacherDesk.X, 0, TeacherDesk.Z + 0.2f), new Vector2(2.1f, 1.5f)));
    }

    private static Transform Pose(GameEngine engine, SceneObject parent, string name, Vector3 position, Vector3 target)
    {
        var pose = SceneKit.Empty(engine, name, parent, At(position.X, position.Y, position.Z)).Transform;
        pose.LookAt(At(target.X, target.Y, target.Z));
        return pose;
    }

    /// <summary>Classmate <paramref name="i"/>: seated at its desk with its paper on it, raising it now and then.</summary>
    private static SceneObject PaperShower(GameEngine engine, SceneObject parent, int i)
    {
        var (column, row) = Classmates[i];
        var c = Characters.Classmate(engine, parent, i);
        c.Name = "Student " + i;
        c.Transform.LocalPosition = SeatOf(column, row);
        // The figure and the paper it holds up, no wider: the classmate in front must not take the presses meant
        // for the one behind.
        c.AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(0, 0.75f, 0.15f);
            b.Size = new Vector3(0.6f, 1.5f, 0.7f);
        });
        var paper = SceneKit.Box(engine, "Paper " + i, c, new Vector3(0.02f, DeskHeight + 0.01f, DeskReach - 0.06f), new Vector3(0.22f, 0.006f, 0.3f), Paper);
        SceneKit.Box(engine, "Answers " + i, paper, new Vector3(0, 0.004f, 0.02f), new Vector3(0.16f, 0.002f, 0.2f), Chalk);
        // Held up by the hand that faces the pupil: classmates on his left hold it in their right hand.
        var rig = c.GetComponent<Rig>()!;
        bool leftOfPupil = i <= 2;
        var hand = rig.Bone(CharacterBones.Names[leftOfPupil ? CharacterBones.HandR : CharacterBones.HandL])!;
        var hint = ClassroomCast.HintHand(engine, "Hint " + i, c, new Vector3(0, 1.7f, 0.1f));
        var clips = c.GetComponent<AnimationPlayer>()!;
        c.AddComponent<studentsShowPaper>(s =>
        {
            s.index = i;
            s.sitting = clips.GetClip(PupilClips.Sitting)!;
            s.showPaperLeft = clips.GetClip(PupilClips.ShowPaperLeft)!;
            s.showPaperRight = clips.GetClip(PupilClips.ShowPaperRight)!;
            s.paper = paper;
            // In the palm, the answers turned out towards the pupil.
            s.paperHeldPosition = new Vector3(0, -0.12f, 0.06f);
            s.hand = hand;
            s.handObject = hint;
        });
        return c;
    }

    /// <summary>Makes one of the eight pupils the look-around cheater, every field of his controller set.</summary>
    private static CapsuleCollider Looker(SceneObject pupil, gameplay g, (SceneObject Group, UiImage Light, UiImage Paper) indicator,
        SceneObject camera, Transform rest, Transform look, Transform left, Transform right, float scale, float reach, bool soundOn)
    {
        var collider = pupil.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0, 0.7f, 0);
            c.Radius = 0.25f;
            c.Height = 1.4f;
        });
        pupil.AddComponent<AudioSource>(a => a.Volume = soundOn ? 0.7f : 0f);
        var clips = pupil.GetComponent<AnimationPlayer>()!;
        pupil.AddComponent<playerLookController>(c =>
        {
            c.sitting = clips.GetClip(PupilClips.Sitting)!;
            c.lookLeft = clips.GetClip(PupilClips.LookLeft)!;
            c.lookRight = clips.GetClip(PupilClips.LookRight)!;
            c.lookForward = clips.GetClip(PupilClips.LookForward)!;
            // Caught in his seat, so he jumps in the chair rather than standing up through it.
            c.caught = clips.GetClip(PupilClips.CaughtSeated)!;
            var cheatingSpeed = new float[Pupil.cheatingSpeed.Length];
            for (int i = 0; i < cheatingSpeed.Length; i++) cheatingSpeed[i] = Pupil.cheatingSpeed[i] * scale;
            var maxLevel = new float[Pupil.maxLevel.Length];
            for (int i = 0; i < maxLevel.Length; i++) maxLevel[i] = Pupil.maxLevel[i] * reach;
            c.copying = ClassroomCast.Copying(g, indicator, cheatingSpeed, maxLevel, Classmates.Length);
            c.currentlyShowing = new bool[Classmates.Length];
            c.cheatingImage = indicator.Group;
            c.cameraTransform = camera;
            c.cameraPosInitial = rest;
            c.cameraPosFinal = look;
            c.cameraRotLeft = left;
            c.cameraRotRight = right;
        });
        return collider;
    }
}
