using Crib.Engine;
using Crib.Game.Core;

namespace Crib.Game.Player;

/// <summary>
/// A classmate (or the hidden book) the walking pupil can copy from: passes the player's press on at normal
/// speed only, and the release at any speed, showing the hint hand again in the first levels.
/// </summary>
public sealed class studentClickHandler : Component, IPressTarget
{
    private navPlayerController? playerObject;
    public SceneObject? hand;
    public int index;

    protected override void OnStart() => playerObject = Find<navPlayerController>();

    protected override void OnPointerPress()
    {
        if (Time.TimeScale != 1f) return;
        hand?.SetActive(false);
        playerObject?.studentClicked(index);
    }

    protected override void OnPointerRelease()
    {
        if (playerObject == null) return;
        if (Settings.GetInt(Keys.Level) < 4 && hand != null && playerObject.cheatingDone[index] < playerObject.maxLevel[index])
            hand.SetActive(true);
        playerObject.unClicked();
    }
}
