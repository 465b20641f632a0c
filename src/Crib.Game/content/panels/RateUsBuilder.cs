/*
 * Builds the rate-us panel and its thank-you panel, then connects their presses to the menu and
 * the rateUsController. Build comes first: it fills the star and ray arrays, gives them to the
 * controller and returns the Parts that Bind needs. One index ties a slot to its lit star and its
 * rays, so the three arrays must keep the same length and order. A tap on a slot goes to
 * selectStars with that index, and the rate button goes to the controller's rate.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Scenes;
using Crib.Game.Content.Sounds;
using Crib.Game.Core;
using Crib.Game.Menu;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>
/// The rate-us panel: five star slots to tap, each lighting with a burst of rays behind it, the rate button that
/// wakes once the stars are lit, a link to our page, and the thank-you panel the rating ends on. The in-app
/// review's manager sits on an object of its own that is active with the scene.
/// </summary>
internal static class RateUsBuilder
{
    public const int StarCount = 5;
    /// <summary>
    /// Distance between the middles of neighbouring stars; slots 96 wide stand 16 apart, while the
    /// 150 wide rays overlap.
    /// </summary>
    private const float StarPitch = 112f;

    /// <summary>
    /// The lit stars and the rays are left out because the controller holds them; Bind needs just
    /// the slots.
    /// </summary>
    public readonly record struct Parts(SceneObject Panel, rateUsController Controller, UiButton Close, UiButton[] Slots, UiButton Rate, UiButton OurPage, SceneObject Thanks, UiButton ThanksOk);

    public static Parts Build(GameEngine engine, SceneObject canvas, SceneObject mainMenuPanel, AudioSource source)
    {
        var panel = Modal(engine, "Rate Panel", canvas, new Vector2(760, 480), out var card);
        Text(engine, "Rate Title", card, Top, new Vector2(0, 34), new Vector2(680, 60), "ENJOYING CRIB?", 44, Palette.Ink, true);
        Text(engine, "Rate Text", card, Top, new Vector2(0, 94), new Vector2(680, 34), "Tap a star to tell us how you like it.", 24, Muted);
        var close = Button(engine, "Rate Close", card, new Vector2(1f, 0f), new Vector2(-22, 22), new Vector2(64, 64), Palette.Ink, null, MenuSprites.Close, 32f);

        var rays = new SceneObject[StarCount];
        var stars = new SceneObject[StarCount];
        var slots = new UiButton[StarCount];
        // Drawn in this order: every ray under every slot, the lit stars over them; only the slots take a tap.
        for (int i = 0; i < StarCount; i++)
        {
            rays[i] = Image(engine, StarName(i) + " Ray", card, Top, StarAt(i), new Vector2(150, 150), RewardSprites.Rays).Object;
            rays[i].SetActive(false);
        }
        for (int i = 0; i < StarCount; i++)
        {
            var slot = Image(engine, StarName(i), card, Top, StarAt(i), new Vector2(96, 96), RewardSprites.StarSlot);
            // The tap lands on the slot's image, so the image must be a raycast target for the
            // button on the same object to hear it.
            slot.RaycastTarget = true;
            slots[i] = slot.Object.AddComponent<UiButton>();
        }
        for (int i = 0; i < StarCount; i++)
        {
            // Slightly larger than the slot, 100 against 96, so a lit star covers the empty one
            // under it.
            stars[i] = Image(engine, StarName(i) + " Lit", card, Top, StarAt(i), new Vector2(100, 100), SpriteFactory.Star).Object;
            stars[i].SetActive(false);
        }

        var rate = Button(engine, "Rate Button", card, Bottom, new Vector2(0, -64), new Vector2(300, 86), Palette.Accent, "RATE", null, 43f);
        // Keeps a rating from being sent before a star is chosen; the controller receives this
        // button's object below so that it can wake it.
        rate.Interactable = false;
        // Made without a caption so that the smaller muted label can be added by hand as its
        // child.
        var ourPage = Button(engine, "Rate Our Page", card, Bottom, new Vector2(0, -14), new Vector2(260, 40), Soft, null, null, 20f);
        ourPage.Object.GetComponent<UiImage>()!.Shadow = false;
        Text(engine, "Rate Our Page Label", ourPage.Object, Centre, Vector2.Zero, new Vector2(260, 36), "or rate us on our page", 20, Muted);

        var thanks = Modal(engine, "Thanks Panel", canvas, new Vector2(580, 330), out var thanksCard);
        Image(engine, "Thanks Star", thanksCard, Top, new Vector2(0, 26), new Vector2(96, 96), SpriteFactory.Star);
        Text(engine, "Thanks Title", thanksCard, Top, new Vector2(0, 130), new Vector2(520, 56), "THANK YOU!", 44, Palette.Ink, true);
        Text(engine, "Thanks Text", thanksCard, Top, new Vector2(0, 184), new Vector2(520, 34), "Your rating helps us make Crib better.", 24, Muted);
        var ok = Button(engine, "Thanks OK", thanksCard, Bottom, new Vector2(0, -26), new Vector2(200, 72), MenuPanelsBuilder.Green, "OK", null, 36f);

        // Added after the arrays are filled and the thank-you panel exists, since it takes
        // references to them.
        var controller = panel.AddComponent<rateUsController>(r =>
        {
            r.stars = stars;
            r.rays = rays;
            r.source = source;
            r.chime = SoundFactory.Chime;
            r.stud = SoundFactory.Stamp;
            r.rateButton = rate.Object;
            r.thanks = thanks;
            r.mainMenuPanel = mainMenuPanel;
        });
        SceneKit.Empty(engine, "In-App Review").AddComponent<IARManager>();
        return new Parts(panel, controller, close, slots, rate, ourPage, thanks, ok);
    }

    /// <summary>
    /// Numbers from 1, so index 0 is "Rate Star 1". The invariant culture keeps the object names
    /// the same whatever the player's language settings.
    /// </summary>
    private static string StarName(int i) => "Rate Star " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Centres the row on the card: with five stars the middle index is 2, so index 0 sits at -2 *
    /// 112 = -224, index 2 at 0 and index 4 at 224. The float division keeps the row centred for an
    /// even count as well.
    /// </summary>
    private static Vector2 StarAt(int i) => new((i - (StarCount - 1) / 2f) * StarPitch, 196);

    public static void Bind(mainMenu menu, Parts parts, UiButton menuButton)
    {
        menuButton.OnClick = menu.openratePanel;
        for (int i = 0; i < parts.Slots.Length; i++)
        {
            // The loop variable is shared by the handlers made in a for loop; without this copy
            // each tap would pass 5, the value after the loop, which is past the last star.
            int index = i;
            parts.Slots[i].OnClick = () => parts.Controller.selectStars(index);
        }
        parts.Rate.OnClick = MenuButtons.Confirmed(menu, parts.Controller.rate);
        parts.OurPage.OnClick = menu.rateUs;
        parts.Close.OnClick = () => MenuButtons.Back(menu, parts.Panel);
        // Hides the thank-you panel alone and, unlike the close button, does not bring the main
        // panel back.
        parts.ThanksOk.OnClick = () =>
        {
            parts.Thanks.SetActive(false);
            menu.playYesSound();
        };
        // The Escape key is tied to each panel's own closing button, so it goes through the same
        // handler as a press.
        MenuButtons.BackKeyOf(parts.Panel, parts.Close);
        MenuButtons.BackKeyOf(parts.Thanks, parts.ThanksOk);
    }
}
