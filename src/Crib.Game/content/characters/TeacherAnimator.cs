using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// The teachers' animator controller. The teacher's behaviour sets the bools "sit", "idle", "walk", "look",
/// "texting" and "read book" and fires "point"; it never clears "sit", "texting" or "read book", so each state
/// asks for its own bool and for the ones that must be off. "point" is taken from any state and exits back to
/// idle when its clip has played, from where the bools lead on.
/// </summary>
public static class TeacherAnimator
{
    public const string SitParam = "sit";
    public const string IdleParam = "idle";
    public const string WalkParam = "walk";
    public const string LookParam = "look";
    public const string TextingParam = "texting";
    public const string ReadBookParam = "read book";
    public const string PointTrigger = "point";

    private const float Blend = 0.3f;

    private static AnimatorController? _controller;

    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref _controller, static () => Build());

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Teacher")
            .AddBool(SitParam).AddBool(IdleParam).AddBool(WalkParam).AddBool(LookParam)
            .AddBool(TextingParam).AddBool(ReadBookParam).AddTrigger(PointTrigger);
        var idle = c.AddState(TeacherClips.Idle, TeacherClips.Get(TeacherClips.Idle));
        // State, then the bools that must be on and off for it.
        var states = new (AnimatorState State, string[] On, string[] Off)[]
        {
            (idle, new[] { IdleParam }, new[] { SitParam, LookParam }),
            (c.AddState(TeacherClips.Sit, TeacherClips.Get(TeacherClips.Sit)), new[] { SitParam }, new[] { LookParam }),
            (c.AddState(TeacherClips.SitLook, TeacherClips.Get(TeacherClips.SitLook)), new[] { SitParam, LookParam }, Array.Empty<string>()),
            (c.AddState(TeacherClips.Look, TeacherClips.Get(TeacherClips.Look)), new[] { LookParam }, new[] { SitParam }),
            (c.AddState(TeacherClips.Walk, TeacherClips.Get(TeacherClips.Walk)), new[] { WalkParam }, new[] { IdleParam, LookParam, SitParam }),
            (c.AddState(TeacherClips.Texting, TeacherClips.Get(TeacherClips.Texting)), new[] { TextingParam }, new[] { IdleParam, LookParam }),
            (c.AddState(TeacherClips.ReadBook, TeacherClips.Get(TeacherClips.ReadBook)), new[] { ReadBookParam }, new[] { IdleParam, LookParam }),
        };
        foreach (var from in states)
        {
            foreach (var to in states)
            {
                if (to.State == from.State) continue;
                var t = from.State.AddTransition(to.State, Blend);
                foreach (var on in to.On) t.When(on, true);
                foreach (var off in to.Off) t.When(off, false);
            }
        }
        var point = c.AddState(TeacherClips.Point, TeacherClips.Get(TeacherClips.Point));
        c.AddAnyStateTransition(point, 0.15f).OnTrigger(PointTrigger);
        point.AddExitTransition(Blend).AfterExitTime(1f);
        return c;
    }
}
