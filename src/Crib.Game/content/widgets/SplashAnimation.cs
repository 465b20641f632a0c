using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Widgets;

/// <summary>The splash's little show over its two seconds: the title settles in, the underline is drawn, the dots hop.</summary>
public sealed class SplashAnimation : Component
{
    public UiText title = null!;
    public UiRect underline = null!;
    public UiRect[] dots = Array.Empty<UiRect>();

    /// <summary>How long the pencil's line is once drawn: under the whole title.</summary>
    private const float UnderlineWidth = 360f;

    private float _titleSize;
    private Vector2[] _dotsAt = Array.Empty<Vector2>();
    private float _t;

    protected override void OnStart()
    {
        _titleSize = title.FontSize;
        _dotsAt = new Vector2[dots.Length];
        for (int i = 0; i < dots.Length; i++) _dotsAt[i] = dots[i].AnchoredPosition;
    }

    protected override void OnUpdate()
    {
        // Game time, as the splash itself waits: the show and its end keep together.
        _t += Time.DeltaTime;
        float settle = MathX.Clamp01(_t / 0.45f);
        float pop = 1f + 0.18f * (1f - settle) * MathF.Cos(settle * MathF.PI * 2.5f);
        title.FontSize = _titleSize * pop;
        underline.SizeDelta = new Vector2(UnderlineWidth * Ease(MathX.Clamp01((_t - 0.35f) / 0.9f)), underline.SizeDelta.Y);
        for (int i = 0; i < dots.Length; i++)
        {
            float phase = _t * 5f - i * 0.7f;
            float hop = MathF.Max(0f, MathF.Sin(phase)) * 14f;
            dots[i].AnchoredPosition = _dotsAt[i] - new Vector2(0, hop);
        }
    }

    private static float Ease(float x) => 1f - (1f - x) * (1f - x) * (1f - x);
}
