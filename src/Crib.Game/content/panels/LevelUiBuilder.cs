using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Cues;
using Crib.Game.Content.Keyboard;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Scenes;
using Crib.Game.Content.Sounds;
using Crib.Game.Content.Widgets;
using Crib.Game.Core;
using Crib.Game.Level;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>
/// The interface and the level flow every level scene shares: the panels (each from its own builder), the
/// sounds, the <see cref="gameplay"/>, <see cref="timer"/> and <see cref="failTimer"/> components with their
/// fields set, the buttons bound to their operations and what Escape does on each panel. The difficulty curve
/// of all sixteen levels is the data at the top.
/// </summary>
public static class LevelUiBuilder
{
    /// <summary>Cheat-bar value each grade index needs, best first; a full bar (10) is the best grade.</summary>
    public static readonly float[] gradeValues = { 10f, 8f, 6.5f, 5f };

    /// <summary>Grade index needed to pass each level: the lowest grade early on, rising with the level.</summary>
    public static readonly int[] passingGradeIndex = { 3, 3, 3, 3, 3, 3, 2, 2, 2, 2, 2, 1, 1, 1, 1, 1 };

    /// <summary>
    /// Exam seconds of each level, a second less each level. The late levels' teachers look every quarter of a
    /// minute or so and their passing grades are high, so a shorter exam would leave a careful player short.
    /// </summary>
    public static readonly float[] totalTime = { 93, 92, 91, 90, 89, 88, 87, 86, 85, 84, 83, 82, 81, 80, 79, 78 };

