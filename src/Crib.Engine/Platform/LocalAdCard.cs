/*
 * Builds, opens, times and closes one reusable ad overlay on behalf of a LocalAdNetwork. Create
 * makes the widgets once and leaves the root inactive, and Open resets the state for one ad and
 * activates it. OnUpdate then adds unscaled time until the countdown ends and calls the network's
 * OnWatched, while Close hides the card and calls OnClosed. ShowCountdown turns the elapsed time
 * into the bar, the close button and the texts. IsShowing and _watched guard these steps, so
 * OnWatched is called at most once per opening.
 */
using System.Globalization;
using System.Numerics;
using static Crib.Engine.CoverUi;

namespace Crib.Engine;

/// <summary>
/// The local ad network's full-screen card: a veil over the whole game, a card with a made-up product, a
/// real-time countdown and a close button. An interstitial may be closed once its countdown is over; a rewarded
/// ad may be closed at any time but pays only when its countdown reaches the end. It runs over the cover it
/// makes, so it counts real time and takes the pointer and Escape while the scene stands still.
/// </summary>
public sealed class LocalAdCard : Component, IBackHandler
{
    /// <summary>
    /// Longest countdown in seconds. It also sizes the caption tables, so a longer countdown would
    /// index past their end.
    /// </summary>
    private const int MaxSeconds = 30;

    private static readonly Color Veil = new(0.08f, 0.09f, 0.14f, 0.93f);
    private static readonly Color CardColor = Color.FromHex(0xFFFBF2);
    private static readonly Color Ink = Color.FromHex(0x2B2D42);
    private static readonly Color Muted = Color.FromHex(0x6B6F80);
    private static readonly Color Pill = Color.FromHex(0xF2B705);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The three tables hold the texts by whole seconds left, built once so that the running
    /// countdown only looks them up.
    /// </summary>
    private readonly string[] _pill = new string[MaxSeconds + 1];
    private readonly string[] _waitCaption = new string[MaxSeconds + 1];
    private readonly string[] _rewardCaption = new string[MaxSeconds + 1];
    private LocalAdNetwork _network = null!;
    private UiText _count = null!;
    private UiText _caption = null!;
    private UiText _brand = null!;
    private UiText _tagline = null!;
    private UiSlider _progress = null!;
    private SceneObject _pencil = null!;
    private SceneObject _juice = null!;
    private double _seconds;
    private double _elapsed;
    /// <summary>
    /// The second whose texts are on screen; -1 matches no count, so the first refresh after Open
    /// writes them.
    /// </summary>
    private int _shown = -1;
    private bool _watched;

    public bool IsShowing { get; private set; }

    public bool IsRewarded { get; private set; }

    /// <summary>The countdown has run to its end: an interstitial may close, a rewarded ad has paid.</summary>
    public bool IsWatched => _watched;

    public UiButton CloseButton { get; private set; } = null!;

    protected internal override bool RunsWhileCovered => true;

    internal static LocalAdCard Create(GameEngine engine, LocalAdNetwork network)
    {
        var root = engine.CreateObject("Ad Card");
        root.KeepAcrossScenes();
        root.AddComponent<UiRect>(r => r.Fill());
        root.AddComponent<UiImage>(i => i.Color = Veil);
        var card = root.AddComponent<LocalAdCard>(c => c._network = network);
        // Build must run before Open, which writes to the widgets made there.
        card.Build(engine, root);
        root.SetActive(false);
        return card;
    }

    internal void Open(bool rewarded, double seconds)
    {
        IsRewarded = rewarded;
        // Clamped to the tables' range: 45 seconds runs as 30.
        _seconds = Math.Min(seconds, MaxSeconds);
        _elapsed = 0;
        _shown = -1;
        _watched = false;
        _brand.Text = rewarded ? "BRAIN BERRY" : "ZIPPY PENCILS";
        _tagline.Text = rewarded ? "The juice of clever minds." : "Sharp enough for any quiz.";
        _pencil.SetActive(!rewarded);
        _juice.SetActive(rewarded);
        IsShowing = true;
        Object.SetActive(true);
        // Refreshes at once, so the last ad's count and close button are not left showing until
        // the next update.
        ShowCountdown();
    }

