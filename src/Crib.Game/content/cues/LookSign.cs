using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Markers;
using Crib.Game.Content.Sounds;
using Crib.Game.Core;

namespace Crib.Game.Content.Cues;

/// <summary>
/// The warning cue seen as well as heard: when a teacher's look cue plays, a "!" pops up over his head and stays
/// until the look begins, so a player with the sound off is warned too; while the cone is on it stays, smaller,
/// and at a catch it turns red. As the cone goes off (or a look that was cued never comes) the sign turns into a
/// green tick that fades, with a soft all-clear of its own: the moment it is safe to copy again is shown, not
/// guessed. Read from the cue itself and the cone, whichever teacher the level has, after the frame's rules, so the
/// tick is up on the very frame the cone went off.
/// </summary>
public sealed class LookSign : Component, ILateUpdate
{
    /// <summary>What the sign tells the player now.</summary>
    public enum Phase
    {
        None,
        /// <summary>A cue was heard: a look is coming.</summary>
        Warning,
        /// <summary>The cone is on.</summary>
        Looking,
        /// <summary>The look is over: the tick, fading.</summary>
        Safe,
        Caught,
    }

    /// <summary>Game seconds from the cue to the look, as the teachers wait.</summary>
    public const double CueSeconds = 2.0;

    /// <summary>Game seconds the tick stays as it fades.</summary>
    public const double SafeSeconds = 1.5;

    public WorldMarker Marker = null!;

    /// <summary>Plays the all-clear; at the sound switch's volume.</summary>
    public AudioSource? Voice;
    public AudioClip AllClear = null!;

    public Sprite Warning = null!;
    public Sprite Tick = null!;

    private Action<AudioClip, float>? _heard;
    private Component? _teacher;
    private Transform? _head;
    private double _cueAt = -1.0;
    private double _safeAt = -1.0;
    private bool _wasDanger;

    /// <summary>What the sign shows now.</summary>
    public Phase Shown { get; private set; }

    /// <summary>Whether the warning shows now: from a cue to the end of its look (or the catch).</summary>
    public bool Showing => Shown is Phase.Warning or Phase.Looking or Phase.Caught;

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

    public void OnLateUpdate()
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
            Shown = Phase.None;
            Marker.Alpha = 0f;
            return;
        }
        bool caught = CheaterLookup.HasCaught(_teacher);
        bool looking = CheaterLookup.ConeOf(_teacher)?.ActiveInHierarchy == true;
        double since = _cueAt < 0 ? double.MaxValue : Time.GameTime - _cueAt;
        // From the cue until its look has begun (a second more for the sitting teacher's pause), then while it looks.
        bool cued = since <= CueSeconds + 1.2;
        if (looking || caught) _cueAt = -1.0;
        bool danger = cued || looking || caught;
        if (_wasDanger && !danger) SafeAgain();
        _wasDanger = danger;
        if (danger) _safeAt = -1.0;
        double safeFor = _safeAt < 0 ? double.MaxValue : Time.GameTime - _safeAt;
        Shown = caught ? Phase.Caught : looking ? Phase.Looking : cued ? Phase.Warning : safeFor < SafeSeconds ? Phase.Safe : Phase.None;
        Marker.Point = _head.Position + new Vector3(0, 0.42f, 0);
        if (Shown == Phase.Safe)
        {
            Marker.Image.Sprite = Tick;
            Marker.Tint = Color.White;
            // Full for the first half, then fading out.
            float t = (float)(safeFor / SafeSeconds);
            Marker.Alpha = t < 0.5f ? 1f : 2f * (1f - t);
            Marker.Pop = safeFor < 0.15 ? 0.7f + 2f * (float)safeFor : 1f;
            return;
        }
        Marker.Image.Sprite = Warning;
        Marker.Alpha = danger ? 1f : 0f;
        Marker.Tint = caught ? CueSprites.Caught : Color.White;
        // Pops in over the first fifth of a second after the cue.
        Marker.Pop = cued && since < 0.2 ? 0.6f + 2f * (float)since : (looking ? 0.8f : 1f);
    }

    private void SafeAgain()
    {
        _safeAt = Time.GameTime;
        Voice?.PlayOneShot(AllClear, Settings.GetInt(Keys.Sound));
    }
}
