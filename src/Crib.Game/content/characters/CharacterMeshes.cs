using System.Numerics;
using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// Low-poly shapes for the characters, made once. Under software GL every triangle that faces the camera costs a
/// fifth of a microsecond, so a classroom of figures must keep them few: smooth normals make these read round at
/// the size a figure is seen. Each is a surface of revolution about Y, in the same unit sizes as
/// <see cref="Primitives"/> so that a part's scale is its size.
/// </summary>
public static class CharacterMeshes
{
    private const int Slices = 8;

    private static Mesh? _ball, _small, _head, _pill, _limb, _can, _dome, _skirt, _pair, _glasses;

    /// <summary>A sphere of radius 0.5.</summary>
    public static Mesh Ball => LazyInitializer.EnsureInitialized(ref _ball, static () => Detailed(Lathe("Ball", Arc(0f, 180f, 5, 0.5f, 0f), Slices), Lathe("Ball", Arc(0f, 180f, 3, 0.5f, 0f), 6)));

    /// <summary>A coarser sphere for the small parts of a face, which cover a few pixels.</summary>
    public static Mesh SmallBall => LazyInitializer.EnsureInitialized(ref _small, static () => Detailed(Lathe("Small Ball", Arc(0f, 180f, 3, 0.5f, 0f), 6), Lathe("Small Ball", Arc(0f, 180f, 2, 0.5f, 0f), 4)));

    /// <summary>A rounder sphere for heads, which the camera sees closest.</summary>
    public static Mesh Head => LazyInitializer.EnsureInitialized(ref _head, static () => Detailed(Lathe("Head", Arc(0f, 180f, 5, 0.5f, 0f), 9), Lathe("Head", Arc(0f, 180f, 4, 0.5f, 0f), 7)));

    /// <summary>A capsule of radius 0.5 and height 2 along Y.</summary>
    public static Mesh Pill => LazyInitializer.EnsureInitialized(ref _pill, static () => Detailed(
        Lathe("Pill", Concat(Arc(0f, 90f, 2, 0.5f, 0.5f), Arc(90f, 180f, 2, 0.5f, -0.5f)), Slices),
        Lathe("Pill", Concat(Arc(0f, 90f, 2, 0.5f, 0.5f), Arc(90f, 180f, 1, 0.5f, -0.5f)), 6)));

    /// <summary>
    /// A six-sided capsule for arms and legs: thin enough that the sides do not show, and there are eight of them. The
    /// upper end sits inside the joint it hangs from, so one step rounds it; the lower one can be a hand.
    /// </summary>
    public static Mesh Limb => LazyInitializer.EnsureInitialized(ref _limb, static () => Detailed(
        Lathe("Limb", Concat(Arc(0f, 90f, 1, 0.5f, 0.5f), Arc(90f, 180f, 2, 0.5f, -0.5f)), 6),
        Lathe("Limb", Concat(Arc(0f, 90f, 1, 0.5f, 0.5f), Arc(90f, 180f, 1, 0.5f, -0.5f)), 5)));

    /// <summary>A closed cylinder of radius 0.5 and height 1 along Y.</summary>
    public static Mesh Can => LazyInitializer.EnsureInitialized(ref _can, static () => Detailed(Lathe("Can", Frustum(0.5f, 0.5f), Slices), Lathe("Can", Frustum(0.5f, 0.5f), 6)));

    /// <summary>A closed cone frustum of height 1: radius 0.3 on top, 0.5 below (skirts, lampshade hair).</summary>
    public static Mesh Skirt => LazyInitializer.EnsureInitialized(ref _skirt, static () => Detailed(Lathe("Skirt", Frustum(0.3f, 0.5f), Slices), Lathe("Skirt", Frustum(0.3f, 0.5f), 6)));

    /// <summary>The top of a sphere of radius 0.5 down to a little below its middle, open underneath (hair).</summary>
    public static Mesh Dome => LazyInitializer.EnsureInitialized(ref _dome, static () => Detailed(Lathe("Dome", Arc(0f, 105f, 3, 0.5f, 0f), 10), Lathe("Dome", Arc(0f, 105f, 2, 0.5f, 0f), 7)));

    /// <summary>Two egg shapes side by side at x = ±0.5, each 0.4 wide and 1 high and deep (eyes, cheeks, buns).</summary>
    public static Mesh Pair => LazyInitializer.EnsureInitialized(ref _pair, static () => Detailed(PairOf(SmallBall), PairOf(Primitives.Coarser(SmallBall)!)));

    /// <summary>Two frames around x = ±0.5 (top and bottom rims) joined by a bridge, about 1.1 wide and 0.45 high.</summary>
    public static Mesh Glasses => LazyInitializer.EnsureInitialized(ref _glasses, static () => BuildGlasses());

