using Crib.Engine;
using Crib.Game.Content.Kit;
using Crib.Game;

namespace Crib.Tests.Harness;

/// <summary>
/// What is wrong with the screen as it is drawn now, from the top: what the last full-screen panel (or the HUD) and
/// everything over it show. Text that runs out of its rectangle, or over a button it is not part of, or over an
/// icon beside it; two live buttons that overlap; a message (a toast or a caption) over a live button. A live button
/// is one a press at its centre reaches.
/// </summary>
internal static class ScreenLayout
{
    /// <summary>Half a reference unit: where two edges only touch, nothing overlaps.</summary>
    private const float Slack = 0.5f;

    public static List<string> Faults(GameEngine engine, string screen, params string[] messages)
    {
        var order = new List<UiRect>();
        var clips = new List<UiRectF>();
        engine.Ui.CollectDrawOrder(order, clips);
        var canvas = engine.Ui.CanvasRect;
        int top = 0;
        for (int i = 0; i < order.Count; i++)
        {
            if (Covers(order[i].Rect, canvas) && BlocksPointer(order[i].Object)) top = i;
        }

        var live = new List<UiButton>();
        var shown = new List<(UiRect Rect, UiRectF Clip)>();
        for (int i = top; i < order.Count; i++)
        {
            if (!Visible(order[i].Rect, clips[i])) continue;
            shown.Add((order[i], clips[i]));
            var b = order[i].Object.GetComponent<UiButton>();
            if (b != null && b.IsUsable && engine.Ui.ButtonAtCentre(order[i]) == b) live.Add(b);
        }

        var faults = new List<string>();
        for (int i = 0; i < live.Count; i++)
        {
            for (int j = i + 1; j < live.Count; j++)
            {
                // A button on a button (a quiz card's skip) takes the presses on itself, its card those around it.
                bool nested = Under(live[i].Object, live[j].Object) || Under(live[j].Object, live[i].Object);
                if (!nested && Overlap(RectOf(live[i]), RectOf(live[j])))
                    faults.Add($"{screen}: buttons '{live[i].Object.Name}' and '{live[j].Object.Name}' overlap");
            }
        }

        foreach (var (rect, clip) in shown)
        {
            var obj = rect.Object;
            if (Array.IndexOf(messages, obj.Name) >= 0)
            {
                foreach (var b in live)
                {
                    if (Overlap(rect.Rect, RectOf(b))) faults.Add($"{screen}: message '{obj.Name}' lies over the button '{b.Object.Name}'");
                }
            }
            var text = obj.GetComponent<UiText>();
            if (text == null || !text.Enabled || text.Text.Length == 0) continue;
            var r = rect.Rect;
            float wide = TextWidths.Width(text.Text, text.Bold) * text.FontSize;
            float high = TextWidths.Height(text.Text) * text.FontSize;
            string what = $"{screen}: '{obj.Name}' (\"{text.Text}\")";
            if (wide > r.Width + 1f) faults.Add($"{what} is {wide:0} wide in a rectangle {r.Width:0} wide");
            if (high > r.Height + 1f) faults.Add($"{what} is {high:0} high in a rectangle {r.Height:0} high");
            var box = Box(text, r, wide, high);
            foreach (var b in live)
            {
                if (!Under(obj, b.Object) && Overlap(box, RectOf(b)))
                    faults.Add($"{what} runs over the button '{b.Object.Name}'");
            }
            var parent = obj.Transform.Parent;
            if (parent == null) continue;
            for (int c = 0; c < parent.ChildCount; c++)
            {
                var sibling = parent.GetChild(c).Object;
                if (sibling == obj || !sibling.ActiveSelf) continue;
                // An icon beside the text, about its size; a card, a glow or a halo behind it is meant to be under it.
                if (sibling.GetComponent<UiImage>() is not { Sprite: not null, Enabled: true } icon) continue;
                var at = IconRect(icon, sibling.GetComponent<UiRect>()!.Rect);
                if (at.Width <= 2.2f * text.FontSize && at.Height <= 2.2f * text.FontSize && Overlap(box, at))
                    faults.Add($"{what} runs into the picture '{sibling.Name}' beside it");
            }
        }
        return faults;
    }

    private static bool Under(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o == ancestor) return true;
        }
        return false;
    }

    private static UiRectF RectOf(Component c) => c.Object.GetComponent<UiRect>()!.Rect;

    /// <summary>Where the glyphs lie: the text at the size it is drawn (shrunk to its width if need be), placed by its alignment.</summary>
    private static UiRectF Box(UiText text, UiRectF r, float wide, float high)
    {
        float fit = wide > r.Width && wide > 0f ? r.Width / wide : 1f;
        float w = wide * fit, h = high * fit;
        float x = text.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - w,
            _ => r.X + (r.Width - w) * 0.5f,
        };
        return new UiRectF(x, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    /// <summary>A picture kept to its aspect fills its rectangle's smaller side; the icons are square.</summary>
    private static UiRectF IconRect(UiImage image, UiRectF r)
    {
        if (!image.PreserveAspect || image.Sprite == null || image.Sprite.Height == 0) return r;
        float aspect = (float)image.Sprite.Width / image.Sprite.Height;
        float w = MathF.Min(r.Width, r.Height * aspect), h = w / aspect;
        return new UiRectF(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    private static bool Overlap(UiRectF a, UiRectF b) =>
        a.X + Slack < b.X + b.Width && b.X + Slack < a.X + a.Width && a.Y + Slack < b.Y + b.Height && b.Y + Slack < a.Y + a.Height;

    private static bool Covers(UiRectF r, UiRectF canvas) =>
        r.X <= canvas.X + 1 && r.Y <= canvas.Y + 1 && r.X + r.Width >= canvas.Width - 1 && r.Y + r.Height >= canvas.Height - 1;

    /// <summary>On the canvas and not cut away by a mask (the level strip's cards off its page).</summary>
    private static bool Visible(UiRectF r, UiRectF clip) =>
        clip.Width > 0f && r.X + r.Width > clip.X && r.X < clip.X + clip.Width && r.Y + r.Height > clip.Y && r.Y < clip.Y + clip.Height;

    private static bool BlocksPointer(SceneObject obj) =>
        obj.GetComponent<UiImage>() is { Enabled: true, RaycastTarget: true } i && i.Color.A > 0.01f;
}
