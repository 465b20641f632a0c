using Crib.Engine;

namespace Crib.Game.Bridges;

/// <summary>
/// Covers the menu scene with the splash when it loads and, 2 s of game time later, reveals the menu: the menu's
/// objects come on, the splash and this component's object go, and the music comes back on.
/// </summary>
public sealed class splashScript : Component
{
    public SceneObject SplashImg = null!;
    public AudioSource music = null!;
    public SceneObject[] ObjectsToActivate = Array.Empty<SceneObject>();

    protected override void OnStart() => StartRoutine(nameof(closePlayer), closePlayer());

    private IEnumerator<Wait> closePlayer()
    {
        music.Enabled = false;
        yield return Wait.ForSeconds(2.0);
        for (int i = 0; i < ObjectsToActivate.Length; i++)
            ObjectsToActivate[i].SetActive(true);
        SplashImg.SetActive(false);
        Object.SetActive(false);
        // The music sits on an object that stays active, so it can come back after this one has gone.
        music.Enabled = true;
    }
}
