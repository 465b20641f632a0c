/*
 * Tests a player that runs one named clip at a time on a rig, by hard switch or by cross-fade.
 * WithPlayer loads a rig with the given clips; each test then starts clips, steps frames of a
 * sixtieth of a second and reads the pose back as an arm angle and a hand lift. Hold clips keep
 * one pose, which makes blend weights readable, while Ramp clips turn the arm steadily, which
 * makes the clip's time readable.
 */
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Animation;

public sealed class AnimationPlayerTests
{
    /// <summary>
    /// The clips are added while the component is being configured, so they are in place before any
    /// test calls the player. The caller disposes the harness.
    /// </summary>
    private static GameHarness WithPlayer(out AnimationPlayer player, out SceneObject rig, params AnimationClip[] clips)
    {
        AnimationPlayer? made = null;
        SceneObject? root = null;
        var h = new GameHarness().Load(1, e =>
        {
            root = TinyRig.Build(e);
            made = root.AddComponent<AnimationPlayer>(p =>
            {
                foreach (var c in clips) p.AddClip(c);
            });
        });
        player = made!;
        rig = root!;
        return h;
    }

    [Fact]
    public void Play_stops_the_others_but_asking_for_the_playing_clip_lets_it_run_on()
    {
        using var h = WithPlayer(out var player, out var rig, TinyRig.Ramp("wave", 90, 1f, loop: true), TinyRig.Hold("rest", 0));
        player.Play("wave");
        h.Step(30);

        Assert.True(player.Play("wave"));
        h.Step();
        // 30 frames plus one: a restart would have put the clip time back to 1/60. The ramp gives
        // 90 degrees a second, so the arm stands at 46.5.
        Assert.Equal(31 / 60f, player.ClipTime, 3);
        Assert.Equal(90 * 31 / 60f, TinyRig.ArmAngle(rig), 1);

        player.Play("rest");
        // The switch shows at once, before another frame is stepped; the pose follows on the next
        // step.
        Assert.True(player.IsPlaying("rest"));
        Assert.False(player.IsPlaying("wave"));
        h.Step();
        Assert.Equal(0f, TinyRig.ArmAngle(rig), 2);

        // Back to the first clip: it starts again from its beginning.
        player.Play("wave");
        h.Step();
        Assert.Equal(1 / 60f, player.ClipTime, 4);
    }

    [Fact]
    public void CrossFade_blends_from_the_current_pose_and_is_halfway_at_half_the_fade()
    {
        using var h = WithPlayer(out var player, out var rig, TinyRig.Hold("up", 90, lift: 0.4f), TinyRig.Hold("down", 0));
        player.Play("up");
        h.Step();
        Assert.Equal(90f, TinyRig.ArmAngle(rig), 2);

        player.CrossFade("down", 0.5f);
        Assert.True(player.IsPlaying("down"));
        Assert.False(player.IsPlaying("up"));
        // 15 frames are 0.25 seconds, half of the fade: 90 degrees down to 0 gives 45, and a lift
        // of 0.4 down to 0 gives 0.2.
        h.Step(15);
        Assert.Equal(45f, TinyRig.ArmAngle(rig), 1);
        Assert.Equal(0.2f, TinyRig.HandLift(rig), 3);

        // A fade to the clip already fading in runs on rather than starting over.
        player.CrossFade("down", 0.5f);
        // These 15 frames complete the 30 of the first fade. Had the second call started over, the
        // arm would still be on its way down.
        h.Step(15);
        Assert.Equal(0f, TinyRig.ArmAngle(rig), 1);
        Assert.Equal(0f, TinyRig.HandLift(rig), 3);
    }

    [Fact]
    public void A_fade_interrupted_by_another_starts_from_the_blended_pose()
    {
        using var h = WithPlayer(out var player, out var rig, TinyRig.Hold("a", 0), TinyRig.Hold("b", 90), TinyRig.Hold("c", 0));
        player.Play("a");
        h.Step();
        player.CrossFade("b", 0.5f);
        h.Step(15);
        // The blend stands at 45 degrees here. One frame of a 30-frame linear fade to 0 takes it
        // to 43.5, whereas a fade starting from b's full pose would show about 87.
        player.CrossFade("c", 0.5f);
        h.Step();
        // No jump: one frame into the second fade the arm is still near the 45 degrees it had reached.
        Assert.InRange(TinyRig.ArmAngle(rig), 42f, 45f);
    }

    [Theory]
    [InlineData(true, 45f)]
    [InlineData(false, 90f)]
    public void Clips_loop_or_hold_their_last_pose(bool loop, float angleAfterOneAndAHalfLengths)
    {
        using var h = WithPlayer(out var player, out var rig, TinyRig.Ramp("ramp", 90, 1f, loop));
        player.Play("ramp");
        // 90 frames are 1.5 lengths: a looping ramp has wrapped to 0.5, or 45 degrees, and the
        // other stays at its end, 90.
        h.Step(90);

        Assert.Equal(angleAfterOneAndAHalfLengths, TinyRig.ArmAngle(rig), 1);
        // A clip that does not loop still counts as playing while it holds its last pose.
        Assert.True(player.IsPlaying("ramp"));
    }

    [Fact]
    public void Play_follows_game_time_and_freezes_at_time_scale_0()
    {
        using var h = WithPlayer(out var player, out var rig, TinyRig.Ramp("ramp", 90, 1f, loop: true));
        player.Play("ramp");
        h.Step(30);
        h.Engine.Time.TimeScale = 0f;
        h.Step(30);

        // The 30 frames stepped at time scale 0 add nothing to the half second already played.
        Assert.Equal(0.5f, player.ClipTime, 3);
        Assert.Equal(45f, TinyRig.ArmAngle(rig), 1);
    }

    [Fact]
    public void An_unknown_clip_is_logged_once_and_changes_nothing()
    {
        using var h = WithPlayer(out var player, out _, TinyRig.Hold("rest", 0));
        player.Play("rest");
        Assert.False(player.Play("dance"));
        Assert.False(player.CrossFade("dance", 0.2f));
        h.Step();

        // Play and CrossFade asked for the same missing name, and together they leave one line.
        Assert.Single(h.LogLines, l => l.Contains("no clip 'dance'"));
        Assert.True(player.IsPlaying("rest"));
    }

    [Fact]
    public void AutoPlay_starts_its_clip_with_the_pose_in_place_before_the_first_frame()
    {
        SceneObject? rig = null;
        using var h = new GameHarness().Load(1, e =>
        {
            rig = TinyRig.Build(e);
            rig.AddComponent<AnimationPlayer>(p =>
            {
                p.AddClip(TinyRig.Hold("up", 90));
                p.AutoPlay = "up";
            });
        });

        // No frame has been stepped, so loading alone must have applied the pose.
        Assert.Equal(90f, TinyRig.ArmAngle(rig!), 2);
        Assert.True(rig!.GetComponent<AnimationPlayer>()!.IsPlaying("up"));
    }
}
