namespace Crib.Engine;

/// <summary>
/// The headless engine: owns the scene, the components' lifecycle and the frame order. <see cref="Step"/> runs
/// one frame: time, scene change, start, input, every-frame callbacks, routines and delayed calls, trigger
/// contacts, settings write. Tests drive it with a <see cref="ManualClock"/>; the desktop drives the same loop.
/// </summary>
public sealed class GameEngine
{
    private readonly List<Component> _components = new();
    private readonly List<Component> _snapshot = new();
    private readonly List<SceneObject> _persistent = new();
    private readonly List<Component> _built = new();
    private long _serial;
    private int _building;
    private bool _needsCompact;
    private bool _backRequested;

    public GameEngine(IClock clock, Settings settings, Log log, int seed = 1)
    {
        Clock = clock;
        Settings = settings;
        Log = log;
        Time = new Time(clock);
        Random = new Rng(seed);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Input = new PointerInput(this);
        Physics = new Physics(this);
        Navigation = new Navigation();
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
    }

    public IClock Clock { get; }

    public Time Time { get; }

    public Settings Settings { get; }

    public Log Log { get; }

    public Rng Random { get; }

    public SceneManager Scenes { get; }

    public PointerInput Input { get; }

    public Physics Physics { get; }

    /// <summary>The loaded scene's navigation mesh and its agents.</summary>
    public Navigation Navigation { get; }

    public AudioSystem Audio { get; }

    public UiSystem Ui { get; }

    /// <summary>The platform services (advertising, analytics, review, links, network, device).</summary>
    public Services Services { get; } = new();

    /// <summary>Window size in pixels and the display's scale; the host keeps it current.</summary>
    public Screen Screen { get; } = new();

    internal Scheduler Scheduler { get; }

    /// <summary>Every live component in creation order (read-only view for renderers and tests).</summary>
    public IReadOnlyList<Component> AllComponents => _components;

