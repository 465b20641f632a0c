using Crib.Engine;

namespace Crib.Game.Content.Figures;

/// <summary>
/// The teachers' animator controller. The teacher's behaviour sets the bools "sit", "idle", "walk", "look",
/// "texting" and "read book" and fires "point"; it never clears "sit", "texting" or "read book", so each state
/// asks for its own bool and for the ones that must be off. "point" is taken from any state, seated while "sit"
/// holds, and when its clip has played goes back to sitting, or standing to idle, from where the bools lead on.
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

    /// <summary>Set with the trigger for a seated teacher who points with the left hand.</summary>
    public const string PointLeftParam = "point left";

    private const float Blend = 0.3f;

    private static AnimatorController? _controller, _seated;

    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref _controller, static () => Build(false));

    /// <summary>
    /// The same machine for the teacher at his desk, starting seated: from a standing start his legs would come
    /// down through the chair in the exam's first moments.
    /// </summary>
    public static AnimatorController SeatedController => LazyInitializer.EnsureInitialized(ref _seated, static () => Build(true));

    private static AnimatorController Build(bool seated)
    {
        var c = new AnimatorController(seated ? "Seated Teacher" : "Teacher")
            .AddBool(SitParam).AddBool(IdleParam).AddBool(WalkParam).AddBool(LookParam)
            .AddBool(TextingParam).AddBool(ReadBookParam).AddTrigger(PointTrigger).AddBool(PointLeftParam);
        var idle = c.AddState(TeacherClips.Idle, TeacherClips.Get(TeacherClips.Idle));
        var sit = c.AddState(TeacherClips.Sit, TeacherClips.Get(TeacherClips.Sit));
        var sitLook = c.AddState(TeacherClips.SitLook, TeacherClips.Get(TeacherClips.SitLook));
        if (seated) c.DefaultState = sit;
        // State, then the bools that must be on and off for it.
        var states = new (AnimatorState State, string[] On, string[] Off)[]
        {
            (idle, new[] { IdleParam }, new[] { SitParam, LookParam }),
            (sit, new[] { SitParam }, new[] { LookParam }),
            (sitLook, new[] { SitParam, LookParam }, Array.Empty<string>()),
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
        // A seated teacher points from his chair and goes back to sitting: through a standing pose his legs
        // would pass through the desk.
        var sitPointLeft = c.AddState(TeacherClips.SitPointLeft, TeacherClips.Get(TeacherClips.SitPointLeft));
        c.AddAnyStateTransition(sitPointLeft, 0.15f).OnTrigger(PointTrigger).When(SitParam, true).When(PointLeftParam, true);
        var sitPoint = c.AddState(TeacherClips.SitPoint, TeacherClips.Get(TeacherClips.SitPoint));
        c.AddAnyStateTransition(sitPoint, 0.15f).OnTrigger(PointTrigger).When(SitParam, true);
        foreach (var pointing in new[] { sitPoint, sitPointLeft })
        {
            pointing.AddTransition(sitLook, Blend).AfterExitTime(1f).When(LookParam, true);
            pointing.AddTransition(sit, Blend).AfterExitTime(1f).When(LookParam, false);
        }
        var point = c.AddState(TeacherClips.Point, TeacherClips.Get(TeacherClips.Point));
        c.AddAnyStateTransition(point, 0.15f).OnTrigger(PointTrigger).When(SitParam, false);
        point.AddExitTransition(Blend).AfterExitTime(1f);
        return c;
    }
}
