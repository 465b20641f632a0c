using Crib.Engine;
using Crib.Game.Content.Keyboard;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

/// <summary>The copying targets of a classroom level and a teacher's catch, for the tests of what follows a failure.</summary>
internal static class LevelTargets
{
    public static TargetPress First(GameHarness h)
    {
        var found = new List<TargetPress>();
        h.Engine.FindAll(found);
        return found.OrderBy(t => t.Index).First();
    }

    /// <summary>
    /// The pupil gets up for a target and the teacher's cone comes on over him: caught, and failed 2 s later; then
    /// the interstitial chance that follows a catch, the ad closed as soon as it may be.
    /// </summary>
    public static void Catch(GameHarness h)
    {
        var pupil = h.Find<Controller>();
        h.Press(First(h).Object.Name);
        h.Step(10);
        h.Find<teacherBehaviour>().visionCone.SetActive(true);
        h.StepUntil(() => pupil.state == Controller.State.Caught, 10);
        h.StepUntil(() => h.Shown("Fail Panel"), 200);
        h.Step();
        SitOutInterstitial(h);
    }

    /// <summary>The 2 s of an interstitial chance, closing the ad if one shows.</summary>
    public static void SitOutInterstitial(GameHarness h)
    {
        h.StepSeconds(1.1);
        if (h.Engine.IsCovered)
        {
            h.StepSeconds(LocalAdNetwork.InterstitialSeconds);
            h.Click("Ad Close");
        }
        h.StepSeconds(1);
    }

    /// <summary>The exam runs out below the passing value.</summary>
    public static void TimeOut(GameHarness h)
    {
        h.Timer().timeLeft = 1f;
        h.StepUntil(() => h.Shown("Fail Panel"), 300);
        h.Step();
    }
}
