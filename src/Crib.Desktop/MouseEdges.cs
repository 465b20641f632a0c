using System.Numerics;
using Crib.Engine;

namespace Crib.Desktop;

/// <summary>
/// Turns the window's button edges into the engine's press and release events. A release with no press delivered
/// before it (the press came before the window took input) is sent as a whole tap. A click that goes down and up
/// between two of raylib's polls shows as nothing at all there; the window's wait polls often enough to see both
/// (<see cref="InputPump"/>).
/// </summary>
internal sealed class MouseEdges
{
    private bool _down;

    public void Feed(PointerInput input, bool pressed, bool released, Vector2 pixel)
    {
        if (pressed)
        {
            input.Press(pixel);
            _down = true;
        }
        if (released)
        {
            if (!_down) input.Press(pixel);
            input.Release(pixel);
            _down = false;
        }
    }

    /// <summary>Forgets a press the engine will never see the end of (the click that brought the window back).</summary>
    public void Forget() => _down = false;
}
