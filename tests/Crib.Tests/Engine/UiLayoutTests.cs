/*
 * Checks how UiRect turns anchors, pivot, position and size into a rectangle on the canvas, and
 * how the canvas and hit testing follow the window. Coordinates start at the top left with y
 * pointing down. The tests read rectangles and hits right after setting them up, without stepping
 * a frame.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Engine;

public sealed class UiLayoutTests
{
    private static UiRect Rect(GameEngine e, string name, SceneObject? parent, Action<UiRect> layout)
    {
        var o = e.CreateObject(name, parent);
        o.AddComponent<UiImage>();
        // The type of the layout delegate tells AddComponent to create a UiRect.
        return o.AddComponent(layout);
    }

    /// <summary>
    /// The canvas is 1280 by 720 here. In the first row the anchor is at (640, 360), and half the
    /// size comes off for the centred pivot: (540, 310). In the third, 1280 - 20 - 200 gives 1060.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float, float, float> Placements => new()
    {
        // anchor, pivot, position, size -> left, top
        { 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 540, 310 },
        { 0, 0, 0, 0, 20, 30, 200, 100, 20, 30 },
        { 1, 0, 1, 0, -20, 30, 200, 100, 1060, 30 },
        { 1, 1, 1, 1, -20, -20, 200, 80, 1060, 620 },
        // Pivot at the centre of an object anchored to the top edge.
        { 0.5f, 0, 0.5f, 0.5f, 0, 60, 300, 80, 490, 20 },
        // Anchored position moves the pivot: right and down are positive.
        { 0.5f, 0.5f, 0, 1, 10, -10, 100, 50, 650, 300 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_point_anchor_places_the_pivot_at_the_anchor_plus_the_anchored_position(
        float ax, float ay, float px, float py, float x, float y, float w, float h, float left, float top)
    {
        using var harness = new GameHarness();
        var r = Rect(harness.Engine, "r", null, r =>
        {
            // With both anchors on one point their span is zero, so SizeDelta is the whole size.
            r.AnchorMin = r.AnchorMax = new Vector2(ax, ay);
            r.Pivot = new Vector2(px, py);
            r.AnchoredPosition = new Vector2(x, y);
            r.SizeDelta = new Vector2(w, h);
        });

        Assert.Equal(new UiRectF(left, top, w, h), r.Rect);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_the_size_adds_to_their_span()
    {
        using var harness = new GameHarness();
        var e = harness.Engine;
        var panel = Rect(e, "panel", null, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400)));
        // Fill(20) leaves 20 on each side: 600 by 400 becomes 560 by 360.
        var inset = Rect(e, "inset", panel.Object, r => r.Fill(20));
        var bottomBar = Rect(e, "bar", panel.Object, r =>
        {
            // The anchors span the panel's bottom edge, so the width is 600 - 40 = 560. The pivot
            // at the bottom sits at 560 - 10 = 550, which puts the top at 500.
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            r.AnchoredPosition = new Vector2(0, -10);
            r.SizeDelta = new Vector2(-40, 50);
        });
        // The object in between has no UiRect, so deep must measure from inset's corner at (360,
        // 180).
        var deep = Rect(e, "deep", e.CreateObject("plain", inset.Object), r => r.Place(Vector2.Zero, new Vector2(5, 5), new Vector2(10, 10)));

        Assert.Equal(new UiRectF(340, 160, 600, 400), panel.Rect);
        Assert.Equal(new UiRectF(360, 180, 560, 360), inset.Rect);
        Assert.Equal(new UiRectF(360, 500, 560, 50), bottomBar.Rect);
        // An object without a rectangle in between does not reset the layout.
        Assert.Equal(new UiRectF(365, 185, 10, 10), deep.Rect);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. For 3840 by 1440 that is min(3,
    /// 2) = 2, and dividing the window by it gives a canvas of 1920 by 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1, 1280, 720)]
    [InlineData(2560, 1440, 2, 1280, 720)]
    [InlineData(640, 360, 0.5f, 1280, 720)]
    // Spare width or height goes to the canvas, so edge anchors follow the window's edges.
    [InlineData(1920, 720, 1, 1920, 720)]
    [InlineData(1280, 1440, 1, 1280, 1440)]
    [InlineData(3840, 1440, 2, 1920, 720)]
    public void The_canvas_scales_uniformly_to_the_window(int width, int height, float scale, float canvasW, float canvasH)
    {
        using var harness = new GameHarness();
        var e = harness.Engine;
        e.Screen.Width = width;
        e.Screen.Height = height;
        var corner = Rect(e, "corner", null, r => r.Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 80)));

        Assert.Equal(scale, e.Ui.Scale, 5);
        Assert.Equal(new UiRectF(0, 0, canvasW, canvasH), e.Ui.CanvasRect);
        Assert.Equal(new UiRectF(canvasW - 220, canvasH - 100, 200, 80), corner.Rect);
        // Hit testing works in window pixels.
        var inside = corner.Rect.Center * scale;
        Assert.Same(corner, e.Ui.HitTest(inside));
        // Two canvas units outside the top left corner; with nothing else there, the hit is null.
        Assert.Null(e.Ui.HitTest(new Vector2(corner.Rect.X - 2, corner.Rect.Y - 2) * scale));
    }

    [Fact]
    public void The_topmost_element_wins_a_hit_and_inactive_ones_are_skipped()
    {
        using var harness = new GameHarness();
        var e = harness.Engine;
        var back = Rect(e, "back", null, r => r.Fill());
        // Front is a child of back and covers its middle, so both contain the centre and the child
        // must win.
        var front = Rect(e, "front", back.Object, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)));
        var centre = new Vector2(640, 360);

        Assert.Same(front, e.Ui.HitTest(centre));
        front.Object.SetActive(false);
        Assert.Same(back, e.Ui.HitTest(centre));
        // Front is already off, so nothing is left to hit.
        back.Object.SetActive(false);
        Assert.Null(e.Ui.HitTest(centre));
    }
}
