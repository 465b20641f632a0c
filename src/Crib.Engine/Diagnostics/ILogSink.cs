namespace Crib.Engine;

/// <summary>Receives every line the engine log writes. Called on the main thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
