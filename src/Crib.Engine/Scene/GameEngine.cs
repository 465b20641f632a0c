namespace Crib.Engine;

/// <summary>
/// The headless engine: owns the scene, the components' lifecycle and the frame order. <see cref="Step"/> runs
/// one frame: time, scene change, start, input (with the back key and the services' callbacks), every-frame
/// callbacks, routines and delayed calls, trigger contacts, late placement (<see cref="ILateUpdate"/>), settings
/// write. While a <see cref="IScreenCover"/> covers the game the frame only feeds the cover. Tests drive it with a
/// <see cref="ManualClock"/>; the desktop drives the same loop.
/// </summary>
public sealed class GameEngine
{
    private readonly List<Component> _snapshot = new();
    private readonly List<IScreenCover> _covers = new();
    private readonly ObjectRegistry _objects;
    private readonly CallbackDispatch _dispatch;
    private bool _backRequested;

    public GameEngine(IClock clock, Settings settings, Log log, int seed = 1)
    {
        Clock = clock;
        Settings = settings;
        Log = log;
        Time = new Time(clock);
        Random = new Rng(seed);
        _dispatch = new CallbackDispatch(log);
        _objects = new ObjectRegistry(this, _dispatch);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Input = new PointerInput(this);
        Targets = new TargetFocus(this);
        Physics = new Physics(this);
        Navigation = new Navigation();
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Callbacks = new ServiceCallbacks(log);
    }

    public IClock Clock { get; }

    public Time Time { get; }

    public Settings Settings { get; }

    public Log Log { get; }

    public Rng Random { get; }

    public SceneManager Scenes { get; }

    public PointerInput Input { get; }

    /// <summary>The game's own keys (paging), seen in the frame after the host queues them.</summary>
    public KeyboardInput Keyboard { get; } = new();

    /// <summary>The keys' focus over the room's targets and the press the hold key holds on it.</summary>
    public TargetFocus Targets { get; }

    public Physics Physics { get; }

    /// <summary>The loaded scene's navigation mesh and its agents.</summary>
    public Navigation Navigation { get; }

    public AudioSystem Audio { get; }

    public UiSystem Ui { get; }

    /// <summary>The platform services (advertising, analytics, review, links, network, device).</summary>
    public Services Services { get; } = new();

    /// <summary>Where the services post their completions; delivered in the input step of the frame.</summary>
    public ServiceCallbacks Callbacks { get; }

    /// <summary>Window size in pixels and the display's scale; the host keeps it current.</summary>
    public Screen Screen { get; } = new();

    /// <summary>The game asked to end (the menu's exit); the loop stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether something covers the whole game now, so the scene does not step.</summary>
    public bool IsCovered
    {
        get
        {
            for (int i = 0; i < _covers.Count; i++)
            {
                if (_covers[i].IsCovering) return true;
            }
            return false;
        }
    }

    internal Scheduler Scheduler { get; }

    internal CallbackDispatch Dispatch => _dispatch;

    internal ObjectRegistry Objects => _objects;

    /// <summary>Every live component in creation order (read-only view for renderers and tests).</summary>
    public IReadOnlyList<Component> AllComponents => _objects.Components;

