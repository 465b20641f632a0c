using Raylib_cs;

namespace Crib.Desktop.Rendering;

/// <summary>
/// One GPU mesh refilled every frame: indexed triangles with vertex colours, written on the CPU straight into
/// raylib's own arrays and sent with a few buffer updates and one draw. It grows (doubling) when a frame needs
/// more room and never shrinks, so steady frames allocate nothing. Its 16-bit indices reach
/// <see cref="MaxVertices"/> vertices; <see cref="MeshBatcher"/> starts another one past that.
/// </summary>
internal sealed unsafe class DynamicMesh : IDisposable
{
    public const int MaxVertices = ushort.MaxValue + 1;

    // raylib's vertex buffer slots.
    private const int PositionBuffer = 0;
    private const int ColorBuffer = 3;
    private const int IndexBuffer = 6;

    private Raylib_cs.Mesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;
    private bool _uploaded;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public float* Positions => _mesh.Vertices;

    public byte* Colors => _mesh.Colors;

    public ushort* Indices => _mesh.Indices;

    /// <summary>What this frame wrote: its indices, and its vertices' positions as xyz.</summary>
    public ReadOnlySpan<ushort> FrameIndices => IndexCount == 0 ? default : new(_mesh.Indices, IndexCount);

    public ReadOnlySpan<float> FramePositions => VertexCount == 0 ? default : new(_mesh.Vertices, VertexCount * 3);

    public void Begin()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Keeps the first <paramref name="indices"/> reserved indices: the rest were left out (culled triangles).</summary>
    public void SetIndexCount(int indices) => IndexCount = Math.Clamp(indices, 0, IndexCount);

    public bool Fits(int vertices) => VertexCount + vertices <= MaxVertices;

    /// <summary>Room for more vertices and indices; returns where the first vertex and index go.</summary>
    public (int Vertex, int Index) Reserve(int vertices, int indices)
    {
        int v = VertexCount + vertices, i = IndexCount + indices;
        if (v > _vertexCapacity || i > _indexCapacity) Grow(v, i);
        var at = (VertexCount, IndexCount);
        VertexCount = v;
        IndexCount = i;
        return at;
    }

    /// <summary>Sends what was written and draws it; false when there was nothing to draw.</summary>
    public bool Draw(in Raylib_cs.Material material)
    {
        if (IndexCount == 0) return false;
        if (!_uploaded)
        {
            _mesh.VertexCount = _vertexCapacity;
            _mesh.TriangleCount = _indexCapacity / 3;
            Raylib.UploadMesh(ref _mesh, true);
            _uploaded = true;
        }
        else
        {
            Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, _mesh.Vertices, VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, _mesh.Colors, VertexCount * 4, 0);
            Raylib.UpdateMeshBuffer(_mesh, IndexBuffer, _mesh.Indices, IndexCount * sizeof(ushort), 0);
        }
        // Only this frame's triangles are drawn; the buffers keep their full size.
        var mesh = _mesh;
        mesh.VertexCount = VertexCount;
        mesh.TriangleCount = IndexCount / 3;
        Raylib.DrawMesh(mesh, material, System.Numerics.Matrix4x4.Identity);
        return true;
    }

    public void Dispose() => Release();

    private void Grow(int vertices, int indices)
    {
        int vc = Math.Max(4096, _vertexCapacity);
        while (vc < vertices) vc *= 2;
        vc = Math.Min(vc, MaxVertices);
        int ic = Math.Max(8192 * 3, _indexCapacity);
        while (ic < indices) ic *= 2;
        // raylib frees these with the mesh, so they come from its allocator.
        var positions = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        var colors = (byte*)Raylib.MemAlloc((uint)(vc * 4));
        var texcoords = (float*)Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
        var idx = (ushort*)Raylib.MemAlloc((uint)(ic * sizeof(ushort)));
        new Span<float>(texcoords, vc * 2).Clear();
        if (_mesh.Vertices != null)
        {
            new Span<float>(_mesh.Vertices, VertexCount * 3).CopyTo(new Span<float>(positions, vc * 3));
            new Span<byte>(_mesh.Colors, VertexCount * 4).CopyTo(new Span<byte>(colors, vc * 4));
            new Span<ushort>(_mesh.Indices, IndexCount).CopyTo(new Span<ushort>(idx, ic));
        }
        Release();
        _mesh = new Raylib_cs.Mesh { Vertices = positions, Colors = colors, TexCoords = texcoords, Indices = idx };
        _vertexCapacity = vc;
        _indexCapacity = ic;
    }

    private void Release()
    {
        if (_uploaded)
        {
            Raylib.UnloadMesh(_mesh);
        }
        else if (_mesh.Vertices != null)
        {
            Raylib.MemFree(_mesh.Vertices);
            Raylib.MemFree(_mesh.Colors);
            Raylib.MemFree(_mesh.TexCoords);
            Raylib.MemFree(_mesh.Indices);
        }
        _mesh = default;
        _uploaded = false;
    }
}
