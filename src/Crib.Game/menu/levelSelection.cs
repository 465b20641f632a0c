using System.Numerics;
using Crib.Engine;
using Crib.Game.Core;

namespace Crib.Game.Menu;

/// <summary>
/// The level selection: sixteen quiz buttons in a strip paged by the arrows with an eased slide, each showing
/// whether it is passed (with its grade), open (with its skip-by-video button) or locked; it opens on a page that
/// shows the open quiz. Choosing a quiz stores it, gives the menu an interstitial chance, shows the loading screen
/// and loads the quiz's scene 2 s later.
/// </summary>
public sealed class levelSelection : Component, ISpriteSwaps
{
    private const string SlideRoutine = "lerpPosition";

    /// <summary>The page where the right arrow hides: the strip's last four quizzes in view.</summary>
    private const int LastPage = 12;

    public UiButton[] levelButtons = Array.Empty<UiButton>();
    public UiImage[] enrollImage = Array.Empty<UiImage>();
    public Sprite[] enrollSprites = Array.Empty<Sprite>();
    public SceneObject[] passed = Array.Empty<SceneObject>();
    public SceneObject[] skipButton = Array.Empty<SceneObject>();
    public UiImage[] passedGrade = Array.Empty<UiImage>();
    public Sprite[] passedGradeSprite = Array.Empty<Sprite>();
    public UiRect scrollRect = null!;
    public float stepSize;
    public SceneObject leftButton = null!;
    public SceneObject rightButton = null!;
    public SceneObject loadingPanel = null!;
    public UiSlider loadingBar = null!;

    private int index;
    private Vector2 desiredPosition;
    private float lerpFloat;
    private int sceneIndex;
    private SceneLoad? loading;
    private bool _badLevelLogged;
    // Where the scene put the strip, which is page 0: the end pages are measured from it.
    private Vector2 _pageZero;

    /// <summary>
    /// The cards' states, which every player sees at once (the open quiz among locked ones); the grades, only as quizzes
    /// are passed, find their room when they show.
    /// </summary>
    public void AddSwapSprites(List<Sprite> into) => into.AddRange(enrollSprites);

    /// <summary>The page of the strip shown now.</summary>
    internal int Page => index;

    /// <summary>The scene a chosen quiz loads.</summary>
    internal int SceneIndex => sceneIndex;

    /// <summary>The load started 2 s after a quiz was chosen, if any.</summary>
    internal SceneLoad? Loading => loading;

    /// <summary>Whether a quiz has been chosen; the choice cannot be taken back.</summary>
    internal bool Chosen => loadingPanel.ActiveSelf;

    protected override void OnStart()
    {
        Refresh();
        _pageZero = scrollRect.AnchoredPosition;
        OpenOn(OpeningPage());
    }

    /// <summary>
    /// The page that shows the open quiz third of the four in view, so the two before it and the one it opens can
    /// be seen; page 0 while that is the first page, the last page once every quiz is passed.
    /// </summary>
    private int OpeningPage() => Math.Clamp(StoredLevel() - 2, 0, LastPage);

    private void OpenOn(int page)
    {
        index = page;
        scrollRect.AnchoredPosition = PagePosition(page);
        leftButton.SetActive(page > 0);
        rightButton.SetActive(page < LastPage);
    }

    private Vector2 PagePosition(int page) => _pageZero + new Vector2(page * stepSize, 0);

    protected override void OnUpdate()
    {
        if (loading != null)
            loadingBar.Value = loading.Progress;
    }

    /// <summary>Shows each quiz as passed with its grade, open with its skip button, or locked.</summary>
    private void Refresh()
    {
        int L = StoredLevel();
        for (int i = 0; i < enrollImage.Length; i++)
        {
            if (i < L)
            {
                passed[i].SetActive(true);
                skipButton[i].SetActive(false);
                enrollImage[i].Sprite = enrollSprites[1];
                passedGrade[i].Sprite = passedGradeSprite[StoredGrade(i)];
                passedGrade[i].Object.SetActive(true);
                levelButtons[i].Interactable = true;
            }
            else if (i == L)
            {
                skipButton[i].SetActive(true);
                enrollImage[i].Sprite = enrollSprites[0];
                levelButtons[i].Interactable = true;
                Settings.SetInt(Keys.LevelSelected, i);
            }
            else
            {
                enrollImage[i].Sprite = enrollSprites[2];
                levelButtons[i].Interactable = false;
            }
        }
    }

