using System.Numerics;
using Crib.Engine;
using Crib.Game.Core;

namespace Crib.Game.Teacher;

/// <summary>
/// The teacher who walks freely on the navigation mesh between random patrol points, stands idle, and now and
/// then gives a cue and stops to look sideways across the room with the vision cone on. Three timed routines
/// with random delays re-arm one another and switch the state; the frame only applies what the state needs.
/// Like the scripted teacher it never detects the pupil: the pupil's contact with the cone calls
/// <see cref="alerted"/>.
/// </summary>
public sealed class navTeacherBehaviour : Component, IResumable
{
    /// <summary>Within this of the destination a new patrol point is drawn.</summary>
    private const float ArriveDistance = 1.0f;

    /// <summary>The look rule's dividing line: the room is laid out round x = 50.</summary>
    private const float RoomMiddleX = 50f;

    public Transform[] patrolPoints = Array.Empty<Transform>();
    internal NavMeshAgent agent = null!;
    public SceneObject visionCone = null!;
    internal AIBehaviour state;
    internal int index;
    internal Animator anim = null!;
    public AudioSource footSteps = null!;
    public AudioClip[] steps = Array.Empty<AudioClip>();
    public float stepDelay = 0.5f;
    private readonly FootstepLoop _footsteps;
    public AudioClip[] warning = Array.Empty<AudioClip>();
    public SceneObject? book;

    protected override void OnStart()
    {
        if (Settings.GetInt(Keys.Sound) == 0) footSteps.Volume = 0f;
        agent = Object.GetComponent<NavMeshAgent>()!;
        anim = Object.GetComponent<Animator>()!;
        ReportPointsOffTheMesh();
        // Integer draws here exclude their upper bound, so the last patrol point is never a destination.
        index = Engine.Random.Range(0, patrolPoints.Length - 1);
        agent.Destination = patrolPoints[index].Position;
        StartLooking(Engine.Random.Range(10, 20));
        BeginPatroling(Engine.Random.Range(0, 5));
        StandIdle(Engine.Random.Range(20, 45));
        agent.Enabled = false;
    }

    protected override void OnUpdate()
    {
        switch (state)
        {
            case AIBehaviour.idle:
                agent.Enabled = false;
                anim.SetBool("look", false);
                CloseBook(true);
                if (visionCone.ActiveSelf) visionCone.SetActive(false);
                _footsteps.Stop();
                break;
            case AIBehaviour.patrolling:
                agent.Enabled = true;
                anim.SetBool("look", false);
                CloseBook(false);
                _footsteps.Start(footSteps, steps);
                if (visionCone.ActiveSelf) visionCone.SetActive(false);
                if (Vector3.Distance(Transform.Position, agent.Destination) <= ArriveDistance)
                {
                    index = Engine.Random.Range(0, patrolPoints.Length - 1);
                    agent.Destination = patrolPoints[index].Position;
                }
                break;
            case AIBehaviour.lookArround:
                agent.Enabled = false;
                anim.SetBool("look", true);
                CloseBook(true);
                if (!visionCone.ActiveSelf) visionCone.SetActive(true);
                _footsteps.Stop();
                var e = Transform.EulerAngles;
                Transform.EulerAngles = new Vector3(e.X, Transform.Position.X < RoomMiddleX ? 90f : -90f, e.Z);
                break;
            case AIBehaviour.alert:
                if (agent.Enabled) agent.Enabled = false;
                CloseBook(true);
                anim.SetBool("look", false);
                visionCone.SetActive(false);
                _footsteps.Stop();
                break;
        }
        anim.SetFloat("speed", agent.Velocity.Length());
    }

    // The cycle's routines are steps after a wait, each arming the next under its routine's name; the delegates,
    // made with the component while the level loads, let them run without allocating.
    private readonly Action<int> _beginPatroling;
    private readonly Action<int> _standIdle;
    private readonly Action<int> _startLooking;

    public navTeacherBehaviour()
    {
        _beginPatroling = beginPatroling;
        _standIdle = standIdle;
        _startLooking = startLooking;
        // A standing teacher steps once a second.
        _footsteps = new FootstepLoop(this, () => Math.Clamp(stepDelay / agent.Velocity.Length(), 0f, 1f));
    }

    private void BeginPatroling(int delay) => StartRoutine(nameof(beginPatroling), Wait.ForSeconds(delay), _beginPatroling);

    private void StandIdle(int delay) => StartRoutine(nameof(standIdle), Wait.ForSeconds(delay), _standIdle);

    private void StartLooking(int delay) => StartRoutine(nameof(startLooking), Wait.ForSeconds(delay), _startLooking, LookCue);

    private void beginPatroling(int _) => state = AIBehaviour.patrolling;

    private void standIdle(int _)
    {
        // Everything pending goes, this routine's own run included, before the next cycle is armed.
        StopAllRoutines();
        StartLooking(Engine.Random.Range(20, 35));
        BeginPatroling(Engine.Random.Range(5, 12));
        state = AIBehaviour.idle;
    }

    private const int LookCue = 0;
    private const int LookTurn = 1;

    /// <summary>The look, in steps: the cue, and two seconds later the look with the next cycle armed.</summary>
    private void startLooking(int step)
    {
        if (step == LookCue)
        {
            footSteps.PlayOneShot(warning[Engine.Random.Range(0, 2)], 1f);
            StartRoutine(nameof(startLooking), Wait.ForSeconds(2), _startLooking, LookTurn);
            return;
        }
        state = AIBehaviour.lookArround;
        StartLooking(Engine.Random.Range(20, 35));
        BeginPatroling(Engine.Random.Range(5, 12));
    }

    /// <summary>The pupil was caught in the cone: everything stops, the alert cue plays and the teacher points.</summary>
    public void alerted()
    {
        StopAllRoutines();
        footSteps.PlayOneShot(warning[2], 1f);
        state = AIBehaviour.alert;
        anim.SetTrigger("point");
    }

    /// <summary>The level goes on after a continue: idle at the next frame, then the usual cycle.</summary>
    public void resume() => StandIdle(0);

    /// <summary>A patrol point off the mesh still works (the agent goes to the nearest point it can reach); say so once.</summary>
    private void ReportPointsOffTheMesh()
    {
        var mesh = Engine.Navigation.Mesh;
        if (mesh == null) return;
        string? off = null;
        for (int i = 0; i < patrolPoints.Length; i++)
        {
            if (!mesh.IsWalkable(patrolPoints[i].Position))
                off = off == null ? patrolPoints[i].Object.Name : off + ", " + patrolPoints[i].Object.Name;
        }
        if (off != null)
            Engine.Log.Warning($"Teacher '{Object.Name}': patrol points off the walkable floor ({off}); walking to the nearest reachable points instead.");
    }

    private void CloseBook(bool closed)
    {
        if (book != null) book.GetComponent<Animator>()?.SetBool("closeBook", closed);
    }
}
