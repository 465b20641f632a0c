using System.Runtime.InteropServices;
using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop.Rendering;

/// <summary>
/// The scene's static renderers as a handful of GPU meshes with baked vertex colours, built when the scene
/// loads (or when what is static, its materials or the light change) and drawn with one call per chunk.
/// </summary>
internal sealed class StaticMeshCache : IDisposable
{
    private readonly MergedGeometry _geometry = new();
    private readonly List<Raylib_cs.Mesh> _meshes = new();

    public int DrawCalls => _meshes.Count;

    public int TriangleCount { get; private set; }

    /// <summary>Starts a new bake; add every static renderer, then <see cref="Upload"/>.</summary>
    public void Begin()
    {
        Release();
        _geometry.Clear();
        TriangleCount = 0;
    }

    public void Add(MeshRenderer renderer, in System.Numerics.Matrix4x4 world, in LightRig rig) =>
        _geometry.Add(renderer, world, rig);

    public unsafe void Upload(Log log)
    {
        if (_geometry.Skipped > 0)
            log.Warning($"Renderer: {_geometry.Skipped} static part(s) have more than {MergedGeometry.MaxChunkVertices} vertices and are not drawn");
        foreach (var chunk in _geometry.Chunks)
        {
            var mesh = new Raylib_cs.Mesh
            {
                VertexCount = chunk.VertexCount,
                TriangleCount = chunk.Indices.Count / 3,
            };
            // raylib frees these with the mesh, so they come from its allocator.
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(chunk.Positions.Count * sizeof(float)));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)chunk.Colors.Count);
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(chunk.Indices.Count * sizeof(ushort)));
            // Zeroed texture coordinates keep the default shader on its white texel.
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(chunk.VertexCount * 2 * sizeof(float)));
            CollectionsMarshal.AsSpan(chunk.Positions).CopyTo(new Span<float>(mesh.Vertices, chunk.Positions.Count));
            CollectionsMarshal.AsSpan(chunk.Colors).CopyTo(new Span<byte>(mesh.Colors, chunk.Colors.Count));
            CollectionsMarshal.AsSpan(chunk.Indices).CopyTo(new Span<ushort>(mesh.Indices, chunk.Indices.Count));
            new Span<float>(mesh.TexCoords, chunk.VertexCount * 2).Clear();
            Raylib.UploadMesh(ref mesh, false);
            _meshes.Add(mesh);
        }
        TriangleCount = _geometry.TriangleCount;
        // The GPU has the data now; the CPU copies are only needed for the next bake.
        _geometry.Clear();
    }

    public void Draw(in Raylib_cs.Material material)
    {
        for (int i = 0; i < _meshes.Count; i++)
            Raylib.DrawMesh(_meshes[i], material, System.Numerics.Matrix4x4.Identity);
    }

    public void Dispose() => Release();

    private void Release()
    {
        for (int i = 0; i < _meshes.Count; i++)
            Raylib.UnloadMesh(_meshes[i]);
        _meshes.Clear();
    }
}
