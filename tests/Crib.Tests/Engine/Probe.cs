using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Engine;

/// <summary>What happened, on which frame: "frame who what" entries shared by the probes of one test.</summary>
public sealed class Journal
{
    private readonly List<(long Frame, string Entry)> _entries = new();

    public void Add(Component c, string what) => _entries.Add((c.Time.FrameCount, $"{c.Object.Name}.{what}"));

    /// <summary>Entries in order, without frames.</summary>
    public IReadOnlyList<string> Entries => _entries.Select(e => e.Entry).ToList();

    /// <summary>Entries of one frame, in order.</summary>
    public IReadOnlyList<string> On(long frame) => _entries.Where(e => e.Frame == frame).Select(e => e.Entry).ToList();

    /// <summary>Frames on which an entry was written, in order.</summary>
    public IReadOnlyList<long> FramesOf(string entry) => _entries.Where(e => e.Entry == entry).Select(e => e.Frame).ToList();

    public int Count(string entry) => _entries.Count(e => e.Entry == entry);

    public void Clear() => _entries.Clear();
}

/// <summary>A component that writes every callback into a journal and runs optional hooks.</summary>
public sealed class Probe : Component
{
    public Journal Journal = new();
    public Action<Probe>? WhenStarted;
    public Action<Probe>? WhenUpdated;
    public Action<Probe>? WhenPressed;

    public int Updates { get; private set; }

    protected internal override void OnCreated() => Journal.Add(this, "created");

    protected internal override void OnEnabled() => Journal.Add(this, "enabled");

    protected internal override void OnStart()
    {
        Journal.Add(this, "start");
        WhenStarted?.Invoke(this);
    }

    protected internal override void OnUpdate()
    {
        Updates++;
        Journal.Add(this, "update");
        WhenUpdated?.Invoke(this);
    }

    protected internal override void OnDisabled() => Journal.Add(this, "disabled");

    protected internal override void OnDestroyed() => Journal.Add(this, "destroyed");

    protected internal override void OnTriggerBegin(Collider other) => Journal.Add(this, $"trigger {other.Object.Name}");

    protected internal override void OnPointerPress()
    {
        Journal.Add(this, "press");
        WhenPressed?.Invoke(this);
    }

    protected internal override void OnPointerRelease() => Journal.Add(this, "release");

    /// <summary>A routine that notes each step: "name begin", "name i" after each wait, "name end".</summary>
    public IEnumerator<Wait> Steps(string name, params Wait[] waits)
    {
        Journal.Add(this, $"{name} begin");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            Journal.Add(this, $"{name} {i + 1}");
        }
        Journal.Add(this, $"{name} end");
    }

    /// <summary>A routine that notes a tick after every wait, forever.</summary>
    public IEnumerator<Wait> Ticks(string name, Wait wait)
    {
        while (true)
        {
            yield return wait;
            Journal.Add(this, $"{name} tick");
        }
    }
}

/// <summary>Builds a one-scene engine for a contract test.</summary>
public static class EngineScene
{
    /// <summary>A harness with <paramref name="build"/> loaded as scene 1; the load is frame 1.</summary>
    public static GameHarness Load(Action<GameEngine> build) => new GameHarness().Load(1, build);

    /// <summary>A harness with a single probe on an object named "probe".</summary>
    public static GameHarness WithProbe(out Probe probe, Journal? journal = null)
    {
        Probe? made = null;
        var h = Load(e => made = e.CreateObject("probe").AddComponent<Probe>(p => p.Journal = journal ?? new Journal()));
        probe = made!;
        return h;
    }

    /// <summary>A harness with a probe on each named object, in order, all writing to <paramref name="journal"/>.</summary>
    public static GameHarness WithProbes(Journal journal, out Probe[] probes, params string[] names)
    {
        var made = new Probe[names.Length];
        var h = Load(e =>
        {
            for (int i = 0; i < names.Length; i++) made[i] = e.CreateObject(names[i]).AddProbe(journal);
        });
        probes = made;
        return h;
    }

    public static Probe AddProbe(this SceneObject obj, Journal journal) => obj.AddComponent<Probe>(p => p.Journal = journal);
}
