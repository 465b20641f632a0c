using System.Numerics;
using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game.Teacher;

namespace Crib.Game.Player;

/// <summary>
/// The pupil who walks on the room's navigation mesh: while a classmate (or the hidden book) is held he gets
/// up, walks to its desk and copies; on release he hurries back to a return point and is put on his seat. Six
/// step icons show how far along the walk he is. A vision cone that begins to touch him while he is up catches
/// him; after a continue he walks back to his seat.
/// </summary>
public sealed class navPlayerController : CheatingPupil, ICatchable, IResumable
{
    public enum State
    {
        Seated = 0,
        Going = 1,
        Returning = 2,
        Caught = 3,
    }

    /// <summary>The hidden book's classmate index.</summary>
    public const int BookIndex = 11;

    private const float GoSpeed = 12f;
    private const float BackSpeed = 20f;
    private const float RunFade = 0.3f;

    /// <summary>
    /// How far from a classmate's copy spot the nearest point he can walk to may lie and he still reads their
    /// notes; a classmate farther off cannot be reached, and a press on them leaves him seated.
    /// </summary>
    public const float ReachTolerance = 0.6f;

    /// <summary>Classmates whose copy spot lies off the walkable floor, each told in the log once.</summary>
    private bool[] _offMeshTold = Array.Empty<bool>();

    public Transform[] destinations = Array.Empty<Transform>();
    public Transform sittingPosition = null!;
    public Transform startLeft = null!;
    public Transform startRight = null!;
    public AnimationClip sitting = null!;
    public AnimationClip run = null!;
    public AnimationClip cheatingLeft = null!;
    public AnimationClip cheatingRight = null!;
    public AnimationClip caught = null!;
    public AnimationClip sitToStand = null!;
    public AnimationClip standToSit = null!;
    public AnimationClip walkFast = null!;
    private AnimationPlayer? Animation;
    internal State state;
    internal int destinationIndex;
    internal NavMeshAgent agent = null!;
    internal bool transitioning;
    internal bool unclicked;
    public Vector3 startRotation;
    public AudioSource footSteps = null!;
    public AudioClip[] steps = Array.Empty<AudioClip>();
    public float stepDelay = 0.3f;
    private readonly FootstepLoop _footsteps;
    public bool sittingBool;
    public SceneObject cheatingImage = null!;
    public SceneObject? book;
    public bool classroom;
    public SceneObject walkingSlider = null!;
    public SceneObject[] walkSteps = Array.Empty<SceneObject>();
    public Vector3 previousDestination;

    protected override void OnStart()
    {
        if (Settings.GetInt(Keys.Sound) == 0) footSteps.Volume = 0f;
        int level = Settings.GetInt(Keys.LevelSelected);
        if (level <= 3)
        {
            // Level 0 gives five times as much, level 3 twice: the help fades over the first levels.
            float factor = 5 - level;
            for (int i = 0; i < cheatingSpeed.Length; i++)
            {
                cheatingSpeed[i] *= factor;
                maxLevel[i] *= factor;
            }
        }
        footSteps = Object.GetComponent<AudioSource>() ?? footSteps;
        copying.stampSource = footSteps;
        startRotation = Transform.EulerAngles;
        Animation = Object.GetComponent<AnimationPlayer>();
        agent = Object.GetComponent<NavMeshAgent>()!;
    }

    protected override void OnUpdate()
    {
        switch (state)
        {
            case State.Caught:
                _footsteps.Stop();
                Animation?.Play(caught.Name);
                agent.Enabled = false;
                return;
            case State.Seated:
                UpdateSeated();
                return;
            case State.Returning:
                UpdateReturning();
                return;
            case State.Going:
                UpdateGoing();
                return;
        }
    }

    private void UpdateSeated()
    {
        if (walkingSlider.ActiveSelf) walkingSlider.SetActive(false);
        var seat = sittingPosition.Position;
        if (Vector3.DistanceSquared(Transform.Position, seat) >= 1e-10f) Transform.Position = seat;
        if (Transform.EulerAngles != startRotation) Transform.EulerAngles = startRotation;
        _footsteps.Stop();
        if (!transitioning) Animation?.Play(sitting.Name);
    }

