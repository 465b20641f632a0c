/*
 * Runs LocalAnalytics against a real temporary folder, once where it can write and once where it
 * cannot. A hand-driven clock makes the time stamps exact, and the results are read back from the
 * file or from the log's Written event.
 */
using System.Text.Json;
using Crib.Engine;
using Crib.Tests.Storage;

namespace Crib.Tests.Platform;

public sealed class LocalAnalyticsTests
{
    [Fact]
    public void Each_event_is_appended_as_one_json_line_with_its_id_and_local_time()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(new DateTime(2026, 5, 4, 13, 30, 15));
        var analytics = new LocalAnalytics(Path.Combine(folder.Path, "data"), clock, new Log());

        analytics.Initialize();
        analytics.LogEvent("Event_LevelStart 7");
        clock.Advance(2.5);
        analytics.LogEvent("Event_LevelFailed \"7\"");

        // A byte order mark would come before the brace, so the raw first byte is checked;
        // ReadAllLines would hide it.
        Assert.Equal((byte)'{', File.ReadAllBytes(analytics.FilePath)[0]);
        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        var second = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("Event_LevelStart 7", first.GetProperty("event").GetString());
        Assert.Equal("2026-05-04T13:30:15.000", first.GetProperty("time").GetString());
        Assert.Equal("Event_LevelFailed \"7\"", second.GetProperty("event").GetString());
        // 13:30:15 plus 2.5 s, written with milliseconds and no offset.
        Assert.Equal("2026-05-04T13:30:17.500", second.GetProperty("time").GetString());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_drops_events_with_one_log_line()
    {
        using var folder = new TempFolder();
        string blocker = Path.Combine(folder.Path, "not a folder");
        // A file stands where the folder should be, so writing fails without depending on
        // permissions.
        File.WriteAllText(blocker, "");
        var log = new Log();
        var lines = new List<string>();
        log.Written += (_, line) => lines.Add(line);
        var analytics = new LocalAnalytics(blocker, new ManualClock(), log);

        analytics.LogEvent("Event_LevelStart 1");
        analytics.LogEvent("Event_LevelStart 2");

        // Two events were lost but one line is logged, and neither call threw.
        Assert.Single(lines);
        Assert.Contains("analytics", lines[0], StringComparison.OrdinalIgnoreCase);
    }
}
