/*
 * Builds the parts of the screen seen during play and returns those that the timer, the gameplay
 * component and the button bindings need. The level picks the passing grade, which sets both the
 * place of the mark on the cheat bar and the colour and letter of its tag. The exam clock is
 * stacked from face, gauge and needle, in that order, since later objects are drawn on top. The
 * number of seconds stays out of the returned parts, because ExamClockLabel on the clock holds it.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Cues;
using Crib.Game.Content.Kit;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>The heads-up display: the cheat bar with its pass mark, the quiz pill, the exam clock, pause and hand-in.</summary>
internal static class HudPanelBuilder
{
    /// <summary>
    /// Taken apart by position in LevelUiBuilder; Gauge and Needle are both UiImage, as PauseButton
    /// and Submit are both UiButton, so a changed order would go unnoticed by the compiler.
    /// </summary>
    public readonly record struct Parts(SceneObject Hud, UiSlider Progress, UiImage Gauge, UiImage Needle, UiButton PauseButton, UiButton Submit);

    /// <summary>
    /// The level is a zero-based index into passingGradeIndex, which has sixteen entries, so it
    /// must be from 0 to 15; the caller passes it through LevelScenes.Clamp first.
    /// </summary>
    public static Parts Build(GameEngine engine, SceneObject canvas, int level, List<UiText> quizLabels)
    {
        var hud = Full(engine, "Gameplay Panel", canvas);
        var barCard = SceneKit.Panel(engine, "Cheat Bar", hud, Vector2.Zero, new Vector2(24, 20), new Vector2(420, 92), Card, 22f);
        Image(engine, "Copy Icon", barCard.Object, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(60, 60), SpriteFactory.CopyPaper);
        Text(engine, "Cheat Label", barCard.Object, new Vector2(0f, 0f), new Vector2(92, 12), new Vector2(300, 30), "ANSWERS COPIED", 20, Muted, true, TextAlign.Left);
        var barObj = SceneKit.UiObject(engine, "Cheat Progress", barCard.Object, new Vector2(0f, 1f), new Vector2(92, -18), new Vector2(306, 24));
        var progress = barObj.AddComponent<UiSlider>(s =>
        {
            s.MinValue = 0f;
            // The same scale as gradeValues, whose best grade needs 10. The division by 10 for the
            // pass mark depends on this maximum.
            s.MaxValue = 10f;
            s.Value = 0f;
            s.Background = Soft;
            s.Fill = Palette.Accent;
        });
        // The pass mark on the bar: where this level's passing value sits.
        float pass = LevelUiBuilder.gradeValues[LevelUiBuilder.passingGradeIndex[level]] / 10f;
        // The value is used as a horizontal anchor, so the mark sits at that fraction of the bar's
        // width. Level index 0 needs grade index 3, value 5, giving 0.5; index 6 needs 6.5, giving
        // 0.65, or about 199 of the 306 units.
        SceneKit.Panel(engine, "Pass Mark", barObj, new Vector2(pass, 0.5f), Vector2.Zero, new Vector2(5, 36), Palette.Ink, 2.5f).Shadow = false;
        // One index serves gradeValues, GradeColors and GradeNames, so the three must list the
        // grades in the same order, best first.
        int passGrade = LevelUiBuilder.passingGradeIndex[level];
        // The grade the mark stands for, on a tag hanging under it, so the bar says what passing means.
        var passTag = SceneKit.Panel(engine, "Pass Grade", barObj, new Vector2(pass, 1f), new Vector2(0, 4), new Vector2(44, 26), SpriteFactory.GradeColors[passGrade], 13f);
        passTag.Shadow = false;
        passTag.RaycastTarget = false;
        // With the pivot in the middle of its top edge the tag is centred on the mark and extends
        // downwards from just below the bar.
        passTag.Object.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        Text(engine, "Pass Grade Letter", passTag.Object, Centre, Vector2.Zero, new Vector2(44, 26), SpriteFactory.GradeNames[passGrade], 19, Color.White, true);

        var quizPill = SceneKit.Panel(engine, "Quiz Pill", hud, Top, new Vector2(0, 20), new Vector2(300, 60), Card, 30f);
        quizLabels.Add(Text(engine, "Quiz Label", quizPill.Object, Centre, Vector2.Zero, new Vector2(300, 60), "QUIZ NO  :  01", 28, Palette.Ink, true));

        var clockObj = SceneKit.UiObject(engine, "Exam Clock", hud, new Vector2(1f, 0f), new Vector2(-24, 12), new Vector2(124, 124));
        clockObj.AddComponent<UiImage>(i => i.Sprite = SpriteFactory.ClockFace);
        var gauge = Image(engine, "Exam Gauge", clockObj, Centre, Vector2.Zero, new Vector2(100, 100), SpriteFactory.Disc);
        // Slightly see-through, so the clock face beneath stays visible.
        gauge.Color = Palette.Accent.WithAlpha(0.8f);
        gauge.FillMethod = FillMethod.Radial;
        // Runs back towards twelve, so the needle sweeps clockwise along the gauge's edge.
        gauge.FillClockwise = false;
        // Starts full, for an exam with all its time left.
        gauge.FillAmount = 1f;
        var needle = Image(engine, "Exam Needle", clockObj, Centre, Vector2.Zero, new Vector2(124, 124), SpriteFactory.Needle);
        // The seconds left as a number, on a tag under the clock.
        var secondsTag = SceneKit.Panel(engine, "Exam Seconds", clockObj, Bottom, new Vector2(0, 16), new Vector2(84, 38), Card, 19f);
        secondsTag.RaycastTarget = false;
        // Empty until the seconds are written to it through ExamClockLabel.
        var seconds = Text(engine, "Exam Seconds Text", secondsTag.Object, Centre, Vector2.Zero, new Vector2(84, 38), "", 26, Palette.Ink, true);
        clockObj.AddComponent<ExamClockLabel>(l => l.label = seconds);
        var pauseButton = Button(engine, "Pause Button", hud, new Vector2(1f, 0f), new Vector2(-164, 28), new Vector2(84, 84), Palette.Accent, null, SpriteFactory.Pause, 42f);
        var submit = Button(engine, "Submit Button", hud, Bottom, new Vector2(0, -28), new Vector2(300, 80), Palette.Accent, "HAND IN", SpriteFactory.CopyDone, 24f);
        // Starts hidden; gameplay receives this object as submitButton.
        submit.Object.SetActive(false);
        return new Parts(hud, progress, gauge, needle, pauseButton, submit);
    }
}
