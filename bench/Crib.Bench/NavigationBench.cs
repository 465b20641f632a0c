using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Crib.Engine;

namespace Crib.Bench;

/// <summary>
/// `nav`: the navigation mesh of an exam room (12 by 14 units round x = 50, five rows of five single desks with
/// their chairs, the teacher's desk, agent radius 0.35). Times the build, then path searches between eight points
/// spread over the room (every ordered pair, so most go round desks), and counts the bytes those searches allocate
/// once the mesh is built; the goal is none. Then twenty agents walk between the points for a minute of game time
/// and their frames are timed and counted the same way.
/// </summary>
internal static class NavigationBench
{
    private const int Rounds = 200;
    private const int Runs = 5;
    private const int Agents = 20;
    private const int AgentFrames = 3600;

    private static readonly Vector3[] Points =
    {
        new(44.6f, 0, -5.4f), new(55.4f, 0, -5.4f), new(44.6f, 0, 6.4f), new(55.4f, 0, 6.4f),
        new(50f, 0, 0.5f), new(47.1f, 0, 3.3f), new(52.9f, 0, -2.3f), new(50f, 0, 5.6f),
    };

    public static int Run(string[] args)
    {
        var source = Room();
        var mesh = NavMesh.Build(source);
        var builds = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            var build = Stopwatch.StartNew();
            mesh = NavMesh.Build(source);
            builds.Add(build.Elapsed.TotalMilliseconds);
        }
        builds.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Exam room: {source.Obstacles.Count} obstacles, cells of {mesh.CellSize:0.###} units; built in {builds[Runs / 2]:0.0} ms (median of {Runs}, after one to warm up)."));

        var corners = new List<Vector3>(64);
        Searches(mesh, corners);
        var perSearch = new List<double>();
        long bytes = 0;
        int searches = 0, legs = 0;
        for (int run = 0; run < Runs; run++)
        {
            // The stopwatch is made before counting: it is the only allocation in sight.
            var sw = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            int n = 0;
            for (int r = 0; r < Rounds; r++) n += Searches(mesh, corners);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            searches += n;
            legs = corners.Count;
            perSearch.Add(sw.Elapsed.TotalMicroseconds / n);
        }
        perSearch.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Path search: {perSearch[Runs / 2]:0.0} µs each (median of {Runs} runs of {searches / Runs:N0}; {perSearch[0]:0.0} to {perSearch[^1]:0.0}); " +
            $"{(double)bytes / searches:0.00} bytes allocated per search."));

        var (frameUs, frameBytes) = Walkers(source);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Agents} agents walking between the points: {frameUs:0.00} µs per frame; {frameBytes:0.00} bytes allocated per frame."));
        return 0;
    }

    private static int Searches(NavMesh mesh, List<Vector3> corners)
    {
        int n = 0;
        for (int i = 0; i < Points.Length; i++)
        {
            for (int j = 0; j < Points.Length; j++)
            {
                if (i == j) continue;
                mesh.FindPath(Points[i], Points[j], corners);
                n++;
            }
        }
        return n;
    }

    private static (double Us, double Bytes) Walkers(NavMeshSource source)
    {
        var clock = new ManualClock();
        var log = new Log();
        var engine = new GameEngine(clock, new Settings(null, log), log, seed: 1);
        engine.Scenes.Register(2, "exam room", e =>
        {
            e.Navigation.Build(source);
            for (int i = 0; i < Agents; i++)
            {
                var o = e.CreateObject("walker " + i);
                o.Transform.Position = Points[i % Points.Length];
                o.AddComponent<NavMeshAgent>(a => a.Speed = 1.5f + i % 4);
                o.AddComponent<Patrol>(p => p.Next = i);
            }
        });
        engine.Scenes.Load(2);
        for (int i = 0; i < 1800; i++) Frame(engine, clock);
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < AgentFrames; i++) Frame(engine, clock);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMicroseconds / AgentFrames, (double)bytes / AgentFrames);
    }

    private static void Frame(GameEngine engine, ManualClock clock)
    {
        clock.Advance(1.0 / 60.0);
        engine.Step();
    }

    private static NavMeshSource Room()
    {
        var s = new NavMeshSource(new Vector2(44, -6), new Vector2(56, 8)) { AgentRadius = 0.35f };
        for (int row = 0; row < 5; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                float x = 50f + (col - 2) * 2.2f, z = -3.6f + row * 1.8f;
                s.Obstacles.Add(new NavObstacle(new Vector3(x, 0.4f, z), new Vector2(0.9f, 0.6f)));
                s.Obstacles.Add(new NavObstacle(new Vector3(x, 0.25f, z - 0.65f), new Vector2(0.45f, 0.45f), (row * 5 + col) % 3 * 7f));
            }
        }
        s.Obstacles.Add(new NavObstacle(new Vector3(50, 0.4f, 6.6f), new Vector2(1.8f, 0.8f)));
        return s;
    }

    /// <summary>Walks its agent from point to point, as the walking teacher does.</summary>
    private sealed class Patrol : Component
    {
        public int Next;
        private NavMeshAgent _agent = null!;

        protected override void OnStart()
        {
            _agent = Object.GetComponent<NavMeshAgent>()!;
            _agent.Destination = Points[Next % Points.Length];
        }

        protected override void OnUpdate()
        {
            if (_agent.HasPath) return;
            Next += 3;
            _agent.Destination = Points[Next % Points.Length];
        }
    }
}
