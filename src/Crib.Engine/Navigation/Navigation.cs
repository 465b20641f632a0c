namespace Crib.Engine;

/// <summary>
/// The engine's navigation: the loaded scene's mesh and the agents on it, which move at one fixed step of the
/// frame (after routines and delayed calls, before trigger contacts).
/// </summary>
public sealed class Navigation
{
    private readonly List<NavMeshAgent> _agents = new();
    // Every agent whose object has been active, walking or not: a standing body is still in the others' way.
    private readonly List<NavMeshAgent> _bodies = new();

    /// <summary>The mesh of the loaded scene, or null for a scene without one.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>Builds the mesh from what the scene's builder named; called by builders while the scene loads.</summary>
    public NavMesh Build(NavMeshSource source)
    {
        Mesh = NavMesh.Build(source);
        return Mesh;
    }

    /// <summary>Forgets the mesh: a new scene begins without one.</summary>
    internal void Clear() => Mesh = null;

    internal void Add(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    /// <summary>The agents whose bodies others keep clear of, those on inactive objects included (skip them).</summary>
    internal List<NavMeshAgent> Bodies => _bodies;

    internal void AddBody(NavMeshAgent agent)
    {
        if (!_bodies.Contains(agent)) _bodies.Add(agent);
    }

    internal void RemoveBody(NavMeshAgent agent) => _bodies.Remove(agent);

    internal void Step(float dt)
    {
        // By index: an agent's move never adds or removes agents.
        for (int i = 0; i < _agents.Count; i++)
            _agents[i].Step(dt);
    }
}
