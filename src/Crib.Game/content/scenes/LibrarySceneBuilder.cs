using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Kit;
using static Crib.Game.Content.Art.RoomMaterials;
using static Crib.Game.Content.Scenes.ClassroomProps;

namespace Crib.Game.Content.Scenes;

/// <summary>
/// Scene 5, the library: reading tables either side of a centre aisle with free-standing bookcases between the
/// rows, so the walks from table to table go round the shelves and the shelves stand between the teacher and the
/// tables when she looks across. Wall shelves line the sides. The room is centred on x = 50.
/// </summary>
public static class LibrarySceneBuilder
{
    public const int BuildIndex = 5;
    private const float CentreX = 50f;
    private const float AgentRadius = 0.22f;

    /// <summary>By classmate index 0 to 5, then nothing at 6 to 10, then the left-behind book at 11, the richest source and the farthest.</summary>
    private static readonly WalkingPupilTuning Pupil = new()
    {
        cheatingSpeed = new[] { 0.014f, 0.014f, 0.014f, 0.014f, 0.014f, 0.014f, 0f, 0f, 0f, 0f, 0f, 0.014f },
        maxLevel = new[] { 1.3f, 1.3f, 1.3f, 1.3f, 1.3f, 1.3f, 0f, 0f, 0f, 0f, 0f, 2f },
        stepDelay = 0.28f,
        stoppingDistance = 0.15f,
    };

    private static readonly WalkingTeacherTuning Teacher = new()
    {
        speed = 1.6f,
        coneLength = 10f,
        coneRadius = 5f,
    };

    // Reading tables: one either side of the centre aisle in each of two rows, three chairs down the side that faces the board.
    private static readonly float[] Tables = { -3.1f, 3.1f };
    private static readonly float[] Rows = { 3.0f, -1.4f };
    private static readonly float[] Seats = { -1.0f, 0f, 1.0f };
    private const float TableWidth = 3.0f;
    private const float TableDepth = 1.1f;

    private const int PupilTable = 0, PupilRow = 1, PupilSeatIndex = 2;

    /// <summary>The six classmates he can copy from: table, row and seat; they face the board like him.</summary>
    private static readonly (int Table, int Row, int Seat)[] Classmates =
    {
        (0, 1, 0), (0, 0, 2), (0, 0, 0), (1, 1, 0), (1, 1, 2), (1, 0, 1),
    };

    /// <summary>The empty place where someone left a book open: the far table of the front row.</summary>
    private static readonly (int Table, int Row, int Seat) BookPlace = (1, 0, 2);

    /// <summary>Readers across the tables, facing the back of the room, who take no press.</summary>
    private static readonly (int Table, int Row, int Seat)[] Readers = { (0, 1, 1), (1, 0, 0), (1, 1, 1) };

    /// <summary>The free-standing bookcases between the rows, by centre x and z; each runs front to back.</summary>
    private static readonly Vector2[] Stacks = { new(-1.3f, 0.85f), new(1.3f, 0.85f) };
    private const float StackLength = 2.2f;
    private const float StackHeight = 1.7f;

    /// <summary>Down the centre aisle, along the sides and across the back; the last point (the start at the board) is never drawn.</summary>
    private static readonly Vector3[] PatrolPoints =
    {
        new(0f, 0, 2.0f), new(0f, 0, -0.4f), new(0f, 0, -3.0f), new(-5.2f, 0, 1.2f), new(-5.2f, 0, -1.4f),
        new(5.2f, 0, 1.2f), new(5.2f, 0, -1.4f), new(-3.1f, 0, -3.3f), new(3.1f, 0, -3.3f), new(0f, 0, 5.3f),
    };

    private static readonly Vector3 TeacherDesk = new(2.6f, 0, 6.1f);
    private static readonly Vector3 TeacherChair = new(2.6f, 0, 6.55f);
    private static readonly Vector3 CameraPosition = new(0f, 6.6f, -7.0f);
    private static readonly Vector3 CameraTarget = new(0f, 0.2f, 1.3f);

