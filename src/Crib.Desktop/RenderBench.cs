using System.Diagnostics;
using System.Globalization;
using Crib.Engine;
using Crib.Game.Dev;
using Crib.Game;

namespace Crib.Desktop;

/// <summary>
/// `--bench-render`: in one window, frames that only clear and present against the level's own frames, first the 3D
/// scene alone (the room and every character in view) and then with the HUD over it. The three kinds take turns in
/// short blocks, so that a busy machine weighs on all of them alike. Prints the medians and their ratios.
/// </summary>
internal static class RenderBench
{
    /// <summary>The figure the scene's frames should stay within, as a multiple of an empty frame.</summary>
    public const double TargetRatio = 2.2;

    /// <summary>The player and the demo driver have closed the level's panels well before this.</summary>
    private const double WarmUpSeconds = 2.5;

    private const int Rounds = 8;
    private const int BlockFrames = 50;

    /// <summary>The first frames of a block still carry the switch from the other kind.</summary>
    private const int SettleFrames = 5;

    private const int Kept = Rounds * (BlockFrames - SettleFrames);

    /// <summary>
    /// Opens what is measured: a character view or a level state when --demo names one, else the level as the careful
    /// player plays it (the pupil hops from desk to desk, the teacher looks with the cone on).
    /// </summary>
    public static string Start(GameEngine engine, DesktopOptions options)
    {
        if (options.Demo != null && CharacterDemo.IsView(options.Demo))
        {
            CharacterDemo.Start(engine, options.Demo);
            return $"the {options.Demo} view";
        }
        if (options.Demo != null && MenuDemo.IsMode(options.Demo))
        {
            MenuDemo.Start(engine, options.Demo);
            return $"the menu ({options.Demo})";
        }
        int level = options.Level ?? 0;
        if (options.Demo != null)
        {
            DevStart.StartLevel(engine, level, options.Demo);
            return $"level {level} ({options.Demo})";
        }
        DevStart.StartLevel(engine, level, autoplay: true);
        return $"level {level}, played by the careful player";
    }

