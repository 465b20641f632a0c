using System.Numerics;
using Crib.Engine;

namespace Crib.Desktop.Rendering;

/// <summary>An 8-bit RGBA vertex colour, as raylib takes it.</summary>
internal readonly record struct Rgba8(byte R, byte G, byte B, byte A);

/// <summary>
/// The scene's light as the renderer applies it: ambient plus one directional light, evaluated on the CPU.
/// <see cref="Key"/> changes whenever anything that affects a lit colour changes.
/// </summary>
internal readonly record struct LightRig(Vector3 Ambient, Vector3 ToLight, Vector3 LightColor)
{
    public static LightRig From(Scene? scene, DirectionalLight? light)
    {
        var a = scene?.Ambient ?? new Color(0.45f, 0.45f, 0.5f);
        var ambient = new Vector3(a.R, a.G, a.B);
        if (light == null)
            return new LightRig(ambient, Vector3.UnitY, Vector3.Zero);
        var fwd = light.Transform.Forward;
        var to = fwd.LengthSquared() > 1e-12f ? -Vector3.Normalize(fwd) : Vector3.UnitY;
        var c = light.Color;
        return new LightRig(ambient, to, new Vector3(c.R, c.G, c.B) * light.Intensity);
    }
}

/// <summary>A material's colours read once per renderer rather than once per vertex.</summary>
internal readonly struct Surface
{
    public Surface(Material m)
    {
        var b = m.Color;
        var e = m.Emission;
        Base = new Vector3(b.R, b.G, b.B);
        Alpha = b.A;
        Emission = new Vector3(e.R, e.G, e.B);
        Lit = m.Lit;
    }

    public Vector3 Base { get; }

    public float Alpha { get; }

    public Vector3 Emission { get; }

    public bool Lit { get; }
}

/// <summary>The drawing maths shared by the static and moving paths, kept free of raylib so it can be tested.</summary>
internal static class Shading
{
    /// <summary>
    /// The engine's world is left-handed (+X to the right when looking along +Z); raylib's is right-handed.
    /// Negating X maps one onto the other; it also turns every triangle over, so windings are reversed too.
    /// </summary>
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>base × (ambient + light × max(0, n·toLight)) + emission; unlit materials keep their colour.</summary>
    public static Rgba8 Shade(Material material, Vector3 worldNormal, in LightRig rig) =>
        Shade(new Surface(material), worldNormal, rig);

    public static Rgba8 Shade(in Surface s, Vector3 worldNormal, in LightRig rig)
    {
        if (!s.Lit)
            return ToRgba(s.Base, s.Alpha);
        float ndl = MathF.Max(0f, Vector3.Dot(worldNormal, rig.ToLight));
        return ToRgba(s.Base * (rig.Ambient + rig.LightColor * ndl) + s.Emission, s.Alpha);
    }

    /// <summary>Multiplies lit colours by a mesh's own per-vertex colours (a soft-edged fan fades by its alpha).</summary>
    public static void Tint(Span<Rgba8> colors, ReadOnlySpan<Color> tint)
    {
        int n = Math.Min(colors.Length, tint.Length);
        for (int i = 0; i < n; i++)
        {
            var c = colors[i];
            var t = tint[i];
            colors[i] = new Rgba8(ToByte(c.R / 255f * t.R), ToByte(c.G / 255f * t.G), ToByte(c.B / 255f * t.B), ToByte(c.A / 255f * t.A));
        }
    }

    public static Rgba8 ToRgba(Vector3 rgb, float a) => new(ToByte(rgb.X), ToByte(rgb.Y), ToByte(rgb.Z), ToByte(a));

    /// <summary>Turns model normals into world normals, right under non-uniform scale; false for a degenerate scale.</summary>
    public static bool NormalMatrix(in Matrix4x4 world, out Matrix4x4 normal)
    {
        if (!Matrix4x4.Invert(world, out var inv))
        {
            normal = default;
            return false;
        }
        normal = Matrix4x4.Transpose(inv);
        return true;
    }

    public static Vector3 WorldNormal(Vector3 n, in Matrix4x4 normalMatrix)
    {
        var w = Vector3.TransformNormal(n, normalMatrix);
        float len = w.Length();
        return len > 1e-12f ? w / len : Vector3.UnitY;
    }

    /// <summary>A part seen with a radius under this many pixels is drawn with its mesh's plainer version, when it has one.</summary>
    public const float PlainBelowPixels = 32f;

    /// <summary>
    /// The mesh to draw for a part of bounding radius <paramref name="radius"/> at <paramref name="distance"/> from the eye:
    /// its plainer version where it looks small, since smooth shading hides the facets there and each triangle costs.
    /// <paramref name="pixelsPerUnit"/> is the pixels that one unit spans at distance one (half the height over tan(fov/2)).
    /// </summary>
    public static Mesh Detail(Mesh mesh, float radius, float distance, float pixelsPerUnit)
    {
        if (distance <= 1e-3f || radius / distance * pixelsPerUnit >= PlainBelowPixels) return mesh;
        return Primitives.Coarser(mesh) ?? mesh;
    }

    /// <summary>Whether triangle a, b, c, counter-clockwise seen from its front in raylib's space, turns its front to the eye.</summary>
    public static bool FacesEye(Vector3 a, Vector3 b, Vector3 c, Vector3 eye) =>
        Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f;

    /// <summary>A sphere around the mesh's bounds in world space (centre and radius), as the engine's visibility uses.</summary>
    public static Vector4 BoundingSphere(Mesh mesh, in Matrix4x4 world) => ViewFrustum.BoundingSphere(mesh, world);

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
