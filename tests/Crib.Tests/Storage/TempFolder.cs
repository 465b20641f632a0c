using Crib.Engine;

namespace Crib.Tests.Storage;

/// <summary>A fresh folder under the system's temporary folder, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crib-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Leave it to the system's cleaning of temporary files.
        }
    }
}

/// <summary>A log that keeps its lines for a test to look at.</summary>
internal sealed class LogLines
{
    public LogLines()
    {
        Log.Written += (level, line) => Lines.Add((level, line));
    }

    public Log Log { get; } = new();

    public List<(LogLevel Level, string Text)> Lines { get; } = new();
}
