using System.Numerics;
using Crib.Engine;

namespace Crib.Desktop.Rendering;

/// <summary>
/// Static renderers baked into as few vertex-coloured chunks as raylib's 16-bit indices allow: transformed to
/// world space, lit, mirrored into raylib's handedness and with their windings reversed to match.
/// Pure CPU work, so the merge can be tested without a window.
/// </summary>
internal sealed class MergedGeometry
{
    /// <summary>raylib meshes index their vertices with unsigned 16-bit numbers.</summary>
    public const int MaxChunkVertices = ushort.MaxValue + 1;

    private readonly List<Chunk> _chunks = new();

    public IReadOnlyList<Chunk> Chunks => _chunks;

    public int TriangleCount { get; private set; }

    /// <summary>Renderers left out because a single one is larger than a chunk.</summary>
    public int Skipped { get; private set; }

    public void Clear()
    {
        _chunks.Clear();
        TriangleCount = 0;
        Skipped = 0;
    }

    public void Add(MeshRenderer renderer, in Matrix4x4 world, in LightRig rig)
    {
        var mesh = renderer.Mesh;
        int n = mesh.Positions.Length;
        if (n == 0 || mesh.Indices.Length < 3) return;
        if (n > MaxChunkVertices || !Shading.NormalMatrix(world, out var normalMatrix))
        {
            Skipped++;
            return;
        }
        if (_chunks.Count == 0 || _chunks[^1].VertexCount + n > MaxChunkVertices)
            _chunks.Add(new Chunk());
        var chunk = _chunks[^1];
        int baseVertex = chunk.VertexCount;
        var material = renderer.SharedMaterial;
        bool hasNormals = mesh.Normals.Length == n;
        var surface = new Surface(material);
        for (int i = 0; i < n; i++)
        {
            var p = Shading.Mirror(Vector3.Transform(mesh.Positions[i], world));
            var normal = hasNormals ? Shading.WorldNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            chunk.Positions.Add(p.X);
            chunk.Positions.Add(p.Y);
            chunk.Positions.Add(p.Z);
            var c = Shading.Shade(surface, normal, rig);
            chunk.Colors.Add(c.R);
            chunk.Colors.Add(c.G);
            chunk.Colors.Add(c.B);
            chunk.Colors.Add(c.A);
        }
        var idx = mesh.Indices;
        int whole = idx.Length - idx.Length % 3;
        for (int t = 0; t < whole; t += 3)
        {
            chunk.Indices.Add((ushort)(baseVertex + idx[t]));
            chunk.Indices.Add((ushort)(baseVertex + idx[t + 2]));
            chunk.Indices.Add((ushort)(baseVertex + idx[t + 1]));
        }
        chunk.VertexCount += n;
        TriangleCount += whole / 3;
    }

    /// <summary>One future raylib mesh: xyz per vertex, RGBA bytes per vertex, three indices per triangle.</summary>
    public sealed class Chunk
    {
        public List<float> Positions { get; } = new();

        public List<byte> Colors { get; } = new();

        public List<ushort> Indices { get; } = new();

        public int VertexCount { get; internal set; }
    }
}
