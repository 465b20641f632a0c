using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Kit;
using static Crib.Game.Content.Art.RoomMaterials;
using static Crib.Game.Content.Scenes.ClassroomProps;

namespace Crib.Game.Content.Scenes;

/// <summary>
/// Scene 6, the exam hall: five columns of single desks, a paper on each, the pupil at the back corner far from
/// the teacher's start at the board, eight classmates within his reach and the rest of the hall at work. The
/// teacher walks the aisles between the columns. The room is centred on x = 50.
/// </summary>
public static class ExamHallSceneBuilder
{
    public const int BuildIndex = 6;
    private const float CentreX = 50f;
    private const float AgentRadius = 0.22f;

    private static readonly WalkingPupilTuning Pupil = new()
    {
        cheatingSpeed = new[] { 0.03f, 0.03f, 0.03f, 0.03f, 0.03f, 0.03f, 0.03f, 0.03f },
        maxLevel = new[] { 1.3f, 1.3f, 1.3f, 1.3f, 1.3f, 1.3f, 1.3f, 1.3f },
        stepDelay = 0.28f,
        stoppingDistance = 0.15f,
    };

    private static readonly WalkingTeacherTuning Teacher = new()
    {
        speed = 1.6f,
        coneLength = 10f,
        coneRadius = 5f,
    };

    // Single desks in a grid, aisles between the columns.
    private static readonly float[] Columns = { -4.4f, -2.2f, 0f, 2.2f, 4.4f };
    private static readonly float[] Rows = { 4.0f, 2.1f, 0.2f, -1.7f };
    private const float SingleDeskWidth = 0.8f;

    private const int PupilColumn = 0, PupilRow = 3;

    /// <summary>The eight classmates he can copy from, nearest first: column and row; all face the board.</summary>
    private static readonly (int Column, int Row)[] Classmates =
    {
        (0, 2), (1, 3), (1, 2), (0, 1), (2, 3), (1, 1), (2, 2), (0, 0),
    };

    /// <summary>The rest of the hall at work, out of his reach; the other desks stand empty.</summary>
    private static readonly (int Column, int Row)[] Others = { (3, 3), (4, 2), (3, 1), (2, 0), (4, 0), (2, 1), (4, 3) };

    /// <summary>
    /// The aisles right of the middle, level with his rows, and across the back: she keeps to the far side of the
    /// hall from him, so every look falls back across the desks he walks between. The last point (the start at the
    /// board) is never drawn.
    /// </summary>
    private static readonly Vector3[] PatrolPoints =
    {
        new(1.1f, 0, 3.1f), new(1.1f, 0, 1.2f), new(1.1f, 0, -0.7f), new(3.3f, 0, 3.1f), new(3.3f, 0, -0.7f),
        new(1.1f, 0, -3.0f), new(3.3f, 0, -3.0f), new(0f, 0, 5.3f),
    };

    private static readonly Vector3 TeacherDesk = new(2.6f, 0, 6.1f);
    private static readonly Vector3 TeacherChair = new(2.6f, 0, 6.55f);
    // The picture's lowest edge just behind the teacher's back aisle.
    private static readonly Vector3 CameraPosition = new(0f, 6.6f, -6.55f);
    private static readonly Vector3 CameraTarget = new(0f, 0.2f, 1.75f);

    private static readonly Material Card = new("Desk Number", Color.FromHex(0xF7D774));

    private static Vector3 At(float x, float y, float z) => new(CentreX + x, y, z);

    private static Vector3 SeatOf(int column, int row) => At(Columns[column], 0, Rows[row] - DeskReach);

    public static void Build(GameEngine engine)
    {
        var nav = ClassroomRoom.Walking(engine, At(0, 0, 0), new Color(0.6f, 0.6f, 0.63f), At(CameraPosition.X, CameraPosition.Y, CameraPosition.Z),
            At(CameraTarget.X, CameraTarget.Y, CameraTarget.Z), At(TeacherDesk.X, 0, TeacherDesk.Z), At(TeacherChair.X, 0, TeacherChair.Z), AgentRadius);
        Desks(engine, nav);
        engine.Navigation.Build(nav);

        var content = new LevelContent { Tip = "Sneak to a classmate's desk and copy.\nGet back before the teacher looks!" };
        var seats = new Vector3[Classmates.Length];
        for (int i = 0; i < seats.Length; i++) seats[i] = SeatOf(Classmates[i].Column, Classmates[i].Row);
        var route = new Vector3[PatrolPoints.Length];
        for (int i = 0; i < route.Length; i++) route[i] = At(PatrolPoints[i].X, 0, PatrolPoints[i].Z);
        ClassroomCast.WalkingLevel(engine, content, SeatOf(PupilColumn, PupilRow), seats, Pupil, route, Teacher);

        var others = SceneKit.Empty(engine, "Classmates");
        for (int i = 0; i < Others.Length; i++)
        {
            var c = Characters.Classmate(engine, others, Classmates.Length + i);
            c.Name = "Classmate " + i;
            c.Transform.LocalPosition = SeatOf(Others[i].Column, Others[i].Row);
        }
    }

    /// <summary>The single desks with their chairs, papers and number cards; each desk and its chair is a footprint everyone walks round.</summary>
    private static void Desks(GameEngine engine, NavMeshSource nav)
    {
        var desks = SceneKit.Empty(engine, "Desks");
        for (int c = 0; c < Columns.Length; c++)
        {
            for (int r = 0; r < Rows.Length; r++)
            {
                var at = At(Columns[c], 0, Rows[r]);
                PupilDesk(engine, desks, at, SingleDeskWidth);
                if (c == PupilColumn && r == PupilRow) OwnChair(engine, desks, at + new Vector3(0, 0, -DeskReach));
                else PupilChair(engine, desks, at + new Vector3(0, 0, -DeskReach));
                SceneKit.Box(engine, "Exam Paper", desks, at + new Vector3(-0.05f, DeskHeight + 0.005f, -0.04f), new Vector3(0.3f, 0.01f, 0.38f), Paper, true);
                SceneKit.Box(engine, "Desk Number", desks, at + new Vector3(0.3f, DeskHeight + 0.04f, 0.16f), new Vector3(0.14f, 0.08f, 0.02f), Card, true);
                float? own = c == PupilColumn && r == PupilRow ? 0f : null;
                ClassroomRoom.SeatRow(nav, at, SingleDeskWidth + 0.1f, DeskDepth, DeskReach, 0.22f, own);
            }
        }
    }
}
