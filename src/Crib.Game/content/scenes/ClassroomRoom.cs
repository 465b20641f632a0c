using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Kit;

namespace Crib.Game.Content.Scenes;

/// <summary>The shell of a classroom that the level scenes share; each layout puts its own furniture in it.</summary>
public static class ClassroomRoom
{
    /// <summary>
    /// The room round <paramref name="origin"/> (the middle of the floor's front edge line, x and z of the layout's
    /// zero): floor, walls with skirting, the blackboard, windows along the left wall, posters and a plant, and the
    /// teacher's desk and chair at <paramref name="teacherDesk"/> and <paramref name="teacherChair"/>.
    /// </summary>
    /// <summary>
    /// The ceiling of the level rooms: above every level camera, so that wherever one looks there is wall and never
    /// sky above it. Below it, above the picture rail, the walls take a paler tone, as a tall old classroom's do.
    /// </summary>
    public const float LevelCeiling = 7.0f;

    /// <summary>The lower ceiling of the menu's room, in the picture with its lights.</summary>
    public const float MenuCeiling = 4.1f;

    private const float PictureRail = 3.35f;

    public static void Build(GameEngine engine, Vector3 origin, Vector3 teacherDesk, Vector3 teacherChair, float ceiling = LevelCeiling)
    {
        var room = SceneKit.Empty(engine, "Room", null, origin);
        SceneKit.Box(engine, "Floor", room, new Vector3(0, -0.05f, 1.5f), new Vector3(12.4f, 0.1f, 14f), RoomMaterials.Floor, true);
        // Below the rail the classroom's own colour, above it the paler upper wall up to the ceiling.
        float upper = ceiling - PictureRail;
        SceneKit.Box(engine, "Front Wall", room, new Vector3(0, PictureRail * 0.5f, 7.6f), new Vector3(12.4f, PictureRail, 0.2f), RoomMaterials.Wall, true);
        SceneKit.Box(engine, "Left Wall", room, new Vector3(-6.1f, PictureRail * 0.5f, 1.5f), new Vector3(0.2f, PictureRail, 14f), RoomMaterials.Wall, true);
        SceneKit.Box(engine, "Right Wall", room, new Vector3(6.1f, PictureRail * 0.5f, 1.5f), new Vector3(0.2f, PictureRail, 14f), RoomMaterials.Wall, true);
        SceneKit.Box(engine, "Front Wall Upper", room, new Vector3(0, PictureRail + upper * 0.5f, 7.6f), new Vector3(12.4f, upper, 0.2f), RoomMaterials.UpperWall, true);
        SceneKit.Box(engine, "Left Wall Upper", room, new Vector3(-6.1f, PictureRail + upper * 0.5f, 1.5f), new Vector3(0.2f, upper, 14f), RoomMaterials.UpperWall, true);
        SceneKit.Box(engine, "Right Wall Upper", room, new Vector3(6.1f, PictureRail + upper * 0.5f, 1.5f), new Vector3(0.2f, upper, 14f), RoomMaterials.UpperWall, true);
        SceneKit.Box(engine, "Ceiling", room, new Vector3(0, ceiling + 0.05f, 1.5f), new Vector3(12.4f, 0.1f, 14f), RoomMaterials.Ceiling, true);
        SceneKit.Box(engine, "Skirting Front", room, new Vector3(0, 0.08f, 7.48f), new Vector3(12.2f, 0.16f, 0.05f), RoomMaterials.Trim, true);
        SceneKit.Box(engine, "Skirting Left", room, new Vector3(-5.98f, 0.08f, 1.5f), new Vector3(0.05f, 0.16f, 14f), RoomMaterials.Trim, true);
        SceneKit.Box(engine, "Skirting Right", room, new Vector3(5.98f, 0.08f, 1.5f), new Vector3(0.05f, 0.16f, 14f), RoomMaterials.Trim, true);
        SceneKit.Box(engine, "Wall Rail Front", room, new Vector3(0, PictureRail, 7.48f), new Vector3(12.2f, 0.07f, 0.05f), RoomMaterials.Trim, true);
        SceneKit.Box(engine, "Wall Rail Left", room, new Vector3(-5.98f, PictureRail, 1.5f), new Vector3(0.05f, 0.07f, 14f), RoomMaterials.Trim, true);
        SceneKit.Box(engine, "Wall Rail Right", room, new Vector3(5.98f, PictureRail, 1.5f), new Vector3(0.05f, 0.07f, 14f), RoomMaterials.Trim, true);
        SceneKit.Box(engine, "Cornice Front", room, new Vector3(0, ceiling - 0.06f, 7.46f), new Vector3(12.2f, 0.12f, 0.1f), RoomMaterials.Frame, true);
        SceneKit.Box(engine, "Cornice Left", room, new Vector3(-5.96f, ceiling - 0.06f, 1.5f), new Vector3(0.1f, 0.12f, 14f), RoomMaterials.Frame, true);
        SceneKit.Box(engine, "Cornice Right", room, new Vector3(5.96f, ceiling - 0.06f, 1.5f), new Vector3(0.1f, 0.12f, 14f), RoomMaterials.Frame, true);
        // Two rows of light panels, glowing without the sun's shading.
        for (int i = 0; i < 6; i++)
        {
            float x = i % 2 == 0 ? -2.6f : 2.6f, z = 5.6f - (i / 2) * 3.6f;
            SceneKit.Box(engine, "Ceiling Light " + i, room, new Vector3(x, ceiling - 0.03f, z), new Vector3(1.8f, 0.06f, 0.55f), RoomMaterials.CeilingLight, true);
        }

        // Blackboard with its frame, chalk tray and a few lines of chalk.
        SceneKit.Box(engine, "Board Frame", room, new Vector3(-0.4f, 2.05f, 7.47f), new Vector3(5.3f, 2.0f, 0.06f), RoomMaterials.Trim, true);
        SceneKit.Box(engine, "Blackboard", room, new Vector3(-0.4f, 2.05f, 7.43f), new Vector3(5.0f, 1.75f, 0.05f), Palette.Board, true);
        SceneKit.Box(engine, "Chalk Tray", room, new Vector3(-0.4f, 1.12f, 7.36f), new Vector3(5.1f, 0.05f, 0.14f), RoomMaterials.Trim, true);
        float[] chalkWidths = { 2.6f, 1.8f, 2.2f, 1.2f };
        for (int i = 0; i < chalkWidths.Length; i++)
            SceneKit.Box(engine, "Chalk " + i, room, new Vector3(-2.3f + chalkWidths[i] * 0.5f, 2.6f - i * 0.32f, 7.4f), new Vector3(chalkWidths[i], 0.05f, 0.01f), RoomMaterials.Chalk, true);

        // A frieze of coloured cards over the board, under the picture rail.
        var cards = new[] { RoomMaterials.Poster1, RoomMaterials.Poster2, RoomMaterials.Poster3, RoomMaterials.Purse, RoomMaterials.Clasp };
        for (int i = 0; i < 11; i++)
            SceneKit.Box(engine, "Frieze Card " + i, room, new Vector3(-2.9f + i * 0.5f, 3.2f, 7.48f), new Vector3(0.36f, 0.22f, 0.02f), cards[i % cards.Length], true);

        // Windows along the left wall.
        for (int i = 0; i < 3; i++)
        {
            float z = 5.2f - i * 3.2f;
            SceneKit.Box(engine, "Window " + i, room, new Vector3(-5.99f, 2.1f, z), new Vector3(0.04f, 1.7f, 2.1f), RoomMaterials.Glass, true);
            SceneKit.Box(engine, "Window Sill " + i, room, new Vector3(-5.93f, 1.2f, z), new Vector3(0.16f, 0.08f, 2.3f), RoomMaterials.Frame, true);
            SceneKit.Box(engine, "Window Top " + i, room, new Vector3(-5.96f, 2.97f, z), new Vector3(0.08f, 0.08f, 2.2f), RoomMaterials.Frame, true);
            SceneKit.Box(engine, "Window Bar " + i, room, new Vector3(-5.96f, 2.1f, z), new Vector3(0.07f, 1.7f, 0.07f), RoomMaterials.Frame, true);
            SceneKit.Box(engine, "Window Rail " + i, room, new Vector3(-5.96f, 2.1f, z), new Vector3(0.07f, 0.07f, 2.1f), RoomMaterials.Frame, true);
            SceneKit.Box(engine, "Window Side A " + i, room, new Vector3(-5.96f, 2.1f, z - 1.06f), new Vector3(0.08f, 1.78f, 0.08f), RoomMaterials.Frame, true);
            SceneKit.Box(engine, "Window Side B " + i, room, new Vector3(-5.96f, 2.1f, z + 1.06f), new Vector3(0.08f, 1.78f, 0.08f), RoomMaterials.Frame, true);
        }

        // Posters on the right wall and a plant by the board.
        SceneKit.Box(engine, "Poster 0", room, new Vector3(5.98f, 2.2f, 4.6f), new Vector3(0.03f, 1.1f, 0.8f), RoomMaterials.Poster1, true);
        SceneKit.Box(engine, "Poster 1", room, new Vector3(5.98f, 2.35f, 3.2f), new Vector3(0.03f, 0.8f, 1.1f), RoomMaterials.Poster2, true);
        SceneKit.Box(engine, "Poster 2", room, new Vector3(5.98f, 2.1f, 1.7f), new Vector3(0.03f, 1.0f, 0.75f), RoomMaterials.Poster3, true);
        SceneKit.Part(engine, "Plant Pot", room, Primitives.Cylinder, new Vector3(-5.3f, 0.25f, 6.9f), new Vector3(0.5f, 0.5f, 0.5f), RoomMaterials.Pot, true);
        SceneKit.Part(engine, "Plant", room, Primitives.Sphere, new Vector3(-5.3f, 0.85f, 6.9f), new Vector3(0.85f, 0.9f, 0.85f), RoomMaterials.Leaf, true);

        // The teacher's desk, its front panel towards the class, and the teacher's chair behind it.
        var d = teacherDesk - origin;
        // Its front stands where the desk's place begins; the top stops short of the chair, so that the seated
        // teacher's body clears its back edge.
        const float top = RigShape.TeacherDeskTop, depth = 0.62f;
        var desk = d + new Vector3(0, 0, depth * 0.5f - 0.45f);
        SceneKit.Box(engine, "Teacher Desk", room, desk + new Vector3(0, top - 0.04f, 0), new Vector3(2.0f, 0.08f, depth), RoomMaterials.DeskTop, true);
        SceneKit.Box(engine, "Teacher Desk Front", room, d + new Vector3(0, 0.4f, -0.43f), new Vector3(2.0f, 0.72f, 0.05f), RoomMaterials.Trim, true);
        SceneKit.Box(engine, "Teacher Desk Side A", room, desk + new Vector3(-0.97f, 0.4f, 0), new Vector3(0.05f, 0.72f, depth - 0.04f), RoomMaterials.Trim, true);
        SceneKit.Box(engine, "Teacher Desk Side B", room, desk + new Vector3(0.97f, 0.4f, 0), new Vector3(0.05f, 0.72f, depth - 0.04f), RoomMaterials.Trim, true);
        SceneKit.Box(engine, "Teacher Desk Books", room, desk + new Vector3(-0.6f, top + 0.06f, 0.02f), new Vector3(0.35f, 0.12f, 0.4f), RoomMaterials.Books, true);
        SceneKit.Box(engine, "Teacher Desk Papers", room, desk + new Vector3(0.45f, top + 0.01f, -0.05f), new Vector3(0.42f, 0.02f, 0.3f), RoomMaterials.Paper, true);
        var c = teacherChair - origin;
        SceneKit.Box(engine, "Teacher Chair Seat", room, c + new Vector3(0, ClassroomProps.TeacherSeatHeight - 0.03f, 0.02f), new Vector3(0.5f, 0.06f, 0.46f), RoomMaterials.TeacherChairColour, true);
        SceneKit.Box(engine, "Teacher Chair Back", room, c + new Vector3(0, ClassroomProps.TeacherSeatHeight + 0.32f, 0.25f), new Vector3(0.5f, 0.5f, 0.05f), RoomMaterials.TeacherChairColour, true);
        SceneKit.Box(engine, "Teacher Chair Legs", room, c + new Vector3(0, (ClassroomProps.TeacherSeatHeight - 0.06f) * 0.5f, 0.02f), new Vector3(0.08f, ClassroomProps.TeacherSeatHeight - 0.06f, 0.08f), RoomMaterials.Metal, true);
    }

