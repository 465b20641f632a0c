using System.Reflection;
using System.Runtime.InteropServices;

namespace Crib.Engine;

/// <summary>
/// The engine's bookkeeping of objects and components: creation order, the objects kept across scenes, the
/// lifecycle callbacks on activation, deactivation and destruction, and building and unloading scenes.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly GameEngine _engine;
    private readonly CallbackDispatch _dispatch;
    private readonly List<Component> _components = new();
    // The start and every-frame passes walk only these, in creation order: most components (a figure's parts,
    // the UI's pieces) have no every-frame step and start once.
    private readonly List<Component> _unstarted = new();
    private readonly List<Component> _updaters = new();
    // The contact test and the late pass walk only their own kinds, in creation order, not every part of every figure.
    private readonly List<Collider> _colliders = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly Dictionary<Type, bool> _hasUpdate = new();
    private readonly List<SceneObject> _persistent = new();
    private readonly List<Component> _built = new();
    private long _serial;
    private long _enabledOrder;
    private int _building;
    private bool _needsCompact;
    // Set whenever a component goes live before its start, so frames with nothing to start skip the start pass.
    private bool _startPending;

    public ObjectRegistry(GameEngine engine, CallbackDispatch dispatch)
    {
        _engine = engine;
        _dispatch = dispatch;
    }

    public List<Component> Components => _components;

    public List<SceneObject> Persistent => _persistent;

    /// <summary>Every collider, live or not, in creation order.</summary>
    public List<Collider> Colliders => _colliders;

    /// <summary>Every component with a late step, live or not, in creation order.</summary>
    public List<Component> LateUpdaters => _lateUpdaters;

    public SceneObject CreateObject(string name, SceneObject? parent)
    {
        var active = _engine.Scenes.Active;
        var obj = new SceneObject(_engine, name, parent?.Scene ?? active) { Serial = ++_serial };
        if (parent != null)
            obj.Transform.SetParent(parent.Transform, false);
        else if (active != null)
            active.RootList.Add(obj);
        else
            _persistent.Add(obj);
        return obj;
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy)
            OnActiveChanged(obj, false);
        MarkDestroyed(obj);
        obj.Transform.SetParent(null, false);
        obj.Scene?.RootList.Remove(obj);
        _persistent.Remove(obj);
        _needsCompact = true;
    }

    /// <summary>Removes one component from its object: disabled and destroyed callbacks, its routines and calls end.</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        _engine.Scheduler.StopAll(c);
        Deactivate(c);
        c.SelfDestroyed = true;
        Version++;
        if (c.Created) _dispatch.Invoke(c, CallbackDispatch.Kind.Destroyed);
        c.Object.RemoveComponent(c);
        _needsCompact = true;
    }

    public void MarkPersistent(SceneObject obj)
    {
        obj.Scene?.RootList.Remove(obj);
        SetScene(obj, null);
        if (!_persistent.Contains(obj)) _persistent.Add(obj);
    }

    /// <summary>Keeps the top-level lists right: a child belongs to its parent's scene, a root to a list of roots.</summary>
    public void OnReparented(SceneObject obj, bool wasRoot)
    {
        if (obj.IsDestroyed) return;
        var parent = obj.Parent;
        if (parent != null)
        {
            if (wasRoot)
            {
                obj.Scene?.RootList.Remove(obj);
                _persistent.Remove(obj);
            }
            SetScene(obj, parent.Scene);
        }
        else if (!wasRoot)
        {
            if (obj.Scene != null) obj.Scene.RootList.Add(obj);
            else _persistent.Add(obj);
        }
    }

    public void OnComponentAdded(Component c)
    {
        c.Serial = ++_serial;
        _components.Add(c);
        _unstarted.Add(c);
        if (HasUpdate(c.GetType())) _updaters.Add(c);
        if (c is Collider collider) _colliders.Add(collider);
        if (c is ILateUpdate) _lateUpdaters.Add(c);
        Version++;
        Structure++;
        if (_building > 0)
        {
            _built.Add(c);
            return;
        }
        if (c.Object.ActiveInHierarchy)
            Activate(c);
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (_building > 0 || !c.Object.ActiveInHierarchy || c.IsDestroyed) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    public void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        Version++;
        if (_building > 0) return;
        Walk(obj, nowActive);
    }

    public void BuildScene(Scene scene, Action<GameEngine> builder)
    {
        // Callbacks wait until the builder has set every field, as they would for authored content.
        _building++;
        try
        {
            builder(_engine);
        }
        catch (Exception ex)
        {
            _engine.Log.Exception($"building scene {scene.BuildIndex} ({scene.Name})", ex);
        }
        finally
        {
            _building--;
        }
        for (int i = 0; i < _built.Count; i++)
        {
            var c = _built[i];
            if (!c.IsDestroyed && c.Object.ActiveInHierarchy)
                Activate(c);
        }
        _built.Clear();
    }

    public void UnloadScene(Scene scene)
    {
        _engine.Input.ForgetScene();
        _engine.Targets.ForgetScene();
        for (int i = scene.RootList.Count - 1; i >= 0; i--)
        {
            var obj = scene.RootList[i];
            if (obj.ActiveInHierarchy) Walk(obj, false);
            MarkDestroyed(obj);
        }
        scene.RootList.Clear();
        // What survives is whatever the unload did not destroy: kept roots and everything under them.
        _engine.Scheduler.Clear(static c => !c.IsDestroyed);
        _engine.Physics.ForgetDestroyed();
        _engine.Ui.ForgetDestroyed();
        Compact();
    }

    public void CompactIfNeeded()
    {
        if (_needsCompact) Compact();
    }

    /// <summary>
    /// Counts every change that can alter what a scene-wide search finds: a component added or removed, an object
    /// activated, deactivated, moved or destroyed.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>Counts components added to, or dropped from, the list of every component.</summary>
    public int Structure { get; private set; }

    public void Snapshot(List<Component> into) => Copy(_components, into);

    /// <summary>The components that have not started yet, in creation order.</summary>
    public void SnapshotUnstarted(List<Component> into) => Copy(_unstarted, into);

    /// <summary>
    /// Whether some component went live without having started since the last call: only then can the start
    /// pass find anything to start. Clears the mark.
    /// </summary>
    public bool TakeStartPending()
    {
        bool pending = _startPending;
        _startPending = false;
        return pending;
    }

    /// <summary>The components with an every-frame step, in creation order.</summary>
    public void SnapshotUpdaters(List<Component> into) => Copy(_updaters, into);

    /// <summary>Drops the components that have started or gone from the start pass's list.</summary>
    public void ForgetStarted() => _unstarted.RemoveAll(static c => c.Started || c.IsDestroyed);

    // A bulk copy: element by element, every store into the list's array is type-checked.
    private static void Copy(List<Component> from, List<Component> into)
    {
        CollectionsMarshal.SetCount(into, from.Count);
        CollectionsMarshal.AsSpan(from).CopyTo(CollectionsMarshal.AsSpan(into));
    }

    private bool HasUpdate(Type type)
    {
        if (_hasUpdate.TryGetValue(type, out bool has)) return has;
        var method = type.GetMethod(nameof(Component.OnUpdate), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        has = method != null && method.DeclaringType != typeof(Component);
        _hasUpdate[type] = has;
        return has;
    }

    private void Walk(SceneObject obj, bool active)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (active)
            {
                Activate(c);
            }
            else
            {
                // Deactivation ends the routines of the object's components.
                _engine.Scheduler.StopAll(c);
                Deactivate(c);
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            // A child that is inactive itself did not change.
            if (child.ActiveSelf) Walk(child, active);
        }
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            _dispatch.Invoke(c, CallbackDispatch.Kind.Created);
        }
        // The created callback may have removed the component (a duplicate of a kept one does).
        if (c.Enabled && !c.Live && !c.IsDestroyed && c.Object.ActiveInHierarchy)
        {
            c.Live = true;
            c.EnabledOrder = ++_enabledOrder;
            if (!c.Started) _startPending = true;
            _dispatch.Invoke(c, CallbackDispatch.Kind.Enabled);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        _dispatch.Invoke(c, CallbackDispatch.Kind.Disabled);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].Created) _dispatch.Invoke(comps[i], CallbackDispatch.Kind.Destroyed);
        }
        obj.IsDestroyed = true;
        _needsCompact = true;
        Version++;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            MarkDestroyed(t.GetChild(i).Object);
    }

    private static void SetScene(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            SetScene(t.GetChild(i).Object, scene);
    }

    private void Compact()
    {
        _needsCompact = false;
        Structure++;
        _components.RemoveAll(static c => c.IsDestroyed);
        _unstarted.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _colliders.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
    }
}
