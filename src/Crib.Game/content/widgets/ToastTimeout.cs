using Crib.Engine;

namespace Crib.Game.Content.Widgets;

/// <summary>
/// Hides a short message a moment after each time it is shown, in real time: the messages of a level come up
/// while game time is stopped (on the fail panel), where a game-time wait would keep them for good.
/// </summary>
public sealed class ToastTimeout : Component
{
    public double seconds = 2.5;

    protected override void OnEnabled() => StartRoutine(nameof(hide), hide());

    private IEnumerator<Wait> hide()
    {
        yield return Wait.ForRealSeconds(seconds);
        Object.SetActive(false);
    }
}
