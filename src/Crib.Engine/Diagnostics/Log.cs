namespace Crib.Engine;

/// <summary>
/// The engine log. Lines go to every attached sink; nothing is formatted unless a line is written.
/// Exceptions caught from component callbacks are counted so test fixtures can fail on them.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    /// <summary>Number of exceptions logged through <see cref="Exception"/> since start.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Raised for every line, after the sinks; tests use it to collect lines.</summary>
    public event Action<LogLevel, string>? Written;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warning(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>Logs an exception with where it came from; the caller goes on.</summary>
    public void Exception(string where, Exception ex)
    {
        ExceptionCount++;
        Write(LogLevel.Error, $"Exception in {where}: {ex}");
    }

    public void Write(LogLevel level, string line)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            try
            {
                _sinks[i].Write(level, line);
            }
            catch (IOException)
            {
                // A full disk or a closed console must never stop the game.
            }
        }
        Written?.Invoke(level, line);
    }
}
