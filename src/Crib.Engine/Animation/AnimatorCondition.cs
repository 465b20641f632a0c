namespace Crib.Engine;

public enum AnimatorConditionMode
{
    /// <summary>The bool is true.</summary>
    If,
    /// <summary>The bool is false.</summary>
    IfNot,
    Greater,
    Less,
    /// <summary>The trigger is set; taking the transition clears it.</summary>
    Trigger,
}

/// <summary>One test of a transition on a parameter, by its index in the controller.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, int Parameter, float Threshold)
{
    internal bool Holds(float[] values)
    {
        float v = values[Parameter];
        return Mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.Trigger => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > Threshold,
            _ => v < Threshold,
        };
    }
}
