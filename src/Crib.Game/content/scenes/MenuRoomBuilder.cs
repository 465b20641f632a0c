using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Kit;
using Crib.Game.Core;

namespace Crib.Game.Content.Scenes;

/// <summary>The menu's backdrop, <c>classRoomMain</c>: a sunny classroom seen from the back, pupils at their desks.</summary>
internal static class MenuRoomBuilder
{
    private static readonly Vector3 CameraPosition = new(1.6f, 2.3f, -3.6f);
    private static readonly Vector3 CameraTarget = new(-0.6f, 1.3f, 4.5f);

    public static SceneObject Build(GameEngine engine)
    {
        engine.Scenes.Active!.Ambient = new Color(0.56f, 0.55f, 0.6f);
        SceneKit.Camera(engine, CameraPosition, CameraTarget, 50f);
        // Morning sun through the windows on the left.
        SceneKit.Sun(engine, new Vector3(50, 35, 0), 0.72f);
        var room = SceneKit.Empty(engine, "classRoomMain");
        ClassroomRoom.Build(engine, Vector3.Zero, new Vector3(0.9f, 0, 5.6f), new Vector3(0.9f, 0, 6.02f), ClassroomRoom.MenuCeiling);
        int pupil = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 2; col++)
            {
                var at = new Vector3(col == 0 ? -2.2f : 1.4f, 0, 3.4f - row * 1.6f);
                ClassroomProps.PupilDesk(engine, room, at, 1.5f);
                for (int seat = 0; seat < 2; seat++)
                {
                    var chair = at + new Vector3(seat == 0 ? -0.38f : 0.38f, 0, -ClassroomProps.DeskReach);
                    ClassroomProps.PupilChair(engine, room, chair);
                    // A few seats taken, the nearest row left free so the pupils do not stand in front of the title.
                    if (row == 0 || (row == 1 && seat == col)) Seat(engine, room, chair, pupil++);
                }
            }
        }
        ClassroomProps.WallClock(engine, new Vector3(3.6f, 3.0f, 7.45f));
        Bookcase(engine, room, new Vector3(4.6f, 0, 7.1f));
        // A globe on the teacher's desk.
        SceneKit.Part(engine, "Globe Stand", room, Primitives.Cylinder, new Vector3(1.55f, 0.87f, 5.5f), new Vector3(0.06f, 0.1f, 0.06f), RoomMaterials.Metal, true);
        SceneKit.Part(engine, "Globe", room, Primitives.Sphere, new Vector3(1.55f, 1.05f, 5.5f), new Vector3(0.28f, 0.28f, 0.28f), RoomMaterials.Poster1, true);
        return room;
    }

    /// <summary>A low bookcase in the corner by the board, its shelves full of books in the posters' colours.</summary>
    private static void Bookcase(GameEngine engine, SceneObject room, Vector3 at)
    {
        SceneKit.Box(engine, "Bookcase", room, at + new Vector3(0, 0.7f, 0), new Vector3(1.6f, 1.4f, 0.4f), RoomMaterials.Trim, true);
        var colours = new[] { RoomMaterials.Books, RoomMaterials.Poster1, RoomMaterials.Poster2, RoomMaterials.Poster3, RoomMaterials.Bag };
        for (int shelf = 0; shelf < 3; shelf++)
        {
            float y = 0.12f + shelf * 0.44f;
            // The books stand on the shelf in front of the case's dark back.
            for (int i = 0; i < 9; i++)
            {
                float h = 0.26f + 0.06f * ((i * 7 + shelf * 3) % 4) / 3f;
                SceneKit.Box(engine, "Book", room, at + new Vector3(-0.66f + i * 0.165f, y + h * 0.5f, -0.2f), new Vector3(0.12f, h, 0.05f), colours[(i + shelf * 2) % colours.Length], true);
            }
        }
    }

    private static void Seat(GameEngine engine, SceneObject room, Vector3 chair, int look)
    {
        var p = Characters.Pupil(engine, room, look % Keys.CharacterCount);
        p.Transform.LocalPosition = chair;
    }
}
