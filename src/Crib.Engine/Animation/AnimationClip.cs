namespace Crib.Engine;

/// <summary>
/// A clip is a pose as a function of time: sampling it at a time sets the parts of the object it animates.
/// Clips are made in code and shared.
/// </summary>
public abstract class AnimationClip
{
    protected AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds; a looping clip repeats after this.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Sets the pose of <paramref name="target"/> at <paramref name="time"/> seconds into the clip.</summary>
    public abstract void Sample(SceneObject target, float time);

    /// <summary>Clip time for a play time: wrapped when looping, held at the end otherwise.</summary>
    public float Wrap(float time)
    {
        if (Length <= 0f) return 0f;
        if (Loop) return time % Length;
        return time > Length ? Length : time;
    }
}
