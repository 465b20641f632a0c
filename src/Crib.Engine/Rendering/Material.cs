namespace Crib.Engine;

/// <summary>
/// Surface colours by property name ("_Color" is the base colour, "_EmissionColor" adds light of its own).
/// Translucent materials are drawn after opaque ones.
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name, Color color, bool translucent = false)
    {
        Name = name;
        Translucent = translucent;
        _colors[BaseColorProperty] = color;
    }

    public string Name { get; }

    public bool Translucent { get; set; }

    /// <summary>Lit by the scene light (false draws the colour as it is).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Bumped on every change, so a renderer can tell when to relight cached geometry.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(BaseColorProperty);
        set => SetColor(BaseColorProperty, value);
    }

    public Color Emission => GetColor(EmissionProperty);

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.Clear;

    public void SetColor(string property, Color value)
    {
        if (_colors.TryGetValue(property, out var old) && old == value) return;
        _colors[property] = value;
        Version++;
    }

    public Material Clone()
    {
        var m = new Material(Name + " (instance)", Color, Translucent) { Lit = Lit };
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        return m;
    }
}
