namespace Crib.Engine;

/// <summary>The keys the game itself reads, beyond Escape (which goes to the back handlers).</summary>
public enum GameKey
{
    /// <summary>Pages left, moves the focus over the room's targets left, or turns a chosen slider down (Left, A, the d-pad).</summary>
    Left,

    /// <summary>The same to the right (Right, D, the d-pad).</summary>
    Right,

    /// <summary>Moves the keyboard focus to the next button on screen (Tab, Down).</summary>
    Next,

    /// <summary>Moves the keyboard focus to the previous button (Shift+Tab, Up).</summary>
    Previous,

    /// <summary>Presses the focused button (Enter, Space).</summary>
    Confirm,

    /// <summary>Pauses a level, or resumes it from the pause panel (a gamepad's Start).</summary>
    Pause,
}

/// <summary>What the player touched last: the hints and the highlight follow it.</summary>
public enum InputDevice
{
    Mouse,
    Keyboard,
    Gamepad,
}

/// <summary>
/// Key presses queued by the host (or a test) and seen by every component during the next frame's every-frame
/// callbacks, then forgotten; a frame under a cover forgets them unseen. Beside the presses, the host says each
/// frame whether the hold key is down (Space, Enter or a gamepad's south button), which holds a press on the
/// focused target as the mouse button does.
/// </summary>
public sealed class KeyboardInput
{
    private const int KeyCount = 6;
    private readonly bool[] _queued = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];

    /// <summary>Queues a press of <paramref name="key"/> for the next frame.</summary>
    public void Press(GameKey key) => _queued[(int)key] = true;

    /// <summary>Whether <paramref name="key"/> was pressed for this frame.</summary>
    public bool WasPressed(GameKey key) => _pressed[(int)key];

    /// <summary>Whether the hold key is down now; the host sets it every frame, and the next input step acts on its edges.</summary>
    public bool HoldDown { get; set; }

    /// <summary>What the player used last; the host sets it. The mouse until a key or a button says otherwise.</summary>
    public InputDevice LastDevice { get; set; }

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
