/*
 * Builds the splash as a still picture and passes its moving parts, the title, the underline and
 * the dots, to a SplashAnimation. The caller gets the root object, which is made without a parent
 * and fills the screen through its own UiRect.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Widgets;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>The splash drawn in code: the game's name on a warm screen, a pencil underlining it and three dots that hop.</summary>
internal static class SplashBuilder
{
    public static SceneObject Build(GameEngine engine)
    {
        var splash = engine.CreateObject("Splash");
        splash.AddComponent<UiRect>(r => r.Fill());
        splash.AddComponent<UiImage>(i => i.Color = Palette.Accent);
        var title = Text(engine, "Splash Title", splash, Centre, new Vector2(0, -40), new Vector2(700, 160), "Crib", 150, Color.White, true);
        Text(engine, "Splash Subtitle", splash, Centre, new Vector2(0, 70), new Vector2(700, 50), "THE CLASS QUIZ", 34, Palette.Ink, true);
        // Starts with no width, so the line is unseen until the animation widens it.
        var line = SceneKit.UiObject(engine, "Splash Underline", splash, Centre, new Vector2(-180, 112), new Vector2(0, 10));
        // With the pivot on its left edge the line grows to the right from x -180; a width of 360
        // would end at 180, centred under the title. A middle pivot would make it spread both
        // ways.
        line.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        line.AddComponent<UiImage>(i =>
        {
            i.Color = Color.White;
            i.CornerRadius = 5f;
        });
        var dots = new UiRect[3];
        for (int i = 0; i < dots.Length; i++)
        {
            // The middle dot is at 0 and the others at -36 and 36.
            var dot = Image(engine, "Splash Dot " + (i + 1), splash, Centre, new Vector2((i - 1) * 36, 190), new Vector2(20, 20), SpriteFactory.Disc);
            dot.Color = Color.White.WithAlpha(0.85f);
            dots[i] = dot.Object.GetComponent<UiRect>()!;
        }
        splash.AddComponent<SplashAnimation>(a =>
        {
            a.title = title;
            a.underline = line.GetComponent<UiRect>()!;
            a.dots = dots;
        });
        return splash;
    }
}
