using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// A shape on a scene object that pointer presses hit and that reports trigger contacts. Shapes describe
/// themselves by a support point (the farthest point in a direction), which the overlap test works on.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Offset of the shape from the object's origin, in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>A trigger reports contacts but blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Whether pointer presses can land on this collider.</summary>
    public virtual bool ReceivesPointer => true;

    /// <summary>The farthest point of the shape along <paramref name="direction"/>, in world space.</summary>
    public abstract Vector3 Support(Vector3 direction);

    /// <summary>Distance along the ray to the first hit, if any.</summary>
    public abstract bool Raycast(in Ray ray, out float distance);

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>World-space axis-aligned bounds, from the support points.</summary>
    public void GetBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(Support(-Vector3.UnitX).X, Support(-Vector3.UnitY).Y, Support(-Vector3.UnitZ).Z);
        max = new Vector3(Support(Vector3.UnitX).X, Support(Vector3.UnitY).Y, Support(Vector3.UnitZ).Z);
    }

    protected internal override void OnDisabled()
    {
        // A collider switched off and on again begins a fresh contact.
        Engine.Physics.Forget(this);
    }

    /// <summary>World scale along the object's axes (largest component), for radii.</summary>
    protected float MaxScale
    {
        get
        {
            var m = Transform.LocalToWorld;
            float sx = new Vector3(m.M11, m.M12, m.M13).Length();
            float sy = new Vector3(m.M21, m.M22, m.M23).Length();
            float sz = new Vector3(m.M31, m.M32, m.M33).Length();
            return MathF.Max(sx, MathF.Max(sy, sz));
        }
    }
}
