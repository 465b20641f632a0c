namespace Crib.Engine;

/// <summary>A named moment of a clip; when play crosses <see cref="Time"/> the object's receivers hear <see cref="Name"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
