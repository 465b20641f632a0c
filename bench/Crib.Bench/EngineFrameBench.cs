using BenchmarkDotNet.Attributes;
using Crib.Engine;

namespace Crib.Bench;

/// <summary>
/// One engine frame in steady state: 1,000 components with a trivial every-frame step and 100 routines that
/// keep waiting half a second and resuming. The target is under 0.1 ms and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private const int Counters = 1000;
    private const int Waiters = 100;
    private const int WarmUpFrames = 120;

    private ManualClock _clock = null!;
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        var log = new Log();
        _engine = new GameEngine(_clock, new Settings(null, log), log, seed: 1);
        _engine.Scenes.Register(1, "bench", Build);
        _engine.Scenes.Load(1);
        // Past the load, the first starts and every routine's first resume, and the lists' growth.
        for (int i = 0; i < WarmUpFrames; i++) Frame();
    }

    private static void Build(GameEngine e)
    {
        for (int i = 0; i < Counters; i++)
        {
            var c = e.CreateObject("counter " + i).AddComponent<Counter>();
            if (i < Waiters) c.Object.AddComponent<Waiter>();
        }
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(1.0 / 60.0);
        _engine.Step();
    }

    private sealed class Counter : Component
    {
        public int Count;

        protected override void OnUpdate() => Count++;
    }

    private sealed class Waiter : Component
    {
        public int Resumes;

        protected override void OnStart() => StartRoutine("wait", Loop());

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.ForSeconds(0.5);
                Resumes++;
            }
        }
    }
}
