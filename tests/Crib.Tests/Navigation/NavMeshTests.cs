using System.Numerics;
using Crib.Engine;

namespace Crib.Tests.Navigation;

public sealed class NavMeshTests
{
    private const float Radius = 0.5f;

    /// <summary>A 10 by 10 floor centred on the origin, with the given boxes (centre x, z, size x, z, yaw).</summary>
    private static NavMeshSource Floor(params (float X, float Z, float W, float D, float Yaw)[] boxes)
    {
        var s = new NavMeshSource(new Vector2(-5, -5), new Vector2(5, 5)) { AgentRadius = Radius };
        foreach (var b in boxes) s.Obstacles.Add(new NavObstacle(new Vector3(b.X, 0.4f, b.Z), new Vector2(b.W, b.D), b.Yaw));
        return s;
    }

    /// <summary>How close a point comes to the box of an obstacle, seen from above.</summary>
    private static float Gap(NavObstacle o, Vector3 p)
    {
        float yaw = o.YawDegrees * MathF.PI / 180f;
        float dx = p.X - o.Center.X, dz = p.Z - o.Center.Z;
        // Back into the box's own axes: local x runs along (cos, -sin), local z along (sin, cos).
        float lx = dx * MathF.Cos(yaw) - dz * MathF.Sin(yaw);
        float lz = dx * MathF.Sin(yaw) + dz * MathF.Cos(yaw);
        float ox = MathF.Max(0, MathF.Abs(lx) - o.Size.X / 2), oz = MathF.Max(0, MathF.Abs(lz) - o.Size.Y / 2);
        return MathF.Sqrt(ox * ox + oz * oz);
    }

