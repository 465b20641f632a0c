namespace Crib.Engine;

/// <summary>
/// A horizontal bar showing a value clamped to its range. An <see cref="Interactive"/> one is also a control: a
/// press on it sets the value where it lands and a drag follows, and while the keys have chosen it (it carries a
/// button for that) Left and Right step it.
/// </summary>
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

    /// <summary>Whether the player moves it (by the pointer and the keys); a display bar is not.</summary>
    public bool Interactive { get; set; }

    /// <summary>How far one press of Left or Right moves it.</summary>
    public float KeyStep { get; set; } = 0.1f;

    /// <summary>Values it settles on, as a multiple from the minimum; 0 for any value.</summary>
    public float Snap { get; set; }

    /// <summary>Called with the new value whenever the player moves it.</summary>
    public Action<float>? OnChanged { get; set; }

    /// <summary>Steps the value by <paramref name="steps"/> key steps, as the keys do.</summary>
    public void Nudge(int steps) => Change(_value + steps * KeyStep);

    /// <summary>Sets the value where a point at canvas <paramref name="canvasX"/> falls along the bar, as a press or a drag does.</summary>
    public void SetAt(float canvasX)
    {
        var rect = Object.GetComponent<UiRect>();
        if (rect == null) return;
        var r = rect.Rect;
        float f = r.Width > 0f ? MathX.Clamp01((canvasX - r.X) / r.Width) : 0f;
        Change(MinValue + f * (MaxValue - MinValue));
    }

    private void Change(float value)
    {
        if (Snap > 0f) value = MinValue + MathF.Round((value - MinValue) / Snap) * Snap;
        float before = _value;
        Value = value;
        if (_value == before) return;
        var changed = OnChanged;
        if (changed == null) return;
        try
        {
            changed(_value);
        }
        catch (Exception ex)
        {
            Engine.Log.Exception(Describe("OnChanged"), ex);
        }
    }
}
