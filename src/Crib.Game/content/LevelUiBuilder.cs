/*
 * Creates the interface and the rule-keeping components of a level around the figures and props
 * that a scene builder hands over in a LevelContent. Build reads the chosen level, makes the
 * sounds, then the panels from back to front, then the timer and gameplay components, which
 * receive references to those panels and share the cheat bar. Only when gameplay exists are the
 * buttons tied to its methods and Escape tied to the buttons. The private helpers below place
 * pictures, texts, buttons and panels by one anchoring rule, and the panels they build start
 * hidden. The public arrays hold the difficulty per level and per grade.
 */
using System.Numerics;
using Crib.Engine;

namespace Crib.Game;

/// <summary>What a level scene's own builder hands to the shared level rig.</summary>
public sealed class LevelContent
{
    /// <summary>The eight pupils, all hidden; gameplay shows the chosen one.</summary>
    public SceneObject[] Players = Array.Empty<SceneObject>();
    /// <summary>
    /// The classmates in index order; unlike the pupils they are handed over switched on.
    /// </summary>
    public SceneObject[] Students = Array.Empty<SceneObject>();
    /// <summary>
    /// The number depends on the room: ClassroomSceneBuilder gives four, all switched off, and
    /// LevelRoomBuilder a single one that is on.
    /// </summary>
    public SceneObject[] Teachers = Array.Empty<SceneObject>();
    /// <summary>
    /// Null in a room without such props, as with LevelRoomBuilder. Build hands them on without a
    /// check, so gameplay then holds null in those fields and must expect it.
    /// </summary>
    public SceneObject? Book, CellPhone, Bag, Purse, BookHand, Hand;
    /// <summary>
    /// Stays false unless the scene's builder sets it, as ClassroomSceneBuilder does.
    /// </summary>
    public bool ClassRoom;
    /// <summary>The task panel's tip in the levels that do not set their own.</summary>
    public string Tip = "";
}

/// <summary>
/// The interface and the level flow every level scene shares: heads-up display, task, tutorial, fail, clear,
/// pause and loading panels, the messages, the sounds, and the <see cref="gameplay"/> and <see cref="timer"/>
/// components with their fields set. The difficulty curve of all sixteen levels is the data at the top.
/// </summary>
public static class LevelUiBuilder
{
    /// <summary>Cheat-bar value each grade index needs, best first; a full bar (10) is the best grade.</summary>
    public static readonly float[] gradeValues = { 10f, 8f, 6.5f, 5f };

    /// <summary>Grade index needed to pass each level: the lowest grade early on, rising with the level.</summary>
    public static readonly int[] passingGradeIndex = { 3, 3, 3, 3, 3, 3, 2, 2, 2, 2, 2, 1, 1, 1, 1, 1 };

    /// <summary>Exam seconds of each level, shrinking from a relaxed first quiz to a tight last one.</summary>
    public static readonly float[] totalTime = { 90, 87, 84, 81, 78, 75, 72, 69, 66, 63, 60, 57, 54, 51, 48, 45 };

