using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Kit;
using static Crib.Game.Content.Art.RoomMaterials;
using static Crib.Game.Content.Scenes.ClassroomProps;

namespace Crib.Game.Content.Scenes;

/// <summary>
/// Scene 4, the science lab: four island benches on stools, a sink and shelves of bottles along the right wall,
/// the pupil at the back-left bench by the centre aisle, six classmates he can walk to, and the walking teacher.
/// The room is centred on x = 50, so a teacher left of the middle looks right across it.
/// </summary>
public static class ScienceLabSceneBuilder
{
    public const int BuildIndex = 4;
    private const float CentreX = 50f;

    /// <summary>The pupil's <see cref="navPlayerController"/>, by classmate index 0 to 5.</summary>
    private static class Pupil
    {
        public static readonly WalkingPupilTuning Tuning = new()
        {
            // At 60 frames a second a classmate gives cheatingSpeed × 12 a second.
            cheatingSpeed = new[] { 0.012f, 0.012f, 0.012f, 0.012f, 0.012f, 0.012f },
            maxLevel = new[] { 1.9f, 1.9f, 1.9f, 1.9f, 1.9f, 1.9f },
            stepDelay = 0.28f,
            stoppingDistance = 0.15f,
        };

        public const float radius = 0.22f;
    }

    private static readonly WalkingTeacherTuning Teacher = new()
    {
        speed = 1.35f,
        coneLength = 10f,
        coneRadius = 8f,
    };

    // Island benches: two either side of the centre aisle, front and back; three stools behind each.
    private static readonly float[] Islands = { -3f, 3f };
    private static readonly float[] Rows = { 3.0f, -0.4f };
    private static readonly float[] Stools = { -1.1f, 0f, 1.1f };
    private const float BenchWidth = 3.4f;
    private const float BenchDepth = 1.1f;
    private const float StoolBack = 0.72f;

    private const int PupilIsland = 0, PupilRow = 1, PupilStool = 2;

    /// <summary>The six classmates he can copy from: island, row and stool.</summary>
    private static readonly (int Island, int Row, int Stool)[] Classmates =
    {
        (0, 0, 2), (0, 0, 1), (0, 0, 0), (1, 0, 0), (1, 0, 1), (1, 1, 0),
    };

    /// <summary>Classmates at work who take no press.</summary>
    private static readonly (int Island, int Row, int Stool)[] Others = { (0, 1, 0), (1, 1, 2) };

    /// <summary>The centre aisle, the left side, the gap between the benches and the back; the last point (the start at the board) is never drawn.</summary>
    private static readonly Vector3[] PatrolPoints =
    {
        new(0f, 0, 1.3f), new(0f, 0, -2.4f), new(-5.5f, 0, 1.3f), new(-5.5f, 0, -1.8f), new(3f, 0, 1.3f),
        new(-3f, 0, 1.3f), new(4.6f, 0, 1.3f), new(-3f, 0, -2.6f), new(3f, 0, -2.6f), new(0f, 0, 5.3f),
    };

    private static readonly Vector3 TeacherDesk = new(-2.6f, 0, 6.1f);
    private static readonly Vector3 TeacherChair = new(-2.6f, 0, 6.55f);
    // The picture's lowest edge just behind the teacher's back aisle.
    private static readonly Vector3 CameraPosition = new(0f, 6.6f, -6.4f);
    private static readonly Vector3 CameraTarget = new(0f, 0.5f, 2.1f);

    private static readonly Material BenchTop = new("Bench Top", Color.FromHex(0x37474F));
    private static readonly Material Cabinet = new("Bench Cabinet", Color.FromHex(0xE9E3D5));
    private static readonly Material Stool = new("Stool", Color.FromHex(0xE07A5F));
    private static readonly Material Steel = new("Steel", Color.FromHex(0xB8C1C8));
    private static readonly Material Shelf = new("Shelf", Color.FromHex(0xA47551));
    private static readonly Material[] Bottles =
    {
        new("Bottle Green", Color.FromHex(0x81B29A)), new("Bottle Blue", Color.FromHex(0x6FA8DC)), new("Bottle Amber", Color.FromHex(0xF2CC8F)),
    };

    private static Vector3 At(float x, float y, float z) => new(CentreX + x, y, z);

    private static Vector3 SeatOf(int island, int row, int stool) => At(Islands[island] + Stools[stool], 0, Rows[row] - StoolBack);

    public static void Build(GameEngine engine)
    {
        var nav = ClassroomRoom.Walking(engine, At(0, 0, 0), new Color(0.58f, 0.6f, 0.6f), At(CameraPosition.X, CameraPosition.Y, CameraPosition.Z),
            At(CameraTarget.X, CameraTarget.Y, CameraTarget.Z), At(TeacherDesk.X, 0, TeacherDesk.Z), At(TeacherChair.X, 0, TeacherChair.Z), Pupil.radius);
        Benches(engine, nav);
        SinkAndShelves(engine, nav);
        engine.Navigation.Build(nav);

        var content = new LevelContent { Tip = "Sneak to a bench and peek at a classmate's notes.\nBe back before the teacher looks!" };
        var seats = new Vector3[Classmates.Length];
        for (int i = 0; i < seats.Length; i++) seats[i] = SeatOf(Classmates[i].Island, Classmates[i].Row, Classmates[i].Stool);
        var route = new Vector3[PatrolPoints.Length];
        for (int i = 0; i < route.Length; i++) route[i] = At(PatrolPoints[i].X, 0, PatrolPoints[i].Z);
        ClassroomCast.WalkingLevel(engine, content, SeatOf(PupilIsland, PupilRow, PupilStool), seats, Pupil.Tuning, route, Teacher);

        var others = SceneKit.Empty(engine, "Classmates");
        for (int i = 0; i < Others.Length; i++)
        {
            var c = Characters.Classmate(engine, others, Classmates.Length + i);
            c.Name = "Classmate " + i;
            c.Transform.LocalPosition = SeatOf(Others[i].Island, Others[i].Row, Others[i].Stool);
        }
    }

