using System.Numerics;
using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop;

/// <summary>
/// What the window's input polls saw since the last game frame, kept in order for it. raylib keeps the button's
/// state, not its events, and compares it poll to poll: a click whose press and release both come between two
/// polls leaves no trace at all, not even a release. Polled once a frame, a short click was lost whenever it fell
/// inside one frame's wait (a quick tap, a click while a long frame was on), so the wait polls again and again
/// and every poll's edges are kept here: a press and its release seen apart are both delivered, in order.
/// </summary>
internal sealed class InputPump
{
    // More edges than fit between two frames at any pace a player can click.
    private const int Room = 16;
    private readonly bool[] _isPress = new bool[Room];
    private readonly Vector2[] _at = new Vector2[Room];
    private int _count;
    private readonly bool[] _keys = new bool[512];
    private bool _anyKey;

    /// <summary>Edges kept for the next frame.</summary>
    public int Count => _count;

    /// <summary>After a poll that saw the left button go down at <paramref name="pixel"/>.</summary>
    public void Pressed(Vector2 pixel) => Add(true, pixel);

    /// <summary>After a poll that saw the left button come up at <paramref name="pixel"/>.</summary>
    public void Released(Vector2 pixel) => Add(false, pixel);

    /// <summary>After a poll that saw <paramref name="key"/> go down.</summary>
    public void Key(int key)
    {
        if (key > 0 && key < _keys.Length) _keys[key] = true;
        _anyKey = true;
    }

    /// <summary>Whether any key at all went down since the last frame.</summary>
    public bool AnyKey => _anyKey;

    /// <summary>Whether the key went down in any poll since the last frame.</summary>
    public bool KeyPressed(KeyboardKey key) => (int)key > 0 && (int)key < _keys.Length && _keys[(int)key];

    /// <summary>
    /// Hands the frame's button edges to the engine in the order they came, through <paramref name="edges"/>; the
    /// first release is dropped when <paramref name="swallowRelease"/> is set (and the flag cleared).
    /// </summary>
    public void Feed(MouseEdges edges, PointerInput input, ref bool swallowRelease)
    {
        for (int i = 0; i < _count; i++)
        {
            if (!_isPress[i] && swallowRelease)
            {
                swallowRelease = false;
                edges.Forget();
                continue;
            }
            edges.Feed(input, _isPress[i], !_isPress[i], _at[i]);
        }
        _count = 0;
    }

    /// <summary>Forgets what was kept: the frame has taken it, or the window was away.</summary>
    public void Clear()
    {
        _count = 0;
        _anyKey = false;
        Array.Clear(_keys);
    }

    /// <summary>Takes what raylib's last poll saw: the left button's edges at <paramref name="pixel"/> and the keys that went down.</summary>
    public void Take(Vector2 pixel)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Pressed(pixel);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Released(pixel);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) Key(key);
    }

    private void Add(bool press, Vector2 pixel)
    {
        // Full (nobody clicks that fast): the newest edge takes the last place, so a held button still comes up.
        int at = _count < Room ? _count++ : Room - 1;
        _isPress[at] = press;
        _at[at] = pixel;
    }
}
