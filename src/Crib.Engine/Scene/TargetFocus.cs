using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// The keys' and the gamepad's stand-in for the pointer in the room: Left and Right move a focus over the objects
/// that take a press (<see cref="IPressTarget"/>) in the order they stand on screen, left to right, and the hold
/// key holds a press on the focused one through the pointer's own queue, so it lands exactly as a click on it
/// would. While the keys were used last, the pointer's hover is the focus, and the hover highlight shows it.
/// </summary>
public sealed class TargetFocus
{
    private readonly GameEngine _engine;
    private readonly List<IPressTarget> _found = new(16);
    private readonly List<SceneObject> _order = new(16);
    private readonly List<float> _xs = new(16);
    private bool _wasDown;
    private SceneObject? _holding;

    internal TargetFocus(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>The target the keys have chosen, or null.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>
    /// Whether the focused target can take a press now: it shows in front of the camera and no veil of a panel lies
    /// over it. As of this frame's input step.
    /// </summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether the hold key holds a press on a target now.</summary>
    public bool IsHolding => _holding != null;

    /// <summary>Input step, before the pointer's queue is dispatched: moves the focus and presses or lets go of the target.</summary>
    internal void Step(KeyboardInput keys)
    {
        if (Focused != null && !Takes(Focused)) Focused = null;
        if (keys.WasPressed(GameKey.Left)) Move(-1);
        if (keys.WasPressed(GameKey.Right)) Move(1);
        IsOpen = Focused != null && Locate(Focused, out var pixel) && !Veiled(pixel);

        bool down = keys.HoldDown;
        // A button the keys have ringed takes the key as a press of its own.
        if (down && !_wasDown && IsOpen && _engine.Ui.Focused == null)
        {
            _holding = Focused;
            _engine.Input.PressObject(Focused!);
        }
        else if (!down && _holding != null)
        {
            // Only the press the key began: a click since then, or a pause that let go, is not the key's to end.
            if (_engine.Input.IsHeld && _engine.Input.PressedObject == _holding) _engine.Input.Release();
            _holding = null;
        }
        _wasDown = down;
    }

    /// <summary>A frame under a cover: the key's state is followed, so a key held through it presses nothing after.</summary>
    internal void Follow(KeyboardInput keys)
    {
        _wasDown = keys.HoldDown;
        if (!_wasDown) _holding = null;
    }

    /// <summary>
    /// Called when a scene has been built: the search for its targets is made now, with the load, so that the
    /// first key of play gathers them without allocating.
    /// </summary>
    internal void Prepare()
    {
        _engine.FindAll(_found);
        _found.Clear();
    }

    /// <summary>A scene is being unloaded: nothing of it stays chosen or held.</summary>
    internal void ForgetScene()
    {
        Focused = null;
        _holding = null;
        IsOpen = false;
        _found.Clear();
        _order.Clear();
        _xs.Clear();
    }

    /// <summary>Moves the focus <paramref name="step"/> targets along the screen, wrapping; from none, to the one nearest the middle.</summary>
    public void Move(int step)
    {
        Gather();
        int n = _order.Count;
        if (n == 0)
        {
            Focused = null;
            return;
        }
        int at = Focused == null ? -1 : _order.IndexOf(Focused);
        Focused = at < 0 ? _order[NearestMiddle()] : _order[((at + step) % n + n) % n];
        _order.Clear();
        _xs.Clear();
    }

    /// <summary>The targets that take a press now, sorted by where they show across the screen.</summary>
    private void Gather()
    {
        _found.Clear();
        _order.Clear();
        _xs.Clear();
        _engine.FindAll(_found);
        for (int i = 0; i < _found.Count; i++)
        {
            if (_found[i] is not Component c || !c.Enabled) continue;
            var obj = c.Object;
            if (_order.Contains(obj) || !Takes(obj) || !Locate(obj, out var pixel)) continue;
            int at = _order.Count;
            while (at > 0 && _xs[at - 1] > pixel.X) at--;
            _order.Insert(at, obj);
            _xs.Insert(at, pixel.X);
        }
        _found.Clear();
    }

    private int NearestMiddle()
    {
        float middle = _engine.Screen.Width * 0.5f;
        int best = 0;
        for (int i = 1; i < _xs.Count; i++)
        {
            if (MathF.Abs(_xs[i] - middle) < MathF.Abs(_xs[best] - middle)) best = i;
        }
        return best;
    }

    private static bool Takes(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        var collider = obj.GetComponent<Collider>();
        return collider != null && collider.IsActiveAndEnabled && collider.ReceivesPointer;
    }

    private bool Locate(SceneObject obj, out Vector2 pixel)
    {
        pixel = default;
        var camera = _engine.Find<Camera>();
        var collider = obj.GetComponent<Collider>();
        return camera != null && collider != null && camera.WorldToScreen(collider.WorldCenter, _engine.Screen, out pixel);
    }

    /// <summary>
    /// Whether a panel's veil lies over the pixel. The heads-up display's small pieces may stand over a target's
    /// middle without hiding it from a click beside them; what keeps a press from the room is a panel over all of it.
    /// </summary>
    private bool Veiled(Vector2 pixel)
    {
        var hit = _engine.Ui.HitTest(pixel);
        if (hit == null) return false;
        var canvas = _engine.Ui.CanvasRect;
        // The element on top may be the panel's card; the veil is the card's or one of its ancestors.
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var rect = t.Object.GetComponent<UiRect>();
            var image = t.Object.GetComponent<UiImage>();
            if (rect == null || image == null || !image.Enabled || !image.RaycastTarget || image.Color.A <= 0.01f) continue;
            var r = rect.Rect;
            if (r.Width >= canvas.Width * 0.95f && r.Height >= canvas.Height * 0.95f) return true;
        }
        return false;
    }
}
