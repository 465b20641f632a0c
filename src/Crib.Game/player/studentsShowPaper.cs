using System.Numerics;
using Crib.Engine;
using Crib.Game.Core;

namespace Crib.Game.Player;

/// <summary>
/// A classmate who holds the exam paper up at random moments for a few seconds, and passes the player's
/// presses on to the look-around pupil, but only while the game runs at normal speed.
/// </summary>
public sealed class studentsShowPaper : Component, IPressTarget
{
    public int index;
    private AnimationPlayer? anim;
    public AnimationClip sitting = null!;
    public AnimationClip showPaperLeft = null!;
    public AnimationClip showPaperRight = null!;
    private playerLookController? playerObject;
    public SceneObject paper = null!;
    private Vector3 paperOriginalPosition;
    private Vector3 paperOriginalRotation;
    public Vector3 paperHeldPosition;
    public Transform hand = null!;
    public SceneObject handObject = null!;
    internal bool showing;

    protected override void OnStart()
    {
        paperOriginalPosition = paper.Transform.LocalPosition;
        paperOriginalRotation = paper.Transform.EulerAngles;
        // The paper goes into the hand at each showing.
        hand.ReserveChildren(1);
        anim = Object.GetComponent<AnimationPlayer>();
        playerObject = Find<playerLookController>();
        ShowPaper(Engine.Random.RangeInclusive(3, 44));
    }

    private bool Helped => Settings.GetInt(Keys.LevelSelected) <= 3;

    protected override void OnPointerPress()
    {
        if (Time.TimeScale != 1f) return;
        if (Helped) handObject.SetActive(false);
        playerObject?.studentClicked(index);
    }

    protected override void OnPointerRelease()
    {
        if (Time.TimeScale != 1f) return;
        if (Helped && playerObject != null && playerObject.cheatingDone[index] < playerObject.maxLevel[index] && showing)
            handObject.SetActive(true);
        playerObject?.unClicked();
    }

    // The routine is two steps after their waits, the second arming the next showing; the delegate, made with the
    // component while the level loads, lets it run without allocating.
    private readonly Action<int> _showPaper;

    public studentsShowPaper()
    {
        _showPaper = showPaper;
    }
    private const int PaperUp = 0;
    private const int PaperDown = 1;

    private void ShowPaper(int delay) => StartRoutine(nameof(showPaper), Wait.ForSeconds(delay), _showPaper, PaperUp);

    private void showPaper(int step)
    {
        if (step == PaperDown)
        {
            PutPaperDown();
            return;
        }
        var pupil = Find<playerLookController>();
        if (Helped && pupil != null && pupil.cheatingDone[index] < pupil.maxLevel[index]) handObject.SetActive(true);
        paper.Transform.SetParent(hand);
        paper.Transform.LocalPosition = paperHeldPosition;
        showing = true;
        anim?.Play(index <= 2 ? showPaperLeft.Name : showPaperRight.Name);
        if (pupil != null) pupil.currentlyShowing[index] = true;
        StartRoutine(nameof(showPaper), Wait.ForSeconds(Engine.Random.RangeInclusive(3, 11)), _showPaper, PaperDown);
    }

    private void PutPaperDown()
    {
        anim?.Play(sitting.Name);
        if (Helped) handObject.SetActive(false);
        paper.Transform.SetParent(Transform);
        paper.Transform.LocalPosition = paperOriginalPosition;
        paper.Transform.EulerAngles = paperOriginalRotation;
        showing = false;
        if (playerObject != null) playerObject.currentlyShowing[index] = false;
        ShowPaper(Engine.Random.RangeInclusive(15, 24));
    }
}
