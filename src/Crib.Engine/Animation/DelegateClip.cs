namespace Crib.Engine;

/// <summary>A clip whose pose is given by a function, for small effects such as a pulse.</summary>
public sealed class DelegateClip : AnimationClip
{
    private readonly Action<SceneObject, float> _sample;

    public DelegateClip(string name, float length, bool loop, Action<SceneObject, float> sample)
        : base(name, length, loop)
    {
        _sample = sample;
    }

    public override void Sample(SceneObject target, float time) => _sample(target, time);
}
