namespace Crib.Engine;

/// <summary>
/// Plays its clip from the start each time it is enabled and samples it every frame on its object.
/// With <see cref="UnscaledTime"/> it keeps playing while game time stands still (menus, panels).
/// </summary>
public sealed class Animator : Component
{
    private float _time;

    public AnimationClip? Clip { get; set; }

    /// <summary>Advance by real time instead of game time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Play speed factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds since the clip began.</summary>
    public float PlayTime => _time;

    protected internal override void OnEnabled()
    {
        _time = 0f;
        Clip?.Sample(Object, 0f);
    }

    protected internal override void OnUpdate()
    {
        if (Clip == null) return;
        _time += (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        Clip.Sample(Object, Clip.Wrap(_time));
    }
}
