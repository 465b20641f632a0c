/*
 * Builds the rating card's objects once, inactive, and from then on reuses them for each launch.
 * The store calls Create for its first launch and Open for every one; a star tap goes to Choose,
 * while both buttons and OnBack end in Close, which tells the store through OnClosed so that the
 * launched operation can complete. StarsChosen decides the look of the stars and whether SUBMIT
 * responds, and _shownFor decides the card's position, so a change to either must be followed by
 * ShowStars or Place.
 */
using System.Numerics;
using static Crib.Engine.CoverUi;

namespace Crib.Engine;

/// <summary>
/// The local store review's sheet: a veil over the game and a card rising from the bottom with the game's icon,
/// five stars to tap, "NOT NOW" and "SUBMIT". Either button, or Escape, closes it; the stars chosen stay on it and
/// go nowhere. It runs over the cover it makes, so it takes the pointer and Escape while the scene stands still.
/// </summary>
public sealed class LocalReviewSheet : Component, IBackHandler
{
    private const int StarCount = 5;
    private const float RiseSeconds = 0.25f;
    private const float CardHeight = 410f;

    private static readonly Color Veil = new(0.08f, 0.09f, 0.14f, 0.6f);
    private static readonly Color CardColor = Color.FromHex(0xFFFFFF);
    private static readonly Color Ink = Color.FromHex(0x202124);
    private static readonly Color Muted = Color.FromHex(0x5F6368);
    private static readonly Color Unlit = Color.FromHex(0xDADCE0);
    private static readonly Color Lit = Color.FromHex(0xFBBC04);
    private static readonly Color Action = Color.FromHex(0x1A73E8);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Filled by Build: index 0 is the star that chooses 1, index 4 the one that chooses 5.
    /// </summary>
    private readonly UiImage[] _stars = new UiImage[StarCount];
    private LocalStoreReview _store = null!;
    private Sprite? _lit;
    private Sprite? _unlit;
    private UiRect _card = null!;
    /// <summary>
    /// Unscaled seconds since Open; it stops growing once the rise is over.
    /// </summary>
    private float _shownFor;

    public bool IsShowing { get; private set; }

    /// <summary>The stars the player tapped on the sheet, 0 for none; it never leaves the sheet.</summary>
    public int StarsChosen { get; private set; }

    public UiButton NotNowButton { get; private set; } = null!;

    public UiButton SubmitButton { get; private set; } = null!;

    /// <summary>
    /// Takes 0 to 4, so index 2 is the button that chooses 3 stars; an index outside that range
    /// throws.
    /// </summary>
    public UiButton StarButton(int index) => _stars[index].Object.GetComponent<UiButton>()!;

    /// <summary>
    /// While the sheet shows, the store reports the game as covered, so the rise in OnUpdate has to
    /// run under that cover or the card would stay below the edge.
    /// </summary>
    protected internal override bool RunsWhileCovered => true;

    internal static LocalReviewSheet Create(GameEngine engine, LocalStoreReview store, Sprite? star, Sprite? unlitStar)
    {
        var root = engine.CreateObject("Review Sheet");
        // The store keeps this one sheet and reopens it, so it must outlive a scene change.
        root.KeepAcrossScenes();
        root.AddComponent<UiRect>(r => r.Fill());
        root.AddComponent<UiImage>(i => i.Color = Veil);
        var sheet = root.AddComponent<LocalReviewSheet>(s =>
        {
            s._store = store;
            s._lit = star;
            s._unlit = unlitStar;
        });
        sheet.Build(engine, root, star);
        root.SetActive(false);
        return sheet;
    }

    internal void Open()
    {
        StarsChosen = 0;
        ShowStars();
        _shownFor = 0f;
        // Puts the card back below the edge before the object turns active, so a reopened sheet
        // does not appear at its old resting place first.
        Place();
        IsShowing = true;
        Object.SetActive(true);
    }

    /// <summary>Either button, Escape, or a test: the flow is over.</summary>
    public void Close()
    {
        // A second call stops here, so OnClosed runs once for each Open.
        if (!IsShowing) return;
        // Cleared before the store is told, so its IsCovering is already false when OnClosed runs.
        IsShowing = false;
        Object.SetActive(false);
        _store.OnClosed();
    }

    public bool OnBack()
    {
        Close();
        return true;
    }

    protected internal override void OnUpdate()
    {
        if (!IsShowing || _shownFor >= RiseSeconds) return;
        // Unscaled time keeps the card rising even if the game's time scale is zero. The last step
        // may overshoot RiseSeconds; Place clamps it.
        _shownFor += Time.UnscaledDeltaTime;
        Place();
    }