    private static float Length(Vector3 from, List<Vector3> corners)
    {
        float d = 0;
        var p = from;
        foreach (var c in corners)
        {
            d += Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(c.X, c.Z));
            p = c;
        }
        return d;
    }

    /// <summary>Every point along the legs, 1 cm apart, keeps the radius from every obstacle and the walls.</summary>
    private static void AssertClear(NavMeshSource s, Vector3 from, List<Vector3> corners)
    {
        var p = from;
        foreach (var c in corners)
        {
            int n = (int)(Vector3.Distance(p, c) / 0.01f) + 1;
            for (int i = 0; i <= n; i++)
            {
                var q = Vector3.Lerp(p, c, i / (float)n);
                foreach (var o in s.Obstacles)
                    Assert.True(Gap(o, q) >= Radius - 1e-3f, $"({q.X:0.###}, {q.Z:0.###}) is {Gap(o, q):0.###} from the obstacle at {o.Center}");
                Assert.InRange(q.X, -5 + Radius - 1e-3f, 5 - Radius + 1e-3f);
                Assert.InRange(q.Z, -5 + Radius - 1e-3f, 5 - Radius + 1e-3f);
            }
            p = c;
        }
    }

    public static TheoryData<string, float> Detours => new()
    {
        // Round a 2 by 2 desk: to the cut corner of its grown outline, along its top, down again.
        { "desk", 2 * MathF.Sqrt(2.7929f * 2.7929f + 1.5f * 1.5f) + 2.4142f },
        // A wall from the left wall to x = 2 with the door beyond its end: round the end, hugging it.
        { "wall", 2 * MathF.Sqrt(5.2071f * 5.2071f + 2.4f * 2.4f) + 2 * 0.4142f + 0.6142f },
    };

    [Theory]
    [MemberData(nameof(Detours))]
    public void A_path_is_the_shortest_way_round_and_keeps_the_radius_from_every_obstacle(string layout, float shortest)
    {
        var (source, from, to) = layout == "desk"
            ? (Floor((0, 0, 2, 2, 0)), new Vector3(-4, 0, 0), new Vector3(4, 0, 0))
            : (Floor((-1.5f, 0, 7, 0.2f, 0)), new Vector3(-3, 0, -3), new Vector3(-3, 0, 3));
        var mesh = NavMesh.Build(source);
        var corners = new List<Vector3>();

        Assert.True(mesh.FindPath(from, to, corners));

        Assert.Equal(to, corners[^1]);
        Assert.InRange(Length(from, corners), shortest - 1e-3f, shortest + 0.02f);
        AssertClear(source, from, corners);
        // The same floor gives the same path.
        var again = new List<Vector3>();
        NavMesh.Build(source).FindPath(from, to, again);
        Assert.Equal(corners, again);
    }

    [Fact]
    public void A_room_of_desks_and_chairs_is_crossed_without_touching_one()
    {
        var boxes = new List<(float, float, float, float, float)>();
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float x = -3.2f + col * 3.2f, z = -3f + row * 1.9f;
                boxes.Add((x, z, 1.4f, 0.5f, 0));
                boxes.Add((x - 0.35f, z - 0.55f, 0.45f, 0.45f, 10));
                boxes.Add((x + 0.35f, z - 0.55f, 0.45f, 0.45f, -15));
            }
        }
        var source = Floor(boxes.ToArray());
        var mesh = NavMesh.Build(source);
        var grid = NavMesh.Build(source);
        grid.GridOnly = true;
        var corners = new List<Vector3>();
        var onGrid = new List<Vector3>();
        var points = new[] { new Vector3(-4.5f, 0, -4.5f), new Vector3(4.4f, 0, 4.2f), new Vector3(-1.6f, 0, 2.6f), new Vector3(1.6f, 0, -4.3f), new Vector3(4.5f, 0, -1.1f) };

        foreach (var from in points)
        {
            foreach (var to in points)
            {
                Assert.True(mesh.FindPath(from, to, corners));
                Assert.Equal(to, corners[^1]);
                AssertClear(source, from, corners);
                // The grid's own path, pulled taut, is the fallback: as clear, and not much longer.
                Assert.True(grid.FindPath(from, to, onGrid));
                Assert.Equal(to, onGrid[^1]);
                AssertClear(source, from, onGrid);
                Assert.InRange(Length(from, onGrid), Length(from, corners) - 1e-3f, Length(from, corners) * 1.1f + 0.1f);
            }
        }
    }

    public static TheoryData<Vector3, Vector3> OffTheMesh => new()
    {
        { new Vector3(3, 0, 3), new Vector3(3, 0, 3) },                // walkable: unchanged
        { new Vector3(1.2f, 0, 0.3f), new Vector3(1.5f, 0, 0.3f) },    // inside the desk: out by its nearest side
        { new Vector3(0.2f, 0, -1.3f), new Vector3(0.2f, 0, -1.5f) },  // in its grown margin
        { new Vector3(7, 0, 2), new Vector3(4.5f, 0, 2) },             // past a wall: in by the radius
        { new Vector3(-8, 0, -9), new Vector3(-4.5f, 0, -4.5f) },      // past a corner of the floor
        { new Vector3(-2.8f, 0, 1.5f), new Vector3(-2.4f, 0, 1.5f) },  // inside the turned bookcase
        { new Vector3(-2f, 0, 0), new Vector3(-2f, 0, 0) },            // where the bookcase would be unturned
    };

    [Theory]
    [MemberData(nameof(OffTheMesh))]
    public void A_point_off_the_mesh_moves_to_the_nearest_walkable_point(Vector3 asked, Vector3 accepted)
    {
        var mesh = NavMesh.Build(Floor((0, 0, 2, 2, 0), (-3, 0, 4, 0.2f, 90)));

        var got = mesh.NearestWalkable(asked with { Y = 3 });

        Assert.Equal(accepted.X, got.X, 0.005f);
        Assert.Equal(accepted.Z, got.Z, 0.005f);
        Assert.Equal(0f, got.Y);
        Assert.True(mesh.IsWalkable(got));
    }

    [Fact]
    public void A_turned_obstacle_blocks_where_a_box_turned_by_the_same_yaw_stands()
    {
        var centre = new Vector3(1, 0, -1);
        var turn = MathX.FromEuler(0, 30, 0);
        Vector3 At(float x, float z) => centre + Vector3.Transform(new Vector3(x, 0, z), turn);
        var mesh = NavMesh.Build(Floor((centre.X, centre.Z, 2, 0.2f, 30)));

        // The box's own x runs its length; grown, it reaches 1.5 along it and 0.6 across.
        Assert.False(mesh.IsWalkable(At(1.2f, 0.3f)));
        Assert.True(mesh.IsWalkable(At(1.2f, 0.7f)));
        Assert.True(mesh.IsWalkable(At(1.6f, 0)));
        var moved = mesh.NearestWalkable(At(0.5f, 0.1f));
        Assert.True(Vector3.Distance(At(0.5f, 0.6f), moved) < 0.005f, $"moved to {moved}");
    }

    /// <summary>Four walls closing a square pocket round the origin; their outer faces grow to 2.6.</summary>
    private static NavMeshSource Pocket() => Floor((0, 2, 4.2f, 0.2f, 0), (0, -2, 4.2f, 0.2f, 0), (-2, 0, 0.2f, 4.2f, 0), (2, 0, 0.2f, 4.2f, 0));

    [Fact]
    public void A_destination_in_a_closed_pocket_is_taken_to_the_nearest_point_outside_it()
    {
        var source = Pocket();
        var mesh = NavMesh.Build(source);
        var from = new Vector3(-4, 0, 0);
        var corners = new List<Vector3>();

        var accepted = mesh.NearestReachable(from, new Vector3(0.5f, 0, 0.2f));
        Assert.True(mesh.FindPath(from, new Vector3(0.5f, 0, 0.2f), corners));

        Assert.Equal(2.6f, accepted.X, 0.01f);
        Assert.Equal(0.2f, accepted.Z, 0.01f);
        Assert.Equal(accepted, corners[^1]);
        AssertClear(source, from, corners);
        // From inside, the pocket is all there is, and its middle is in plain sight.
        Assert.True(mesh.FindPath(new Vector3(-1, 0, -1), new Vector3(1, 0, 1), corners));
        Assert.Equal(new[] { new Vector3(1, 0, 1) }, corners);
        Assert.Equal(new Vector3(-1.4f, 0, 0), mesh.NearestReachable(Vector3.Zero, new Vector3(-4, 0, 0)), new Tolerance());
    }

    [Fact]
    public void A_floor_too_narrow_for_the_agent_has_no_path()
    {
        var mesh = NavMesh.Build(new NavMeshSource(new Vector2(0, 0), new Vector2(0.8f, 5)) { AgentRadius = 0.5f });
        var corners = new List<Vector3> { Vector3.One };

        Assert.False(mesh.FindPath(new Vector3(0.4f, 0, 1), new Vector3(0.4f, 0, 4), corners));
        Assert.Empty(corners);
        Assert.False(mesh.IsWalkable(new Vector3(0.4f, 0, 1)));
    }

    private sealed class Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
