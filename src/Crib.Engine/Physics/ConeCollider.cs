using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// A solid cone with its apex at the object's origin (plus <see cref="Collider.Center"/>) opening along local +Z,
/// <see cref="Length"/> long with a base of <see cref="Radius"/>: the same shape as <see cref="Primitives.Cone"/>
/// scaled by (Radius, Radius, Length). Pointer presses pass through it.
/// </summary>
public sealed class ConeCollider : Collider
{
    public float Length { get; set; } = 1f;

    public float Radius { get; set; } = 1f;

    public override bool ReceivesPointer => false;

    public override Vector3 Support(Vector3 direction)
    {
        var m = Transform.LocalToWorld;
        var apex = Vector3.Transform(Center, m);
        var axis = Vector3.TransformNormal(new Vector3(0, 0, Length), m);
        var ux = Vector3.TransformNormal(new Vector3(Radius, 0, 0), m);
        var uy = Vector3.TransformNormal(new Vector3(0, Radius, 0), m);
        // Farthest point of the base ellipse, or the apex.
        float dx = Vector3.Dot(ux, direction);
        float dy = Vector3.Dot(uy, direction);
        float l = MathF.Sqrt(dx * dx + dy * dy);
        var rim = apex + axis + (l > 1e-9f ? (ux * dx + uy * dy) / l : Vector3.Zero);
        return Vector3.Dot(rim - apex, direction) > 0 ? rim : apex;
    }

    public override bool Raycast(in Ray ray, out float distance)
    {
        distance = 0;
        return false;
    }
}
