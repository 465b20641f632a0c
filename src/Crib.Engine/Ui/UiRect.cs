using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// Places a UI object inside its parent's rectangle (or the whole canvas): anchors as fractions of the parent
/// (0,0 top-left, 1,1 bottom-right), a pivot inside the object, the anchored position of the pivot from the
/// anchor point, and a size added to the anchors' span. All in reference units of the 1280×720 canvas.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Point anchor at <paramref name="anchor"/> with the same pivot, the usual case.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Fill(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>The laid-out rectangle on the canvas.</summary>
    public UiRectF Rect
    {
        get
        {
            var parentRect = Engine.Ui.CanvasRect;
            for (var p = Transform.Parent; p != null; p = p.Parent)
            {
                var pr = p.Object.GetComponent<UiRect>();
                if (pr != null)
                {
                    parentRect = pr.Rect;
                    break;
                }
            }
            float left = parentRect.X + AnchorMin.X * parentRect.Width;
            float right = parentRect.X + AnchorMax.X * parentRect.Width;
            float top = parentRect.Y + AnchorMin.Y * parentRect.Height;
            float bottom = parentRect.Y + AnchorMax.Y * parentRect.Height;
            float w = right - left + SizeDelta.X;
            float h = bottom - top + SizeDelta.Y;
            float px = left + (right - left) * Pivot.X + AnchoredPosition.X;
            float py = top + (bottom - top) * Pivot.Y + AnchoredPosition.Y;
            return new UiRectF(px - w * Pivot.X, py - h * Pivot.Y, w, h);
        }
    }
}
