using System.Globalization;
using Crib.Engine;
using Crib.Game.Core;

namespace Crib.Game.Level;

/// <summary>
/// The fail panel's countdown of the continue by advertisement: five seconds of real time shown one by one,
/// then the offer is withdrawn, an interstitial is requested and the menu and restart buttons appear. After a
/// caught failure there is no offer, only the interstitial chance. It runs once per scene.
/// </summary>
public sealed class failTimer : Component
{
    public UiButton continueWithAd = null!;
    public UiText timerText = null!;
    public int time = 5;
    public SceneObject menu = null!;
    public SceneObject restart = null!;
    public SceneObject continueText = null!;

    private bool _started;
    // The countdown runs once per scene; its body is made with the component, while the level loads, so that a
    // failure allocates nothing for it.
    private readonly IEnumerator<Wait> _timeStep;

    public failTimer()
    {
        _timeStep = timeStep();
    }

    protected override void OnEnabled()
    {
        // A later failure in the same scene: the offer has run (or been taken), so the way out must be there.
        if (!_started) return;
        menu.SetActive(true);
        restart.SetActive(true);
    }

    protected override void OnStart()
    {
        _started = true;
        if (!continueWithAd.Object.ActiveSelf)
        {
            Find<gameplay>()?.showAdF();
            return;
        }
        menu.SetActive(false);
        restart.SetActive(false);
        timerText.Text = Number(time);
        StartRoutine(nameof(timeStep), _timeStep);
    }

    private IEnumerator<Wait> timeStep()
    {
        while (true)
        {
            yield return Wait.ForRealSeconds(1.0);
            time--;
            if (time < 0)
            {
                Find<gameplay>()?.showAdF();
                continueWithAd.Object.SetActive(false);
                continueText.SetActive(false);
                menu.SetActive(true);
                restart.SetActive(true);
                yield break;
            }
            timerText.Text = Number(time);
        }
    }

    private static string Number(int n) => NumberText.Of(n);
}
