/*
 * Checks what the menu does with outgoing links and with the privacy statement, using the real
 * menu scene stepped without a window. Each test presses buttons by object name, then reads panel
 * states, texts, sounds, log lines and the addresses held by RecordingLinks, which notes a request
 * instead of opening it. Steps inside a test depend on the earlier ones, because the open panels,
 * the failure message's time on screen and the recorded list carry over from press to press.
 */
using Crib.Engine;
using Crib.Game.Bridges;
using Crib.Game.Content.Panels;
using Crib.Game.Content.Scenes;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;

namespace Crib.Tests.Menu;

public sealed class LinkTests
{
    [Fact]
    public void The_privacy_button_opens_the_games_own_statement_over_the_settings_and_opens_no_address()
    {
        using var h = MenuHarness.Open();
        h.Click("Settings Button");
        h.Click("Privacy Button");

        Assert.Empty(h.Links().Opened);
        Assert.True(h.Object("Privacy Panel").ActiveInHierarchy);
        var texts = new List<UiText>();
        h.Object("Privacy Panel").GetComponentsInChildren(texts);
        string statement = string.Join("\n", texts.Select(t => t.Text));
        // What it keeps and where, that nothing leaves the machine, the analytics file and the ads included.
        foreach (var said in new[] { "Nothing leaves this computer", "settings.json", "analytics.jsonl", "logs", "crib.lock", "ads", "no ad network" })
            Assert.Contains(said, statement, StringComparison.OrdinalIgnoreCase);
        // The list is exact from launch: the music, then one click for each of the two presses, so
        // an extra or missing sound fails here.
        Assert.Equal(new[] { "music", "click", "click" }, h.Sounds());

        // Its close button, and Escape, go back to the settings, not past them.
        h.Click("Privacy Close");
        Assert.False(h.Object("Privacy Panel").ActiveSelf);
        Assert.True(h.Object("Settings Panel").ActiveSelf);
        h.Click("Privacy Button");
        h.Back();
        Assert.False(h.Object("Privacy Panel").ActiveSelf);
        Assert.True(h.Object("Settings Panel").ActiveSelf);
    }

    [Fact]
    public void The_statement_names_the_data_folder_the_game_keeps_its_files_in()
    {
        // The harness has its own inner block and is disposed before this folder is, so the folder
        // outlives the game that keeps files in it.
        using var folder = new Storage.TempFolder();
        var h = new GameHarness(dataFolder: folder.Path);
        using (h)
        {
            // MenuHarness.Open takes no data folder, so this test builds the harness itself and
            // must also set the link recorder and wait out the splash.
            h.Engine.Services.Links = new RecordingLinks();
            h.Load(MenuSceneBuilder.BuildIndex);
            h.StepUntil(() => h.Object("Menu Canvas").ActiveSelf, 200);
            h.Click("Settings Button");
            h.Click("Privacy Button");

            // The trailing separator is trimmed so that the text matches whether the panel writes
            // the path with one or without.
            Assert.Contains(Path.GetFullPath(folder.Path).TrimEnd(Path.DirectorySeparatorChar), h.Get<UiText>("Privacy Folder").Text);
        }
    }

    [Fact]
    public void A_link_the_system_cannot_open_brings_up_a_message_with_its_address_and_one_that_is_not_a_web_link_is_refused()
    {
        using var h = MenuHarness.Open();
        // With Fails set the recorder still notes the address and then returns false, which is why
        // the request and the message can both be checked.
        h.Links().Fails = true;

        h.Click("More Games Button");
        Assert.Equal(new[] { PublisherLinks.MoreGames }, h.Links().Opened);
        Assert.True(h.Object("Link Failed").ActiveSelf);
        Assert.Equal(PublisherLinks.MoreGames, h.Get<UiText>("Link Failed Address").Text);
        // A message, not a wall: it lies over none of the buttons of the screens with links, and goes by itself.
        var message = h.Get<UiRect>("Link Failed").Rect;
        AssertClearOfButtons(h, message);
        h.Click("Rate Us Button");
        AssertClearOfButtons(h, message);
        h.Click("Rate Close");
        h.StepSeconds(5);
        Assert.False(h.Object("Link Failed").ActiveSelf);

        // The promotion's links go the same way.
        h.Click("Cross Promotion");
        Assert.True(h.Object("Link Failed").ActiveSelf);
        Assert.Equal(PublisherLinks.Promotions[h.Find<crossPromotion>().index], h.Get<UiText>("Link Failed Address").Text);

        // Lets the promotion's message go first, so the check below that none is showing speaks
        // for the refused link alone.
        h.StepSeconds(5);
        h.Menu().moreGamesLink = "mailto:someone@example.com";
        int before = h.LogLines.Count;
        h.Click("More Games Button");
        // The two are the earlier More Games and promotion requests; a refused address never
        // reaches the opener, whereas a failed one is counted.
        Assert.Equal(2, h.Links().Opened.Count);
        Assert.False(h.Object("Link Failed").ActiveSelf);
        Assert.Single(h.LogLines.Skip(before), l => l.Contains("'mailto:someone@example.com' is not an http or https link; refused"));
    }

    private static void AssertClearOfButtons(GameHarness h, UiRectF message)
    {
        var buttons = new List<UiButton>();
        foreach (var root in h.Scene.Roots) root.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            if (!b.IsUsable || b.Object.Name.StartsWith("Link Failed", StringComparison.Ordinal)) continue;
            var r = b.Object.GetComponent<UiRect>()!.Rect;
            // The comparisons are strict, so touching edges are no overlap: a message from X 100
            // with width 50 is clear of a button that starts at 150.
            bool overlaps = r.X < message.X + message.Width && message.X < r.X + r.Width && r.Y < message.Y + message.Height && message.Y < r.Y + r.Height;
            Assert.False(overlaps, $"the message lies over '{b.Object.Name}'");
        }
    }
}
