namespace Crib.Engine;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip played while in it, and the transitions out.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed)
    {
        _controller = controller;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>The clip played from its start on entering; null holds the pose.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; set; }

    /// <summary>Tested in order after the any-state transitions; the first that holds is taken.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState to, float duration)
    {
        var t = new AnimatorTransition(_controller, to, duration);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition back to the controller's default state.</summary>
    public AnimatorTransition AddExitTransition(float duration)
    {
        var t = new AnimatorTransition(_controller, null, duration);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
