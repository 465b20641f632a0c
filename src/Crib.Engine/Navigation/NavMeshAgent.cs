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
/// Agents keep their bodies apart: a step that would bring this one within the two radii of another agent (walking
/// or standing) slides round it, passing on the right, or stops at the touch where there is no room; and one
/// that stands in the way of a more important agent it blocked steps off that one's line for a moment.
/// </summary>
public sealed class NavMeshAgent : Component
{
    // Closer than this counts as where the agent left itself; farther means someone else moved it.
    private const float Placed = 1e-4f;
    // Rounding in summed frame moves must not leave a sliver of path for one more frame, and an agent told to
    // stop short ends a hair inside its stopping distance, so "within the stopping distance" holds for whoever asks.
    private const float ArriveTolerance = 1e-4f;

    private readonly List<Vector3> _corners = new(32);
    // The way round a body that closes an aisle, searched beside the plain path.
    private readonly List<Vector3> _otherWay = new(32);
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
    // Which way it last meant to walk (flat, unit), and the body that cut that step short, if one did.
    private Vector3 _heading;
    private NavMeshAgent? _blockedBy;
    // Stopped by the same body this many frames running; past a few, it plans a way round that body instead.
    private int _blockedFrames;
    private int _heldFrames;
    private NavMeshAgent? _around;
    // A less important body standing still in its only way, squeezed past after a wait, until it is left behind.
    private NavMeshAgent? _squeezing;
    // Giving way: to whom, and for how many more frames.
    private NavMeshAgent? _yieldTo;
    private int _yieldFrames;

    // Frames a yield lasts once begun: long enough to clear the other's way, short enough not to be seen waiting.
    private const int YieldFrames = 30;
    private const float YieldPace = 3f;
    // Frames stopped by one body before looking for another way; and how far past the touch that way keeps off it.
    private const int DetourFrames = 6;
    private const float DetourMargin = 0.3f;
    // The way round is dropped once the body is this much farther than the touch.
    private const float DetourDone = 1.5f;
    // Frames held up by a less important body that stands still before squeezing past it.
    private const int SqueezeFrames = 30;
    // A slide that keeps less than this share of the step is a head-on meeting: pass on the right instead.
    private const float HeadOn = 0.35f;
    // How far ahead, in seconds of its own walk, a body in a narrow gap counts as closing the way; how long a wait
    // behind it a longer way round is worth; and the room beyond the touch that counts as passing it.
    private const float LookAhead = 2f;
    private const float WaitWorth = 1.5f;
    private const float PassGap = 0.02f;
    // A step stopped at the touch ends this far short of it, so that rounding never counts as a touch.
    private const float TouchGap = 1e-3f;

    /// <summary>Its body's radius on the floor: another agent keeps the sum of their radii from its centre.</summary>
    public float Radius { get; set; } = 0.25f;

    /// <summary>
    /// Who gives way where two agents are in each other's way: the one with the higher number steps aside for
    /// the other, 0 being the most important.
    /// </summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>
    /// For an agent that never walks and keeps a place for another (a seat while its sitter is away): everyone
    /// else walks round it, the one it keeps the place for walks through.
    /// </summary>
    public NavMeshAgent? KeptFor { get; set; }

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
    public float RemainingDistance => HasPath ? Length(Transform.Position, _corners, _corner) : 0f;

    protected internal override void OnCreated() => Engine.Navigation.AddBody(this);

    protected internal override void OnDestroyed() => Engine.Navigation.RemoveBody(this);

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
        _blockedBy = null;
        _yieldTo = null;
        _around = null;
        _squeezing = null;
        _blockedFrames = 0;
        _heldFrames = 0;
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
        if (GiveWay(mesh, start, dt)) return;
        float left = RemainingDistance;
        if (!HasPath || left <= StoppingDistance)
        {
            // Arrived: the path is spent.
            _corner = _corners.Count;
            _blockedBy = null;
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
        int heading = _corner;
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
        var wanted = pos;
        pos = KeepApart(mesh, start, wanted);
        if (pos != wanted)
        {
            // Off its path or short of it: on towards the corner it was making for, or, where that is out of
            // sight from where it got to, a new path (a search each frame of a long jostle costs dear).
            _corner = heading;
            if (mesh == null || !mesh.Sees(pos, _corners[_corner])) _pathDirty = true;
            _speedNow = Flat(pos - start).Length() / dt;
        }
        Transform.Position = pos;
        _lastPosition = pos;
        Velocity = (pos - start) / dt;
        Face(Velocity, dt);
    }

