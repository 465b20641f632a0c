/*
 * Follows copying frame by frame: the progress on a target, the shared bar, the filling paper, the
 * stamp and the clearing of the level. WalkTo returns on a frame that has already copied once, and
 * the tests count their further steps from there. A frame adds a fifth of cheatingSpeed to the
 * target's cheatingDone and to the bar, until cheatingDone reaches maxLevel. Tests that need other
 * numbers set those arrays before the walk.
 */
using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Player;
using Crib.Game;

namespace Crib.Tests.Player;

/// <summary>What copying adds per frame, the stamp once per exhausted target, and the clear at 10.</summary>
public sealed class CopyingTests
{
    [Fact]
    public void Speed_1_and_maximum_1_give_0_2_a_frame_for_five_frames_then_red_and_one_stamp()
    {
        using var s = PupilScene.Build();
        // Sample k is taken after k + 1 copying frames: seen[0] holds 0.2 and seen[4] holds 1,
        // still green and unstamped. The red light and the stamp come one frame after the quota is
        // full, at seen[5].
        var seen = new List<(float Done, float Bar, Sprite? Sprite, float Paper, int Stamps)>();
        s.WalkTo(2);
        seen.Add(Sample(s));
        for (int i = 0; i < 36; i++)
        {
            s.H.Step();
            seen.Add(Sample(s));
        }

        // The arrival frame copies too.
        for (int k = 0; k < 5; k++)
        {
            float v = 0.2f * (k + 1);
            Assert.Equal(v, seen[k].Done, 5);
            Assert.Equal(v, seen[k].Bar, 5);
            Assert.Equal(v, seen[k].Paper, 5);
            Assert.Same(s.Green, seen[k].Sprite);
            Assert.Equal(0, seen[k].Stamps);
        }
        Assert.All(seen.Skip(5), x =>
        {
            Assert.Same(s.Red, x.Sprite);
            Assert.Equal(1, x.Stamps);
            Assert.Equal(1f, x.Bar, 5);
        });
        Assert.True(s.IndicatorShown);
        Assert.Equal("cheatingRight", s.Clip);
    }

    /// <summary>
    /// Done, bar and paper can be compared with one number only because target 2 is the first one
    /// copied and its maximum is 1, which makes the filled fraction equal to the amount done.
    /// </summary>
    private static (float, float, Sprite?, float, int) Sample(PupilScene s) =>
        (s.Pupil.cheatingDone[2], s.Bar.Value, s.Indicator.Sprite, s.Paper, s.H.Audio.Count("stamp"));

    [Fact]
    public void Each_target_stamps_once_however_often_he_comes_back_to_it()
    {
        using var s = PupilScene.Build();
        s.WalkTo(2);
        s.H.Step(10);
        s.GoBack();
        Assert.Equal(1, s.H.Audio.Count("stamp"));

        // His progress on the target survives the trip to his seat, so the light is red on arrival
        // and the bar stays at 1.
        s.WalkTo(2);
        Assert.Same(s.Red, s.Indicator.Sprite);
        s.H.Step(10);
        Assert.Equal(1, s.H.Audio.Count("stamp"));
        Assert.Equal(1f, s.Bar.Value, 5);
        s.GoBack();

        s.WalkTo(5);
        s.H.Step(10);
        Assert.Equal(2, s.H.Audio.Count("stamp"));
        Assert.Equal(2f, s.Bar.Value, 5);
        Assert.Equal(new[] { true, true }, new[] { s.Pupil.cheated[2], s.Pupil.cheated[5] });
    }

    [Fact]
    public void The_bar_at_10_clears_the_level_at_once_and_the_clear_acts_once()
    {
        using var s = PupilScene.Build(level: true);
        var level = s.Level!;
        Assert.Same(level.progress, s.Pupil.cheatingLevel);
        // Speed 5 gives 1 a frame, and quotas of 6 mean that neither target can fill the bar
        // alone.
        s.Pupil.cheatingSpeed[2] = 5f;
        s.Pupil.maxLevel[2] = 6f;
        s.Pupil.cheatingSpeed[5] = 5f;
        s.Pupil.maxLevel[5] = 6f;
        s.WalkTo(2);
        s.H.Step(10);
        Assert.Equal(6f, s.Bar.Value, 4);
        s.GoBack();

        s.WalkTo(5);
        // The arrival took the bar from 6 to 7 and these two frames take it to 9; the step after
        // them makes 10.
        s.H.Step(2);
        Assert.False(s.H.Object("Clear Panel").ActiveSelf);
        s.H.Step();

        // Target 5 still has 2 left: the bar alone clears.
        Assert.Equal(4f, s.Pupil.cheatingDone[5], 4);
        Assert.True(s.H.Object("Clear Panel").ActiveSelf);
        Assert.Equal(1, s.Events("Event_LevelCompleted"));
        Assert.Equal(200, s.H.Settings.GetInt(Keys.Stars));

        // Game time stops, copying goes on frame by frame and asks to clear again; nothing more happens.
        s.H.Step(30);
        Assert.Equal(0f, s.H.Engine.Time.TimeScale);
        Assert.Equal(6f, s.Pupil.cheatingDone[5], 4);
        // The two targets have given 12 between them by now, yet the bar stays at 10.
        Assert.Equal(10f, s.Bar.Value);
        Assert.Equal(1, s.Events("Event_LevelCompleted"));
        Assert.Equal(200, s.H.Settings.GetInt(Keys.Stars));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_sound_switch_sets_the_volume_of_footsteps_and_stamp(int sound)
    {
        using var s = PupilScene.Build(sound: sound);
        Assert.Equal(sound, s.Pupil.footSteps.Volume);
        // Nothing in the pupil starts his steps; what the scene starts plays at the switch's volume.
        s.Pupil.playStepSfx();
        s.WalkTo(2);
        s.H.Step(10);

        var played = s.H.Audio.Played.Where(p => p.Clip is "step0" or "step1" or "stamp").ToList();
        // These two checks make sure that both kinds of sound were played, since the check on the
        // whole list would also pass if it were empty.
        Assert.Contains(played, p => p.Clip == "stamp");
        Assert.Contains(played, p => p.Clip != "stamp");
        Assert.All(played, p => Assert.Equal(sound, p.Volume));
    }
}