    private static readonly Material Wood = new("Library Wood", Color.FromHex(0x8B5A3C));
    private static readonly Material TableTop = new("Reading Table", Color.FromHex(0xB07A4F));
    private static readonly Material Lamp = new("Reading Lamp", Color.FromHex(0xF6E7A1)) { Lit = false };
    private static readonly Material[] Spines =
    {
        new("Spine Red", Color.FromHex(0xB5403A)), new("Spine Blue", Color.FromHex(0x3C6E9F)), new("Spine Green", Color.FromHex(0x4E8A5B)),
        new("Spine Ochre", Color.FromHex(0xD9A441)), new("Spine Plum", Color.FromHex(0x7A4E7E)), new("Spine Cream", Color.FromHex(0xEFE3C8)),
    };

    private static Vector3 At(float x, float y, float z) => new(CentreX + x, y, z);

    private static float SeatZ(int row) => Rows[row] - TableDepth * 0.5f + 0.3f - DeskReach;

    private static Vector3 SeatOf(int table, int row, int seat) => At(Tables[table] + Seats[seat], 0, SeatZ(row));

    /// <summary>Where the open book in front of a near-side seat lies on its table.</summary>
    private static Vector3 BookOn(int table, int row, int seat) => At(Tables[table] + Seats[seat], DeskHeight + 0.01f, Rows[row] - TableDepth * 0.5f + 0.2f);

    private static Vector3 ReaderSeat(int table, int row, int seat) => At(Tables[table] + Seats[seat], 0, Rows[row] + TableDepth * 0.5f - 0.3f + DeskReach);

    public static void Build(GameEngine engine)
    {
        var nav = ClassroomRoom.Walking(engine, At(0, 0, 0), new Color(0.6f, 0.57f, 0.55f), At(CameraPosition.X, CameraPosition.Y, CameraPosition.Z),
            At(CameraTarget.X, CameraTarget.Y, CameraTarget.Z), At(TeacherDesk.X, 0, TeacherDesk.Z), At(TeacherChair.X, 0, TeacherChair.Z), AgentRadius);
        Furniture(engine, nav);
        engine.Navigation.Build(nav);

        var content = new LevelContent { Tip = "Walk over and read a classmate's notes.\nGet back before the teacher looks!" };
        var seats = new Vector3[Classmates.Length];
        for (int i = 0; i < seats.Length; i++) seats[i] = SeatOf(Classmates[i].Table, Classmates[i].Row, Classmates[i].Seat);
        var route = new Vector3[PatrolPoints.Length];
        for (int i = 0; i < route.Length; i++) route[i] = At(PatrolPoints[i].X, 0, PatrolPoints[i].Z);
        var bookSeat = SeatOf(BookPlace.Table, BookPlace.Row, BookPlace.Seat);
        var bookAt = BookOn(BookPlace.Table, BookPlace.Row, BookPlace.Seat) + new Vector3(0, 0.012f, 0);
        ClassroomCast.WalkingLevel(engine, content, SeatOf(PupilTable, PupilRow, PupilSeatIndex), seats, Pupil, route, Teacher, (bookSeat, bookAt));

        var readers = SceneKit.Empty(engine, "Readers");
        for (int i = 0; i < Readers.Length; i++)
        {
            var c = Characters.Classmate(engine, readers, Classmates.Length + i);
            c.Name = "Reader " + i;
            c.Transform.LocalPosition = ReaderSeat(Readers[i].Table, Readers[i].Row, Readers[i].Seat);
            c.Transform.LocalRotation = MathX.FromEuler(0f, 180f, 0f);
        }
    }