    /// <summary>
    /// The see-through veil that Modal lays over the screen behind a card.
    /// </summary>
    private static readonly Color Dim = Palette.Ink.WithAlpha(0.55f);
    private static readonly Color Card = Palette.Paper;
    private static readonly Color Soft = Color.FromHex(0xF1E9DA);
    private static readonly Color Muted = Color.FromHex(0x6B6F80);
    private static readonly Color Danger = Color.FromHex(0xE0524A);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards: 0 is the upper edge and 1 the
    /// lower. A positive y offset therefore moves down, and things anchored to Bottom need a
    /// negative one to stay inside.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>
    /// Expects an active scene and content whose fields are already filled, because their values
    /// are copied here. The steps depend on each other: panels before the components that hold
    /// them, and gameplay before the button handlers that call it.
    /// </summary>
    public static gameplay Build(GameEngine engine, LevelContent content)
    {
        // The result is the index into passingGradeIndex and totalTime, which have sixteen entries
        // each, so both need a value from 0 to 15; clamping deals with a stored setting outside
        // the range.
        int level = LevelScenes.Clamp(engine.Settings.GetInt(Keys.LevelSelected));
        // Gathers the quiz number label of each panel that has one while the panels are built;
        // gameplay receives them as quizNo and can write the same number to all of them.
        var quizLabels = new List<UiText>();

        var audio = SceneKit.Empty(engine, "Level Audio");
        var music = audio.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundFactory.Music;
            a.Loop = true;
            a.Volume = 0.8f;
        });
        // Has no clip of its own: short sounds are played through it one at a time by PlayOneShot,
        // as PlayClick does. It sits on a separate object so the looping music keeps its own
        // source.
        var sound = SceneKit.Empty(engine, "Interface Sound", audio).AddComponent<AudioSource>();
        var starsFillSource = SceneKit.Empty(engine, "Stars Fill Sound", audio).AddComponent<AudioSource>(a => a.Clip = SoundFactory.Count);

        // Order of creation is order of layering on this canvas: the display comes first, the
        // tutorial before the task panel that covers it, the messages after the panels and the
        // loading panel last. Moving a block changes what covers what.
        var canvas = engine.CreateObject("Level Canvas");
        canvas.AddComponent<UiRect>(r => r.Fill());

        // Heads-up display.
        var hud = Full(engine, "Gameplay Panel", canvas);
        var barCard = SceneKit.Panel(engine, "Cheat Bar", hud, Vector2.Zero, new Vector2(24, 20), new Vector2(420, 92), Card, 22f);
        Image(engine, "Copy Icon", barCard.Object, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(60, 60), SpriteFactory.CopyPaper);
        Text(engine, "Cheat Label", barCard.Object, new Vector2(0f, 0f), new Vector2(92, 12), new Vector2(300, 30), "ANSWERS COPIED", 20, Muted, true, TextAlign.Left);
        var barObj = SceneKit.UiObject(engine, "Cheat Progress", barCard.Object, new Vector2(0f, 1f), new Vector2(92, -18), new Vector2(306, 24));
        var progress = barObj.AddComponent<UiSlider>(s =>
        {
            s.MinValue = 0f;
            // The same scale as gradeValues, where 10 is the best grade; the pass mark below
            // divides by this maximum too, so the three must change together.
            s.MaxValue = 10f;
            s.Value = 0f;
            s.Background = Soft;
            s.Fill = Palette.Accent;
        });
        // The pass mark on the bar: where this level's passing value sits.
        float pass = gradeValues[passingGradeIndex[level]] / 10f;
        // Anchored at the passing value's share of the bar's width. Level 0 has grade index 3,
        // which needs 5 of 10, so the mark sits at 0.5; level 15 has index 1, which needs 8, so it
        // sits at 0.8.
        SceneKit.Panel(engine, "Pass Mark", barObj, new Vector2(pass, 0.5f), Vector2.Zero, new Vector2(5, 36), Palette.Ink, 2.5f).Shadow = false;

        var quizPill = SceneKit.Panel(engine, "Quiz Pill", hud, Top, new Vector2(0, 20), new Vector2(300, 60), Card, 30f);
        quizLabels.Add(Text(engine, "Quiz Label", quizPill.Object, Centre, Vector2.Zero, new Vector2(300, 60), "QUIZ NO  :  01", 28, Palette.Ink, true));

        var clockObj = SceneKit.UiObject(engine, "Exam Clock", hud, new Vector2(1f, 0f), new Vector2(-24, 12), new Vector2(124, 124));
        clockObj.AddComponent<UiImage>(i => i.Sprite = SpriteFactory.ClockFace);
        // Smaller than the clock face under it, 100 against 124, so the face's edge stays visible
        // round the coloured disc.
        var gauge = Image(engine, "Exam Gauge", clockObj, Centre, Vector2.Zero, new Vector2(100, 100), SpriteFactory.Disc);
        gauge.Color = Palette.Accent.WithAlpha(0.8f);
        gauge.FillMethod = FillMethod.Radial;
        // Runs back towards twelve, so the needle sweeps clockwise along the gauge's edge.
        gauge.FillClockwise = false;
        gauge.FillAmount = 1f;
        // Covers the same square as the clock face and has its pivot in the middle; the timer gets
        // its Transform to turn.
        var needle = Image(engine, "Exam Needle", clockObj, Centre, Vector2.Zero, new Vector2(124, 124), SpriteFactory.Needle);
        var pauseButton = Button(engine, "Pause Button", hud, new Vector2(1f, 0f), new Vector2(-164, 28), new Vector2(84, 84), Palette.Accent, null, SpriteFactory.Pause, 42f);
        var submit = Button(engine, "Submit Button", hud, Bottom, new Vector2(0, -28), new Vector2(300, 80), Palette.Accent, "HAND IN", SpriteFactory.CopyDone, 24f);
        // Starts hidden; gameplay receives the object as submitButton.
        submit.Object.SetActive(false);

        // Tutorial (level 0): under the task panel, so the task is read first and closing it reveals the how-to.
        var tutorial = Modal(engine, "Tutorial Panel", canvas, new Vector2(820, 500), out var tutorialCard);
        Text(engine, "Tutorial Title", tutorialCard, Top, new Vector2(0, 26), new Vector2(700, 60), "HOW TO CHEAT", 44, Palette.Ink, true);
        Step(engine, tutorialCard, 0, SpriteFactory.Pointer, "HOLD", "on a classmate to copy");
        Step(engine, tutorialCard, 1, SpriteFactory.Eye, "LET GO", "when the teacher looks");
        Step(engine, tutorialCard, 2, SpriteFactory.CopyDone, "FILL", "the bar before the bell");
        var tutorialOk = Button(engine, "Tutorial Button", tutorialCard, Bottom, new Vector2(0, -32), new Vector2(280, 80), Palette.Accent, "GOT IT!", null, 24f);

        // Task panel.
        var task = Modal(engine, "Task Panel", canvas, new Vector2(880, 520), out var taskCard);
        var taskHeader = SceneKit.Panel(engine, "Task Header", taskCard, Top, new Vector2(0, -34), new Vector2(420, 76), Palette.Accent, 38f);
        quizLabels.Add(Text(engine, "Task Quiz", taskHeader.Object, Centre, Vector2.Zero, new Vector2(420, 76), "QUIZ NO  :  01", 34, Color.White, true));
        // Kept in a variable because gameplay gets it as Tip, so the text from the content is only
        // the starting value.
        var tip = Text(engine, "Tip", taskCard, Top, new Vector2(0, 64), new Vector2(820, 70), content.Tip, 26, Palette.Ink, true);
        Text(engine, "Passing Title", taskCard, new Vector2(0.25f, 0f), new Vector2(0, 146), new Vector2(360, 34), "PASSING GRADE", 22, Muted, true);
        var passImage = Image(engine, "Passing Grade", taskCard, new Vector2(0.25f, 0f), new Vector2(0, 186), new Vector2(176, 176), SpriteFactory.PassingGrades[3]);
        Text(engine, "Scale Title", taskCard, new Vector2(0.68f, 0f), new Vector2(0, 146), new Vector2(460, 34), "GRADES AND STARS", 22, Muted, true);
        // One animator per grade, with the grade as index. They are created disabled, and gameplay
        // receives the array as gradesImage to pick which entry pulses.
        var grades = new Animator[Grades.Count];
        for (int i = 0; i < Grades.Count; i++)
            grades[i] = ScaleEntry(engine, taskCard, i);
        var start = Button(engine, "Task Button", taskCard, Bottom, new Vector2(0, -34), new Vector2(300, 84), Palette.Accent, "START", SpriteFactory.Play, 26f);

        // Fail panel.
        var fail = Modal(engine, "Fail Panel", canvas, new Vector2(700, 560), out var failCard);
        var failHeader = SceneKit.Panel(engine, "Fail Header", failCard, Top, new Vector2(0, -34), new Vector2(420, 76), Palette.Accent, 38f);
        quizLabels.Add(Text(engine, "Fail Quiz", failHeader.Object, Centre, Vector2.Zero, new Vector2(420, 76), "QUIZ NO  :  01", 34, Color.White, true));
        // This message and the next one fill the same place on the card and both start hidden, so
        // no more than one of them should be on at a time.
        var failCaught = Message(engine, failCard, "Fail Caught", SpriteFactory.Eye, "CAUGHT!", "The teacher saw you copying.");
        var failTime = Message(engine, failCard, "Fail Time", SpriteFactory.ClockFace, "TIME'S UP!", "The bell rang before you passed.");
        // Holds the object rather than the label: the countdown is hung from it below, so number
        // and question move and vanish together. Both gameplay and failTimer receive it.
        var continueText = Text(engine, "Continue Text", failCard, Top, new Vector2(0, 268), new Vector2(600, 40), "CONTINUE?", 30, Palette.Ink, true).Object;
        // Empty until the offer's countdown writes its seconds.
        var countdown = Text(engine, "Fail Countdown", continueText, new Vector2(1f, 0.5f), new Vector2(-150, 0), new Vector2(60, 40), "", 30, Danger, true);
        // Shares position and size with the button below, so just one of the two can be offered at
        // once. The figure in the caption is plain text; changing it changes no price here.
        var withStars = Button(engine, "Continue With Stars", failCard, Top, new Vector2(0, 324), new Vector2(340, 84), Palette.Accent, "CONTINUE  200", SpriteFactory.Star, 26f);
        var withAd = Button(engine, "Continue With Ad", failCard, Top, new Vector2(0, 324), new Vector2(340, 84), Palette.Accent, "CONTINUE", SpriteFactory.Video, 26f);
        var failRestart = RoundButton(engine, "Fail Restart", failCard, new Vector2(-60, -30), SpriteFactory.Restart);
        var failMenu = RoundButton(engine, "Fail Menu", failCard, new Vector2(60, -30), SpriteFactory.Home);

        // Clear panel.
        var clear = Modal(engine, "Clear Panel", canvas, new Vector2(760, 560), out var clearCard);
        var clearHeader = SceneKit.Panel(engine, "Clear Header", clearCard, Top, new Vector2(0, -34), new Vector2(420, 76), Palette.Accent, 38f);
        quizLabels.Add(Text(engine, "Clear Quiz", clearHeader.Object, Centre, Vector2.Zero, new Vector2(420, 76), "QUIZ NO  :  01", 34, Color.White, true));
        Text(engine, "Clear Title", clearCard, Top, new Vector2(0, 62), new Vector2(600, 60), "EXAM HANDED IN!", 40, Palette.Ink, true);
        // The badge given here only fills the picture at first; gameplay gets the image together
        // with the whole GradeBadges array.
        var gradeImage = Image(engine, "Grade Image", clearCard, new Vector2(0.3f, 0f), new Vector2(0, 130), new Vector2(240, 240), SpriteFactory.GradeBadges[3]);
        Text(engine, "Stars Title", clearCard, new Vector2(0.7f, 0f), new Vector2(0, 172), new Vector2(300, 34), "STARS EARNED", 22, Muted, true);
        var starsCard = SceneKit.Panel(engine, "Stars Card", clearCard, new Vector2(0.7f, 0f), new Vector2(0, 214), new Vector2(260, 104), Soft, 26f);
        // Needed because this card comes straight from SceneKit.Panel, not from a helper that does
        // it. The anchor x is 0.7, so its middle lands on the same line as the title above it.
        CentreOnAnchor(starsCard.Object);
        starsCard.Shadow = false;
        Image(engine, "Stars Icon", starsCard.Object, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(76, 76), SpriteFactory.Star);
        var starsEarned = Text(engine, "Stars Earned", starsCard.Object, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(150, 90), "0", 60, Palette.Ink, true, TextAlign.Right);
        // The stamp lands on the badge's lower corner, clear of the count.
        var gradeObject = Image(engine, "Grade Stamp", clearCard, new Vector2(0.3f, 0f), new Vector2(100, 262), new Vector2(150, 150), SpriteFactory.Stamp).Object;
        // The stamp carries its own source, so switching the object on or off takes its sound
        // along; gameplay also gets the source directly.
        var gradeStampSource = gradeObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundFactory.Stamp;
            a.PlayOnStart = true;
        });
        gradeObject.SetActive(false);
        var clearMenu = RoundButton(engine, "Clear Menu", clearCard, new Vector2(-230, -34), SpriteFactory.Home);
        var clearRestart = RoundButton(engine, "Clear Restart", clearCard, new Vector2(-120, -34), SpriteFactory.Restart);
        // Shifted 90 to the right of the middle to balance the two round buttons: it covers -60 to
        // 240, and they reach out to -272 on the left.
        var next = Button(engine, "Next Button", clearCard, Bottom, new Vector2(90, -34), new Vector2(300, 84), Palette.Accent, "NEXT QUIZ", SpriteFactory.Play, 26f);

        // Pause panel.
        var pause = Modal(engine, "Pause Panel", canvas, new Vector2(560, 460), out var pauseCard);
        var pauseHeader = SceneKit.Panel(engine, "Pause Header", pauseCard, Top, new Vector2(0, -34), new Vector2(420, 76), Palette.Accent, 38f);
        quizLabels.Add(Text(engine, "Pause Quiz", pauseHeader.Object, Centre, Vector2.Zero, new Vector2(420, 76), "QUIZ NO  :  01", 34, Color.White, true));
        Text(engine, "Pause Title", pauseCard, Top, new Vector2(0, 80), new Vector2(480, 80), "PAUSED", 56, Palette.Ink, true);
        var resume = Button(engine, "Resume Button", pauseCard, Top, new Vector2(0, 196), new Vector2(300, 84), Palette.Accent, "RESUME", SpriteFactory.Play, 26f);
        var pauseRestart = RoundButton(engine, "Pause Restart", pauseCard, new Vector2(-60, -34), SpriteFactory.Restart);
        var pauseMenu = RoundButton(engine, "Pause Menu", pauseCard, new Vector2(60, -34), SpriteFactory.Home);

        // Messages over the panels.
        var notEnough = Modal(engine, "Not Enough Panel", canvas, new Vector2(600, 400), out var notEnoughCard);
        Image(engine, "Not Enough Star", notEnoughCard, Top, new Vector2(0, 30), new Vector2(96, 96), SpriteFactory.Star);
        Text(engine, "Not Enough Title", notEnoughCard, Top, new Vector2(0, 134), new Vector2(540, 50), "NOT ENOUGH STARS", 36, Palette.Ink, true);
        Text(engine, "Not Enough Text", notEnoughCard, Top, new Vector2(0, 184), new Vector2(540, 36), "Watch a video to get 100 stars.", 24, Muted);
        // Leads to the same method as the fail panel's video button but with the argument 1, set
        // where the handlers are assigned.
        var starsVideo = Button(engine, "Stars Video Button", notEnoughCard, Bottom, new Vector2(-80, -30), new Vector2(280, 80), Palette.Accent, "+100", SpriteFactory.Video, 24f);
        var notEnoughClose = Button(engine, "Not Enough Close", notEnoughCard, Bottom, new Vector2(160, -30), new Vector2(180, 80), Palette.Ink, "LATER", null, 24f);
        var noInternet = Toast(engine, canvas, "No Internet", "NO INTERNET CONNECTION");
        var noAd = Toast(engine, canvas, "No Ad Available", "NO VIDEO AVAILABLE, TRY AGAIN SOON");

        var loadingAd = Modal(engine, "Loading Ad", canvas, new Vector2(420, 140), out var adCard);
        Text(engine, "Loading Ad Text", adCard, Centre, Vector2.Zero, new Vector2(380, 60), "LOADING AD...", 32, Palette.Ink, true);

        // Unlike the modal panels it has no card and no see-through veil: the sky colour hides the
        // level entirely. Being created last, it lies over everything else on the canvas.
        var loadingPanel = Full(engine, "Loading Panel", canvas);
        loadingPanel.AddComponent<UiImage>(i => i.Color = Palette.Sky);
        Image(engine, "Loading Badge", loadingPanel, Centre, new Vector2(0, -90), new Vector2(180, 180), SpriteFactory.GradeBadges[0]);
        Text(engine, "Loading Title", loadingPanel, Centre, new Vector2(0, 40), new Vector2(600, 70), "LOADING...", 48, Palette.Ink, true);
        var loadingBar = SceneKit.UiObject(engine, "Loading Bar", loadingPanel, Centre, new Vector2(0, 110), new Vector2(560, 28)).AddComponent<UiSlider>(s =>
        {
            s.MinValue = 0f;
            // This bar runs from 0 to 1, a plain fraction, while the cheat bar runs from 0 to 10.
            s.MaxValue = 1f;
            s.Background = Card;
            s.Fill = Palette.Accent;
        });
        loadingPanel.SetActive(false);

        // The exam timer.
        var timerObj = SceneKit.Empty(engine, "Exam Timer");
        // The ticks and the bell get a source on the timer's own object, apart from the music and
        // the interface sounds.
        var timerSource = timerObj.AddComponent<AudioSource>();
        timerObj.AddComponent<timer>(t =>
        {
            t.fill = gauge;
            t.needle = needle.Transform;
            // Each level has 3 seconds less than the one before, that is 90 - 3 × level: 90 for
            // level 0, 75 for level 5, 45 for level 15.
            t.totalTime = totalTime[level];
            // The very slider that gameplay gets below, so both components work with one cheat
            // value and no copy has to be kept in step.
            t.progress = progress;
            t.tickTock = SoundFactory.Tick;
            t.bell = SoundFactory.Bell;
            t.tickTock2 = SoundFactory.LastTicks;
            t.source = timerSource;
        });

        // Created after the panels because it takes references to them; a new panel that gameplay
        // should control must be built above this point.
        var g = SceneKit.Empty(engine, "Gameplay").AddComponent<gameplay>(p =>
        {
            // The ! is no check: in a room without props, null is what gets stored here, and
            // likewise for the phone, bag, purse and book hand.
            p.book = content.Book!;
            p.cellPhone = content.CellPhone!;
            p.gradeImage = gradeImage;
            p.students = content.Students;
            p.teachers = content.Teachers;
            p.gradeSprites = SpriteFactory.GradeBadges;
            // Hands over the shared static array itself, as with passingGradeIndex further down.
            // Treat both as read-only, since a changed element would still be changed in the next
            // level.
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
            // Takes a copy of the list as it stands, so a label added after this line would never
            // be given its quiz number.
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

        // Sits on the fail panel itself, which Modal left switched off, and gets the ways out of
        // that panel: the video offer, the menu and the restart.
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

        // Handlers are assigned only now because they are methods of g, which needed the finished
        // panels first. Until this point the buttons do nothing.
        start.OnClick = g.closeTaskPanel;
        tutorialOk.OnClick = g.closeTutorialPanel;
        pauseButton.OnClick = g.pause;
        resume.OnClick = g.resume;
        // The argument tells the two videos apart: 0 comes from the continue offer on the fail
        // panel, 1 from the message about missing stars.
        withAd.OnClick = () => g.showRewardedAd(0);
        withStars.OnClick = g.resumeStars;
        starsVideo.OnClick = () => g.showRewardedAd(1);
        // Handled here without a method of gameplay, since closing the message changes nothing but
        // its own visibility.
        notEnoughClose.OnClick = () =>
        {
            PlayClick(g);
            notEnough.SetActive(false);
        };
        next.OnClick = g.nextButton;
        // Restart and menu appear on the fail, clear and pause panels alike, and the three copies
        // of each call one method, so they can't drift apart.
        failRestart.OnClick = g.restartButton;
        clearRestart.OnClick = g.restartButton;
        pauseRestart.OnClick = g.restartButton;
        failMenu.OnClick = g.menuButton;
        clearMenu.OnClick = g.menuButton;
        pauseMenu.OnClick = g.menuButton;

        // Escape: pause while playing, resume on the pause panel, close the message; on every other panel nothing.
        Back(hud, pauseButton);
        Back(pause, resume);
        Back(notEnough, notEnoughClose);
        // No button stands behind Escape here, so these panels can be left only through their own
        // buttons.
        Back(task, null);
        Back(tutorial, null);
        Back(fail, null);
        Back(clear, null);
        Back(loadingPanel, null);
        return g;
    }

    /// <summary>
    /// A null button still leaves a BackKey on the panel, and that is the point: its OnBack returns
    /// true either way, so the key is used up here and doesn't reach the pause button underneath.
    /// </summary>
    private static void Back(SceneObject panel, UiButton? button) => panel.AddComponent<BackKey>(k => k.button = button);

    /// <summary>
    /// Reads the sound setting at the moment of the press, so a change made since the level was
    /// built counts.
    /// </summary>
    private static void PlayClick(gameplay g) => g.sound.PlayOneShot(g.yesSound, g.Settings.GetInt(Keys.Sound));

    /// <summary>An object anchored part-way across its parent is centred on that point, not pinned by it.</summary>
    private static void CentreOnAnchor(SceneObject obj)
    {
        // The object must already have its UiRect; the ! would let a missing one fail on the next
        // line.
        var r = obj.GetComponent<UiRect>()!;
        // Each axis is judged alone, and the edges 0 and 1 keep their pivot. With an anchor of
        // (0.25, 0) the x pivot becomes 0.5, so the object is centred on the quarter line, while y
        // stays as it was and the object still hangs from the upper edge.
        float x = r.AnchorMin.X > 0f && r.AnchorMin.X < 1f ? 0.5f : r.Pivot.X;
        float y = r.AnchorMin.Y > 0f && r.AnchorMin.Y < 1f ? 0.5f : r.Pivot.Y;
        r.Pivot = new Vector2(x, y);
    }

    /// <summary>
    /// Makes an object that fills its parent and draws nothing itself; the display, the modal
    /// panels and the loading panel start from it.
    /// </summary>
    private static SceneObject Full(GameEngine engine, string name, SceneObject parent)
    {
        var obj = engine.CreateObject(name, parent);
        obj.AddComponent<UiRect>(r => r.Fill());
        return obj;
    }

    /// <summary>A hidden panel: a dim veil over the whole screen that stops presses, with a card in the middle.</summary>
    private static SceneObject Modal(GameEngine engine, string name, SceneObject parent, Vector2 size, out SceneObject card)
    {
        var panel = Full(engine, name, parent);
        panel.AddComponent<UiImage>(i => i.Color = Dim);
        // The caller puts its content on this card, not on the returned panel; the panel is what
        // gets switched on and off.
        card = SceneKit.Panel(engine, name + " Card", panel, Centre, Vector2.Zero, size, Card, 28f).Object;
        // Hidden before the caller has filled the card, so whatever is added later starts out
        // hidden with it.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes a one-line message 120 above the lower edge of the screen, hidden until it is switched
    /// on. Unlike Modal it lays no veil over the screen, so the game or panel beneath stays in
    /// view.
    /// </summary>
    private static SceneObject Toast(GameEngine engine, SceneObject parent, string name, string text)
    {
        var toastImage = SceneKit.Panel(engine, name, parent, Bottom, new Vector2(0, -120), new Vector2(640, 84), Palette.Ink, 42f);
        // A message over a panel must not stand in the way of the buttons under it.
        toastImage.RaycastTarget = false;
        var toast = toastImage.Object;
        Text(engine, name + " Text", toast, Centre, Vector2.Zero, new Vector2(600, 60), text, 26, Color.White, true);
        toast.SetActive(false);
        return toast;
    }

    /// <summary>
    /// For pictures that only decorate. They let presses through, which matters on buttons: an icon
    /// that caught the press would keep it from the button beneath. A picture meant to stop presses
    /// has to be added directly, as Modal does with its veil.
    /// </summary>
    private static UiImage Image(GameEngine engine, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite)
    {
        var obj = SceneKit.UiObject(engine, name, parent, anchor, position, size);
        CentreOnAnchor(obj);
        return obj.AddComponent<UiImage>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Adds to SceneKit.Label the centring on part-way anchors and the alignment; left or right
    /// alignment only shows when the box is wider than its text.
    /// </summary>
    private static UiText Text(GameEngine engine, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var label = SceneKit.Label(engine, name, parent, anchor, position, size, text, fontSize, color, bold);
        CentreOnAnchor(label.Object);
        label.Align = align;
        return label;
    }

    /// <summary>A rounded button with an icon and a label, bound to nothing until the caller sets its operation.</summary>
    private static UiButton Button(GameEngine engine, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? text, Sprite? icon, float radius)
    {
        var obj = SceneKit.Panel(engine, name, parent, anchor, position, size, color, radius).Object;
        CentreOnAnchor(obj);
        // Leaves 14 free above and below but never exceeds 52: a height of 80 gives 52, and a
        // height of 84 would give 56 and is cut to 52.
        float iconSize = MathF.Min(size.Y - 28f, 52f);
        // Without a caption the icon goes in the middle and may be 6 larger; with neither caption
        // nor icon a bare button results.
        if (text == null)
        {
            if (icon != null) Image(engine, name + " Icon", obj, Centre, Vector2.Zero, new Vector2(iconSize + 6, iconSize + 6), icon);
            return obj.AddComponent<UiButton>();
        }
        const float FontSize = 30f, Gap = 14f;
        // Icon and label sit together in the middle; bold capitals run about two thirds of the type's height wide.
        float textWidth = MathF.Min(text.Length * FontSize * 0.66f, size.X - 40f - (icon != null ? iconSize + Gap : 0f));
        float group = textWidth + (icon != null ? iconSize + Gap : 0f);
        // For "RESUME" on a width of 300: 6 × 30 × 0.66 = 118.8 of text plus 52 of icon and 14 of
        // gap make 184.8, so the group starts at 57.6 and the text at 123.6. "CONTINUE  200" on
        // 340 would need 257.4, is held to 234, and so keeps 20 free on each side.
        float left = (size.X - group) * 0.5f;
        if (icon != null)
        {
            Image(engine, name + " Icon", obj, new Vector2(0f, 0.5f), new Vector2(left, 0), new Vector2(iconSize, iconSize), icon);
            left += iconSize + Gap;
        }
        // The width is an estimate, so the box gets 8 extra for letters that run wider; as the
        // text is left-aligned, this doesn't shift it.
        Text(engine, name + " Label", obj, new Vector2(0f, 0.5f), new Vector2(left, 0), new Vector2(textWidth + 8f, size.Y), text, FontSize, Color.White, true, TextAlign.Left);
        return obj.AddComponent<UiButton>();
    }

    /// <summary>
    /// A radius of 42 is half of the 84 side, which turns the rounded square into a circle. The
    /// offset is measured from the middle of the card's lower edge, so its y should be negative.
    /// </summary>
    private static UiButton RoundButton(GameEngine engine, string name, SceneObject card, Vector2 offsetFromBottom, Sprite icon) =>
        Button(engine, name, card, Bottom, offsetFromBottom, new Vector2(84, 84), Palette.Ink, null, icon, 42f);

    private static void Step(GameEngine engine, SceneObject card, int index, Sprite icon, string verb, string rest)
    {
        // Indices 0, 1 and 2 give -250, 0 and 250. Tiles 226 wide then leave gaps of 24, and the
        // row, 726 in all, fits the card of 820; a fourth step would need a new formula.
        var x = (index - 1) * 250f;
        var tile = SceneKit.Panel(engine, "Tutorial Step " + (index + 1), card, Centre, new Vector2(x, -10), new Vector2(226, 250), Soft, 24f);
        tile.Shadow = false;
        Image(engine, tile.Object.Name + " Icon", tile.Object, Top, new Vector2(0, 20), new Vector2(120, 120), icon);
        Text(engine, tile.Object.Name + " Verb", tile.Object, Top, new Vector2(0, 146), new Vector2(210, 40), verb, 32, Palette.Accent, true);
        Text(engine, tile.Object.Name + " Text", tile.Object, Top, new Vector2(0, 188), new Vector2(214, 40), rest, 19, Palette.Ink);
    }

    /// <summary>
    /// Builds a block of icon, title and sentence for the fail card and leaves it hidden. It always
    /// takes the same place, so two of them are alternatives, not a list.
    /// </summary>
    private static SceneObject Message(GameEngine engine, SceneObject card, string name, Sprite icon, string title, string text)
    {
        var obj = SceneKit.UiObject(engine, name, card, Top, new Vector2(0, 60), new Vector2(640, 190));
        // Created before the icon so that it lies behind it as a faint red disc.
        var halo = Image(engine, name + " Halo", obj, Top, new Vector2(0, -10), new Vector2(120, 120), SpriteFactory.Disc);
        halo.Color = Danger.WithAlpha(0.14f);
        Image(engine, name + " Icon", obj, Top, new Vector2(0, -6), new Vector2(112, 112), icon);
        Text(engine, name + " Title", obj, Top, new Vector2(0, 104), new Vector2(620, 56), title, 48, Danger, true);
        Text(engine, name + " Text", obj, Top, new Vector2(0, 156), new Vector2(620, 36), text, 24, Muted);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>One entry of the grade scale: its badge and stars, and a pulse that plays while its animator is enabled.</summary>
    private static Animator ScaleEntry(GameEngine engine, SceneObject card, int grade)
    {
        const float Step = 112f;
        // Centres four entries round the anchor: grades 0 to 3 land at -168, -56, 56 and 168. The
        // 1.5 is half of the last index, so another number of grades would need another value.
        var x = (grade - 1.5f) * Step;
        var slot = SceneKit.UiObject(engine, "Grade Scale " + SpriteFactory.GradeNames[grade], card, new Vector2(0.68f, 0f), new Vector2(x, 196), new Vector2(104, 150));
        CentreOnAnchor(slot);
        var glow = Image(engine, slot.Name + " Glow", slot, Top, new Vector2(0, -20), new Vector2(130, 130), SpriteFactory.Ring);
        // Fully transparent at first; only the pulse gives it any strength, so entries whose
        // animator stays off show no ring.
        glow.Color = Palette.Accent.WithAlpha(0f);
        var entryRect = SceneKit.UiObject(engine, slot.Name + " Badge", slot, Top, new Vector2(0, 10), new Vector2(100, 70)).GetComponent<UiRect>()!;
        entryRect.Object.AddComponent<UiImage>(i =>
        {
            i.Sprite = SpriteFactory.GradeScale[grade];
            i.RaycastTarget = false;
        });
        Image(engine, slot.Name + " Star", slot, Top, new Vector2(-26, 94), new Vector2(34, 34), SpriteFactory.Star);
        Text(engine, slot.Name + " Stars", slot, Top, new Vector2(14, 94), new Vector2(64, 34), Grades.Stars(grade).ToString(System.Globalization.CultureInfo.InvariantCulture), 24, Palette.Ink, true, TextAlign.Left);

        // Taken once at build time, so the pulse scales from the resting size each time instead of
        // growing on its own result.
        var baseSize = entryRect.SizeDelta;
        var pulse = new DelegateClip("grade pulse", 0.9f, true, (_, t) =>
        {
            // A cosine wave that goes from 0 to 1 and back within 0.9 seconds: at t = 0.45, k is
            // 1, the badge grows from 100 × 70 to 114 × 79.8 and the ring's opacity rises from
            // 0.35 to 0.9. It ends where it began, so repeats join smoothly.
            float k = 0.5f - 0.5f * MathF.Cos(t / 0.9f * MathF.PI * 2f);
            entryRect.SizeDelta = baseSize * (1f + 0.14f * k);
            glow.Color = Palette.Accent.WithAlpha(0.35f + 0.55f * k);
        });
        return slot.AddComponent<Animator>(a =>
        {
            a.Clip = pulse;
            // Game time stands still behind the task panel.
            a.UnscaledTime = true;
            // Off until something enables it through the array that gameplay receives.
            a.Enabled = false;
        });
    }
}
