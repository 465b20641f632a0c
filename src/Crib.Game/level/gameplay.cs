using System.Globalization;
using Crib.Engine;
using Crib.Game.Bridges;
using Crib.Game.Core;
using Crib.Game.Menu;
using Crib.Game.Player;
using Crib.Game.Teacher;

namespace Crib.Game.Level;

/// <summary>
/// Owns one level scene from start to end: adapts the scene to the stored level, keeps game time stopped
/// behind the task panel, and ends the level as cleared (graded, paid, progress stored) or failed.
/// </summary>
public sealed class gameplay : Component, IRewardReceiver
{
    private const string TapTip = "Tap on other students while they show their paper to cheat";
    private const string StarsFillRoutine = "starsFill";
    private const int ContinueStars = 200;
    private const int RewardStars = 100;

    private bool clearedBool;
    public SceneObject book = null!;
    public SceneObject cellPhone = null!;
    public UiImage gradeImage = null!;
    public SceneObject[] students = Array.Empty<SceneObject>();
    public SceneObject[] teachers = Array.Empty<SceneObject>();
    public Sprite[] gradeSprites = Array.Empty<Sprite>();
    public float[] gradeValues = Array.Empty<float>();
    public SceneObject pausePanel = null!;
    public SceneObject loadingAd = null!;
    public SceneObject taskPanel = null!;
    public SceneObject failPanel = null!;
    public SceneObject clearPanel = null!;
    public SceneObject gameplayPanel = null!;
    public SceneObject tutorialPanel = null!;
    public SceneObject failTime = null!;
    public SceneObject failCaught = null!;
    public SceneObject loadingPanel = null!;
    public SceneObject noInternet = null!;
    public SceneObject noAdAvailable = null!;
    public SceneObject notEnough = null!;
    public AudioSource music = null!;
    public AudioSource sound = null!;
    public UiSlider progress = null!;
    private SceneLoad? loading;
    public UiSlider loadingBar = null!;
    public UiText[] quizNo = Array.Empty<UiText>();
    public UiText Tip = null!;
    public AudioClip yesSound = null!;
    public AudioClip noSound = null!;
    public AudioClip clearSound = null!;
    public AudioClip chimeSound = null!;
    public AudioSource starsFillSource = null!;
    public AudioSource gradeStampSource = null!;
    public int[] passingGradeIndex = Array.Empty<int>();
    public float passingGradeValue;
    public UiImage passingGradeImage = null!;
    public Sprite[] passingGradeSprite = Array.Empty<Sprite>();
    public SceneObject submitButton = null!;
    public SceneObject continueText = null!;
    public SceneObject bag = null!;
    public SceneObject purse = null!;
    public SceneObject? hand;
    public SceneObject bookHand = null!;
    public SceneObject[] players = Array.Empty<SceneObject>();
    public UiText starsEarned = null!;
    public bool classRoom;
    public UiButton continueWithAd = null!;
    public UiButton continueWithStars = null!;
    private int adtype;
    private int failType;
    private int levelSelected;
    private int starsEarnedInt;
    private int starsFillInt;
    // Made while the level loads, so that its end allocates nothing: the stars count's body and the end's events.
    private IEnumerator<Wait>? _starsFill;
    private string? _completedEvent;
    private string? _failedEvent;
    public Animator[] gradesImage = Array.Empty<Animator>();
    public SceneObject gradeObject = null!;
    public UiButton next = null!;

    /// <summary>How the level was last failed: 0 caught by a teacher, 1 out of time.</summary>
    internal int FailType => failType;

    /// <summary>The level index this scene plays (the stored one, or the nearest level when that is out of range).</summary>
    internal int Level => levelSelected;

    /// <summary>The scene load a leave button started, if any.</summary>
    internal SceneLoad? Loading => loading;

    protected override void OnCreated()
    {
        if (players.Length == 0) return;
        int chosen = mainMenu.playerSelected;
        int shown = chosen < 0 ? 0 : chosen >= players.Length ? players.Length - 1 : chosen;
        if (shown != chosen)
            Engine.Log.Warning($"Character index {chosen} is outside 0 to {players.Length - 1}; showing character {shown}.");
        players[shown].SetActive(true);
    }

