namespace Crib.Engine;

/// <summary>A horizontal bar showing a value clamped to its range.</summary>
public sealed class UiSlider : Component
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => _value;
        set => _value = MathX.Clamp(value, MinValue, MaxValue);
    }

    /// <summary>Fraction of the range shown filled, 0 to 1.</summary>
    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public Color Background { get; set; } = Color.FromHex(0x2B2D42, 0.35f);

    public Color Fill { get; set; } = Color.FromHex(0xFF9F1C);
}
