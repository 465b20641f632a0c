using System.Numerics;
using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// The stand-in for a scene whose own room is not built yet (today the science lab): a room centred on x = 50 with a grid of desks, the pupil
/// in the middle, classmates around him, one standing teacher at the front and the shared level interface,
/// so that every level can be played through its set-up, timer and outcome.
/// </summary>
public static class LevelRoomBuilder
{
    private const float CentreX = 50f;

    /// <summary>Floor and wall colours of each scene, by build index 2 to 6.</summary>
    private static readonly (uint Floor, uint Wall)[] Looks =
    {
        (0xCFC3B0, 0xE9EEF2), (0xB9C4CF, 0xE3ECF5), (0xD8D2C2, 0xEAF2E6), (0xC49A6C, 0xF2E3C8), (0xC7B8A0, 0xEDE6DA),
    };

    public static void Build(GameEngine engine, int buildIndex, string title)
    {
        var look = Looks[Math.Clamp(buildIndex - 2, 0, Looks.Length - 1)];
        var floor = new Material(title + " Floor", Color.FromHex(look.Floor));
        var wall = new Material(title + " Wall", Color.FromHex(look.Wall));
        engine.Scenes.Active!.Ambient = new Color(0.58f, 0.56f, 0.6f);
        var camera = SceneKit.Camera(engine, new Vector3(CentreX, 4.6f, -4.6f), new Vector3(CentreX, 0.9f, 3.0f), 52f);
        camera.Background = Palette.Sky;
        SceneKit.Sun(engine, new Vector3(52, 35, 0), 0.7f);

        var room = SceneKit.Empty(engine, "Room");
        SceneKit.Box(engine, "Floor", room, new Vector3(CentreX, -0.05f, 1.5f), new Vector3(12.4f, 0.1f, 14f), floor, true);
        SceneKit.Box(engine, "Front Wall", room, new Vector3(CentreX, 2f, 7.6f), new Vector3(12.4f, 4f, 0.2f), wall, true);
        SceneKit.Box(engine, "Left Wall", room, new Vector3(CentreX - 6.1f, 2f, 1.5f), new Vector3(0.2f, 4f, 14f), wall, true);
        SceneKit.Box(engine, "Right Wall", room, new Vector3(CentreX + 6.1f, 2f, 1.5f), new Vector3(0.2f, 4f, 14f), wall, true);
        SceneKit.Box(engine, "Board", room, new Vector3(CentreX, 2.05f, 7.45f), new Vector3(5f, 1.7f, 0.06f), Palette.Board, true);

        var desks = SceneKit.Empty(engine, "Desks");
        for (int c = -1; c <= 1; c++)
        {
            for (int r = 0; r < 3; r++)
                ClassroomProps.Desk(engine, desks, new Vector3(CentreX + c * 3.2f, 0, 3.4f - r * 1.8f));
        }

        var content = new LevelContent { Tip = "Copy from your classmates without getting caught!" };
        var playerSeat = new Vector3(CentreX - 0.4f, 0.46f, 1.1f);
        var players = SceneKit.Empty(engine, "Players");
        content.Players = new SceneObject[ClassroomFigures.Pupils.Length];
        for (int i = 0; i < content.Players.Length; i++)
        {
            var p = ClassroomFigures.Seated(engine, "Player " + i, players, playerSeat, 0f, ClassroomFigures.Pupils[i]);
            p.Tag = "Player";
            p.SetActive(false);
            content.Players[i] = p;
        }
        // Classmates round the pupil: the desks in front, beside and behind him.
        Vector3[] seats =
        {
            new(-3.6f, 0, 2.9f), new(-0.4f, 0, 2.9f), new(0.4f, 0, 2.9f), new(3.6f, 0, 2.9f),
            new(0.4f, 0, 1.1f), new(-2.8f, 0, 1.1f), new(2.8f, 0, 1.1f), new(-0.4f, 0, -0.7f),
        };
        var students = SceneKit.Empty(engine, "Students");
        content.Students = new SceneObject[seats.Length];
        for (int i = 0; i < seats.Length; i++)
            content.Students[i] = ClassroomFigures.Seated(engine, "Student " + i, students, new Vector3(CentreX, 0.46f, 0) + seats[i], 0f, ClassroomFigures.Classmates[i]);
        var teacher = ClassroomFigures.Standing(engine, "Teacher", null, new Vector3(CentreX + 1.2f, 0, 5.6f), 180f, ClassroomFigures.Teachers[buildIndex % ClassroomFigures.Teachers.Length], 1.95f);
        content.Teachers = new[] { teacher };

        LevelUiBuilder.Build(engine, content);
    }
}
