namespace Crib.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: it starts in the default state each time it is
/// enabled, and every frame takes at most one transition whose conditions hold (any-state transitions first),
/// cross-fading to the next state's clip. Parameters are set by name; a name the controller does not have, or
/// of another type, is logged once and ignored. Without a controller it plays <see cref="Clip"/> from the start
/// each time it is enabled. It follows game time (freezing at time scale 0) unless <see cref="UnscaledTime"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly ClipPlayback _playback;
    private AnimatorController? _controller;
    private float[] _values = Array.Empty<float>();
    private AnimatorState? _state;
    private HashSet<string>? _reported;

    public Animator()
    {
        _playback = new ClipPlayback(this);
    }

    /// <summary>The clip played when there is no controller.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Advance by real time instead of game time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Play speed factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds since the current clip began.</summary>
    public float PlayTime => (float)_playback.Time;

    /// <summary>The state machine; its parameters start at their defaults when it is set.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _state = null;
            _values = new float[value?.Parameters.Count ?? 0];
            if (value == null) return;
            for (int i = 0; i < _values.Length; i++) _values[i] = value.Parameters[i].DefaultValue;
            for (int i = 0; i < value.States.Count; i++)
            {
                if (value.States[i].Clip is { } clip) _playback.Prepare(clip);
            }
            if (Live) Enter(value.DefaultState, 0f);
        }
    }

    /// <summary>Name of the current state, or null.</summary>
    public string? CurrentState => _state?.Name;

    public bool IsInState(string name) => _state != null && _state.Name == name;

    /// <summary>Time in the current state over its clip's length.</summary>
    public float NormalizedTime => _playback.NormalizedTime;

    public bool GetBool(string name) => Read(name, AnimatorParameterType.Bool) != 0f;

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public float GetFloat(string name) => Read(name, AnimatorParameterType.Float);

    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => Read(name, AnimatorParameterType.Trigger) != 0f;

    protected internal override void OnEnabled()
    {
        if (_controller != null)
        {
            Enter(_controller.DefaultState, 0f);
        }
        else if (Clip != null)
        {
            _playback.Play(Clip, 0f);
            _playback.Advance(0f);
        }
    }

    protected internal override void OnUpdate()
    {
        float delta = (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        if (_controller == null)
        {
            if (Clip == null) return;
            if (_playback.Clip != Clip) _playback.Play(Clip, 0f);
            _playback.Advance(delta);
            return;
        }
        // Transitions wait while time is frozen, as the clips do.
        if (delta > 0f) Transition();
        _playback.Advance(delta * (_state?.Speed ?? 1f));
    }

    private void Transition()
    {
        var any = _controller!.AnyStateTransitions;
        float normalized = _playback.NormalizedTime;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == _state && !t.CanTransitionToSelf) continue;
            if (t.Holds(_values, normalized))
            {
                Take(t);
                return;
            }
        }
        if (_state == null) return;
        var own = _state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (own[i].Holds(_values, normalized))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private void Take(AnimatorTransition t)
    {
        t.Consume(_values);
        Enter(t.Destination ?? _controller!.DefaultState, t.Duration);
    }

    private void Enter(AnimatorState? state, float fade)
    {
        _state = state;
        if (state?.Clip != null) _playback.Play(state.Clip, fade);
        else _playback.Stop();
        _playback.Advance(0f);
    }

    private float Read(string name, AnimatorParameterType type)
    {
        int i = Index(name, type);
        return i < 0 ? 0f : _values[i];
    }

    private void Write(string name, AnimatorParameterType type, float value)
    {
        int i = Index(name, type);
        if (i >= 0) _values[i] = value;
    }

    private int Index(string name, AnimatorParameterType type)
    {
        int i = _controller?.IndexOf(name) ?? -1;
        if (i >= 0 && i < _values.Length && _controller!.Parameters[i].Type == type) return i;
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(name))
        {
            string why = i < 0 || i >= _values.Length ? "no parameter" : $"not a {type} parameter:";
            Engine.Log.Warning($"Animator on '{Object.Name}': {why} '{name}'");
        }
        return -1;
    }
}
