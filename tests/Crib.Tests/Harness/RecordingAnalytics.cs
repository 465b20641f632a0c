using Crib.Engine;

namespace Crib.Tests.Harness;

/// <summary>An analytics service that keeps the events it was given, in order.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<string> _events = new();

    public IReadOnlyList<string> Events => _events;

    public void Initialize() { }

    public void LogEvent(string id) => _events.Add(id);
}
