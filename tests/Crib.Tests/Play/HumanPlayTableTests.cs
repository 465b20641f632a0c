using System.Text;
using Crib.Game.Content.Panels;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;
using Crib.Game;
using Xunit.Abstractions;

namespace Crib.Tests.Play;

/// <summary>
/// The levels as people play them: over twenty seeds of every level (the classroom's with each of its four
/// teachers), a player who sees only the screen and reacts in 0.25 to 0.6 s clears levels 0 to 3 in nineteen
/// seeds of twenty and every other level in sixteen, and a hesitant one, 1.5 s slower to press, clears levels 0 to
/// 3 in sixteen. The table of clears, endings, grades and the mean seconds left at a clear is printed.
/// </summary>
public sealed class HumanPlayTableTests
{
    private const int Seeds = 20;

    private readonly ITestOutputHelper _out;

    public HumanPlayTableTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void People_who_play_from_the_screen_clear_the_levels()
    {
        var rows = new List<(int Level, int Teacher)>();
        for (int level = LevelScenes.FirstLevel; level <= LevelScenes.LastLevel; level++)
        {
            if (LevelScenes.SceneFor(level) != ClassroomSceneBuilder.BuildIndex) rows.Add((level, -1));
            else for (int teacher = 0; teacher < 4; teacher++) rows.Add((level, teacher));
        }
        var results = new PlayResult[rows.Count, 2, Seeds];
        // Each game is a headless engine of its own, so every run plays side by side.
        Parallel.For(0, rows.Count * 2 * Seeds, i =>
        {
            int row = i / (2 * Seeds), model = i / Seeds % 2, seed = i % Seeds + 1;
            results[row, model, seed - 1] = LevelRun.PlayHuman(rows[row].Level, rows[row].Teacher, seed, hesitant: model == 1);
        });

        var table = new StringBuilder("level teacher | quick: clears caught late  grades A+/A/B/C  left | hesitant: clears caught late  grades A+/A/B/C  left\n");
        var failures = new List<string>();
        for (int r = 0; r < rows.Count; r++)
        {
            var (level, teacher) = rows[r];
            table.Append($"{level,5} {(teacher < 0 ? "-" : teacher.ToString()),7} |");
            for (int model = 0; model < 2; model++)
            {
                int clears = 0, caught = 0, late = 0;
                float left = 0f;
                var grades = new int[4];
                for (int s = 0; s < Seeds; s++)
                {
                    var p = results[r, model, s];
                    if (p.Cleared)
                    {
                        clears++;
                        grades[GradeOf(p.Bar)]++;
                        left += p.ExamLeft;
                    }
                    else if (p.Caught) caught++;
                    else late++;
                }
                table.Append($" {clears,12}/{Seeds} {caught,6} {late,4}  {grades[0],6}/{grades[1]}/{grades[2]}/{grades[3]} {left / Math.Max(1, clears),5:0} |");
                int needed = model == 0 ? (level <= 3 ? 19 : 16) : (level <= 3 ? 16 : 0);
                if (clears < needed)
                    failures.Add($"level {level} teacher {teacher}: the {(model == 0 ? "quick" : "hesitant")} player cleared {clears} of {Seeds} ({caught} caught, {late} out of time), needs {needed}");
            }
            table.Append('\n');
        }
        _out.WriteLine(table.ToString());
        // Sixteen hundred games leave a heap whose collection, set off later, would land in the allocation tests' counts.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static int GradeOf(float bar)
    {
        var values = LevelUiBuilder.gradeValues;
        return bar >= values[0] ? 0 : bar >= values[1] ? 1 : bar >= values[2] ? 2 : 3;
    }
}
