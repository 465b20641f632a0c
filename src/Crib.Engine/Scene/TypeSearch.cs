namespace Crib.Engine;

/// <summary>
/// What a scene-wide search for one class keeps between calls: the components of that class in load order (as of
/// <see cref="Structure"/>) and the last answer (as of <see cref="Version"/>).
/// </summary>
internal sealed class TypeSearch
{
    public List<Component> Candidates { get; } = new();

    public int Structure { get; set; } = -1;

    public int Version { get; set; } = -1;

    public object? Found { get; set; }
}