    private void Choose(int stars)
    {
        StarsChosen = stars;
        ShowStars();
    }

    private void ShowStars()
    {
        for (int i = 0; i < StarCount; i++)
        {
            // With a picture for each state the picture changes; with one, or none, its tint does.
            bool lit = i < StarsChosen;
            // True when this star's state has a picture of its own, which is then drawn in white
            // instead of a state tint. With only the lit picture and 3 stars chosen, indexes 0 to
            // 2 show it in white and 3 and 4 show it tinted Unlit.
            bool own = lit ? _lit != null : _unlit != null;
            _stars[i].Sprite = lit || _unlit == null ? _lit : _unlit;
            _stars[i].Color = own ? Color.White : lit ? Lit : Unlit;
        }
        // Open resets the choice to 0, so SUBMIT starts disabled until a star is tapped.
        SubmitButton.Interactable = StarsChosen > 0;
    }

    // The card rises from below the screen's edge, easing out.
    private void Place()
    {
        float t = Math.Clamp(_shownFor / RiseSeconds, 0f, 1f);
        // Quadratic ease-out: halfway through, t = 0.5 gives 0.75, leaving a quarter of the 430
        // units of travel, 107.5, still to rise.
        float ease = 1f - (1f - t) * (1f - t);
        _card.AnchoredPosition = new Vector2(0, (1f - ease) * (CardHeight + 20f));
    }

    private void Build(GameEngine engine, SceneObject root, Sprite? star)
    {
        var card = Panel(engine, "Review Sheet Card", root, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(760, CardHeight), CardColor, 28f);
        card.GetComponent<UiImage>()!.Shadow = true;
        _card = card.GetComponent<UiRect>()!;
        Panel(engine, "Review Sheet Handle", card, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(72, 8), Unlit, 4f);

        var icon = Panel(engine, "Review Sheet Icon", card, new Vector2(0f, 0f), new Vector2(40, 44), new Vector2(96, 96), Color.FromHex(0xFF8C42), 24f);
        Label(engine, "Review Sheet Icon Letter", icon, Centre, Vector2.Zero, new Vector2(96, 96), 56, Color.White).Text = "C";
        var title = Label(engine, "Review Sheet Title", card, new Vector2(0f, 0f), new Vector2(160, 50), new Vector2(560, 44), 34, Ink);
        title.Text = "Rate Crib";
        title.Align = TextAlign.Left;
        var text = Label(engine, "Review Sheet Text", card, new Vector2(0f, 0f), new Vector2(160, 98), new Vector2(560, 34), 22, Muted);
        text.Text = "Tell others what you think of it.";
        text.Align = TextAlign.Left;
        text.Bold = false;

        for (int i = 0; i < StarCount; i++)
        {
            // Declared inside the loop so that each button's lambda captures its own number.
            int stars = i + 1;
            // Offsets of -184, -92, 0, 92 and 184 centre the row on the middle star, with 16 units
            // between stars 76 wide.
            var obj = Rect(engine, "Review Sheet Star " + stars, card, new Vector2(0.5f, 0f), new Vector2((i - 2) * 92f, 158), new Vector2(76, 76));
            _stars[i] = obj.AddComponent<UiImage>(img =>
            {
                img.Sprite = star;
                // Half the star's 76-unit side, which turns the square into a circle when there is
                // no picture.
                img.CornerRadius = star == null ? 38f : 0f;
                img.Color = Unlit;
            });
            obj.AddComponent<UiButton>(b => b.OnClick = () => Choose(stars));
        }

        var note = Label(engine, "Review Sheet Note", card, new Vector2(0.5f, 1f), new Vector2(0, -124), new Vector2(680, 30), 19, Muted);
        note.Text = "Your rating stays on this device.";
        note.Bold = false;
        NotNowButton = Button(engine, "Review Sheet Not Now", card, new Vector2(-130, -50), CardColor, Action, "NOT NOW");
        SubmitButton = Button(engine, "Review Sheet Submit", card, new Vector2(130, -50), Action, Color.White, "SUBMIT");
    }

    private UiButton Button(GameEngine engine, string name, SceneObject card, Vector2 position, Color fill, Color ink, string text)
    {
        var obj = Panel(engine, name, card, new Vector2(0.5f, 1f), position, new Vector2(220, 64), fill, 32f);
        obj.GetComponent<UiImage>()!.RaycastTarget = true;
        Label(engine, name + " Label", obj, Centre, Vector2.Zero, new Vector2(220, 64), 24, ink).Text = text;
        return obj.AddComponent<UiButton>(b => b.OnClick = Close);
    }
}