    private void UpdateReturning()
    {
        float s = agent.StoppingDistance;
        float d = Vector3.Distance(Transform.Position, agent.Destination);
        if (d > s && agent.Enabled)
        {
            cheatingImage.SetActive(false);
            _footsteps.Start(footSteps, steps);
            if (!walkingSlider.ActiveSelf) walkingSlider.SetActive(true);
            Animation?.Play(walkFast.Name);
            if (agent.Speed != BackSpeed) agent.Speed = BackSpeed;
            float whole = Vector3.Distance(agent.Destination, previousDestination);
            UpdateWalkDisplay(whole > 0f ? Vector3.Distance(Transform.Position, previousDestination) / whole : 1f);
            return;
        }
        if (d <= s || Vector3.Distance(Transform.Position, sittingPosition.Position) <= s)
        {
            cheatingImage.SetActive(false);
            _footsteps.Stop();
            agent.Enabled = false;
            if (sittingBool)
            {
                Transform.Position = sittingPosition.Position;
                Transform.EulerAngles = startRotation;
                Animation?.Play(standToSit.Name);
                QueueSeated();
            }
            else
            {
                state = State.Seated;
                Transform.EulerAngles = startRotation;
                Animation?.Play(sitting.Name);
            }
        }
    }

    private void UpdateGoing()
    {
        int i = destinationIndex;
        float d = Vector3.Distance(Transform.Position, agent.Destination);
        if (d <= agent.StoppingDistance)
        {
            _footsteps.Stop();
            if (walkingSlider.ActiveSelf) walkingSlider.SetActive(false);
            bool left = classroom ? i >= 3 : i == 1 || i > 4;
            Animation?.Play(left ? cheatingLeft.Name : cheatingRight.Name);
            cheatingImage.SetActive(true);
            if (book != null && i == BookIndex && book.ActiveInHierarchy) book.GetComponent<Animator>()?.SetBool("openBook", true);
            Copy(i);
            return;
        }
        if (agent.Speed != GoSpeed) agent.Speed = GoSpeed;
        _footsteps.Start(footSteps, steps);
        Animation?.CrossFade(run.Name, RunFade);
        if (!walkingSlider.ActiveSelf) walkingSlider.SetActive(true);
        float whole = Vector3.Distance(sittingPosition.Position, agent.Destination);
        UpdateWalkDisplay(whole > 0f ? d / whole : 0f);
        cheatingImage.SetActive(false);
    }

    private void Copy(int i) => copying.Run(this, i, revealSubmit: true);

    /// <summary>Shows 6 − ⌊R × 6⌋ of the step icons, R being the share of the walk still ahead (going) or done (back).</summary>
    private void UpdateWalkDisplay(float r)
    {
        for (int i = 0; i < walkSteps.Length; i++) walkSteps[i].SetActive(false);
        int n = 6 - (int)(r * 6f);
        for (int i = 0; i < n && i < walkSteps.Length; i++) walkSteps[i].SetActive(true);
    }

    /// <summary>The player pressed classmate <paramref name="index"/>; taken only from the seat.</summary>
    public void studentClicked(int index)
    {
        if (state != State.Seated || transitioning) return;
        if (!CanReach(index)) return;
        agent.Enabled = true;
        destinationIndex = index;
        agent.Destination = destinations[index].Position;
        previousDestination = agent.Destination;
        if (sittingBool)
        {
            Animation?.Play(sitToStand.Name);
            // Sitting down leaves a change to seated pending from each frame of the arrival; one firing now would
            // clear this getting-up, the release would then be ignored and the change to walking out still fire.
            StopRoutines(nameof(changeState));
            StartRoutine(nameof(changeState), Wait.ForSeconds(0.1), _changeState, (int)State.Going);
            transitioning = true;
        }
        else
        {
            state = State.Going;
        }
    }

