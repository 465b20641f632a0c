namespace Crib.Engine;

/// <summary>A small index per class, fixed for the process, so a scene-wide search finds its cache without hashing the type.</summary>
internal static class TypeSlot<T>
{
    public static readonly int Index = GameEngine.NextTypeSlot();
}
