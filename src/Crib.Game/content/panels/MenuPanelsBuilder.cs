/*
 * Lays out the main menu's front, settings and exit panels and its messages as object trees under
 * the canvas passed in. The builders set no click handlers: they return records of buttons, labels
 * and objects for a caller to wire and to show or hide. The captions row is the exception, as its
 * CaptionsSwitch is handed its two pills on the spot. The builders keep no state between calls,
 * but siblings made later are drawn over earlier ones. Offsets run right and down from the anchor,
 * so a positive y at the top and a negative y at the bottom both move inward.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Cues;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Switches;
using Crib.Game.Content.Widgets;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>The main menu's own panels: the front panel, settings, exit, and the messages that come up over them.</summary>
internal static class MenuPanelsBuilder
{
    /// <summary>
    /// Shared with the rate-us panel's thank-you button, so a change of shade shows there as well
    /// as on the switches and the stay button.
    /// </summary>
    internal static readonly Color Green = Color.FromHex(0x3FA34D);

    /// <summary>
    /// Stars is the number inside the pill, not the pill itself. Promotion is the tile's image; the
    /// tile's button has no field here and has to be fetched from that image's object.
    /// </summary>
    public readonly record struct Front(SceneObject Panel, UiText Stars, UiButton Play, UiButton Settings, UiButton MoreGames, UiButton RateUs, UiButton Exit, UiImage Promotion);

    /// <summary>
    /// SoundOn is the pill that turns the sound on, so it is the one that reads OFF; the music pair
    /// follows the same rule. The values are passed by position and many neighbours share a type,
    /// so two swapped in the constructor call would still compile and send presses to the wrong
    /// place.
    /// </summary>
    public readonly record struct SettingsParts(SceneObject Panel, UiButton Close, UiButton SoundOn, UiButton SoundOff, UiButton MusicOn, UiButton MusicOff, UiButton Privacy, UiButton Facebook, UiButton Instagram, UiButton Twitter, UiButton Credits, SceneObject CreditsText, CaptionsSwitch Captions);

    public readonly record struct ExitParts(SceneObject Panel, UiButton Yes, UiButton No);

    public readonly record struct Messages(SceneObject LoadingAd, SceneObject NoInternet, SceneObject StarsCollected);

    public static Front BuildFront(GameEngine engine, SceneObject canvas)
    {
        var panel = Full(engine, "Menu Panel", canvas);
        var plate = SceneKit.Panel(engine, "Title Plate", panel, Top, new Vector2(0, 40), new Vector2(520, 176), Palette.Paper, 40f);
        Text(engine, "Title", plate.Object, Centre, new Vector2(0, -14), new Vector2(480, 110), "Crib", 104, Palette.Ink, true);
        Text(engine, "Subtitle", plate.Object, Bottom, new Vector2(0, -30), new Vector2(480, 36), "THE CLASS QUIZ", 28, Palette.Accent, true);
        var stars = StarsPill(engine, panel, "Menu Stars", new Vector2(0f, 0f), new Vector2(28, 28));

        // Anchor (1, 0) is the top right corner, so the offset goes left and down to bring the
        // button onto the screen.
        var exit = Button(engine, "Exit Button", panel, new Vector2(1f, 0f), new Vector2(-28, 28), new Vector2(76, 76), Danger, null, MenuSprites.Power, 38f);
        var play = Button(engine, "Play Button", panel, Centre, new Vector2(0, 150), new Vector2(360, 112), Palette.Accent, "PLAY", SpriteFactory.Play, 56f);
        var settings = Corner(engine, panel, "Settings Button", 0, MenuSprites.Gear);
        var more = Corner(engine, panel, "More Games Button", 1, MenuSprites.Grid);
        var rate = Corner(engine, panel, "Rate Us Button", 2, SpriteFactory.Star);

        // The promotion: an app icon that changes every few seconds, under a small tag.
        var promo = SceneKit.UiObject(engine, "Cross Promotion", panel, new Vector2(1f, 1f), new Vector2(-32, -32), new Vector2(124, 124));
        // The first icon is what the tile shows until the Sprite of the returned image is
        // replaced.
        var promoImage = promo.AddComponent<UiImage>(i => i.Sprite = MenuSprites.Promotions[0]);
        promo.AddComponent<UiButton>();
        var tag = SceneKit.Panel(engine, "Cross Promotion Tag", promo, Top, new Vector2(0, -22), new Vector2(112, 34), Palette.Ink, 17f);
        // The tag lies over the upper edge of the tile; as a raycast target it would take the taps
        // meant for the button beneath.
        tag.RaycastTarget = false;
        Text(engine, "Cross Promotion Tag Text", tag.Object, Centre, Vector2.Zero, new Vector2(108, 30), "NEW!", 20, Color.White, true);
        return new Front(panel, stars, play, settings, more, rate, exit, promoImage);
    }

    public static SettingsParts BuildSettings(GameEngine engine, SceneObject canvas)
    {
        var panel = Modal(engine, "Settings Panel", canvas, new Vector2(640, 650), out var card);
        Text(engine, "Settings Title", card, Top, new Vector2(0, 30), new Vector2(560, 60), "SETTINGS", 44, Palette.Ink, true);
        var close = Button(engine, "Settings Close", card, new Vector2(1f, 0f), new Vector2(-22, 22), new Vector2(64, 64), Palette.Ink, null, MenuSprites.Close, 32f);

        var (soundOn, soundOff) = SwitchRow(engine, card, "Sound", "SOUND", MenuSprites.Speaker, 118);
        var (musicOn, musicOff) = SwitchRow(engine, card, "Music", "MUSIC", MenuSprites.Note, 208);

        // Unlike the sound and music pills, which go back to the caller one by one, the captions
        // pills are run by the component this returns.
        var captions = CaptionsRow(engine, card, 298);

        var privacy = Button(engine, "Privacy Button", card, Top, new Vector2(-130, 400), new Vector2(240, 64), Palette.Ink, "PRIVACY", MenuSprites.Shield, 32f);
        var credits = Button(engine, "Credits Button", card, Top, new Vector2(130, 400), new Vector2(240, 64), Palette.Ink, "CREDITS", null, 32f);
        // In its own row between the two buttons and the social ones.
        var creditsText = Text(engine, "Credits Text", card, Top, new Vector2(0, 476), new Vector2(560, 30), "Made in code by the Crib team. Thanks for playing!", 20, Muted).Object;
        // Hidden from the start; the object is returned rather than the label because a caller has
        // to switch it on, not change its words.
        creditsText.SetActive(false);

        var facebook = Social(engine, card, "Facebook Button", -1, Color.FromHex(0x3B5DB8), MenuSprites.Book);
        var instagram = Social(engine, card, "Instagram Button", 0, Color.FromHex(0xD2457D), MenuSprites.Camera);
        var twitter = Social(engine, card, "Twitter Button", 1, Color.FromHex(0x3AA2E8), MenuSprites.Bird);
        return new SettingsParts(panel, close, soundOn, soundOff, musicOn, musicOff, privacy, facebook, instagram, twitter, credits, creditsText, captions);
    }

    public static ExitParts BuildExit(GameEngine engine, SceneObject canvas)
    {
        var panel = Modal(engine, "Exit Panel", canvas, new Vector2(600, 340), out var card);
        Image(engine, "Exit Icon", card, Top, new Vector2(0, 26), new Vector2(84, 84), MenuSprites.Power).Color = Danger;
        Text(engine, "Exit Title", card, Top, new Vector2(0, 122), new Vector2(540, 56), "LEAVING ALREADY?", 42, Palette.Ink, true);
        Text(engine, "Exit Text", card, Top, new Vector2(0, 172), new Vector2(540, 34), "Your stars and quizzes are saved.", 24, Muted);
        var yes = Button(engine, "Exit Yes", card, Bottom, new Vector2(-120, -30), new Vector2(210, 80), Danger, "QUIT", null, 24f);
        var no = Button(engine, "Exit No", card, Bottom, new Vector2(120, -30), new Vector2(210, 80), Green, "STAY", null, 24f);
        return new ExitParts(panel, yes, no);
    }

    /// <summary>
    /// Both toasts keep the default time of ToastTimeout, where the link-failed message sets its
    /// own 4 seconds. The ad overlay gets no timeout, so whatever shows it must also take it down.
    /// The 100 in the stars message is plain text and does not follow a change to the reward.
    /// </summary>
    public static Messages BuildMessages(GameEngine engine, SceneObject canvas)
    {
        var loadingAd = Modal(engine, "Loading Ad", canvas, new Vector2(420, 140), out var adCard);
        Text(engine, "Loading Ad Text", adCard, Centre, Vector2.Zero, new Vector2(380, 60), "LOADING AD...", 32, Palette.Ink, true);
        var noInternet = Toast(engine, canvas, "No Internet", "NO INTERNET CONNECTION");
        noInternet.AddComponent<ToastTimeout>();
        var starsCollected = Toast(engine, canvas, "Stars Collected", "+100 STARS COLLECTED!");
        starsCollected.AddComponent<ToastTimeout>();
        return new Messages(loadingAd, noInternet, starsCollected);
    }

    /// <summary>The balance: a dark pill with a star and the number; the label is one of the menu's balance labels.</summary>
    internal static UiText StarsPill(GameEngine engine, SceneObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var pill = SceneKit.Panel(engine, name, parent, anchor, position, new Vector2(210, 68), Palette.Ink, 34f);
        // The pill is there to be read, so presses pass through to whatever is under it.
        pill.RaycastTarget = false;
        Image(engine, name + " Star", pill.Object, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(50, 50), SpriteFactory.Star);
        // Starts after the star, which ends at 14 + 50 = 64, and ends at 74 + 124 = 198 inside the
        // 210 wide pill; a longer balance needs both widths raised. The 0 stands until the caller
        // writes the real number.
        return Text(engine, name + " Text", pill.Object, new Vector2(0f, 0.5f), new Vector2(74, 0), new Vector2(124, 56), "0", 34, Color.White, true, TextAlign.Left);
    }

    /// <summary>
    /// Places a button along the bottom edge from the left corner: slots 0, 1 and 2 land at x 32,
    /// 132 and 232, and with a width of 84 they stand 16 apart.
    /// </summary>
    private static UiButton Corner(GameEngine engine, SceneObject panel, string name, int slot, Sprite icon) =>
        Button(engine, name, panel, new Vector2(0f, 1f), new Vector2(32 + slot * 100, -32), new Vector2(84, 84), Palette.Ink, null, icon, 42f);

    /// <summary>
    /// Slots count out from the middle of the card, so -1, 0 and 1 give x -96, 0 and 96 and the row
    /// stays centred.
    /// </summary>
    private static UiButton Social(GameEngine engine, SceneObject card, string name, int slot, Color colour, Sprite icon) =>
        Button(engine, name, card, Bottom, new Vector2(slot * 96, -28), new Vector2(76, 76), colour, null, icon, 38f);

    /// <summary>
    /// A switch row: its icon and name, and one pill in the same place for each way the switch can go: the pill
    /// that turns it off shows while it is on ("ON"), the one that turns it on shows while it is off ("OFF").
    /// </summary>
    /// <summary>The captions switch as a row like the sound's, its pills run by a <see cref="CaptionsSwitch"/>.</summary>
    internal static CaptionsSwitch CaptionsRow(GameEngine engine, SceneObject card, float y, float width = 540f)
    {
        var (on, off) = SwitchRow(engine, card, "Captions", "CAPTIONS", CueSprites.CaptionsIcon, y, width);
        // SwitchRow returns just the pills, so the row is reached as the parent of one of them and
        // the component is put there. This relies on the pill being a direct child of the row;
        // wrapped in another object, it would send the component to the wrapper.
        return on.Object.Transform.Parent!.Object.AddComponent<CaptionsSwitch>(c =>
        {
            c.turnOn = on;
            c.turnOff = off;
        });
    }

    /// <summary>
    /// Makes both pills in the same spot and leaves both as built, so the code that runs the switch
    /// has to show one and hide the other to match the setting. The pair comes back as on, then
    /// off, although off is made first.
    /// </summary>
    private static (UiButton On, UiButton Off) SwitchRow(GameEngine engine, SceneObject card, string name, string label, Sprite icon, float y, float width = 540f)
    {
        var row = SceneKit.Panel(engine, name + " Row", card, Top, new Vector2(0, y), new Vector2(width, 76), Soft, 24f);
        row.Shadow = false;
        row.RaycastTarget = false;
        Image(engine, name + " Icon", row.Object, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(50, 50), icon).Color = Palette.Ink;
        Text(engine, name + " Label", row.Object, new Vector2(0f, 0.5f), new Vector2(88, 0), new Vector2(200, 50), label, 30, Palette.Ink, true, TextAlign.Left);
        // The caption tells the present state while the name tells what a press does. With the
        // sound on, the player sees the green pill reading ON, and pressing it is the request to
        // turn the sound off.
        var off = Button(engine, name + " Off", row.Object, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(150, 56), Green, "ON", null, 28f);
        var on = Button(engine, name + " On", row.Object, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(150, 56), Muted, "OFF", null, 28f);
        return (on, off);
    }
}
