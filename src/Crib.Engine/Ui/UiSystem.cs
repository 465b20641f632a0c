using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// The UI canvas: a 1280×720 reference layout scaled uniformly to the window, with the spare width or height
/// given to the canvas so anchors follow the window's edges.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly GameEngine _engine;
    private readonly List<UiRect> _order = new();
    private readonly List<UiRectF> _clips = new();
    private readonly List<UiRect> _hits = new();
    private readonly List<UiRectF> _hitClips = new();
    private readonly List<UiButton> _reachable = new();
    private readonly List<Placed> _placed = new();
    private UiButton? _restingOn;
    private UiButton? _pressedOn;
    private Vector2 _restAt;
    private float _rested;

    /// <summary>Real seconds the pointer rests on a button before its tooltip shows.</summary>
    public const float TooltipDelay = 0.5f;

    internal UiSystem(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// Sizes the lists of the drawing order, the hit test and the focus for every UI rectangle there is, so the
    /// first press on a panel of the scene finds them long enough. Called when a scene has been built.
    /// </summary>
    internal void ReserveFor(List<Component> components)
    {
        int rects = 0;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiRect) rects++;
        }
        _order.EnsureCapacity(rects);
        _clips.EnsureCapacity(rects);
        _hits.EnsureCapacity(rects);
        _hitClips.EnsureCapacity(rects);
        _reachable.EnsureCapacity(rects);
        _placed.EnsureCapacity(rects);
    }

    /// <summary>
    /// A scene was unloaded: the lists of its elements the last frame gathered, and a focus left on one of them, are
    /// let go, so nothing here keeps the old scene's objects while the next is built.
    /// </summary>
    internal void ForgetDestroyed()
    {
        _order.Clear();
        _clips.Clear();
        _hits.Clear();
        _hitClips.Clear();
        _reachable.Clear();
        _placed.Clear();
        if (Focused is { IsDestroyed: true }) Focused = null;
        Hovered = null;
        _restingOn = null;
        _pressedOn = null;
        Tooltip = null;
    }

    /// <summary>Pixels per reference unit.</summary>
    public float Scale => MathF.Max(1e-3f, MathF.Min(_engine.Screen.Width / ReferenceWidth, _engine.Screen.Height / ReferenceHeight));

    public UiRectF CanvasRect => new(0, 0, _engine.Screen.Width / Scale, _engine.Screen.Height / Scale);

    public Vector2 ToCanvas(Vector2 pixel) => pixel / Scale;

    public Vector2 ToPixel(Vector2 canvas) => canvas * Scale;

    /// <summary>
    /// The button the keyboard has chosen: Next and Previous move it over the buttons a press could reach now, in
    /// drawing order, and Confirm presses it. A pointer press clears it.
    /// </summary>
    public UiButton? Focused { get; set; }

    /// <summary>
    /// The button a press at the pointer would reach now, as of this frame's input step; null when none does or
    /// the pointer is not tracked (see <see cref="PointerInput.TracksHover"/>).
    /// </summary>
    public UiButton? Hovered { get; private set; }

    /// <summary>
    /// The tooltip of <see cref="Hovered"/> once the pointer has rested on it for <see cref="TooltipDelay"/>; null
    /// before, after it leaves, and from a press until the pointer has left that button.
    /// </summary>
    public string? Tooltip { get; private set; }

    /// <summary>
    /// Input step, while the pointer is tracked: <paramref name="hit"/> is what lies under it. A pointer that moves
    /// before the tooltip shows starts its wait again; once shown, it stays while the pointer is on the button.
    /// </summary>
    internal void StepHover(UiRect? hit, Vector2 pointer, float realDelta, bool pressed)
    {
        var button = hit == null ? null : PointerInput.ButtonOf(hit.Object);
        if (button != null && !button.IsUsable) button = null;
        Hovered = button;
        if (button != _restingOn)
        {
            _restingOn = button;
            _pressedOn = null;
            Tooltip = null;
            _rested = 0f;
            _restAt = pointer;
        }
        else if (Tooltip == null && pointer != _restAt)
        {
            _rested = 0f;
            _restAt = pointer;
        }
        else
        {
            _rested += realDelta;
        }
        // A press puts the tooltip away, as on any desktop, until the pointer goes elsewhere.
        if (pressed) _pressedOn = button;
        if (button == null || button == _pressedOn || string.IsNullOrEmpty(button.Tooltip))
            Tooltip = null;
        else if (Tooltip != null || _rested >= TooltipDelay - 1e-4f)
            Tooltip = button.Tooltip;
    }

    /// <summary>The pointer is not tracked: nothing is under it.</summary>
    internal void ClearHover()
    {
        Hovered = null;
        _restingOn = null;
        _pressedOn = null;
        Tooltip = null;
    }

    /// <summary>Input step: moves or presses the keyboard focus by this frame's keys.</summary>
    internal void StepFocus(KeyboardInput keys)
    {
        if (Focused != null && ButtonAtCentreOf(Focused) != Focused) Focused = null;
        // Played with keys or a pad, a panel that stops the game (the task, a pause, an outcome) rings its first
        // button, so Enter goes on without a Tab first. In play nothing is ringed: there Enter holds on a target.
        if (Focused == null && keys.LastDevice != InputDevice.Mouse && _engine.Time.TimeScale == 0f) MoveFocus(1);
        if (keys.WasPressed(GameKey.Next)) MoveFocus(1);
        if (keys.WasPressed(GameKey.Previous)) MoveFocus(-1);
        if (keys.WasPressed(GameKey.Confirm)) Focused?.Click();
        // A ringed slider takes Left and Right.
        if (Focused?.Object.GetComponent<UiSlider>() is { Interactive: true } slider && slider.IsActiveAndEnabled)
        {
            if (keys.WasPressed(GameKey.Left)) slider.Nudge(-1);
            if (keys.WasPressed(GameKey.Right)) slider.Nudge(1);
        }
    }

    /// <summary>
    /// Moves the focus <paramref name="step"/> buttons on in reading order, wrapping; from none, to the first (or
    /// last).
    /// </summary>
    public void MoveFocus(int step)
    {
        CollectDrawOrder(_order, _clips);
        _placed.Clear();
        for (int i = 0; i < _order.Count; i++)
        {
            var b = _order[i].Object.GetComponent<UiButton>();
            if (b != null && CanTap(b)) _placed.Add(new Placed(b, _order[i].Rect));
        }
        InReadingOrder(_placed);
        _reachable.Clear();
        for (int i = 0; i < _placed.Count; i++) _reachable.Add(_placed[i].Button);
        _placed.Clear();
        if (_reachable.Count == 0)
        {
            Focused = null;
            return;
        }
        int at = Focused == null ? -1 : _reachable.IndexOf(Focused);
        int next = at < 0 ? (step > 0 ? 0 : _reachable.Count - 1) : ((at + step) % _reachable.Count + _reachable.Count) % _reachable.Count;
        Focused = _reachable[next];
    }

    /// <summary>A button and where it lies, for putting the buttons in reading order.</summary>
    internal readonly record struct Placed(UiButton Button, UiRectF Rect);

    /// <summary>
    /// Sorts into reading order: rows from the top, each left to right. A button belongs to the row of the
    /// topmost button not yet placed when its centre lies within that button's height, so a row of buttons of
    /// different sizes reads as one. The sorts are by insertion: a screen holds a few dozen buttons at most, and
    /// nothing is allocated.
    /// </summary>
    internal static void InReadingOrder(List<Placed> buttons)
    {
        InsertionSort(buttons, 0, buttons.Count, byRow: false);
        int start = 0;
        while (start < buttons.Count)
        {
            var first = buttons[start].Rect;
            int end = start + 1;
            while (end < buttons.Count && buttons[end].Rect.Center.Y <= first.Y + first.Height) end++;
            InsertionSort(buttons, start, end, byRow: true);
            start = end;
        }
    }

    /// <summary>Stable sort of [from, to) by centre height, or within a row by centre across.</summary>
    private static void InsertionSort(List<Placed> list, int from, int to, bool byRow)
    {
        for (int i = from + 1; i < to; i++)
        {
            var item = list[i];
            float key = byRow ? item.Rect.Center.X : item.Rect.Center.Y;
            int j = i - 1;
            while (j >= from && (byRow ? list[j].Rect.Center.X : list[j].Rect.Center.Y) > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>Whether a tap at the centre of <paramref name="b"/> would reach it now: usable, and nothing over it.</summary>
    public bool CanTap(UiButton b) => ButtonAtCentreOf(b) == b;

    private UiButton? ButtonAtCentreOf(UiButton b)
    {
        if (!b.IsUsable) return null;
        var r = b.Object.GetComponent<UiRect>();
        return r == null ? null : ButtonAtCentre(r);
    }

    /// <summary>The button that would take a press at the centre of its rectangle now, or null when something covers it.</summary>
    public UiButton? ButtonAtCentre(UiRect rect)
    {
        var hit = HitTest(ToPixel(rect.Rect.Center));
        return hit == null ? null : PointerInput.ButtonOf(hit.Object);
    }

    /// <summary>The topmost active UI element under a screen pixel that stops the pointer, if any.</summary>
    public UiRect? HitTest(Vector2 pixel)
    {
        var p = ToCanvas(pixel);
        CollectDrawOrder(_hits, _hitClips);
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var r = _hits[i];
            if (!BlocksPointer(r.Object)) continue;
            // Under a mask only the part inside it can be pressed.
            if (r.Rect.Contains(p) && _hitClips[i].Width > 0f && _hitClips[i].Contains(p)) return r;
        }
        return null;
    }

    /// <summary>Every active UI rectangle in drawing order: scene roots in load order, parents before children.</summary>
    public void CollectDrawOrder(List<UiRect> into) => CollectDrawOrder(into, null);

    /// <summary>
    /// The drawing order, and with <paramref name="clips"/> the rectangle each element is clipped to by the
    /// <see cref="UiMask"/>s above it (<see cref="Unclipped"/> under none; empty when a mask leaves nothing).
    /// </summary>
    public void CollectDrawOrder(List<UiRect> into, List<UiRectF>? clips)
    {
        into.Clear();
        clips?.Clear();
        var persistent = _engine.PersistentObjects;
        var scene = _engine.Scenes.Active;
        if (scene != null)
        {
            for (int i = 0; i < scene.RootList.Count; i++) Collect(scene.RootList[i], into, clips, Unclipped);
        }
        // Objects that outlive scenes (overlays) draw on top.
        for (int i = 0; i < persistent.Count; i++) Collect(persistent[i], into, clips, Unclipped);
    }

    /// <summary>The clip of an element under no mask: far larger than any canvas.</summary>
    public static readonly UiRectF Unclipped = new(-1e7f, -1e7f, 2e7f, 2e7f);

    private static void Collect(SceneObject obj, List<UiRect> into, List<UiRectF>? clips, UiRectF clip)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var r = obj.GetComponent<UiRect>();
        if (r != null)
        {
            into.Add(r);
            clips?.Add(clip);
        }
        // The mask's own rectangle is drawn whole; what lies inside it is cut to it.
        if (clips != null && r != null && obj.GetComponent<UiMask>() is UiMask mask && mask.Enabled)
            clip = Intersect(clip, r.Rect);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).Object, into, clips, clip);
    }

    private static UiRectF Intersect(UiRectF a, UiRectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new UiRectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static bool BlocksPointer(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiButton b when b.IsUsable:
                    return true;
                case UiImage img when img.Enabled && img.RaycastTarget && img.Color.A > 0.01f:
                    return true;
            }
        }
        return false;
    }
}
