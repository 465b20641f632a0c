namespace Crib.Engine;

public enum AnimatorParameterType
{
    Bool,
    Float,
    /// <summary>A bool that a transition clears when it is taken.</summary>
    Trigger,
}

/// <summary>A named value of an <see cref="AnimatorController"/> that its transitions test.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
