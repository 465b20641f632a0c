using System.Numerics;

namespace Crib.Engine;

/// <summary>A rectangle on the UI canvas, origin top-left, y down, in reference units.</summary>
public readonly record struct UiRectF(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;
}