    public IReadOnlyList<SceneObject> PersistentObjects => _persistent;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        // 1. Time.
        Time.Advance();
        // 2. Scene change.
        Scenes.Update();
        // 3. Start.
        TakeSnapshot();
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var c = _snapshot[i];
            if (c.Live && !c.Started)
            {
                c.Started = true;
                Invoke(c, CallbackKind.Start);
            }
        }
        // 4. Input.
        Input.Dispatch();
        if (_backRequested)
        {
            _backRequested = false;
            DeliverBack();
        }
        // 5. Every frame.
        TakeSnapshot();
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var c = _snapshot[i];
            if (c.Live && c.Started)
                Invoke(c, CallbackKind.Update);
        }
        _snapshot.Clear();
        // 6. Routines and delayed calls.
        Scheduler.Run();
        // ...then navigation agents move by the game delta.
        Navigation.Step(Time.DeltaTime);
        // 7. Trigger contacts, only while game time moves.
        if (Time.DeltaTime > 0f)
            Physics.UpdateContacts();
        // 8. Settings.
        Settings.Flush();
        if (_needsCompact) Compact();
    }

    /// <summary>Asks the scene to go back (the desktop's Escape); delivered with the input of the next frame.</summary>
    public void RequestBack() => _backRequested = true;

    /// <summary>Called by the host after it stopped stepping for a while (focus loss), so the next delta stays small.</summary>
    public void Resync() => Time.Resync();

    /// <summary>Creates an object in the active scene (or the scene being built).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, parent?.Scene ?? Scenes.Active) { Serial = ++_serial };
        if (parent != null)
            obj.Transform.SetParent(parent.Transform, false);
        else if (Scenes.Active != null)
            Scenes.Active.RootList.Add(obj);
        else
            _persistent.Add(obj);
        return obj;
    }

    /// <summary>Destroys an object and its children: disabled and destroyed callbacks, then removal.</summary>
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

    /// <summary>The first component of this class on an active object, in load order; null when there is none.</summary>
    public T? Find<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.Object.IsDestroyed && c.Object.ActiveInHierarchy)
                return t;
        }
        return null;
    }

    /// <summary>Every component of this class on an active object, in load order.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.Object.IsDestroyed && c.Object.ActiveInHierarchy)
                into.Add(t);
        }
    }

    internal void MarkPersistent(SceneObject obj)
    {
        obj.Scene?.RootList.Remove(obj);
        SetScene(obj, null);
        if (!_persistent.Contains(obj)) _persistent.Add(obj);
    }

    /// <summary>Keeps the top-level lists right: a child belongs to its parent's scene, a root to a list of roots.</summary>
    internal void OnReparented(SceneObject obj, bool wasRoot)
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

    internal void OnComponentAdded(Component c)
    {
        c.Serial = ++_serial;
        _components.Add(c);
        if (_building > 0)
        {
            _built.Add(c);
            return;
        }
        if (c.Object.ActiveInHierarchy)
            Activate(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (_building > 0 || !c.Created && !c.Object.ActiveInHierarchy) return;
        if (!c.Object.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        if (_building > 0) return;
        Walk(obj, nowActive);
    }

    internal void BuildScene(Scene scene, Action<GameEngine> builder)
    {
        // Callbacks wait until the builder has set every field, as they would for authored content.
        _building++;
        try
        {
            builder(this);
        }
        catch (Exception ex)
        {
            Log.Exception($"building scene {scene.BuildIndex} ({scene.Name})", ex);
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

    internal void UnloadScene(Scene scene)
    {
        Input.CancelPress();
        for (int i = scene.RootList.Count - 1; i >= 0; i--)
        {
            var obj = scene.RootList[i];
            if (obj.ActiveInHierarchy) Walk(obj, false);
            MarkDestroyed(obj);
        }
        scene.RootList.Clear();
        // What survives is whatever the unload did not destroy: kept roots and everything under them.
        Scheduler.Clear(static c => !c.IsDestroyed);
        Physics.ForgetDestroyed();
        Compact();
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
                Scheduler.StopAll(c);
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
            Invoke(c, CallbackKind.Created);
        }
        if (c.Enabled && !c.Live && c.Object.ActiveInHierarchy)
        {
            c.Live = true;
            Invoke(c, CallbackKind.Enabled);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        Invoke(c, CallbackKind.Disabled);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].Created) Invoke(comps[i], CallbackKind.Destroyed);
        }
        obj.IsDestroyed = true;
        _needsCompact = true;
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

    private void TakeSnapshot()
    {
        _snapshot.Clear();
        for (int i = 0; i < _components.Count; i++)
            _snapshot.Add(_components[i]);
    }

    private void Compact()
    {
        _needsCompact = false;
        _components.RemoveAll(static c => c.IsDestroyed);
    }

    private enum CallbackKind
    {
        Created,
        Enabled,
        Start,
        Update,
        Disabled,
        Destroyed,
    }

    private void Invoke(Component c, CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Created: c.OnCreated(); break;
                case CallbackKind.Enabled: c.OnEnabled(); break;
                case CallbackKind.Start: c.OnStart(); break;
                case CallbackKind.Update: c.OnUpdate(); break;
                case CallbackKind.Disabled: c.OnDisabled(); break;
                case CallbackKind.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(c.Describe(KindName(kind)), ex);
        }
    }

    private void DeliverBack()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is IBackHandler h && c.Live)
            {
                try
                {
                    h.OnBack();
                }
                catch (Exception ex)
                {
                    Log.Exception(c.Describe("OnBack"), ex);
                }
                return;
            }
        }
    }

    internal void DeliverTrigger(Component c, Collider other)
    {
        try
        {
            c.OnTriggerBegin(other);
        }
        catch (Exception ex)
        {
            Log.Exception(c.Describe("OnTriggerBegin"), ex);
        }
    }

    internal void DeliverPointer(Component c, bool press)
    {
        try
        {
            if (press) c.OnPointerPress();
            else c.OnPointerRelease();
        }
        catch (Exception ex)
        {
            Log.Exception(c.Describe(press ? "OnPointerPress" : "OnPointerRelease"), ex);
        }
    }

    private static string KindName(CallbackKind kind) => kind switch
    {
        CallbackKind.Created => "OnCreated",
        CallbackKind.Enabled => "OnEnabled",
        CallbackKind.Start => "OnStart",
        CallbackKind.Update => "OnUpdate",
        CallbackKind.Disabled => "OnDisabled",
        _ => "OnDestroyed",
    };
}
