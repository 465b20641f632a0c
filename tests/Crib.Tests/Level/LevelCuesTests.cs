/*
 * Checks that what a level tells by sound can also be read: captions, the teacher's warning sign,
 * the pupil's marker, the pass mark and the seconds left. The caption tests play a clip on the
 * timer's audio source, step one frame and read CaptionStrip.Showing, so the strip reacts to the
 * clip that was played. The sign and marker tests wait for the teacher's own behaviour instead,
 * with frame limits on the waits. Captions are off by default, so the tests that need them set the
 * key before the scene loads.
 */
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Cues;
using Crib.Game.Content.Markers;
using Crib.Game.Content.Panels;
using Crib.Game.Content.Sounds;
using Crib.Game.Core;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

public sealed class LevelCuesTests
{
    /// <summary>
    /// Pairs a clip's name with the line it must show; null marks a sound that gives no caption.
    /// </summary>
    public static TheoryData<string, string?> Clips => new()
    {
        { "warning0", CaptionStrip.WarningText },
        { "warning1", CaptionStrip.WarningText },
        { "alert", CaptionStrip.AlertText },
        { "bell", CaptionStrip.BellText },
        { "last0", CaptionStrip.LastSecondsText },
        { "stamp", CaptionStrip.StampText },
        { "safe", CaptionStrip.SafeText },
        { "tick", null },
        { "click", null },
    };

