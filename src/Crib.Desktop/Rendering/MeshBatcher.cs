using System.Numerics;
using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop.Rendering;

/// <summary>
/// Moving renderers, transformed and lit on the CPU and pushed as triangles into raylib's one batched buffer,
/// so a frame of many small parts costs a few draw calls. Each renderer keeps its baked vertices and only
/// recomputes them when its world pose, material or the light changed.
/// </summary>
public sealed class MeshBatcher
{
    private readonly Dictionary<MeshRenderer, Baked> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _stale = new();

    /// <summary>Draw calls that the batch had to make because it filled up, since the last reset.</summary>
    public int Overflows { get; private set; }

    public int Triangles { get; private set; }

    public void ResetCounters()
    {
        Overflows = 0;
        Triangles = 0;
    }

    /// <summary>Pushes one renderer's triangles into the batch; <paramref name="world"/> is its current pose.</summary>
    public void Push(MeshRenderer renderer, in Matrix4x4 world, in LightRig rig)
    {
        var baked = Bake(renderer, world, rig);
        if (baked == null) return;
        var idx = renderer.Mesh.Indices;
        int count = idx.Length - idx.Length % 3;
        var pos = baked.Positions;
        var col = baked.Colors;
        if (Rlgl.CheckRenderBatchLimit(count)) Overflows++;
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int t = 0; t < count; t += 3)
        {
            // Reversed winding: the mirror into raylib's handedness turned the triangle over.
            Emit(pos, col, idx[t]);
            Emit(pos, col, idx[t + 2]);
            Emit(pos, col, idx[t + 1]);
        }
        Rlgl.End();
        Triangles += count / 3;
    }

    /// <summary>Forgets renderers that are gone, so a long session does not keep dead geometry.</summary>
    public void Prune()
    {
        foreach (var r in _cache.Keys)
        {
            if (r.IsDestroyed) _stale.Add(r);
        }
        foreach (var r in _stale) _cache.Remove(r);
        _stale.Clear();
    }

    private static void Emit(Vector3[] pos, Rgba8[] col, int i)
    {
        var c = col[i];
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var p = pos[i];
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private Baked? Bake(MeshRenderer renderer, in Matrix4x4 world, in LightRig rig)
    {
        var mesh = renderer.Mesh;
        var material = renderer.SharedMaterial;
        int n = mesh.Positions.Length;
        if (!_cache.TryGetValue(renderer, out var b))
        {
            b = new Baked();
            _cache[renderer] = b;
        }
        if (b.Valid && b.Mesh == mesh && b.Material == material && b.MaterialVersion == material.Version
            && b.World == world && b.Rig == rig)
            return b;
        if (!Shading.NormalMatrix(world, out var normalMatrix))
            return null;
        if (b.Positions.Length != n)
        {
            b.Positions = new Vector3[n];
            b.Colors = new Rgba8[n];
        }
        bool hasNormals = mesh.Normals.Length == n;
        for (int i = 0; i < n; i++)
        {
            b.Positions[i] = Shading.Mirror(Vector3.Transform(mesh.Positions[i], world));
            var normal = hasNormals ? Shading.WorldNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            b.Colors[i] = Shading.Shade(material, normal, rig);
        }
        b.Mesh = mesh;
        b.Material = material;
        b.MaterialVersion = material.Version;
        b.World = world;
        b.Rig = rig;
        b.Valid = true;
        return b;
    }

    private sealed class Baked
    {
        public Vector3[] Positions = Array.Empty<Vector3>();
        public Rgba8[] Colors = Array.Empty<Rgba8>();
        public Crib.Engine.Mesh? Mesh;
        public Crib.Engine.Material? Material;
        public int MaterialVersion;
        public Matrix4x4 World;
        public LightRig Rig;
        public bool Valid;
    }
}
