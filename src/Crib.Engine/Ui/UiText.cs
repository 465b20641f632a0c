namespace Crib.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label drawn in its rectangle, vertically centred.</summary>
public sealed class UiText : Component
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            // Unchanged text keeps its cached layout in the renderer.
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value ?? "";
            Version++;
        }
    }

    /// <summary>Height of the type in reference units.</summary>
    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.FromHex(0x2B2D42);

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }

    /// <summary>Bumped when the text changes.</summary>
    public int Version { get; private set; }
}
