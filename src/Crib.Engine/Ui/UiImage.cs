namespace Crib.Engine;

public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,
    /// <summary>Filled from the left by <see cref="UiImage.FillAmount"/>.</summary>
    Horizontal,
    /// <summary>Filled from the bottom.</summary>
    Vertical,
    /// <summary>A pie filled clockwise from the top.</summary>
    Radial,
}

/// <summary>A sprite (or, without one, a rounded panel of <see cref="Color"/>) filling its rectangle.</summary>
public sealed class UiImage : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint of the sprite, or the panel colour without one.</summary>
    public Color Color { get; set; } = Color.White;

    public FillMethod FillMethod { get; set; }

    /// <summary>Which way a radial fill runs from the top; false fills anticlockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fill;
        set => _fill = MathX.Clamp01(value);
    }

    /// <summary>Corner radius of a sprite-less panel, in reference units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draws a soft drop shadow under the panel.</summary>
    public bool Shadow { get; set; }

    /// <summary>Whether the image stops pointer presses from reaching what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Keeps the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    private float _fill = 1f;
}