    /// <summary>The reading tables with their chairs, lamps and open books, the bookcases; every piece is a footprint everyone walks round.</summary>
    private static void Furniture(GameEngine engine, NavMeshSource nav)
    {
        var tables = SceneKit.Empty(engine, "Reading Tables");
        for (int t = 0; t < Tables.Length; t++)
        {
            for (int r = 0; r < Rows.Length; r++)
            {
                var at = At(Tables[t], 0, Rows[r]);
                SceneKit.Box(engine, "Table Top", tables, at + new Vector3(0, DeskHeight - 0.03f, 0), new Vector3(TableWidth, 0.06f, TableDepth), TableTop, true);
                for (int sx = -1; sx <= 1; sx += 2)
                    SceneKit.Box(engine, "Table Leg", tables, at + new Vector3(sx * (TableWidth * 0.5f - 0.1f), (DeskHeight - 0.06f) * 0.5f, 0), new Vector3(0.08f, DeskHeight - 0.06f, TableDepth - 0.2f), Wood, true);
                // A green-shaded lamp in the middle of each table.
                SceneKit.Box(engine, "Lamp Stem", tables, at + new Vector3(0, DeskHeight + 0.18f, 0.05f), new Vector3(0.03f, 0.36f, 0.03f), Metal, true);
                SceneKit.Box(engine, "Lamp Shade", tables, at + new Vector3(0, DeskHeight + 0.36f, 0.05f), new Vector3(0.36f, 0.1f, 0.16f), Spines[2], true);
                SceneKit.Box(engine, "Lamp Light", tables, at + new Vector3(0, DeskHeight + 0.305f, 0.05f), new Vector3(0.32f, 0.01f, 0.12f), Lamp, true);
                for (int s = 0; s < Seats.Length; s++)
                {
                    var x = new Vector3(Seats[s], 0, 0);
                    if ((t, r, s) == (PupilTable, PupilRow, PupilSeatIndex)) OwnChair(engine, tables, new Vector3(at.X + Seats[s], 0, SeatZ(r)));
                    else PupilChair(engine, tables, new Vector3(at.X + Seats[s], 0, SeatZ(r)));
                    // The left-behind book takes the place of the open one there.
                    if ((t, r, s) != BookPlace)
                        SceneKit.Box(engine, "Open Book", tables, BookOn(t, r, s), new Vector3(0.4f, 0.02f, 0.26f), Paper, true);
                    bool reader = false;
                    foreach (var rd in Readers) reader |= rd.Table == t && rd.Row == r && rd.Seat == s;
                    if (!reader) continue;
                    var chair = SceneKit.Empty(engine, "Reader Chair", tables, new Vector3(at.X + Seats[s], 0, at.Z + TableDepth * 0.5f - 0.3f + DeskReach));
                    chair.Transform.LocalRotation = MathX.FromEuler(0f, 180f, 0f);
                    PupilChair(engine, chair, Vector3.Zero);
                    SceneKit.Box(engine, "Reader Book", tables, at + x + new Vector3(0, DeskHeight + 0.01f, TableDepth * 0.5f - 0.2f), new Vector3(0.4f, 0.02f, 0.26f), Paper, true);
                }
                // The readers' chairs on the far side, then the table and the chairs on the near side.
                float chairs = DeskReach + 0.1f;
                nav.Obstacles.Add(new NavObstacle(at + new Vector3(0, 0, (TableDepth + chairs) * 0.5f), new Vector2(TableWidth + 0.1f, chairs)));
                float? own = t == PupilTable && r == PupilRow ? Seats[PupilSeatIndex] : null;
                ClassroomRoom.SeatRow(nav, at, TableWidth + 0.1f, TableDepth, at.Z - SeatZ(r), 0.22f, own);
            }
        }

        var shelves = SceneKit.Empty(engine, "Bookcases");
        for (int i = 0; i < Stacks.Length; i++)
        {
            var at = At(Stacks[i].X, 0, Stacks[i].Y);
            Bookcase(engine, shelves, at, StackLength, StackHeight, 0.5f, true, i);
            SceneKit.Box(engine, "Books On Top", shelves, at + new Vector3(0, StackHeight + 0.05f, -0.5f), new Vector3(0.3f, 0.1f, 0.4f), Spines[(i + 3) % Spines.Length], true);
            nav.Obstacles.Add(new NavObstacle(at, new Vector2(0.6f, StackLength + 0.1f)));
        }
        // Low shelves along both side walls, under the windows on the left; the aisles run beside them.
        for (int side = -1; side <= 1; side += 2)
        {
            var at = At(side * 5.78f, 0, -1.2f);
            Bookcase(engine, shelves, at, 6.4f, 1.15f, 0.36f, true, 2 + side);
            nav.Obstacles.Add(new NavObstacle(at, new Vector2(0.5f, 6.5f)));
        }
    }

