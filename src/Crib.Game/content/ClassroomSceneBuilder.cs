/*
 * Builds the classroom in one pass on the engine's active scene: camera and light, the fixed room,
 * nine desks, the clock, then the figures and the props. Desks, seats and the props apart from the
 * bag take their places from the same Columns, Rows and offset constants, so moving a column moves
 * furniture and people together. What gameplay needs later is collected in one LevelContent, which
 * goes to LevelUiBuilder.Build as the last step, once Materials has filled in the props. Pupils,
 * teachers and props are created switched off; the classmates stay on.
 */
using System.Numerics;
using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// Scene 1, the classroom: rows of two-seat desks facing the blackboard, windows on the left, the wall clock,
/// the pupil in the back row with his classmates around him, the four teachers at the front, the hidden
/// cheating materials, and the shared level interface.
/// </summary>
public static class ClassroomSceneBuilder
{
    /// <summary>
    /// Equals the position of "Classroom" in GameScenes.Names, where the array index is the build
    /// index.
    /// </summary>
    public const int BuildIndex = 1;

    // Desk columns (the middle of each two-seat desk), rows front to back, and the two seats of a desk.
    private static readonly float[] Columns = { -3.2f, 0f, 3.2f };
    /// <summary>
    /// These are z values and the blackboard wall is at z = 7.5, so index 0 is nearest the board
    /// and index 2 nearest the camera.
    /// </summary>
    private static readonly float[] Rows = { 3.4f, 1.6f, -0.2f };
    /// <summary>
    /// Used by Seat for the people and by Desk for the chairs; both must keep using it, or the
    /// figures would sit beside their chairs.
    /// </summary>
    private const float SeatOffset = 0.4f;
    /// <summary>
    /// Height of the middle of the desk top, not of its surface: the board is 0.06 thick, so things
    /// lie on it at 0.76 + 0.03 = 0.79.
    /// </summary>
    private const float DeskHeight = 0.76f;
    /// <summary>
    /// Height at which a seated figure's root is placed; the chair's seat is built just under it,
    /// with its upper face at 0.455.
    /// </summary>
    private const float SeatHeight = 0.46f;

    /// <summary>The pupil's seat: back row, middle desk, left seat.</summary>
    private static readonly (int Column, int Row, int Side) PlayerSeat = (1, 2, 0);

    /// <summary>Where classmate i sits, by its index in <c>students</c>; the per-level hiding follows these indices.</summary>
    private static readonly (int Column, int Row, int Side)[] ClassmateSeats =
    {
        (0, 1, 1), (1, 1, 0), (1, 0, 1), (0, 0, 0), (2, 2, 0), (2, 1, 1), (1, 2, 1), (2, 0, 0),
    };

    /// <summary>
    /// Stands inside the room near its open end and looks along +z to the board, so +x is on the
    /// right of the picture and the windows at x = -6 are on the left.
    /// </summary>
    private static readonly Vector3 CameraPosition = new(0f, 4.3f, -4.9f);
    private static readonly Vector3 CameraTarget = new(0f, 1.0f, 3.2f);

