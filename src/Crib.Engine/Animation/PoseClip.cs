namespace Crib.Engine;

/// <summary>
/// A clip over a rig's named bones, given as a pose function of time. Players blend these clips; the bone names
/// are resolved once per rig (see <see cref="Rig"/>), and the function writes bones by their index in <see cref="Bones"/>.
/// </summary>
public sealed class PoseClip : AnimationClip
{
    private readonly PoseFunction _pose;

    public PoseClip(string name, float length, bool loop, IReadOnlyList<string> bones, PoseFunction pose)
        : base(name, length, loop)
    {
        Bones = bones;
        _pose = pose;
    }

    /// <summary>The bones the function writes, by index. Clips of one rig share one list.</summary>
    public IReadOnlyList<string> Bones { get; }

    /// <summary>Fills <paramref name="pose"/> (at least <see cref="Bones"/> long) with the pose at <paramref name="time"/>.</summary>
    public void SamplePose(float time, Pose pose)
    {
        pose.Reset();
        _pose(time, pose);
    }

    /// <summary>Poses the target's rig directly, without blending.</summary>
    public override void Sample(SceneObject target, float time)
    {
        var rig = target.GetComponent<Rig>() ?? target.AddComponent<Rig>();
        rig.ApplyDirect(this, time);
    }
}
