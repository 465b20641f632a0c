using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Menu;

/// <summary>
/// The walks of one pupil of the character shop: in from <c>startPosition</c> to <c>stopPosition</c>, out
/// forwards to <c>endPosition</c>, out backwards to <c>startPosition</c> and back in from the end. The Euler
/// angles it sets turn the pupil to walk one way, the other way, or face the camera; the shop's stage is turned
/// so that those values mean that. A walk closes in step by step and ends within 1 unit of its target.
/// </summary>
public sealed class characterSelectionAnimation : Component
{
    private static readonly Vector3 WalkForwards = new(90, 0, 0);
    private static readonly Vector3 WalkBackwards = new(270, 180, 0);
    private static readonly Vector3 FaceCamera = new(0, 90, 90);

    public AnimationPlayer? anim;
    public string walk = "walk";
    public string idle = "idle";
    public Transform startPosition = null!;
    public Transform stopPosition = null!;
    public Transform endPosition = null!;
    public float speed = 1f;
    public float lerpFloat;

    /// <summary>Seconds each cross-fade between the walk and the stand takes.</summary>
    public float fadeSeconds = 0.2f;

    protected override void OnCreated()
    {
        anim ??= Object.GetComponent<AnimationPlayer>();
    }

    public void StartMoving()
    {
        // A pupil still on its way out when it is called in again would otherwise run two walks, and the old one,
        // ending where the new one starts, would hide him for good.
        StopRoutines(nameof(lerpPosition));
        Transform.Position = startPosition.Position;
        lerpFloat = 0f;
        Walk(stopPosition, WalkForwards);
    }

    public void moveOut()
    {
        StopRoutines(nameof(lerpPosition));
        Walk(endPosition, WalkForwards);
    }

    public void moveOutBack()
    {
        StopRoutines(nameof(lerpPosition));
        Walk(startPosition, WalkBackwards);
    }

    public void moveBack()
    {
        StopRoutines(nameof(lerpPosition));
        Walk(stopPosition, WalkBackwards);
    }

    private void Walk(Transform target, Vector3 facing)
    {
        StartRoutine(nameof(lerpPosition), lerpPosition(target));
        Transform.LocalEulerAngles = facing;
        anim?.CrossFade(walk, fadeSeconds);
    }

    // One step a run, run again while the pupil is more than 1 unit away: the same routine goes on rather than a
    // new one each step, so a walk allocates nothing after it starts.
    private IEnumerator<Wait> lerpPosition(Transform target)
    {
        while (true)
        {
            yield return Wait.ForSeconds(0.01);
            var at = Transform.Position;
            var to = target.Position;
            float d = Vector3.Distance(at, to);
            // Nearer the target each step closes more of what is left; a pupil already on it has arrived.
            if (d > 0f) lerpFloat += Time.DeltaTime * 0.01f * speed / (4f * d);
            Transform.Position = MathX.Lerp(at, to, lerpFloat);
            if (Vector3.Distance(Transform.Position, to) <= 1f) break;
        }
        Transform.LocalEulerAngles = FaceCamera;
        anim?.CrossFade(idle, fadeSeconds);
        lerpFloat = 0f;
        if (target == endPosition || target == startPosition)
            Object.SetActive(false);
        else if (target == stopPosition)
            Find<characterSelection>()?.enableButtons();
    }
}
