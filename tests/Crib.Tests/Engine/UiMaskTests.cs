/*
 * Tests of UI masks and of keyboard timing, each run on a headless engine from GameHarness. The
 * mask test builds a window with children inside, across and beyond its edge, then asks the UI
 * system for hits and for the draw order with clips. The keyboard test queues a press between
 * frames and lets a probe component record the frame numbers that see it.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Engine;

public sealed class UiMaskTests
{
    [Fact]
    public void Under_a_mask_only_the_part_inside_it_is_hit_and_listed_with_its_clip_and_nested_masks_narrow_it()
    {
        using var h = new GameHarness();
        UiRect window = null!, inner = null!;
        UiButton straddling = null!, outside = null!;
        h.Load(1, e =>
        {
            window = e.CreateObject("Window").AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100)));
            window.Object.AddComponent<UiMask>();
            // Child positions are relative to the window, so this spans x 250 to 350 while the
            // mask ends at 300.
            var b = e.CreateObject("Straddling", window.Object);
            b.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(150, 0), new Vector2(100, 100)));
            b.AddComponent<UiImage>();
            straddling = b.AddComponent<UiButton>();
            var o = e.CreateObject("Outside", window.Object);
            o.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(260, 0), new Vector2(100, 100)));
            o.AddComponent<UiImage>();
            outside = o.AddComponent<UiButton>();
            inner = e.CreateObject("Inner", window.Object).AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(0, 0), new Vector2(50, 50)));
            inner.Object.AddComponent<UiMask>();
        });

        // The straddling button takes a press on its inside half only; the outside one none at all.
        Assert.Same(straddling.Object, h.Engine.Ui.HitTest(new Vector2(280, 150))?.Object);
        // x 320 lies within the straddling button but past the mask's edge at 300.
        Assert.Null(h.Engine.Ui.HitTest(new Vector2(320, 150)));
        Assert.Null(h.Engine.Ui.HitTest(new Vector2(380, 150)));
        Assert.Null(h.Engine.Ui.ButtonAtCentre(outside.Object.GetComponent<UiRect>()!));

        var order = new List<UiRect>();
        var clips = new List<UiRectF>();
        h.Engine.Ui.CollectDrawOrder(order, clips);
        // A mask clips what is below it, not its own rectangle: the window stays unclipped, and
        // inner carries the window's clip rather than its own 50 by 50.
        Assert.Equal(UiSystem.Unclipped, clips[order.IndexOf(window)]);
        Assert.Equal(new UiRectF(100, 100, 200, 100), clips[order.IndexOf(straddling.Object.GetComponent<UiRect>()!)]);
        Assert.Equal(new UiRectF(100, 100, 200, 100), clips[order.IndexOf(inner)]);
    }

    [Fact]
    public void A_key_press_is_seen_in_the_next_frame_and_only_then()
    {
        using var h = new GameHarness();
        var seen = new List<long>();
        h.Load(1, e => e.CreateObject("Probe").AddComponent<KeyProbe>(p => p.Seen = seen));

        h.Engine.Keyboard.Press(GameKey.Right);
        h.Step(3);

        // Load already stepped frame 1, so the three steps are frames 2 to 4.
        Assert.Equal(new[] { 2L }, seen);
    }

    private sealed class KeyProbe : Component
    {
        public List<long> Seen = new();

        protected internal override void OnUpdate()
        {
            if (Engine.Keyboard.WasPressed(GameKey.Right)) Seen.Add(Time.FrameCount);
        }
    }
}
