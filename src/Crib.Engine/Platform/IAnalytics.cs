namespace Crib.Engine;

/// <summary>Records the game's custom events by their identifier text.</summary>
public interface IAnalytics
{
    void Initialize();

    void LogEvent(string id);
}
