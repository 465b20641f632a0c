/*
 * Start caches the material, and each update derives the emission colour from game time alone, so
 * skipped updates never shift the pulse.
 */
using Crib.Engine;

namespace Crib.Game.Bridges;

/// <summary>Makes its renderer's own material glow in a slow pulse while the renderer is in view.</summary>
public sealed class emissionControl : Component
{
    private MeshRenderer? renderer1;
    private Material? mat;
    public Color baseColor = Color.White;
    public float floor = 0.1f;
    public float ceiling = 1.0f;

    protected override void OnStart()
    {
        renderer1 = Object.GetComponent<MeshRenderer>();
        mat = renderer1?.Material;
    }

    protected override void OnUpdate()
    {
        if (renderer1 == null || mat == null || !renderer1.IsVisible) return;
        float amplitude = ceiling - floor;
        // Rises and falls one unit per second, so the range also sets the period: 0.1 to 1.0 and
        // back takes 1.8 seconds.
        float p = MathX.PingPong((float)Time.GameTime, amplitude);
        float s = MathX.LinearToGamma(floor + p);
        mat.SetColor(Material.EmissionProperty, new Color(baseColor.R * s, baseColor.G * s, baseColor.B * s, baseColor.A * s));
    }
}