    /// <summary>
    /// Turns a row's name into the game's own clip. A new row needs an arm here, because any other
    /// name plays the click.
    /// </summary>
    private static AudioClip ClipNamed(string name) => name switch
    {
        "warning0" => SoundFactory.Warnings[0],
        "warning1" => SoundFactory.Warnings[1],
        "alert" => SoundFactory.Warnings[2],
        "bell" => SoundFactory.Bell,
        "last0" => SoundFactory.LastTicks[0],
        "stamp" => SoundFactory.Stamp,
        "safe" => SoundFactory.Safe,
        "tick" => SoundFactory.Tick,
        _ => SoundFactory.Click,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void With_captions_on_each_sound_that_carries_meaning_shows_its_line_even_with_the_sound_off(string clip, string? caption)
    {
        using var h = LevelHarness.Open(2, s =>
        {
            s.SetInt(Keys.Captions, 1);
            s.SetInt(Keys.Sound, 0);
        });
        h.StartExam();
        var strip = h.Find<CaptionStrip>();
        h.Timer().source.PlayOneShot(ClipNamed(clip), 0f);
        h.Step();
        Assert.Equal(caption, strip.Showing);
        // Clips without a caption are done here; the rest must also lose their line once the show
        // time is over.
        if (caption == null) return;
        h.StepSeconds(CaptionStrip.ShowSeconds + 0.1);
        Assert.Null(strip.Showing);
    }

    /// <summary>
    /// Opens level 2 with captions on and the exam running. The caller owns the harness and
    /// disposes it.
    /// </summary>
    private static GameHarness CaptionedLevel(AdInventory? ads = null)
    {
        var h = LevelHarness.Open(2, s => s.SetInt(Keys.Captions, 1), ads: ads);
        h.StartExam();
        return h;
    }

    /// <summary>
    /// Plays a clip and steps one frame, which is when the strip takes it up.
    /// </summary>
    private static void Hear(GameHarness h, AudioClip clip)
    {
        h.Timer().source.PlayOneShot(clip, 0f);
        h.Step();
    }

    [Fact]
    public void A_caption_shows_for_three_seconds_the_next_replaces_it_and_the_ticking_lasts_as_long_as_it_ticks()
    {
        using var h = CaptionedLevel();
        // Real seconds, whatever game time does; and held, the room's own teacher gives no cue in between.
        h.Engine.Time.TimeScale = 0f;
        var strip = h.Find<CaptionStrip>();
        Hear(h, SoundFactory.Warnings[0]);
        // 2.8 s is short of the three seconds and the next 0.4 s goes past them, so the line must
        // vanish in between.
        h.StepSeconds(2.8);
        Assert.Equal(CaptionStrip.WarningText, strip.Showing);
        h.StepSeconds(0.4);
        Assert.Null(strip.Showing);

        Hear(h, SoundFactory.Warnings[0]);
        // The bell replaces a warning that is still showing, whereas a last-seconds tick, tested
        // further down, does not.
        Hear(h, SoundFactory.Bell);
        Assert.Equal(CaptionStrip.BellText, strip.Showing);

        // Ten seconds of ticks, one a second: the line stays the whole time, and goes three seconds after the last.
        h.StepSeconds(3.1);
        for (int i = 0; i < 10; i++)
        {
            Hear(h, SoundFactory.LastTicks[i % 2]);
            Assert.Equal(CaptionStrip.LastSecondsText, strip.Showing);
            // The ticks come about a second apart, so without each one renewing the line it would
            // be gone by the fourth.
            h.StepSeconds(1.0);
        }
        // A warning in the last seconds is not cut short by the next tick.
        Hear(h, SoundFactory.Warnings[1]);
        Hear(h, SoundFactory.LastTicks[0]);
        Assert.Equal(CaptionStrip.WarningText, strip.Showing);
        // Counted from the warning, the line is over after three seconds, and the tick heard
        // during it must not appear afterwards.
        h.StepSeconds(3.1);
        Assert.Null(strip.Showing);
    }

    public static TheoryData<string> Openings => new() { "pause", "caught", "time-out", "loading", "ad" };

    /// <summary>The catch's line used to stay on for minutes over the fail panel's buttons, the not-enough panel and the loading screen.</summary>
    [Theory]
    [MemberData(nameof(Openings))]
    public void Opening_a_panel_an_ad_or_the_loading_screen_takes_the_caption_away(string opening)
    {
        using var h = CaptionedLevel(AdInventory.Full);
        // The default case asks the network for an interstitial, which has to be loaded before it
        // can open.
        h.WaitForAds();
        var strip = h.Find<CaptionStrip>();
        Hear(h, SoundFactory.Warnings[2]);
        Assert.Equal(CaptionStrip.AlertText, strip.Showing);
        switch (opening)
        {
            case "pause":
                h.Click("Pause Button");
                break;
            case "caught":
                h.Gameplay().failed(0);
                break;
            case "time-out":
                h.Gameplay().failed(1);
                break;
            case "loading":
                h.Gameplay().restartButton();
                break;
            default:
                h.Engine.Services.Advertising.ShowInterstitial();
                break;
        }
        // Only a frame or so has passed since the alert, so the line can't have run out by itself;
        // the opening must have removed it.
        h.Step();
        Assert.Null(strip.Showing);
    }

    [Fact]
    public void Captions_are_off_on_a_fresh_install()
    {
        using var h = LevelHarness.Open(2);
        h.StartExam();
        h.Timer().source.PlayOneShot(SoundFactory.Bell);
        h.Step();
        Assert.Null(h.Find<CaptionStrip>().Showing);
        Assert.Equal(0, h.Settings.GetInt(Keys.Captions));
    }

    [Fact]
    public void The_pause_panel_switches_captions_by_a_click_and_by_the_keys_alone()
    {
        using var h = LevelHarness.Open(2);
        h.StartExam();
        // With no panel open, Back pauses the level.
        h.Back();
        h.Step();
        Assert.True(h.Shown("Pause Panel"));
        // The pause's interstitial chance covers the panel for its two seconds.
        h.StepUntil(() => h.CanTap("Captions On"), 60 * 3);
        h.Click("Captions On");
        Assert.Equal(1, h.Settings.GetInt(Keys.Captions));
        Assert.True(h.Shown("Captions Off"));
        Assert.False(h.Shown("Captions On"));

        // Tab through the panel's buttons to the switch, and Enter.
        for (int i = 0; i < 10 && h.Engine.Ui.Focused?.Object.Name != "Captions Off"; i++)
        {
            h.Engine.Keyboard.Press(GameKey.Next);
            h.Step();
        }
        Assert.Equal("Captions Off", h.Engine.Ui.Focused?.Object.Name);
        h.Engine.Keyboard.Press(GameKey.Confirm);
        h.Step();
        // Each pill is named for what it does: Captions Off stores 0 and gives way to Captions On.
        Assert.Equal(0, h.Settings.GetInt(Keys.Captions));
        // The focus stays on the switch, now its other pill, so Enter again turns it back.
        Assert.Equal("Captions On", h.Engine.Ui.Focused?.Object.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(11)]
    public void The_pass_mark_carries_its_grade_and_the_clock_the_seconds_left(int level)
    {
        using var h = LevelHarness.Open(level);
        h.StartExam();
        h.Step();
        Assert.Equal(SpriteFactory.GradeNames[LevelUiBuilder.passingGradeIndex[level]], h.Get<UiText>("Pass Grade Letter").Text);
        var seconds = h.Get<UiText>("Exam Seconds Text");
        Assert.Equal(ExamClockLabel.Text((int)LevelUiBuilder.totalTime[level]), seconds.Text);
        // With the two frames stepped before it, this second crosses exactly one tick, so the
        // label must drop by one.
        h.StepSeconds(1.0);
        Assert.Equal(ExamClockLabel.Text((int)LevelUiBuilder.totalTime[level] - 1), seconds.Text);
    }

    [Fact]
    public void The_warning_cue_puts_a_sign_over_the_teacher_until_his_look_and_the_pupil_is_marked_until_he_moves()
    {
        // The sound is off, so the sign can't depend on the cue being audible.
        using var h = LevelHarness.Open(2, s => s.SetInt(Keys.Sound, 0));
        h.StartExam();
        var sign = h.Find<LookSign>();
        var marker = h.Find<PupilMarker>();
        var teacher = h.Find<navTeacherBehaviour>();
        h.Step();
        Assert.Equal(1f, marker.Strength);
        Assert.True(h.Get<UiImage>("Pupil Marker").Enabled);
        Assert.False(sign.Showing);

        // The teacher picks his own moment, so the waits end on his state; the frame counts, here
        // 30 seconds, are only upper limits.
        h.StepUntil(() => sign.Showing, 60 * 30);
        Assert.False(teacher.visionCone.ActiveSelf, "the sign comes with the cue, before the look");
        Assert.True(h.Get<UiImage>("Look Sign").Enabled);
        h.StepUntil(() => teacher.visionCone.ActiveSelf, 60 * 3);
        Assert.True(sign.Showing);
        Assert.Equal(1f, marker.Strength);

        // The pupil gets up to copy: his marker fades.
        h.StepUntil(() => !teacher.visionCone.ActiveSelf, 60 * 15);
        h.Press(h.Gameplay().students[0].Name);
        // Slightly longer than the fade, so that the strength has reached 0 and the image is
        // switched off with it.
        h.StepSeconds(PupilMarker.FadeSeconds + 0.2);
        Assert.Equal(0f, marker.Strength);
        Assert.False(h.Get<UiImage>("Pupil Marker").Enabled);
    }

    /// <summary>The copy card and the walk display, made by the room after the cues, must not hide the "!".</summary>
    [Theory]
    [InlineData(0, "Cheating Image")]
    [InlineData(1, "Cheating Image")]
    [InlineData(2, "Cheating Image")]
    [InlineData(2, "Walking Slider")]
    public void The_teachers_sign_draws_over_the_rooms_hud_cards(int level, string card)
    {
        using var h = LevelHarness.Open(level);
        h.StartExam();
        // Switched on by hand so that the card takes part in the draw order without having to be
        // earned in play.
        h.Engine.Scenes.Active!.FindObject(card)!.SetActive(true);
        var order = new List<UiRect>();
        h.Engine.Ui.CollectDrawOrder(order);
        int drawn = order.FindIndex(r => r.Object.Name == card);
        // FindIndex gives -1 for a card that isn't drawn, and -1 would pass the comparison below,
        // so its presence is checked first.
        Assert.True(drawn >= 0, card);
        // Later entries draw over earlier ones, so the sign needs the higher index.
        Assert.True(drawn < order.FindIndex(r => r.Object.Name == "Look Sign"));
    }
}