    protected override void OnStart()
    {
        bool soundOff = Settings.GetInt(Keys.Sound) == 0;
        if (soundOff)
        {
            starsFillSource.Volume = 0f;
            gradeStampSource.Volume = 0f;
        }
        if (Settings.GetInt(Keys.Level) <= 3 && hand != null)
            hand.SetActive(true);

        int stored = Settings.GetInt(Keys.LevelSelected);
        levelSelected = LevelScenes.Clamp(stored);
        // A level opened by hand in a scene that does not play it plays as the scene's nearest level.
        int scene = Engine.Scenes.Active?.BuildIndex ?? 0;
        if (scene >= 1 && LevelScenes.SceneFor(levelSelected) != scene)
            levelSelected = LevelScenes.NearestIn(scene, levelSelected);
        // A bad stored index must not break the scene: play the nearest level and leave the store alone.
        if (levelSelected != stored)
            Engine.Log.Warning($"Stored level index {stored} is not a level of scene {scene}; playing level {levelSelected}.");
        int L = levelSelected;

        int P = passingGradeIndex[L];
        passingGradeImage.Sprite = passingGradeSprite[P];
        passingGradeValue = gradeValues[P];
        gradesImage[P].Enabled = true;

        string quiz = "QUIZ NO  :  " + (L + 1).ToString("00", CultureInfo.InvariantCulture);
        for (int i = 0; i < quizNo.Length; i++)
            quizNo[i].Text = quiz;

        if (soundOff) sound.Volume = 0f;
        if (Settings.GetInt(Keys.Music) == 0) music.Volume = 0f;

        if (ClassroomLevels.ShowsTapTip(L))
            Tip.Text = TapTip;

        if (classRoom)
            SetUpClassroom(L);

        if (L != 0)
            Time.TimeScale = 0f;
        else
            openTutorialPanel();
        taskPanel.SetActive(true);

        Engine.Services.Analytics.LogEvent("Event_LevelStart " + Number(L + 1));
        _completedEvent = CompletedEvent();
        _failedEvent = FailedEvent();
        _starsFill = starsFill();
    }

    private string CompletedEvent() => "Event_LevelCompleted " + Number(levelSelected + 1);

    private string FailedEvent() => "Event_LevelFailed " + Number(levelSelected + 1);

    protected override void OnUpdate()
    {
        if (loading != null)
            loadingBar.Value = loading.Progress;
    }

    private void SetUpClassroom(int L)
    {
        if (ClassroomLevels.MaterialIn(L) is { } m)
        {
            Tip.Text = m.Tip;
            Hide(m.Away);
            LayOut(m.Material);
        }
        if (L >= ClassroomLevels.FirstSmallClassLevel)
            Hide(ClassroomLevels.AwayInSmallClass);

        // The teachers take turns; a value past the last (or a bad stored one) starts the round again.
        int shown = Settings.GetInt(Keys.TeacherShown);
        if (shown >= ClassroomLevels.Teachers || shown < 0)
        {
            shown = 0;
            Settings.SetInt(Keys.TeacherShown, 0);
        }
        teachers[shown].SetActive(true);
    }

    private void Hide(int[] away)
    {
        for (int i = 0; i < away.Length; i++) students[away[i]].SetActive(false);
    }

    private void LayOut(ClassroomLevels.Material material)
    {
        switch (material)
        {
            case ClassroomLevels.Material.Book:
                book.SetActive(true);
                bookHand.SetActive(true);
                break;
            case ClassroomLevels.Material.CellPhone:
                cellPhone.SetActive(true);
                break;
            case ClassroomLevels.Material.Bag:
                bag.SetActive(true);
                break;
            case ClassroomLevels.Material.Purse:
                purse.SetActive(true);
                break;
        }
    }

    public void openTutorialPanel()
    {
        PlayYes();
        Time.TimeScale = 0f;
        music.Pause();
        tutorialPanel.SetActive(true);
    }

    public void closeTutorialPanel()
    {
        Time.TimeScale = 1f;
        PlayYes();
        tutorialPanel.SetActive(false);
    }

    public void closeTaskPanel()
    {
        PlayYes();
        music.Play();
        if (StoredLevel() != 0)
            Time.TimeScale = 1f;
        taskPanel.SetActive(false);
    }

