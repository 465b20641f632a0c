namespace Crib.Engine;

/// <summary>
/// A way out of a state (or out of any state) taken when all its conditions hold and, if it has one, its exit
/// time has passed. It cross-fades to <see cref="Destination"/>, or with none to the controller's default state.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? destination, float duration)
    {
        _controller = controller;
        Destination = destination;
        Duration = duration;
    }

    /// <summary>The state it leads to; null exits to the default state.</summary>
    public AnimatorState? Destination { get; }

    /// <summary>Cross-fade seconds.</summary>
    public float Duration { get; set; }

    /// <summary>Normalized time of the state (1 = one pass of its clip) before which the transition waits; null for none.</summary>
    public float? ExitTime { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition When(string boolName, bool value) =>
        Add(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, boolName, 0f, AnimatorParameterType.Bool);

    public AnimatorTransition WhenGreater(string floatName, float threshold) =>
        Add(AnimatorConditionMode.Greater, floatName, threshold, AnimatorParameterType.Float);

    public AnimatorTransition WhenLess(string floatName, float threshold) =>
        Add(AnimatorConditionMode.Less, floatName, threshold, AnimatorParameterType.Float);

    public AnimatorTransition OnTrigger(string triggerName) =>
        Add(AnimatorConditionMode.Trigger, triggerName, 0f, AnimatorParameterType.Trigger);

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    internal bool Holds(float[] values, float normalizedTime)
    {
        if (ExitTime is float exit && normalizedTime < exit) return false;
        for (int i = 0; i < _conditions.Count; i++)
        {
            if (!_conditions[i].Holds(values)) return false;
        }
        return true;
    }

    /// <summary>Clears the triggers this transition tested.</summary>
    internal void Consume(float[] values)
    {
        for (int i = 0; i < _conditions.Count; i++)
        {
            if (_conditions[i].Mode == AnimatorConditionMode.Trigger) values[_conditions[i].Parameter] = 0f;
        }
    }

    // Authoring mistakes fail while the scene is built, not silently in play.
    private AnimatorTransition Add(AnimatorConditionMode mode, string name, float threshold, AnimatorParameterType type)
    {
        int index = _controller.IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"Controller '{_controller.Name}' has no parameter '{name}'.", nameof(name));
        if (_controller.Parameters[index].Type != type)
            throw new ArgumentException($"Parameter '{name}' of '{_controller.Name}' is a {_controller.Parameters[index].Type}, not a {type}.", nameof(name));
        _conditions.Add(new AnimatorCondition(mode, index, threshold));
        return this;
    }
}
