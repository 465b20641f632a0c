using Crib.Engine;

namespace Crib.Desktop.Tests;

/// <summary>
/// The log for one test: it keeps every line, and disposing it fails the test if any exception was logged that the
/// test did not expect with <see cref="ExpectExceptions"/>, as the game tests' harness does. Lines may come from any
/// thread (the quit signals log from theirs).
/// </summary>
internal sealed class TestLog : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> _lines = new();
    private readonly List<string> _exceptionLines = new();
    private int _expectedExceptions;
    private bool _disposed;

    public TestLog()
    {
        Log.Written += OnWritten;
    }

    public Log Log { get; } = new();

    /// <summary>Every line logged so far, in order.</summary>
    public List<string> Lines
    {
        get
        {
            lock (_lines) return _lines.ConvertAll(l => l.Line);
        }
    }

    /// <summary>The lines logged so far at <paramref name="level"/>, in order.</summary>
    public List<string> At(LogLevel level)
    {
        lock (_lines) return _lines.FindAll(l => l.Level == level).ConvertAll(l => l.Line);
    }

    /// <summary>Lets the next <paramref name="count"/> logged exceptions pass; returns the lines so far that carry exceptions.</summary>
    public IReadOnlyList<string> ExpectExceptions(int count)
    {
        _expectedExceptions += count;
        lock (_lines) return _exceptionLines.ToArray();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.Written -= OnWritten;
        int unexpected = Log.ExceptionCount - _expectedExceptions;
        if (unexpected > 0)
        {
            lock (_lines) Assert.Fail($"{unexpected} unexpected exception(s) logged:\n{string.Join("\n", _exceptionLines)}");
        }
        Assert.True(Log.ExceptionCount == _expectedExceptions,
            $"Expected {_expectedExceptions} logged exception(s), got {Log.ExceptionCount}.");
    }

    private void OnWritten(LogLevel level, string line)
    {
        lock (_lines)
        {
            _lines.Add((level, line));
            if (level == LogLevel.Error && line.StartsWith("Exception in ", StringComparison.Ordinal)) _exceptionLines.Add(line);
        }
    }
}
