using System.Numerics;
using Crib.Engine;

namespace Crib.Desktop.Rendering;

/// <summary>
/// Moving renderers, transformed and lit on the CPU into one indexed vertex buffer per frame (another per
/// 65,536 vertices), so a frame of many small parts costs a draw call or two. Each renderer keeps its baked vertices
/// and only recomputes them when its world pose, material or the light changed. Each renderer gets its place in the
/// frame's buffer first, nearest first; then the renderers are baked where needed, copied in and, with
/// <see cref="CullBackFaces"/>, stripped of the triangles that face away from the eye, spread over several cores.
/// </summary>
/// <remarks>
/// Under software GL the cost is in the triangles sent: about a tenth of a microsecond each, a visible one far more than
/// one the GL culls. Pushing vertices through rlgl one call at a time cost 9 ms a frame in the classroom; indexed meshes of
/// our own, shaded once per vertex, and only the front faces, cost a fraction.
/// </remarks>
internal sealed class MeshBatcher : IDisposable
{
    private readonly Dictionary<MeshRenderer, Baked> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _stale = new();
    private readonly List<DynamicMesh> _chunks = new() { new DynamicMesh() };
    private readonly Action<int> _fillOne;
    private Entry[] _queue = new Entry[256];
    private int[] _written = new int[1];
    private int _queued;
    private int _current;
    private Vector3 _eye;
    private LightRig _rig;

    public MeshBatcher(bool cullBackFaces = true)
    {
        CullBackFaces = cullBackFaces;
        _fillOne = Fill;
    }

    /// <summary>Leaves out triangles that face away from the eye (not for see-through surfaces, whose far side shows).</summary>
    public bool CullBackFaces { get; }

    /// <summary>Triangles sent in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>The meshes the last frame filled; <see cref="FrameMesh"/> reads them.</summary>
    public int FrameMeshes => _current + 1;

