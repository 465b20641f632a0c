/*
 * Builds the pause panel and returns its buttons and captions switch for the caller to wire. The
 * captions row comes from MenuPanelsBuilder, so a change to that row shows in the settings and
 * here alike.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Switches;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>The pause panel: resume, the captions switch, restart and menu.</summary>
internal static class PausePanelBuilder
{
    public readonly record struct Parts(SceneObject Pause, UiButton Resume, UiButton Restart, UiButton Menu, CaptionsSwitch Captions);

    /// <summary>
    /// The quizLabels list belongs to the caller and gains one entry, the header's label, so that
    /// code writing the quiz number to the list reaches this panel too.
    /// </summary>
    public static Parts Build(GameEngine engine, SceneObject canvas, List<UiText> quizLabels)
    {
        var pause = Modal(engine, "Pause Panel", canvas, new Vector2(560, 560), out var pauseCard);
        // The offset of -34 lifts the 76 high header above the card's top edge, leaving 42 of it
        // on the card.
        var pauseHeader = SceneKit.Panel(engine, "Pause Header", pauseCard, Top, new Vector2(0, -34), new Vector2(420, 76), Palette.Accent, 38f);
        quizLabels.Add(Text(engine, "Pause Quiz", pauseHeader.Object, Centre, Vector2.Zero, new Vector2(420, 76), "QUIZ NO  :  01", 34, Color.White, true));
        Text(engine, "Pause Title", pauseCard, Top, new Vector2(0, 80), new Vector2(480, 80), "PAUSED", 56, Palette.Ink, true);
        var resume = Button(engine, "Resume Button", pauseCard, Top, new Vector2(0, 196), new Vector2(300, 84), Palette.Accent, "RESUME", SpriteFactory.Play, 26f);
        // Narrower than the default 540 because this card is 560 wide: 480 leaves 40 on either
        // side.
        var captions = MenuPanelsBuilder.CaptionsRow(engine, pauseCard, 306, 480f);
        var pauseRestart = RoundButton(engine, "Pause Restart", pauseCard, new Vector2(-60, -34), SpriteFactory.Restart);
        var pauseMenu = RoundButton(engine, "Pause Menu", pauseCard, new Vector2(60, -34), SpriteFactory.Home);
        return new Parts(pause, resume, pauseRestart, pauseMenu, captions);
    }
}