    public static gameplay Build(GameEngine engine, LevelContent content)
    {
        int level = LevelScenes.Clamp(engine.Settings.GetInt(Keys.LevelSelected));
        var quizLabels = new List<UiText>();

        var audio = SceneKit.Empty(engine, "Level Audio");
        var music = audio.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundFactory.Music;
            a.IsMusic = true;
            a.Loop = true;
            a.Volume = 0.8f;
        });
        var sound = SceneKit.Empty(engine, "Interface Sound", audio).AddComponent<AudioSource>();
        var starsFillSource = SceneKit.Empty(engine, "Stars Fill Sound", audio).AddComponent<AudioSource>(a => a.Clip = SoundFactory.Count);

        var canvas = engine.CreateObject("Level Canvas");
        canvas.AddComponent<UiRect>(r => r.Fill());

        // In drawing order: what is made later lies on top.
        var (hud, progress, gauge, needle, pauseButton, submit) = HudPanelBuilder.Build(engine, canvas, level, quizLabels);
        LevelCuesBuilder.BuildOverHud(engine, hud);
        var (tutorial, tutorialOk, task, tip, passImage, grades, start) = TaskPanelBuilder.Build(engine, canvas, content, quizLabels);
        var (fail, failCaught, failTime, continueText, countdown, withStars, withAd, failRestart, failMenu) = FailPanelBuilder.Build(engine, canvas, quizLabels);
        var (clear, gradeImage, starsEarned, gradeObject, gradeStampSource, clearMenu, clearRestart, next) = ClearPanelBuilder.Build(engine, canvas, quizLabels);
        var (pause, resume, pauseRestart, pauseMenu, captionsSwitch) = PausePanelBuilder.Build(engine, canvas, quizLabels);
        captionsSwitch.clickSource = sound;
        captionsSwitch.click = SoundFactory.Click;
        var (notEnough, starsVideo, notEnoughClose, noInternet, noAd, loadingAd, loadingPanel, loadingBar) = MessagePanelsBuilder.Build(engine, canvas);
        LevelCuesBuilder.BuildCaptions(engine, canvas);
        var balanceSound = SceneKit.Empty(engine, "Balance Count Sound", audio).AddComponent<AudioSource>(a => a.Clip = SoundFactory.Count);
        BalancePills.Add(engine, fail, "Fail Stars", balanceSound);
        BalancePills.Add(engine, notEnough, "Not Enough Stars", balanceSound);

        // The exam timer.
        var timerObj = SceneKit.Empty(engine, "Exam Timer");
        var timerSource = timerObj.AddComponent<AudioSource>();
        timerObj.AddComponent<timer>(t =>
        {
            t.fill = gauge;
            t.needle = needle.Transform;
            t.totalTime = totalTime[level];
            t.progress = progress;
            t.tickTock = SoundFactory.Tick;
            t.bell = SoundFactory.Bell;
            t.tickTock2 = SoundFactory.LastTicks;
            t.source = timerSource;
        });

        var g = SceneKit.Empty(engine, "Gameplay").AddComponent<gameplay>(p =>
        {
            p.book = content.Book!;
            p.cellPhone = content.CellPhone!;
            p.gradeImage = gradeImage;
            p.students = content.Students;
            p.teachers = content.Teachers;
            p.gradeSprites = SpriteFactory.GradeBadges;
            p.gradeValues = gradeValues;
            p.pausePanel = pause;
            p.loadingAd = loadingAd;
            p.taskPanel = task;
            p.failPanel = fail;
            p.clearPanel = clear;
            p.gameplayPanel = hud;
            p.tutorialPanel = tutorial;
            p.failTime = failTime;
            p.failCaught = failCaught;
            p.loadingPanel = loadingPanel;
            p.noInternet = noInternet;
            p.noAdAvailable = noAd;
            p.notEnough = notEnough;
            p.music = music;
            p.sound = sound;
            p.progress = progress;
            p.loadingBar = loadingBar;
            p.quizNo = quizLabels.ToArray();
            p.Tip = tip;
            p.yesSound = SoundFactory.Click;
            p.noSound = SoundFactory.No;
            p.clearSound = SoundFactory.Clear;
            p.chimeSound = SoundFactory.Chime;
            p.starsFillSource = starsFillSource;
            p.gradeStampSource = gradeStampSource;
            p.passingGradeIndex = passingGradeIndex;
            p.passingGradeImage = passImage;
            p.passingGradeSprite = SpriteFactory.PassingGrades;
            p.submitButton = submit.Object;
            p.continueText = continueText;
            p.bag = content.Bag!;
            p.purse = content.Purse!;
            p.hand = content.Hand;
            p.bookHand = content.BookHand!;
            p.players = content.Players;
            p.starsEarned = starsEarned;
            p.classRoom = content.ClassRoom;
            p.continueWithAd = withAd;
            p.continueWithStars = withStars;
            p.gradesImage = grades;
            p.gradeObject = gradeObject;
            p.next = next;
        });

        fail.AddComponent<failTimer>(f =>
        {
            f.continueWithAd = withAd;
            f.timerText = countdown;
            f.menu = failMenu.Object;
            f.restart = failRestart.Object;
            f.continueText = continueText;
        });
        // The no-internet message goes by itself after a moment.
        noInternet.AddComponent<ToastTimeout>();

        start.OnClick = g.closeTaskPanel;
        tutorialOk.OnClick = g.closeTutorialPanel;
        pauseButton.OnClick = g.pause;
        resume.OnClick = g.resume;
        // These operations play no sound of their own; every button of the level's panels confirms with a click.
        withAd.OnClick = () =>
        {
            PlayClick(g);
            g.showRewardedAd(0);
        };
        withStars.OnClick = () =>
        {
            PlayClick(g);
            g.resumeStars();
        };
        starsVideo.OnClick = () =>
        {
            PlayClick(g);
            g.showRewardedAd(1);
        };
        notEnoughClose.OnClick = () =>
        {
            PlayClick(g);
            notEnough.SetActive(false);
        };
        next.OnClick = g.nextButton;
        failRestart.OnClick = g.restartButton;
        clearRestart.OnClick = g.restartButton;
        pauseRestart.OnClick = g.restartButton;
        failMenu.OnClick = g.menuButton;
        clearMenu.OnClick = g.menuButton;
        pauseMenu.OnClick = g.menuButton;

        ButtonTooltips.Apply(canvas);

        // Escape: pause while playing, resume on the pause panel, close the message; on every other panel nothing.
        Back(hud, pauseButton);
        Back(pause, resume);
        Back(notEnough, notEnoughClose);
        Back(task, null);
        Back(tutorial, null);
        Back(fail, null);
        Back(clear, null);
        Back(loadingPanel, null);
        g.Object.AddComponent<PauseKey>(k =>
        {
            k.pause = pauseButton;
            k.resume = resume;
        });
        return g;
    }

    private static void Back(SceneObject panel, UiButton? button) => panel.AddComponent<BackKey>(k => k.button = button);

    private static void PlayClick(gameplay g) => g.sound.PlayOneShot(g.yesSound, g.Settings.GetInt(Keys.Sound));
}
