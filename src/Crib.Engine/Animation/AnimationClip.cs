namespace Crib.Engine;

/// <summary>
/// A clip is a pose as a function of time: sampling it at a time sets the parts of the object it animates.
/// Clips are made in code and shared. A clip may carry named events that fire when play crosses their time.
/// </summary>
public abstract class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    protected AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds; a looping clip repeats after this, any other holds its last pose.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The clip's events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Sets the pose of <paramref name="target"/> at <paramref name="time"/> seconds into the clip.</summary>
    public abstract void Sample(SceneObject target, float time);

    /// <summary>Clip time for a play time: wrapped when looping, held at the end otherwise.</summary>
    public float Wrap(float time)
    {
        if (Length <= 0f) return 0f;
        if (Loop) return time % Length;
        return time > Length ? Length : time;
    }

    /// <summary>Adds an event at <paramref name="time"/> seconds (0 to <see cref="Length"/>) that calls <paramref name="name"/>.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        if (time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), $"Event '{name}' at {time} s lies outside clip '{Name}' (0 to {Length} s).");
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new AnimationEvent(time, name));
        return this;
    }
}
