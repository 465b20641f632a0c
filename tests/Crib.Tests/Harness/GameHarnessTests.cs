/*
 * Tests of the harness itself: its exception check on disposal, its clock and its recording audio
 * device. Exceptions thrown by a component end up in the log, and Dispose compares their number
 * with what ExpectExceptions announced.
 */
using Crib.Engine;

namespace Crib.Tests.Harness;

public sealed class GameHarnessTests
{
    private sealed class Throws : Component
    {
        protected internal override void OnStart() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Disposing_fails_on_an_unexpected_logged_exception_and_names_it()
    {
        var h = new GameHarness();
        h.Load(1, e => e.CreateObject("bad").AddComponent<Throws>());

        var failure = Assert.ThrowsAny<Exception>(h.Dispose);
        Assert.Contains("Throws.OnStart on 'bad'", failure.Message);
    }

    [Fact]
    public void Expected_exceptions_pass_but_a_missing_one_fails()
    {
        using (var h = new GameHarness())
        {
            // Load returns normally although OnStart throws in the frame it steps. The count is
            // compared only in Dispose, so announcing the exception afterwards is early enough.
            h.Load(1, e => e.CreateObject("bad").AddComponent<Throws>());
            Assert.Single(h.ExpectExceptions(1));
        }

        var quiet = new GameHarness();
        quiet.ExpectExceptions(1);
        // None logged against one expected gives -1, which passes the unexpected check and fails
        // the equality after it.
        Assert.ThrowsAny<Exception>(quiet.Dispose);
    }

    [Fact]
    public void The_game_menu_loads_and_a_step_is_one_sixtieth_of_a_second()
    {
        using var h = new GameHarness().Load(0);
        double before = h.Clock.RealSeconds;

        h.StepSeconds(1.0);

        Assert.Equal(1.0, h.Clock.RealSeconds - before, 9);
        // Load steps one frame and the second adds 60.
        Assert.Equal(61, h.Frame);
        Assert.Equal(GameHarness.DefaultNow.AddSeconds(61 / 60.0), h.Engine.Time.LocalNow);
        Assert.NotNull(h.Find<Camera>());
    }

    [Fact]
    public void The_recording_device_hears_one_shots_and_lets_a_source_end_after_its_clip()
    {
        using var h = new GameHarness();
        // 22050 samples last half a second at 44100 per second, so the source still plays after
        // 0.4 s and has ended by 0.6 s.
        var clip = new AudioClip("bell", new float[44100 / 2]);
        AudioSource source = null!, music = null!;
        h.Load(1, e =>
        {
            source = e.CreateObject("speaker").AddComponent<AudioSource>(s => { s.Clip = clip; s.Volume = 0.5f; });
            music = e.CreateObject("music").AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; s.PlayOnStart = true; });
        });

        source.Play();
        source.PlayOneShot(clip, 0.5f);
        // Index 0 is the music, started by PlayOnStart during Load.
        Assert.Equal(new PlayedSound("bell", 0.5f, false, source), h.Audio.Played[1]);
        // The one-shot's volume is scaled by the source's: 0.5 × 0.5 = 0.25.
        Assert.Equal(new PlayedSound("bell", 0.25f, true, null), h.Audio.Last("bell"));
        Assert.Equal(3, h.Audio.Count("bell"));

        h.StepSeconds(0.4);
        Assert.True(source.IsPlaying);
        h.StepSeconds(0.2);
        Assert.False(source.IsPlaying);
        Assert.True(music.IsPlaying);

        music.Object.SetActive(false);
        Assert.False(music.IsPlaying);
    }
}
