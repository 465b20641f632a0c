/*
 * Tests what the first launch writes into the settings and what later launches leave alone. Each
 * test has its own temporary folder and stands for a launch by opening a new Settings on that
 * folder, so a later launch knows only what is on disk. FirstRun.Initialise returns true when it
 * sets up a fresh installation and false when it finds one already done.
 */
using Crib.Engine;
using Crib.Game.Core;
using Crib.Game;

namespace Crib.Tests.Storage;

public sealed class FirstRunTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void First_start_writes_the_fresh_installation_in_order_and_a_later_start_nothing()
    {
        var writes = new List<(string, int)>();
        using (var fresh = new Settings(_folder.Path, new Log()))
        {
            // Subscribed before Initialise runs, so the list catches each write in order.
            fresh.Written += (key, value) => writes.Add((key, value));
            Assert.True(FirstRun.Initialise(fresh));
        }

        (string, int)[] expected =
        [
            ("level", 0), ("TeacherShown", 0), ("stars", 0), ("init", 1),
            ("rewardDay0", 0), ("rewardDay1", 0), ("rewardDay2", 0), ("rewardDay3", 0), ("rewardDay4", 0),
            ("playerUnlocked0", 1), ("playerUnlocked1", 0), ("playerUnlocked2", 0), ("playerUnlocked3", 0),
            ("playerUnlocked4", 0), ("playerUnlocked5", 0), ("playerUnlocked6", 0), ("playerUnlocked7", 0),
            ("sound", 1), ("music", 1),
            ("level0Grade", 0), ("level1Grade", 0), ("level2Grade", 0), ("level3Grade", 0),
            ("level4Grade", 0), ("level5Grade", 0), ("level6Grade", 0), ("level7Grade", 0),
            ("level8Grade", 0), ("level9Grade", 0), ("level10Grade", 0), ("level11Grade", 0),
            ("level12Grade", 0), ("level13Grade", 0), ("level14Grade", 0), ("level15Grade", 0),
        ];
        // Compares order as well as keys and values.
        Assert.Equal(expected, writes);

        // The next launch reads "init" back from disk.
        writes.Clear();
        var later = new Settings(_folder.Path, new Log());
        later.Written += (key, value) => writes.Add((key, value));
        // A fresh installation would set stars back to 0, so 250 reveals a repeated one. The list
        // is cleared afterwards to leave out this write.
        later.SetInt("stars", 250);
        writes.Clear();

        Assert.False(FirstRun.Initialise(later));
        Assert.Empty(writes);
        Assert.Equal(250, later.GetInt("stars"));
        Assert.Equal(1, later.GetInt("playerUnlocked0"));
    }

    [Theory]
    // what stands in the save's "init"
    [InlineData("true")]
    [InlineData("\"1\"")]
    [InlineData("0")]
    [InlineData(null)]
    public void A_save_with_a_damaged_init_keeps_its_progress_over_two_launches(string? init)
    {
        // For null the entry is left out altogether, so the save has no "init" at all.
        string initEntry = init is null ? "" : $"\"init\":{init},";
        // The saved values differ from the fresh ones where it matters, such as stars 57 against 0
        // and sound 0 against 1, so an overwrite would show.
        File.WriteAllText(_folder.File(SettingsFile.FileName), "{\"version\":1,\"values\":{" + initEntry + """
            "level":6, "stars":57, "TeacherShown":2, "level0Grade":1, "level5Grade":3,
            "playerUnlocked0":1, "playerUnlocked4":1, "sound":0, "rewardDay0":1
            }}
            """);

        // The first launch meets the damaged "init", the second meets what the first left behind.
        // Each Settings is disposed before the next one opens the folder.
        for (int launch = 0; launch < 2; launch++)
        {
            using var settings = new Settings(_folder.Path, new Log());
            FirstRun.Initialise(settings);
        }

        var after = new Settings(_folder.Path, new Log());
        Assert.Equal(1, after.GetInt("init"));
        Assert.Equal(6, after.GetInt("level"));
        Assert.Equal(57, after.GetInt("stars"));
        Assert.Equal(2, after.GetInt("TeacherShown"));
        Assert.Equal(1, after.GetInt("level0Grade"));
        Assert.Equal(3, after.GetInt("level5Grade"));
        Assert.Equal(1, after.GetInt("playerUnlocked4"));
        Assert.Equal(0, after.GetInt("sound"));
        Assert.Equal(1, after.GetInt("rewardDay0"));
        // What the save lacked comes from the fresh installation.
        Assert.Equal(1, after.GetInt("music"));
        Assert.True(after.HasKey("level15Grade"));
        Assert.True(after.HasKey("playerUnlocked7"));
    }
}
