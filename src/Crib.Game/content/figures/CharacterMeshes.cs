using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Figures;

/// <summary>
/// Low-poly shapes for the characters, made once. Under software GL every triangle that faces the camera costs a
/// fifth of a microsecond, so a classroom of figures must keep them few: smooth normals make these read round at
/// the size a figure is seen. Each is a surface of revolution about Y, in the same unit sizes as
/// <see cref="Primitives"/> so that a part's scale is its size.
/// </summary>
public static class CharacterMeshes
{
    private const int Slices = 8;

    private static Mesh? _ball, _small, _head, _pill, _hips, _can, _dome, _skirt, _pair, _eyes, _glasses;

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

    /// <summary>The pill for the hips, mostly hidden under the shirt or in the seat: its plain version is plainer still.</summary>
    public static Mesh Hips => LazyInitializer.EnsureInitialized(ref _hips, static () => Detailed(
        Lathe("Hips", Concat(Arc(0f, 90f, 2, 0.5f, 0.5f), Arc(90f, 180f, 2, 0.5f, -0.5f)), Slices),
        Lathe("Hips", Concat(Arc(0f, 90f, 1, 0.5f, 0.5f), Arc(90f, 180f, 1, 0.5f, -0.5f)), 5)));

    private static readonly Dictionary<(int, int, int), Mesh> Segments = new();
    private static readonly Dictionary<(int, int, int), Mesh> Necks = new();
    private static Mesh? _shoe;

