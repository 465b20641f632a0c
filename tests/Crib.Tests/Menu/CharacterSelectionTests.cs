/*
 * Drives the pupil shop through a headless menu and checks what it shows, stores and animates.
 * OpenShop prepares the save, opens the menu and presses the pupils button; the tests then press
 * arrows by object name and let WalkIn step frames until the current pupil's walk is over. That
 * wait matters, because the arrows sleep during a page step and wake on arrival. The selection is
 * the static mainMenu.playerSelected, which outlives a harness, so some tests set it beforehand to
 * prove that opening the shop overwrites it.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game.Core;
using Crib.Game.Menu;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;

namespace Crib.Tests.Menu;

public sealed class CharacterSelectionTests
{
    private const string Next = "Characters Next";
    private const string Previous = "Characters Previous";

    /// <summary>
    /// The test's own setUp runs after FirstRun.Initialise, so its values replace the first-run
    /// ones. The caller owns the harness that comes back and must dispose it.
    /// </summary>
    private static GameHarness OpenShop(Action<Settings>? setUp = null)
    {
        var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            setUp?.Invoke(s);
        });
        h.Click("Pupils Button");
        return h;
    }

    private static characterSelection Shop(GameHarness h) => h.Find<characterSelection>();

    /// <summary>Steps until the pupil shown has arrived; returns the frames it took.</summary>
    private static int WalkIn(GameHarness h)
    {
        // The pupil is picked by Index once, when the call starts, so WalkIn has to come after the
        // click that changes the page. The limit of 600 frames is ten seconds at 60 frames a
        // second.
        var walker = Shop(h).players[Shop(h).Index].GetComponent<characterSelectionAnimation>()!;
        return h.StepUntil(() => !walker.IsRoutineRunning("lerpPosition"), 600);
    }

    private static Vector3 Mark(GameHarness h, string name) => h.Object(name).Transform.Position;

    [Fact]
    public void The_first_opening_walks_the_free_pupil_in_to_his_mark_selects_him_and_wakes_the_arrows_on_arrival()
    {
        // A leftover choice of 5 makes the later check for 0 meaningful: opening the shop has to
        // write the selection, not merely find it at its default.
        mainMenu.playerSelected = 5;
        using var h = OpenShop();
        var shop = Shop(h);
        var leo = shop.players[0];

        Assert.False(h.Shown("classRoomMain"));
        Assert.True(h.Shown("classRoomSelection"));
        Assert.Same(h.Get<Camera>("Shop Camera"), h.Engine.Find<Camera>());
        Assert.Equal(0, mainMenu.playerSelected);
        Assert.True(h.Shown("Pupil Unlocked"));
        Assert.False(h.Shown("Buy Button"));
        Assert.False(h.Shown(Previous));
        Assert.Equal(("Leo", "Age : 12", "Gender : Boy"), (shop.playerNameText.Text, shop.playerAgeText.Text, shop.playerGenderText.Text));
        // A tolerance rather than the exact mark, as the walk may already have begun by the time
        // the click returns.
        Assert.True(Vector3.Distance(leo.Transform.Position, Mark(h, "Shop Start")) < 2f);

        // The buttons the design leaves awake while he enters; only the arrival wakes the play button.
        Assert.True(h.CanTap(Next));
        Assert.False(h.CanTap("Characters Play"));
        int frames = WalkIn(h);
        // Frames become seconds at 60 a second, so the walk must take between 72 and 180 frames.
        Assert.InRange(frames / 60.0, 1.2, 3.0);
        float left = Vector3.Distance(leo.Transform.Position, Mark(h, "Shop Stop"));
        Assert.InRange(left, 0f, 1f);
        Assert.Equal(ShopClips.Idle, leo.GetComponent<AnimationPlayer>()!.Current);
        Assert.True(h.Shown(Next));
    }

    /// <summary>The walks' Euler angles turn the pupil to walk right, walk left and face the camera, upright each time.</summary>
    [Fact]
    public void The_pupil_walks_right_into_the_picture_left_out_of_it_backwards_and_faces_the_camera_standing()
    {
        using var h = OpenShop();
        var shop = Shop(h);
        var camera = h.Get<Camera>("Shop Camera").Transform;
        var leo = shop.players[0].Transform;
        // Compares unit directions by their dot product; above 0.99 means within about 8 degrees.
        // Up is checked too, since wrong Euler angles can give the right forward on a pupil who is
        // tilted or upside down. It measures Leo alone, which is why Mia's direction is asserted
        // separately.
        void Facing(Vector3 want)
        {
            Assert.True(Vector3.Dot(leo.Up, Vector3.UnitY) > 0.99f, $"Up is {leo.Up}.");
            Assert.True(Vector3.Dot(leo.Forward, want) > 0.99f, $"Forward is {leo.Forward}, not {want}; camera right {camera.Right}, forward {camera.Forward}.");
        }

        // Five frames is well inside the walk, so this reads the walking pose and not the one he
        // takes on arrival.
        h.Step(5);
        Facing(camera.Right);
        Assert.Equal(ShopClips.Walk, leo.Object.GetComponent<AnimationPlayer>()!.Current);
        WalkIn(h);
        Facing(-camera.Forward);

        h.Click(Next);
        WalkIn(h);
        var mia = shop.players[1].Transform;
        h.Click(Previous);
        h.Step(5);
        // After Previous both pupils walk left: Mia goes back to the start mark while Leo returns
        // from the side he left by.
        Assert.True(Vector3.Dot(mia.Forward, -camera.Right) > 0.99f);
        Facing(-camera.Right);
        WalkIn(h);
        Facing(-camera.Forward);
        // Leo came back quickly from where he had got to; Mia walks the whole way and is put away at the start.
        h.StepUntil(() => !mia.Object.ActiveSelf, 300);
        Assert.True(Vector3.Distance(mia.Position, Mark(h, "Shop Start")) <= 1f);
    }

    /// <summary>
    /// Both cases end with 300 stars, for different reasons: 800 - 500 leaves 300, while 300 is
    /// short of the price and stays untouched. The checks on the unlock key and the panel are what
    /// tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(300, false)]
    [InlineData(800, true)]
    public void Buying_a_locked_pupil_priced_500_takes_the_stars_only_when_there_are_enough(int stars, bool bought)
    {
        using var h = OpenShop(s =>
        {
            s.SetInt(Keys.Stars, stars);
            // With pupil 1 unlocked the selection can move to 1 first, so the later checks show
            // that it stays there and has not fallen back to the free pupil 0.
            s.SetInt(Keys.PlayerUnlocked(1), 1);
        });
        var shop = Shop(h);
        WalkIn(h);
        h.Click(Next);
        WalkIn(h);
        Assert.Equal(1, mainMenu.playerSelected);
        h.Click(Next);
        Assert.Equal(500, shop.cost[2]);
        Assert.Equal("500", shop.costText.Text);
        Assert.True(h.Shown("Buy Button"));
        // Showing a locked pupil leaves the selection on the last unlocked one; the same check
        // after the two taps shows that paying does not move it in that frame either.
        Assert.Equal(1, mainMenu.playerSelected);
        // Counted just before the taps, so that the clicks made on the way here are left out of
        // the comparison below.
        int soundsBefore = h.Audio.Played.Count;

        // Two presses in one frame: the second finds the button gone, or the pupil already paid for.
        var buy = h.Get<UiRect>("Buy Button");
        h.Engine.Input.Tap(buy);
        h.Engine.Input.Tap(buy);
        h.Step();

        var played = h.Audio.Played.Skip(soundsBefore).Select(p => p.Clip).ToList();
        Assert.Equal(bought ? 300 : stars, h.Settings.GetInt(Keys.Stars));
        Assert.Equal(bought ? 1 : 0, h.Settings.GetInt(Keys.PlayerUnlocked(2)));
        // In the bought case this also guards the second tap: if it reached the price check it
        // would find only 300 stars against 500 and bring up the panel.
        Assert.Equal(!bought, h.Shown("Shop Not Enough Panel"));
        Assert.Equal(bought, h.Shown("Pupil Unlocked"));
        Assert.Equal(bought, h.Shown("Pupil Bought"));
        Assert.Equal(1, mainMenu.playerSelected);
        if (bought)
        {
            // The event joins the pupil's index and name, hence "2Kofi". Comparing the whole
            // filtered list also proves that two taps report one purchase.
            Assert.Equal(new[] { "Event_CharacterUnlocked 2Kofi" }, h.Analytics().Events.Where(e => e.StartsWith("Event_CharacterUnlocked", StringComparison.Ordinal)));
            Assert.All(h.Menu().starsAmmount, t => Assert.Equal("300", t.Text));
            Assert.Equal(new[] { "click" }, played);
        }
        else
        {
            Assert.DoesNotContain(h.Analytics().Events, e => e.StartsWith("Event_CharacterUnlocked", StringComparison.Ordinal));
            Assert.Equal(new[] { "no" }, played);
        }
    }

    [Fact]
    public void The_not_enough_panel_offers_100_stars_for_a_video_and_the_payout_closes_it()
    {
        // Pupil 1 costs 250, so 200 stars are too few. The payout of 100 makes 300, and the second
        // press on the buy button leaves 50.
        using var h = OpenShop(s => s.SetInt(Keys.Stars, 200));
        // No ad network here: the offer is asked for and the bridge's payout is stood in for by the menu's reward.
        WalkIn(h);
        h.Click(Next);
        h.Click("Buy Button");
        h.Click("Shop Stars Video");
        Assert.Equal(0, h.Menu().AdType);
        h.Menu().reward();
        h.Step();

        Assert.False(h.Shown("Shop Not Enough Panel"));
        Assert.Equal(300, h.Settings.GetInt(Keys.Stars));
        h.Click("Buy Button");
        Assert.Equal(1, h.Settings.GetInt(Keys.PlayerUnlocked(1)));
        Assert.Equal(50, h.Settings.GetInt(Keys.Stars));
    }

    /// <summary>
    /// The value 2 rules out a check for non-zero or for greater than zero, and -1 rules out one
    /// for non-zero; only an exact comparison with 1 passes all three cases.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_stored_unlock_other_than_exactly_1_counts_as_locked(int stored)
    {
        using var h = OpenShop(s => s.SetInt(Keys.PlayerUnlocked(1), stored));
        WalkIn(h);
        h.Click(Next);

        Assert.True(h.Shown("Buy Button"));
        Assert.Equal(0, mainMenu.playerSelected);
    }

    [Fact]
    public void Reopening_on_a_locked_pupil_walks_him_in_again_with_his_price_and_the_selection_unchanged()
    {
        using var h = OpenShop();
        WalkIn(h);
        // There is no WalkIn before going back, so the shop closes while Leo is still walking out
        // and Mia in. Reopening must put him away and start her entry afresh.
        h.Click(Next);
        h.Click("Characters Back");
        Assert.True(h.Shown("Menu Panel"));
        Assert.True(h.Shown("classRoomMain"));
        Assert.False(h.Shown("classRoomSelection"));

        h.Click("Pupils Button");
        var shop = Shop(h);
        // Closing the shop keeps its page, unlike a new load of the menu, which starts again at
        // pupil 0.
        Assert.Equal(1, shop.Index);
        Assert.False(shop.players[0].ActiveSelf);
        Assert.True(h.Shown("Buy Button"));
        Assert.Equal("250", shop.costText.Text);
        Assert.Equal("Mia", shop.playerNameText.Text);
        Assert.Equal(0, mainMenu.playerSelected);
        WalkIn(h);
        Assert.True(Vector3.Distance(shop.players[1].Transform.Position, Mark(h, "Shop Stop")) <= 1f);
    }

    [Fact]
    public void The_pupil_chosen_in_the_shop_is_the_one_the_quiz_shows()
    {
        // Pupil 1 stays locked, so the way to pupil 2 leads past a locked one without getting
        // stuck.
        using var h = OpenShop(s => s.SetInt(Keys.PlayerUnlocked(2), 1));
        var shop = Shop(h);
        WalkIn(h);
        h.Click(Next);
        WalkIn(h);
        h.Click(Next);
        WalkIn(h);
        h.Click("Characters Play");
        Assert.True(h.Shown("Levels Panel"));
        Assert.True(h.Shown("classRoomMain"));
        Assert.All(shop.players, p => Assert.False(p.ActiveSelf));
        h.Click("Quiz 1");
        // The limit of 400 frames has to cover the delay on the loading screen as well as the load
        // itself.
        h.StepUntil(() => h.Scene.BuildIndex == 1, 400);
        h.Step();

        var players = h.Gameplay().players;
        Assert.True(players[2].ActiveSelf);
        Assert.Single(players, p => p.ActiveSelf);
    }

    [Fact]
    public void A_new_load_of_the_menu_opens_on_the_free_pupil_and_selects_him_again()
    {
        // Pupil 3 is both selected and unlocked, so a return to 0 cannot be put down to the old
        // choice being locked.
        mainMenu.playerSelected = 3;
        using var h = OpenShop(s => s.SetInt(Keys.PlayerUnlocked(3), 1));
        Assert.Equal(0, Shop(h).Index);
        Assert.Equal(0, mainMenu.playerSelected);
    }

    [Fact]
    public void The_arrows_hide_at_the_ends_and_sleep_through_a_page_step_so_presses_then_do_nothing()
    {
        using var h = OpenShop(s =>
        {
            for (int i = 0; i < Keys.CharacterCount; i++) s.SetInt(Keys.PlayerUnlocked(i), 1);
        });
        var shop = Shop(h);
        WalkIn(h);
        for (int i = 1; i < Keys.CharacterCount; i++)
        {
            h.Click(Next);
            // Mid-walk: a press on either arrow or Right finds them asleep.
            h.Step(10);
            // Asleep and hidden are different states: CanTap is false for a sleeping arrow, while
            // Shown turns false only when the arrow is taken away, as at either end.
            Assert.False(h.CanTap(Next) || h.CanTap(Previous));
            h.Engine.Input.Tap(h.Get<UiRect>(Previous));
            h.Engine.Keyboard.Press(GameKey.Right);
            h.Step();
            Assert.Equal(i, shop.Index);
            // Needed before the next round, whose click on the arrow would otherwise fall into its
            // sleep.
            WalkIn(h);
            Assert.Equal(i, mainMenu.playerSelected);
        }
        Assert.False(h.Shown(Next));
        for (int i = Keys.CharacterCount - 2; i >= 0; i--)
        {
            h.Click(Previous);
            WalkIn(h);
        }
        Assert.False(h.Shown(Previous));
        Assert.True(h.Shown(Next));
        Assert.Equal(0, shop.Index);
        // The one walking out arrives a moment after, and is put away.
        h.StepSeconds(0.5);
        Assert.Single(shop.players, p => p.ActiveSelf);
    }

    /// <summary>
    /// Fast presses: a pupil still walking out backwards is called in again. With two walks on him the old one ended
    /// where the new one starts and hid him, and the shop waited for an arrival that never came.
    /// </summary>
    [Fact]
    public void A_pupil_called_back_in_while_still_walking_out_arrives_and_wakes_the_arrows()
    {
        using var h = OpenShop();
        var shop = Shop(h);
        // Next during the entry walk, at once: Leo breaks off and walks out while Mia comes in.
        h.Step(3);
        h.Click(Next);
        WalkIn(h);
        h.Click(Previous);
        // This waits for Leo, who has a shorter way back than Mia has out, so she is still walking
        // when it returns.
        WalkIn(h);
        var mia = shop.players[1];
        // Guards the test's own setting: if walk lengths or speeds change so that Mia is already
        // away, it fails here instead of passing without trying the case.
        Assert.True(mia.ActiveSelf, "Mia should still be on her way out for this case.");
        h.Click(Next);
        WalkIn(h);

        Assert.True(mia.ActiveSelf);
        Assert.Equal(1, shop.Index);
        Assert.True(Vector3.Distance(mia.Transform.Position, Mark(h, "Shop Stop")) <= 1f);
    }
}
