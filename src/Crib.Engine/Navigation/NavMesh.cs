using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// The walkable area of a scene, built once from its <see cref="NavMeshSource"/>: the floor less the agent
/// radius along its edge, less every obstacle footprint grown by that radius. It is a fine grid of cells
/// (about 0.1 units) over exact footprint polygons. The grid carries the search: each cell knows which of its
/// eight neighbours it sees in a straight line, and which connected region it belongs to, so a search needs no
/// geometry and an unreachable goal is known before searching. The polygons carry the truth: a path found on the
/// grid is pulled taut into straight legs by exact line-of-sight tests, and its bends are moved onto the
/// footprints' corners, so legs are as short as the obstacles allow and never enter a grown footprint.
/// A search allocates nothing: every buffer is sized for the grid when the mesh is built.
/// </summary>
public sealed class NavMesh
{
    // Points on a footprint's edge are outside; a segment may graze an edge by this much.
    private const float Margin = 1e-4f;
    // Accepted points and bends sit this far off an edge, so they test as walkable whatever the rounding.
    private const float Push = 2e-3f;
    private const float TargetCell = 0.1f;
    private const int MaxCells = 160_000;
    private const int RefineSteps = 16;

    // Moves 0-3 are straight, 4-7 diagonal; move d and Opposite[d] are the same edge seen from either end.
    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };
    private static readonly int[] Opposite = { 1, 0, 3, 2, 7, 6, 5, 4 };

    private readonly NavMeshSource _source;
    private readonly NavFootprint[] _footprints;
    private readonly Vector2 _min;
    private readonly Vector2 _max;
    private readonly Vector2 _origin;
    private readonly float _cell;
    private readonly int _cols;
    private readonly int _rows;
    private readonly bool[] _walkable;
    private readonly byte[] _moves;
    private readonly int[] _region;
    private readonly int _walkableCount;
    private readonly Vector2[] _bends;

    // Search buffers, reused by every search.
    private readonly float[] _cost;
    private readonly int[] _from;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _cellPath;
    private readonly Vector2[] _points;
    private readonly Vector2[] _legs;
    private readonly NavOpenList _open;
    private int _search;

    private NavMesh(NavMeshSource source)
    {
        _source = source;
        float r = MathF.Max(0f, source.AgentRadius);
        _min = Vector2.Min(source.FloorMin, source.FloorMax) + new Vector2(r);
        _max = Vector2.Max(source.FloorMin, source.FloorMax) - new Vector2(r);
        _footprints = new NavFootprint[source.Obstacles.Count];
        for (int i = 0; i < _footprints.Length; i++)
            _footprints[i] = new NavFootprint(source.Obstacles[i], r);

        if (_max.X >= _min.X && _max.Y >= _min.Y)
        {
            var size = _max - _min;
            _cell = TargetCell;
            while (((long)(size.X / _cell) + 1) * ((long)(size.Y / _cell) + 1) > MaxCells) _cell *= 1.25f;
            _cols = (int)(size.X / _cell) + 1;
            _rows = (int)(size.Y / _cell) + 1;
            // Centre the grid on the floor so the outer cells sit as far in from either wall.
            _origin = _min + new Vector2(size.X - (_cols - 1) * _cell, size.Y - (_rows - 1) * _cell) * 0.5f;
        }
        else
        {
            _cell = TargetCell;
        }

        int cells = _cols * _rows;
        _walkable = new bool[cells];
        _moves = new byte[cells];
        _region = new int[cells];
        for (int c = 0; c < cells; c++)
        {
            _walkable[c] = !InsideAny(Centre(c));
            if (_walkable[c]) _walkableCount++;
        }
        LinkNeighbours();
        MarkRegions();
        _bends = CollectBends();

        _cost = new float[cells];
        _from = new int[cells];
        _seen = new int[cells];
        _closed = new int[cells];
        _cellPath = new int[cells];
        _points = new Vector2[cells + 2];
        _legs = new Vector2[cells + 2];
        _open = new NavOpenList(cells);
    }

    /// <summary>Builds the mesh; the source is read now and not again.</summary>
    public static NavMesh Build(NavMeshSource source) => new(source);

    public NavMeshSource Source => _source;

    /// <summary>The side of a grid cell in world units.</summary>
    public float CellSize => _cell;

    /// <summary>Whether an agent can stand at <paramref name="point"/> (its height is ignored).</summary>
    public bool IsWalkable(Vector3 point) => _walkableCount > 0 && IsFree(Flat(point));

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/>, on the floor: the point itself when an agent can stand
    /// there, else the nearest point on the edge of the walkable area (out of an obstacle, in from the walls).
    /// </summary>
    public Vector3 NearestWalkable(Vector3 point) => Lift(NearestFree(Flat(point)));

    /// <summary>
    /// The accepted destination of an agent at <paramref name="from"/> asked to go to <paramref name="to"/>: the
    /// nearest walkable point, or when that lies in a region the agent cannot walk to, the nearest point it can.
    /// </summary>
    public Vector3 NearestReachable(Vector3 from, Vector3 to)
    {
        if (_walkableCount == 0) return NearestWalkable(to);
        return Lift(Reachable(NearestFree(Flat(from)), NearestFree(Flat(to))));
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the path's corners after the start, ending at the accepted destination
    /// (see <see cref="NearestReachable"/>); a start off the mesh counts from its nearest walkable point. False, with
    /// no corners, when the mesh has nowhere to walk.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (_walkableCount == 0) return false;
        var a = NearestFree(Flat(from));
        var b = Reachable(a, NearestFree(Flat(to)));
        if (Clear(a, b))
        {
            corners.Add(Lift(b));
            return true;
        }
        int n = Search(CellOf(a), CellOf(b));
        if (n == 0) return false;
        _points[0] = a;
        for (int i = 0; i < n; i++) _points[i + 1] = Centre(_cellPath[i]);
        _points[n + 1] = b;
        int m = Pull(_points, n + 2, _legs);
        MoveBendsToCorners(_legs, m);
        m = Pull(_legs, m, _points);
        for (int i = 1; i < m; i++) corners.Add(Lift(_points[i]));
        return true;
    }

    private int Search(int start, int goal)
    {
        if (start == goal)
        {
            _cellPath[0] = start;
            return 1;
        }
        if (_region[start] != _region[goal]) return 0;
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        float diagonal = _cell * MathF.Sqrt(2f);
        _open.Clear();
        _cost[start] = 0f;
        _from[start] = -1;
        _seen[start] = _search;
        float h0 = Estimate(start, goal);
        _open.Push(start, h0, h0);
        while (_open.Count > 0)
        {
            int c = _open.Pop();
            if (c == goal) return Trace(goal);
            _closed[c] = _search;
            int moves = _moves[c];
            for (int d = 0; d < 8; d++)
            {
                if ((moves & (1 << d)) == 0) continue;
                int next = c + StepX[d] + StepZ[d] * _cols;
                if (_closed[next] == _search) continue;
                float cost = _cost[c] + (d < 4 ? _cell : diagonal);
                if (_seen[next] == _search && cost >= _cost[next]) continue;
                _seen[next] = _search;
                _cost[next] = cost;
                _from[next] = c;
                float h = Estimate(next, goal);
                _open.Push(next, cost + h, h);
            }
        }
        return 0;
    }

    private int Trace(int goal)
    {
        int n = 0;
        for (int c = goal; c >= 0; c = _from[c]) _cellPath[n++] = c;
        Array.Reverse(_cellPath, 0, n);
        return n;
    }

    // The exact cost over open ground: straight and diagonal moves, octile distance.
    private float Estimate(int c, int goal)
    {
        int dx = Math.Abs(c % _cols - goal % _cols), dz = Math.Abs(c / _cols - goal / _cols);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo) * _cell + lo * _cell * MathF.Sqrt(2f);
    }

    // From each kept point, on to the farthest next point it still sees: straight legs between corners.
    private int Pull(Vector2[] points, int count, Vector2[] into)
    {
        into[0] = points[0];
        int k = 1;
        int i = 0;
        while (i < count - 1)
        {
            int j = i + 1;
            while (j + 1 < count && Clear(points[i], points[j + 1])) j++;
            into[k++] = points[j];
            i = j;
        }
        return k;
    }

    // A bend found on the grid sits near a footprint's corner; on the corner itself the path is taut.
    private void MoveBendsToCorners(Vector2[] legs, int count)
    {
        float reach = 2f * _cell;
        for (int k = 1; k < count - 1; k++)
        {
            var before = legs[k - 1];
            var after = legs[k + 1];
            var best = legs[k];
            float bestLength = Vector2.Distance(before, best) + Vector2.Distance(best, after);
            for (int i = 0; i < _bends.Length; i++)
            {
                var c = _bends[i];
                if (Vector2.DistanceSquared(c, legs[k]) > reach * reach) continue;
                float length = Vector2.Distance(before, c) + Vector2.Distance(c, after);
                if (length >= bestLength - 1e-5f || !Clear(before, c) || !Clear(c, after)) continue;
                best = c;
                bestLength = length;
            }
            legs[k] = best;
        }
    }

    private Vector2 Reachable(Vector2 a, Vector2 b)
    {
        if (Clear(a, b)) return b;
        int home = _region[CellOf(a)];
        if (_region[CellOf(b)] == home) return b;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int c = 0; c < _region.Length; c++)
        {
            if (_region[c] != home) continue;
            float d = Vector2.DistanceSquared(Centre(c), b);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return Toward(Centre(best), b);
    }

    private Vector2 NearestFree(Vector2 p)
    {
        if (_max.X < _min.X || _max.Y < _min.Y) return (_source.FloorMin + _source.FloorMax) * 0.5f;
        var q = Vector2.Clamp(p, _min, _max);
        if (!InsideAny(q)) return q;
        // Inside a footprint: the nearest free point lies on the edge of the free area.
        var best = q;
        float bestDistance = float.MaxValue;
        for (int f = 0; f < _footprints.Length; f++)
        {
            var fp = _footprints[f];
            for (int i = 0; i < fp.CornerCount; i++)
                Consider(Vector2.Clamp(fp.NearestOnEdge(i, p, Push), _min, _max), p, ref best, ref bestDistance);
        }
        Consider(new Vector2(_min.X, q.Y), p, ref best, ref bestDistance);
        Consider(new Vector2(_max.X, q.Y), p, ref best, ref bestDistance);
        Consider(new Vector2(q.X, _min.Y), p, ref best, ref bestDistance);
        Consider(new Vector2(q.X, _max.Y), p, ref best, ref bestDistance);
        if (bestDistance < float.MaxValue) return best;
        // Where footprints overlap, the nearest free point can be where two edges cross: come in from a cell.
        if (_walkableCount == 0) return q;
        int cell = -1;
        for (int c = 0; c < _walkable.Length; c++)
        {
            if (!_walkable[c]) continue;
            float d = Vector2.DistanceSquared(Centre(c), p);
            if (d < bestDistance)
            {
                bestDistance = d;
                cell = c;
            }
        }
        return Toward(Centre(cell), p);
    }

    private void Consider(Vector2 candidate, Vector2 p, ref Vector2 best, ref float bestDistance)
    {
        float d = Vector2.DistanceSquared(candidate, p);
        if (d < bestDistance && !InsideAny(candidate))
        {
            best = candidate;
            bestDistance = d;
        }
    }

    // The farthest point on the way from a free point to a target that is still in plain sight of it.
    private Vector2 Toward(Vector2 from, Vector2 target)
    {
        if (Clear(from, target)) return target;
        float lo = 0f, hi = 1f;
        for (int i = 0; i < RefineSteps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Clear(from, Vector2.Lerp(from, target, mid))) lo = mid;
            else hi = mid;
        }
        return Vector2.Lerp(from, target, lo);
    }

    // The walkable cell that stands for a free point in the search: the nearest one it sees.
    private int CellOf(Vector2 p)
    {
        int ci = Math.Clamp((int)MathF.Round((p.X - _origin.X) / _cell), 0, _cols - 1);
        int cj = Math.Clamp((int)MathF.Round((p.Y - _origin.Y) / _cell), 0, _rows - 1);
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int j = Math.Max(0, cj - 2); j <= Math.Min(_rows - 1, cj + 2); j++)
        {
            for (int i = Math.Max(0, ci - 2); i <= Math.Min(_cols - 1, ci + 2); i++)
            {
                int c = j * _cols + i;
                if (!_walkable[c]) continue;
                float d = Vector2.DistanceSquared(Centre(c), p);
                if (d < bestDistance && Clear(p, Centre(c)))
                {
                    bestDistance = d;
                    best = c;
                }
            }
        }
        if (best >= 0) return best;
        for (int c = 0; c < _walkable.Length; c++)
        {
            if (!_walkable[c]) continue;
            float d = Vector2.DistanceSquared(Centre(c), p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    private void LinkNeighbours()
    {
        for (int c = 0; c < _walkable.Length; c++)
        {
            if (!_walkable[c]) continue;
            int ci = c % _cols, cj = c / _cols;
            // Moves 0, 2, 4 and 5 cover every pair once; each is stored at both ends.
            for (int d = 0; d < 6; d++)
            {
                if (d == 1 || d == 3) continue;
                int ni = ci + StepX[d], nj = cj + StepZ[d];
                if (ni < 0 || ni >= _cols || nj < 0 || nj >= _rows) continue;
                int n = nj * _cols + ni;
                if (!_walkable[n] || !Clear(Centre(c), Centre(n))) continue;
                _moves[c] |= (byte)(1 << d);
                _moves[n] |= (byte)(1 << Opposite[d]);
            }
        }
    }

    private void MarkRegions()
    {
        Array.Fill(_region, -1);
        var stack = new int[Math.Max(1, _walkable.Length)];
        int regions = 0;
        for (int seed = 0; seed < _walkable.Length; seed++)
        {
            if (!_walkable[seed] || _region[seed] >= 0) continue;
            int top = 0;
            stack[top++] = seed;
            _region[seed] = regions;
            while (top > 0)
            {
                int c = stack[--top];
                for (int d = 0; d < 8; d++)
                {
                    if ((_moves[c] & (1 << d)) == 0) continue;
                    int n = c + StepX[d] + StepZ[d] * _cols;
                    if (_region[n] >= 0) continue;
                    _region[n] = regions;
                    stack[top++] = n;
                }
            }
            regions++;
        }
    }

    private Vector2[] CollectBends()
    {
        var bends = new List<Vector2>();
        for (int f = 0; f < _footprints.Length; f++)
        {
            for (int i = 0; i < _footprints[f].CornerCount; i++)
            {
                var c = _footprints[f].OuterCorner(i, Push);
                if (IsFree(c)) bends.Add(c);
            }
        }
        return bends.ToArray();
    }

    private Vector2 Centre(int c) => _origin + new Vector2(c % _cols, c / _cols) * _cell;

    private bool IsFree(Vector2 p) =>
        p.X >= _min.X - Margin && p.X <= _max.X + Margin && p.Y >= _min.Y - Margin && p.Y <= _max.Y + Margin && !InsideAny(p);

    private bool InsideAny(Vector2 p)
    {
        for (int i = 0; i < _footprints.Length; i++)
        {
            if (_footprints[i].Contains(p, Margin)) return true;
        }
        return false;
    }

    // Both ends lie on the floor, which is convex, so only the footprints can block a segment.
    private bool Clear(Vector2 a, Vector2 b)
    {
        for (int i = 0; i < _footprints.Length; i++)
        {
            if (_footprints[i].Crosses(a, b, Margin)) return false;
        }
        return true;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private Vector3 Lift(Vector2 p) => new(p.X, _source.FloorY, p.Y);
}
