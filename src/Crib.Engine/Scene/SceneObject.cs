namespace Crib.Engine;

/// <summary>
/// A named object in a scene with a transform, an active flag, a tag and components. It is active in the
/// hierarchy when it and every ancestor are active; only then do its components get callbacks.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(GameEngine engine, string name, Scene? scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    /// <summary>A label that trigger contacts report ("vision", "Player", ...); empty when untagged.</summary>
    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    /// <summary>The scene that owns this object; null once it has been marked to survive scene changes.</summary>
    public Scene? Scene { get; internal set; }

    public bool SurvivesSceneChange { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Position in load order across all objects, used by the scene-wide search.</summary>
    internal long Serial { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.Object._activeSelf) return false;
            }
            return true;
        }
    }

    public SceneObject? Parent => Transform.Parent?.Object;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        bool now = ActiveInHierarchy;
        if (was != now) Engine.Objects.OnActiveChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="init"/> sets its fields before any callback runs.</summary>
    public T AddComponent<T>(Action<T>? init) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        init?.Invoke(c);
        Engine.Objects.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t) return t;
        }
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Object.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t) into.Add(t);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Object.GetComponentsInChildren(into);
    }

    /// <summary>Carries this root object and its children over every later scene change.</summary>
    public void KeepAcrossScenes()
    {
        if (Transform.Parent != null)
            Transform.SetParent(null);
        SurvivesSceneChange = true;
        Engine.Objects.MarkPersistent(this);
    }

    internal void OnParentChanged(bool wasActive, bool wasRoot)
    {
        Engine.Objects.OnReparented(this, wasRoot);
        bool now = ActiveInHierarchy;
        if (wasActive != now) Engine.Objects.OnActiveChanged(this, now);
    }

    public override string ToString() => Name;
}
