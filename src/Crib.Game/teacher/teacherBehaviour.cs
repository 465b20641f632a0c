using System.Numerics;
using Crib.Engine;
using Crib.Game.Core;

namespace Crib.Game.Teacher;

/// <summary>
/// A classroom teacher who either sits at the desk or walks a route of five points (walking, texting or
/// reading), and now and then gives a cue, stops and looks around with the vision cone on. It never detects
/// the pupil itself: the pupil's contact with the cone calls <see cref="alerted"/>.
/// </summary>
public sealed class teacherBehaviour : Component, IResumable, IFootstepVolume
{
    public enum Type
    {
        sitting = 0,
        patrolling = 1,
        texting = 2,
        reading = 3,
    }

    public enum State
    {
        idle = 0,
        patrolling = 1,
        patrolRead = 2,
        lookArround = 3,
        alert = 4,
        sitting = 5,
    }

    /// <summary>Arrival distance at a patrol point.</summary>
    private const float ArriveDistance = 0.1f;

    private Animator? anim;
    public SceneObject visionCone = null!;
    public SceneObject? book;
    public Transform[] patrolPoints = Array.Empty<Transform>();
    public Transform player = null!;
    public float lookDelay;
    public float idleTime = 2f;
    public float speed = 1.2f;
    public float lookTime = 3f;
    internal int index;
    public bool shouldPatrol;
    public Type type;
    public State state;
    internal int lookIndex;
    internal int idleIndex;
    public AudioSource footSteps = null!;
    public AudioClip[] steps = Array.Empty<AudioClip>();
    public AudioClip[] warning = Array.Empty<AudioClip>();
    public float stepDelay = 0.5f;
    private readonly FootstepLoop _footsteps;
    internal Vector3 sittingPosition;

    private bool IsPatrolType => type != Type.sitting;

    protected override void OnEnabled()
    {
        sittingPosition = Transform.Position;
        if (Settings.GetInt(Keys.Sound) == 0) footSteps.Volume = 0f;
        // Integer draws here exclude their upper bound.
        lookIndex = Engine.Random.Range(2, 5);
        idleIndex = Engine.Random.Range(0, 5);
        if (idleIndex == lookIndex) idleIndex = idleIndex > 4 ? idleIndex - 1 : idleIndex + 1;
        anim = Object.GetComponent<Animator>();
        if (shouldPatrol) StartPatrol(idleTime);
        if (state == State.sitting)
        {
            anim?.SetBool("sit", true);
            // The level the scene plays: a bad stored index plays the nearest level.
            int level = LevelScenes.Clamp(Settings.GetInt(Keys.LevelSelected));
            StartLooking(Engine.Random.Range(ClassroomLevels.FirstLookFrom(level), ClassroomLevels.FirstLookBefore));
        }
    }

    protected override void OnUpdate()
    {
        switch (state)
        {
            case State.idle:
                _footsteps.Stop();
                book?.GetComponent<Animator>()?.SetBool("closeBook", true);
                anim?.SetBool("idle", true);
                anim?.SetBool("walk", false);
                anim?.SetBool("look", false);
                break;
            case State.patrolling:
                anim?.SetBool("idle", false);
                anim?.SetBool("look", false);
                _footsteps.Start(footSteps, steps);
                book?.GetComponent<Animator>()?.SetBool("closeBook", false);
                anim?.SetBool(WalkBool, true);
                Patrol();
                break;
            case State.lookArround:
                anim?.SetBool("look", true);
                _footsteps.Stop();
                book?.GetComponent<Animator>()?.SetBool("closeBook", true);
                break;
        }
    }

    private string WalkBool => type switch
    {
        Type.texting => "texting",
        Type.reading => "read book",
        _ => "walk",
    };

    private void Patrol()
    {
        var target = patrolPoints[index].Position;
        float d = Vector3.Distance(Transform.Position, target);
        float t = d > 0f ? MathX.Clamp01(speed * Time.DeltaTime / d) : 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, target, t);
        if (d >= ArriveDistance) return;