    public DynamicMesh FrameMesh(int index) => index >= 0 && index <= _current ? _chunks[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Renderers whose vertices were recomputed in the last frame.</summary>
    public int Rebaked { get; private set; }

    /// <summary>
    /// Vertices a frame must have before it is filled on several threads. Below it, waking them costs about what they
    /// save, and under software GL they take cores from the threads painting the room at the same moment.
    /// </summary>
    public const int ParallelVertices = 8000;

    /// <summary>Starts a frame seen from <paramref name="eye"/> (in the engine's world).</summary>
    public void Begin(Vector3 eye)
    {
        for (int i = 0; i <= _current; i++) _chunks[i].Begin();
        _current = 0;
        _queued = 0;
        Triangles = 0;
        Rebaked = 0;
        _eye = Shading.Mirror(eye);
    }

    /// <summary>Queues one renderer with its current pose; <paramref name="distance"/> orders the frame, nearest first.</summary>
    public void Add(MeshRenderer renderer, in Matrix4x4 world, float distance) => Add(renderer, renderer.Mesh, world, distance);

    /// <summary>Queues one renderer drawn with <paramref name="mesh"/> (its own, or a plainer version of it).</summary>
    public void Add(MeshRenderer renderer, Crib.Engine.Mesh mesh, in Matrix4x4 world, float distance)
    {
        if (_queued == _queue.Length) Array.Resize(ref _queue, _queue.Length * 2);
        _queue[_queued++] = new Entry(renderer, mesh, world, distance);
    }

    /// <summary>Bakes what changed and fills the frame's buffers, on <paramref name="workers"/> when there is enough to do.</summary>
    public void Build(in LightRig rig, Workers? workers)
    {
        _rig = rig;
        _queue.AsSpan(0, _queued).Sort(NearFirst);
        int vertices = 0, stale = 0;
        // On this thread: the cache, what changed, and where each renderer's vertices and indices go.
        for (int i = 0; i < _queued; i++)
        {
            ref var e = ref _queue[i];
            var b = Lookup(e.Renderer);
            e.Baked = b;
            e.Stale = b.Prepare(e.Renderer, e.Mesh, e.World, rig);
            e.Chunk = -1;
            if (!b.Valid) continue;
            var idx = b.Mesh!.Indices;
            int count = idx.Length - idx.Length % 3;
            int n = b.Count;
            if (count == 0 || n > DynamicMesh.MaxVertices) continue;
            var chunk = _chunks[_current];
            if (!chunk.Fits(n))
            {
                _current++;
                if (_current == _chunks.Count) _chunks.Add(new DynamicMesh());
                chunk = _chunks[_current];
                chunk.Begin();
            }
            (e.V0, e.I0) = chunk.Reserve(n, count);
            e.Chunk = _current;
            vertices += n;
            if (e.Stale) stale++;
        }
        Rebaked = stale;
        if (workers != null && vertices >= ParallelVertices)
        {
            workers.For(_queued, _fillOne);
        }
        else
        {
            for (int i = 0; i < _queued; i++) Fill(i);
        }
        Close();
    }

    /// <summary>Draws what this frame added; returns the draw calls it made.</summary>
    public int Draw(in Raylib_cs.Material material)
    {
        int calls = 0;
        for (int i = 0; i <= _current; i++)
        {
            if (_chunks[i].Draw(material)) calls++;
        }
        return calls;
    }

    public void Dispose()
    {
        foreach (var c in _chunks) c.Dispose();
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

    private Baked Lookup(MeshRenderer renderer)
    {
        if (!_cache.TryGetValue(renderer, out var b))
        {
            b = new Baked();
            _cache[renderer] = b;
        }
        return b;
    }

    /// <summary>One renderer: baked again if it changed, its vertices copied in, its front faces indexed.</summary>
    private unsafe void Fill(int i)
    {
        ref var e = ref _queue[i];
        if (e.Chunk < 0) return;
        var b = e.Baked!;
        if (e.Stale) b.Rebake(_rig);
        var chunk = _chunks[e.Chunk];
        int n = b.Count, v0 = e.V0;
        b.Positions.AsSpan(0, n).CopyTo(new Span<Vector3>(chunk.Positions + v0 * 3, n));
        b.Colors.AsSpan(0, n).CopyTo(new Span<Rgba8>(chunk.Colors + v0 * 4, n));
        var idx = b.Mesh!.Indices;
        int count = idx.Length - idx.Length % 3;
        ushort* dst = chunk.Indices + e.I0;
        var pos = b.Positions;
        int k = 0;
        for (int t = 0; t < count; t += 3)
        {
            // Reversed winding: the mirror into raylib's handedness turned the triangle over.
            int i1 = idx[t], i2 = idx[t + 2], i3 = idx[t + 1];
            if (CullBackFaces && !Shading.FacesEye(pos[i1], pos[i2], pos[i3], _eye)) continue;
            dst[k] = (ushort)(v0 + i1);
            dst[k + 1] = (ushort)(v0 + i2);
            dst[k + 2] = (ushort)(v0 + i3);
            k += 3;
        }
        e.Kept = k;
    }

    /// <summary>Closes the gaps that culled triangles left between the renderers' indices, and forgets the frame's renderers.</summary>
    private unsafe void Close()
    {
        if (_written.Length < _chunks.Count) _written = new int[_chunks.Count * 2];
        Array.Clear(_written);
        int triangles = 0;
        for (int i = 0; i < _queued; i++)
        {
            ref var e = ref _queue[i];
            if (e.Chunk >= 0)
            {
                var chunk = _chunks[e.Chunk];
                ref int at = ref _written[e.Chunk];
                if (at != e.I0 && e.Kept > 0)
                    new Span<ushort>(chunk.Indices + e.I0, e.Kept).CopyTo(new Span<ushort>(chunk.Indices + at, e.Kept));
                at += e.Kept;
                triangles += e.Kept / 3;
            }
            e = default;
        }
        for (int c = 0; c <= _current; c++) _chunks[c].SetIndexCount(_written[c]);
        Triangles = triangles;
    }

    private struct Entry(MeshRenderer renderer, Crib.Engine.Mesh mesh, Matrix4x4 world, float distance)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly Crib.Engine.Mesh Mesh = mesh;
        public readonly Matrix4x4 World = world;
        public readonly float Distance = distance;
        public Baked? Baked;
        public bool Stale;

        /// <summary>Which of the frame's meshes it goes into (-1: none), and where its vertices and indices start.</summary>
        public int Chunk;
        public int V0;
        public int I0;

        /// <summary>Indices kept after culling.</summary>
        public int Kept;
    }

    // A delegate made once: sorting with an IComparer makes a new one on every call.
    private static readonly Comparison<Entry> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>One renderer's vertices in raylib's space with their lit colours, and what they were made from.</summary>
    private sealed class Baked
    {
        public Vector3[] Positions = Array.Empty<Vector3>();
        public Rgba8[] Colors = Array.Empty<Rgba8>();

        /// <summary>Vertices in use at the start of the arrays.</summary>
        public int Count;
        public Crib.Engine.Mesh? Mesh;
        public int MeshVersion;
        public Crib.Engine.Material? Material;
        public int MaterialVersion;
        public Matrix4x4 World;
        public LightRig Rig;
        public bool Valid;
        private Matrix4x4 _normalMatrix;
        private Surface _surface;

        /// <summary>Takes the renderer's current state; true when the vertices must be baked again.</summary>
        public bool Prepare(MeshRenderer renderer, Crib.Engine.Mesh mesh, in Matrix4x4 world, in LightRig rig)
        {
            var material = renderer.SharedMaterial;
            if (Valid && Mesh == mesh && MeshVersion == mesh.Version && Material == material && MaterialVersion == material.Version && World == world && Rig == rig)
                return false;
            Mesh = mesh;
            MeshVersion = mesh.Version;
            Material = material;
            MaterialVersion = material.Version;
            World = world;
            Rig = rig;
            // A part scaled to nothing has no normals to light: it is left out until it has a size again.
            Valid = Shading.NormalMatrix(world, out _normalMatrix);
            if (!Valid) return false;
            // Read on this thread: the material's colours sit in a dictionary.
            _surface = new Surface(material);
            // Grown, never shrunk: a part that changes between its mesh and the plainer one allocates nothing.
            int n = mesh.Positions.Length;
            if (Positions.Length < n)
            {
                Positions = new Vector3[n];
                Colors = new Rgba8[n];
            }
            Count = n;
            return true;
        }

        public void Rebake(in LightRig rig)
        {
            var mesh = Mesh!;
            var src = mesh.Positions;
            var normals = mesh.Normals;
            bool hasNormals = normals.Length == src.Length;
            var world = World;
            var nm = _normalMatrix;
            for (int i = 0; i < src.Length; i++)
            {
                Positions[i] = Shading.Mirror(Vector3.Transform(src[i], world));
                var normal = hasNormals ? Shading.WorldNormal(normals[i], nm) : Vector3.UnitY;
                Colors[i] = Shading.Shade(_surface, normal, rig);
            }
            if (mesh.Colors is { } tint) Shading.Tint(Colors, tint);
        }
    }
}
