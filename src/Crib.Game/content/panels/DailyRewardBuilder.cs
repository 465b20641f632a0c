/*
 * Builds the daily reward's two pieces of UI and joins them to the controller that drives them.
 * BuildMenuButton comes first, because BuildPanel needs the marker it returns; Bind comes last,
 * once both exist, and sets the clicks. The tiles are held in parallel arrays indexed by day from
 * 0, which BuildPanel fills in one loop and hands to dailyRewardController. Amounts is the common
 * source: its length sets the number of tiles, and its values give both a tile's label and the sum
 * passed to collect.
 */
using System.Globalization;
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;
using Crib.Game.Menu;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>
/// The daily reward: the front panel's gift button with the marker that says a reward is ready, and the calendar
/// of five day tiles, each with its amount, its collect button and its countdown. The calendar's controller
/// stays active with the menu, so that the marker and the countdown run while the panel is closed.
/// </summary>
internal static class DailyRewardBuilder
{
    /// <summary>The stars each day pays, day 1 first.</summary>
    public static readonly int[] Amounts = { 50, 100, 150, 250, 500 };

    /// <summary>
    /// Distance between tile centres: 184 less the tile's width of 168 leaves a gap of 16. Five
    /// tiles span 4 * 184 + 168 = 904 of the card's 1000, but six would need 1088, so a longer
    /// Amounts calls for a wider card or a smaller pitch.
    /// </summary>
    private const float TilePitch = 184f;
    private static readonly Vector2 TileSize = new(168, 272);

    /// <summary>
    /// Collect[d] belongs to the tile that shows Amounts[d]; Bind relies on the two having the same
    /// order.
    /// </summary>
    public readonly record struct Parts(SceneObject Panel, dailyRewardController Controller, UiButton Close, UiButton[] Collect);

    public readonly record struct MenuButton(UiButton Button, SceneObject Gift);

    /// <summary>The front panel's gift button, under the balance, with its red marker.</summary>
    public static MenuButton BuildMenuButton(GameEngine engine, SceneObject frontPanel)
    {
        // ButtonTooltips looks this button up by its object name, as it does "Daily Reward Close"
        // in the panel, so a rename must be made there too.
        var button = Button(engine, "Daily Button", frontPanel, new Vector2(0f, 0f), new Vector2(28, 112), new Vector2(84, 84), Palette.Accent, null, RewardSprites.Gift, 42f);
        var gift = Image(engine, "Daily Gift", button.Object, new Vector2(1f, 0f), new Vector2(-4, 4), new Vector2(34, 34), SpriteFactory.Disc);
        gift.Color = Danger;
        Text(engine, "Daily Gift Mark", gift.Object, Centre, Vector2.Zero, new Vector2(30, 30), "!", 24, Color.White, true);
        gift.Object.SetActive(false);
        return new MenuButton(button, gift.Object);
    }

