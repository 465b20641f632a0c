using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Scenes;
using Crib.Game.Content.Widgets;
using Crib.Game.Core;
using Crib.Game.Menu;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>
/// What the menu's links bring up in the game: the privacy statement, which the game holds itself rather than on a
/// page, and the message that a link could not be opened, with its address to type in by hand.
/// </summary>
internal static class LinkPanelsBuilder
{
    public readonly record struct Parts(SceneObject Privacy, UiButton Close, SceneObject LinkFailed, UiText LinkFailedAddress);

    /// <summary>
    /// The statement, line by line: what is kept, where, and that nothing goes anywhere. It is the README's list of
    /// the data folder, and the analytics and ads as they are on this machine.
    /// </summary>
    internal static readonly (string Text, bool Heading)[] Statement =
    {
        ("Nothing leaves this computer.", true),
        ("Crib has no account, sends nothing and tracks no one. Its ads are its own, made", false),
        ("on this machine: no ad network is asked for them, and none learns of you.", false),
        ("What it keeps, all in its data folder:", true),
        ("settings.json and settings.json.bak: your progress, stars, pupils and switches", false),
        ("analytics.jsonl: menu visits, quizzes started, passed and failed, pupils bought", false),
        ("logs: the logs of the last five runs, and a crash report if the game ever stops", false),
        ("crib.lock: held while the game runs, so two copies never share the folder", false),
    };

    public static Parts Build(GameEngine engine, SceneObject canvas)
    {
        var panel = Modal(engine, "Privacy Panel", canvas, new Vector2(960, 600), out var card);
        Text(engine, "Privacy Title", card, Top, new Vector2(0, 30), new Vector2(800, 60), "PRIVACY", 44, Palette.Ink, true);
        var close = Button(engine, "Privacy Close", card, new Vector2(1f, 0f), new Vector2(-22, 22), new Vector2(64, 64), Palette.Ink, null, MenuSprites.Close, 32f);
        float y = 104;
        for (int i = 0; i < Statement.Length; i++)
        {
            var (line, heading) = Statement[i];
            // A heading opens a block with a little room above it.
            if (heading && i > 0) y += 14;
            Text(engine, "Privacy Line " + (i + 1), card, Top, new Vector2(0, y), new Vector2(860, 36), line, heading ? 26 : 22, heading ? Palette.Ink : Muted, heading, TextAlign.Left);
            y += heading ? 44 : 38;
        }
        var folder = Text(engine, "Privacy Folder", card, Top, new Vector2(0, y + 12), new Vector2(860, 36), "", 22, Palette.Accent, true, TextAlign.Left);
        Text(engine, "Privacy Forget", card, Top, new Vector2(0, y + 58), new Vector2(860, 36), "Delete the folder and the game forgets everything. A link you press opens in your browser.", 22, Muted, false, TextAlign.Left);
        panel.AddComponent<PrivacyFolder>(f => f.label = folder);

        // At the top, between the balance and the exit button, over the card of the rate-us panel: clear of the
        // buttons of the screens that have links. A press goes through it all the same.
        var failed = SceneKit.Panel(engine, "Link Failed", canvas, Top, new Vector2(0, 12), new Vector2(700, 100), Palette.Ink, 36f);
        failed.RaycastTarget = false;
        Text(engine, "Link Failed Text", failed.Object, Top, new Vector2(0, 10), new Vector2(660, 42), "COULDN'T OPEN A BROWSER. THE ADDRESS IS", 24, Color.White, true);
        var address = Text(engine, "Link Failed Address", failed.Object, Top, new Vector2(0, 52), new Vector2(660, 40), "", 24, Palette.Accent, true);
        failed.Object.AddComponent<ToastTimeout>(t => t.seconds = 4.0);
        failed.Object.SetActive(false);
        return new Parts(panel, close, failed.Object, address);
    }

    public static void Bind(mainMenu menu, Parts parts)
    {
        parts.Close.OnClick = () =>
        {
            parts.Privacy.SetActive(false);
            menu.playNoSound();
        };
        MenuButtons.BackKeyOf(parts.Privacy, parts.Close);
    }
}