    private static Mesh BuildGlasses()
    {
        var bars = new List<(Mesh, Matrix4x4)>();
        void Bar(float x, float y, float w, float h) =>
            bars.Add((Primitives.Box, Matrix4x4.CreateScale(w, h, 0.1f) * Matrix4x4.CreateTranslation(x, y, 0f)));
        foreach (float side in new[] { -0.5f, 0.5f })
        {
            Bar(side, 0.2f, 0.56f, 0.1f);
            Bar(side, -0.2f, 0.5f, 0.06f);
        }
        Bar(0f, 0.1f, 0.2f, 0.07f);
        return Merge("Glasses", bars.ToArray());
    }

    private static Mesh PairOf(Mesh ball) => Merge("Pair",
        (ball, Matrix4x4.CreateScale(0.4f, 1f, 1f) * Matrix4x4.CreateTranslation(-0.5f, 0f, 0f)),
        (ball, Matrix4x4.CreateScale(0.4f, 1f, 1f) * Matrix4x4.CreateTranslation(0.5f, 0f, 0f)));

    /// <summary>A shape with the plainer version of it that the renderer draws where the shape is seen small.</summary>
    private static Mesh Detailed(Mesh mesh, Mesh coarse) => Primitives.WithCoarser(mesh, coarse);

    /// <summary>Several shapes baked into one mesh, so that a pair of eyes costs one part.</summary>
    public static Mesh Merge(string name, params (Mesh Mesh, Matrix4x4 Place)[] pieces)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<int>();
        foreach (var (mesh, place) in pieces)
        {
            int b = pos.Count;
            Matrix4x4.Invert(place, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (int i = 0; i < mesh.Positions.Length; i++)
            {
                pos.Add(Vector3.Transform(mesh.Positions[i], place));
                nrm.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            }
            foreach (int i in mesh.Indices) idx.Add(b + i);
        }
        return new Mesh(name, pos.ToArray(), nrm.ToArray(), idx.ToArray());
    }

    /// <summary>A point of the outline: height, radius, and the outward normal in the (radius, height) plane.</summary>
    private readonly record struct Ring(float Y, float R, float NormalR, float NormalY);

    private static Ring[] Arc(float fromDeg, float toDeg, int steps, float radius, float yOffset)
    {
        var rings = new Ring[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float phi = (fromDeg + (toDeg - fromDeg) * i / steps) * MathX.Deg2Rad;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            rings[i] = new Ring(c * radius + yOffset, MathF.Abs(s) < 1e-5f ? 0f : s * radius, s, c);
        }
        return rings;
    }

    /// <summary>Top cap, side and bottom cap, each with its own normals so the rims stay crisp.</summary>
    private static Ring[] Frustum(float top, float bottom)
    {
        var side = Vector2.Normalize(new Vector2(1f, bottom - top));
        return new[]
        {
            new Ring(0.5f, 0f, 0f, 1f), new Ring(0.5f, top, 0f, 1f),
            new Ring(0.5f, top, side.X, side.Y), new Ring(-0.5f, bottom, side.X, side.Y),
            new Ring(-0.5f, bottom, 0f, -1f), new Ring(-0.5f, 0f, 0f, -1f),
        };
    }

    private static Ring[] Concat(Ring[] a, Ring[] b) => a.Concat(b).ToArray();

    /// <summary>
    /// Turns an outline (top to bottom) about Y; faces wind counter-clockwise seen from outside. A point on the axis is one
    /// vertex and the seam is not doubled: the renderer pays for every vertex, and these add nothing to the picture.
    /// </summary>
    private static Mesh Lathe(string name, Ring[] rings, int slices)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var first = new int[rings.Length];
        for (int r = 0; r < rings.Length; r++)
        {
            var ring = rings[r];
            first[r] = pos.Count;
            int count = ring.R > 0f ? slices : 1;
            for (int s = 0; s < count; s++)
            {
                float th = 2f * MathF.PI * s / slices;
                float cos = MathF.Cos(th), sin = MathF.Sin(th);
                pos.Add(new Vector3(ring.R * cos, ring.Y, ring.R * sin));
                nrm.Add(Vector3.Normalize(new Vector3(ring.NormalR * cos, ring.NormalY, ring.NormalR * sin)));
            }
        }
        int At(int r, int s) => rings[r].R > 0f ? first[r] + s % slices : first[r];
        var idx = new List<int>();
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            var upper = rings[r];
            var lower = rings[r + 1];
            // A repeated outline point only changes the normal: no band between them.
            if (upper.Y == lower.Y && upper.R == lower.R) continue;
            for (int s = 0; s < slices; s++)
            {
                if (upper.R > 0f) idx.AddRange(new[] { At(r, s), At(r, s + 1), At(r + 1, s) });
                if (lower.R > 0f) idx.AddRange(new[] { At(r, s + 1), At(r + 1, s + 1), At(r + 1, s) });
            }
        }
        return new Mesh(name, pos.ToArray(), nrm.ToArray(), idx.ToArray());
    }
}