    /// <summary>
    /// The step from <paramref name="start"/> to <paramref name="wanted"/>, or as much of it as keeps this body
    /// clear of every other: round the first body it would touch, on the side the step leans to (the right when
    /// head on, else the left), or up to the touch where neither side is walkable.
    /// </summary>
    private Vector3 KeepApart(NavMesh? mesh, Vector3 start, Vector3 wanted)
    {
        var move = Flat(wanted - start);
        float length = move.Length();
        if (length < 1e-6f) return wanted;
        _heading = move / length;
        var bodies = Engine.Navigation.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var other = bodies[i];
            if (!CanMeet(start, length, other) || !InTheWay(other)) continue;
            var at = other.Transform.Position;
            float reach = Radius + other.Radius;
            if (other == _squeezing)
            {
                // Left behind, or walking again: kept clear of as any other.
                if (other.Live || Flat(at - start).Length() > reach + DetourDone) _squeezing = null;
                else continue;
            }
            if (!Cuts(start, move, at, reach)) continue;
            if (other != _blockedBy) _heldFrames = 0;
            if (++_heldFrames >= SqueezeFrames && !other.Live && other.AvoidancePriority > AvoidancePriority)
            {
                // It stands there and no way round it has come: past it, as one edges past someone who does not move.
                _squeezing = other;
                _heldFrames = 0;
                continue;
            }
            _blockedBy = other;
            var toward = Flat(at - start);
            var n = toward.LengthSquared() > 1e-10f ? Vector3.Normalize(toward) : _heading;
            var slide = move - Vector3.Dot(move, n) * n;
            var right = new Vector3(n.Z, 0f, -n.X);
            var first = slide.Length() < HeadOn * length ? right : Vector3.Normalize(slide);
            var try1 = start + first * length;
            if (++_blockedFrames >= DetourFrames && _around != other)
            {
                // Held up by it for a moment, sliding or stopped: look for another way round it.
                _around = other;
                _blockedFrames = 0;
                _pathDirty = true;
            }
            if (Fits(mesh, start, try1)) return try1;
            var try2 = start - first * length;
            if (Fits(mesh, start, try2)) return try2;
            var touch = start + move * Touch(start, move, at, reach);
            return Fits(mesh, start, touch) ? touch : start;
        }
        _blockedBy = null;
        _blockedFrames = 0;
        _heldFrames = 0;
        return wanted;
    }

    /// <summary>
    /// Steps off the line of a more important agent that this one blocked, for a moment after it did: to the side
    /// this one already stands on, else aside and ahead of it, else straight ahead of it (back along a corridor). True when it gave way this frame (moving or not).
    /// </summary>
    private bool GiveWay(NavMesh? mesh, Vector3 start, float dt)
    {
        var bodies = Engine.Navigation.Bodies;
        for (int i = 0; _yieldTo == null && i < bodies.Count; i++)
        {
            var other = bodies[i];
            if (other._blockedBy == this && other.Live && other.AvoidancePriority < AvoidancePriority && InTheWay(other))
            {
                _yieldTo = other;
                _yieldFrames = YieldFrames;
            }
        }
        if (_yieldTo == null) return false;
        var them = _yieldTo;
        if (--_yieldFrames <= 0 || !them.Live || !InTheWay(them))
        {
            // Off its path for a while: planned again once, from where it stepped to.
            _yieldTo = null;
            if (_hasDestination && mesh != null) Plan(mesh);
            return false;
        }
        var away = Flat(start - them.Transform.Position);
        var along = them._heading;
        var side = new Vector3(along.Z, 0f, -along.X);
        if (Vector3.Dot(side, away) < 0f) side = -side;
        // A quick step, as one makes for someone in a hurry.
        float step = YieldPace * Speed * dt;
        var pos = start;
        var aside = start + side * step;
        var ahead = start + Vector3.Normalize(side + along) * step;
        var back = start + along * step;
        var off = away.LengthSquared() > 1e-10f ? start + Vector3.Normalize(away) * step : back;
        if (Fits(mesh, start, aside)) pos = aside;
        else if (Fits(mesh, start, ahead)) pos = ahead;
        else if (Fits(mesh, start, off)) pos = off;
        else if (Fits(mesh, start, back)) pos = back;
        else if (Fits(mesh, start, start - side * step)) pos = start - side * step;
        Transform.Position = pos;
        _lastPosition = pos;
        _speedNow = 0f;
        Velocity = (pos - start) / dt;
        return true;
    }

    private bool InTheWay(NavMeshAgent other) => other != this && other.KeptFor != this && KeptFor != other && !other.IsDestroyed && other.Object.ActiveInHierarchy;

    /// <summary>Whether a step from <paramref name="from"/> to <paramref name="to"/> stays on the mesh and touches no other body.</summary>
    private bool Fits(NavMesh? mesh, Vector3 from, Vector3 to)
    {
        var move = Flat(to - from);
        float length = move.Length();
        var bodies = Engine.Navigation.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var other = bodies[i];
            if (CanMeet(from, length, other) && InTheWay(other) && other != _squeezing && Cuts(from, move, other.Transform.Position, Radius + other.Radius)) return false;
        }
        return mesh == null || mesh.IsWalkable(to);
    }

    /// <summary>Whether a step of <paramref name="length"/> from <paramref name="from"/> could reach the other's body at all: most pairs are too far apart to need more.</summary>
    private bool CanMeet(Vector3 from, float length, NavMeshAgent other)
    {
        var at = other.Transform.Position;
        float dx = at.X - from.X, dz = at.Z - from.Z, reach = Radius + other.Radius + length;
        return dx * dx + dz * dz < reach * reach;
    }

    /// <summary>Whether moving by <paramref name="move"/> from <paramref name="from"/> comes closer to <paramref name="at"/> and within <paramref name="reach"/> of it.</summary>
    private static bool Cuts(Vector3 from, Vector3 move, Vector3 at, float reach)
    {
        var to = Flat(at - from);
        float along = Vector3.Dot(move, to);
        if (along <= 0f) return false;
        float t = MathF.Min(1f, along / move.LengthSquared());
        return Flat(from + move * t - at).LengthSquared() < reach * reach;
    }

    /// <summary>The share of <paramref name="move"/> that ends just short of <paramref name="reach"/> from <paramref name="at"/>.</summary>
    private static float Touch(Vector3 from, Vector3 move, Vector3 at, float reach)
    {
        var d = Flat(from - at);
        float a = move.LengthSquared(), b = 2f * Vector3.Dot(move, d), c = d.LengthSquared() - (reach + TouchGap) * (reach + TouchGap);
        if (c <= 0f) return 0f;
        float disc = b * b - 4f * a * c;
        if (disc < 0f) return 1f;
        return Math.Clamp((-b - MathF.Sqrt(disc)) / (2f * a), 0f, 1f);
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
        if (_around != null && (!InTheWay(_around) || Flat(_around.Transform.Position - from).Length() > Radius + _around.Radius + DetourDone)) _around = null;
        if (_around == null || !mesh.FindPathAround(from, _asked, _around.Transform.Position, Radius + _around.Radius + DetourMargin, _corners))
        {
            mesh.FindPath(from, _asked, _corners);
            TakeOtherWay(mesh, from);
        }
        _destination = _corners.Count > 0 ? _corners[^1] : mesh.NearestWalkable(_asked);
        _corner = 0;
        _pathDirty = false;
        _plannedOn = mesh;
        // The path starts where the agent will stand once its step has put it on the mesh.
        var on = mesh.IsWalkable(from) ? from : mesh.NearestWalkable(from);
        _lastPosition = new Vector3(on.X, from.Y, on.Z);
        _knowsPosition = true;
    }

    /// <summary>
    /// A body that stands, or walks slower the same way, where the path runs through a gap too narrow to pass it
    /// (a one-body aisle) holds this agent up for as long as it stays there: a way round it by another aisle is
    /// taken instead when it is no longer than the path plus what a short wait behind the body would cost.
    /// </summary>
    private void TakeOtherWay(NavMesh mesh, Vector3 from)
    {
        var closing = Closing(mesh, from);
        if (closing == null) return;
        if (!mesh.FindPathAround(from, _asked, closing.Transform.Position, Radius + closing.Radius + DetourMargin, _otherWay)) return;
        if (Length(from, _otherWay) > Length(from, _corners) + Speed * WaitWorth) return;
        _corners.Clear();
        for (int i = 0; i < _otherWay.Count; i++) _corners.Add(_otherWay[i]);
    }

    /// <summary>The first body within <see cref="LookAhead"/> seconds' walk along the path that closes a gap it runs through, or null.</summary>
    private NavMeshAgent? Closing(NavMesh mesh, Vector3 from)
    {
        var bodies = Engine.Navigation.Bodies;
        var a = Flat(from);
        float walked = 0f, ahead = Speed * LookAhead;
        for (int c = 0; c < _corners.Count && walked < ahead; c++)
        {
            var b = Flat(_corners[c]);
            var ab = b - a;
            float len = ab.Length();
            if (len < 1e-5f) continue;
            var u = ab / len;
            for (int i = 0; i < bodies.Count; i++)
            {
                var other = bodies[i];
                if (!InTheWay(other) || other == _squeezing) continue;
                var at = Flat(other.Transform.Position);
                float reach = Radius + other.Radius;
                float t = Math.Clamp(Vector3.Dot(at - a, u), 0f, len);
                if ((a + u * t - at).LengthSquared() >= reach * reach) continue;
                // Walking on ahead of it as fast as it would: no hold-up.
                if (Vector3.Dot(other.Velocity, u) >= Speed * 0.5f) continue;
                var side = new Vector3(-u.Z, 0f, u.X) * (reach + PassGap);
                if (!mesh.IsWalkable(at + side) && !mesh.IsWalkable(at - side)) return other;
            }
            walked += len;
            a = b;
        }
        return null;
    }

    /// <summary>The length of the way from <paramref name="from"/> through the corners from <paramref name="first"/> on.</summary>
    private static float Length(Vector3 from, List<Vector3> corners, int first = 0)
    {
        float d = 0f;
        var p = from;
        for (int i = first; i < corners.Count; i++)
        {
            d += Flat(corners[i] - p).Length();
            p = corners[i];
        }
        return d;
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