    /// <summary>
    /// The materials are static and made once, so building the scene again reuses them instead of
    /// creating a new set.
    /// </summary>
    private static readonly Material Floor = new("Classroom Floor", Color.FromHex(0xD6B48C));
    private static readonly Material Wall = new("Classroom Wall", Color.FromHex(0xF3E6CC));
    private static readonly Material Trim = new("Classroom Trim", Color.FromHex(0xC9A77C));
    private static readonly Material DeskTop = new("Desk Top", Color.FromHex(0xE2B779));
    private static readonly Material Metal = new("Desk Metal", Color.FromHex(0x7C8799));
    private static readonly Material Chair = new("Chair", Color.FromHex(0x4F86C6));
    private static readonly Material Frame = new("Window Frame", Color.White);
    private static readonly Material Glass = new("Window Glass", Color.FromHex(0xBFE3F7)) { Lit = false };
    private static readonly Material Chalk = new("Chalk", Color.FromHex(0xEEF3EA)) { Lit = false };
    private static readonly Material ClockRim = new("Clock Rim", Color.FromHex(0x2B2D42));
    private static readonly Material ClockFace = new("Clock Face", Color.FromHex(0xFFFBF2));
    private static readonly Material SecondHand = new("Second Hand", Color.FromHex(0xE0524A));
    private static readonly Material Poster1 = new("Poster Blue", Color.FromHex(0x7FB3D5));
    private static readonly Material Poster2 = new("Poster Orange", Color.FromHex(0xF7B267));
    private static readonly Material Poster3 = new("Poster Green", Color.FromHex(0xA3C9A8));
    private static readonly Material Book = new("Book", Color.FromHex(0xC0392B));
    private static readonly Material Pages = new("Pages", Color.FromHex(0xFFF8E7));
    private static readonly Material Phone = new("Phone", Color.FromHex(0x22232B));
    private static readonly Material Screen = new("Phone Screen", Color.FromHex(0x6EC6FF)) { Lit = false };
    private static readonly Material Bag = new("Bag", Color.FromHex(0x3F7D6E));
    private static readonly Material Purse = new("Purse", Color.FromHex(0xD96C9A));
    private static readonly Material Skin = new("Hand", Color.FromHex(0xF1C7A6));
    private static readonly Material Glove = new("Glove", Color.White);
    /// <summary>
    /// Takes the accent colour that the level interface uses for its main buttons, so the two
    /// change together.
    /// </summary>
    private static readonly Material HintCuff = new("Hint Cuff", Palette.Accent);
    private static readonly Material Leaf = new("Leaf", Color.FromHex(0x5BAA5B));
    private static readonly Material Pot = new("Pot", Color.FromHex(0xC8643B));

    /// <summary>
    /// Expects the classroom to be the active scene already. Objects are made first and handed over
    /// last, because the interface builder copies references out of the content rather than looking
    /// them up later.
    /// </summary>
    public static void Build(GameEngine engine)
    {
        // The ! is no check: without an active scene the next line would fail on null.
        var scene = engine.Scenes.Active!;
        scene.Ambient = new Color(0.58f, 0.56f, 0.6f);
        var camera = SceneKit.Camera(engine, CameraPosition, CameraTarget, 52f);
        camera.Background = Palette.Sky;
        SceneKit.Sun(engine, new Vector3(52, 35, 0), 0.7f);

        Room(engine);
        // Three columns by three rows give nine desks, grouped under one parent; column 1, row 2
        // lands at (0, 0, -0.2), the pupil's own desk.
        var desks = SceneKit.Empty(engine, "Desks");
        for (int c = 0; c < Columns.Length; c++)
        {
            for (int r = 0; r < Rows.Length; r++)
                Desk(engine, desks, new Vector3(Columns[c], 0, Rows[r]));
        }
        // Hangs to the right of the board, whose frame ends at x = 2.25, and 0.12 in front of the
        // wall's face at z = 7.5, which leaves room for the rim's depth.
        WallClock(engine, new Vector3(4.0f, 2.75f, 7.38f));

        // ClassRoom reaches gameplay as its classRoom field, and Tip becomes the first text of the
        // task panel.
        var content = new LevelContent
        {
            ClassRoom = true,
            Tip = "Hold on a classmate to copy. Let go before the teacher looks!",
        };

        var pupils = SceneKit.Empty(engine, "Players");
        content.Players = new SceneObject[ClassroomFigures.Pupils.Length];
        for (int i = 0; i < content.Players.Length; i++)
        {
            // The pupil figures share one seat, at (-0.4, 0.46, -0.7), and are switched off two
            // lines down; with two of them on at once they would stand inside each other.
            var p = ClassroomFigures.Seated(engine, "Player " + i, pupils, Seat(PlayerSeat), 0f, ClassroomFigures.Pupils[i]);
            p.Tag = "Player";
            p.SetActive(false);
            content.Players[i] = p;
        }

        var classmates = SceneKit.Empty(engine, "Students");
        // One index ties a classmate together: ClassmateSeats[i] is the seat and
        // ClassroomFigures.Classmates[i] the look. A ninth seat therefore needs a ninth look, or
        // the loop runs past the end of that array.
        content.Students = new SceneObject[ClassmateSeats.Length];
        for (int i = 0; i < ClassmateSeats.Length; i++)
            content.Students[i] = ClassroomFigures.Seated(engine, "Student " + i, classmates, Seat(ClassmateSeats[i]), 0f, ClassroomFigures.Classmates[i]);

        var staff = SceneKit.Empty(engine, "Teachers");
        // Spots, names and ClassroomFigures.Teachers pair up by index, so reordering one of them
        // means reordering the others. The 180 degree turn below makes the teachers face the
        // pupils, who are built with a turn of 0 towards the board.
        Vector3[] teacherSpots = { new(0.9f, 0, 5.9f), new(-1.6f, 0, 4.7f), new(-4.3f, 0, 5.4f), new(2.1f, 0, 5.5f) };
        string[] teacherNames = { "Teacher Sitting", "Teacher Patrolling", "Teacher Texting", "Teacher Reading" };
        content.Teachers = new SceneObject[teacherSpots.Length];
        for (int i = 0; i < teacherSpots.Length; i++)
        {
            var t = ClassroomFigures.Standing(engine, teacherNames[i], staff, teacherSpots[i], 180f, ClassroomFigures.Teachers[i], 1.95f);
            t.SetActive(false);
            content.Teachers[i] = t;
        }

        // Must come before the interface is built: LevelUiBuilder.Build copies Book, Bag, Hand and
        // the rest into gameplay at once, so a prop stored in the content afterwards would never
        // reach it.
        Materials(engine, content);
        LevelUiBuilder.Build(engine, content);
    }

