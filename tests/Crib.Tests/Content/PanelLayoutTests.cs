/*
 * Walks the menu and a set of level rooms through their screens and collects layout faults on the
 * way. Check adds what ScreenLayout finds to a list owned by the running test, and the list is
 * asserted only at the end, so one run reports the faults of all its screens. The steps depend on
 * each other: a click works only on the panel the earlier steps left open, and the waits let a
 * panel arrive before it is checked. Two further tests look at draw order and at the shop's toast.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Cues;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Panels;
using Crib.Game.Content.Sounds;
using Crib.Game.Core;
using Crib.Game.Menu;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;
using Crib.Tests.Menu;

namespace Crib.Tests.Content;

/// <summary>
/// Every panel of the menu and of each level room, reached through its buttons as a player reaches it, with its
/// messages and a caption up: nothing of it runs out of its place or lies over a button that takes a press.
/// </summary>
public sealed class PanelLayoutTests
{
    /// <summary>
    /// Names of the objects treated as messages in the menu's layout check; the level has its own
    /// set below.
    /// </summary>
    private static readonly string[] MenuMessages = { "No Internet", "Stars Collected", "Pupil Bought" };
    private static readonly string[] LevelMessages = { "No Internet", "No Ad Available", "Caption Strip" };

    private static void Check(GameHarness h, List<string> faults, string screen, string[] messages) =>
        faults.AddRange(ScreenLayout.Faults(h.Engine, screen, messages));

    /// <summary>
    /// Switches an object on directly, without the event that would normally raise it, and runs a
    /// frame before the caller checks the screen.
    /// </summary>
    private static void Show(GameHarness h, string name)
    {
        h.Object(name).SetActive(true);
        h.Step();
    }

    [Fact]
    public void Every_menu_panel_keeps_its_text_in_place_and_its_messages_off_its_buttons()
    {
        // The stars must pay for the first purchase further down, which the test asserts by its
        // toast.
        using var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            s.SetInt(Keys.Stars, 1250);
            s.SetInt(Keys.Level, 2);
        });
        var faults = new List<string>();
        // The menu's toasts answer a video asked for, which the level strip and the shop offer.
        void Screen(string name, bool toasts = false)
        {
            Check(h, faults, name, MenuMessages);
            if (!toasts) return;
            // The toasts are tried one at a time and hidden again, so that a fault can be put down
            // to the one named in the message.
            foreach (var toast in new[] { "No Internet", "Stars Collected" })
            {
                Show(h, toast);
                Check(h, faults, name + " with " + toast, MenuMessages);
                h.Object(toast).SetActive(false);
            }
        }

        Screen("front");
        h.Click("Settings Button");
        h.Click("Credits Button");
        Screen("settings with the credits");
        h.Click("Settings Close");
        h.Click("Exit Button");
        h.StepSeconds(2.2);
        Screen("exit");
        h.Click("Exit No");
        h.Click("Daily Button");
        Screen("daily reward");
        h.Back();
        h.Click("Rate Us Button");
        Screen("rate us");
        h.Back();

        h.OpenLevels();
        Screen("levels, first page", toasts: true);
        for (int i = 0; i < 12; i++)
        {
            h.Click("Levels Right");
            h.StepSeconds(0.8);
        }
        Screen("levels, last page", toasts: true);
        // Pages back as many times as it paged forward before the panel is closed.
        for (int i = 0; i < 12; i++)
        {
            h.Click("Levels Left");
            h.StepSeconds(0.8);
        }
        h.Click("Levels Close");

        h.Click("Pupils Button");
        h.StepSeconds(2.5);
        Screen("shop, free pupil", toasts: true);
        h.Click("Characters Next");
        h.StepSeconds(2.5);
        Screen("shop, locked pupil", toasts: true);
        h.Click("Buy Button");
        Assert.True(h.Shown("Pupil Bought"));
        Screen("shop, pupil bought", toasts: true);
        h.Click("Characters Next");
        h.StepSeconds(2.5);
        // The stars are taken away after the successful purchase, so that the same button on the
        // next pupil leads to the refusal.
        h.Settings.SetInt(Keys.Stars, 0);
        h.Click("Buy Button");
        Screen("shop, not enough stars", toasts: true);
        h.Click("Shop Not Enough Close");
        h.Click("Characters Back");

        h.OpenLevels();
        h.Click("Quiz 3");
        Assert.True(h.Shown("Loading Ad"));
        Screen("loading a quiz");
        // Joined by line breaks, the failure message lists all the faults found.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_menus_ad_overlay_lies_over_the_loading_screen_of_a_chosen_quiz()
    {
        using var h = MenuHarness.Open();
        h.OpenLevels();
        h.Click("Quiz 1");
        Assert.True(h.Shown("Loading Panel"));
        Assert.True(h.Shown("Loading Ad"));
        var order = new List<UiRect>();
        // A later place in this list is drawn on top. FindIndex gives -1 for a missing name, so an
        // overlay text that is not drawn at all fails the comparison too.
        h.Engine.Ui.CollectDrawOrder(order);
        Assert.True(order.FindIndex(r => r.Object.Name == "Loading Ad Text") > order.FindIndex(r => r.Object.Name == "Loading Panel"),
            "the ad overlay is drawn under the loading screen");
        // Draw order shows only what is seen; the hit test at the middle of the canvas shows that
        // the overlay also takes the press there.
        var centre = h.Engine.Ui.ToPixel(h.Engine.Ui.CanvasRect.Center);
        Assert.StartsWith("Loading Ad", h.Engine.Ui.HitTest(centre)!.Object.Name);
    }

    /// <summary>The toast after a purchase stays off the pupil's head, whoever he is; his name changes as he arrives.</summary>
    [Fact]
    public void The_shops_name_card_changes_when_the_next_pupil_arrives_and_its_toast_keeps_off_his_head()
    {
        // Enough stars for a purchase on each turn of the loop, so that the toast comes up for all
        // the pupils visited.
        using var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            s.SetInt(Keys.Stars, 99999);
        });
        h.Click("Pupils Button");
        h.StepSeconds(2.5);
        var camera = h.Get<Camera>("Shop Camera");
        var shop = h.Find<characterSelection>();
        // The shop opens on pupil 0, so the first click on Next brings in pupil 1.
        for (int i = 1; i < Keys.CharacterCount; i++)
        {
            h.Click("Characters Next");
            // Read straight after the click, the card must still name the pupil who is leaving;
            // only after the wait does it name the new one.
            Assert.Equal(Pupils.At(i - 1).Name, shop.playerNameText.Text);
            h.StepSeconds(2.5);
            Assert.Equal(Pupils.At(i).Name, shop.playerNameText.Text);
            h.Click("Buy Button");
            Assert.True(h.Shown("Pupil Bought"));
            var toast = h.Get<UiRect>("Pupil Bought").Rect;
            var head = HeadTop(h, camera, shop.players[i]);
            // Canvas Y is taken to grow downwards here: the toast's lower edge must have a smaller
            // Y than the top of the head.
            Assert.True(toast.Y + toast.Height < head.Y, $"the toast reaches {toast.Y + toast.Height:0}, {Pupils.At(i).Name}'s head starts at {head.Y:0}");
            // Hidden by hand, so that the next turn's check can't be satisfied by this purchase's
            // toast.
            h.Object("Pupil Bought").SetActive(false);
        }
    }

    /// <summary>The top of a pupil's head on the canvas: the head bone, raised by the head and the tallest hair.</summary>
    private static Vector2 HeadTop(GameHarness h, Camera camera, SceneObject pupil)
    {
        var head = pupil.Transform.FindDeep("Head")!;
        float scale = CharacterSelectionBuilder.ShopScale;
        // The rise is 2.6 head radii at the shop's scale: a radius of 0.1 at scale 2 would put the
        // point 0.52 above the bone.
        var top = head.Position + new Vector3(0, RigShape.Pupil.HeadRadius * 2.6f * scale, 0);
        // The pixel is used only if the projection succeeds; otherwise the toast would be compared
        // with a meaningless point.
        Assert.True(camera.WorldToScreen(top, h.Engine.Screen, out var pixel));
        return h.Engine.Ui.ToCanvas(pixel);
    }

    public static TheoryData<int> Rooms => new() { 0, 1, 2, 6, 10, 14 };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_level_panel_keeps_its_text_in_place_and_its_messages_and_captions_off_its_buttons(int level)
    {
        // Captions are switched on because Screen demands one on show, and the empty ad inventory
        // keeps ads out of the run.
        using var h = LevelHarness.Open(level, s =>
        {
            s.SetInt(Keys.Captions, 1);
            s.SetInt(Keys.Stars, 100);
        }, ads: AdInventory.None);
        var faults = new List<string>();
        var g = h.Gameplay();
        void Screen(string name)
        {
            Check(h, faults, name, LevelMessages);
            // A caption heard now, and each message, over the same screen.
            h.Timer().source.PlayOneShot(SoundFactory.Warnings[2], 0f);
            h.Step();
            // The clip is played at volume 0 and must still raise its caption; without this check
            // the next layout pass could run with no caption up.
            Assert.NotNull(h.Find<CaptionStrip>().Showing);
            Check(h, faults, name + " with a caption", LevelMessages);
            foreach (var toast in new[] { "No Internet", "No Ad Available" })
            {
                Show(h, toast);
                Check(h, faults, name + " with " + toast, LevelMessages);
                h.Object(toast).SetActive(false);
            }
        }

        // Rooms differ in what they open with, so the name used in fault messages follows the
        // panel that is up.
        Screen(h.Object("Tutorial Panel").ActiveSelf ? "tutorial" : "task");
        h.StartExam();
        // Progress and the submit button are set directly, so the exam screen is checked with that
        // button on it without playing the exam.
        g.progress.Value = 9f;
        g.submitButton.SetActive(true);
        h.Step();
        Screen("exam");
        h.Click("Pause Button");
        h.StepSeconds(2.2);
        Screen("pause");
        h.Click("Resume Button");

        // The argument picks the way of failing: 1 brings up the time-out offer here, and 0
        // further down the caught panel.
        g.failed(1);
        h.Step(2);
        Screen("time-out offer");
        // The withdrawn offer's interstitial chance covers the panel for its two seconds.
        h.StepSeconds(8.5);
        Assert.False(h.Shown("Continue With Ad"));
        // Not an empty frame over the way out.
        Assert.True(h.Shown("Fail Way Out"));
        Screen("time-out, offer withdrawn");

        g.failed(0);
        h.StepSeconds(2.2);
        Screen("caught");
        Show(h, "Not Enough Panel");
        Screen("not enough stars");
        h.Click("Not Enough Close");

        // The same room is now cleared after its two failures, which leads on to the clear panel
        // and the loading screen.
        g.progress.Value = 10f;
        g.cleared();
        h.StepSeconds(4.0);
        Screen("clear");
        h.Click("Next Button");
        Screen("loading");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