    /// <summary>The close button's press, Escape, or a test: closes the card if it may close now.</summary>
    public void Close()
    {
        // Checked here as well as by hiding the button, since callers can reach Close directly; a
        // second call does nothing.
        if (!IsShowing || !MayClose) return;
        // The card is marked closed and hidden before the network is told. If OnClosed led to
        // another Open, hiding afterwards would undo it.
        IsShowing = false;
        Object.SetActive(false);
        _network.OnClosed(IsRewarded);
    }

    /// <summary>
    /// OnClosed receives only the kind of ad, so an early exit from a rewarded one differs from a
    /// full viewing only by the OnWatched call that never came.
    /// </summary>
    private bool MayClose => IsRewarded || _watched;

    public bool OnBack()
    {
        // Escape closes only an ad that has run its course: a stray key must not throw away a reward.
        if (_watched) Close();
        // Whatever the card does with it, the game under it must not see the key.
        return true;
    }

    protected internal override void OnUpdate()
    {
        // Once watched, the count stands still and the card just waits to be closed.
        if (!IsShowing || _watched) return;
        _elapsed += Time.UnscaledDeltaTime;
        // The tolerance absorbs rounding in the summed frame times: 4.9999995 of 5 seconds counts
        // as finished.
        if (_elapsed >= _seconds - 1e-6)
        {
            // Set before ShowCountdown runs below, which reads it to show 0 and to reveal an
            // interstitial's close button.
            _watched = true;
            _network.OnWatched(IsRewarded);
        }
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        // Rounds up, so a part second still counts: of 5 seconds, 0.3 elapsed shows 5, 1.0 shows 4
        // and 4.2 shows 1. The small subtraction keeps a sum just under a whole second from
        // showing the old number for another frame.
        int left = _watched ? 0 : (int)Math.Ceiling(_seconds - _elapsed - 1e-6);
        // The bar moves every frame, so it is set before the early return below. The cap holds a
        // last frame that overshoots, such as 5.02 of 5 seconds, at 1.
        _progress.Value = (float)Math.Min(1.0, _elapsed / _seconds);
        CloseButton.Object.SetActive(MayClose);
        // Texts change once a second, not every frame.
        if (left == _shown) return;
        _shown = left;
        _count.Text = _pill[left];
        _caption.Text = IsRewarded ? _rewardCaption[left] : _waitCaption[left];
    }

