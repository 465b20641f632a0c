using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// One obstacle's footprint grown by the agent radius: a convex polygon on the floor plane (x, z). A box grows
/// into an octagon whose cut corners stay the radius away from the box's corners, so paths round a desk
/// about as tightly as a disc of that radius could. Points on the edge count as outside.
/// </summary>
internal sealed class NavFootprint
{
    private readonly Vector2[] _corners;
    private readonly Vector2[] _normals;
    private readonly float[] _offsets;

    public NavFootprint(NavObstacle obstacle, float radius)
    {
        float hx = MathF.Abs(obstacle.Size.X) * 0.5f, hz = MathF.Abs(obstacle.Size.Y) * 0.5f;
        float r = MathF.Max(0f, radius);
        float k = r * (MathF.Sqrt(2f) - 1f);
        Vector2[] local = k > 1e-5f
            ? new[]
            {
                new Vector2(hx + r, -hz - k), new Vector2(hx + r, hz + k), new Vector2(hx + k, hz + r), new Vector2(-hx - k, hz + r),
                new Vector2(-hx - r, hz + k), new Vector2(-hx - r, -hz - k), new Vector2(-hx - k, -hz - r), new Vector2(hx + k, -hz - r),
            }
            : new[] { new Vector2(hx, -hz), new Vector2(hx, hz), new Vector2(-hx, hz), new Vector2(-hx, -hz) };
        // The same turn as an object's yaw: local x goes to (cos, -sin), local z to (sin, cos).
        float yaw = obstacle.YawDegrees * MathF.PI / 180f;
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        var centre = new Vector2(obstacle.Center.X, obstacle.Center.Z);
        Centre = centre;
        _corners = new Vector2[local.Length];
        Min = new Vector2(float.MaxValue);
        Max = new Vector2(float.MinValue);
        for (int i = 0; i < local.Length; i++)
        {
            var p = centre + new Vector2(local[i].X * c + local[i].Y * s, -local[i].X * s + local[i].Y * c);
            _corners[i] = p;
            Min = Vector2.Min(Min, p);
            Max = Vector2.Max(Max, p);
        }
        _normals = new Vector2[_corners.Length];
        _offsets = new float[_corners.Length];
        for (int i = 0; i < _corners.Length; i++)
        {
            var a = _corners[i];
            var e = _corners[(i + 1) % _corners.Length] - a;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            if (Vector2.Dot(n, centre - a) > 0f) n = -n;
            _normals[i] = n;
            _offsets[i] = Vector2.Dot(n, a);
        }
    }

    public Vector2 Centre { get; }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public int CornerCount => _corners.Length;

    public Vector2 Corner(int i) => _corners[i];

    /// <summary>Whether <paramref name="p"/> lies inside, deeper than <paramref name="margin"/> from every edge.</summary>
    public bool Contains(Vector2 p, float margin)
    {
        if (p.X <= Min.X || p.X >= Max.X || p.Y <= Min.Y || p.Y >= Max.Y) return false;
        for (int i = 0; i < _normals.Length; i++)
        {
            if (Vector2.Dot(_normals[i], p) - _offsets[i] >= -margin) return false;
        }
        return true;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the inside, shrunk by <paramref name="margin"/>.</summary>
    public bool Crosses(Vector2 a, Vector2 b, float margin)
    {
        if (MathF.Max(a.X, b.X) <= Min.X || MathF.Min(a.X, b.X) >= Max.X || MathF.Max(a.Y, b.Y) <= Min.Y || MathF.Min(a.Y, b.Y) >= Max.Y)
            return false;
        float t0 = 0f, t1 = 1f;
        for (int i = 0; i < _normals.Length; i++)
        {
            float f0 = Vector2.Dot(_normals[i], a) - _offsets[i] + margin;
            float f1 = Vector2.Dot(_normals[i], b) - _offsets[i] + margin;
            if (f0 >= 0f && f1 >= 0f) return false;
            if (f0 < 0f && f1 < 0f) continue;
            float t = f0 / (f0 - f1);
            if (f0 >= 0f) t0 = MathF.Max(t0, t);
            else t1 = MathF.Min(t1, t);
            if (t0 >= t1) return false;
        }
        return true;
    }

    /// <summary>The point of edge <paramref name="i"/> nearest to <paramref name="p"/>, pushed <paramref name="push"/> outwards.</summary>
    public Vector2 NearestOnEdge(int i, Vector2 p, float push)
    {
        var a = _corners[i];
        var e = _corners[(i + 1) % _corners.Length] - a;
        float len2 = e.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, e) / len2, 0f, 1f) : 0f;
        return a + e * t + _normals[i] * push;
    }

    /// <summary>Corner <paramref name="i"/> pushed <paramref name="push"/> away from the centre: where a taut path bends.</summary>
    public Vector2 OuterCorner(int i, float push)
    {
        var away = _corners[i] - Centre;
        float len = away.Length();
        return len > 0f ? _corners[i] + away / len * push : _corners[i];
    }
}
