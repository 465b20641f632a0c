/*
 * Pins the timing of a teacher who stays at the desk by stepping the game frame by frame and
 * noting when cues, state and cone change. The cases build the bare room of TeacherScene from
 * fixed seeds, so a failing draw can be repeated, except the stored-level case, which loads the
 * classroom scene. Times are counted in frames, 60 to the second, so a remainder of zero after
 * dividing by 60 shows a wait of whole seconds. The limits given to the stepping calls sit a
 * little above the longest wait allowed.
 */
using System.Numerics;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;
using Crib.Game.Teacher;
using Crib.Game;

using Type = Crib.Game.Teacher.teacherBehaviour.Type;
using static Crib.Game.Teacher.teacherBehaviour;
using static Crib.Tests.Teacher.TeacherScene;

namespace Crib.Tests.Teacher;

/// <summary>The sitting teacher's looks: when the cue comes, the cone's window, and alert and resume at the desk.</summary>
public sealed class SittingTeacherTests
{
    /// <summary>
    /// Eighty draws per level are enough for the checks on the smallest and largest delay to be
    /// meaningful.
    /// </summary>
    private static readonly int[] Seeds = Enumerable.Range(1, 80).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_first_cue_comes_a_whole_30_minus_5L_to_44_s_after_enabling_or_next_frame_below_zero(int level)
    {
        // Level 0 gives 30, level 6 gives 0 and level 7 gives -5, so the cases cover a positive, a
        // zero and a negative lower bound.
        int lowest = 30 - 5 * level;
        var delays = new List<int>();
        foreach (int seed in Seeds)
        {
            using var s = TeacherScene.Build(Type.sitting, seed, level);
            Assert.True(s.Anim.GetBool("sit"));
            int frames = s.H.StepUntil(() => s.Cues == 1, 45 * 60);
            Assert.Equal(State.sitting, s.T.state);
            if (frames == 1)
            {
                // A draw of zero or less waits one frame.
                Assert.True(lowest <= 0, $"seed {seed}: cue at the next frame");
                // Zero and negative draws look alike from outside, so both are recorded as 0.
                delays.Add(0);
                continue;
            }
            Assert.True(frames % 60 == 0, $"seed {seed}: cue {frames} frames after enabling");
            // The lower bound is raised to 1 because draws of zero or less have already left the
            // loop body.
            Assert.InRange(frames / 60, Math.Max(lowest, 1), 44);
            delays.Add(frames / 60);
        }
        // The draws reach towards both ends of their range.
        Assert.True(delays.Max() >= 40);
        // At level 0 some seed must cue by 34 s; at levels 6 and 7 some seed must cue on the next
        // frame.
        if (lowest > 0) Assert.True(delays.Min() <= lowest + 4);
        else Assert.Contains(0, delays);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_look_is_cue_then_2_s_look_then_1_s_cone_on_for_6_s_then_5_to_11_s_of_sitting(int seed)
    {
        using var s = TeacherScene.Build(Type.sitting, seed);
        s.H.StepUntil(() => s.Cues == 1, 45 * 60);
        long cue = s.H.Frame;

        // Two rounds of at most 9 s of looking and 11 s of sitting take 40 s, or 2400 frames, so
        // the window just reaches the last cue.
        var seen = s.H.Changes(2 * 20 * 60, () => (s.T.state, s.Cone.ActiveSelf, s.Cues));
        for (int look = 0; look < 2; look++)
        {
            Assert.Equal((cue + 120, (State.lookArround, false, look + 1)), seen[0]);
            Assert.Equal((cue + 180, (State.lookArround, true, look + 1)), seen[1]);
            Assert.Equal((cue + 540, (State.sitting, false, look + 1)), seen[2]);
            // The fourth change is the next cue itself: state and cone stay as they were and the
            // cue count alone moves.
            long next = seen[3].Frame;
            Assert.Equal((State.sitting, false, look + 2), seen[3].Value);
            Assert.True((next - (cue + 540)) % 60 == 0);
            Assert.InRange((next - (cue + 540)) / 60, 5, 11);
            // Dropping the four changes of this round puts the next look at index 0 again, timed
            // from the new cue.
            seen.RemoveRange(0, 4);
            cue = next;
        }
        Assert.Equal(Desk, s.Position);
    }

    [Fact]
    public void Between_looks_it_idles_and_while_looking_it_looks()
    {
        using var s = TeacherScene.Build(Type.sitting, 3);
        s.H.StepUntil(() => s.T.state == State.lookArround, 45 * 60);
        s.H.Step();
        Assert.True(s.Anim.GetBool("look"));
        s.H.StepUntil(() => s.T.state == State.sitting, 10 * 60);
        Assert.Equal((true, false, true), (s.Anim.GetBool("idle"), s.Anim.GetBool("look"), s.Anim.GetBool("sit")));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Alerted_it_jumps_4_right_5_down_and_after_resume_sits_exactly_where_it_was_and_looks_5_to_11_s_later(int seed)
    {
        using var s = TeacherScene.Build(Type.sitting, seed);
        // The first cue comes by 44 s and the cone 3 s later, so 50 s is enough.
        s.H.StepUntil(() => s.Cone.ActiveSelf, 50 * 60);
        // Half a second into the 6 s cone, its switch-off is still pending when the alert comes.
        s.H.Step(30);

        s.T.alerted();
        // No frame is stepped after the call, so the jump from (2, 0, 6) to (6, -5, 6) must happen
        // inside it.
        Assert.Equal(Desk + new Vector3(4, -5, 0), s.Position);
        Assert.Equal(State.alert, s.T.state);
        Assert.False(s.Cone.ActiveSelf);
        // Nothing pending survives: no cone off-switch, no next look.
        Assert.Empty(s.H.Changes(60 * 60, () => (s.T.state, s.Cone.ActiveSelf, s.Cues, s.Position)));

        s.T.resume();
        long resumed = s.H.Frame;
        Assert.Equal(s.T.sittingPosition, s.Position);
        Assert.Equal(Desk, s.Position);
        s.H.Step();
        Assert.Equal((State.sitting, false), (s.T.state, s.Cone.ActiveSelf));
        Assert.Equal((true, false), (s.Anim.GetBool("idle"), s.Anim.GetBool("look")));

        int cues = s.Cues;
        int frames = s.H.StepUntil(() => s.Cues > cues, 12 * 60);
        Assert.True(frames % 60 == 0);
        Assert.InRange(frames / 60, 5, 11);
        // The 5 to 11 s run from the first frame after resume, not from the call, hence the extra
        // 1.
        Assert.Equal(resumed + 1 + frames, s.H.Frame);
    }

    [Fact]
    public void A_stored_level_outside_0_to_15_draws_the_first_cue_as_the_level_the_scene_plays()
    {
        // Same seed, same scene: the stored 99 plays level 15, so its teacher must wait exactly as level 15's.
        for (int seed = 1; seed <= 6; seed++)
            Assert.Equal(FirstCue(15, seed), FirstCue(99, seed));
    }

    private static long FirstCue(int stored, int seed)
    {
        using var h = new Crib.Tests.Harness.GameHarness(seed);
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, stored);
        h.Settings.SetInt(Keys.TeacherShown, 0);
        h.Load(ClassroomSceneBuilder.BuildIndex);
        h.Click("Task Button");
        var teacher = h.Find<teacherBehaviour>();
        long cue = -1;
        // Keeps the frame of the first cue and ignores later ones, since cue is no longer negative
        // by then.
        h.Engine.Audio.Played += (clip, _) =>
        {
            if (cue < 0 && (clip == teacher.warning[0] || clip == teacher.warning[1])) cue = h.Frame;
        };
        h.StepUntil(() => cue >= 0, 50 * 60);
        return cue;
    }
}