    /// <summary>
    /// A limb from its joint at the origin down to the next joint <paramref name="length"/> below, in metres, with a
    /// round end of radius <paramref name="top"/> and <paramref name="bottom"/> centred on each joint: a limb that
    /// begins inside the round end of the one above it keeps the joint closed however far it bends. The plainer
    /// version, for a figure across the room, points both ends, which then cover a pixel or two. Made once per size.
    /// </summary>
    public static Mesh Segment(float length, float top, float bottom)
    {
        var key = ((int)MathF.Round(length * 1000f), (int)MathF.Round(top * 1000f), (int)MathF.Round(bottom * 1000f));
        // Scenes may be built on several threads at once (tests).
        lock (Segments)
        {
            if (!Segments.TryGetValue(key, out var mesh))
            {
                // Seen small, a pointed end centred on its joint closes the joint as well as a round one.
                mesh = Detailed(
                    Lathe("Segment", Concat(Arc(0f, 90f, 2, top, 0f), Arc(90f, 180f, 2, bottom, -length)), 6),
                    Lathe("Segment", Concat(Arc(0f, 90f, 1, top, 0f), Arc(90f, 180f, 1, bottom, -length)), 5));
                Segments[key] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>
    /// A head of radius <paramref name="radius"/> standing on its joint, in metres, with its neck hanging
    /// <paramref name="neck"/> below the joint into the shoulders: one part, as both are skin. Made once per size.
    /// </summary>
    public static Mesh HeadOnNeck(float radius, float neck)
    {
        var key = ((int)MathF.Round(radius * 1000f), (int)MathF.Round(neck * 1000f), 0);
        lock (Necks)
        {
            if (!Necks.TryGetValue(key, out var mesh))
            {
                Mesh Build(Mesh head, int slices) => Merge("Head On Neck",
                    (head, Matrix4x4.CreateScale(2f * radius) * Matrix4x4.CreateTranslation(0f, radius, 0f)),
                    // An open tube, its ends hidden in the head and the collar; deep enough into the collar that a nod
                    // or a turn never lifts it out.
                    (Tube(slices), Matrix4x4.CreateScale(radius * 0.72f, neck + 0.06f, radius * 0.72f) * Matrix4x4.CreateTranslation(0f, -(neck + 0.02f) * 0.5f, 0f)));
                mesh = Detailed(Build(Head, 6), Build(Primitives.Coarser(Head)!, 5));
                Necks[key] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>
    /// A shoe in a unit box (toe towards +Z): its side outline, a flat sole under a rounded toe and a low back,
    /// drawn across the foot. The plainer one is a wedge, which is what a shoe looks like from across a room.
    /// </summary>
    public static Mesh Shoe => LazyInitializer.EnsureInitialized(ref _shoe, static () => Detailed(
        Extrude("Shoe", new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, -0.15f), new(0.3f, 0.15f), new(-0.05f, 0.3f), new(-0.3f, 0.5f), new(-0.5f, 0.45f) }),
        Extrude("Shoe", new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.45f, 0f), new(-0.5f, 0.5f) })));

    /// <summary>An outline in (z, y), counter-clockwise with z to the right, extruded from x = −0.5 to 0.5, each face flat.</summary>
    private static Mesh Extrude(string name, Vector2[] outline)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<int>();
        foreach (float x in new[] { 0.5f, -0.5f })
        {
            int b = pos.Count;
            foreach (var o in outline)
            {
                pos.Add(new Vector3(x, o.Y, o.X));
                nrm.Add(new Vector3(MathF.Sign(x), 0, 0));
            }
            for (int i = 1; i + 1 < outline.Length; i++)
            {
                // Counter-clockwise seen from outside: the outline turns the other way seen from +X.
                if (x > 0) idx.AddRange(new[] { b, b + i + 1, b + i });
                else idx.AddRange(new[] { b, b + i, b + i + 1 });
            }
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % outline.Length];
            // Outward for a counter-clockwise outline: the edge turned a quarter clockwise.
            var n = Vector3.Normalize(new Vector3(0, -(c.X - a.X), c.Y - a.Y));
            int b = pos.Count;
            pos.Add(new Vector3(0.5f, a.Y, a.X));
            pos.Add(new Vector3(0.5f, c.Y, c.X));
            pos.Add(new Vector3(-0.5f, c.Y, c.X));
            pos.Add(new Vector3(-0.5f, a.Y, a.X));
            for (int k = 0; k < 4; k++) nrm.Add(n);
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return new Mesh(name, pos.ToArray(), nrm.ToArray(), idx.ToArray());
    }

    /// <summary>The side of a cylinder of radius 0.5 and height 1, without its ends.</summary>
    private static Mesh Tube(int slices) => Lathe("Tube", new[] { new Ring(0.5f, 0.5f, 1f, 0f), new Ring(-0.5f, 0.5f, 1f, 0f) }, slices);

    /// <summary>A closed cylinder of radius 0.5 and height 1 along Y.</summary>
    public static Mesh Can => LazyInitializer.EnsureInitialized(ref _can, static () => Detailed(Lathe("Can", Frustum(0.5f, 0.5f), Slices), Lathe("Can", Frustum(0.5f, 0.5f), 6)));

    /// <summary>A closed cone frustum of height 1: radius 0.3 on top, 0.5 below (skirts, lampshade hair).</summary>
    public static Mesh Skirt => LazyInitializer.EnsureInitialized(ref _skirt, static () => Detailed(Lathe("Skirt", Frustum(0.3f, 0.5f), Slices), Lathe("Skirt", Frustum(0.3f, 0.5f), 6)));

    /// <summary>The top of a sphere of radius 0.5 down to a little below its middle, open underneath (hair).</summary>
    public static Mesh Dome => LazyInitializer.EnsureInitialized(ref _dome, static () => Detailed(Lathe("Dome", Arc(0f, 105f, 3, 0.5f, 0f), 10), Lathe("Dome", Arc(0f, 105f, 2, 0.5f, 0f), 7)));

    /// <summary>Two egg shapes side by side at x = ±0.5, each 0.4 wide and 1 high and deep (eyes, cheeks, buns).</summary>
    public static Mesh Pair => LazyInitializer.EnsureInitialized(ref _pair, static () => Detailed(PairOf(SmallBall), PairOf(Primitives.Coarser(SmallBall)!)));

    /// <summary>
    /// The eyes and, just under the fringe, the brows over them, for a head of radius 1 standing on its joint: one
    /// part, so a face costs no more parts for its brows.
    /// </summary>
    public static Mesh EyesAndBrows => LazyInitializer.EnsureInitialized(ref _eyes, static () => Detailed(EyesOf(Pair), EyesOf(Primitives.Coarser(Pair)!)));

    private static Mesh EyesOf(Mesh pair) => Merge("Eyes And Brows",
        (pair, Matrix4x4.CreateScale(0.66f, 0.32f, 0.26f) * Matrix4x4.CreateTranslation(0f, 1.02f, 0.87f)),
        (pair, Matrix4x4.CreateScale(0.72f, 0.075f, 0.22f) * Matrix4x4.CreateTranslation(0f, 1.235f, 0.86f)));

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

    private static Ring[] Concat(Ring[] a, Ring[] b) => [.. a, .. b];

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
