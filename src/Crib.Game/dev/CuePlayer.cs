using Crib.Engine;
using Crib.Game.Level;
using Crib.Game.Teacher;

namespace Crib.Game.Dev;

/// <summary>
/// What the autoplaying players of the walking-teacher levels share: they hear the teacher's warning cue, and a
/// careful one keeps off the classmates from the cue until that look has begun and ended (or, when an idle
/// spell dropped it, until it plainly is not coming). A held press is let go through the engine's input, as a
/// player lifts a finger.
/// </summary>
public abstract class CuePlayer : Component
{
    /// <summary>A look comes two seconds after its cue; one not begun a second later was dropped.</summary>
    private const int DroppedLookFrames = 3 * 60;

    public bool careful = true;

    private Action<AudioClip, float>? _onSound;
    private Action<Scene>? _onUnloaded;
    private navTeacherBehaviour? _teacher;
    private bool _cueHeard;
    private bool _lookBegun;
    private int _sinceCue;

    /// <summary>Whether the player is keeping off the classmates until the look its cue announced is over.</summary>
    public bool Waiting { get; private set; }

    /// <summary>Whether a press is held now.</summary>
    protected abstract bool Holding { get; }

    protected override void OnEnabled()
    {
        _onSound ??= Heard;
        Engine.Audio.Played += _onSound;
        _onUnloaded ??= _ => Unloaded();
        Engine.Scenes.Unloaded += _onUnloaded;
    }

    protected override void OnDisabled()
    {
        if (_onSound != null) Engine.Audio.Played -= _onSound;
        if (_onUnloaded != null) Engine.Scenes.Unloaded -= _onUnloaded;
    }

    /// <summary>What it held of a scene that is gone is let go at once, so the scene is not kept while the next is built.</summary>
    private void Unloaded()
    {
        Level = null;
        _teacher = null;
        ForgetLevel();
    }

    /// <summary>The level being played, or null until one is found.</summary>
    protected gameplay? Level { get; private set; }

    /// <summary>
    /// Once a frame: whether there is a level in play. A new scene's level is found (and everything of the last
    /// one forgotten) on the frame it is seen; on the clear and fail panels nothing is held any more.
    /// </summary>
    protected bool InPlay()
    {
        if (Level == null || Level.IsDestroyed)
        {
            Level = Find<gameplay>();
            // Looked up with the scene: a first search for a class mid-play, even one that finds none, allocates.
            _teacher = Find<navTeacherBehaviour>();
            _cueHeard = false;
            Waiting = false;
            ForgetLevel();
            return false;
        }
        if (Level.clearPanel.ActiveSelf || Level.failPanel.ActiveSelf)
        {
            if (Holding) Hands.Drop();
            DropHold();
            return false;
        }
        return true;
    }

    /// <summary>A new scene: the pupil, the classmates and the hold of the last one go.</summary>
    protected abstract void ForgetLevel();

    /// <summary>The level is over: the press is no longer held.</summary>
    protected abstract void DropHold();

    /// <summary>Once a frame while playing: true when the player must keep his hands off for now.</summary>
    protected bool KeepOff()
    {
        if (!careful) return false;
        var teacher = _teacher ??= Find<navTeacherBehaviour>();
        if (teacher == null) return false;
        if (_cueHeard)
        {
            _cueHeard = false;
            Waiting = true;
            _lookBegun = false;
            _sinceCue = 0;
        }
        if (!Waiting) return false;
        _sinceCue++;
        bool looking = teacher.visionCone.ActiveSelf || teacher.state == AIBehaviour.lookArround;
        if (looking) _lookBegun = true;
        else if (_lookBegun || _sinceCue > DroppedLookFrames) Waiting = false;
        return Waiting;
    }

    /// <summary>Lets go of the held press.</summary>
    protected void Release()
    {
        if (Holding) Hands.Release();
    }

    private KeyHands? _hands;

    /// <summary>How it presses: through the pointer, or the keys.</summary>
    protected KeyHands Hands => _hands ??= Object.GetComponent<KeyHands>() ?? Object.AddComponent<KeyHands>();

    private void Heard(AudioClip clip, float volume)
    {
        var t = _teacher ?? Find<navTeacherBehaviour>();
        if (t == null || t.warning.Length < 2) return;
        if (clip == t.warning[0] || clip == t.warning[1]) _cueHeard = true;
    }
}
