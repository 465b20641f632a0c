using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// Pointer ray casts and trigger contacts. Contacts are tested on frames where game time moves; a contact that
/// begins calls the begin callback on both objects' components. Only beginnings are reported.
/// </summary>
public sealed class Physics
{
    private readonly GameEngine _engine;
    private readonly List<Collider> _colliders = new(Reserve);
    private Vector3[] _min = new Vector3[16];
    private Vector3[] _max = new Vector3[16];
    // Sized for more contacts at once than a room has, so that the first catch or target reached allocates nothing.
    private const int Reserve = 64;
    private HashSet<(long, long)> _contacts = new(Reserve);
    private HashSet<(long, long)> _next = new(Reserve);
    private readonly List<(Collider, Collider)> _begun = new(Reserve);
    private readonly List<(long, long)> _forget = new(Reserve);

    internal Physics(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>The nearest collider that receives the pointer along the ray.</summary>
    public Collider? Raycast(in Ray ray, out float distance)
    {
        Collider? best = null;
        distance = float.MaxValue;
        var all = _engine.Objects.Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || !c.ReceivesPointer) continue;
            if (c.Raycast(ray, out float t) && t >= 0 && t < distance)
            {
                distance = t;
                best = c;
            }
        }
        return best;
    }

    /// <summary>
    /// Whether the two colliders were in contact at the last contact test: the very contact that begins a trigger
    /// callback, so what a reader shows cannot disagree with what the callback saw.
    /// </summary>
    public bool InContact(Collider a, Collider b) =>
        _contacts.Contains((a.Serial, b.Serial)) || _contacts.Contains((b.Serial, a.Serial));

    public static bool Overlaps(Collider a, Collider b)
    {
        a.GetBounds(out var amin, out var amax);
        b.GetBounds(out var bmin, out var bmax);
        if (amax.X < bmin.X || bmax.X < amin.X || amax.Y < bmin.Y || bmax.Y < amin.Y || amax.Z < bmin.Z || bmax.Z < amin.Z)
            return false;
        return Gjk.Intersects(a, b);
    }

    private bool BoundsOverlap(int a, int b) =>
        !(_max[a].X < _min[b].X || _max[b].X < _min[a].X || _max[a].Y < _min[b].Y || _max[b].Y < _min[a].Y
            || _max[a].Z < _min[b].Z || _max[b].Z < _min[a].Z);

    /// <summary>Step 7 of the frame.</summary>
    internal void UpdateContacts()
    {
        _colliders.Clear();
        var all = _engine.Objects.Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsActiveAndEnabled) _colliders.Add(c);
        }
        _next.Clear();
        _begun.Clear();
        // Each collider's bounds once a frame, not once a pair.
        if (_min.Length < _colliders.Count)
        {
            _min = new Vector3[_colliders.Count * 2];
            _max = new Vector3[_colliders.Count * 2];
        }
        for (int i = 0; i < _colliders.Count; i++)
            _colliders[i].GetBounds(out _min[i], out _max[i]);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.Object == b.Object) continue;
                if (!BoundsOverlap(i, j) || !Gjk.Intersects(a, b)) continue;
                var key = (a.Serial, b.Serial);
                _next.Add(key);
                if (!_contacts.Contains(key)) _begun.Add((a, b));
            }
        }
        (_contacts, _next) = (_next, _contacts);
        for (int i = 0; i < _begun.Count; i++)
        {
            var (a, b) = _begun[i];
            Notify(a, b);
            Notify(b, a);
        }
        _begun.Clear();
    }

    private void Notify(Collider self, Collider other)
    {
        var comps = self.Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Live) _engine.Dispatch.DeliverTrigger(c, other);
        }
    }

    /// <summary>Drops the contacts of a collider that went away, so it begins anew when it comes back.</summary>
    internal void Forget(Collider c)
    {
        _forget.Clear();
        foreach (var key in _contacts)
        {
            if (key.Item1 == c.Serial || key.Item2 == c.Serial) _forget.Add(key);
        }
        for (int i = 0; i < _forget.Count; i++) _contacts.Remove(_forget[i]);
    }

    /// <summary>A scene was unloaded: its contacts, and the colliders the last step gathered from it, are let go.</summary>
    internal void ForgetDestroyed()
    {
        _contacts.Clear();
        _next.Clear();
        _colliders.Clear();
        _begun.Clear();
    }

    public static bool RaySphere(in Ray ray, Vector3 centre, float radius, out float distance)
    {
        distance = 0;
        var oc = ray.Origin - centre;
        float b = Vector3.Dot(oc, ray.Direction);
        float c = oc.LengthSquared() - radius * radius;
        if (c > 0 && b > 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float distance)
    {
        float tmin = 0f, tmax = float.MaxValue;
        distance = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float oi = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float di = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        distance = tmin;
        return true;
    }
}
