using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// Moves its object along the scene's navigation mesh towards <see cref="Destination"/>, at one fixed step of
/// the frame after the routines, by the game delta (so it freezes at time scale 0). A disabled agent neither
/// moves nor keeps a path. Its velocity is what it moved this frame over the game delta.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private readonly List<Vector3> _corners = new();
    private int _corner;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _pathDirty;
    private float _speedNow;

    /// <summary>Top speed, world units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast it reaches top speed (and slows for the last corner), units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How fast it turns to face where it goes, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>It stops this far from the accepted destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>What it moved this frame over the game delta.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Set: where to go. Get: the accepted destination, the nearest walkable point to the one asked for.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set
        {
            var mesh = Engine.Navigation.Mesh;
            _destination = mesh != null ? mesh.NearestWalkable(value) : value;
            _hasDestination = true;
            _pathDirty = true;
        }
    }

    public bool HasPath => _hasDestination && _corner < _corners.Count;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var p = Transform.Position;
            float d = 0f;
            for (int i = _corner; i < _corners.Count; i++)
            {
                d += Flat(_corners[i] - p).Length();
                p = _corners[i];
            }
            return d;
        }
    }

    protected internal override void OnEnabled() => Engine.Navigation.Add(this);

    protected internal override void OnDisabled()
    {
        Engine.Navigation.Remove(this);
        // A disabled agent keeps no path; the destination stays, so enabling it again walks on.
        _corners.Clear();
        _corner = 0;
        _pathDirty = _hasDestination;
        _speedNow = 0f;
        Velocity = Vector3.Zero;
    }

    internal void Step(float dt)
    {
        if (dt <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        if (_pathDirty)
        {
            _pathDirty = false;
            _corner = 0;
            var mesh = Engine.Navigation.Mesh;
            if (mesh == null || !mesh.FindPath(Transform.Position, _destination, _corners))
            {
                _corners.Clear();
                _corners.Add(_destination);
            }
        }
        var start = Transform.Position;
        var pos = start;
        float left = RemainingDistance;
        if (!HasPath || left <= StoppingDistance)
        {
            _speedNow = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        // Speed up towards top speed, and slow down in time to stop at the stopping distance.
        float brake = MathF.Sqrt(MathF.Max(0f, 2f * Acceleration * (left - StoppingDistance)));
        _speedNow = MathF.Min(MathF.Min(_speedNow + Acceleration * dt, Speed), MathF.Max(brake, Acceleration * dt));
        float travel = MathF.Min(_speedNow * dt, left - StoppingDistance);
        while (travel > 0f && _corner < _corners.Count)
        {
            var target = _corners[_corner];
            var to = Flat(target - pos);
            float d = to.Length();
            if (d <= travel)
            {
                pos = new Vector3(target.X, pos.Y, target.Z);
                travel -= d;
                _corner++;
            }
            else
            {
                pos += to / d * travel;
                travel = 0f;
            }
        }
        Transform.Position = pos;
        Velocity = (pos - start) / dt;
        Face(Velocity, dt);
    }

    private void Face(Vector3 velocity, float dt)
    {
        if (velocity.LengthSquared() < 1e-8f) return;
        float want = MathF.Atan2(velocity.X, velocity.Z) * 180f / MathF.PI;
        var e = Transform.EulerAngles;
        float delta = ((want - e.Y) % 360f + 540f) % 360f - 180f;
        float step = AngularSpeed * dt;
        float yaw = e.Y + Math.Clamp(delta, -step, step);
        Transform.EulerAngles = new Vector3(e.X, yaw, e.Z);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
