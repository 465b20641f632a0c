using Crib.Engine;

namespace Crib.Tests.Harness;

/// <summary>An analytics service that keeps the events it was given, in order.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<string> _events = new();

    public IReadOnlyList<string> Events => _events;

    /// <summary>Events recorded before the service was initialised: there should be none.</summary>
    public int EarlyEvents { get; private set; }

    public bool Initialized { get; private set; }

    public void Initialize() => Initialized = true;

    public void LogEvent(string id)
    {
        if (!Initialized) EarlyEvents++;
        _events.Add(id);
    }
}
