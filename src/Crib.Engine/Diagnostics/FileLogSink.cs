using System.Globalization;
using System.Text;

namespace Crib.Engine;

/// <summary>
/// Writes log lines to <c>crib.log</c> in a logs folder, keeping the last runs: at start the previous
/// <c>crib.log</c> becomes <c>crib.1.log</c>, that one <c>crib.2.log</c>, up to <see cref="KeptRuns"/>.
/// Lines are flushed as they come, so a crash loses nothing. A folder that cannot be written leaves the
/// sink silent rather than stopping the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "crib.log";

    /// <summary>Older runs kept beside the current one (crib.1.log to crib.4.log).</summary>
    public const int KeptRuns = 4;

    private readonly IClock? _clock;
    private StreamWriter? _writer;

    /// <param name="folder">The logs folder; created when missing.</param>
    /// <param name="clock">Stamps each line with seconds since start and the header with the local time; null leaves lines bare.</param>
    public FileLogSink(string folder, IClock? clock = null)
    {
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
        _clock = clock;
        try
        {
            Directory.CreateDirectory(folder);
            Rotate(folder);
            var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
            if (clock != null)
                _writer.WriteLine($"Crib log, started {clock.LocalNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            OpenError = ex.Message;
            _writer = null;
        }
    }

    public string Folder { get; }

    /// <summary>The current run's log file.</summary>
    public string Path { get; }

    /// <summary>Why the file could not be opened, or null when it is being written.</summary>
    public string? OpenError { get; }

    public bool IsOpen => _writer != null;

    /// <summary>The name of the n-th older run's file: 0 is the current one.</summary>
    public static string RunFileName(int n) =>
        n == 0 ? FileName : "crib." + n.ToString(CultureInfo.InvariantCulture) + ".log";

    public void Write(LogLevel level, string line)
    {
        var w = _writer;
        if (w == null) return;
        string tag = level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        try
        {
            if (_clock != null)
                w.WriteLine($"[{_clock.RealSeconds.ToString("0.000", CultureInfo.InvariantCulture),9}] {tag} {line}");
            else
                w.WriteLine($"{tag} {line}");
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A full disk must not stop the game; the log just ends here.
            _writer = null;
        }
    }

    public void Dispose()
    {
        var w = _writer;
        _writer = null;
        try
        {
            w?.Dispose();
        }
        catch (IOException)
        {
            // Closing a log on a failing disk is not worth a crash.
        }
    }

    private static void Rotate(string folder)
    {
        string Name(int n) => System.IO.Path.Combine(folder, RunFileName(n));
        // Oldest first, so each move lands on a free name.
        for (int n = KeptRuns - 1; n >= 0; n--)
        {
            string from = Name(n);
            if (File.Exists(from))
                File.Move(from, Name(n + 1), overwrite: true);
        }
    }
}
