/*
 * Tests three small components by building a little scene and stepping it frame by frame. Hint,
 * Glowing and Sounding each load scene 1 with the objects one group of tests needs, and return
 * them with the harness, which the test must dispose. Expected times are counted in frames of 1/60
 * s of game time, with frame 1 as the first after loading. Setting the engine's time scale to 0
 * therefore stops the waits and the pulse while frames go on counting.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Bridges;
using Crib.Game.Content.Kit;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Teacher;

namespace Crib.Tests.Services;

/// <summary>The self-hiding object, the glowing pulse and the sound an animation event plays.</summary>
public sealed class SceneEffectsTests
{
    /// <summary>
    /// The object is active from the load on, so its wait starts at frame 1. The builder callback
    /// has run by the time Load returns, which is why hint can be returned as not null.
    /// </summary>
    private static (GameHarness, SceneObject) Hint(int type)
    {
        SceneObject? hint = null;
        var h = new GameHarness().Load(1, e =>
        {
            hint = SceneKit.Empty(e, "Hint");
            hint.AddComponent<disObject>(d => d.type = type);
        });
        return (h, hint!);
    }

    /// <summary>
    /// At 60 frames a second 2.5 s is 150 frames and 1.5 s is 90, so the object hides at frame 151
    /// or 91. The -3 row shows that 0 is the special value, not the sign.
    /// </summary>
    [Theory]
    [InlineData(0, 150)]
    [InlineData(1, 90)]
    [InlineData(-3, 90)]
    public void A_shown_object_hides_itself_2_5_s_after_for_type_0_and_1_5_s_for_any_other(int type, int frames)
    {
        var (h, hint) = Hint(type);
        using var _ = h;
        Assert.Equal(new[] { (1 + frames, false) }, h.Changes(400, () => hint.ActiveSelf).Select(c => ((int)c.Frame, c.Value)));
    }

    [Fact]
    public void Shown_again_after_an_early_hide_it_counts_a_full_2_5_s_from_the_new_showing()
    {
        var (h, hint) = Hint(0);
        using var _ = h;
        // One second of the first wait is used up here. If the old wait lived on, the object would
        // hide 90 frames after the new showing instead of 150.
        h.Step(60);
        hint.SetActive(false);
        hint.SetActive(true);
        long shown = h.Frame;

        Assert.Equal(new[] { (shown + 150, false) }, h.Changes(400, () => hint.ActiveSelf));
    }

    [Fact]
    public void At_time_scale_0_a_shown_object_stays_until_game_time_has_run_its_full_wait()
    {
        var (h, hint) = Hint(1);
        using var _ = h;
        // Uses 30 of the 90 frames. The 600 frames at time scale 0 count for nothing, which leaves
        // 60 after the clock resumes.
        h.Step(30);
        h.Engine.Time.TimeScale = 0f;
        h.Step(600);
        Assert.True(hint.ActiveSelf);

        h.Engine.Time.TimeScale = 1f;
        long resumed = h.Frame;
        Assert.Equal(new[] { (resumed + 60, false) }, h.Changes(200, () => hint.ActiveSelf));
    }

    /// <summary>
    /// Green is 1 so that the strength can be read straight from it; the other channels differ from
    /// each other, so a mixed-up channel would show.
    /// </summary>
    private static readonly Color Base = new(0.5f, 1f, 0.25f, 0.8f);

    /// <summary>
    /// Both renderers start with the same material object, so a pulse written to the shared
    /// material would also show on the second one.
    /// </summary>
    private static (GameHarness, MeshRenderer Glow, MeshRenderer Other) Glowing()
    {
        MeshRenderer? glow = null, other = null;
        var shared = new Material("shared", Color.White);
        var h = new GameHarness().Load(1, e =>
        {
            // A camera a few units back that has the glowing part in view.
            SceneKit.Empty(e, "Camera", position: new Vector3(0, 0, -5)).AddComponent<Camera>();
            glow = SceneKit.Empty(e, "Glow").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
            glow.Object.AddComponent<emissionControl>(c => c.baseColor = Base);
            other = SceneKit.Empty(e, "Same Material").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        });
        return (h, glow!, other!);
    }

    /// <summary>The strength written this frame, read back from the green channel (base 1).</summary>
    private static float Strength(MeshRenderer r) => r.SharedMaterial.Emission.G;

    [Fact]
    public void The_pulse_runs_from_gamma_0_1_up_to_1_and_back_every_1_8_s_of_game_time()
    {
        var (h, glow, other) = Glowing();
        using var _ = h;
        // Frame n is at (n - 1) / 60 s of game time; 108 frames make 1.8 s.
        var s = new List<float> { Strength(glow) };
        // Takes 325 samples with the first one, three whole periods, so s[108 * k] is the start of
        // period k.
        for (int i = 0; i < 3 * 108; i++)
        {
            h.Step();
            s.Add(Strength(glow));
            var c = glow.SharedMaterial.Emission;
            Assert.Equal((Base.R * s[^1], Base.B * s[^1], Base.A * s[^1]), (c.R, c.B, c.A));
        }

        // Before the gamma step the strength moves in a straight line: 0.1 at the start, 0.1 +
        // 27/60 = 0.55 at frame 27 and 1 at frame 54, then back down.
        float low = MathX.LinearToGamma(0.1f);
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(low, s[108 * k], 3);
            Assert.Equal(1f, s[108 * k + 54], 3);
            Assert.Equal(MathX.LinearToGamma(0.55f), s[108 * k + 27], 3);
        }
        for (int i = 1; i < 54; i++) Assert.True(s[i] > s[i - 1], $"rising at frame {i}");
        for (int i = 55; i < 108; i++) Assert.True(s[i] < s[i - 1], $"falling at frame {i}");
        for (int i = 0; i + 108 < s.Count; i++) Assert.Equal(s[i], s[i + 108], 3);
        Assert.Equal(low, s.Min(), 3);
        Assert.Equal(1f, s.Max(), 3);
        // Its own material instance: the other renderer of the same material does not glow.
        Assert.Equal(Color.Clear, other.SharedMaterial.Emission);
    }

    [Fact]
    public void Out_of_view_or_at_time_scale_0_the_last_colour_stays()
    {
        var (h, glow, _) = Glowing();
        using var __ = h;
        h.Step(20);
        var material = glow.SharedMaterial;
        var last = material.Emission;
        // The version is compared as well as the colour, to show that the material is not written
        // at all while out of view.
        int version = material.Version;

        // The camera turns away: the glow is out of view, worked out from the camera as the window would.
        var camera = h.Engine.Find<Camera>()!;
        camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        // These steps must keep the test in the rising half of the pulse, since the formula below
        // holds only there: 20 + 30 + 1 frames are 0.85 s, giving 0.95, and the turn comes at 0.9
        // s.
        h.Step(30);
        Assert.Equal((last, version), (material.Emission, material.Version));

        camera.Transform.EulerAngles = Vector3.Zero;
        h.Step();
        Assert.NotEqual(last, material.Emission);
        // The pulse kept time while unseen: it is where game time says, not where it was left.
        Assert.Equal(MathX.LinearToGamma(0.1f + (float)h.Engine.Time.GameTime), Strength(glow), 3);

        h.Engine.Time.TimeScale = 0f;
        last = material.Emission;
        h.Step(30);
        Assert.Equal(last, material.Emission);
    }

    /// <summary>
    /// Builds a walker with a repeating clip of 1 s that raises footDown at 0.25 s and playSound at
    /// 0.5 s. The returned source is null when withSource is false.
    /// </summary>
    private static (GameHarness, AnimationPlayer, AudioSource?) Sounding(bool withSource)
    {
        AnimationPlayer? player = null;
        AudioSource? source = null;
        var walk = new DelegateClip("walk", 1f, true, (_, _) => { });
        walk.AddEvent(0.25f, "footDown").AddEvent(0.5f, "playSound");
        var h = new GameHarness().Load(1, e =>
        {
            var o = SceneKit.Empty(e, "Walker");
            if (withSource) source = o.AddComponent<AudioSource>(a => a.Clip = Rigs.Sound("chime"));
            o.AddComponent<playSoundEvent>();
            player = o.AddComponent<AnimationPlayer>(p => p.AddClip(walk));
        });
        return (h, player!, source);
    }

    [Fact]
    public void Each_playSound_event_of_the_animation_plays_the_source_and_no_other_event_does()
    {
        var (h, player, source) = Sounding(true);
        using var _ = h;
        player.Play("walk");
        // Frame 25 lies after footDown at frame 15 and before playSound at frame 30. The next 10
        // frames pass the first playSound, and 60 more pass the second at frame 90.
        h.Step(25);
        Assert.Equal(0, h.Audio.Count("chime"));
        h.Step(10);
        Assert.Equal(1, h.Audio.Count("chime"));
        h.Step(60);
        Assert.Equal(2, h.Audio.Count("chime"));
        Assert.All(h.Audio.Played, p => Assert.Same(source, p.Source));
    }

    [Fact]
    public void PlaySound_restarts_a_source_that_is_playing()
    {
        var (h, _, source) = Sounding(true);
        using var __ = h;
        source!.Clip = new AudioClip("chime", new float[44100]);
        var effect = h.Get<playSoundEvent>("Walker");
        effect.playSound();
        h.Step(30);

        effect.playSound();
        Assert.Equal(2, h.Audio.Count("chime"));
        // The clip is 1 s long: it sounds on past the first start's end and stops 1 s after the restart.
        h.Step(45);
        // 75 frames after the first start, but only 45 after the restart. Another 20 make 65, past
        // the clip's 60 frames.
        Assert.True(source.IsPlaying);
        h.Step(20);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_an_audio_source_playSound_and_its_event_do_nothing()
    {
        var (h, player, _) = Sounding(false);
        using var _ = h;
        h.Get<playSoundEvent>("Walker").playSound();
        player.Play("walk");
        // Two seconds carry the clip past its playSound event twice, on top of the direct call
        // above.
        h.Step(120);
        Assert.Empty(h.Audio.Played);
    }
}
