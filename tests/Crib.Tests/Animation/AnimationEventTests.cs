/*
 * Tests when events placed on a clip's timeline reach the components that receive them. Setup
 * loads a small rig with a listener that records the frame and name of each event, and the tests
 * play a clip, step frames and compare the record. A step is a sixtieth of a second at time scale
 * 1, which the expected counts and frames rely on. The cases cover looping, frozen time, fades, a
 * throwing receiver and an event time outside the clip.
 */
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Animation;

public sealed class AnimationEventTests
{
    private sealed class Ears : Component, IAnimationEventReceiver
    {
        public readonly List<(long Frame, string Name)> Heard = new();

        public void OnAnimationEvent(string name) => Heard.Add((Time.FrameCount, name));
    }

    /// <summary>
    /// Sits on the same object but does not implement the receiver interface, so delivery has to
    /// pass over it.
    /// </summary>
    private sealed class Deaf : Component
    {
    }

    /// <summary>
    /// The caller owns the returned harness and must dispose it. The player and listener are
    /// assigned inside the load callback, so they exist only once Load has run it.
    /// </summary>
    private static (GameHarness, AnimationPlayer, Ears) Setup(AnimationClip clip)
    {
        AnimationPlayer? player = null;
        Ears? ears = null;
        var h = new GameHarness().Load(1, e =>
        {
            var root = TinyRig.Build(e);
            root.AddComponent<Deaf>();
            ears = root.AddComponent<Ears>();
            player = root.AddComponent<AnimationPlayer>(p => p.AddClip(clip));
        });
        return (h, player!, ears!);
    }

    /// <summary>
    /// The looping rows play 140 frames, about 2.33 seconds: an event at 0 is crossed at 0, 1 and 2
    /// seconds, one at 0.5 at 0.5 and 1.5, and one at the clip's end at 1 and 2. The short clip
    /// fits 40 times into its 60 frames. At time scale 0 even an event at 0 stays silent.
    /// </summary>
    [Theory]
    // event at, clip length, looping, frames played, time scale, crossings expected
    [InlineData(0f, 1f, false, 90, 1f, 1)]
    [InlineData(0.5f, 1f, false, 90, 1f, 1)]
    [InlineData(1f, 1f, false, 120, 1f, 1)]
    [InlineData(0f, 1f, true, 140, 1f, 3)]
    [InlineData(0.5f, 1f, true, 140, 1f, 2)]
    [InlineData(1f, 1f, true, 140, 1f, 2)]
    // A clip shorter than two frames: wraps inside a frame still cross each event once.
    [InlineData(0.02f, 0.025f, true, 60, 1f, 40)]
    [InlineData(0f, 1f, true, 60, 0f, 0)]
    [InlineData(0.5f, 1f, false, 60, 0f, 0)]
    public void An_event_fires_once_for_each_time_play_crosses_it(float at, float length, bool loop, int frames, float timeScale, int expected)
    {
        var clip = TinyRig.Hold("clip", 0, length: length, loop: loop);
        clip.AddEvent(at, "playSound");
        var (h, player, ears) = Setup(clip);
        using var _ = h;
        h.Engine.Time.TimeScale = timeScale;

        player.Play("clip");
        h.Step(frames);

        Assert.Equal(expected, ears.Heard.Count);
        Assert.All(ears.Heard, e => Assert.Equal("playSound", e.Name));
    }

    [Fact]
    public void Two_footsteps_per_walk_cycle_land_on_the_frames_that_cross_them()
    {
        var walk = TinyRig.Hold("walk", 0, length: 1f);
        // Added out of time order on purpose: the left step at 0 must still be heard first.
        walk.AddEvent(0.5f, "right").AddEvent(0f, "left");
        var (h, player, ears) = Setup(walk);
        using var _ = h;

        long start = h.Frame;
        player.Play("walk");
        // One frame more than the 60 of a full cycle, leaving room for the wrap to round to the
        // later frame.
        h.Step(61);

        // Left at the first frame, right half a second in, left again at the wrap.
        Assert.Equal(new[] { "left", "right", "left" }, ears.Heard.Select(e => e.Name));
        // A crossing exactly on a frame boundary may round to either side of it.
        var expected = new long[] { start + 1, start + 30, start + 60 };
        for (int i = 0; i < expected.Length; i++) Assert.InRange(ears.Heard[i].Frame, expected[i], expected[i] + 1);
    }

    [Fact]
    public void Events_of_a_clip_that_is_faded_out_stop_at_once()
    {
        var a = TinyRig.Hold("a", 0, length: 0.5f);
        a.AddEvent(0.25f, "a");
        var (h, player, ears) = Setup(a);
        using var _ = h;
        player.AddClip(TinyRig.Hold("b", 90));
        player.Play("a");
        // Ten frames are about 0.17 seconds, short of the event at 0.25. Clip a would reach it
        // five frames into the 30-frame fade, while still blending out, so an empty record shows
        // that fading out silences it at once.
        h.Step(10);

        player.CrossFade("b", 0.5f);
        h.Step(60);

        Assert.Empty(ears.Heard);
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_others_still_hear_the_event()
    {
        var clip = TinyRig.Hold("clip", 0);
        clip.AddEvent(0f, "boom");
        AnimationPlayer? player = null;
        Ears? ears = null;
        using var h = new GameHarness().Load(1, e =>
        {
            var root = TinyRig.Build(e);
            // Added ahead of the listener, so that a delivery in component order meets the
            // exception first.
            root.AddComponent<Throws>();
            ears = root.AddComponent<Ears>();
            player = root.AddComponent<AnimationPlayer>(p => p.AddClip(clip));
        });
        player!.Play("clip");
        h.Step();

        // The logged text has to name the component, the method and the event.
        Assert.Contains("Throws.OnAnimationEvent(boom)", Assert.Single(h.ExpectExceptions(1)));
        Assert.Single(ears!.Heard);
    }

    [Fact]
    public void An_event_outside_the_clip_is_refused_when_the_clip_is_made()
    {
        // The end of the clip is still allowed, as the theory's rows with an event at 1 in a clip
        // of length 1 show.
        Assert.Throws<ArgumentOutOfRangeException>(() => TinyRig.Hold("clip", 0, length: 1f).AddEvent(1.5f, "late"));
    }

    private sealed class Throws : Component, IAnimationEventReceiver
    {
        public void OnAnimationEvent(string name) => throw new InvalidOperationException(name);
    }
}