    /// <summary>
    /// A bookcase of <paramref name="length"/> along z, books on both faces: sides, top and shelf boards, and on each
    /// shelf a run of spines in a few colours (a few long boxes a shelf, not one a book).
    /// </summary>
    private static void Bookcase(GameEngine engine, SceneObject parent, Vector3 at, float length, float height, float depth, bool alongZ, int pattern)
    {
        var size = alongZ ? new Vector3(depth, 0, length) : new Vector3(length, 0, depth);
        SceneKit.Box(engine, "Bookcase Back", parent, at + new Vector3(0, height * 0.5f, 0), new Vector3(alongZ ? 0.04f : size.X, height, alongZ ? size.Z : 0.04f), Wood, true);
        SceneKit.Box(engine, "Bookcase Top", parent, at + new Vector3(0, height - 0.03f, 0), new Vector3(size.X, 0.06f, size.Z), Wood, true);
        SceneKit.Box(engine, "Bookcase Plinth", parent, at + new Vector3(0, 0.05f, 0), new Vector3(size.X, 0.1f, size.Z), Wood, true);
        for (int e = -1; e <= 1; e += 2)
        {
            var end = alongZ ? new Vector3(0, height * 0.5f, e * (length * 0.5f - 0.03f)) : new Vector3(e * (length * 0.5f - 0.03f), height * 0.5f, 0);
            SceneKit.Box(engine, "Bookcase End", parent, at + end, alongZ ? new Vector3(depth, height, 0.06f) : new Vector3(0.06f, height, depth), Wood, true);
            // A section card near the top of each end, as library stacks have.
            var card = alongZ ? new Vector3(0, height - 0.35f, e * (length * 0.5f + 0.005f)) : new Vector3(e * (length * 0.5f + 0.005f), height - 0.35f, 0);
            SceneKit.Box(engine, "Section Card", parent, at + card, alongZ ? new Vector3(depth * 0.6f, 0.22f, 0.01f) : new Vector3(0.01f, 0.22f, depth * 0.6f), Paper, true);
        }
        int shelvesUp = Math.Max(2, (int)(height / 0.45f));
        float pitch = (height - 0.16f) / shelvesUp;
        const int runs = 4;
        float run = (length - 0.16f) / runs;
        for (int s = 0; s < shelvesUp; s++)
        {
            float y = 0.1f + s * pitch;
            if (s > 0) SceneKit.Box(engine, "Bookcase Shelf", parent, at + new Vector3(0, y, 0), new Vector3(size.X, 0.03f, size.Z), Wood, true);
            for (int k = 0; k < runs; k++)
            {
                var mat = Spines[(pattern * 5 + s * 3 + k * 2) % Spines.Length];
                float bookHeight = pitch * (0.62f + 0.12f * ((s + k + pattern) % 3));
                float along = -length * 0.5f + 0.08f + run * (k + 0.5f);
                var centre = alongZ ? new Vector3(0, y + 0.015f + bookHeight * 0.5f, along) : new Vector3(along, y + 0.015f + bookHeight * 0.5f, 0);
                var books = alongZ ? new Vector3(depth - 0.08f, bookHeight, run - 0.04f) : new Vector3(run - 0.04f, bookHeight, depth - 0.08f);
                SceneKit.Box(engine, "Books", parent, at + centre, books, mat, true);
            }
        }
    }
}
