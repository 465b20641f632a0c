/*
 * Lays out the card for a handed-in quiz and returns, in one record, the pieces that other code
 * has to change or listen to. Build works from top to bottom, keeps no state and sets no click
 * handlers, so its caller has to wire the three buttons. The quiz label is not in the record: it
 * goes into the list the caller passes in.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Sounds;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>The clear panel: the grade badge, the stars count, the stamp, menu, restart and next.</summary>
internal static class ClearPanelBuilder
{
    public readonly record struct Parts(SceneObject Clear, UiImage GradeImage, UiText StarsEarned, SceneObject GradeObject, AudioSource GradeStampSource, UiButton Menu, UiButton Restart, UiButton Next);

    public static Parts Build(GameEngine engine, SceneObject canvas, List<UiText> quizLabels)
    {
        var clear = Modal(engine, "Clear Panel", canvas, new Vector2(760, 560), out var clearCard);
        var clearHeader = SceneKit.Panel(engine, "Clear Header", clearCard, Top, new Vector2(0, -34), new Vector2(420, 76), Palette.Accent, 38f);
        // The text is a starting value that can be rewritten later through quizLabels, which must
        // not be null.
        quizLabels.Add(Text(engine, "Clear Quiz", clearHeader.Object, Centre, Vector2.Zero, new Vector2(420, 76), "QUIZ NO  :  01", 34, Color.White, true));
        Text(engine, "Clear Title", clearCard, Top, new Vector2(0, 62), new Vector2(600, 60), "EXAM HANDED IN!", 40, Palette.Ink, true);
        // Anchors 0.3 and 0.7 set the badge and the count in two columns equally far from the
        // card's middle. Badge 3 is the starting picture, so GradeBadges needs at least four
        // entries.
        var gradeImage = Image(engine, "Grade Image", clearCard, new Vector2(0.3f, 0f), new Vector2(0, 130), new Vector2(240, 240), SpriteFactory.GradeBadges[3]);
        Text(engine, "Stars Title", clearCard, new Vector2(0.7f, 0f), new Vector2(0, 172), new Vector2(300, 34), "STARS EARNED", 22, Muted, true);
        var starsCard = SceneKit.Panel(engine, "Stars Card", clearCard, new Vector2(0.7f, 0f), new Vector2(0, 214), new Vector2(260, 104), Soft, 26f);
        CentreOnAnchor(starsCard.Object);
        starsCard.Shadow = false;
        Image(engine, "Stars Icon", starsCard.Object, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(76, 76), SpriteFactory.Star);
        var starsEarned = Text(engine, "Stars Earned", starsCard.Object, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(150, 90), "0", 60, Palette.Ink, true, TextAlign.Right);
        // The stamp lands on the badge's lower corner, clear of the count.
        var gradeObject = Image(engine, "Grade Stamp", clearCard, new Vector2(0.3f, 0f), new Vector2(100, 262), new Vector2(150, 150), SpriteFactory.Stamp).Object;
        var gradeStampSource = gradeObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundFactory.Stamp;
            a.PlayOnStart = true;
        });
        // The stamp starts hidden, so whoever shows the result has to activate gradeObject.
        gradeObject.SetActive(false);
        // ButtonTooltips finds this button and the next by object name and skips names it can't
        // find, so a rename loses the tooltip without an error.
        var clearMenu = RoundButton(engine, "Clear Menu", clearCard, new Vector2(-230, -34), SpriteFactory.Home);
        var clearRestart = RoundButton(engine, "Clear Restart", clearCard, new Vector2(-120, -34), SpriteFactory.Restart);
        var next = Button(engine, "Next Button", clearCard, Bottom, new Vector2(90, -34), new Vector2(300, 84), Palette.Accent, "NEXT QUIZ", SpriteFactory.Play, 26f);
        return new Parts(clear, gradeImage, starsEarned, gradeObject, gradeStampSource, clearMenu, clearRestart, next);
    }
}
