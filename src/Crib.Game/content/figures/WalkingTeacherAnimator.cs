using Crib.Engine;

namespace Crib.Game.Content.Figures;

/// <summary>
/// The animator controller of the teacher who walks on the navigation mesh: the float "speed" (the agent's)
/// chooses between standing and walking, the bool "look" turns to the look, and "point" is taken from any state
/// and exits back to standing once its clip has played.
/// </summary>
public static class WalkingTeacherAnimator
{
    public const string LookParam = "look";
    public const string SpeedParam = "speed";
    public const string PointTrigger = "point";

    /// <summary>Slower than this counts as standing.</summary>
    private const float WalkingSpeed = 0.1f;
    private const float Blend = 0.25f;

    private static AnimatorController? _controller;

    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref _controller, static () => Build());

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Walking Teacher").AddBool(LookParam).AddFloat(SpeedParam).AddTrigger(PointTrigger);
        var idle = c.AddState(TeacherClips.Idle, TeacherClips.Get(TeacherClips.Idle));
        var walk = c.AddState(TeacherClips.Walk, TeacherClips.Get(TeacherClips.Walk));
        var look = c.AddState(TeacherClips.Look, TeacherClips.Get(TeacherClips.Look));
        idle.AddTransition(walk, Blend).WhenGreater(SpeedParam, WalkingSpeed).When(LookParam, false);
        walk.AddTransition(idle, Blend).WhenLess(SpeedParam, WalkingSpeed);
        idle.AddTransition(look, Blend).When(LookParam, true);
        walk.AddTransition(look, Blend).When(LookParam, true);
        look.AddTransition(idle, Blend).When(LookParam, false);
        var point = c.AddState(TeacherClips.Point, TeacherClips.Get(TeacherClips.Point));
        c.AddAnyStateTransition(point, 0.15f).OnTrigger(PointTrigger);
        point.AddExitTransition(Blend).AfterExitTime(1f);
        return c;
    }
}
