/*
 * Builds the quiz selection as a long strip of cards inside a masked window, so paging is a matter
 * of moving the strip. Build creates each card with all its possible marks hidden, collects them
 * in arrays that share the level's zero-based index, and hands these to a levelSelection
 * component. BuildLoading comes afterwards, since it needs that component to fill in its remaining
 * two fields and must draw over the rest of the canvas. Clicks are not bound here; the buttons are
 * returned in Parts.
 */
using System.Globalization;
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Kit;
using Crib.Game.Core;
using Crib.Game.Menu;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>
/// The level selection panel: sixteen quiz cards on a strip seen four at a time through a window that clips
/// it, the paging arrows, and the loading screen a chosen quiz opens behind. One page step is one card.
/// </summary>
internal static class LevelSelectionBuilder
{
    /// <summary>Distance from one card to the next; a page step moves the strip one card to the left.</summary>
    public const float CardPitch = 260f;
    /// <summary>
    /// Negative because showing later cards means moving the strip to the left.
    /// </summary>
    public const float stepSize = -CardPitch;
    /// <summary>
    /// Sets the width of the window, 4 * 260 = 1040, and through it the places of the arrows.
    /// </summary>
    public const int CardsInView = 4;
    /// <summary>
    /// Must stay narrower than CardPitch; the difference of 30 is the space between neighbouring
    /// cards.
    /// </summary>
    private static readonly Vector2 CardSize = new(230, 300);

    /// <summary>
    /// Cards and Skips are indexed by level from 0, so Cards[0] is the card that reads 1.
    /// </summary>
    public readonly record struct Parts(SceneObject Panel, levelSelection Selection, UiButton Close, UiText Stars, UiButton Left, UiButton Right, UiButton[] Cards, UiButton[] Skips);

