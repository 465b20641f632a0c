using System.Numerics;
using Crib.Engine;

namespace Crib.Game;

/// <summary>A bare room standing in for a level scene whose content has not been built yet.</summary>
public static class PlaceholderSceneBuilder
{
    public static void Build(GameEngine engine, string title)
    {
        SceneKit.Camera(engine, new Vector3(0, 3.2f, -7f), new Vector3(0, 0.8f, 0));
        SceneKit.Sun(engine, new Vector3(50, 30, 0));
        SceneKit.Box(engine, "Floor", null, new Vector3(0, -0.05f, 0), new Vector3(20, 0.1f, 20), Palette.Floor, isStatic: true);
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiRect>(r => r.Fill());
        SceneKit.Label(engine, "Title", canvas, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(800, 100), title, 64, Palette.Ink, bold: true);
    }
}
