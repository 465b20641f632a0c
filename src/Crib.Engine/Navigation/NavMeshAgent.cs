using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// Moves its object along the scene's navigation mesh towards <see cref="Destination"/>, at one fixed step of
/// the frame after the routines, by the game delta (so it freezes at time scale 0). It speeds up by
/// <see cref="Acceleration"/> to <see cref="Speed"/>, slows in time to stand still at <see cref="StoppingDistance"/>
/// from the accepted destination, follows the path's straight legs and turns its yaw towards where it moves at
/// <see cref="AngularSpeed"/>. A disabled agent neither moves nor keeps a path. Its velocity is what it moved
/// this frame over the game delta. An agent that finds itself off the mesh (put inside an obstacle or past a
/// wall) is moved to the nearest walkable point at its next step, and says so in the log the first time.
/// Moving the object by hand while the agent is enabled makes it plan again from where it was put.
/// </summary>
public sealed class NavMeshAgent : Component
{
    // Closer than this counts as where the agent left itself; farther means someone else moved it.
    private const float Placed = 1e-4f;
    // Rounding in summed frame moves must not leave a sliver of path for one more frame, and an agent told to
    // stop short ends a hair inside its stopping distance, so "within the stopping distance" holds for whoever asks.
    private const float ArriveTolerance = 1e-4f;

    private readonly List<Vector3> _corners = new(32);
    private int _corner;
    private Vector3 _destination;
    private Vector3 _asked;
    private bool _hasDestination;
    private bool _pathDirty;
    private float _speedNow;
    private NavMesh? _plannedOn;
    private bool _knowsPosition;
    private Vector3 _lastPosition;
    private bool _toldOffMesh;

    /// <summary>Top speed, world units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast it reaches top speed (and slows for the destination), units per second squared; 0 or less is at once.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How fast it turns to face where it goes, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>It stops this far from the accepted destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>What it moved this frame over the game delta.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Set: where to go. Get: the accepted destination, the nearest walkable point to the one asked for, or the
    /// nearest point the agent can reach when that one lies in a region it cannot walk to.
    /// </summary>
    public Vector3 Destination
    {
        get => _destination;
        set
        {
            var mesh = Engine.Navigation.Mesh;
            // Asked again for where it is already going: the path it holds is still the shortest.
            if (_hasDestination && value == _asked && Live && !_pathDirty && mesh == _plannedOn && HasPath) return;
            _asked = value;
            _hasDestination = true;
            if (mesh != null && Live)
            {
                Plan(mesh);
                return;
            }
            _destination = mesh != null ? mesh.NearestReachable(Transform.Position, value) : value;
            _pathDirty = true;
        }
    }

    /// <summary>Whether it holds a path to walk (false once it has arrived, and while it is disabled).</summary>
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

    protected internal override void OnEnabled()
    {
        Engine.Navigation.Add(this);
        var mesh = Engine.Navigation.Mesh;
        if (_hasDestination && mesh != null) Plan(mesh);
    }

    protected internal override void OnDisabled()
    {
        Engine.Navigation.Remove(this);
        // A disabled agent keeps no path; the destination stays, so enabling it again walks on.
        _corners.Clear();
        _corner = 0;
        _pathDirty = _hasDestination;
        _knowsPosition = false;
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
        var mesh = Engine.Navigation.Mesh;
        var start = Transform.Position;
        if (!_knowsPosition || Flat(start - _lastPosition).LengthSquared() > Placed * Placed)
        {
            if (mesh != null && !mesh.IsWalkable(start)) start = Snap(mesh, start);
            if (!_knowsPosition || Flat(start - _lastPosition).LengthSquared() > Placed * Placed) _pathDirty |= _hasDestination;
        }
        if (_pathDirty || mesh != _plannedOn && _hasDestination)
        {
            if (mesh != null) Plan(mesh);
            else PlanStraight();
        }
        var pos = start;
        float left = RemainingDistance;
        if (!HasPath || left <= StoppingDistance)
        {
            // Arrived: the path is spent.
            _corner = _corners.Count;
            Still(pos);
            return;
        }
        // Speed up towards top speed, and slow down in time to stop at the stopping distance.
        if (Acceleration > 0f)
        {
            float brake = MathF.Sqrt(2f * Acceleration * (left - StoppingDistance));
            _speedNow = MathF.Min(MathF.Min(_speedNow + Acceleration * dt, Speed), MathF.Max(brake, Acceleration * dt));
        }
        else
        {
            _speedNow = Speed;
        }
        float stopAt = MathF.Max(0f, StoppingDistance - ArriveTolerance);
        float travel = _speedNow * dt;
        bool arrives = left - StoppingDistance - travel <= ArriveTolerance;
        if (arrives) travel = left - stopAt;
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
        if (arrives)
        {
            if (StoppingDistance <= 0f) pos = new Vector3(_corners[^1].X, pos.Y, _corners[^1].Z);
            _corner = _corners.Count;
        }
        Transform.Position = pos;
        _lastPosition = pos;
        Velocity = (pos - start) / dt;
        Face(Velocity, dt);
    }

    private void Still(Vector3 pos)
    {
        _speedNow = 0f;
        _lastPosition = pos;
        Velocity = Vector3.Zero;
    }

    private Vector3 Snap(NavMesh mesh, Vector3 at)
    {
        var near = mesh.NearestWalkable(at);
        var put = new Vector3(near.X, at.Y, near.Z);
        if (!_toldOffMesh)
        {
            _toldOffMesh = true;
            Engine.Log.Warning($"NavMeshAgent on '{Object.Name}' was off the navigation mesh at ({at.X:0.##}, {at.Z:0.##}); moved to ({put.X:0.##}, {put.Z:0.##}).");
        }
        Transform.Position = put;
        return put;
    }

    private void Plan(NavMesh mesh)
    {
        var from = Transform.Position;
        mesh.FindPath(from, _asked, _corners);
        _destination = _corners.Count > 0 ? _corners[^1] : mesh.NearestWalkable(_asked);
        _corner = 0;
        _pathDirty = false;
        _plannedOn = mesh;
        // The path starts where the agent will stand once its step has put it on the mesh.
        var on = mesh.IsWalkable(from) ? from : mesh.NearestWalkable(from);
        _lastPosition = new Vector3(on.X, from.Y, on.Z);
        _knowsPosition = true;
    }

    // A scene without a mesh: straight to the destination.
    private void PlanStraight()
    {
        _corners.Clear();
        _corners.Add(_asked);
        _destination = _asked;
        _corner = 0;
        _pathDirty = false;
        _plannedOn = null;
        _lastPosition = Transform.Position;
        _knowsPosition = true;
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
