/*
 * Builds what a scene lays over its other panels: the offer of stars for a video, two short
 * messages, the ad overlay and the loading screen with its bar. Build makes them in one pass and
 * returns them in Parts, with no click handlers set, so the caller wires the buttons and decides
 * when each piece shows. The loading screen is made last and so is drawn over the rest.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Kit;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>What comes up over the panels: the not-enough panel, the short messages, the ad overlay and the loading panel.</summary>
internal static class MessagePanelsBuilder
{
    public readonly record struct Parts(SceneObject NotEnough, UiButton StarsVideo, UiButton NotEnoughClose, SceneObject NoInternet, SceneObject NoAd, SceneObject LoadingAd, SceneObject LoadingPanel, UiSlider LoadingBar);

    public static Parts Build(GameEngine engine, SceneObject canvas)
    {
        var (notEnough, starsVideo, notEnoughClose) = StarsOffer(engine, canvas, "Not Enough", "Stars Video Button", "Watch a video to get 100 stars.");
        // No ToastTimeout is added to these two here, unlike the toasts of the main menu.
        var noInternet = Toast(engine, canvas, "No Internet", "NO INTERNET CONNECTION");
        var noAd = Toast(engine, canvas, "No Ad Available", "NO VIDEO AVAILABLE, TRY AGAIN SOON");

        var loadingAd = Modal(engine, "Loading Ad", canvas, new Vector2(420, 140), out var adCard);
        Text(engine, "Loading Ad Text", adCard, Centre, Vector2.Zero, new Vector2(380, 60), "LOADING AD...", 32, Palette.Ink, true);

        var loadingPanel = Full(engine, "Loading Panel", canvas);
        // A full panel is given its colour here so that the screen behind does not show through
        // while loading.
        loadingPanel.AddComponent<UiImage>(i => i.Color = Palette.Sky);
        Image(engine, "Loading Badge", loadingPanel, Centre, new Vector2(0, -90), new Vector2(180, 180), SpriteFactory.GradeBadges[0]);
        Text(engine, "Loading Title", loadingPanel, Centre, new Vector2(0, 40), new Vector2(600, 70), "LOADING...", 48, Palette.Ink, true);
        var loadingBar = SceneKit.UiObject(engine, "Loading Bar", loadingPanel, Centre, new Vector2(0, 110), new Vector2(560, 28)).AddComponent<UiSlider>(s =>
        {
            // The range is 0 to 1, so progress is set as a fraction: 0.5 is half the bar.
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.Background = Card;
            s.Fill = Palette.Accent;
        });
        // Hidden once its children are in place; the caller activates it when a load begins.
        loadingPanel.SetActive(false);
        return new Parts(notEnough, starsVideo, notEnoughClose, noInternet, noAd, loadingAd, loadingPanel, loadingBar);
    }
}
