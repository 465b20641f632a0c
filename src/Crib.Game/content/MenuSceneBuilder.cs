/*
 * Builds the menu's room and title in code, straight into the engine's active scene, so a scene
 * must be active before Build runs. The ad bridge comes first, then light and camera, the static
 * boxes of the room, one turned crate, and a canvas carrying the title plate. Box positions are
 * centres and sizes are full extents, so neighbouring pieces depend on each other's numbers.
 * CreateAdsBridge keeps no state and can be called without the rest.
 */
using System.Numerics;
using Crib.Engine;

namespace Crib.Game;

/// <summary>Scene 0, the menu: for now a sunny room with a lit box, a camera and the game's name, and the ad bridge.</summary>
public static class MenuSceneBuilder
{
    public const int BuildIndex = 0;

    public static void Build(GameEngine engine)
    {
        CreateAdsBridge(engine);
        engine.Scenes.Active!.Ambient = new Color(0.5f, 0.5f, 0.55f);
        SceneKit.Camera(engine, new Vector3(0, 3.2f, -7f), new Vector3(0, 1.2f, 0));
        // Morning sun through the windows on the left.
        SceneKit.Sun(engine, new Vector3(45, -40, 0), 0.7f);
        SceneKit.Box(engine, "Floor", null, new Vector3(0, -0.05f, 0), new Vector3(20, 0.1f, 20), Palette.Floor, isStatic: true);
        SceneKit.Box(engine, "Back Wall", null, new Vector3(0, 2.5f, 6), new Vector3(20, 5, 0.2f), Palette.Wall, isStatic: true);
        SceneKit.Box(engine, "Left Wall", null, new Vector3(-6, 2.5f, 0), new Vector3(0.2f, 5, 20), Palette.Wall, isStatic: true);
        SceneKit.Box(engine, "Blackboard Frame", null, new Vector3(0, 2.2f, 5.88f), new Vector3(5.3f, 2.1f, 0.06f), Palette.Wood, isStatic: true);
        // The board's front is at z = 5.84 - 0.03 = 5.81 and the frame's at 5.85, so the board
        // stands 0.04 proud and the two faces don't coincide. The frame shows 0.15 on each side.
        SceneKit.Box(engine, "Blackboard", null, new Vector3(0, 2.2f, 5.84f), new Vector3(5, 1.8f, 0.06f), Palette.Board, isStatic: true);
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -2.6f : 2.6f;
            SceneKit.Box(engine, "Desk Top", null, new Vector3(x, 0.75f, 1.5f), new Vector3(1.8f, 0.08f, 0.9f), Palette.Wood, isStatic: true);
            SceneKit.Box(engine, "Desk Legs", null, new Vector3(x, 0.37f, 1.5f), new Vector3(1.6f, 0.74f, 0.7f), Palette.DeskMetal, isStatic: true);
        }
        // Centres fall at z = -1.5 and 2; with panes 2.2 wide that leaves 1.3 of wall between
        // them.
        for (int i = 0; i < 2; i++)
            SceneKit.Box(engine, "Window", null, new Vector3(-5.88f, 2.6f, -1.5f + i * 3.5f), new Vector3(0.05f, 1.8f, 2.2f), Palette.Glass, isStatic: true);
        // Half of 1.5 is 0.75, so the crate rests on the floor's top at y = 0, and a turn about Y
        // keeps it there.
        var box = SceneKit.Box(engine, "Crate", null, new Vector3(0, 0.75f, -0.5f), new Vector3(1.5f, 1.5f, 1.5f), Palette.AccentBox);
        box.Transform.EulerAngles = new Vector3(0, 30, 0);
        box.AddComponent<BoxCollider>();
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiRect>(r => r.Fill());
        var plate = SceneKit.Panel(engine, "Title Plate", canvas, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(460, 150), Palette.Paper, 36f);
        SceneKit.Label(engine, "Title", plate.Object, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(440, 100), "Crib", 96, Palette.Ink, bold: true);
        SceneKit.Label(engine, "Subtitle", plate.Object, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(440, 36), "THE CLASS QUIZ", 26, Palette.Accent, bold: true);
    }

    /// <summary>The ad bridge's object, as the menu scene holds it; a level opened straight away makes the same one.</summary>
    public static SceneObject CreateAdsBridge(GameEngine engine)
    {
        // Nothing looks for an existing bridge, so each call makes another object.
        var obj = engine.CreateObject("Brelo Ads");
        obj.AddComponent<BreloAdsTest>();
        return obj;
    }
}
