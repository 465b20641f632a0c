namespace Crib.Engine;

/// <summary>
/// A state machine of clips, shared by every <see cref="Animator"/> that plays it: named bool, float and trigger
/// parameters, states, and transitions on the parameters. Each animator keeps its own parameter values and
/// state. Build it completely before animators use it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _indices = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _any = new();

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Where an animator starts and where exits lead; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Tested every frame before the current state's own transitions.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _any;

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(name) != null) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, clip, speed);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A transition taken from whichever state the animator is in (for triggers such as "point").</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, float duration)
    {
        var t = new AnimatorTransition(this, to, duration);
        _any.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name) return _states[i];
        }
        return null;
    }

    /// <summary>Index of a parameter, or -1.</summary>
    public int IndexOf(string name) => _indices.TryGetValue(name, out int i) ? i : -1;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (_indices.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        _indices[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }
}
