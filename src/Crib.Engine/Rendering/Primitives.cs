using System.Runtime.CompilerServices;
using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// The shared unit meshes every model is made of. Each is built once, on first use. Detail is kept to what reads
/// round at the sizes the scenes show: under software GL each triangle facing the camera is paid for every frame.
/// A mesh may have a plainer version of the same shape, which a renderer draws where the mesh is seen small.
/// </summary>
public static class Primitives
{
    // By reference, safe across the threads headless games run on, and let go with the mesh.
    private static readonly ConditionalWeakTable<Mesh, Mesh> Plainer = new();
    private static Mesh? _box, _sphere, _cylinder, _capsule, _cone;

    /// <summary>The plainer version of <paramref name="mesh"/> (same shape and size, fewer triangles), or null when it has none.</summary>
    public static Mesh? Coarser(Mesh mesh) => Plainer.TryGetValue(mesh, out var coarse) ? coarse : null;

    /// <summary>Gives <paramref name="mesh"/> a plainer version of itself; returns the mesh.</summary>
    public static Mesh WithCoarser(Mesh mesh, Mesh coarse)
    {
        Plainer.AddOrUpdate(mesh, coarse);
        return mesh;
    }

    /// <summary>A cube of side 1 centred on the origin.</summary>
    public static Mesh Box => _box ??= BuildBox();

    /// <summary>A sphere of radius 0.5.</summary>
    public static Mesh Sphere => _sphere ??= WithCoarser(BuildSphere(12, 8), BuildSphere(7, 5));

    /// <summary>A cylinder of radius 0.5 and height 1 along Y, centred on the origin.</summary>
    public static Mesh Cylinder => _cylinder ??= WithCoarser(BuildCylinder(14), BuildCylinder(8));

    /// <summary>A capsule of radius 0.5 and height 2 along Y, centred on the origin.</summary>
    public static Mesh Capsule => _capsule ??= WithCoarser(BuildCapsule(12, 4), BuildCapsule(7, 2));

    /// <summary>An open cone with its apex at the origin opening along +Z: length 1, base radius 1.</summary>
    public static Mesh Cone => _cone ??= BuildCone(32);

    private static Mesh BuildBox()
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int b = pos.Count;
            var c = n * 0.5f;
            pos.Add(c - u * 0.5f - v * 0.5f);
            pos.Add(c + u * 0.5f - v * 0.5f);
            pos.Add(c + u * 0.5f + v * 0.5f);
            pos.Add(c - u * 0.5f + v * 0.5f);
            for (int i = 0; i < 4; i++) nrm.Add(n);
            // Counter-clockwise seen from outside.
            if (Vector3.Dot(Vector3.Cross(u, v), n) > 0)
                idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
            else
                idx.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh("Box", pos.ToArray(), nrm.ToArray(), idx.ToArray());
    }

    private static Mesh BuildSphere(int slices, int stacks)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<int>();
        for (int st = 0; st <= stacks; st++)
        {
            float phi = MathF.PI * st / stacks;
            for (int sl = 0; sl <= slices; sl++)
            {
                float th = 2f * MathF.PI * sl / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                pos.Add(n * 0.5f);
                nrm.Add(n);
            }
        }
        Grid(idx, stacks, slices, 0, poles: true);
        return new Mesh("Sphere", pos.ToArray(), nrm.ToArray(), idx.ToArray());
    }

    private static Mesh BuildCylinder(int slices)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<int>();
        for (int y = 0; y <= 1; y++)
        {
            for (int sl = 0; sl <= slices; sl++)
            {
                float th = 2f * MathF.PI * sl / slices;
                var n = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
                pos.Add(new Vector3(n.X * 0.5f, y == 0 ? 0.5f : -0.5f, n.Z * 0.5f));
                nrm.Add(n);
            }
        }
        Grid(idx, 1, slices, 0);
        Cap(pos, nrm, idx, slices, 0.5f, Vector3.UnitY);
        Cap(pos, nrm, idx, slices, -0.5f, -Vector3.UnitY);
        return new Mesh("Cylinder", pos.ToArray(), nrm.ToArray(), idx.ToArray());
    }

    private static Mesh BuildCapsule(int slices, int half)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<int>();
        int rows = 0;
        for (int st = 0; st <= half * 2 + 1; st++)
        {
            // Top hemisphere rows, then bottom hemisphere rows, with the straight part between them.
            bool top = st <= half;
            int k = top ? st : st - 1;
            float phi = MathF.PI * k / (half * 2);
            float yOff = top ? 0.5f : -0.5f;
            for (int sl = 0; sl <= slices; sl++)
            {
                float th = 2f * MathF.PI * sl / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                pos.Add(n * 0.5f + new Vector3(0, yOff, 0));
                nrm.Add(n);
            }
            rows++;
        }
        Grid(idx, rows - 1, slices, 0, poles: true);
        return new Mesh("Capsule", pos.ToArray(), nrm.ToArray(), idx.ToArray());
    }

    private static Mesh BuildCone(int slices)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<int>();
        for (int sl = 0; sl < slices; sl++)
        {
            float a0 = 2f * MathF.PI * sl / slices;
            float a1 = 2f * MathF.PI * (sl + 1) / slices;
            var p0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 1);
            var p1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 1);
            int b = pos.Count;
            pos.Add(Vector3.Zero);
            pos.Add(p0);
            pos.Add(p1);
            var n = Vector3.Normalize(Vector3.Cross(p1, p0));
            nrm.Add(n);
            nrm.Add(n);
            nrm.Add(n);
            idx.Add(b);
            idx.Add(b + 2);
            idx.Add(b + 1);
        }
        return new Mesh("Cone", pos.ToArray(), nrm.ToArray(), idx.ToArray());
    }

    // With poles, the first and last rows are single points: their flat triangles are left out.
    private static void Grid(List<int> idx, int rows, int slices, int baseIndex, bool poles = false)
    {
        int stride = slices + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = baseIndex + r * stride + s;
                int b = a + stride;
                if (!poles || r > 0)
                {
                    idx.Add(a);
                    idx.Add(a + 1);
                    idx.Add(b);
                }
                if (!poles || r < rows - 1)
                {
                    idx.Add(a + 1);
                    idx.Add(b + 1);
                    idx.Add(b);
                }
            }
        }
    }

    private static void Cap(List<Vector3> pos, List<Vector3> nrm, List<int> idx, int slices, float y, Vector3 n)
    {
        int centre = pos.Count;
        pos.Add(new Vector3(0, y, 0));
        nrm.Add(n);
        for (int sl = 0; sl <= slices; sl++)
        {
            float th = 2f * MathF.PI * sl / slices;
            pos.Add(new Vector3(MathF.Cos(th) * 0.5f, y, MathF.Sin(th) * 0.5f));
            nrm.Add(n);
        }
        for (int sl = 0; sl < slices; sl++)
        {
            if (n.Y > 0)
            {
                idx.Add(centre);
                idx.Add(centre + sl + 2);
                idx.Add(centre + sl + 1);
            }
            else
            {
                idx.Add(centre);
                idx.Add(centre + sl + 1);
                idx.Add(centre + sl + 2);
            }
        }
    }
}
