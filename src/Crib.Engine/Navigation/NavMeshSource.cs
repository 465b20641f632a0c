using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// What a scene's builder names for its navigation mesh: the walkable floor (a rectangle on the floor plane)
/// and the obstacle footprints on it. The builder hands it to <see cref="Navigation.Build"/> while the scene
/// loads; obstacles may overlap each other and the floor's edge.
/// </summary>
public sealed class NavMeshSource
{
    public NavMeshSource(Vector2 floorMin, Vector2 floorMax, float floorY = 0f)
    {
        FloorMin = floorMin;
        FloorMax = floorMax;
        FloorY = floorY;
    }

    /// <summary>The floor's corner with the smallest x and z.</summary>
    public Vector2 FloorMin { get; }

    /// <summary>The floor's corner with the largest x and z.</summary>
    public Vector2 FloorMax { get; }

    /// <summary>Height of the floor; paths and accepted destinations lie on it.</summary>
    public float FloorY { get; }

    /// <summary>How far paths keep from obstacles and walls: the radius of the agents that walk here.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    public List<NavObstacle> Obstacles { get; } = new();
}
