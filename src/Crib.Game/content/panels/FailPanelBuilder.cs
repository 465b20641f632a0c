/*
 * Lays out the fail panel once, with both failure messages, both ways to continue and the way out
 * in place, and returns the pieces for the level's gameplay and failTimer components to use.
 * Alternatives share the same space on the card, so what the player sees depends on which objects
 * are active. The one link made here is OfferGoneNote, which receives the two offer buttons and
 * the note that takes their place. Button actions are bound by LevelUiBuilder after Build returns.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Widgets;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>The fail panel: the caught and time-out messages, the continue offer with its countdown, restart and menu.</summary>
internal static class FailPanelBuilder
{
    /// <summary>
    /// LevelUiBuilder takes this apart by position, and neighbouring members share a type, so
    /// swapping two of them would still compile and wire up the wrong objects.
    /// </summary>
    public readonly record struct Parts(SceneObject Fail, SceneObject Caught, SceneObject Time, SceneObject ContinueText, UiText Countdown, UiButton WithStars, UiButton WithAd, UiButton Restart, UiButton Menu);

    public static Parts Build(GameEngine engine, SceneObject canvas, List<UiText> quizLabels)
    {
        // The returned object is the whole panel to show or hide; the contents go on the card from
        // the out parameter.
        var fail = Modal(engine, "Fail Panel", canvas, new Vector2(700, 560), out var failCard);
        var failHeader = SceneKit.Panel(engine, "Fail Header", failCard, Top, new Vector2(0, -34), new Vector2(420, 76), Palette.Accent, 38f);
        // The caller's list collects the quiz labels of several panels and is later given to
        // gameplay as quizNo; the number written here is a placeholder.
        quizLabels.Add(Text(engine, "Fail Quiz", failHeader.Object, Centre, Vector2.Zero, new Vector2(420, 76), "QUIZ NO  :  01", 34, Color.White, true));
        // Neither message is given a position of its own, so the caught and time-out versions are
        // alternatives for the same spot.
        var failCaught = Message(engine, failCard, "Fail Caught", SpriteFactory.Eye, "CAUGHT!", "The teacher saw you copying.");
        var failTime = Message(engine, failCard, "Fail Time", SpriteFactory.ClockFace, "TIME'S UP!", "The bell rang before you passed.");
        // Kept as an object because the countdown is made its child and so belongs to the same
        // line of the card.
        var continueText = Text(engine, "Continue Text", failCard, Top, new Vector2(0, 268), new Vector2(600, 40), "CONTINUE?", 30, Palette.Ink, true).Object;
        // Empty until the offer's countdown writes its seconds.
        var countdown = Text(engine, "Fail Countdown", continueText, new Vector2(1f, 0.5f), new Vector2(-150, 0), new Vector2(60, 40), "", 30, Danger, true);
        // Both continue buttons have the same place and size, so one is expected to be hidden
        // while the other is offered.
        var withStars = Button(engine, "Continue With Stars", failCard, Top, new Vector2(0, 324), new Vector2(340, 84), Palette.Accent, "CONTINUE  200", SpriteFactory.Star, 26f);
        var withAd = Button(engine, "Continue With Ad", failCard, Top, new Vector2(0, 324), new Vector2(340, 84), Palette.Accent, "CONTINUE", SpriteFactory.Video, 26f);
        // Under the button while the offer stands, where the way out appears once it is withdrawn.
        Text(engine, "Continue With Ad Hint", withAd.Object, Bottom, new Vector2(0, 48), new Vector2(600, 34), "Watch a short video for half the exam time back", 22, Muted);
        // Where the offer stood, once there is none.
        var wayOut = SceneKit.UiObject(engine, "Fail Way Out", failCard, Top, new Vector2(0, 276), new Vector2(600, 150));
        LevelUiKit.CentreOnAnchor(wayOut);
        Image(engine, "Fail Way Out Icon", wayOut, Top, new Vector2(0, 0), new Vector2(72, 72), SpriteFactory.Restart).Color = Palette.Ink;
        Text(engine, "Fail Way Out Title", wayOut, Top, new Vector2(0, 84), new Vector2(580, 40), "TRY AGAIN", 30, Palette.Ink, true);
        Text(engine, "Fail Way Out Text", wayOut, Top, new Vector2(0, 122), new Vector2(580, 30), "Start the quiz again, or go back to the menu.", 22, Muted);
        // Hidden at first because it lies where the offer buttons are, and those start active.
        wayOut.SetActive(false);
        fail.AddComponent<OfferGoneNote>(n =>
        {
            n.offers = new[] { withStars.Object, withAd.Object };
            n.note = wayOut;
        });
        var failRestart = RoundButton(engine, "Fail Restart", failCard, new Vector2(-60, -30), SpriteFactory.Restart);
        var failMenu = RoundButton(engine, "Fail Menu", failCard, new Vector2(60, -30), SpriteFactory.Home);
        return new Parts(fail, failCaught, failTime, continueText, countdown, withStars, withAd, failRestart, failMenu);
    }
}
