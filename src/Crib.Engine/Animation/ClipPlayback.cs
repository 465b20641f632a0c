namespace Crib.Engine;

/// <summary>
/// One clip playing on an object, shared by <see cref="AnimationPlayer"/> and <see cref="Animator"/>: play time,
/// a cross-fade from the pose it had when the clip changed, events crossed, and the pose written to the rig.
/// Nothing here allocates once the clips have been prepared.
/// </summary>
internal sealed class ClipPlayback
{
    private readonly Component _owner;
    private Rig? _rig;
    private Pose _output = new(0);
    private Pose _from = new(0);
    private Pose _target = new(0);
    private Pose _clipPose = new(0);
    private int[]? _map;
    private float _fade;
    private float _faded;
    private bool _eventsFromStart;
    private bool _dirty;

    public ClipPlayback(Component owner)
    {
        _owner = owner;
    }

    public AnimationClip? Clip { get; private set; }

    /// <summary>Seconds of play since the clip began, not wrapped.</summary>
    public double Time { get; private set; }

    /// <summary>True while a cross-fade is still blending.</summary>
    public bool Fading => _fade > 0f && _faded < _fade;

    /// <summary>Play time over the clip's length (1 at the end of a first pass).</summary>
    public float NormalizedTime => Clip == null || Clip.Length <= 0f ? 1f : (float)(Time / Clip.Length);

    /// <summary>Resolves a clip's bones ahead of play, so that starting it later looks nothing up.</summary>
    public void Prepare(AnimationClip clip)
    {
        if (clip is not PoseClip pc) return;
        var rig = GetRig();
        rig.Map(pc.Bones);
        int slots = rig.BoneCount;
        _output.Grow(slots);
        _from.Grow(slots);
        _target.Grow(slots);
        if (_clipPose.Count < pc.Bones.Count) _clipPose = new Pose(pc.Bones.Count);
    }

    /// <summary>Starts <paramref name="clip"/> from the beginning, blending from the current pose over <paramref name="fade"/> seconds.</summary>
    public void Play(AnimationClip clip, float fade)
    {
        Prepare(clip);
        Clip = clip;
        Time = 0;
        _map = clip is PoseClip pc ? _rig!.Map(pc.Bones) : null;
        _fade = fade > 0f && _map != null ? fade : 0f;
        _faded = 0f;
        if (_fade > 0f) _from.CopyFrom(_output);
        _eventsFromStart = true;
        _dirty = true;
    }

    /// <summary>Moves the play time to <paramref name="seconds"/> without firing the events in between.</summary>
    public void Seek(double seconds)
    {
        Time = seconds < 0 ? 0 : seconds;
        _eventsFromStart = Time == 0;
        _dirty = true;
    }

    public void Stop()
    {
        Clip = null;
        _map = null;
        _fade = 0f;
    }

    /// <summary>Advances by <paramref name="delta"/> seconds, fires the events crossed and poses the object.</summary>
    public void Advance(float delta)
    {
        var clip = Clip;
        if (clip == null || delta <= 0f && !_dirty) return;
        _dirty = false;
        double before = Time;
        if (delta > 0f)
        {
            Time += delta;
            _faded += delta;
            FireEvents(clip, before, Time);
            // A receiver may have started another clip.
            if (Clip != clip) return;
        }
        Apply(clip);
    }

    private void Apply(AnimationClip clip)
    {
        float t = clip.Wrap((float)(clip.Loop && clip.Length > 0f ? Time % clip.Length : Time));
        if (clip is not PoseClip pc)
        {
            clip.Sample(_owner.Object, t);
            return;
        }
        pc.SamplePose(t, _clipPose);
        if (Fading)
        {
            _target.Reset();
            Rig.Scatter(_clipPose, _map!, _target);
            _output.Blend(_from, _target, _faded / _fade);
        }
        else
        {
            // Without a blend the target is the output: scattered straight in, one copy fewer per figure a frame.
            _output.Reset();
            Rig.Scatter(_clipPose, _map!, _output);
        }
        _rig!.Apply(_output);
    }

    /// <summary>
    /// Every event whose time lies in (before, after], and at the very start also at 0, fires once per crossing,
    /// wrapped for looping clips.
    /// </summary>
    private void FireEvents(AnimationClip clip, double before, double after)
    {
        var events = clip.Events;
        if (events.Count == 0)
        {
            _eventsFromStart = false;
            return;
        }
        bool fromStart = _eventsFromStart;
        _eventsFromStart = false;
        double length = clip.Length;
        if (!clip.Loop || length <= 0)
        {
            double lo = Math.Min(before, Math.Max(length, 0)), hi = Math.Min(after, Math.Max(length, 0));
            for (int i = 0; i < events.Count; i++)
            {
                double e = events[i].Time;
                if ((e > lo || fromStart && e >= lo) && e <= hi && !Send(clip, events[i].Name)) return;
            }
            return;
        }
        long first = (long)Math.Floor(before / length), last = (long)Math.Floor(after / length);
        for (long cycle = first; cycle <= last; cycle++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double e = cycle * length + events[i].Time;
                if ((e > before || fromStart && e >= before) && e <= after && !Send(clip, events[i].Name)) return;
            }
        }
    }

    /// <summary>Calls every live receiver on the object; false when a receiver changed the clip.</summary>
    private bool Send(AnimationClip clip, string name)
    {
        var comps = _owner.Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IAnimationEventReceiver r || !comps[i].Live) continue;
            try
            {
                r.OnAnimationEvent(name);
            }
            catch (Exception ex)
            {
                _owner.Engine.Log.Exception(comps[i].Describe($"OnAnimationEvent({name})"), ex);
            }
        }
        return Clip == clip;
    }

    private Rig GetRig() => _rig ??= _owner.Object.GetComponent<Rig>() ?? _owner.Object.AddComponent<Rig>();
}
