using System.Numerics;

namespace Crib.Engine;

/// <summary>A capsule along the object's local Y axis: total <see cref="Height"/> including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public void GetSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        radius = Radius * MaxScale;
        float half = MathF.Max(0f, Height * 0.5f - Radius);
        a = Transform.TransformPoint(Center + new Vector3(0, half, 0));
        b = Transform.TransformPoint(Center - new Vector3(0, half, 0));
    }

    public override Vector3 Support(Vector3 direction)
    {
        GetSegment(out var a, out var b, out float r);
        float len = direction.Length();
        var d = len > 1e-9f ? direction / len : Vector3.UnitX;
        var end = Vector3.Dot(a - b, d) >= 0 ? a : b;
        return end + d * r;
    }

    public override bool Raycast(in Ray ray, out float distance)
    {
        GetSegment(out var a, out var b, out float r);
        // Closest approach of the ray to the segment, tested as a sphere at that point of the segment.
        distance = float.MaxValue;
        bool hit = false;
        const int samples = 8;
        for (int i = 0; i <= samples; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)samples);
            if (Physics.RaySphere(ray, p, r, out float t) && t < distance)
            {
                distance = t;
                hit = true;
            }
        }
        return hit;
    }
}
