using System.Numerics;
using Crib.Engine;
using Crib.Tests.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>
    /// A 20 by 20 floor with a 2 by 2 desk at (5, 5) and an agent at the origin facing +z; the load is frame 1 and
    /// has no delta, so the agent first moves on frame 2.
    /// </summary>
    private static GameHarness Room(out NavMeshAgent agent, Action<NavMeshAgent>? setUp = null, Vector3? at = null)
    {
        NavMeshAgent? made = null;
        var h = EngineScene.Load(e =>
        {
            var source = new NavMeshSource(new Vector2(-10, -10), new Vector2(10, 10)) { AgentRadius = 0.5f };
            source.Obstacles.Add(new NavObstacle(new Vector3(5, 0.4f, 5), new Vector2(2, 2)));
            e.Navigation.Build(source);
            var walker = e.CreateObject("walker");
            walker.Transform.Position = at ?? Vector3.Zero;
            made = walker.AddComponent<NavMeshAgent>(a =>
            {
                a.Speed = 3;
                a.Acceleration = 0;
                setUp?.Invoke(a);
            });
        });
        agent = made!;
        return h;
    }

    private static long ArrivalFrame(GameHarness h, NavMeshAgent agent)
    {
        h.StepUntil(() => !agent.HasPath);
        return h.Frame;
    }

    [Theory]
    // At once to 3 units a second: 0.05 a frame, 60 frames for 3 units.
    [InlineData(0f, 3f, 0f, 61)]
    // Stopping a unit short: 40 frames.
    [InlineData(0f, 3f, 1f, 41)]
    // Each frame speeds up by 0.1 before it moves, and brakes no faster than it could stop in what is left:
    // 30 frames up to speed, 29 at it, 29 down.
    [InlineData(6f, 3f, 0f, 89)]
    // Too short to reach top speed: up for 24 frames and down for 23.
    [InlineData(6f, 1f, 0f, 48)]
    public void An_agent_arrives_on_a_frame_set_by_its_speed_acceleration_and_stopping_distance(float acceleration, float distance, float stopping, long frame)
    {
        using var h = Room(out var agent, a =>
        {
            a.Acceleration = acceleration;
            a.StoppingDistance = stopping;
            a.Destination = new Vector3(distance, 0, 0);
        });

        Assert.Equal(frame, ArrivalFrame(h, agent));

        Assert.Equal(distance - stopping, agent.Transform.Position.X, 3);
        // Whoever checks the distance against the stopping distance sees the agent there.
        Assert.True(distance - agent.Transform.Position.X <= stopping);
        Assert.Equal(0f, agent.RemainingDistance);
        h.Step();
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(distance - stopping, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void Velocity_is_this_frames_move_over_the_game_delta_and_the_agent_turns_at_its_angular_speed()
    {
        using var h = Room(out var agent, a =>
        {
            a.AngularSpeed = 90;
            a.Destination = new Vector3(3, 0, 0);
        });
        h.Step();

        Assert.Equal(new Vector3(3, 0, 0), agent.Velocity);
        Assert.Equal(1.5f, agent.Transform.EulerAngles.Y, 3);
        Assert.Equal(2.95f, agent.RemainingDistance, 4);
        h.Step(29);
        Assert.Equal(45f, agent.Transform.EulerAngles.Y, 2);
        h.Step(30);
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 2);
        // The last frame's move is the whole of the last 0.05 units.
        Assert.False(agent.HasPath);
        Assert.Equal(3f, agent.Velocity.X, 3);
    }

    [Fact]
    public void At_time_scale_zero_an_agent_stands_still_and_then_walks_on_as_if_no_time_had_passed()
    {
        using var h = Room(out var agent, a => a.Destination = new Vector3(3, 0, 0));
        h.Step(20);
        var where = agent.Transform.Position;

        h.Engine.Time.TimeScale = 0;
        h.Step(30);
        Assert.Equal(where, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        h.Engine.Time.TimeScale = 1;
        Assert.Equal(61 + 30, ArrivalFrame(h, agent));
    }

    [Fact]
    public void A_disabled_agent_keeps_no_path_and_moves_not_even_when_given_a_destination()
    {
        using var h = Room(out var agent, a => a.Destination = new Vector3(3, 0, 0));
        h.Step(20);
        var where = agent.Transform.Position;

        agent.Enabled = false;
        agent.Destination = new Vector3(0, 0, -3);
        h.Step(30);
        Assert.Equal(where, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The accepted destination is known while disabled.
        Assert.Equal(new Vector3(0, 0, -3), agent.Destination);

        agent.Enabled = true;
        Assert.True(agent.HasPath);
        h.StepUntil(() => !agent.HasPath);
        Assert.Equal(new Vector3(0, 0, -3), agent.Transform.Position);
    }

    [Fact]
    public void An_agent_walks_round_the_desk_and_a_destination_inside_it_is_accepted_at_its_edge()
    {
        using var h = Room(out var agent, a => a.Destination = new Vector3(4.8f, 0, 5.1f), at: new Vector3(2, 0, 5));

        Assert.Equal(3.5f, agent.Destination.X, 2);
        Assert.Equal(5.1f, agent.Destination.Z, 3);
        Assert.Equal(1.5f, agent.RemainingDistance, 2);

        agent.Destination = new Vector3(8, 0, 5);
        float planned = agent.RemainingDistance;
        float closest = float.MaxValue;
        h.StepUntil(() =>
        {
            var p = agent.Transform.Position;
            float ox = MathF.Max(0, MathF.Abs(p.X - 5) - 1), oz = MathF.Max(0, MathF.Abs(p.Z - 5) - 1);
            closest = MathF.Min(closest, MathF.Sqrt(ox * ox + oz * oz));
            return !agent.HasPath;
        });

        Assert.Equal(new Vector3(8, 0, 5), agent.Transform.Position);
        Assert.True(closest >= 0.5f - 1e-3f, $"came within {closest} of the desk");
        // Up to the cut corner of the grown outline, along its top, down again.
        Assert.InRange(planned, 7.089f, 7.11f);
    }

    [Fact]
    public void An_agent_put_inside_an_obstacle_steps_out_to_the_nearest_walkable_point_and_says_so_once()
    {
        using var h = Room(out var agent, a => a.Destination = new Vector3(9, 0, 5), at: new Vector3(5.7f, 0, 5));
        h.Step();
        // Out by the desk's nearest side, then on its way.
        Assert.Equal(6.5f + 3f / 60, agent.Transform.Position.X, 2);
        Assert.Single(h.LogLines, l => l.Contains("off the navigation mesh"));

        agent.Enabled = false;
        agent.Transform.Position = new Vector3(5, 0, 4.3f);
        agent.Enabled = true;
        h.Step();
        Assert.Equal(3.5f, agent.Transform.Position.Z, 2);
        Assert.Single(h.LogLines, l => l.Contains("off the navigation mesh"));

        // Put somewhere else by hand while walking, it plans again from there.
        agent.Transform.Position = new Vector3(0, 0, 8);
        h.StepUntil(() => !agent.HasPath);
        Assert.Equal(new Vector3(9, 0, 5), agent.Transform.Position);
    }

    /// <summary>Sends its agent on to the next of a few points whenever it has arrived, as a patrolling teacher does.</summary>
    private sealed class Patrol : Component
    {
        public static readonly Vector3[] Points = { new(8, 0, 8), new(-8, 0, -8), new(5, 0, 7.5f), new(2, 0, 5), new(8.5f, 0, 3) };
        public NavMeshAgent Agent = null!;
        public int Next;

        protected internal override void OnUpdate()
        {
            if (Agent.HasPath) return;
            Next++;
            Agent.Destination = Points[Next % Points.Length];
        }
    }

    [Fact]
    public void Searching_and_walking_allocate_nothing_once_the_mesh_is_built()
    {
        using var h = Room(out var agent);
        var patrol = agent.Object.AddComponent<Patrol>(p => p.Agent = agent);
        var mesh = h.Engine.Navigation.Mesh!;
        var corners = new List<Vector3>(16);
        h.Step(600);
        mesh.FindPath(Patrol.Points[0], Patrol.Points[1], corners);

        long allocated = Allocations.Fewest(3, () =>
        {
            for (int i = 0; i < 100; i++)
                mesh.FindPath(Patrol.Points[i % 5], Patrol.Points[(i * 3 + 1) % 5], corners);
            h.Step(1200);
        });

        Assert.True(patrol.Next > 5, $"only {patrol.Next} destinations reached");
        Assert.True(allocated == 0, $"{allocated} bytes allocated");
    }

    /// <summary>
    /// Two agents sent through each other's start: in the open each passes the other on the right; in a corridor
    /// one body wide the less important one steps back out of the other's way until it is past. Neither walks
    /// into the other on any frame, and both get where they were going.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_agents_meeting_head_on_keep_their_bodies_apart_and_both_arrive(bool corridor)
    {
        NavMeshAgent first = null!, second = null!;
        using var h = EngineScene.Load(e =>
        {
            var source = new NavMeshSource(new Vector2(-10, -10), new Vector2(10, 10)) { AgentRadius = 0.3f };
            if (corridor)
            {
                // Walls either side of z = 0 leave a strip 0.7 wide along x from -1.5 to 1.5; it opens at either end.
                source.Obstacles.Add(new NavObstacle(new Vector3(0, 0, 5.35f), new Vector2(3, 10)));
                source.Obstacles.Add(new NavObstacle(new Vector3(0, 0, -5.35f), new Vector2(3, 10)));
            }
            e.Navigation.Build(source);
            NavMeshAgent Walker(string name, float x, int priority)
            {
                var o = e.CreateObject(name);
                o.Transform.Position = new Vector3(x, 0, 0);
                return o.AddComponent<NavMeshAgent>(a =>
                {
                    a.Speed = 2;
                    a.Radius = 0.3f;
                    a.AvoidancePriority = priority;
                    a.Destination = new Vector3(-x, 0, 0);
                });
            }
            first = Walker("first", -2.5f, 0);
            second = Walker("second", 2.5f, 50);
        });

        float closest = float.MaxValue;
        for (int i = 0; i < 12 * 60; i++)
        {
            h.Step();
            var d = first.Transform.Position - second.Transform.Position;
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
        }

        Assert.True(closest >= 0.6f, $"they came {closest:0.000} apart");
        Assert.True(Vector3.Distance(first.Transform.Position, new Vector3(2.5f, 0, 0)) < 0.01f, $"first ended at {first.Transform.Position}");
        Assert.True(Vector3.Distance(second.Transform.Position, new Vector3(-2.5f, 0, 0)) < 0.01f, $"second ended at {second.Transform.Position}");
    }

    /// <summary>
    /// Two aisles one body wide run side by side between the open ends of a room; a slow agent walks ahead down
    /// the first. A fast one sent the same way takes the second aisle from the start, never stepping into the one
    /// the slow body fills, and is through long before the slow one would have let it by.
    /// </summary>
    [Fact]
    public void A_fast_agent_behind_a_slow_one_in_a_narrow_aisle_takes_the_other_aisle()
    {
        NavMeshAgent fast = null!, slow = null!;
        using var h = EngineScene.Load(e =>
        {
            var source = new NavMeshSource(new Vector2(-10, -10), new Vector2(10, 10)) { AgentRadius = 0.3f };
            // Walls from x = -3 to 3 leave two strips 0.1 wide once grown: along z = 0 and along z = -2.
            source.Obstacles.Add(new NavObstacle(new Vector3(0, 0, 5.175f), new Vector2(6, 9.65f)));
            source.Obstacles.Add(new NavObstacle(new Vector3(0, 0, -1f), new Vector2(6, 1.3f)));
            source.Obstacles.Add(new NavObstacle(new Vector3(0, 0, -6.175f), new Vector2(6, 7.65f)));
            e.Navigation.Build(source);
            NavMeshAgent Walker(string name, float x, float speed, int priority, float to)
            {
                var o = e.CreateObject(name);
                o.Transform.Position = new Vector3(x, 0, 0);
                return o.AddComponent<NavMeshAgent>(a =>
                {
                    a.Speed = speed;
                    a.Radius = 0.3f;
                    a.AvoidancePriority = priority;
                    a.Destination = new Vector3(to, 0, 0);
                });
            }
            slow = Walker("slow", -2f, 0.4f, 50, 8f);
            fast = Walker("fast", -4.5f, 4f, 0, 4.5f);
        });

        float closest = float.MaxValue, deepest = float.MinValue;
        long through = -1;
        for (int i = 0; i < 8 * 60 && through < 0; i++)
        {
            h.Step();
            var p = fast.Transform.Position;
            var d = p - slow.Transform.Position;
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
            if (p.X > -3.3f && p.X < 3.3f) deepest = MathF.Max(deepest, p.Z);
            if (!fast.HasPath) through = h.Frame;
        }

        Assert.True(deepest < -1f, $"it went into the slow one's aisle (z {deepest:0.00})");
        Assert.True(closest >= 0.6f, $"they came {closest:0.000} apart");
        Assert.True(through > 0 && through < 5 * 60, $"through at frame {through}");
    }
}
