namespace Crib.Engine;

/// <summary>A loaded scene: the root objects its builder made, in load order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Ambient light colour of the scene; the directional light adds to it.</summary>
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>Finds an object anywhere in the scene by name, depth first.</summary>
    public SceneObject? FindObject(string name)
    {
        for (int i = 0; i < RootList.Count; i++)
        {
            var root = RootList[i];
            if (root.Name == name) return root;
            var t = root.Transform.FindDeep(name);
            if (t != null) return t.Object;
        }
        return null;
    }
}