    /// <summary>
    /// The set-up a room with the walking cheater starts from, all positions in the world: the light and the
    /// camera, the shell round <paramref name="origin"/> with the teacher's desk, the wall clock, and the source of
    /// the navigation mesh over the floor with the teacher's desk already walked round. The room adds its furniture
    /// to the source and builds the mesh.
    /// </summary>
    public static NavMeshSource Walking(GameEngine engine, Vector3 origin, Color ambient, Vector3 camera, Vector3 target,
        Vector3 teacherDesk, Vector3 teacherChair, float agentRadius)
    {
        engine.Scenes.Active!.Ambient = ambient;
        SceneKit.Camera(engine, camera, target, 54f).Background = Palette.Sky;
        SceneKit.Sun(engine, origin + new Vector3(2, 35, 0), 0.7f);
        Build(engine, origin, teacherDesk, teacherChair);
        ClassroomProps.WallClock(engine, origin + new Vector3(-3.6f, 2.75f, 7.38f));
        var nav = new NavMeshSource(new Vector2(origin.X - 6f, -5.5f), new Vector2(origin.X + 6f, 7.5f)) { AgentRadius = agentRadius };
        nav.Obstacles.Add(new NavObstacle(new Vector3(teacherDesk.X, 0, teacherDesk.Z + 0.2f), new Vector2(2.1f, 1.5f)));
        return nav;
    }

