using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// Triangle geometry with per-vertex normals, shared between renderers and made once; or, made with
/// <see cref="Editable"/>, rewritten in place (a fan that follows a moving teacher) without allocating.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        Name = name;
        Colors = colors != null && colors.Length == positions.Length ? colors : null;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
        VertexCount = positions.Length;
    }

    /// <summary>
    /// An empty mesh with room for <paramref name="vertexCapacity"/> vertices and <paramref name="indexCapacity"/>
    /// indices, filled by <see cref="Rewrite"/>. Unused vertices sit on the first one and unused triangles are
    /// degenerate, so readers may take the whole arrays.
    /// </summary>
    public static Mesh Editable(string name, int vertexCapacity, int indexCapacity, bool colors)
    {
        indexCapacity -= indexCapacity % 3;
        return new Mesh(name, new Vector3[vertexCapacity], new Vector3[vertexCapacity], new int[indexCapacity], colors ? new Color[vertexCapacity] : null);
    }

    /// <summary>Counts up by one at every <see cref="Rewrite"/>, so a reader that keeps baked vertices knows to bake again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Puts new geometry in the arrays, every normal <paramref name="normal"/>; false, with nothing changed, when
    /// it does not fit (make a larger one).
    /// </summary>
    public bool Rewrite(List<Vector3> positions, List<int> indices, List<Color>? colors, Vector3 normal)
    {
        if (positions.Count > Positions.Length || indices.Count > Indices.Length || indices.Count % 3 != 0) return false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            Positions[i] = p;
            Normals[i] = normal;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            if (Colors != null) Colors[i] = colors != null && i < colors.Count ? colors[i] : Color.White;
        }
        var first = positions.Count > 0 ? positions[0] : Vector3.Zero;
        for (int i = positions.Count; i < Positions.Length; i++)
        {
            Positions[i] = first;
            Normals[i] = normal;
            if (Colors != null) Colors[i] = Color.Clear;
        }
        for (int i = 0; i < indices.Count; i++) Indices[i] = indices[i];
        Array.Clear(Indices, indices.Count, Indices.Length - indices.Count);
        BoundsMin = positions.Count > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Count > 0 ? max : Vector3.Zero;
        VertexCount = positions.Count;
        Version++;
        return true;
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    /// <summary>Per-vertex colours that multiply the material's (alpha included), or null for none.</summary>
    public Color[]? Colors { get; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The vertices in use at the start of <see cref="Positions"/>: all of them, but in an editable mesh.</summary>
    public int VertexCount { get; private set; }
}
