/*
 * Gives a sphere's farthest point and ray hit from its world centre and scaled radius.
 */
using System.Numerics;

namespace Crib.Engine;

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>
    /// Uneven scale takes the largest axis: 0.5 under (1, 2, 3) gives 1.5.
    /// </summary>
    public float WorldRadius => Radius * MaxScale;

    public override Vector3 Support(Vector3 direction)
    {
        float len = direction.Length();
        var d = len > 1e-9f ? direction / len : Vector3.UnitX;
        return WorldCenter + d * WorldRadius;
    }

    public override bool Raycast(in Ray ray, out float distance) =>
        Physics.RaySphere(ray, WorldCenter, WorldRadius, out distance);
}
