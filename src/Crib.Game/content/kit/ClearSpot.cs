using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Kit;

/// <summary>
/// Keeps a message (a toast, the caption strip) off the buttons of the screen below it: while it shows, it stands
/// in the first of its places where no button a press could reach lies under it, nor any of <see cref="keepOut"/>;
/// with none free, in the first. Buttons come and go under a message (the hand-in button, a panel's way out), so
/// the place is chosen again every frame it shows.
/// </summary>
public sealed class ClearSpot : Component
{
    /// <summary>Where it may stand, best first: the anchor (also the pivot) and the position from it.</summary>
    public (Vector2 Anchor, Vector2 Position)[] places = Array.Empty<(Vector2, Vector2)>();

    /// <summary>What else it must not hide while shown: a status plate, a face.</summary>
    public SceneObject[] keepOut = Array.Empty<SceneObject>();

    private readonly List<UiRect> _order = new();
    private UiRect? _rect;

    protected override void OnEnabled() => Place();

    protected override void OnUpdate() => Place();

    /// <summary>Moves the message to its first free place now.</summary>
    public void Place()
    {
        _rect ??= Object.GetComponent<UiRect>();
        if (_rect == null || places.Length == 0) return;
        Engine.Ui.CollectDrawOrder(_order);
        for (int i = 0; i < places.Length; i++)
        {
            Put(places[i]);
            if (IsClear(_rect.Rect)) return;
        }
        Put(places[0]);
    }

    private void Put((Vector2 Anchor, Vector2 Position) place)
    {
        _rect!.AnchorMin = place.Anchor;
        _rect.AnchorMax = place.Anchor;
        _rect.Pivot = place.Anchor;
        _rect.AnchoredPosition = place.Position;
    }

    private bool IsClear(UiRectF at)
    {
        for (int i = 0; i < keepOut.Length; i++)
        {
            var o = keepOut[i];
            if (o != null && o.ActiveInHierarchy && o.GetComponent<UiRect>() is UiRect r && Overlaps(at, r.Rect)) return false;
        }
        for (int i = 0; i < _order.Count; i++)
        {
            var b = _order[i].Object.GetComponent<UiButton>();
            if (b == null || !b.IsUsable || !Overlaps(at, _order[i].Rect)) continue;
            if (Engine.Ui.ButtonAtCentre(_order[i]) == b) return false;
        }
        return true;
    }

    private static bool Overlaps(UiRectF a, UiRectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
