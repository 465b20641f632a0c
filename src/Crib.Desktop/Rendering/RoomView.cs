using System.Numerics;

namespace Crib.Desktop.Rendering;

/// <summary>
/// Everything the room's picture depends on: the static bake, the camera's pose, lens and background, and the
/// frame's size in pixels. Two equal views give the same picture of the room, pixel for pixel.
/// </summary>
internal readonly record struct RoomView(int StaticKey, Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, Crib.Engine.Color Background, int Width, int Height)
{
    public RoomView(int staticKey, Crib.Engine.Camera c, int width, int height)
        : this(staticKey, c.Transform.Position, c.Transform.Rotation, c.FieldOfView, c.Near, c.Far, c.Background, width, height)
    {
    }

    public float Aspect => Width / (float)Math.Max(1, Height);
}