    /// <summary>
    /// Whether classmate <paramref name="index"/>'s copy spot, or a point near enough to it, can be walked to from
    /// the seat. A spot off the walkable floor is taken to the nearest point he can reach, with one log line.
    /// </summary>
    private bool CanReach(int index)
    {
        var mesh = Engine.Navigation.Mesh;
        if (mesh == null) return true;
        var asked = destinations[index].Position;
        var accepted = mesh.NearestReachable(Transform.Position, asked);
        float off = new Vector2(accepted.X - asked.X, accepted.Z - asked.Z).Length();
        // Within a cell of the mesh's grid is where the spot already is.
        if (off <= mesh.CellSize) return true;
        if (_offMeshTold.Length != destinations.Length) _offMeshTold = new bool[destinations.Length];
        bool reach = off <= ReachTolerance;
        if (!_offMeshTold[index])
        {
            _offMeshTold[index] = true;
            Engine.Log.Warning(reach
                ? $"Classmate {index}'s copy spot is off the walkable floor; the pupil walks to the nearest point he can reach, {off:0.00} m from it."
                : $"Classmate {index} cannot be reached from the pupil's seat (the nearest point he can walk to is {off:0.00} m from the copy spot); he stays seated.");
        }
        return reach;
    }

    /// <summary>The player let go: back to the return point, and from there to his seat.</summary>
    public void unClicked()
    {
        if (state == State.Caught || (state == State.Seated && !transitioning)) return;
        SendBack();
        state = State.Returning;
        unclicked = true;
        // The flag lasts a second from this release: an earlier release's timer must not clear it early, or the
        // change to walking out that this release cancels would still fire and send him off with nothing held.
        StopRoutines(nameof(unclickFalse));
        StartRoutine(nameof(unclickFalse), Wait.ForSeconds(1), _unclickFalse);
    }

    /// <summary>The level goes on after a continue: he walks back to his seat.</summary>
    public void resume()
    {
        SendBack();
        cheatingImage.SetActive(false);
        state = State.Returning;
    }

    private void SendBack()
    {
        agent.Enabled = true;
        if (book != null && destinationIndex == BookIndex && book.ActiveInHierarchy) book.GetComponent<Animator>()?.SetBool("openBook", false);
        var back = classroom && destinationIndex > 2 ? startRight : startLeft;
        agent.Destination = back.Position;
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
        CallLater(_failed, 2.0);
    }

    /// <summary>Fails the level as caught; called two seconds after the catch.</summary>
    public void failed() => Find<gameplay>()?.failed(0);

    /// <summary>The end of a change of state, 0.1 s after it was asked for.</summary>
    // Each frame of the arrival queues a change to seated. On a frozen clock (a panel over the arrival) the frames
    // would queue them without end, all due on one frame when time runs again; two of them do all that any number
    // does there (the first may only use up an unclick), so no more are queued at one game time.
    private double _seatedQueuedAt = -1.0;
    private int _seatedQueued;

    private void QueueSeated()
    {
        if (Time.GameTime != _seatedQueuedAt || !IsRoutineRunning(nameof(changeState)))
        {
            _seatedQueuedAt = Time.GameTime;
            _seatedQueued = 0;
        }
        if (_seatedQueued >= 2) return;
        _seatedQueued++;
        StartRoutine(nameof(changeState), Wait.ForSeconds(0.1), _changeState, (int)State.Seated);
    }

    private void changeState(int to)
    {
        if (state == State.Caught) return;
        transitioning = false;
        if (unclicked) unclicked = false;
        else state = (State)to;
    }

    private void unclickFalse(int _) => unclicked = false;

    // Made with the component, while the level loads, so the routines that run them allocate nothing in play.
    private readonly Action<int> _changeState;
    private readonly Action _failed;
    private readonly Action<int> _unclickFalse;

    public navPlayerController()
    {
        _changeState = changeState;
        _failed = failed;
        _unclickFalse = unclickFalse;
        _footsteps = new FootstepLoop(this, () => stepDelay);
    }
}
