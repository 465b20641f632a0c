namespace Crib.Engine;

/// <summary>The scene's one sun-like light, shining along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.FromHex(0xFFF1DC);

    public float Intensity { get; set; } = 0.75f;
}
