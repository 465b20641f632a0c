using System.Numerics;
using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// The warning cue seen as well as heard: when a teacher's look cue plays, a "!" pops up over his head and stays
/// until the look begins, so a player with the sound off is warned too; while the cone is on it stays, smaller,
/// and at a catch it turns red. Read from the cue itself, whichever teacher the level has.
/// </summary>
public sealed class LookSign : Component
{
    /// <summary>Game seconds from the cue to the look, as the teachers wait.</summary>
    public const double CueSeconds = 2.0;

    public WorldMarker Marker = null!;

    private Action<AudioClip, float>? _heard;
    private Component? _teacher;
    private Transform? _head;
    private double _cueAt = -1.0;

    /// <summary>Whether the sign shows now: from a cue to the end of its look.</summary>
    public bool Showing { get; private set; }

    protected override void OnEnabled()
    {
        _heard ??= Heard;
        Engine.Audio.Played += _heard;
    }

    protected override void OnDisabled()
    {
        if (_heard != null) Engine.Audio.Played -= _heard;
    }

    private void Heard(AudioClip clip, float volume)
    {
        var warnings = SoundFactory.Warnings;
        if (clip == warnings[0] || clip == warnings[1]) _cueAt = Time.GameTime;
    }

    protected override void OnUpdate()
    {
        Refresh();
        Marker.Apply();
    }

    private void Refresh()
    {
        if (_teacher == null || !_teacher.IsActiveAndEnabled)
        {
            _teacher = CheaterLookup.Teacher(this);
            _head = _teacher == null ? null : WorldMarker.HeadOf(_teacher.Transform);
        }
        if (_teacher == null || _head == null)
        {
            Showing = false;
            Marker.Alpha = 0f;
            return;
        }
        bool caught = CheaterLookup.HasCaught(_teacher);
        bool looking = CheaterLookup.ConeOf(_teacher)?.ActiveInHierarchy == true;
        double since = _cueAt < 0 ? double.MaxValue : Time.GameTime - _cueAt;
        // From the cue until its look has begun (a second more for the sitting teacher's pause), then while it looks.
        bool cued = since <= CueSeconds + 1.2;
        if (looking || caught) _cueAt = -1.0;
        Showing = cued || looking || caught;
        Marker.Alpha = Showing ? 1f : 0f;
        Marker.Tint = caught ? CueSprites.Caught : Color.White;
        // Pops in over the first fifth of a second after the cue.
        Marker.Pop = cued && since < 0.2 ? 0.6f + 2f * (float)since : (looking ? 0.8f : 1f);
        Marker.Point = _head.Position + new Vector3(0, 0.42f, 0);
    }
}
