using System.Numerics;

namespace Crib.Engine;

/// <summary>The plain UI pieces that the services' own cards (the ad card, the review sheet) are made of.</summary>
internal static class CoverUi
{
    public static SceneObject Rect(GameEngine engine, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = engine.CreateObject(name, parent);
        obj.AddComponent<UiRect>(r => r.Place(anchor, position, size));
        return obj;
    }

    /// <summary>A rounded coloured panel that lets presses through to what owns it.</summary>
    public static SceneObject Panel(GameEngine engine, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var obj = Rect(engine, name, parent, anchor, position, size);
        obj.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.RaycastTarget = false;
        });
        return obj;
    }

    public static UiText Label(GameEngine engine, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var obj = Rect(engine, name, parent, anchor, position, size);
        return obj.AddComponent<UiText>(t =>
        {
            t.FontSize = fontSize;
            t.Color = color;
            t.Bold = true;
        });
    }
}
