/*
 * Builds two modal panels on the level canvas, the how-to and the task sheet, and returns handles
 * to the pieces that can change later. Build creates the how-to first, then the task card with its
 * header, tip, key glyphs, passing grade and grade scale. No press handler is passed to either
 * button here, so both come back in Parts for a caller to connect. The quiz label leaves by
 * another way, through the list passed in.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>The task panel with the tip, the passing grade and the pulsing grade scale, and the tutorial under it.</summary>
internal static class TaskPanelBuilder
{
    /// <summary>
    /// Positional, with two panels and two buttons of the same types, so swapping a pair in the
    /// constructor call would still compile.
    /// </summary>
    public readonly record struct Parts(SceneObject Tutorial, UiButton TutorialOk, SceneObject Task, UiText Tip, UiImage PassImage, Animator[] Grades, UiButton Start);

    public static Parts Build(GameEngine engine, SceneObject canvas, LevelContent content, List<UiText> quizLabels)
    {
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
        // Appended to the caller's list and not returned in Parts, so that list must not be null.
        quizLabels.Add(Text(engine, "Task Quiz", taskHeader.Object, Centre, Vector2.Zero, new Vector2(420, 76), "QUIZ NO  :  01", 34, Color.White, true));
        var tip = Text(engine, "Tip", taskCard, Top, new Vector2(0, 64), new Vector2(860, 70), content.Tip, 25, Palette.Ink, true);
        KeyGlyphsBuilder.Build(engine, taskCard);
        // Anchors split the card into columns: 0.25 of its 880 width is 220 from the left, 0.68
        // about 598.
        Text(engine, "Passing Title", taskCard, new Vector2(0.25f, 0f), new Vector2(0, 146), new Vector2(360, 34), "PASSING GRADE", 22, Muted, true);
        // Starts on the sprite at index 3, so PassingGrades needs at least four entries.
        var passImage = Image(engine, "Passing Grade", taskCard, new Vector2(0.25f, 0f), new Vector2(0, 186), new Vector2(176, 176), SpriteFactory.PassingGrades[3]);
        Text(engine, "Scale Title", taskCard, new Vector2(0.68f, 0f), new Vector2(0, 146), new Vector2(460, 34), "GRADES AND STARS", 22, Muted, true);
        // Slot i holds the animator of scale entry i, so a grade's index finds its entry.
        var grades = new Animator[Grades.Count];
        for (int i = 0; i < Grades.Count; i++)
            grades[i] = ScaleEntry(engine, taskCard, i);
        var start = Button(engine, "Task Button", taskCard, Bottom, new Vector2(0, -34), new Vector2(300, 84), Palette.Accent, "START", SpriteFactory.Play, 26f);
        return new Parts(tutorial, tutorialOk, task, tip, passImage, grades, start);
    }
}