        if (index == lookIndex) StartLooking(0);
        // One arrival never starts both a look and an idle pause.
        if (idleIndex == lookIndex) idleIndex = lookIndex > 4 ? lookIndex - 1 : lookIndex + 1;
        if (idleIndex == index)
        {
            idleIndex = Engine.Random.Range(0, 5);
            state = State.idle;
            StartPatrol(idleTime);
        }
        lookIndex = Engine.Random.Range(0, 5);
        if (Math.Abs(lookIndex - index) >= 4) lookIndex = index <= 3 ? index + 2 : index - 2;
        index = index >= patrolPoints.Length - 1 ? 0 : index + 1;
        Transform.LookAt(patrolPoints[index].Position);
    }

    // The cycle's routines are steps after a wait, each starting the next under its routine's name; the delegates,
    // made with the component while the level loads, let them run without allocating.
    private readonly Action<int> _startPatrol;
    private readonly Action<int> _startLooking;
    private readonly Action<int> _endLook;

    public teacherBehaviour()
    {
        _startPatrol = startPatrol;
        _startLooking = startLooking;
        _endLook = endLook;
        _footsteps = new FootstepLoop(this, () => stepDelay);
    }

    private void StartPatrol(float delay) => StartRoutine(nameof(startPatrol), Wait.ForSeconds(delay), _startPatrol);

    private void StartLooking(float delay) => StartRoutine(nameof(startLooking), Wait.ForSeconds(delay), _startLooking, LookCue);

    private void EndLook(float delay) => StartRoutine(nameof(endLook), Wait.ForSeconds(delay), _endLook);

    private void startPatrol(int _)
    {
        visionCone.SetActive(false);
        state = State.patrolling;
        Transform.LookAt(patrolPoints[index].Position);
    }

    private const int LookCue = 0;
    private const int LookTurn = 1;
    private const int LookCone = 2;

    /// <summary>The look, in steps: the cue, two seconds later the stop, and for the sitting teacher the cone a second after.</summary>
    private void startLooking(int step)
    {
        switch (step)
        {
            case LookCue:
                footSteps.PlayOneShot(warning[Engine.Random.Range(0, 2)], Settings.GetInt(Keys.Sound));
                StartRoutine(nameof(startLooking), Wait.ForSeconds(2), _startLooking, LookTurn);
                return;
            case LookTurn:
                _footsteps.Stop();
                state = State.lookArround;
                if (IsPatrolType)
                {
                    StartPatrol(lookTime);
                    Transform.LookAt(player.Position);
                    visionCone.SetActive(true);
                    return;
                }
                StartRoutine(nameof(startLooking), Wait.ForSeconds(1), _startLooking, LookCone);
                return;
            default:
                visionCone.SetActive(true);
                EndLook(6);
                return;
        }
    }

    private void endLook(int _)
    {
        visionCone.SetActive(false);
        state = State.sitting;
        anim?.SetBool("idle", true);
        anim?.SetBool("look", false);
        StartLooking(Engine.Random.Range(5, 12));
    }

    /// <summary>The pupil was caught in the cone.</summary>
    public void alerted()
    {
        _footsteps.Stop();
        if (type == Type.sitting) Transform.Position += ClassroomLevels.AlertJump;
        footSteps.PlayOneShot(warning[2], Settings.GetInt(Keys.Sound));
        state = State.alert;
        Transform.LookAt(player.Position);
        anim?.SetTrigger("point");
        StopAllRoutines();
        visionCone.SetActive(false);
    }

    /// <summary>The level goes on after a continue, with exactly one look cycle.</summary>
    void IFootstepVolume.SetFootstepVolume(float volume)
    {
        if (footSteps != null) footSteps.Volume = volume;
    }

    public void resume()
    {
        // After a time-out nothing stopped the cycle that was running; a second one would double the looks.
        StopAllRoutines();
        _footsteps.Stop();
        if (IsPatrolType)
        {
            state = State.idle;
            StartPatrol(idleTime);
            return;
        }
        EndLook(0);
        Transform.Position = sittingPosition;
    }
}
