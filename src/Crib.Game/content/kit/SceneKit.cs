/*
 * Builds scene objects in layers, each helper creating an object through the engine and setting it
 * up before handing it back. World objects start from Empty, which Part, Camera and Sun extend
 * with a component, while Box is Part with the shared box mesh. UI objects start from UiObject,
 * which Label and Panel extend. The helpers keep no state, and those that return a component let
 * the caller reach its object through it and adjust it further.
 */
using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Kit;

/// <summary>Small helpers the scene builders share to make objects, parts and UI without repeating themselves.</summary>
public static class SceneKit
{
    public static SceneObject Empty(GameEngine engine, string name, SceneObject? parent = null, Vector3 position = default)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>A visible part: a shared mesh scaled to <paramref name="size"/>.</summary>
    public static SceneObject Part(GameEngine engine, string name, SceneObject? parent, Mesh mesh, Vector3 position, Vector3 size, Material material, bool isStatic = false)
    {
        var obj = Empty(engine, name, parent, position);
        // Scale multiplies the mesh's own dimensions, so size is the finished measure only for a
        // mesh one unit across: a mesh 2 wide with size 3 comes out 6 wide.
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.IsStatic = isStatic;
        });
        return obj;
    }

    public static SceneObject Box(GameEngine engine, string name, SceneObject? parent, Vector3 position, Vector3 size, Material material, bool isStatic = false) =>
        Part(engine, name, parent, Primitives.Box, position, size, material, isStatic);

    public static Camera Camera(GameEngine engine, Vector3 position, Vector3 lookAt, float fov = 55f)
    {
        var obj = Empty(engine, "Main Camera", null, position);
        // Turned only after Empty has placed it, since the direction to lookAt depends on where
        // the camera stands.
        obj.Transform.LookAt(lookAt);
        return obj.AddComponent<Camera>(c => c.FieldOfView = fov);
    }

    public static DirectionalLight Sun(GameEngine engine, Vector3 eulerDegrees, float intensity = 0.75f)
    {
        var obj = Empty(engine, "Sun");
        obj.Transform.EulerAngles = eulerDegrees;
        return obj.AddComponent<DirectionalLight>(l => l.Intensity = intensity);
    }

    /// <summary>A UI object placed at a point anchor of its parent (or of the canvas).</summary>
    public static SceneObject UiObject(GameEngine engine, string name, SceneObject? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = engine.CreateObject(name, parent);
        // Anchors run from 0 at the top to 1 at the bottom, so anchor (0.5, 1) with position (0,
        // -24) lies 24 units above the parent's bottom edge.
        obj.AddComponent<UiRect>(r => r.Place(anchor, position, size));
        return obj;
    }

    public static UiText Label(GameEngine engine, string name, SceneObject? parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, bool bold = false)
    {
        var obj = UiObject(engine, name, parent, anchor, position, size);
        return obj.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Bold = bold;
        });
    }

    /// <summary>A rounded panel with a soft shadow.</summary>
    public static UiImage Panel(GameEngine engine, string name, SceneObject? parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 24f)
    {
        var obj = UiObject(engine, name, parent, anchor, position, size);
        return obj.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
            // A caller wanting a flat panel switches this off on the returned image, as the
            // tutorial tiles do.
            i.Shadow = true;
        });
    }
}