    /// <summary>The exam is handed in: grade the bar, pay stars, store progress, show the clear panel. Acts once.</summary>
    public void cleared()
    {
        if (clearedBool) return;
        clearedBool = true;

        int L = StoredLevel();
        int open = Settings.GetInt(Keys.Level);
        if (open < 0)
        {
            // Below 0 no level could ever equal it, and the frontier would never move again.
            Engine.Log.Warning($"Stored \"level\" {open} is below 0; counting it as 0.");
            open = 0;
            Settings.SetInt(Keys.Level, open);
        }
        if (L == open && L <= LevelScenes.LastLevel)
            Settings.SetInt(Keys.Level, open + 1);
        if (classRoom)
            Settings.SetInt(Keys.TeacherShown, Settings.GetInt(Keys.TeacherShown) + 1);

        sound.PlayOneShot(clearSound, SoundVolume());
        // A press still held would go on copying on the clear panel.
        Engine.Input.ReleaseHeld();
        Time.TimeScale = 0f;
        music.Pause();
        gameplayPanel.SetActive(false);
        clearPanel.SetActive(true);

        float v = progress.Value;
        int g = v >= gradeValues[0] ? 0 : v >= gradeValues[1] ? 1 : v >= gradeValues[2] ? 2 : 3;

        starsEarnedInt = Grades.Stars(g);
        StartRoutine(StarsFillRoutine, _starsFill ?? starsFill());
        _starsFill = null;
        StarsBalance.Add(Settings, Grades.Stars(g));

        gradeImage.Sprite = gradeSprites[g];
        Settings.SetInt(Keys.Grade(L), g);

        Engine.Services.Analytics.LogEvent(_completedEvent ?? CompletedEvent());
    }

    /// <summary>The stars count on the clear panel, two stars a frame, then the grade and its chime. Real-time waits only.</summary>
    public IEnumerator<Wait> starsFill()
    {
        if (starsFillInt == 0)
        {
            yield return Wait.ForRealSeconds(1.0);
            starsFillSource.Play();
            yield return Wait.ForRealSeconds(0.5);
        }
        // One long-lived loop rather than a fresh routine each step, and each count's text made once.
        while (true)
        {
            yield return Wait.NextFrame;
            starsEarned.Text = NumberText.Of(starsFillInt);
            if (starsFillInt >= starsEarnedInt) break;
            starsFillInt += 2;
        }
        gradeObject.SetActive(true);
        starsFillSource.Stop();
        starsFillSource.Clip = chimeSound;
        starsFillSource.Play();
    }

    /// <summary>The level stops: <paramref name="i"/> 0 caught by a teacher, 1 out of time below the passing value.</summary>
    public void failed(int i)
    {
        // Copying counts per frame whatever the time scale: a press held on would hand the exam in from here.
        Engine.Input.ReleaseHeld();
        Time.TimeScale = 0f;
        music.Pause();
        Find<timer>()?.stopTimer();

        gameplayPanel.SetActive(false);
        failPanel.SetActive(true);
        failType = i;

        if (i == 1)
        {
            continueWithStars.Object.SetActive(false);
            failCaught.SetActive(false);
            failTime.SetActive(true);
        }
        else
        {
            continueWithAd.Object.SetActive(false);
            failCaught.SetActive(true);
            failTime.SetActive(false);
        }

        Engine.Services.Analytics.LogEvent(_failedEvent ?? FailedEvent());
    }

    private bool AdsAllowed => Engine.Services.Network.IsReachable && mainMenu.showAds;

    /// <summary>An interstitial chance: the ad overlay, the ad a second later, the overlay gone a second after.</summary>
    public void showAdF()
    {
        if (!AdsAllowed) return;
        loadingAd.SetActive(true);
        ShowIntAd();
    }

    // The interstitial chance is two steps after real-time waits, on a delegate made with the component.
    private readonly Action<int> _showIntAd;
    private const int AdShown = 0;
    private const int AdOverlayGone = 1;

    public gameplay()
    {
        _showIntAd = showIntAd;
    }

    private void ShowIntAd() => StartRoutine(nameof(showIntAd), Wait.ForRealSeconds(1.0), _showIntAd, AdShown);

    private void showIntAd(int step)
    {
        if (step == AdShown)
        {
            BreloAdsTest.Instance?.IntAdcall();
            StartRoutine(nameof(showIntAd), Wait.ForRealSeconds(1.0), _showIntAd, AdOverlayGone);
            return;
        }
        loadingAd.SetActive(false);
    }

    /// <summary>Stops the exam behind the pause panel. Pause and resume pair: a second pause does nothing.</summary>
    public void pause()
    {
        if (pausePanel.ActiveSelf) return;
        Engine.Input.ReleaseHeld();
        showAdF();
        Time.TimeScale = 0f;
        Find<timer>()?.stopTimer();
        PlayYes();
        music.Pause();
        gameplayPanel.SetActive(false);
        pausePanel.SetActive(true);
    }

    /// <summary>Back to the exam from the pause panel; only a paused level resumes, so the clock never runs twice.</summary>
    public void resume()
    {
        if (!pausePanel.ActiveSelf) return;
        PlayYes();
        Time.TimeScale = 1f;
        music.Play();
        gameplayPanel.SetActive(true);
        pausePanel.SetActive(false);
        Find<timer>()?.resumeTimer();
    }

