namespace Crib.Engine;

/// <summary>An asynchronous scene load. Progress runs from 0 towards 0.9 while it loads and is 1 once swapped in.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex, double startedReal)
    {
        BuildIndex = buildIndex;
        StartedReal = startedReal;
    }

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal double StartedReal { get; }
}
