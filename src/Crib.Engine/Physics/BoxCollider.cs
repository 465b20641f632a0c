using System.Numerics;

namespace Crib.Engine;

/// <summary>An oriented box: <see cref="Size"/> in the object's local space, turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override Vector3 Support(Vector3 direction)
    {
        var m = Transform.LocalToWorld;
        var h = Size * 0.5f;
        // Pick the corner whose world position goes farthest along the direction.
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var local = new Vector3(
            Vector3.Dot(ax, direction) >= 0 ? h.X : -h.X,
            Vector3.Dot(ay, direction) >= 0 ? h.Y : -h.Y,
            Vector3.Dot(az, direction) >= 0 ? h.Z : -h.Z);
        return Vector3.Transform(Center + local, m);
    }

    public override bool Raycast(in Ray ray, out float distance)
    {
        distance = 0;
        var m = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var o = Vector3.Transform(ray.Origin, inv) - Center;
        var d = Vector3.TransformNormal(ray.Direction, inv);
        var h = Size * 0.5f;
        if (!Physics.RayAabb(o, d, -h, h, out float t)) return false;
        // t is in units of the local direction; the world distance is the same parameter along the world ray.
        distance = t;
        return true;
    }
}