    /// <summary>
    /// Turns a (column, row, side) triple into the point where a figure sits: side 0 goes 0.4 to
    /// the left of the desk's middle, any other value 0.4 to the right, and 0.5 back from the desk.
    /// For example (1, 2, 0) gives x = 0 - 0.4, y = 0.46, z = -0.2 - 0.5 = -0.7. A column or row
    /// outside 0 to 2 throws.
    /// </summary>
    private static Vector3 Seat((int Column, int Row, int Side) s) =>
        new(Columns[s.Column] + (s.Side == 0 ? -SeatOffset : SeatOffset), SeatHeight, Rows[s.Row] - 0.5f);

    /// <summary>
    /// Builds what stays put. Everything here passes true as the last argument; the clock hands and
    /// the props, which are turned or switched on and off, leave it out, and a new part should
    /// follow the same split.
    /// </summary>
    private static void Room(GameEngine engine)
    {
        var room = SceneKit.Empty(engine, "Room");
        // Centred 0.05 below zero with a thickness of 0.1, so the walking surface is exactly y =
        // 0, the level from which desks, teachers and the bag are measured.
        SceneKit.Box(engine, "Floor", room, new Vector3(0, -0.05f, 1.5f), new Vector3(12.4f, 0.1f, 14f), Floor, true);
        // The inner faces of the walls lie at z = 7.5 and x = -6 and 6; what hangs on them below
        // is placed a few hundredths inside those planes. The side behind the camera gets no wall.
        SceneKit.Box(engine, "Front Wall", room, new Vector3(0, 2f, 7.6f), new Vector3(12.4f, 4f, 0.2f), Wall, true);
        SceneKit.Box(engine, "Left Wall", room, new Vector3(-6.1f, 2f, 1.5f), new Vector3(0.2f, 4f, 14f), Wall, true);
        SceneKit.Box(engine, "Right Wall", room, new Vector3(6.1f, 2f, 1.5f), new Vector3(0.2f, 4f, 14f), Wall, true);
        // Reaches from z = 7.455 to 7.505, slightly into the wall, so no gap can show behind it;
        // the two side strips do the same.
        SceneKit.Box(engine, "Skirting Front", room, new Vector3(0, 0.08f, 7.48f), new Vector3(12.2f, 0.16f, 0.05f), Trim, true);
        SceneKit.Box(engine, "Skirting Left", room, new Vector3(-5.98f, 0.08f, 1.5f), new Vector3(0.05f, 0.16f, 14f), Trim, true);
        SceneKit.Box(engine, "Skirting Right", room, new Vector3(5.98f, 0.08f, 1.5f), new Vector3(0.05f, 0.16f, 14f), Trim, true);

        // Blackboard with its frame, chalk tray and a few lines of chalk.
        SceneKit.Box(engine, "Board Frame", room, new Vector3(-0.4f, 2.05f, 7.47f), new Vector3(5.3f, 2.0f, 0.06f), Trim, true);
        // Set back from the frame around it: its face is at z = 7.405 and the frame's at 7.44. The
        // frame shows as a border because the board is 0.3 narrower and 0.25 lower.
        SceneKit.Box(engine, "Blackboard", room, new Vector3(-0.4f, 2.05f, 7.43f), new Vector3(5.0f, 1.75f, 0.05f), Palette.Board, true);
        SceneKit.Box(engine, "Chalk Tray", room, new Vector3(-0.4f, 1.12f, 7.36f), new Vector3(5.1f, 0.05f, 0.14f), Trim, true);
        // Each width is halved and added to -2.3, which makes the lines start at one left edge
        // like writing: the first, 2.6 wide, is centred on -1.0 and runs from -2.3 to 0.3. Each
        // following line is 0.32 lower, and z = 7.4 puts them just proud of the board.
        float[] chalkWidths = { 2.6f, 1.8f, 2.2f, 1.2f };
        for (int i = 0; i < chalkWidths.Length; i++)
            SceneKit.Box(engine, "Chalk " + i, room, new Vector3(-2.3f + chalkWidths[i] * 0.5f, 2.6f - i * 0.32f, 7.4f), new Vector3(chalkWidths[i], 0.05f, 0.01f), Chalk, true);

        // Windows along the left wall.
        for (int i = 0; i < 3; i++)
        {
            // Window centres fall at z = 5.2, 2.0 and -1.2; with 2.1 of glass each, 1.1 of wall
            // remains between neighbours.
            float z = 5.2f - i * 3.2f;
            // No opening is cut in the wall. The pane is a thin box whose face, at x = -5.97,
            // stands 0.03 in front of the wall, and the frame pieces reach farther in still, so
            // pane, wall and frame don't fight for the same plane.
            SceneKit.Box(engine, "Window " + i, room, new Vector3(-5.99f, 2.1f, z), new Vector3(0.04f, 1.7f, 2.1f), Glass, true);
            SceneKit.Box(engine, "Window Sill " + i, room, new Vector3(-5.93f, 1.2f, z), new Vector3(0.16f, 0.08f, 2.3f), Frame, true);
            SceneKit.Box(engine, "Window Top " + i, room, new Vector3(-5.96f, 2.97f, z), new Vector3(0.08f, 0.08f, 2.2f), Frame, true);
            // This upright and the rail below cross in the middle of the pane and split it into
            // four.
            SceneKit.Box(engine, "Window Bar " + i, room, new Vector3(-5.96f, 2.1f, z), new Vector3(0.07f, 1.7f, 0.07f), Frame, true);
            SceneKit.Box(engine, "Window Rail " + i, room, new Vector3(-5.96f, 2.1f, z), new Vector3(0.07f, 0.07f, 2.1f), Frame, true);
            // The glass ends 1.05 from its centre, so side posts at 1.06 cover its edges.
            SceneKit.Box(engine, "Window Side A " + i, room, new Vector3(-5.96f, 2.1f, z - 1.06f), new Vector3(0.08f, 1.78f, 0.08f), Frame, true);
            SceneKit.Box(engine, "Window Side B " + i, room, new Vector3(-5.96f, 2.1f, z + 1.06f), new Vector3(0.08f, 1.78f, 0.08f), Frame, true);
        }

        // Posters on the right wall and a plant by the board.
        SceneKit.Box(engine, "Poster 0", room, new Vector3(5.98f, 2.2f, 4.6f), new Vector3(0.03f, 1.1f, 0.8f), Poster1, true);
        SceneKit.Box(engine, "Poster 1", room, new Vector3(5.98f, 2.35f, 3.2f), new Vector3(0.03f, 0.8f, 1.1f), Poster2, true);
        SceneKit.Box(engine, "Poster 2", room, new Vector3(5.98f, 2.1f, 1.7f), new Vector3(0.03f, 1.0f, 0.75f), Poster3, true);
        SceneKit.Part(engine, "Plant Pot", room, Primitives.Cylinder, new Vector3(-5.3f, 0.25f, 6.9f), new Vector3(0.5f, 0.5f, 0.5f), Pot, true);
        SceneKit.Part(engine, "Plant", room, Primitives.Sphere, new Vector3(-5.3f, 0.85f, 6.9f), new Vector3(0.85f, 0.9f, 0.85f), Leaf, true);

        // The teacher's desk.
        SceneKit.Box(engine, "Teacher Desk", room, new Vector3(0.9f, 0.78f, 6.5f), new Vector3(2.0f, 0.08f, 0.9f), DeskTop, true);
        SceneKit.Box(engine, "Teacher Desk Front", room, new Vector3(0.9f, 0.4f, 6.07f), new Vector3(2.0f, 0.72f, 0.05f), Trim, true);
        SceneKit.Box(engine, "Teacher Desk Books", room, new Vector3(0.3f, 0.88f, 6.6f), new Vector3(0.35f, 0.12f, 0.45f), Book, true);
    }

