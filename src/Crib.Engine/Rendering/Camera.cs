using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// A perspective camera looking along its object's forward axis, with its right axis (+X) to the right of the
/// screen. The first active one draws the scene.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 55f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 200f;

    public Color Background { get; set; } = Color.FromHex(0x9CC9E8);

    /// <summary>A ray from the camera through a point of the screen in pixels (origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel, Screen screen)
    {
        float aspect = screen.Width / (float)Math.Max(1, screen.Height);
        float tanHalf = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        float nx = pixel.X / Math.Max(1, screen.Width) * 2f - 1f;
        float ny = 1f - pixel.Y / Math.Max(1, screen.Height) * 2f;
        var rot = Transform.Rotation;
        var dir = Vector3.Transform(new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f), rot);
        return new Ray(Transform.Position, Vector3.Normalize(dir));
    }

    /// <summary>Projects a world point to screen pixels; false when it is behind the camera.</summary>
    public bool WorldToScreen(Vector3 world, Screen screen, out Vector2 pixel)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        pixel = default;
        if (local.Z <= Near) return false;
        float aspect = screen.Width / (float)Math.Max(1, screen.Height);
        float tanHalf = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        float nx = local.X / (local.Z * tanHalf * aspect);
        float ny = local.Y / (local.Z * tanHalf);
        pixel = new Vector2((nx + 1f) * 0.5f * screen.Width, (1f - ny) * 0.5f * screen.Height);
        return true;
    }
}