    private void Build(GameEngine engine, SceneObject root)
    {
        // Runs to MaxSeconds inclusive; entry 0 holds the text for a finished countdown.
        for (int i = 0; i <= MaxSeconds; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            _pill[i] = i == 0 ? "AD" : "AD  ·  " + n;
            _waitCaption[i] = i == 0 ? "Close the ad to go back to the game" : "You can close this ad in " + n;
            _rewardCaption[i] = i == 0 ? "Reward earned! Close the ad to collect it" : "Watch to the end for your reward: " + n;
        }
        var card = Panel(engine, "Ad Card Panel", root, Centre, Vector2.Zero, new Vector2(860, 520), CardColor, 30f);
        card.GetComponent<UiImage>()!.Shadow = true;

        var pill = Panel(engine, "Ad Countdown Pill", card, new Vector2(0f, 0f), new Vector2(24, 24), new Vector2(170, 48), Pill, 24f);
        _count = Label(engine, "Ad Countdown", pill, Centre, Vector2.Zero, new Vector2(170, 48), 24, Ink);

        var close = Panel(engine, "Ad Close", card, new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(64, 64), Ink, 32f);
        Label(engine, "Ad Close Label", close, Centre, Vector2.Zero, new Vector2(64, 64), 30, Color.White).Text = "X";
        CloseButton = close.AddComponent<UiButton>(b => b.OnClick = Close);

        var art = Panel(engine, "Ad Art", card, new Vector2(0f, 0.5f), new Vector2(40, -10), new Vector2(340, 320), Color.FromHex(0xDDEFF8), 26f);
        // Both pictures are built here and kept; Open activates the one that matches the kind of
        // ad.
        _pencil = Pencil(engine, art);
        _juice = Juice(engine, art);

        _brand = Label(engine, "Ad Brand", card, new Vector2(1f, 0f), new Vector2(-40, 130), new Vector2(420, 70), 46, Ink);
        _tagline = Label(engine, "Ad Tagline", card, new Vector2(1f, 0f), new Vector2(-40, 196), new Vector2(420, 40), 24, Muted);
        // Label makes its text bold, so the tagline has to be turned back afterwards.
        _tagline.Bold = false;
        var cta = Panel(engine, "Ad Action", card, new Vector2(1f, 0f), new Vector2(-100, 262), new Vector2(300, 72), Color.FromHex(0x3FA34D), 36f);
        Label(engine, "Ad Action Label", cta, Centre, Vector2.Zero, new Vector2(300, 72), 26, Color.White).Text = "GET IT NOW";

        var barObj = Rect(engine, "Ad Progress", card, new Vector2(0.5f, 1f), new Vector2(0, -78), new Vector2(780, 14));
        // The 0 to 1 range matches the elapsed fraction that ShowCountdown writes.
        _progress = barObj.AddComponent<UiSlider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.Background = Color.FromHex(0xE6DFD0);
            s.Fill = Pill;
        });
        _caption = Label(engine, "Ad Caption", card, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(780, 40), 24, Muted);
    }

    private static SceneObject Pencil(GameEngine engine, SceneObject art)
    {
        var group = Group(engine, "Ad Pencil", art);
        // The pencil's parts are children of this rect and are placed against it, so they move as
        // one; the sparkles belong to the group and stay where they are.
        var pencil = Rect(engine, "Pencil", group, Centre, Vector2.Zero, new Vector2(300, 70));
        Panel(engine, "Pencil Eraser", pencil, new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(46, 60), Color.FromHex(0xF28BA8), 12f);
        Panel(engine, "Pencil Band", pencil, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(24, 62), Color.FromHex(0xB8BCC8), 4f);
        Panel(engine, "Pencil Body", pencil, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(170, 60), Pill, 6f);
        Panel(engine, "Pencil Wood", pencil, new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(80, 60), Color.FromHex(0xF3D3A3), 30f);
        Panel(engine, "Pencil Lead", pencil, new Vector2(1f, 0.5f), new Vector2(-4, 0), new Vector2(26, 26), Ink, 13f);
        Panel(engine, "Sparkle", group, new Vector2(0.2f, 0.2f), Vector2.Zero, new Vector2(22, 22), Color.White, 11f);
        Panel(engine, "Sparkle", group, new Vector2(0.8f, 0.26f), Vector2.Zero, new Vector2(16, 16), Color.White, 8f);
        Panel(engine, "Sparkle", group, new Vector2(0.62f, 0.8f), Vector2.Zero, new Vector2(18, 18), Color.White, 9f);
        return group;
    }

    /// <summary>
    /// Returns the group and not the bottle, so that switching it off in Open hides the berries as
    /// well.
    /// </summary>
    private static SceneObject Juice(GameEngine engine, SceneObject art)
    {
        var group = Group(engine, "Ad Juice", art);
        var bottle = Rect(engine, "Bottle", group, Centre, new Vector2(0, 10), new Vector2(140, 240));
        Panel(engine, "Bottle Cap", bottle, new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(64, 34), Color.FromHex(0x3FA34D), 8f);
        Panel(engine, "Bottle Neck", bottle, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(78, 40), Color.FromHex(0xB23A6B), 12f);
        Panel(engine, "Bottle Body", bottle, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(140, 180), Color.FromHex(0x8E2C5A), 36f);
        var label = Panel(engine, "Bottle Label", bottle, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(140, 70), CardColor, 6f);
        Label(engine, "Bottle Label Text", label, Centre, Vector2.Zero, new Vector2(140, 70), 30, Color.FromHex(0x8E2C5A)).Text = "BB";
        Panel(engine, "Berry", group, new Vector2(0.16f, 0.8f), Vector2.Zero, new Vector2(44, 44), Color.FromHex(0x5B3E96), 22f);
        Panel(engine, "Berry", group, new Vector2(0.84f, 0.74f), Vector2.Zero, new Vector2(36, 36), Color.FromHex(0x5B3E96), 18f);
        return group;
    }

    /// <summary>One product's picture and its decorations, over the whole art panel, shown or hidden together.</summary>
    private static SceneObject Group(GameEngine engine, string name, SceneObject art)
    {
        var obj = engine.CreateObject(name, art);
        // Filling the panel lets the decorations' fractional anchors, such as (0.84, 0.74), refer
        // to the whole picture.
        obj.AddComponent<UiRect>(r => r.Fill());
        return obj;
    }
}