    /// <summary>
    /// Builds one two-seat desk with its chairs; at is the point on the floor under the middle of
    /// the desk top. The board is towards +z, so the panel goes on that side and the chairs on the
    /// other.
    /// </summary>
    internal static void Desk(GameEngine engine, SceneObject parent, Vector3 at)
    {
        SceneKit.Box(engine, "Desk Top", parent, at + new Vector3(0, DeskHeight, 0), new Vector3(1.5f, 0.06f, 0.62f), DeskTop, true);
        SceneKit.Box(engine, "Desk Panel", parent, at + new Vector3(0, 0.55f, 0.28f), new Vector3(1.44f, 0.36f, 0.03f), Metal, true);
        // Runs twice, with sx = -1 and 1, to mirror one side onto the other: legs at 0.68 and
        // chairs at 0.4 either way from the middle.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            // One slab per side instead of two legs; centred at half the desk height, it reaches
            // from the floor to the desk top.
            SceneKit.Box(engine, "Desk Leg", parent, at + new Vector3(sx * 0.68f, DeskHeight * 0.5f, 0), new Vector3(0.05f, DeskHeight, 0.5f), Metal, true);
            // A chair behind each seat.
            var seat = at + new Vector3(sx * SeatOffset, 0, -0.55f);
            SceneKit.Box(engine, "Chair Seat", parent, seat + new Vector3(0, SeatHeight - 0.03f, 0), new Vector3(0.44f, 0.05f, 0.42f), Chair, true);
            SceneKit.Box(engine, "Chair Back", parent, seat + new Vector3(0, 0.78f, -0.2f), new Vector3(0.44f, 0.32f, 0.04f), Chair, true);
            SceneKit.Box(engine, "Chair Legs", parent, seat + new Vector3(0, SeatHeight * 0.5f, 0), new Vector3(0.36f, SeatHeight, 0.34f), Metal, true);
        }
    }

    /// <summary>The wall clock; its hands turn about their first axis, which points into the wall.</summary>
    private static void WallClock(GameEngine engine, Vector3 centre)
    {
        // The parts hang from one root at the clock's centre, so their offsets are relative to it
        // and a negative z brings them towards the room.
        var root = SceneKit.Empty(engine, "Wall Clock", null, centre);
        var face = SceneKit.Part(engine, "Clock Rim", root, Primitives.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.06f, 0.8f), ClockRim, true);
        // A cylinder stands upright by default; a quarter turn about x lays its axis along z, so
        // the round side faces the class. The dial needs the same turn, and sits 0.02 nearer the
        // room with a smaller radius so that the rim shows around it.
        face.Transform.LocalRotation = MathX.FromEuler(90f, 0f, 0f);
        var dial = SceneKit.Part(engine, "Clock Face", root, Primitives.Cylinder, new Vector3(0, 0, -0.02f), new Vector3(0.68f, 0.06f, 0.68f), ClockFace, true);
        dial.Transform.LocalRotation = MathX.FromEuler(90f, 0f, 0f);
        for (int i = 0; i < 12; i++)
        {
            // Angles count clockwise from twelve, hence sine for x and cosine for y: i = 0 gives
            // (0, 1), the top, and i = 3 gives (1, 0), three o'clock on the right. The marks at
            // 12, 3, 6 and 9 are twice as long as the others.
            float a = i * 30f * MathX.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
            var tick = SceneKit.Box(engine, "Clock Mark " + i, root, dir * 0.28f + new Vector3(0, 0, -0.055f), new Vector3(0.025f, i % 3 == 0 ? 0.08f : 0.04f, 0.01f), ClockRim, true);
            // Turned by the opposite sign, since a positive turn about z runs against the clock;
            // the mark's long side then points at the centre.
            tick.Transform.LocalRotation = MathX.FromEuler(0f, 0f, -i * 30f);
        }
        // Turned so that the hands' first axis points into the wall and a negative turn moves them clockwise.
        var hands = SceneKit.Empty(engine, "Clock Hands", root, new Vector3(0, 0, -0.06f));
        hands.Transform.LocalRotation = MathX.FromEuler(0f, -90f, 0f);
        // The last number is a shift along the axis into the wall, so more negative means nearer
        // the viewer. The hands lie 0.012 apart and are 0.008 thick, so hour, minute and second
        // hand pass over one another without touching.
        var hour = Hand(engine, hands, "Hour Hand", 0.17f, 0.045f, 0.0f, ClockRim);
        var minute = Hand(engine, hands, "Minute Hand", 0.26f, 0.03f, -0.012f, ClockRim);
        var second = Hand(engine, hands, "Second Hand", 0.29f, 0.012f, -0.024f, SecondHand);
        SceneKit.Part(engine, "Clock Pin", hands, Primitives.Sphere, new Vector3(-0.03f, 0, 0), new Vector3(0.05f, 0.05f, 0.05f), SecondHand);
        // The component gets the pivots, not the bars, because turning a bar would spin it about
        // its own middle.
        root.AddComponent<clock>(c =>
        {
            c.hourHand = hour;
            c.minuteHand = minute;
            c.secondHand = second;
        });
    }

    /// <summary>
    /// Returns the pivot's transform for the clock to turn; width lies across the bar and lift
    /// moves it along the clock's axis.
    /// </summary>
    private static Transform Hand(GameEngine engine, SceneObject hands, string name, float length, float width, float lift, Material material)
    {
        // The pivot turns; the visible bar hangs from it towards twelve o'clock.
        var pivot = SceneKit.Empty(engine, name, hands, new Vector3(lift, 0, 0));
        // Centred at 0.4 of its length, so a tenth of the bar sticks out behind the pivot as a
        // tail: the second hand, 0.29 long, runs from -0.029 to 0.261 and stops short of the
        // middle of the marks at 0.28.
        SceneKit.Box(engine, name + " Bar", pivot, new Vector3(0, length * 0.4f, 0), new Vector3(0.008f, length, width), material);
        return pivot.Transform;
    }

    /// <summary>
    /// Creates the props, leaves each of them switched off and stores it in its field of the
    /// content. A prop that isn't stored there would stay hidden, as nothing else here keeps hold
    /// of it.
    /// </summary>
    private static void Materials(GameEngine engine, LevelContent content)
    {
        var props = SceneKit.Empty(engine, "Cheating Materials");
        // The surface of the back left desk at its right-hand seat, (-2.8, 0.79, -0.2), a place no
        // entry of ClassmateSeats takes. The book and the hand holding it are both placed from
        // this point, so they move together.
        var bookDesk = new Vector3(Columns[0] + SeatOffset, DeskHeight + 0.03f, Rows[2]);

        var book = SceneKit.Empty(engine, "Book", props, bookDesk + new Vector3(0.1f, 0.03f, 0.05f));
        SceneKit.Box(engine, "Book Cover", book, Vector3.Zero, new Vector3(0.34f, 0.07f, 0.46f), Book);
        SceneKit.Box(engine, "Book Pages", book, new Vector3(0.02f, 0, 0), new Vector3(0.31f, 0.055f, 0.44f), Pages);
        book.Transform.LocalRotation = MathX.FromEuler(0f, 18f, 0f);
        book.SetActive(false);
        content.Book = book;

        // The hand holding the book up from under the desk.
        var bookHand = SceneKit.Empty(engine, "Book Hand", props, bookDesk + new Vector3(-0.12f, 0.05f, -0.22f));
        SceneKit.Part(engine, "Palm", bookHand, Primitives.Sphere, Vector3.Zero, new Vector3(0.14f, 0.09f, 0.16f), Skin);
        SceneKit.Part(engine, "Thumb", bookHand, Primitives.Capsule, new Vector3(0.07f, 0.03f, 0.05f), new Vector3(0.05f, 0.05f, 0.05f), Skin);
        bookHand.SetActive(false);
        content.BookHand = bookHand;

        // Lies in front of Students[4], who has seat (2, 2, 0): x = 3.2 - 0.4 = 2.8. The centre at
        // 0.80 and a body 0.02 thick put its underside right on the desk surface at 0.79.
        var phone = SceneKit.Empty(engine, "Cell Phone", props, new Vector3(Columns[2] - SeatOffset, DeskHeight + 0.04f, Rows[2] + 0.05f));
        SceneKit.Box(engine, "Phone Body", phone, Vector3.Zero, new Vector3(0.12f, 0.02f, 0.24f), Phone);
        SceneKit.Box(engine, "Phone Screen", phone, new Vector3(0, 0.012f, 0), new Vector3(0.1f, 0.005f, 0.2f), Screen);
        phone.Transform.LocalRotation = MathX.FromEuler(0f, -25f, 0f);
        phone.SetActive(false);
        content.CellPhone = phone;

        // Stands on the floor in the aisle between the middle and right columns. These are fixed
        // numbers, so the bag does not follow a change to Columns or Rows.
        var bag = SceneKit.Empty(engine, "Bag", props, new Vector3(1.55f, 0, 0.35f));
        SceneKit.Box(engine, "Bag Body", bag, new Vector3(0, 0.25f, 0), new Vector3(0.46f, 0.5f, 0.26f), Bag);
        SceneKit.Box(engine, "Bag Pocket", bag, new Vector3(0, 0.17f, -0.14f), new Vector3(0.34f, 0.24f, 0.05f), ClassroomFigures.Mat(0x2F5F53));
        // Capsules stand upright; the quarter turn about z lays this one across the top of the bag
        // as a grip.
        SceneKit.Part(engine, "Bag Handle", bag, Primitives.Capsule, new Vector3(0, 0.52f, 0), new Vector3(0.06f, 0.1f, 0.06f), ClassroomFigures.Mat(0x2F5F53)).Transform.LocalRotation = MathX.FromEuler(0f, 0f, 90f);
        bag.SetActive(false);
        content.Bag = bag;

        // Rests on the free chair to the left of Students[0]: x = -3.2 - 0.4 and z = 1.6 - 0.55
        // match that chair's middle, and its underside at 0.47 clears the seat.
        var purse = SceneKit.Empty(engine, "Purse", props, new Vector3(Columns[0] - SeatOffset, SeatHeight + 0.12f, Rows[1] - 0.55f));
        SceneKit.Box(engine, "Purse Body", purse, Vector3.Zero, new Vector3(0.36f, 0.22f, 0.14f), Purse);
        SceneKit.Part(engine, "Purse Clasp", purse, Primitives.Sphere, new Vector3(0, 0.11f, -0.07f), new Vector3(0.05f, 0.05f, 0.05f), ClassroomFigures.Mat(0xF4D06F));
        purse.SetActive(false);
        content.Purse = purse;

        // The hint hand: a gloved hand pointing down at the classmate in front of the pupil, bobbing.
        var seat = Seat(ClassmateSeats[1]);
        // Follows entry 1 of ClassmateSeats, which sits at (-0.4, 0.46, 1.1), so the hand hangs at
        // (-0.4, 1.76, 0.9). Reordering the seats would move the hint to someone else.
        var hand = SceneKit.Empty(engine, "Hand", props, seat + new Vector3(0, 1.3f, -0.2f));
        // Large enough to read from the back of the room.
        hand.Transform.LocalScale = new Vector3(1.6f);
        SceneKit.Part(engine, "Hand Cuff", hand, Primitives.Cylinder, new Vector3(0, 0.42f, 0), new Vector3(0.2f, 0.1f, 0.2f), HintCuff);
        SceneKit.Part(engine, "Hand Palm", hand, Primitives.Sphere, new Vector3(0, 0.28f, 0), new Vector3(0.26f, 0.24f, 0.16f), Glove);
        SceneKit.Part(engine, "Hand Finger", hand, Primitives.Capsule, new Vector3(0.02f, 0.1f, 0), new Vector3(0.08f, 0.11f, 0.08f), Glove);
        SceneKit.Part(engine, "Hand Thumb", hand, Primitives.Capsule, new Vector3(-0.12f, 0.26f, 0.02f), new Vector3(0.07f, 0.07f, 0.07f), Glove).Transform.LocalRotation = MathX.FromEuler(0f, 0f, 50f);
        // Read once, after the hand has been placed; the clip below sets the position from this
        // fixed point each time, so the bobbing can't drift. The offset is 0 at t = 0, +0.1 at
        // 0.25, -0.1 at 0.75 and 0 again at 1, so one round joins the next without a jump.
        var top = hand.Transform.LocalPosition;
        hand.AddComponent<Animator>(a => a.Clip = new DelegateClip("hint bob", 1f, true, (o, t) =>
            o.Transform.LocalPosition = top + new Vector3(0, 0.1f * MathF.Sin(t * MathF.PI * 2f), 0)));
        hand.SetActive(false);
        content.Hand = hand;
    }
}
