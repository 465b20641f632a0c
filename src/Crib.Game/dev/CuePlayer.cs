using Crib.Engine;
using Crib.Game.Teacher;

namespace Crib.Game.Dev;

/// <summary>
/// The frame of the autoplaying players of the walking-teacher levels: each frame of play it finds its pupil and
/// the classmates, keeps off them while a careful player waits out a look (<see cref="CueWatch"/>), lets go of a
/// held classmate once it is done with, and from the seat presses the next one it chooses. A held press is let go
/// through the engine's input, as a player lifts a finger.
/// </summary>
public abstract class CuePlayer<TClassmate> : Bot where TClassmate : Component
{
    /// <summary>A look comes two seconds after its cue; one not begun a second later was dropped.</summary>
    private const int DroppedLookFrames = 3 * 60;

    public bool careful = true;

    private readonly List<TClassmate> _classmates = new();
    private readonly CueWatch _cue;
    private navTeacherBehaviour? _teacher;
    private TClassmate? _holding;

    protected CuePlayer()
    {
        _cue = Cue = new CueWatch(
            () => (_teacher ?? Find<navTeacherBehaviour>())?.warning,
            () => _teacher!.visionCone.ActiveSelf || _teacher.state == AIBehaviour.lookArround,
            DroppedLookFrames);
    }

    /// <summary>Whether the player is keeping off the classmates until the look its cue announced is over.</summary>
    public bool Waiting => _cue.Waiting;

    protected override void Unloaded()
    {
        _teacher = null;
        ForgetLevel();
    }

    protected override void NewScene()
    {
        // Looked up with the scene: a first search for a class mid-play, even one that finds none, allocates.
        _teacher = Find<navTeacherBehaviour>();
        _cue.Reset();
        ForgetLevel();
    }

    private void ForgetLevel()
    {
        ForgetPupil();
        _holding = null;
        _classmates.Clear();
    }

    protected sealed override void OnUpdate()
    {
        if (SceneChanged()) return;
        if (LevelOver)
        {
            // The level is over; nothing is held any more.
            if (_holding != null) Hands.Drop();
            _holding = null;
            return;
        }
        if (!FindPupil()) return;
        if (_classmates.Count == 0) Engine.FindAll(_classmates);

        if (KeepOff())
        {
            LetGo();
            return;
        }
        if (_holding != null)
        {
            if (DoneWith(_holding)) LetGo();
            return;
        }
        // A press is taken only while the exam runs, and only from the seat.
        if (Time.TimeScale != 1f || !Seated) return;
        var next = Choose(_classmates);
        if (next == null) return;
        _holding = next;
        Hands.Press(next.Object);
    }

    /// <summary>Looks up the level's pupil of this player's kind until it is found; false in a level without one.</summary>
    protected abstract bool FindPupil();

    /// <summary>A new scene: the pupil of the last one goes.</summary>
    protected abstract void ForgetPupil();

    /// <summary>Whether the pupil sits where a new press may be taken from.</summary>
    protected abstract bool Seated { get; }

    /// <summary>Whether the held classmate is to be let go.</summary>
    protected abstract bool DoneWith(TClassmate held);

    /// <summary>The classmate to press next, or null when none is worth it.</summary>
    protected abstract TClassmate? Choose(List<TClassmate> classmates);

    /// <summary>True when the player must keep his hands off for now.</summary>
    private bool KeepOff()
    {
        if (!careful) return false;
        _teacher ??= Find<navTeacherBehaviour>();
        if (_teacher == null) return false;
        return _cue.Watch();
    }

    private void LetGo()
    {
        if (_holding != null) Hands.Release();
        _holding = null;
    }
}
