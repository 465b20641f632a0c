namespace Crib.Engine;

/// <summary>The window's size in pixels and the display's DPI scale, kept current by the host.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public float DpiScale { get; set; } = 1f;
}