    public IReadOnlyList<SceneObject> PersistentObjects => _objects.Persistent;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        if (IsCovered)
        {
            StepCovered();
            return;
        }
        // 1. Time.
        Time.Advance();
        // 2. Scene change.
        Scenes.Update();
        // 3. Start.
        if (_objects.TakeStartPending())
        {
            _objects.SnapshotUnstarted(_snapshot);
            bool started = false;
            for (int i = 0; i < _snapshot.Count; i++)
            {
                var c = _snapshot[i];
                if (c.Live && !c.Started)
                {
                    c.Started = started = true;
                    _dispatch.Invoke(c, CallbackDispatch.Kind.Start);
                }
            }
            _snapshot.Clear();
            if (started) _objects.ForgetStarted();
        }
        // 4. Input, the back key and the services' callbacks. The keys come first: a press the hold key queues
        // lands in this frame, as a click does.
        Keyboard.Dispatch(keep: true);
        Targets.Step(Keyboard);
        Input.Dispatch(uiOnly: false);
        Ui.StepFocus(Keyboard);
        if (_backRequested)
        {
            _backRequested = false;
            _dispatch.DeliverBack(_objects.Components, coveredOnly: false);
        }
        Callbacks.Deliver();
        // 5. Every frame.
        _objects.SnapshotUpdaters(_snapshot);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var c = _snapshot[i];
            if (c.Live && c.Started)
                _dispatch.Invoke(c, CallbackDispatch.Kind.Update);
        }
        _snapshot.Clear();
        // 6. Routines and delayed calls.
        Scheduler.Run();
        // ...then navigation agents move by the game delta.
        Navigation.Step(Time.DeltaTime);
        // 7. Trigger contacts, only while game time moves.
        if (Time.DeltaTime > 0f)
            Physics.UpdateContacts();
        // ...then what places itself after the frame's rules. Components made meanwhile wait for the next frame.
        var late = _objects.LateUpdaters;
        for (int i = 0, n = late.Count; i < n; i++)
        {
            var c = late[i];
            if (c.Live && c.Started)
                _dispatch.Invoke(c, CallbackDispatch.Kind.LateUpdate);
        }
        // 8. Settings.
        Settings.Flush();
        _objects.CompactIfNeeded();
    }

    /// <summary>
    /// A frame under a cover: no game or real time passes for the scene, nothing starts, no routine or call runs
    /// and no contact is tested; presses reach only the UI (the cover's own, which lies on top), the services'
    /// callbacks are delivered, and only the components that run over a cover get their every-frame callback.
    /// </summary>
    private void StepCovered()
    {
        Time.AdvanceCovered();
        Input.Dispatch(uiOnly: true);
        Keyboard.Dispatch(keep: false);
        Targets.Follow(Keyboard);
        if (_backRequested)
        {
            _backRequested = false;
            _dispatch.DeliverBack(_objects.Components, coveredOnly: true);
        }
        // The cover's own events (shown, paid) reach the game while it is up, as a real network's do.
        Callbacks.Deliver();
        _objects.Snapshot(_snapshot);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var c = _snapshot[i];
            if (!c.Live || !c.RunsWhileCovered) continue;
            if (!c.Started)
            {
                c.Started = true;
                _dispatch.Invoke(c, CallbackDispatch.Kind.Start);
            }
            _dispatch.Invoke(c, CallbackDispatch.Kind.Update);
        }
        _snapshot.Clear();
        Settings.Flush();
        _objects.CompactIfNeeded();
    }

    /// <summary>Asks the scene to go back (the desktop's Escape); delivered with the input of the next frame.</summary>
    public void RequestBack() => _backRequested = true;

    /// <summary>Asks the loop to end after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Called by the host after it stopped stepping for a while (focus loss), so the next delta stays small.</summary>
    public void Resync() => Time.Resync();

    /// <summary>Registers something that can cover the game (the local ad network's card).</summary>
    public void AddCover(IScreenCover cover)
    {
        if (!_covers.Contains(cover)) _covers.Add(cover);
    }

    /// <summary>Creates an object in the active scene (or the scene being built).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => _objects.CreateObject(name, parent);

    /// <summary>Destroys an object and its children: disabled and destroyed callbacks, then removal.</summary>
    public void Destroy(SceneObject obj) => _objects.Destroy(obj);

    /// <summary>Removes one component and leaves its object alone: disabled and destroyed callbacks, its routines end.</summary>
    public void Destroy(Component component) => _objects.Destroy(component);

    /// <summary>The first component of this class on an active object, in load order; null when there is none.</summary>
    public T? Find<T>() where T : class
    {
        // Components look each other up every frame; the answer stands until something is added, removed,
        // activated or deactivated, and even then only the components of that class are looked at again.
        var search = Candidates<T>();
        int version = _objects.Version;
        if (search.Version == version) return (T?)search.Found;
        object? result = null;
        var candidates = search.Candidates;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!c.IsDestroyed && c.Object.ActiveInHierarchy)
            {
                result = c;
                break;
            }
        }
        search.Version = version;
        search.Found = result;
        return (T?)result;
    }

    /// <summary>Every component of this class on an active object, in load order.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        var candidates = Candidates<T>().Candidates;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!c.IsDestroyed && c.Object.ActiveInHierarchy)
                into.Add((T)(object)c);
        }
    }

    private TypeSearch?[] _searches = new TypeSearch?[64];

    /// <summary>
    /// Lets go of every search's components when a scene is unloaded: a class that the next scene never looks for
    /// would otherwise keep the old scene's components, and with them the whole old scene, alive.
    /// </summary>
    internal void ForgetSearches()
    {
        foreach (var search in _searches)
        {
            if (search == null) continue;
            search.Candidates.Clear();
            search.Found = null;
            search.Structure = -1;
            search.Version = -1;
        }
    }

    /// <summary>The components of class <typeparamref name="T"/> in load order, gathered again only when components come or go.</summary>
    private TypeSearch Candidates<T>() where T : class
    {
        int slot = TypeSlot<T>.Index;
        if (slot >= _searches.Length) Array.Resize(ref _searches, Math.Max(slot + 1, _searches.Length * 2));
        var search = _searches[slot] ??= new TypeSearch();
        int structure = _objects.Structure;
        if (search.Structure != structure)
        {
            search.Structure = structure;
            search.Version = -1;
            search.Candidates.Clear();
            var components = _objects.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T) search.Candidates.Add(components[i]);
            }
        }
        return search;
    }

    private static int _typeSlots;

    /// <summary>A new index for <see cref="TypeSlot{T}"/>; safe from any thread, as tests run engines side by side.</summary>
    internal static int NextTypeSlot() => Interlocked.Increment(ref _typeSlots) - 1;
}