    /// <summary>
    /// The footprints of a long desk or bench centred on <paramref name="at"/> with a row of seats
    /// <paramref name="seatBack"/> behind its middle: the desk (its near edge held back over the sitters' knees) and
    /// the strip of seats behind it. The seat at <paramref name="ownSeatX"/> (across from the middle), if any, is
    /// left out, so that the player's pupil stands up on the mesh where he sits instead of being shifted off it.
    /// </summary>
    public static void SeatRow(NavMeshSource nav, Vector3 at, float width, float depth, float seatBack, float seatHalf, float? ownSeatX = null)
    {
        float radius = nav.AgentRadius;
        float near = Math.Max(-depth * 0.5f, -seatBack + radius + 0.05f), far = depth * 0.5f + 0.05f;
        nav.Obstacles.Add(new NavObstacle(at + new Vector3(0, 0, (near + far) * 0.5f), new Vector2(width, far - near)));
        float back = -seatBack - seatHalf - 0.1f;
        var z = at.Z + (back + near) * 0.5f;
        float left = -width * 0.5f, right = width * 0.5f;
        if (ownSeatX is not float own)
        {
            nav.Obstacles.Add(new NavObstacle(new Vector3(at.X, 0, z), new Vector2(width, near - back)));
            return;
        }
        float gap = seatHalf + radius + 0.05f;
        foreach (var (from, to) in new[] { (left, own - gap), (own + gap, right) })
        {
            if (to - from <= 0.01f) continue;
            nav.Obstacles.Add(new NavObstacle(new Vector3(at.X + (from + to) * 0.5f, 0, z), new Vector2(to - from, near - back)));
        }
    }
}