    public static Parts BuildPanel(GameEngine engine, SceneObject canvas, SceneObject gift)
    {
        var panel = Modal(engine, "Daily Reward Panel", canvas, new Vector2(1000, 480), out var card);
        Image(engine, "Daily Reward Icon", card, Top, new Vector2(-216, 30), new Vector2(60, 60), RewardSprites.Gift).Color = Palette.Accent;
        Text(engine, "Daily Reward Title", card, Top, new Vector2(30, 28), new Vector2(400, 60), "DAILY REWARD", 44, Palette.Ink, true);
        Text(engine, "Daily Reward Text", card, Top, new Vector2(0, 88), new Vector2(900, 34), "Come back every day for more stars.", 24, Muted);
        var close = Button(engine, "Daily Reward Close", card, new Vector2(1f, 0f), new Vector2(-22, 22), new Vector2(64, 64), Palette.Ink, null, MenuSprites.Close, 32f);

        int n = Amounts.Length;
        var backgrounds = new UiImage[n];
        var amounts = new UiText[n];
        var timers = new UiText[n];
        var collectObjects = new SceneObject[n];
        var collect = new UiButton[n];
        var decorations = new SceneObject[n];
        for (int d = 0; d < n; d++)
        {
            string day = "Day " + Number(d + 1);
            // Centres the row on the card: with n = 5 the offsets are (d - 2) * 184, so -368,
            // -184, 0, 184 and 368. Dividing by 2f keeps the half steps that an even number of
            // tiles would need.
            var tile = SceneKit.UiObject(engine, day, card, Top, new Vector2((d - (n - 1) / 2f) * TilePitch, 140), TileSize);
            CentreOnAnchor(tile);
            // The pivot is the tile's top centre, so the 140 above measures down to its top edge,
            // whatever the tile's height.
            tile.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
            backgrounds[d] = tile.AddComponent<UiImage>(i =>
            {
                // Only the starting look: day 1 ready, the rest waiting. The controller receives
                // these two sprites and the collected one.
                i.Sprite = d == 0 ? RewardSprites.DayReady : RewardSprites.DayWaiting;
                i.PreserveAspect = false;
                i.RaycastTarget = false;
            });
            Text(engine, day + " Caption", tile, Top, new Vector2(0, 10), new Vector2(150, 34), "DAY " + Number(d + 1), 24, Color.White, true);
            Image(engine, day + " Star", tile, Top, new Vector2(0, 62), new Vector2(72, 72), SpriteFactory.Star);
            amounts[d] = Text(engine, day + " Amount", tile, Top, new Vector2(0, 140), new Vector2(156, 40), Number(Amounts[d]), 32, Color.White, true);

            // Button gets no caption here; the word is added as a child text so that it can have
            // the accent colour on the white button.
            collect[d] = Button(engine, day + " Collect", tile, Bottom, new Vector2(0, -12), new Vector2(148, 52), Color.White, null, null, 26f);
            Text(engine, day + " Collect Label", collect[d].Object, Centre, Vector2.Zero, new Vector2(140, 44), "COLLECT", 24, Palette.Accent, true);
            collectObjects[d] = collect[d].Object;

            // The countdown, with its clock, sits where the collect button would.
            timers[d] = Text(engine, day + " Timer", tile, Bottom, new Vector2(0, -18), new Vector2(160, 32), "", 22, Color.White, true);
            // The clock is a child of the timer text, so deactivating the timer below hides both.
            Image(engine, day + " Timer Clock", timers[d].Object, Top, new Vector2(0, -32), new Vector2(30, 30), RewardSprites.Clock);
            timers[d].Object.SetActive(false);
            decorations[d] = Image(engine, day + " Timer Glow", tile, Centre, Vector2.Zero, TileSize, SpriteFactory.Ring).Object;
        }
        var allCollected = Text(engine, "Daily Reward All Collected", card, Bottom, new Vector2(0, -22), new Vector2(900, 40), "You have collected every reward. Well done!", 28, MenuPanelsBuilder.Green, true).Object;
        allCollected.SetActive(false);

        // Always active with the menu: the marker and the countdown run while the panel is closed.
        var host = SceneKit.Empty(engine, "Daily Reward", canvas);
        // Slot d of each array must belong to the same day. Note that timerGameobject receives the
        // ring glows, while the countdown texts go to timerText.
        var controller = host.AddComponent<dailyRewardController>(c =>
        {
            c.rewardBg = backgrounds;
            c.collectedSprite = RewardSprites.DayCollected;
            c.collectSprite = RewardSprites.DayReady;
            c.lockedSprite = RewardSprites.DayWaiting;
            c.starCollected = amounts;
            c.timerText = timers;
            c.collectButton = collectObjects;
            c.timerGameobject = decorations;
            c.gift = gift;
            c.allCollected = allCollected;
        });
        return new Parts(panel, controller, close, collect);
    }

    public static void Bind(mainMenu menu, Parts parts, UiButton menuButton)
    {
        menuButton.OnClick = menu.openDailyRewardPanel;
        for (int d = 0; d < parts.Collect.Length; d++)
        {
            // A copy for each pass of the loop: the click handler runs later, and d is shared by
            // all the handlers and ends at 5, so reading Amounts[d] inside would run past the
            // array. With the copy, the first tile passes 50 and the last 500.
            int amount = Amounts[d];
            parts.Collect[d].OnClick = MenuButtons.Confirmed(menu, () => parts.Controller.collect(amount));
        }
        parts.Close.OnClick = () => MenuButtons.Back(menu, parts.Panel);
        MenuButtons.BackKeyOf(parts.Panel, parts.Close);
    }

    /// <summary>
    /// Invariant culture keeps the captions and object names such as "Day 1" the same on every
    /// device.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
