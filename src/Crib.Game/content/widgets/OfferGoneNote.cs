using Crib.Engine;

namespace Crib.Game.Content.Widgets;

/// <summary>
/// Fills the fail panel's middle once it offers no continue (the time-out's offer withdrawn, a second failure after a
/// continue): a line that points to the way out below, so the panel is not left an empty frame.
/// </summary>
public sealed class OfferGoneNote : Component
{
    public SceneObject[] offers = Array.Empty<SceneObject>();
    public SceneObject note = null!;

    protected override void OnUpdate()
    {
        bool offered = false;
        for (int i = 0; i < offers.Length; i++) offered |= offers[i].ActiveSelf;
        if (note.ActiveSelf == offered) note.SetActive(!offered);
    }
}
