/*
 * Decides whether two convex shapes overlap by searching their Minkowski difference, the set of
 * every point of a minus every point of b, for the origin, which lies in it exactly when the
 * shapes share a point. Intersects asks Point for one vertex of that set at a time, and DoSimplex
 * drops the vertices that no longer help and aims the next direction at the origin. Both work on
 * one stack span with its count n, and DoSimplex relies on the newest vertex being in slot 0.
 */
using System.Numerics;

namespace Crib.Engine;

/// <summary>Boolean overlap of two convex shapes given by support functions (Gilbert–Johnson–Keerthi).</summary>
internal static class Gjk
{
    private const int MaxIterations = 48;

    public static bool Intersects(Collider a, Collider b)
    {
        var dir = b.WorldCenter - a.WorldCenter;
        // Coincident centres give no direction, and any non-zero one will do to start.
        if (dir.LengthSquared() < 1e-12f) dir = Vector3.UnitX;
        Span<Vector3> s = stackalloc Vector3[4];
        s[0] = Point(a, b, dir);
        int n = 1;
        dir = -s[0];
        for (int i = 0; i < MaxIterations; i++)
        {
            if (dir.LengthSquared() < 1e-14f) return true;
            var p = Point(a, b, dir);
            // The farthest vertex this way falls short of the origin, so the whole difference does
            // too and the shapes are apart.
            if (Vector3.Dot(p, dir) < 0) return false;
            // Newest point first.
            for (int k = n; k > 0; k--) s[k] = s[k - 1];
            s[0] = p;
            // DoSimplex hands back at most 3 vertices when it returns false, so n never passes the
            // span's 4.
            n++;
            if (DoSimplex(s, ref n, ref dir)) return true;
        }
        // Did not converge: the shapes touch within rounding.
        return true;
    }

    private static Vector3 Point(Collider a, Collider b, Vector3 d) => a.Support(d) - b.Support(-d);

    private static bool DoSimplex(Span<Vector3> s, ref int n, ref Vector3 dir)
    {
        var a = s[0];
        var ao = -a;
        switch (n)
        {
            case 2:
            {
                var ab = s[1] - a;
                if (Vector3.Dot(ab, ao) > 0)
                {
                    // Perpendicular to the edge, towards the origin: a (1,1,0) and b (-1,1,0) give
                    // (0,-4,0).
                    dir = Vector3.Cross(Vector3.Cross(ab, ao), ab);
                    if (dir.LengthSquared() < 1e-14f) return true; // origin on the segment
                }
                else
                {
                    n = 1;
                    dir = ao;
                }
                return false;
            }
            case 3:
            {
                var b = s[1];
                var c = s[2];
                var ab = b - a;
                var ac = c - a;
                var abc = Vector3.Cross(ab, ac);
                // This normal points out of the triangle across edge ac. Edge bc needs no test, as
                // the search came from it towards the origin.
                if (Vector3.Dot(Vector3.Cross(abc, ac), ao) > 0)
                {
                    if (Vector3.Dot(ac, ao) > 0)
                    {
                        s[1] = c;
                        n = 2;
                        dir = Vector3.Cross(Vector3.Cross(ac, ao), ac);
                    }
                    else
                    {
                        n = 2;
                        return DoSimplex(s, ref n, ref dir);
                    }
                }
                else if (Vector3.Dot(Vector3.Cross(ab, abc), ao) > 0)
                {
                    n = 2;
                    return DoSimplex(s, ref n, ref dir);
                }
                else
                {
                    float side = Vector3.Dot(abc, ao);
                    if (MathF.Abs(side) < 1e-12f) return true; // origin in the triangle's plane, inside it
                    if (side > 0)
                    {
                        dir = abc;
                    }
                    else
                    {
                        // Swapping b and c turns the winding to face the origin, which keeps the
                        // normals of the next tetrahedron pointing outwards.
                        s[1] = c;
                        s[2] = b;
                        dir = -abc;
                    }
                }
                return false;
            }
            default:
            {
                var b = s[1];
                var c = s[2];
                var d = s[3];
                var abc = Vector3.Cross(b - a, c - a);
                var acd = Vector3.Cross(c - a, d - a);
                var adb = Vector3.Cross(d - a, b - a);
                if (Vector3.Dot(abc, ao) > 0)
                {
                    n = 3;
                    return DoSimplex(s, ref n, ref dir);
                }
                if (Vector3.Dot(acd, ao) > 0)
                {
                    s[1] = c;
                    s[2] = d;
                    n = 3;
                    return DoSimplex(s, ref n, ref dir);
                }
                if (Vector3.Dot(adb, ao) > 0)
                {
                    s[1] = d;
                    s[2] = b;
                    n = 3;
                    return DoSimplex(s, ref n, ref dir);
                }
                // Inside the three faces that meet at a; the fourth was crossed on the way to a.
                return true;
            }
        }
    }
}
