using System.Diagnostics;
using System.Globalization;
using Crib.Engine;
using Crib.Game;

namespace Crib.Bench;

/// <summary>
/// `level [levels...]` (0 and 4 unless told): whole levels in a headless engine on a manual clock, 1/60 s a frame, played
/// by the game's careful player from the load through the task and tutorial panels and the exam to its end, as fast as
/// they run. Prints the frames per second of the stepping (the load apart) and the bytes allocated per frame once the
/// exam runs.
/// </summary>
internal static class LevelSimulation
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const int Runs = 3;

    /// <summary>Frames before allocations are counted: the player closes the panels by frame 40, then first uses and warm-up.</summary>
    private const int SettleFrames = 120;

    public static int Run(string[] args)
    {
        int[] levels = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 0, 4 };
        Console.WriteLine($"Whole levels, headless, {Runs} runs each after one to warm up (seed 1):");
        foreach (int level in levels)
        {
            Play(level);
            var results = new List<Result>();
            for (int i = 0; i < Runs; i++) results.Add(Play(level));
            results.Sort((a, b) => a.FramesPerSecond.CompareTo(b.FramesPerSecond));
            var m = results[Runs / 2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  level {level,2}: {m.Frames} frames ({m.Frames * FrameSeconds:0} s of play, {m.Ending}); " +
                $"{m.FramesPerSecond:N0} frames/s (median; {results[0].FramesPerSecond:N0} to {results[^1].FramesPerSecond:N0}); " +
                $"load {m.LoadMs:0.0} ms; {m.BytesPerFrame:0.0} bytes allocated per frame in the exam"));
        }
        return 0;
    }

    private readonly record struct Result(long Frames, double FramesPerSecond, double LoadMs, double BytesPerFrame, string Ending);

    private static Result Play(int level)
    {
        var clock = new ManualClock();
        var log = new Log();
        var engine = new GameEngine(clock, new Settings(null, log), log, seed: 1);
        var load = Stopwatch.StartNew();
        DevStart.StartLevel(engine, level, autoplay: true);
        Step(engine, clock);
        load.Stop();
        var level0 = engine.Find<gameplay>() ?? throw new InvalidOperationException($"Level {level} has no gameplay.");
        var timer = engine.Find<timer>();
        // Long enough for the exam and the two seconds after a catch, however the level is tuned.
        long cap = (long)(((timer?.totalTime ?? 120f) + 30f) / FrameSeconds);

        long frames = 0, counted = 0, allocated = 0;
        var sw = Stopwatch.StartNew();
        while (frames < cap && !Ended(level0))
        {
            bool count = frames >= 40 + SettleFrames;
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
        string ending = level0.clearPanel.ActiveInHierarchy ? "cleared" : level0.failPanel.ActiveInHierarchy ? "failed" : "still running";
        return new Result(frames, frames / sw.Elapsed.TotalSeconds, load.Elapsed.TotalMilliseconds, counted > 0 ? allocated / (double)counted : 0, ending);
    }

    private static bool Ended(gameplay level) => level.clearPanel.ActiveInHierarchy || level.failPanel.ActiveInHierarchy;

    private static void Step(GameEngine engine, ManualClock clock)
    {
        clock.Advance(FrameSeconds);
        engine.Step();
    }
}