    public static int Run(WindowHost host, GameEngine engine, string what)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            if (!SceneFrame(host, engine)) return 1;
        }

        var empty = new Series();
        var scene = new Series();
        var full = new Series();
        long allocated = 0;
        long drawAllocated = host.Stats.DrawAllocatedBytes;
        double prepare = 0, submit = 0;
        int characters = 0, inView = 0;
        string missing = "";
        for (int round = 0; round < Rounds; round++)
        {
            long last = Stopwatch.GetTimestamp();
            for (int i = 0; i < BlockFrames; i++)
            {
                WindowHost.PresentEmpty();
                empty.Add(i, ref last, 0);
            }
            empty.EndBlock();
            // The engine did not step while the empty frames ran; its next delta is clamped like a return from the background.
            engine.Resync();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int pass = 0; pass < 2; pass++)
            {
                host.DrawUi = pass == 1;
                var series = pass == 0 ? scene : full;
                last = Stopwatch.GetTimestamp();
                for (int i = 0; i < BlockFrames; i++)
                {
                    if (!SceneFrame(host, engine)) return 1;
                    series.Add(i, ref last, host.Stats.LastWork);
                    if (i == BlockFrames - 1) series.EndBlock();
                    if (pass == 0 && i >= SettleFrames)
                    {
                        prepare += host.Scene.PrepareMs;
                        submit += host.Scene.SubmitMs;
                    }
                }
                if (pass == 0 && round == 0) (inView, characters, missing) = CharactersInView(engine);
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        host.DrawUi = true;
        drawAllocated = host.Stats.DrawAllocatedBytes - drawAllocated;

        double emptyMs = empty.Median;
        double ratio = scene.Median / emptyMs;
        var r = host.Scene;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"""
            Render bench: {what} (scene {engine.Scenes.Active?.BuildIndex}) at {engine.Screen.Width}x{engine.Screen.Height}, uncapped, {Rounds} rounds of {BlockFrames} frames of each kind
              empty frame      median {emptyMs:0.00} ms, p95 {empty.P95:0.00} ms, process CPU {empty.ProcessCpu:0.00} ms
              scene, no HUD    median {scene.Median:0.00} ms, p95 {scene.P95:0.00} ms, CPU {scene.WorkMedian:0.00} ms: ratio {ratio:0.00} ({(ratio <= TargetRatio ? "within" : "over")} the {TargetRatio:0.0} target)
              scene and HUD    median {full.Median:0.00} ms, p95 {full.P95:0.00} ms, CPU {full.WorkMedian:0.00} ms: ratio {full.Median / emptyMs:0.00}
              process CPU      {full.ProcessCpu:0.00} ms a frame with the HUD, {scene.ProcessCpu:0.00} without, against {empty.ProcessCpu:0.00} for an empty frame (every thread, the GL's included)
              3D on the CPU    {prepare / Kept:0.00} ms posing, baking and filling the figures; {submit / Kept:0.00} ms for the rest and handing to the GL (averages)
              drawn            {inView} of {characters} characters in view{missing}; {r.MovingTriangles} moving triangles sent (back faces left out), {r.StaticTriangles} static; {r.DrawCalls} 3D draw calls; the room laid back by {r.RoomLayBack}
              allocated        {allocated / (double)(Rounds * BlockFrames * 2):0.0} bytes per frame by the engine step and drawing, {drawAllocated} bytes in all by the drawing
            result           scene {engine.Scenes.Active?.BuildIndex} median {full.Median / emptyMs:0.00} p99 {full.P99 / emptyMs:0.00} cpu {full.ProcessCpu / empty.ProcessCpu:0.00} (scene and HUD against the empty frame's median)
            """));
        return 0;
    }

    private static bool SceneFrame(WindowHost host, GameEngine engine)
    {
        if (!host.PollEvents(engine)) return false;
        engine.Step();
        host.Present(engine);
        return true;
    }

    /// <summary>Characters (rigs on active objects) of which at least one part was inside the view last frame.</summary>
    private static (int InView, int Total, string Missing) CharactersInView(GameEngine engine)
    {
        var rigs = new HashSet<Rig>();
        var seen = new HashSet<Rig>();
        foreach (var c in engine.AllComponents)
        {
            if (c is Rig rig && rig.IsActiveAndEnabled) rigs.Add(rig);
        }
        foreach (var c in engine.AllComponents)
        {
            if (c is not MeshRenderer m || !m.IsActiveAndEnabled || !m.IsVisible) continue;
            // A figure may sit inside another rigged object (a teacher's figure under the teacher): both are seen.
            for (var t = m.Transform; t != null; t = t.Parent)
            {
                var rig = t.Object.GetComponent<Rig>();
                if (rig != null && rigs.Contains(rig)) seen.Add(rig);
            }
        }
        string missing = string.Join(", ", rigs.Where(r => !seen.Contains(r)).Select(r => r.Object.Name));
        return (seen.Count, rigs.Count, missing.Length > 0 ? $" (out of view: {missing})" : "");
    }

    /// <summary>Frame times of one kind, the first frames of each block left out.</summary>
    private sealed class Series
    {
        private readonly double[] _frames = new double[Kept];
        private readonly double[] _work = new double[Kept];
        private readonly List<double> _blockCpu = new();
        private int _count;
        private int _blockFrames;
        private TimeSpan _blockCpuStart;
        private bool _sorted;

        /// <summary>The median over blocks of the process's CPU time a frame, every thread counted.</summary>
        public double ProcessCpu
        {
            get
            {
                var sorted = _blockCpu.ToArray();
                Array.Sort(sorted);
                return FrameStats.Percentile(sorted, 0.5);
            }
        }

        /// <summary>The block's last frame was shown: its CPU time a frame is kept.</summary>
        public void EndBlock()
        {
            if (_blockFrames > 0)
                _blockCpu.Add((ProcessorTime() - _blockCpuStart).TotalMilliseconds / _blockFrames);
            _blockFrames = 0;
        }

        private static TimeSpan ProcessorTime()
        {
            using var self = Process.GetCurrentProcess();
            return self.TotalProcessorTime;
        }

        public double Median => Sorted(_frames, 0.5);

        public double P95 => Sorted(_frames, 0.95);

        public double P99 => Sorted(_frames, 0.99);

        public double WorkMedian => Sorted(_work, 0.5);

        public void Add(int frameInBlock, ref long last, double work)
        {
            long now = Stopwatch.GetTimestamp();
            // Counted from the end of the settling frames, as the times are.
            if (frameInBlock == SettleFrames - 1) _blockCpuStart = ProcessorTime();
            else if (frameInBlock >= SettleFrames) _blockFrames++;
            if (frameInBlock >= SettleFrames && _count < Kept)
            {
                _frames[_count] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                _work[_count++] = work;
            }
            last = now;
        }

        private double Sorted(double[] values, double q)
        {
            if (!_sorted)
            {
                Array.Sort(_frames, 0, _count);
                Array.Sort(_work, 0, _count);
                _sorted = true;
            }
            return FrameStats.Percentile(values[.._count], q);
        }
    }
}
