/*
 * Tests a state machine that picks the clip a rig plays from bools, floats and triggers.
 * Controller builds one small machine, WithAnimator loads a rig that runs it, and the tests set
 * parameters, step frames and check the current state and the arm's angle. Each state holds its
 * own angle (idle 0, walk 30, run 60, point 90), so the pose tells which clip is applied.
 * Parameters take effect when a frame is stepped, not when they are set. The last tests cover
 * wrong parameter names and an animator with a plain clip in place of a controller.
 */
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>idle, walk when "walk"; run while "speed" is above 2; "point" from any state, then back to idle.</summary>
    private static AnimatorController Controller()
    {
        // Parameters are declared before the transitions that use them, since a condition on an
        // undeclared name throws. The tests expect idle, the first state added, to be both the
        // starting state and the target of the exit.
        var c = new AnimatorController("test").AddBool("walk").AddFloat("speed").AddTrigger("point");
        var idle = c.AddState("idle", TinyRig.Hold("idle", 0));
        var walk = c.AddState("walk", TinyRig.Hold("walk", 30));
        var run = c.AddState("run", TinyRig.Hold("run", 60));
        var point = c.AddState("point", TinyRig.Hold("point", 90, length: 0.5f, loop: false));
        idle.AddTransition(walk, 0.1f).When("walk", true);
        walk.AddTransition(idle, 0.1f).When("walk", false);
        walk.AddTransition(run, 0.1f).WhenGreater("speed", 2f);
        // Both speed limits are strict, so a speed of exactly 2 meets neither condition and the
        // machine stays where it is.
        run.AddTransition(walk, 0.1f).WhenLess("speed", 2f);
        c.AddAnyStateTransition(point, 0f).OnTrigger("point");
        // Exit time counts in clip lengths: 1 means the end of the half-second clip, about 30
        // frames after it starts.
        point.AddExitTransition(0.2f).AfterExitTime(1f);
        return c;
    }

    private static GameHarness WithAnimator(out Animator animator, out SceneObject rig)
    {
        Animator? made = null;
        SceneObject? root = null;
        var h = new GameHarness().Load(1, e =>
        {
            root = TinyRig.Build(e);
            made = root.AddComponent<Animator>(a => a.Controller = Controller());
        });
        animator = made!;
        rig = root!;
        return h;
    }

    [Fact]
    public void Bools_and_floats_move_the_machine_between_states_and_the_pose_follows()
    {
        using var h = WithAnimator(out var a, out var rig);
        Assert.Equal("idle", a.CurrentState);

        var path = new List<string?>();
        void Then(Action change)
        {
            change();
            // 20 frames outlast the 0.1-second fades, which take 6, so each change starts from a
            // settled state.
            h.Step(20);
            path.Add(a.CurrentState);
        }
        Then(() => a.SetBool("walk", true));
        Then(() => a.SetFloat("speed", 3f));
        Then(() => a.SetFloat("speed", 2f)); // not above 2, not below: stays
        Then(() => a.SetFloat("speed", 1f));
        Then(() => a.SetBool("walk", false));

        Assert.Equal(new[] { "walk", "run", "run", "walk", "idle" }, path);
        Assert.Equal(0f, TinyRig.ArmAngle(rig), 1);
        Assert.True(a.GetBool("walk") == false && a.GetFloat("speed") == 1f);
    }

    [Fact]
    public void A_trigger_is_taken_from_any_state_consumed_and_the_state_exits_to_the_default()
    {
        using var h = WithAnimator(out var a, out var rig);
        // Walking first makes the trigger start from a state other than the default one.
        a.SetBool("walk", true);
        h.Step(20);

        a.SetTrigger("point");
        h.Step();
        Assert.Equal("point", a.CurrentState);
        Assert.False(a.IsTriggerSet("point"));
        h.Step(10);
        // The transition into point has no fade, so the full 90 degrees are there without
        // blending.
        Assert.Equal(90f, TinyRig.ArmAngle(rig), 1);

        // After its half-second clip the point exits to idle, and walk (still true) takes it on from there.
        int frames = h.StepUntil(() => a.CurrentState != "point");
        // 11 frames have passed since the trigger, leaving about 19 of the clip's 30; the range
        // allows for rounding at the frame boundary.
        Assert.InRange(frames, 19, 21);
        Assert.Equal("idle", a.CurrentState);
        // The exit and the move on to walk take a frame each, and walk is taken although the
        // 0.2-second fade into idle is still running.
        h.Step();
        Assert.Equal("walk", a.CurrentState);
    }

    [Fact]
    public void A_trigger_set_while_time_is_frozen_waits_and_is_taken_once_time_runs()
    {
        using var h = WithAnimator(out var a, out _);
        h.Engine.Time.TimeScale = 0f;
        a.SetTrigger("point");
        // With no game time passing, the machine takes no transition, and the trigger stays set
        // rather than being lost.
        h.Step(10);
        Assert.Equal("idle", a.CurrentState);
        Assert.True(a.IsTriggerSet("point"));

        h.Engine.Time.TimeScale = 1f;
        h.Step();
        Assert.Equal("point", a.CurrentState);
        Assert.False(a.IsTriggerSet("point"));

        a.ResetTrigger("point");
        a.SetTrigger("point");
        a.ResetTrigger("point");
        // Long enough for the running point clip, about 30 frames, to end and exit to idle.
        h.Step(40);
        Assert.Equal("idle", a.CurrentState);
    }

    [Fact]
    public void An_unknown_or_mistyped_parameter_logs_one_line_per_name_and_does_nothing()
    {
        using var h = WithAnimator(out var a, out _);
        for (int i = 0; i < 3; i++)
        {
            // Three kinds of misuse: a name that does not exist, a bool used as a trigger, and a
            // float read as a bool.
            a.SetBool("wlak", true);
            a.SetTrigger("walk");
            Assert.False(a.GetBool("speed"));
        }
        h.Step(5);

        var warned = h.LogLines.Where(l => l.StartsWith("Animator on 'rig'", StringComparison.Ordinal)).ToList();
        // Nine calls leave three lines, one for each name.
        Assert.Equal(3, warned.Count);
        Assert.Contains(warned, l => l.Contains("no parameter 'wlak'"));
        Assert.Equal("idle", a.CurrentState);
        // The mistyped SetTrigger must not have switched the bool of that name on.
        Assert.False(a.GetBool("walk"));
    }

    [Fact]
    public void Building_a_transition_on_a_missing_or_mistyped_parameter_fails_at_once()
    {
        var c = new AnimatorController("bad").AddBool("walk");
        // A state may have no clip; only the conditions are under test here.
        var s = c.AddState("s", null);
        Assert.Throws<ArgumentException>(() => s.AddTransition(s, 0f).When("run", true));
        Assert.Throws<ArgumentException>(() => s.AddTransition(s, 0f).OnTrigger("walk"));
    }

    [Fact]
    public void Without_a_controller_it_plays_its_clip_from_the_start_each_time_it_is_enabled()
    {
        Animator? made = null;
        SceneObject? root = null;
        using var h = new GameHarness().Load(1, e =>
        {
            root = TinyRig.Build(e);
            made = root.AddComponent<Animator>(a =>
            {
                a.Clip = TinyRig.Ramp("pulse", 90, 1f, loop: true);
                // Lets the clip run on while the time scale is 0: 30 frames are half of the
                // one-second ramp, so 45 degrees.
                a.UnscaledTime = true;
            });
        });
        h.Engine.Time.TimeScale = 0f;
        h.Step(30);
        Assert.Equal(45f, TinyRig.ArmAngle(root!), 1);

        root!.SetActive(false);
        root.SetActive(true);
        // No frame is stepped after enabling, so the restart and its first pose must both happen
        // within SetActive.
        Assert.Equal(0f, made!.PlayTime);
        Assert.Equal(0f, TinyRig.ArmAngle(root), 1);
    }
}
