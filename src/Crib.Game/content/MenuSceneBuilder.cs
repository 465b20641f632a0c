using System.Numerics;
using Crib.Engine;

namespace Crib.Game;

/// <summary>Scene 0, the menu: for now a sunny room with a lit box, a camera and the game's name.</summary>
public static class MenuSceneBuilder
{
    public const int BuildIndex = 0;

    public static void Build(GameEngine engine)
    {
        engine.Scenes.Active!.Ambient = new Color(0.55f, 0.55f, 0.6f);
        SceneKit.Camera(engine, new Vector3(0, 3.2f, -7f), new Vector3(0, 0.8f, 0));
        SceneKit.Sun(engine, new Vector3(50, 30, 0));
        SceneKit.Box(engine, "Floor", null, new Vector3(0, -0.05f, 0), new Vector3(20, 0.1f, 20), Palette.Floor, isStatic: true);
        SceneKit.Box(engine, "Back Wall", null, new Vector3(0, 2.5f, 6), new Vector3(20, 5, 0.2f), Palette.Wall, isStatic: true);
        SceneKit.Box(engine, "Blackboard", null, new Vector3(0, 2.4f, 5.85f), new Vector3(5, 2, 0.1f), Palette.Board, isStatic: true);
        var box = SceneKit.Box(engine, "Crate", null, new Vector3(0, 0.75f, 0), new Vector3(1.5f, 1.5f, 1.5f), Palette.AccentBox);
        box.Transform.EulerAngles = new Vector3(0, 30, 0);
        box.AddComponent<BoxCollider>();
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiRect>(r => r.Fill());
        SceneKit.Label(engine, "Title", canvas, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(800, 120), "Crib", 96, Palette.Ink, bold: true);
    }
}
