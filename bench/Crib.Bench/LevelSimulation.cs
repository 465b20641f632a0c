using System.Diagnostics;
using System.Globalization;
using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Dev;
using Crib.Game.Level;
using Crib.Game;

namespace Crib.Bench;

/// <summary>
/// `level [levels...] [--runs N]` (every level, 0 to 15, unless told): whole levels in a headless engine on a manual
/// clock, 1/60 s a frame, played by the game's careful player from the load through the task and tutorial panels and
/// the exam to its end, then five seconds of the clear or fail panel, as fast as they run. The classroom's levels are
/// played once with each of its four teachers. Prints a table: frames per second of the stepping (the load apart),
/// the bytes allocated per frame of play, and per frame on the end panel (the stars count). The goals are 50,000
/// frames a second or more and no bytes at all. Play is counted from the scene's second frame, once the load (the
/// frame that builds the scene) and the first frame (every component's start) are over: the panels, the exam and
/// the frame that ends it. `allocs` finds the frames that allocated.
/// </summary>
internal static class LevelSimulation
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const int ClassroomScene = 1;
    private const int ClassroomTeachers = 4;
    public const double TargetFramesPerSecond = 50_000;

    /// <summary>Frames of play before allocations are counted: the first, where every component of the scene starts, is the load's.</summary>
    private const int LoadFrames = 1;

    private const int EndPanelFrames = 300;

    public static int Run(string[] args)
    {
        int runs = 5;
        var levels = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            else levels.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (levels.Count == 0)
        {
            for (int l = LevelScenes.FirstLevel; l <= LevelScenes.LastLevel; l++) levels.Add(l);
        }

        // The first plays pay for the JIT, and the runtime goes on recompiling hot code for a while after it starts:
        // every level is played once (every teacher of the classroom too) before any is timed, so that the first
        // rows of the table are not the slowest for that alone. These plays are thrown away.
        foreach (int level in levels)
        {
            int teachers = LevelScenes.SceneFor(level) == ClassroomScene ? ClassroomTeachers : 1;
            for (int teacher = 0; teacher < teachers; teacher++) Play(level, teacher);
        }

        Console.WriteLine($"Whole levels, headless, median of {runs} runs each after every level was played once to warm up (seed 1); goal {TargetFramesPerSecond:N0} frames/s and 0 bytes a frame:");
        Console.WriteLine("Bytes of play are counted from the scene's second frame, after the load and its components' start, and after a full collection: the panels, the exam and its last frame.");
        Console.WriteLine("| level | scene | teacher | frames | ending | frames/s (median) | range | bytes/frame, play | bytes/frame, end panel |");
        Console.WriteLine("|---:|---:|---:|---:|---|---:|---|---:|---:|");
        bool allMet = true;
        foreach (int level in levels)
        {
            int scene = LevelScenes.SceneFor(level);
            int teachers = scene == ClassroomScene ? ClassroomTeachers : 1;
            for (int teacher = 0; teacher < teachers; teacher++)
            {
                Play(level, teacher);
                var results = new List<Result>();
                for (int i = 0; i < runs; i++) results.Add(Play(level, teacher));
                results.Sort((a, b) => a.FramesPerSecond.CompareTo(b.FramesPerSecond));
                var m = results[runs / 2];
                double playBytes = results.Max(r => r.PlayBytesPerFrame);
                double endBytes = results.Max(r => r.EndBytesPerFrame);
                allMet &= m.FramesPerSecond >= TargetFramesPerSecond && playBytes == 0 && endBytes == 0;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {level} | {scene} | {(scene == ClassroomScene ? teacher.ToString(CultureInfo.InvariantCulture) : "-")} | {m.Frames} | {m.Ending} | " +
                    $"{m.FramesPerSecond:N0} | {results[0].FramesPerSecond:N0} to {results[^1].FramesPerSecond:N0} | {playBytes:0.00} | {endBytes:0.00} |"));
            }
        }
        Console.WriteLine(allMet ? "Every level met the goals." : "Some level missed a goal.");
        return 0;
    }

    private readonly record struct Result(long Frames, double FramesPerSecond, double PlayBytesPerFrame, double EndBytesPerFrame, string Ending);

    private static Result Play(int level, int teacher)
    {
        var clock = new ManualClock();
        var log = new Log();
        var engine = new GameEngine(clock, new Settings(null, log), log, seed: 1);
        engine.Settings.SetInt(Keys.TeacherShown, teacher);
        DevStart.StartLevel(engine, level, autoplay: true);
        Step(engine, clock);
        var play = engine.Find<gameplay>() ?? throw new InvalidOperationException($"Level {level} has no gameplay.");
        var timer = engine.Find<timer>();
        // Long enough for the exam and the two seconds after a catch, however the level is tuned.
        long cap = (long)(((timer?.totalTime ?? 120f) + 30f) / FrameSeconds);

        // The heap settles before play: a background collection still running from the load would, as it retires
        // this thread's allocation buffer, count a few kilobytes of it as allocated in the middle of play.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long frames = 0, counted = 0, allocated = 0;
        var sw = Stopwatch.StartNew();
        while (frames < cap && !Ended(play))
        {
            bool count = frames >= LoadFrames;
            long before = count ? GC.GetAllocatedBytesForCurrentThread() : 0;
            Step(engine, clock);
            if (count)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                counted++;
            }
            frames++;
        }
        sw.Stop();
        string ending = play.clearPanel.ActiveInHierarchy ? "cleared" : play.failPanel.ActiveInHierarchy ? "failed" : "still running";

        // The panel's first frame opens it; what follows is its steady state (the stars count, the offer's countdown),
        // with the player's hands off: he would press on to the next level's load.
        var players = new List<Component>();
        engine.FindAll(players);
        foreach (var c in players)
        {
            if (c is AutoPlayer or LookAutoPlayer or WalkAutoPlayer) c.Enabled = false;
        }
        Step(engine, clock);
        long endBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < EndPanelFrames; i++) Step(engine, clock);
        long endAllocated = GC.GetAllocatedBytesForCurrentThread() - endBefore;
        return new Result(frames, frames / sw.Elapsed.TotalSeconds, counted > 0 ? allocated / (double)counted : 0,
            endAllocated / (double)EndPanelFrames, ending);
    }

    private static bool Ended(gameplay level) => level.clearPanel.ActiveInHierarchy || level.failPanel.ActiveInHierarchy;

    private static void Step(GameEngine engine, ManualClock clock)
    {
        clock.Advance(FrameSeconds);
        engine.Step();
    }
}
