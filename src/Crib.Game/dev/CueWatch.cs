using Crib.Engine;

namespace Crib.Game.Dev;

/// <summary>
/// A careful player's ear for the teacher: it hears the warning cue, and from the cue on keeps him waiting until
/// the look it announced has begun and ended (or, for a teacher whose idle spell can drop a look, until that look
/// plainly is not coming). The teacher's kind is the owner's business: it says where the warning clips are and
/// whether the teacher looks now, asked only when a sound plays and while waiting.
/// </summary>
public sealed class CueWatch
{
    private readonly Func<AudioClip[]?> _warning;
    private readonly Func<bool> _looking;
    private readonly int _droppedLookFrames;
    private Action<AudioClip, float>? _onSound;
    private bool _cueHeard;
    private bool _lookBegun;
    private int _sinceCue;

    /// <param name="warning">The teacher's warning clips (the cue is either of the first two), or null without a teacher.</param>
    /// <param name="looking">Whether the teacher is looking round now.</param>
    /// <param name="droppedLookFrames">Frames after the cue by which a look not begun counts as dropped; 0 when none is.</param>
    public CueWatch(Func<AudioClip[]?> warning, Func<bool> looking, int droppedLookFrames = 0)
    {
        _warning = warning;
        _looking = looking;
        _droppedLookFrames = droppedLookFrames;
    }

    /// <summary>Whether the player is keeping away until the look the cue announced is over.</summary>
    public bool Waiting { get; private set; }

    public void Listen(AudioSystem audio)
    {
        _onSound ??= Heard;
        audio.Played += _onSound;
    }

    public void Stop(AudioSystem audio)
    {
        if (_onSound != null) audio.Played -= _onSound;
    }

    /// <summary>A new scene: no cue is pending and nobody waits.</summary>
    public void Reset()
    {
        _cueHeard = false;
        Waiting = false;
    }

    /// <summary>Once a frame while there is a teacher to watch: takes in a cue heard since the last, and returns <see cref="Waiting"/>.</summary>
    public bool Watch()
    {
        if (_cueHeard)
        {
            _cueHeard = false;
            Waiting = true;
            _lookBegun = false;
            _sinceCue = 0;
        }
        if (!Waiting) return false;
        _sinceCue++;
        if (_looking()) _lookBegun = true;
        else if (_lookBegun || (_droppedLookFrames > 0 && _sinceCue > _droppedLookFrames)) Waiting = false;
        return Waiting;
    }

    private void Heard(AudioClip clip, float volume)
    {
        var warning = _warning();
        if (warning == null || warning.Length < 2) return;
        if (clip == warning[0] || clip == warning[1]) _cueHeard = true;
    }
}
