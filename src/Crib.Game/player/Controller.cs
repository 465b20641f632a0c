using System.Numerics;
using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game.Teacher;

namespace Crib.Game.Player;

/// <summary>
/// The seat-hopping pupil: while a target is held he glides from his seat to it and copies into the cheat bar;
/// on release he walks back by the aisle. A vision cone that begins to touch him while he is up catches him.
/// </summary>
public sealed class Controller : CheatingPupil, ICatchable, IResumable
{
    public enum State
    {
        Seated = 0,
        Walking = 1,
        Copying = 2,
        Caught = 4,
    }

    /// <summary>How close counts as arrived.</summary>
    private const float ArriveDistance = 0.3f;

    private Vector3 originalPosition;
    public Transform startPointLeft = null!;
    public Transform startPointRight = null!;
    private int destination;
    public float speed = 3f;
    public Transform[] studentPosition = Array.Empty<Transform>();
    private AnimationPlayer? anim;
    public AnimationClip sitting = null!;
    public AnimationClip run = null!;
    public AnimationClip cheatingLeft = null!;
    public AnimationClip cheatingRight = null!;
    public AnimationClip caught = null!;
    private Quaternion initialRotation;
    public int lastdestination;
    public State state;
    public SceneObject cheatingImage = null!;
    public SceneObject book = null!;
    public AudioSource footSteps = null!;
    public AudioClip[] steps = Array.Empty<AudioClip>();
    public float stepDelay = 0.4f;
    private readonly FootstepLoop _footsteps;

    public int Destination => destination;

    public Vector3 OriginalPosition => originalPosition;

    protected override void OnStart()
    {
        if (Settings.GetInt(Keys.Sound) == 0) footSteps.Volume = 0f;
        copying.stampSource = Object.GetComponent<AudioSource>();
        anim = Object.GetComponent<AnimationPlayer>();
        originalPosition = Transform.Position;
        initialRotation = Transform.Rotation;
    }

    protected override void OnUpdate()
    {
        if (state == State.Caught)
        {
            _footsteps.Stop();
            anim?.Play(caught.Name);
            return;
        }

        var target = studentPosition[destination].Position;
        float d = Vector3.Distance(Transform.Position, target);
        if (d > ArriveDistance)
        {
            float t = MathF.Min(1f, 1f / d * speed * Time.DeltaTime);
            Transform.Position = Vector3.Lerp(Transform.Position, target, t);
        }
        else
        {
            _footsteps.Stop();
            if (destination == ClassroomLevels.ReturnLeft || destination == ClassroomLevels.ReturnRight) destination = ClassroomLevels.Seat;
            if (destination == ClassroomLevels.Seat)
            {
                Transform.Position = originalPosition;
                Transform.Rotation = initialRotation;
                anim?.Play(sitting.Name);
                state = State.Seated;
                cheatingImage.SetActive(false);
                return;
            }
            anim?.Play(destination <= ClassroomLevels.LastRightHandTarget ? cheatingRight.Name : cheatingLeft.Name);
            state = State.Copying;
        }

        if (state == State.Copying && destination <= ClassroomLevels.LastTarget)
        {
            Copy(destination);
        }
        else
        {
            cheatingImage.SetActive(false);
        }
    }

    private void Copy(int i)
    {
        if (i == ClassroomLevels.BookTarget && book.ActiveInHierarchy) book.GetComponent<Animator>()?.SetBool("openBook", true);
        cheatingImage.SetActive(true);
        copying.Run(this, i, revealSubmit: false);
    }

    /// <summary>The player pressed target <paramref name="index"/>.</summary>
    public void studentClicked(int index)
    {
        if (state != State.Seated && index != lastdestination) return;
        if (Vector3.DistanceSquared(Transform.Position, originalPosition) < 1e-10f)
        {
            if (index > ClassroomLevels.Seat && index <= ClassroomLevels.LastLeftAisleTarget) Transform.Position = startPointLeft.Position;
            else if (index > ClassroomLevels.LastLeftAisleTarget) Transform.Position = startPointRight.Position;
        }
        anim?.Play(run.Name);
        state = State.Walking;
        destination = index;
        Face(studentPosition[index].Position);
        lastdestination = index;
    }

    /// <summary>The player let go of the press.</summary>
    public void unClicked()
    {
        if (destination == ClassroomLevels.BookTarget && book.ActiveInHierarchy) book.GetComponent<Animator>()?.SetBool("openBook", false);
        if (state == State.Seated || state == State.Caught) return;
        destination = destination <= ClassroomLevels.LastLeftAisleTarget ? ClassroomLevels.ReturnLeft : ClassroomLevels.ReturnRight;
        anim?.Play(run.Name);
        state = State.Walking;
        Face(studentPosition[destination].Position);
    }

    /// <summary>Up or turned, and not caught yet: a cone that begins to touch him now catches him.</summary>
    public bool CanBeCaught => state != State.Seated && state != State.Caught;

    public bool IsCaught => state == State.Caught;

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Object.Tag != "vision" || !CanBeCaught) return;
        Find<teacherBehaviour>()?.alerted();
        state = State.Caught;
        CallLater(_failed, 2.0);
    }

    /// <summary>
    /// Back in his seat after a paid continue, ready to copy again: seated, indicator hidden, the seat pose.
    /// Left caught, he could move again only by a press on the very target he was caught at.
    /// </summary>
    public void resume()
    {
        _footsteps.Stop();
        if (destination == ClassroomLevels.BookTarget && book.ActiveInHierarchy) book.GetComponent<Animator>()?.SetBool("openBook", false);
        destination = ClassroomLevels.Seat;
        state = State.Seated;
        Transform.Position = originalPosition;
        Transform.Rotation = initialRotation;
        anim?.Play(sitting.Name);
        cheatingImage.SetActive(false);
    }

    /// <summary>Fails the level as caught; called two seconds after the catch.</summary>
    public void failed() => Find<gameplay>()?.failed(0);

    // Made with the component, so a catch allocates nothing.
    private readonly Action _failed;

    public Controller()
    {
        _failed = failed;
        _footsteps = new FootstepLoop(this, () => stepDelay);
    }

    /// <summary>
    /// Footsteps every <see cref="stepDelay"/> until he stops. Nothing of his starts them: in the classroom his
    /// run clip's heel strikes play the steps.
    /// </summary>
    public void playStepSfx() => _footsteps.Start(footSteps, steps);

    private void Face(Vector3 point) => Transform.LookAt(point);
}