    /// <summary>The stored "level", read as the nearest sane value (0 to 16) with one line for a damaged one.</summary>
    private int StoredLevel()
    {
        int stored = Settings.GetInt(Keys.Level);
        int L = Math.Clamp(stored, 0, Keys.LevelCount);
        if (L != stored && !_badLevelLogged)
        {
            _badLevelLogged = true;
            Engine.Log.Warning($"Stored \"level\" {stored} is outside 0 to {Keys.LevelCount}; showing the quizzes as for {L}.");
        }
        return L;
    }

    private int StoredGrade(int level)
    {
        int stored = Settings.GetInt(Keys.Grade(level));
        int g = Math.Clamp(stored, 0, Grades.Count - 1);
        if (g != stored)
            Engine.Log.Warning($"Stored grade {stored} of level {level} is outside 0 to {Grades.Count - 1}; showing grade {g}.");
        return g;
    }

    /// <summary>The open level is passed with the lowest grade, without playing and without stars.</summary>
    public void skipLevel()
    {
        int L = StoredLevel();
        // With every quiz passed there is nothing to skip, and no grade key past the last level.
        if (L >= Keys.LevelCount)
        {
            Engine.Log.Warning("Every quiz is already passed; there is no quiz to skip.");
            return;
        }
        Settings.SetInt(Keys.Grade(L), Grades.Count - 1);
        Settings.SetInt(Keys.Level, L + 1);
        Refresh();
    }

    /// <summary>Chooses quiz <paramref name="index"/> (0 to 15) and loads its scene behind the loading screen.</summary>
    public void startLevel(int index)
    {
        // A choice is made once: a second press behind the loading screen would load twice.
        if (Chosen) return;
        Settings.SetInt(Keys.LevelSelected, index);
        if (LevelScenes.IsLevel(index))
            sceneIndex = LevelScenes.SceneFor(index);
        startGame();
    }

    public void startGame()
    {
        Find<mainMenu>()?.showAd();
        loadingPanel.SetActive(true);
        CallLater(loadScene, 2.0);
    }

    public void loadScene() => loading = Engine.Scenes.LoadAsync(sceneIndex);

    public void next()
    {
        StopRoutines(SlideRoutine);
        lerpFloat = 0f;
        if (index > 13) return;
        // A step measured from mid-slide lands off the whole steps; the one that hides the arrow must not, or the
        // strip would stop short of the last quizzes with no arrow left to reach them.
        desiredPosition = index + 1 == LastPage ? PagePosition(LastPage) : scrollRect.AnchoredPosition + new Vector2(stepSize, 0);
        StartRoutine(SlideRoutine, lerpPosition());
        index++;
        leftButton.SetActive(true);
        if (index == LastPage) rightButton.SetActive(false);
    }

    public void previous()
    {
        StopRoutines(SlideRoutine);
        lerpFloat = 0f;
        if (index <= 0) return;
        desiredPosition = index - 1 == 0 ? PagePosition(0) : scrollRect.AnchoredPosition - new Vector2(stepSize, 0);
        StartRoutine(SlideRoutine, lerpPosition());
        index--;
        rightButton.SetActive(true);
        if (index == 0) leftButton.SetActive(false);
    }

    /// <summary>
    /// One step of the paging slide: each covers a growing share of what is left, so it starts quickly and
    /// settles softly; each step starts the next until the share reaches the whole.
    /// </summary>
    private IEnumerator<Wait> lerpPosition()
    {
        yield return Wait.ForSeconds(0.01);
        lerpFloat += 0.05f;
        scrollRect.AnchoredPosition = Vector2.Lerp(scrollRect.AnchoredPosition, desiredPosition, MathX.Clamp01(lerpFloat));
        if (lerpFloat < 1f)
            StartRoutine(SlideRoutine, lerpPosition());
        else
            lerpFloat = 0f;
    }
}
