using System.Numerics;

namespace Crib.Desktop;

/// <summary>What the window reports of the keys held, the button and the pointer at one frame's poll.</summary>
internal readonly record struct WindowFacts
{
    /// <summary>The pointer in the window's own units (raylib's screen coordinates, before the pixel ratio).</summary>
    public Vector2 Mouse { get; init; }

    public bool LeftButtonDown { get; init; }

    public bool AltDown { get; init; }

    public bool ShiftDown { get; init; }

    public bool SpaceDown { get; init; }

    public bool EnterDown { get; init; }

    public bool KeypadEnterDown { get; init; }

    /// <summary>The last frame's length in seconds, for the gamepad's repeat.</summary>
    public float FrameSeconds { get; init; }
}
