using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Figures;

/// <summary>
/// Where a vision cone reaches, laid on what lies under it: a fan over the floor and over the tops of the desks and
/// tables it covers, its alpha fading at the rim. A point of the floor or of a desk top is in the fan as far as the
/// column over it, from a seated pupil's shoulders to a standing one's head, meets the cone, so the fan shows where
/// a pupil would be seen.
/// </summary>
public static class ConeFootprint
{
    /// <summary>Grid spacing in metres: fine enough for a soft rim, coarse enough to stay a few thousand vertices.</summary>
    public const float Cell = 0.2f;

    /// <summary>How far above a surface the fan lies, clear of its depth.</summary>
    public const float Lift = 0.015f;

    // The heights over the floor at which the column is tried: a seated pupil's shoulders up to a standing head.
    private static readonly float[] Heights = { 0.5f, 0.8f, 1.1f, 1.4f };

    /// <summary>A flat, level, axis-aligned-in-yaw top: a desk, bench or table, or the floor.</summary>
    public readonly record struct Surface(Vector3 Centre, Vector3 HalfX, Vector3 HalfZ)
    {
        public float Top => Centre.Y;
    }

    /// <summary>
    /// The level tops of the scene's static boxes: the largest one near the ground is the floor; the thin ones at desk
    /// height are the tops the fan lies over.
    /// </summary>
    public static void FindSurfaces(IReadOnlyList<Component> all, List<Surface> tops, out Surface? floor)
    {
        tops.Clear();
        floor = null;
        float floorArea = 0f;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not MeshRenderer r || !r.IsStatic || r.Mesh != Primitives.Box || !r.IsActiveAndEnabled) continue;
            var m = r.Transform.LocalToWorld;
            var ax = new Vector3(m.M11, m.M12, m.M13);
            var ay = new Vector3(m.M21, m.M22, m.M23);
            var az = new Vector3(m.M31, m.M32, m.M33);
            float thick = ay.Length();
            // Only boxes lying level: their up axis is the world's.
            if (thick < 1e-4f || MathF.Abs(ay.Y) < thick * 0.99f) continue;
            var centre = m.Translation;
            var top = centre + Vector3.UnitY * thick * 0.5f;
            var s = new Surface(top, ax * 0.5f, az * 0.5f);
            float area = ax.Length() * az.Length();
            if (MathF.Abs(top.Y) < 0.06f && area > floorArea)
            {
                floorArea = area;
                floor = s;
            }
            else if (thick <= 0.12f && top.Y >= 0.35f && top.Y <= 1.2f && ax.Length() >= 0.3f && az.Length() >= 0.3f)
            {
                tops.Add(s);
            }
        }
    }

    /// <summary>
    /// How much the column over (x, z), on a floor at height <paramref name="floorY"/>, lies in the cone:
    /// 1 at the rim, a little less within, 0 outside, soft over the outer seventh of the radius and the last tenth of the length.
    /// </summary>
    public static float Coverage(in Matrix4x4 worldToCone, Vector3 apex, float length, float radius, float x, float z, float floorY)
    {
        float best = 0f;
        for (int i = 0; i < Heights.Length; i++)
        {
            float y = floorY + Heights[i];
            var q = Vector3.Transform(new Vector3(x, y, z), worldToCone) - apex;
            if (q.Z <= 0f || q.Z > length) continue;
            float rim = q.Z * radius / length;
            float rho = MathF.Sqrt(q.X * q.X + q.Y * q.Y) / MathF.Max(1e-4f, rim);
            // A brighter band just inside the rim draws the edge; the inside stays lighter.
            float rimBand = Smooth(0.6f, 0.9f, rho);
            float c = Smooth(1f, 0.86f, rho) * (0.7f + 0.3f * rimBand) * Smooth(length, length * 0.9f, q.Z) * Smooth(0f, 0.6f, q.Z);
            if (c > best) best = c;
        }
        return best;
    }

    /// <summary>
    /// Fills <paramref name="positions"/>, <paramref name="colors"/> and <paramref name="indices"/> with the fan of
    /// <paramref name="cone"/> over the floor (cut to it) and the desk tops; cells wholly outside are left out.
    /// </summary>
    public static void Build(ConeCollider cone, Surface? floor, List<Surface> tops,
        List<Vector3> positions, List<Color> colors, List<int> indices)
    {
        positions.Clear();
        colors.Clear();
        indices.Clear();
        var toWorld = cone.Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toCone)) return;
        cone.GetBounds(out var min, out var max);
        var apex = cone.Center;
        float floorY = floor?.Top ?? 0f;
        if (floor is { } f)
        {
            // The floor under the cone's bounds, cut to the floor's own.
            f = Clip(f, min, max);
            Grid(f, toCone, apex, cone.Length, cone.Radius, floorY, positions, colors, indices);
        }
        for (int i = 0; i < tops.Count; i++)
        {
            var t = tops[i];
            float ex = MathF.Abs(t.HalfX.X) + MathF.Abs(t.HalfZ.X), ez = MathF.Abs(t.HalfX.Z) + MathF.Abs(t.HalfZ.Z);
            if (t.Centre.X + ex < min.X || t.Centre.X - ex > max.X || t.Centre.Z + ez < min.Z || t.Centre.Z - ez > max.Z) continue;
            Grid(t, toCone, apex, cone.Length, cone.Radius, floorY, positions, colors, indices);
        }
    }

    private static Surface Clip(Surface f, Vector3 min, Vector3 max)
    {
        float x0 = MathF.Max(f.Centre.X - MathF.Abs(f.HalfX.X) - MathF.Abs(f.HalfZ.X), min.X);
        float x1 = MathF.Min(f.Centre.X + MathF.Abs(f.HalfX.X) + MathF.Abs(f.HalfZ.X), max.X);
        float z0 = MathF.Max(f.Centre.Z - MathF.Abs(f.HalfX.Z) - MathF.Abs(f.HalfZ.Z), min.Z);
        float z1 = MathF.Min(f.Centre.Z + MathF.Abs(f.HalfX.Z) + MathF.Abs(f.HalfZ.Z), max.Z);
        if (x1 <= x0 || z1 <= z0) return new Surface(f.Centre, Vector3.Zero, Vector3.Zero);
        return new Surface(new Vector3((x0 + x1) * 0.5f, f.Top, (z0 + z1) * 0.5f), new Vector3((x1 - x0) * 0.5f, 0, 0), new Vector3(0, 0, (z1 - z0) * 0.5f));
    }

    private static void Grid(Surface s, in Matrix4x4 toCone, Vector3 apex, float length, float radius, float floorY,
        List<Vector3> positions, List<Color> colors, List<int> indices)
    {
        float lx = s.HalfX.Length() * 2f, lz = s.HalfZ.Length() * 2f;
        if (lx < 1e-3f || lz < 1e-3f) return;
        int nx = Math.Max(1, (int)MathF.Ceiling(lx / Cell)), nz = Math.Max(1, (int)MathF.Ceiling(lz / Cell));
        int first = positions.Count;
        var corner = s.Centre - s.HalfX - s.HalfZ + Vector3.UnitY * Lift;
        var stepX = s.HalfX * 2f / nx;
        var stepZ = s.HalfZ * 2f / nz;
        for (int j = 0; j <= nz; j++)
        {
            for (int i = 0; i <= nx; i++)
            {
                var p = corner + stepX * i + stepZ * j;
                float a = Coverage(toCone, apex, length, radius, p.X, p.Z, floorY);
                positions.Add(p);
                colors.Add(new Color(1f, 1f, 1f, a));
            }
        }
        int row = nx + 1;
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                int a = first + j * row + i, b = a + 1, c = a + row, d = c + 1;
                if (colors[a].A + colors[b].A + colors[c].A + colors[d].A <= 0f) continue;
                // Facing up in the engine's left-handed world.
                indices.Add(a);
                indices.Add(c);
                indices.Add(b);
                indices.Add(b);
                indices.Add(c);
                indices.Add(d);
            }
        }
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
