using System.Numerics;
using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game.Teacher;

namespace Crib.Game.Player;

/// <summary>
/// The pupil who never leaves his seat: while a classmate holds a paper up and the player holds a press on
/// that classmate, the view glides to a look pose and he copies into the cheat bar; when the paper goes down
/// or the press is let go, the view glides back. A vision cone that begins to touch him while he is turned or
/// copying catches him.
/// </summary>
public sealed class playerLookController : CheatingPupil, ICatchable, IResumable
{
    public enum State
    {
        Seated = 0,
        Copying = 1,
        Caught = 2,
        Turning = 3,
    }

    private AnimationPlayer? anim;
    public AnimationClip lookLeft = null!;
    public AnimationClip lookRight = null!;
    public AnimationClip lookForward = null!;
    public AnimationClip caught = null!;
    public AnimationClip sitting = null!;
    internal State state;
    internal int destinationIndex;
    public SceneObject cheatingImage = null!;
    public bool[] currentlyShowing = Array.Empty<bool>();
    public SceneObject cameraTransform = null!;
    public Transform cameraPosInitial = null!;
    public Transform cameraPosFinal = null!;
    public Transform cameraRotLeft = null!;
    public Transform cameraRotRight = null!;
    private Vector3 desiredPosition;
    private Quaternion desiredRotation;
    internal float lerpFloat;

    protected override void OnStart()
    {
        if (Settings.GetInt(Keys.LevelSelected) <= 3)
        {
            for (int i = 0; i < cheatingSpeed.Length; i++)
            {
                cheatingSpeed[i] *= 5f;
                maxLevel[i] *= 5f;
            }
        }
        copying.stampSource = Object.GetComponent<AudioSource>();
        anim = Object.GetComponent<AnimationPlayer>();
    }

    protected override void OnUpdate()
    {
        if (state == State.Caught)
        {
            cheatingImage.SetActive(false);
            anim?.Play(caught.Name);
        }
        if (state == State.Copying)
        {
            int i = destinationIndex;
            if (!currentlyShowing[i])
            {
                // The paper went down: back to the resting pose. This repeats until the pending change lands.
                StartRoutine(nameof(changeState), Wait.ForSeconds(0.1), _changeState, (int)State.Seated);
                GlideTo(cameraPosInitial.Position, cameraPosInitial.Rotation);
                return;
            }
            Copy(i);
        }
        if (state == State.Seated)
        {
            cheatingImage.SetActive(false);
            anim?.Play(sitting.Name);
        }
    }

    private void Copy(int i)
    {
        cheatingImage.SetActive(true);
        copying.Run(this, i, revealSubmit: true);
    }

    /// <summary>The player pressed on classmate <paramref name="index"/>; taken in every state but caught while that classmate shows.</summary>
    public void studentClicked(int index)
    {
        // Caught stays caught until a continue: a press in the two seconds before the fail must not copy.
        if (state == State.Caught) return;
        destinationIndex = index;
        if (!currentlyShowing[index]) return;
        state = State.Turning;
        lerpFloat = 0f;
        AnimationClip clip;
        Quaternion rotation;
        if (index <= 2)
        {
            clip = lookLeft;
            rotation = cameraRotLeft.Rotation;
        }
        else if (index <= 4)
        {
            clip = lookForward;
            rotation = cameraPosFinal.Rotation;
        }
        else
        {
            clip = lookRight;
            rotation = cameraRotRight.Rotation;
        }
        anim?.Play(clip.Name);
        GlideTo(cameraPosFinal.Position, rotation);
        StartRoutine(nameof(changeState), Wait.ForSeconds(0.1), _changeState, (int)State.Copying);
    }

    /// <summary>The player let go of the press: the view goes back and he sits again.</summary>
    public void unClicked()
    {
        if (state == State.Caught) return;
        lerpFloat = 0f;
        GlideTo(cameraPosInitial.Position, cameraPosInitial.Rotation);
        state = State.Turning;
        StartRoutine(nameof(changeState), Wait.ForSeconds(0.1), _changeState, (int)State.Seated);
    }

    /// <summary>Up or turned, and not caught yet: a cone that begins to touch him now catches him.</summary>
    public bool CanBeCaught => state != State.Seated && state != State.Caught;

    public bool IsCaught => state == State.Caught;

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Object.Tag != "vision" || !CanBeCaught) return;
        var scripted = Find<teacherBehaviour>();
        if (scripted != null) scripted.alerted();
        else Find<navTeacherBehaviour>()?.alerted();
        state = State.Caught;
        // A change of state still pending from before the catch must not put a caught pupil back to copying.
        StopRoutines(nameof(changeState));
        CallLater(_failed, 2.0);
    }

    /// <summary>Fails the level as caught; called two seconds after the catch.</summary>
    public void failed() => Find<gameplay>()?.failed(0);

    /// <summary>The level goes on after a continue: seated again; the view stays where it was.</summary>
    public void resume() => state = State.Seated;

    /// <summary>The end of a change of state, 0.1 s after it was asked for.</summary>
    private void changeState(int to) => state = (State)to;

    // Made with the component, while the level loads, so the routines that run them allocate nothing in play.
    private readonly Action<int> _changeState;
    private readonly Action _failed;
    private readonly Action<int> _lerpPosition;

    public playerLookController()
    {
        _changeState = changeState;
        _failed = failed;
        _lerpPosition = lerpPosition;
    }

    private void GlideTo(Vector3 position, Quaternion rotation)
    {
        desiredPosition = position;
        desiredRotation = rotation;
        // One glide at a time.
        StopRoutines(nameof(lerpPosition));
        StartRoutine(nameof(lerpPosition), Wait.ForSeconds(0.01), _lerpPosition);
    }

    /// <summary>The camera glide: each step moves it the growing share <see cref="lerpFloat"/> of the way left.</summary>
    private void lerpPosition(int _)
    {
        var cam = cameraTransform.Transform;
        lerpFloat += 0.01f;
        float t = MathX.Clamp01(lerpFloat);
        cam.Position = Vector3.Lerp(cam.Position, desiredPosition, t);
        cam.Rotation = Quaternion.Normalize(Quaternion.Lerp(cam.Rotation, desiredRotation, t));
        if (lerpFloat >= 1f)
        {
            lerpFloat = 0f;
            return;
        }
        StartRoutine(nameof(lerpPosition), Wait.ForSeconds(0.01), _lerpPosition);
    }
}
