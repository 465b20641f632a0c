using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Kit;
using static Crib.Game.Content.Art.RoomMaterials;
using static Crib.Game.Content.Scenes.ClassroomProps;

namespace Crib.Game.Content.Scenes;

/// <summary>
/// Scene 3, the computer lab: rows of screens on long desks either side of a centre aisle, the pupil at the back
/// by the aisle, six classmates he can walk to and read over the shoulder, and the walking teacher. The room is
/// centred on x = 50, so a teacher left of the middle looks right across it.
/// </summary>
public static class ComputerLabSceneBuilder
{
    public const int BuildIndex = 3;
    private const float CentreX = 50f;

    /// <summary>The pupil's <see cref="navPlayerController"/>, by classmate index 0 to 5.</summary>
    private static class Pupil
    {
        // At 60 frames a second a classmate gives cheatingSpeed × 12 a second: the first levels multiply both.
        public static readonly WalkingPupilTuning Tuning = new()
        {
            cheatingSpeed = new[] { 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f },
            maxLevel = new[] { 0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.7f },
            stepDelay = 0.28f,
            stoppingDistance = 0.15f,
        };
        public const float radius = 0.22f;
    }

    private static readonly WalkingTeacherTuning Teacher = new()
    {
        speed = 1.3f,
        coneLength = 10f,
        coneRadius = 5f,
    };

    // Long desks: a block either side of the centre aisle in each of three rows, three seats a block.
    private static readonly float[] Blocks = { -3f, 3f };
    private static readonly float[] Rows = { 3.2f, 0.9f, -1.4f };
    private static readonly float[] Seats = { -1.4f, 0f, 1.4f };
    private const float BlockWidth = 4.4f;
    private const float LabDeskDepth = 0.6f;

    private const int PupilBlock = 0, PupilRow = 2, PupilSeatIndex = 2;

    /// <summary>The six classmates he can copy from: block, row and seat; they face the board like him.</summary>
    private static readonly (int Block, int Row, int Seat)[] Classmates =
    {
        (0, 1, 2), (0, 1, 1), (0, 0, 2), (1, 2, 0), (1, 1, 0), (1, 0, 1),
    };

    /// <summary>Classmates at work who take no press.</summary>
    private static readonly (int Block, int Row, int Seat)[] Others = { (0, 2, 0), (1, 1, 2) };

    /// <summary>Down the centre aisle, along the sides and across the back; the last point (the start at the board) is never drawn.</summary>
    private static readonly Vector3[] PatrolPoints =
    {
        new(0f, 0, 2.1f), new(0f, 0, -0.3f), new(0f, 0, -2.7f), new(-5.6f, 0, 2.1f), new(-5.6f, 0, -0.3f),
        new(5.6f, 0, 2.1f), new(5.6f, 0, -0.3f), new(-3f, 0, -3.4f), new(3f, 0, -3.4f), new(0f, 0, 5.3f),
    };

    private static readonly Vector3 TeacherDesk = new(2.6f, 0, 6.1f);
    private static readonly Vector3 TeacherChair = new(2.6f, 0, 6.55f);
    private static readonly Vector3 CameraPosition = new(0f, 6.4f, -6.9f);
    private static readonly Vector3 CameraTarget = new(0f, 0.2f, 1.4f);

    private static readonly Material Screen = new("Screen", Color.FromHex(0x7FC8F8)) { Lit = false };
    private static readonly Material Monitor = new("Monitor", Color.FromHex(0x2B2D42));
    private static readonly Material LabDesk = new("Lab Desk", Color.FromHex(0xDCE3EA));

    private static Vector3 At(float x, float y, float z) => new(CentreX + x, y, z);

    private static Vector3 SeatOf(int block, int row, int seat) => At(Blocks[block] + Seats[seat], 0, Rows[row] - DeskReach);

    public static void Build(GameEngine engine)
    {
        var nav = ClassroomRoom.Walking(engine, At(0, 0, 0), new Color(0.58f, 0.58f, 0.62f), At(CameraPosition.X, CameraPosition.Y, CameraPosition.Z),
            At(CameraTarget.X, CameraTarget.Y, CameraTarget.Z), At(TeacherDesk.X, 0, TeacherDesk.Z), At(TeacherChair.X, 0, TeacherChair.Z), Pupil.radius);
        Desks(engine, nav);
        engine.Navigation.Build(nav);

        var content = new LevelContent { Tip = "Walk over and read a classmate's screen.\nGet back before the teacher looks!" };
        var seats = new Vector3[Classmates.Length];
        for (int i = 0; i < seats.Length; i++) seats[i] = SeatOf(Classmates[i].Block, Classmates[i].Row, Classmates[i].Seat);
        var route = new Vector3[PatrolPoints.Length];
        for (int i = 0; i < route.Length; i++) route[i] = At(PatrolPoints[i].X, 0, PatrolPoints[i].Z);
        ClassroomCast.WalkingLevel(engine, content, SeatOf(PupilBlock, PupilRow, PupilSeatIndex), seats, Pupil.Tuning, route, Teacher);

        var others = SceneKit.Empty(engine, "Classmates");
        for (int i = 0; i < Others.Length; i++)
        {
            var c = Characters.Classmate(engine, others, Classmates.Length + i);
            c.Name = "Classmate " + i;
            c.Transform.LocalPosition = SeatOf(Others[i].Block, Others[i].Row, Others[i].Seat);
        }
    }

    /// <summary>The long desks with their screens and chairs; each block is a footprint everyone walks round.</summary>
    private static void Desks(GameEngine engine, NavMeshSource nav)
    {
        var desks = SceneKit.Empty(engine, "Desks");
        for (int b = 0; b < Blocks.Length; b++)
        {
            for (int r = 0; r < Rows.Length; r++)
            {
                var at = At(Blocks[b], 0, Rows[r]);
                SceneKit.Box(engine, "Lab Desk", desks, at + new Vector3(0, DeskHeight - 0.025f, 0), new Vector3(BlockWidth, 0.05f, LabDeskDepth), LabDesk, true);
                SceneKit.Box(engine, "Lab Desk Panel", desks, at + new Vector3(0, DeskHeight * 0.55f, LabDeskDepth * 0.45f), new Vector3(BlockWidth - 0.06f, DeskHeight * 0.6f, 0.03f), Metal, true);
                for (int s = 0; s < Seats.Length; s++)
                {
                    var x = new Vector3(Seats[s], 0, 0);
                    SceneKit.Box(engine, "Monitor", desks, at + x + new Vector3(0, DeskHeight + 0.22f, 0.16f), new Vector3(0.5f, 0.34f, 0.04f), Monitor, true);
                    SceneKit.Box(engine, "Screen", desks, at + x + new Vector3(0, DeskHeight + 0.23f, 0.135f), new Vector3(0.44f, 0.28f, 0.01f), Screen, true);
                    SceneKit.Box(engine, "Keyboard", desks, at + x + new Vector3(0, DeskHeight + 0.01f, -0.1f), new Vector3(0.38f, 0.02f, 0.13f), Monitor, true);
                    if (b == PupilBlock && r == PupilRow && s == PupilSeatIndex) OwnChair(engine, desks, at + x + new Vector3(0, 0, -DeskReach));
                    else PupilChair(engine, desks, at + x + new Vector3(0, 0, -DeskReach));
                }
                float? own = b == PupilBlock && r == PupilRow ? Seats[PupilSeatIndex] : null;
                ClassroomRoom.SeatRow(nav, at, BlockWidth, LabDeskDepth, DeskReach, 0.22f, own);
            }
        }
    }
}
