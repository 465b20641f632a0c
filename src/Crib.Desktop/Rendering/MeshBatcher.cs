using System.Numerics;
using Crib.Engine;

namespace Crib.Desktop.Rendering;

/// <summary>
/// Moving renderers, transformed and lit on the CPU into one indexed vertex buffer per frame (another per
/// 65,536 vertices), so a frame of many small parts costs a draw call or two. Each renderer keeps its baked vertices and only recomputes them when its
/// world pose, material or the light changed; the frame's buffer is then filled by plain copies.
/// </summary>
/// <remarks>
/// Pushing vertices through rlgl one call at a time cost 9 ms a frame in the classroom (35,000 triangles);
/// writing them into meshes of our own, indexed so shared vertices are sent and shaded once, costs a fraction.
/// </remarks>
public sealed class MeshBatcher : IDisposable
{
    private readonly Dictionary<MeshRenderer, Baked> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _stale = new();
    private readonly List<DynamicMesh> _chunks = new() { new DynamicMesh() };
    private int _current;

    public int Triangles { get; private set; }

    public void Begin()
    {
        for (int i = 0; i <= _current; i++) _chunks[i].Begin();
        _current = 0;
        Triangles = 0;
    }

    /// <summary>Draws what this frame added; returns the draw calls it made.</summary>
    public int Draw()
    {
        int calls = 0;
        for (int i = 0; i <= _current; i++)
        {
            if (_chunks[i].Draw()) calls++;
        }
        return calls;
    }

    public void Dispose()
    {
        foreach (var c in _chunks) c.Dispose();
    }

    /// <summary>Adds one renderer's triangles; <paramref name="world"/> is its current pose.</summary>
    public unsafe void Add(MeshRenderer renderer, in Matrix4x4 world, in LightRig rig)
    {
        var baked = Bake(renderer, world, rig);
        if (baked == null) return;
        var idx = renderer.Mesh.Indices;
        int count = idx.Length - idx.Length % 3;
        int n = baked.Positions.Length;
        if (count == 0 || n > DynamicMesh.MaxVertices) return;
        var chunk = _chunks[_current];
        if (!chunk.Fits(n))
        {
            _current++;
            if (_current == _chunks.Count) _chunks.Add(new DynamicMesh());
            chunk = _chunks[_current];
            chunk.Begin();
        }
        var (v0, i0) = chunk.Reserve(n, count);
        baked.Positions.AsSpan().CopyTo(new Span<Vector3>(chunk.Positions + v0 * 3, n));
        baked.Colors.AsSpan().CopyTo(new Span<Rgba8>(chunk.Colors + v0 * 4, n));
        ushort* dst = chunk.Indices + i0;
        for (int t = 0; t < count; t += 3)
        {
            // Reversed winding: the mirror into raylib's handedness turned the triangle over.
            dst[t] = (ushort)(v0 + idx[t]);
            dst[t + 1] = (ushort)(v0 + idx[t + 2]);
            dst[t + 2] = (ushort)(v0 + idx[t + 1]);
        }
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
        var surface = new Surface(material);
        for (int i = 0; i < n; i++)
        {
            b.Positions[i] = Shading.Mirror(Vector3.Transform(mesh.Positions[i], world));
            var normal = hasNormals ? Shading.WorldNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            b.Colors[i] = Shading.Shade(surface, normal, rig);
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
