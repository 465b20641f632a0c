/*
 * Builds the message layer on a canvas the caller supplies and hands back the pieces that need
 * driving later. Modal returns the whole panel and gives its card through an out parameter:
 * contents go on the card, while showing and hiding is done on the panel. No click handlers are
 * attached here; the buttons go out through Parts for the caller to wire.
 */
using System.Numerics;
using Crib.Engine;
using static Crib.Game.LevelUiKit;

namespace Crib.Game;

/// <summary>What comes up over the panels: the not-enough panel, the short messages, the ad overlay and the loading panel.</summary>
internal static class MessagePanelsBuilder
{
    /// <summary>
    /// Holds panels as objects to switch on and off, and buttons and the bar as components to
    /// listen to or set.
    /// </summary>
    public readonly record struct Parts(SceneObject NotEnough, UiButton StarsVideo, UiButton NotEnoughClose, SceneObject NoInternet, SceneObject NoAd, SceneObject LoadingAd, SceneObject LoadingPanel, UiSlider LoadingBar);

    public static Parts Build(GameEngine engine, SceneObject canvas)
    {
        var notEnough = Modal(engine, "Not Enough Panel", canvas, new Vector2(600, 400), out var notEnoughCard);
        Image(engine, "Not Enough Star", notEnoughCard, Top, new Vector2(0, 30), new Vector2(96, 96), SpriteFactory.Star);
        Text(engine, "Not Enough Title", notEnoughCard, Top, new Vector2(0, 134), new Vector2(540, 50), "NOT ENOUGH STARS", 36, Palette.Ink, true);
        // The amount is plain text here and again on the button below, so the two have to be
        // changed together.
        Text(engine, "Not Enough Text", notEnoughCard, Top, new Vector2(0, 184), new Vector2(540, 36), "Watch a video to get 100 stars.", 24, Muted);
        var starsVideo = Button(engine, "Stars Video Button", notEnoughCard, Bottom, new Vector2(-100, -30), new Vector2(280, 80), Palette.Accent, "+100", SpriteFactory.Video, 24f);
        // Measured from the card's middle, the video button spans -240 to 40 and this one 60 to
        // 240, leaving a gap of 20 and equal side margins.
        var notEnoughClose = Button(engine, "Not Enough Close", notEnoughCard, Bottom, new Vector2(150, -30), new Vector2(180, 80), Palette.Ink, "LATER", null, 24f);
        var noInternet = Toast(engine, canvas, "No Internet", "NO INTERNET CONNECTION");
        var noAd = Toast(engine, canvas, "No Ad Available", "NO VIDEO AVAILABLE, TRY AGAIN SOON");

        var loadingAd = Modal(engine, "Loading Ad", canvas, new Vector2(420, 140), out var adCard);
        Text(engine, "Loading Ad Text", adCard, Centre, Vector2.Zero, new Vector2(380, 60), "LOADING AD...", 32, Palette.Ink, true);

        var loadingPanel = Full(engine, "Loading Panel", canvas);
        loadingPanel.AddComponent<UiImage>(i => i.Color = Palette.Sky);
        Image(engine, "Loading Badge", loadingPanel, Centre, new Vector2(0, -90), new Vector2(180, 180), SpriteFactory.GradeBadges[0]);
        Text(engine, "Loading Title", loadingPanel, Centre, new Vector2(0, 40), new Vector2(600, 70), "LOADING...", 48, Palette.Ink, true);
        // The range is 0 to 1, so progress is given as a fraction, not a percentage.
        var loadingBar = SceneKit.UiObject(engine, "Loading Bar", loadingPanel, Centre, new Vector2(0, 110), new Vector2(560, 28)).AddComponent<UiSlider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.Background = Card;
            s.Fill = Palette.Accent;
        });
        // Switched off only once its children and slider exist; whoever starts a load must
        // activate it.
        loadingPanel.SetActive(false);
        return new Parts(notEnough, starsVideo, notEnoughClose, noInternet, noAd, loadingAd, loadingPanel, loadingBar);
    }
}
