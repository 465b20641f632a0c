namespace Crib.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in order: <see cref="OnCreated"/> once the object is
/// first active, <see cref="OnEnabled"/> each time it becomes active (and enabled), <see cref="OnStart"/> before
/// the first <see cref="OnUpdate"/>, then <see cref="OnUpdate"/> every frame, and <see cref="OnDisabled"/> when
/// the object is deactivated or the component disabled. An exception thrown by a callback is logged and the
/// frame goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; private set; } = null!;

    public Transform Transform => Object.Transform;

    public GameEngine Engine => Object.Engine;

    public Time Time => Object.Engine.Time;

    public Settings Settings => Object.Engine.Settings;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between the enabled and disabled callbacks.</summary>
    internal bool Live { get; set; }

    internal long Serial { get; set; }

    /// <summary>When it last became live, counted across the engine: the newest back handler answers first.</summary>
    internal long EnabledOrder { get; set; }

    /// <summary>Removed on its own, its object left in place.</summary>
    internal bool SelfDestroyed { get; set; }

    public bool IsDestroyed => SelfDestroyed || Object.IsDestroyed;

    /// <summary>
    /// Whether the component gets its every-frame callback while a full-screen cover (an ad) stops the scene:
    /// the cover itself, and the development players that must close it as a player would.
    /// </summary>
    protected internal virtual bool RunsWhileCovered => false;

    /// <summary>Whether the component wants callbacks; it gets them only while its object is also active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.Objects.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Object.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => Object = owner;

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>A trigger contact with <paramref name="other"/> began this frame.</summary>
    protected internal virtual void OnTriggerBegin(Collider other) { }

    /// <summary>A pointer press landed on this object's collider.</summary>
    protected internal virtual void OnPointerPress() { }

    /// <summary>The press that began on this object was released (wherever the pointer is now).</summary>
    protected internal virtual void OnPointerRelease() { }

    /// <summary>Starts a timed routine; its body runs at once up to its first wait.</summary>
    public void StartRoutine(string name, IEnumerator<Wait> body) => Engine.Scheduler.Start(this, name, body);

    /// <summary>
    /// Starts a routine of one wait and one step: after <paramref name="wait"/>, <paramref name="step"/> runs with
    /// <paramref name="arg"/>. It is a routine like any other (stopped by name, ended with its object), but its
    /// storage is used again, so a step that starts the next one allocates nothing when the delegate is kept.
    /// </summary>
    public void StartRoutine(string name, Wait wait, Action<int> step, int arg = 0) => Engine.Scheduler.Start(this, name, wait, step, arg);

    /// <summary>Ends every running or waiting routine of this name on this component.</summary>
    public void StopRoutines(string name) => Engine.Scheduler.Stop(this, name);

    public void StopAllRoutines() => Engine.Scheduler.StopAll(this);

    /// <summary>Removes this component from its object at once (its object and the other components stay).</summary>
    public void Destroy() => Engine.Destroy(this);

    public bool IsRoutineRunning(string name) => Engine.Scheduler.IsRunning(this, name);

    /// <summary>Calls one of this component's operations after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(Action operation, double seconds) => Engine.Scheduler.Call(this, operation, seconds);

    /// <summary>The first component of this class on an active object, in load order.</summary>
    public T? Find<T>() where T : class => Engine.Find<T>();

    internal string Describe(string callback) => $"{GetType().Name}.{callback} on '{Object.Name}'";
}
