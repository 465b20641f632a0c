using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Crib.Engine;

/// <summary>
/// Analytics kept on the device: every event is one JSON object on its own line of <see cref="FileName"/> in
/// the data folder, with the event's identifier and the local time it happened,
/// <c>{"event":"Event_LevelStart 7","time":"2026-01-05T10:00:00.000"}</c>. A write that fails is reported once
/// in the log and the game goes on.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    // No byte-order mark: every line must parse as JSON on its own.
    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    private readonly IClock _clock;
    private readonly Log _log;
    private bool _failureLogged;

    public LocalAnalytics(string folder, IClock clock, Log log)
    {
        _clock = clock;
        _log = log;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
    }

    public string FilePath { get; }

    public void Initialize()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportFailure(ex);
        }
    }

    public void LogEvent(string id)
    {
        string line = Line(id, _clock.LocalNow);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, line, Utf8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportFailure(ex);
        }
    }

    /// <summary>The JSON line written for one event, newline included.</summary>
    public static string Line(string id, DateTime localTime)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", id);
            json.WriteString("time", localTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private void ReportFailure(Exception ex)
    {
        if (_failureLogged) return;
        _failureLogged = true;
        _log.Warning($"Analytics cannot write {FilePath} ({ex.Message}); events are dropped.");
    }
}
