using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// The walkable area of a scene, built once from its <see cref="NavMeshSource"/>. Until the real mesh lands
/// this is the bare floor: paths are straight lines and only the floor's edge is kept to.
/// </summary>
public sealed class NavMesh
{
    private readonly NavMeshSource _source;

    private NavMesh(NavMeshSource source)
    {
        _source = source;
    }

    public static NavMesh Build(NavMeshSource source) => new(source);

    public NavMeshSource Source => _source;

    /// <summary>The walkable point nearest to <paramref name="point"/>, on the floor.</summary>
    public Vector3 NearestWalkable(Vector3 point)
    {
        float r = _source.AgentRadius;
        float x = Math.Clamp(point.X, _source.FloorMin.X + r, _source.FloorMax.X - r);
        float z = Math.Clamp(point.Z, _source.FloorMin.Y + r, _source.FloorMax.Y - r);
        return new Vector3(x, _source.FloorY, z);
    }

    /// <summary>Fills <paramref name="corners"/> with the path's corners after the start, ending at the accepted destination.</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(NearestWalkable(to));
        return true;
    }
}