    /// <summary>The island benches with their cabinets, taps and stools; each island is a footprint everyone walks round.</summary>
    private static void Benches(GameEngine engine, NavMeshSource nav)
    {
        var benches = SceneKit.Empty(engine, "Benches");
        for (int i = 0; i < Islands.Length; i++)
        {
            for (int r = 0; r < Rows.Length; r++)
            {
                var at = At(Islands[i], 0, Rows[r]);
                SceneKit.Box(engine, "Bench Top", benches, at + new Vector3(0, DeskHeight - 0.03f, 0), new Vector3(BenchWidth, 0.06f, BenchDepth), BenchTop, true);
                SceneKit.Box(engine, "Bench Cabinet", benches, at + new Vector3(0, (DeskHeight - 0.06f) * 0.5f, 0.12f), new Vector3(BenchWidth - 0.1f, DeskHeight - 0.06f, BenchDepth - 0.35f), Cabinet, true);
                // A tap in the middle and a rack of test tubes.
                SceneKit.Part(engine, "Tap", benches, Primitives.Cylinder, at + new Vector3(0, DeskHeight + 0.15f, 0.35f), new Vector3(0.05f, 0.3f, 0.05f), Steel, true);
                SceneKit.Box(engine, "Rack", benches, at + new Vector3(-1.0f, DeskHeight + 0.06f, 0.25f), new Vector3(0.3f, 0.1f, 0.1f), Shelf, true);
                for (int t = 0; t < 3; t++)
                    SceneKit.Part(engine, "Test Tube", benches, Primitives.Cylinder, at + new Vector3(-1.1f + t * 0.1f, DeskHeight + 0.14f, 0.25f), new Vector3(0.03f, 0.16f, 0.03f), Bottles[t], true);
                for (int s = 0; s < Stools.Length; s++)
                {
                    var seat = at + new Vector3(Stools[s], 0, -StoolBack);
                    // The player's pupil's stool slides aside as he gets up, so it is a group of its own and not static.
                    bool mine = i == PupilIsland && r == PupilRow && s == PupilStool;
                    var group = mine ? SceneKit.Empty(engine, OwnChairName, benches, seat) : benches;
                    var on = mine ? Vector3.Zero : seat;
                    SceneKit.Part(engine, "Stool Seat", group, Primitives.Cylinder, on + new Vector3(0, SeatHeight - 0.03f, 0), new Vector3(0.36f, 0.06f, 0.36f), Stool, !mine);
                    SceneKit.Part(engine, "Stool Leg", group, Primitives.Cylinder, on + new Vector3(0, (SeatHeight - 0.06f) * 0.5f, 0), new Vector3(0.06f, SeatHeight - 0.06f, 0.06f), Steel, !mine);
                }
                float? own = i == PupilIsland && r == PupilRow ? Stools[PupilStool] : null;
                ClassroomRoom.SeatRow(nav, at, BenchWidth, BenchDepth, StoolBack, 0.2f, own);
            }
        }
    }

    /// <summary>A sink counter and shelves of bottles along the right wall: furniture to walk round, out of the aisles.</summary>
    private static void SinkAndShelves(GameEngine engine, NavMeshSource nav)
    {
        var side = SceneKit.Empty(engine, "Sink And Shelves");
        var sink = At(5.55f, 0, 4.4f);
        SceneKit.Box(engine, "Sink Counter", side, sink + new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 2.2f), Cabinet, true);
        SceneKit.Box(engine, "Sink Top", side, sink + new Vector3(0, 0.92f, 0), new Vector3(0.95f, 0.05f, 2.25f), BenchTop, true);
        SceneKit.Box(engine, "Sink Basin", side, sink + new Vector3(-0.05f, 0.93f, 0.3f), new Vector3(0.5f, 0.04f, 0.6f), Steel, true);
        SceneKit.Part(engine, "Sink Tap", side, Primitives.Cylinder, sink + new Vector3(0.25f, 1.1f, 0.3f), new Vector3(0.05f, 0.3f, 0.05f), Steel, true);
        nav.Obstacles.Add(new NavObstacle(sink, new Vector2(0.95f, 2.25f)));

        var shelves = At(5.75f, 0, 0.6f);
        SceneKit.Box(engine, "Shelves", side, shelves + new Vector3(0, 0.9f, 0), new Vector3(0.45f, 1.8f, 2.6f), Shelf, true);
        for (int level = 0; level < 3; level++)
        {
            for (int b = 0; b < 6; b++)
            {
                var at = shelves + new Vector3(-0.24f, 0.5f + level * 0.5f, -1.05f + b * 0.42f);
                SceneKit.Part(engine, "Bottle", side, Primitives.Cylinder, at, new Vector3(0.14f, 0.26f, 0.14f), Bottles[(b + level) % Bottles.Length], true);
            }
        }
        nav.Obstacles.Add(new NavObstacle(shelves, new Vector2(0.5f, 2.6f)));
    }
}
