using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// Pointer presses and releases, queued by the host (or a test) and dispatched in step 4 of the frame.
/// The UI is tested first: a press on a UI element does not reach 3D colliders. A release goes to the object
/// on which its press began.
/// </summary>
public sealed class PointerInput
{
    private readonly GameEngine _engine;
    // Room for more presses and releases than one frame brings, so the first click of a game allocates nothing.
    private readonly Queue<PointerEvent> _queue = new(16);
    private SceneObject? _pressed3D;
    private UiButton? _pressedButton;
    private UiSlider? _pressedSlider;
    private bool _pressedUi;
    // A press and its release can both fall in one frame: the hover still learns of the press.
    private bool _pressedSinceHover;

    internal PointerInput(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vector2 Position { get; private set; }

    public bool IsHeld { get; private set; }

    /// <summary>The object that the held press began on, if it began on a 3D collider.</summary>
    public SceneObject? PressedObject => _pressed3D;

    public void Move(Vector2 pixel) => Position = pixel;

    /// <summary>
    /// Worked out in the input step only when set (a desktop with a mouse): a pointer that hovers without a press
    /// costs a ray cast a frame, which a headless run has no use for.
    /// </summary>
    public bool TracksHover { get; set; }

    /// <summary>
    /// The object whose collider lies under the pointer when no UI element does, as of this frame's input step; null
    /// while nothing takes a press there, or when <see cref="TracksHover"/> is off. While the keys or a gamepad were
    /// used last it is the target they have chosen, when that can take a press.
    /// </summary>
    public SceneObject? Hovered { get; private set; }

    public void Press(Vector2 pixel) => _queue.Enqueue(new PointerEvent(true, pixel, null));

    public void Release(Vector2 pixel) => _queue.Enqueue(new PointerEvent(false, pixel, null));

    /// <summary>Presses directly on an object, as if the ray had hit its collider (tests, autoplay).</summary>
    public void PressObject(SceneObject target) => _queue.Enqueue(new PointerEvent(true, Position, target));

    public void Release() => _queue.Enqueue(new PointerEvent(false, Position, null));

    /// <summary>Lets go of a held press at once, for focus loss and pausing, so nothing stays held.</summary>
    public void ReleaseHeld()
    {
        _queue.Clear();
        if (!IsHeld) return;
        DoRelease(Position);
    }

    internal void CancelPress()
    {
        _queue.Clear();
        _pressed3D = null;
        _pressedButton = null;
        _pressedSlider = null;
        _pressedUi = false;
        IsHeld = false;
    }

    /// <summary>A scene is being unloaded: no press is held on it, and what was under the pointer is forgotten.</summary>
    internal void ForgetScene()
    {
        CancelPress();
        Hovered = null;
    }

    /// <summary>
    /// Queues a tap (press and release in one frame) at the centre of <paramref name="rect"/>, through the hit
    /// test as a player's click goes: whatever lies on top there takes it.
    /// </summary>
    public void Tap(UiRect rect)
    {
        var pixel = _engine.Ui.ToPixel(rect.Rect.Center);
        Press(pixel);
        Release(pixel);
    }

    /// <summary>Step 4 of the frame; <paramref name="uiOnly"/> keeps presses off the 3D scene (under a cover).</summary>
    internal void Dispatch(bool uiOnly)
    {
        // A press and its release queued in the same frame still make a click: they are taken in order.
        while (_queue.Count > 0)
        {
            var e = _queue.Dequeue();
            Position = e.Pixel;
            if (e.IsPress)
                DoPress(e, uiOnly);
            else
                DoRelease(e.Pixel);
        }
        // A slider follows the pointer for as long as the press that began on it is held.
        if (IsHeld && _pressedSlider != null) _pressedSlider.SetAt(_engine.Ui.ToCanvas(Position).X);
        bool pressed = _pressedSinceHover || IsHeld;
        _pressedSinceHover = false;
        // Played with keys or a pad, the highlight is on the focused target wherever the pointer rests.
        bool keys = _engine.Keyboard.LastDevice != InputDevice.Mouse;
        SceneObject? focused = !uiOnly && keys && _engine.Targets.IsOpen ? _engine.Targets.Focused : null;
        if (!TracksHover)
        {
            Hovered = focused;
            _engine.Ui.ClearHover();
            return;
        }
        // One hit test serves the buttons' hover and, where no UI lies, the 3D scene's.
        var ui = _engine.Ui.HitTest(Position);
        _engine.Ui.StepHover(ui, Position, _engine.Time.UnscaledDeltaTime, pressed);
        Hovered = uiOnly ? null : keys ? focused : ui == null ? HoverTarget() : null;
    }

    private SceneObject? HoverTarget()
    {
        var cam = _engine.Find<Camera>();
        if (cam == null) return null;
        return _engine.Physics.Raycast(cam.ScreenPointToRay(Position, _engine.Screen), out _)?.Object;
    }

    private void DoPress(PointerEvent e, bool uiOnly)
    {
        if (IsHeld) DoRelease(e.Pixel);
        IsHeld = true;
        _pressedSinceHover = true;
        // A click takes over from the keys: no ring stays on a button the mouse did not choose.
        _engine.Ui.Focused = null;
        if (e.Target != null)
        {
            if (uiOnly) return;
            _pressed3D = e.Target;
            Send(e.Target, true);
            return;
        }
        var ui = _engine.Ui.HitTest(e.Pixel);
        if (ui != null)
        {
            _pressedUi = true;
            _pressedButton = ButtonOf(ui.Object);
            if (_pressedButton != null && !_pressedButton.IsUsable) _pressedButton = null;
            if (_pressedButton != null) _pressedButton.IsPressed = true;
            _pressedSlider = SliderOf(ui.Object);
            _pressedSlider?.SetAt(_engine.Ui.ToCanvas(e.Pixel).X);
            return;
        }
        if (uiOnly) return;
        var cam = _engine.Find<Camera>();
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(e.Pixel, _engine.Screen);
        var hit = _engine.Physics.Raycast(ray, out _);
        if (hit == null) return;
        _pressed3D = hit.Object;
        Send(hit.Object, true);
    }

    private void DoRelease(Vector2 pixel)
    {
        if (!IsHeld) return;
        IsHeld = false;
        if (_pressedUi)
        {
            _pressedUi = false;
            _pressedSlider = null;
            var b = _pressedButton;
            _pressedButton = null;
            if (b == null) return;
            b.IsPressed = false;
            // A button fires when the press ends over it, as on any desktop.
            var over = _engine.Ui.HitTest(pixel);
            if (over != null && ButtonOf(over.Object) == b && b.IsUsable) b.Click();
            return;
        }
        var target = _pressed3D;
        _pressed3D = null;
        if (target != null && !target.IsDestroyed) Send(target, false);
    }

    /// <summary>The button that owns a UI element: its own, or the nearest ancestor's (a button's icon or label).</summary>
    internal static UiButton? ButtonOf(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var b = t.Object.GetComponent<UiButton>();
            if (b != null) return b;
        }
        return null;
    }

    /// <summary>The slider a press on a UI element moves: its own or an ancestor's, when it takes the pointer.</summary>
    private static UiSlider? SliderOf(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var s = t.Object.GetComponent<UiSlider>();
            if (s != null) return s.Interactive && s.IsActiveAndEnabled ? s : null;
        }
        return null;
    }

    private void Send(SceneObject target, bool press)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Live) _engine.Dispatch.DeliverPointer(c, press);
        }
    }

    private readonly record struct PointerEvent(bool IsPress, Vector2 Pixel, SceneObject? Target);
}