    public static Parts Build(GameEngine engine, SceneObject canvas)
    {
        var panel = Full(engine, "Levels Panel", canvas);
        panel.AddComponent<UiImage>(i => i.Color = Palette.Ink.WithAlpha(0.42f));
        Text(engine, "Levels Title", panel, Top, new Vector2(0, 36), new Vector2(700, 80), "CHOOSE A QUIZ", 60, Color.White, true);
        var close = Button(engine, "Levels Close", panel, new Vector2(0f, 0f), new Vector2(28, 28), new Vector2(76, 76), Palette.Ink, null, MenuSprites.Left, 38f);
        var stars = MenuPanelsBuilder.StarsPill(engine, panel, "Levels Stars", new Vector2(1f, 0f), new Vector2(-28, 32));

        var window = SceneKit.UiObject(engine, "Quiz Window", panel, Centre, new Vector2(0, 30), new Vector2(CardPitch * CardsInView, CardSize.Y + 40));
        // Clips the strip to the window; without it the cards beyond the fourth would run across
        // the panel.
        window.AddComponent<UiMask>();
        // Anchored at the window's left edge, so with no offset the first card is in view. The
        // width follows LevelCount: sixteen levels make it 4160.
        var strip = SceneKit.UiObject(engine, "Quiz Strip", window, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(CardPitch * Keys.LevelCount, CardSize.Y + 40));
        var scroll = strip.GetComponent<UiRect>()!;

        // The arrays below run in parallel: entry i of each belongs to the same card, and
        // levelSelection receives them on that understanding.
        int n = Keys.LevelCount;
        var cards = new UiButton[n];
        var images = new UiImage[n];
        var passed = new SceneObject[n];
        var skips = new SceneObject[n];
        var skipButtons = new UiButton[n];
        var badges = new UiImage[n];
        for (int i = 0; i < n; i++)
        {
            string name = "Quiz " + Number(i + 1);
            // Half the spacing goes before the first card, which centres each card in its pitch.
            // Card 0 starts at 15 and card 3 ends at 795 + 230 = 1025, inside the window of 1040;
            // card 4 starts at 1055, just outside it.
            var card = SceneKit.UiObject(engine, name, strip, new Vector2(0f, 0.5f), new Vector2((CardPitch - CardSize.X) * 0.5f + i * CardPitch, 0), CardSize);
            cards[i] = card.AddComponent<UiButton>();
            // The state picture lies under the button rather than on it, so a locked card keeps its own colour
            // instead of the faded look of a button that cannot be pressed.
            images[i] = SceneKit.UiObject(engine, name + " Card", card, Centre, Vector2.Zero, CardSize).AddComponent<UiImage>(img =>
            {
                // A starting picture; the whole QuizCards set is also given to levelSelection as
                // enrollSprites.
                img.Sprite = MenuSprites.QuizCards[2];
                img.PreserveAspect = false;
                // Lets presses through to the button on the card underneath.
                img.RaycastTarget = false;
            });
            Text(engine, name + " Caption", card, Top, new Vector2(0, 34), new Vector2(200, 40), "QUIZ", 26, Color.White, true);
            Text(engine, name + " Number", card, Top, new Vector2(0, 112), new Vector2(200, 90), Number(i + 1), 78, Color.White, true);

            var mark = Image(engine, name + " Passed", card, new Vector2(1f, 0f), new Vector2(-12, 12), new Vector2(52, 52), SpriteFactory.Disc);
            mark.Color = Color.White;
            Image(engine, name + " Passed Tick", mark.Object, Centre, Vector2.Zero, new Vector2(40, 40), MenuSprites.Check).Color = MenuPanelsBuilder.Green;
            passed[i] = mark.Object;
            passed[i].SetActive(false);

            // The grade badge and the skip button below both hang at the card's bottom middle and
            // would overlap, so both start hidden.
            badges[i] = Image(engine, name + " Grade", card, Bottom, new Vector2(0, -14), new Vector2(86, 86), SpriteFactory.GradeBadges[0]);
            badges[i].Object.SetActive(false);

            skipButtons[i] = Button(engine, name + " Skip", card, Bottom, new Vector2(0, -22), new Vector2(190, 60), Palette.Ink, "SKIP", SpriteFactory.Video, 30f);
            // The same button is kept twice: its object for levelSelection to show or hide, and
            // the button itself for the caller to bind.
            skips[i] = skipButtons[i].Object;
            skips[i].SetActive(false);
        }

        // Half the window is 520, so the arrows sit 582 from the middle. Being 88 wide, they clear
        // the window's edge by 18, and the shared offset of 30 keeps them level with it.
        var left = Button(engine, "Levels Left", panel, Centre, new Vector2(-CardPitch * CardsInView * 0.5f - 62, 30), new Vector2(88, 88), Palette.Accent, null, MenuSprites.Left, 44f);
        var right = Button(engine, "Levels Right", panel, Centre, new Vector2(CardPitch * CardsInView * 0.5f + 62, 30), new Vector2(88, 88), Palette.Accent, null, MenuSprites.Right, 44f);
        // The strip starts at the first card, so there is nothing to page back to yet.
        left.Object.SetActive(false);
        Text(engine, "Levels Hint", panel, Bottom, new Vector2(0, -34), new Vector2(900, 40), "Pass a quiz to open the next one, or skip the open quiz with a video.", 24, Color.White);

        var selection = panel.AddComponent<levelSelection>(s =>
        {
            s.levelButtons = cards;
            s.enrollImage = images;
            s.enrollSprites = MenuSprites.QuizCards;
            s.passed = passed;
            s.skipButton = skips;
            s.passedGrade = badges;
            s.passedGradeSprite = SpriteFactory.GradeBadges;
            s.scrollRect = scroll;
            // Taken from the constant, so the distance moved by a page step stays equal to the
            // spacing used to lay out the cards.
            s.stepSize = stepSize;
            s.leftButton = left.Object;
            s.rightButton = right.Object;
        });
        // Hidden until the menu opens it; the cards inside keep their own active states.
        panel.SetActive(false);
        return new Parts(panel, selection, close, stars, left, right, cards, skipButtons);
    }

    /// <summary>The loading screen a chosen quiz opens, made last so that it covers everything.</summary>
    public static SceneObject BuildLoading(GameEngine engine, SceneObject canvas, levelSelection selection)
    {
        var loadingPanel = Full(engine, "Loading Panel", canvas);
        loadingPanel.AddComponent<UiImage>(i => i.Color = Palette.Sky);
        Image(engine, "Loading Badge", loadingPanel, Centre, new Vector2(0, -100), new Vector2(180, 180), SpriteFactory.GradeBadges[0]);
        Text(engine, "Loading Title", loadingPanel, Centre, new Vector2(0, 36), new Vector2(600, 70), "LOADING...", 48, Palette.Ink, true);
        var bar = SceneKit.UiObject(engine, "Loading Bar", loadingPanel, Centre, new Vector2(0, 106), new Vector2(560, 28)).AddComponent<UiSlider>(s =>
        {
            // The bar takes progress as a fraction from 0 to 1.
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.Background = Card;
            s.Fill = Palette.Accent;
        });
        Text(engine, "Loading Tip", loadingPanel, Centre, new Vector2(0, 170), new Vector2(900, 36), "Tip: let go the moment the teacher turns round.", 24, Muted);
        loadingPanel.SetActive(false);
        // Build leaves this field and loadingBar unset, so BuildLoading has to run before a quiz
        // is chosen.
        selection.loadingPanel = loadingPanel;
        selection.loadingBar = bar;
        return loadingPanel;
    }

    /// <summary>
    /// Callers pass the index plus one, so object names and the printed numbers both count from 1
    /// and read the same under any system language.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
