using System.Numerics;
using Crib.Engine;

namespace Crib.Desktop;

/// <summary>
/// Turns the window's per-frame button edges into the engine's press and release events. raylib keeps the
/// button's state, not its events: a quick touchpad tap that goes down and up between two polls shows only as a
/// release, so a release with no press delivered before it is sent as the whole tap.
/// </summary>
public sealed class MouseEdges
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