    /// <summary>Asks for a rewarded advertisement that pays <paramref name="i"/>: 0 a continue, anything else 100 stars.</summary>
    public void showRewardedAd(int i)
    {
        adtype = i;
        if (Engine.Services.Network.IsReachable)
            BreloAdsTest.Instance?.RewardVideo();
        else
            noInternet.SetActive(true);
    }

    void IRewardReceiver.PayReward() => giveReward();

    /// <summary>A rewarded advertisement paid out while this level is loaded.</summary>
    public void giveReward()
    {
        if (adtype != 0)
        {
            notEnough.SetActive(false);
            AddStars(RewardStars);
            return;
        }
        continueWithAd.Object.SetActive(false);
        continueText.SetActive(false);
        failPanel.SetActive(false);
        gameplayPanel.SetActive(true);
        var t = Find<timer>();
        if (t != null) t.timeLeft = t.totalTime * 0.5f;
        Time.TimeScale = 1f;
        // The failure paused the music; the exam goes on with it, as after a pause (silent with music off).
        music.Play();
        t?.resumeTimer();
        ResumeCharacters();
    }

    /// <summary>The continue for 200 stars after a catch; without enough stars the not-enough panel offers more.</summary>
    public void resumeStars()
    {
        if (Settings.GetInt(Keys.Stars) < ContinueStars)
        {
            notEnough.SetActive(true);
            return;
        }
        AddStars(-ContinueStars);
        continueWithAd.Object.SetActive(false);
        continueWithStars.Object.SetActive(false);
        continueText.SetActive(false);
        failPanel.SetActive(false);
        gameplayPanel.SetActive(true);
        var t = Find<timer>();
        if (failType == 1 && t != null) t.timeLeft = t.totalTime * 0.5f;
        Time.TimeScale = 1f;
        music.Play();
        ResumeCharacters();
        t?.resumeTimer();
    }

    /// <summary>The cheater and the teacher of the scene go on after a continue.</summary>
    private void ResumeCharacters()
    {
        _resumable.Clear();
        Engine.FindAll(_resumable);
        for (int i = 0; i < _resumable.Count; i++) _resumable[i].resume();
        _resumable.Clear();
    }

    private readonly List<IResumable> _resumable = new();

    /// <summary>The next quiz, after an interstitial chance; after the last one, the menu.</summary>
    public void nextButton()
    {
        PlayYes();
        if (AdsAllowed)
        {
            ShowIntAd();
            loadingAd.SetActive(true);
        }
        // From the level this scene plays, so a bad stored index still leads somewhere.
        int a = StoredLevel() + 1;
        Settings.SetInt(Keys.LevelSelected, a);
        if (a == Keys.LevelCount)
        {
            menuButton();
            loadingPanel.SetActive(true);
            return;
        }
        if (LevelScenes.IsLevel(a))
            StartRoutine(nameof(loadScene), loadScene(LevelScenes.SceneFor(a)));
        loadingPanel.SetActive(true);
    }

    private IEnumerator<Wait> loadScene(int index)
    {
        yield return Wait.ForRealSeconds(2.0);
        loading = Engine.Scenes.LoadAsync(Settings.GetInt(Keys.LevelSelected) < Keys.LevelCount ? index : LevelScenes.Menu);
    }

    /// <summary>Back to the menu, after an interstitial chance, behind the loading panel.</summary>
    public void menuButton()
    {
        showAdF();
        PlayYes();
        StartRoutine(nameof(startLoading), startLoading());
        loadingPanel.SetActive(true);
    }

    private IEnumerator<Wait> startLoading()
    {
        yield return Wait.ForRealSeconds(2.0);
        loading = Engine.Scenes.LoadAsync(LevelScenes.Menu);
    }

    /// <summary>The same scene again, at once and without an interstitial.</summary>
    public void restartButton()
    {
        PlayYes();
        loading = Engine.Scenes.LoadAsync(Engine.Scenes.Active!.BuildIndex);
        loadingPanel.SetActive(true);
    }

    private void AddStars(int n) => StarsBalance.Add(Settings, n);

    // The stored index where it is a level; otherwise the nearest level this scene chose at start.
    private int StoredLevel()
    {
        int stored = Settings.GetInt(Keys.LevelSelected);
        return LevelScenes.IsLevel(stored) ? stored : levelSelected;
    }

    private float SoundVolume() => Settings.GetInt(Keys.Sound);

    private void PlayYes() => sound.PlayOneShot(yesSound, SoundVolume());

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
