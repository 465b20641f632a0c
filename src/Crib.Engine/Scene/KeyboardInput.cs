namespace Crib.Engine;

/// <summary>The keys the game itself reads, beyond Escape (which goes to the back handlers).</summary>
public enum GameKey
{
    Left,
    Right,

    /// <summary>Moves the keyboard focus to the next button on screen (Tab, Down).</summary>
    Next,

    /// <summary>Moves the keyboard focus to the previous button (Shift+Tab, Up).</summary>
    Previous,

    /// <summary>Presses the focused button (Enter, Space).</summary>
    Confirm,
}

/// <summary>
/// Key presses queued by the host (or a test) and seen by every component during the next frame's every-frame
/// callbacks, then forgotten; a frame under a cover forgets them unseen.
/// </summary>
public sealed class KeyboardInput
{
    private const int KeyCount = 5;
    private readonly bool[] _queued = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];

    /// <summary>Queues a press of <paramref name="key"/> for the next frame.</summary>
    public void Press(GameKey key) => _queued[(int)key] = true;

    /// <summary>Whether <paramref name="key"/> was pressed for this frame.</summary>
    public bool WasPressed(GameKey key) => _pressed[(int)key];

    /// <summary>Step 4 of the frame: the queued presses become this frame's.</summary>
    internal void Dispatch(bool keep)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            _pressed[i] = keep && _queued[i];
            _queued[i] = false;
        }
    }
}
