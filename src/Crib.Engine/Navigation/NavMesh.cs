using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// The walkable area of a scene, built once from its <see cref="NavMeshSource"/>: the floor less the agent
/// radius along its edge, less every obstacle footprint grown by that radius into a convex polygon. Two
/// structures stand on those polygons. A fine grid of cells (about 0.1 units) knows where an agent can stand,
/// which neighbours each cell sees in a straight line and so which connected region it belongs to: it answers
/// the nearest walkable point and, for a goal in a pocket the agent cannot walk into, the nearest reachable one.
/// The path search runs on a graph of the footprints' outer corners, joined where they see each other and the
/// line grazes both footprints: a shortest way round convex obstacles bends only at such corners, so an A* over
/// that graph from the start to the goal gives the shortest path already as straight legs between corners, and
/// none enters a grown footprint. (Where rounding leaves the corner graph short of what the grid joins, the
/// grid's own A* path is pulled taut by line of sight instead.) A search allocates nothing: every buffer is
/// sized when the mesh is built.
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
    // The footprint corners on either side of each bend: a shortest path only bends where it grazes its footprint.
    private readonly Vector2[] _bendBefore;
    private readonly Vector2[] _bendAfter;
    // Which bends see which: edges of the corner graph, each bend's run in _seesFrom.
    private readonly int[] _seesStart;
    private readonly int[] _sees;
    private readonly float[] _seesLength;

    // Search buffers, reused by every search.
    private readonly float[] _cost;
    private readonly int[] _from;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _cellPath;
    private readonly Vector2[] _points;
    private readonly Vector2[] _legs;
    private readonly NavOpenList _open;
    private readonly float[] _fromStart;
    private readonly float[] _toGoal;
    private readonly float[] _bendCost;
    private readonly int[] _bendFrom;
    private readonly int[] _bendSeen;
    private readonly int[] _bendClosed;
    private readonly NavOpenList _bendOpen;
    private int _search;
    // A body to walk round, for one search (none while its reach is 0).
    private Vector2 _aroundAt;
    private float _aroundReach;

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
        (_bends, _bendBefore, _bendAfter) = CollectBends();
        (_seesStart, _sees, _seesLength) = LinkBends();

        _cost = new float[cells];
        _from = new int[cells];
        _seen = new int[cells];
        _closed = new int[cells];
        _cellPath = new int[cells];
        _points = new Vector2[cells + 2];
        _legs = new Vector2[Math.Max(cells, _bends.Length) + 2];
        _open = new NavOpenList(cells);
        int nodes = _bends.Length + 2;
        _fromStart = new float[_bends.Length];
        _toGoal = new float[_bends.Length];
        _bendCost = new float[nodes];
        _bendFrom = new int[nodes];
        _bendSeen = new int[nodes];
        _bendClosed = new int[nodes];
        _bendOpen = new NavOpenList(nodes);
    }

    /// <summary>Builds the mesh; the source is read now and not again.</summary>
    public static NavMesh Build(NavMeshSource source) => new(source);

    public NavMeshSource Source => _source;

    /// <summary>The side of a grid cell in world units.</summary>
    public float CellSize => _cell;

    /// <summary>Searches the grid alone, as when the corner graph fails; lets tests walk that way on purpose.</summary>
    internal bool GridOnly { get; set; }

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
        int m = GridOnly ? 0 : SearchBends(a, b);
        if (m == 0)
        {
            // Only where rounding parts the corner graph from the grid: walk the grid's path, pulled taut.
            int n = Search(CellOf(a), CellOf(b));
            if (n == 0) return false;
            _points[0] = a;
            for (int i = 0; i < n; i++) _points[i + 1] = Centre(_cellPath[i]);
            _points[n + 1] = b;
            m = Pull(_points, n + 2, _legs);
        }
        for (int i = 1; i < m; i++) corners.Add(Lift(_legs[i]));
        return true;
    }

    /// <summary>
    /// As <see cref="FindPath"/>, but keeping <paramref name="reach"/> from <paramref name="around"/> as well: the way
    /// round another agent's body. False, with no corners, when there is none (the goal within that reach, or the
    /// body closing the only way).
    /// </summary>
    public bool FindPathAround(Vector3 from, Vector3 to, Vector3 around, float reach, List<Vector3> corners)
    {
        _aroundAt = Flat(around);
        _aroundReach = reach;
        try
        {
            if (Vector2.Distance(Flat(to), _aroundAt) < reach) return false;
            return FindPath(from, to, corners) && corners.Count > 0 && !Near(Flat(corners[^1]), reach);
        }
        finally
        {
            _aroundReach = 0f;
        }
    }

    /// <summary>Whether the straight line between two walkable points stays walkable (no footprint across it).</summary>
    public bool Sees(Vector3 from, Vector3 to) => Clear(Flat(from), Flat(to));

    private bool Near(Vector2 p, float reach) => Vector2.DistanceSquared(p, _aroundAt) < reach * reach;

    // Whether the body searched round lies across a segment; one from a point already within its reach may only lead out.
    private bool CrossesAround(Vector2 a, Vector2 b)
    {
        if (_aroundReach <= 0f) return false;
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0f ? Math.Clamp(Vector2.Dot(_aroundAt - a, ab) / len, 0f, 1f) : 0f;
        if (!Near(a + ab * t, _aroundReach)) return false;
        return !(t <= 0f && Near(a, _aroundReach) || t >= 1f && Near(b, _aroundReach));
    }

    // The shortest way round convex footprints bends only at their corners: search the graph of corners that see
    // each other, with the two ends joined to the corners they see. Fills _legs from a to b; 0 when none joins them.
    private int SearchBends(Vector2 a, Vector2 b)
    {
        int count = _bends.Length;
        if (count == 0) return 0;
        int start = count, goal = count + 1;
        for (int i = 0; i < count; i++)
        {
            _fromStart[i] = Grazes(a, i) && Clear(a, _bends[i]) ? Vector2.Distance(a, _bends[i]) : -1f;
            _toGoal[i] = Grazes(b, i) && Clear(_bends[i], b) ? Vector2.Distance(_bends[i], b) : -1f;
        }
        if (++_search == int.MaxValue) ResetSearches();
        _bendOpen.Clear();
        _bendCost[start] = 0f;
        _bendFrom[start] = -1;
        _bendSeen[start] = _search;
        _bendOpen.Push(start, 0f, 0f);
        while (_bendOpen.Count > 0)
        {
            int c = _bendOpen.Pop();
            if (c == goal) return TraceBends(a, b);
            _bendClosed[c] = _search;
            if (c == start)
            {
                for (int i = 0; i < count; i++)
                {
                    if (_fromStart[i] >= 0f) Relax(i, c, _fromStart[i], b);
                }
                continue;
            }
            for (int e = _seesStart[c]; e < _seesStart[c + 1]; e++) Relax(_sees[e], c, _seesLength[e], b);
            if (_toGoal[c] >= 0f) Relax(goal, c, _toGoal[c], b);
        }
        return 0;
    }

    private void Relax(int node, int from, float length, Vector2 goal)
    {
        if (_bendClosed[node] == _search) return;
        // The corner graph was joined without bodies on it: a leg through the one searched round is no leg.
        if (_aroundReach > 0f && node < _bends.Length && (Near(_bends[node], _aroundReach) || from < _bends.Length && CrossesAround(_bends[from], _bends[node]))) return;
        float cost = _bendCost[from] + length;
        if (_bendSeen[node] == _search && cost >= _bendCost[node]) return;
        _bendSeen[node] = _search;
        _bendCost[node] = cost;
        _bendFrom[node] = from;
        float left = node < _bends.Length ? Vector2.Distance(_bends[node], goal) : 0f;
        _bendOpen.Push(node, cost + left, left);
    }

    private int TraceBends(Vector2 a, Vector2 b)
    {
        int n = 0;
        for (int c = _bendFrom[_bends.Length + 1]; c >= 0 && c < _bends.Length; c = _bendFrom[c]) n++;
        _legs[0] = a;
        _legs[n + 1] = b;
        int k = n;
        for (int c = _bendFrom[_bends.Length + 1]; c >= 0 && c < _bends.Length; c = _bendFrom[c]) _legs[k--] = _bends[c];
        return n + 2;
    }

    private void ResetSearches()
    {
        Array.Clear(_seen);
        Array.Clear(_closed);
        Array.Clear(_bendSeen);
        Array.Clear(_bendClosed);
        _search = 1;
    }

    private int Search(int start, int goal)
    {
        if (start == goal)
        {
            _cellPath[0] = start;
            return 1;
        }
        if (_region[start] != _region[goal]) return 0;
        if (++_search == int.MaxValue) ResetSearches();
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
                if (_aroundReach > 0f && Near(Centre(next), _aroundReach)
                    && Vector2.DistanceSquared(Centre(next), _aroundAt) <= Vector2.DistanceSquared(Centre(c), _aroundAt)) continue;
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

    private Vector2 Reachable(Vector2 a, Vector2 b)
    {
        if (Clear(a, b)) return b;
        int region = _region[CellOf(a)];
        if (_region[CellOf(b)] == region) return b;
        int best = NearestCell(b, region);
        // The nearest cell is close; the nearest point is on an edge of the free area that the cell sees.
        var home = Centre(best);
        float edge = NearestOnEdges(b, home, out var found);
        // Straight from the cell towards the goal is the fallback; an edge point that is no more than its push
        // farther is the better answer, as it is square to the edge.
        var straight = Toward(home, b);
        return MathF.Sqrt(edge) <= Vector2.Distance(straight, b) + 2f * Push ? found : straight;
    }

    /// <summary>
    /// The free point nearest to <paramref name="p"/> among the nearest points of every footprint edge and wall,
    /// only those in sight of <paramref name="seenFrom"/> when it is given; returns its squared distance (none: max).
    /// </summary>
    private float NearestOnEdges(Vector2 p, Vector2? seenFrom, out Vector2 best)
    {
        best = p;
        float bestDistance = float.MaxValue;
        for (int f = 0; f < _footprints.Length; f++)
        {
            var fp = _footprints[f];
            for (int i = 0; i < fp.CornerCount; i++)
                Consider(Vector2.Clamp(fp.NearestOnEdge(i, p, Push), _min, _max), p, seenFrom, ref best, ref bestDistance);
        }
        var q = Vector2.Clamp(p, _min, _max);
        Consider(new Vector2(_min.X, q.Y), p, seenFrom, ref best, ref bestDistance);
        Consider(new Vector2(_max.X, q.Y), p, seenFrom, ref best, ref bestDistance);
        Consider(new Vector2(q.X, _min.Y), p, seenFrom, ref best, ref bestDistance);
        Consider(new Vector2(q.X, _max.Y), p, seenFrom, ref best, ref bestDistance);
        return bestDistance;
    }

    private void Consider(Vector2 candidate, Vector2 p, Vector2? seenFrom, ref Vector2 best, ref float bestDistance)
    {
        float d = Vector2.DistanceSquared(candidate, p);
        if (d >= bestDistance || InsideAny(candidate)) return;
        if (seenFrom is { } from && !Clear(from, candidate)) return;
        best = candidate;
        bestDistance = d;
    }

    private Vector2 NearestFree(Vector2 p)
    {
        if (_max.X < _min.X || _max.Y < _min.Y) return (_source.FloorMin + _source.FloorMax) * 0.5f;
        var q = Vector2.Clamp(p, _min, _max);
        if (!InsideAny(q)) return q;
        // Inside a footprint: the nearest free point lies on the edge of the free area.
        if (NearestOnEdges(p, null, out var best) < float.MaxValue) return best;
        // Where footprints overlap, the nearest free point can be where two edges cross: come in from a cell.
        if (_walkableCount == 0) return q;
        return Toward(Centre(NearestCell(p, -1)), p);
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
        return best >= 0 ? best : NearestCell(p, -1);
    }

    // The walkable cell whose centre is nearest to p, in the given region or (-1) in any.
    private int NearestCell(Vector2 p, int region)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int c = 0; c < _region.Length; c++)
        {
            if (region < 0 ? _region[c] < 0 : _region[c] != region) continue;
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

    private (Vector2[] Bends, Vector2[] Before, Vector2[] After) CollectBends()
    {
        var bends = new List<Vector2>();
        var before = new List<Vector2>();
        var after = new List<Vector2>();
        for (int f = 0; f < _footprints.Length; f++)
        {
            var fp = _footprints[f];
            for (int i = 0; i < fp.CornerCount; i++)
            {
                var c = fp.OuterCorner(i, Push);
                if (!IsFree(c)) continue;
                bends.Add(c);
                before.Add(fp.Corner((i + fp.CornerCount - 1) % fp.CornerCount));
                after.Add(fp.Corner((i + 1) % fp.CornerCount));
            }
        }
        return (bends.ToArray(), before.ToArray(), after.ToArray());
    }

    // Whether the line from p through bend i keeps its footprint on one side there, so a path may turn round it.
    private bool Grazes(Vector2 p, int i)
    {
        var c = _bends[i];
        var d = c - p;
        float before = d.X * (_bendBefore[i].Y - c.Y) - d.Y * (_bendBefore[i].X - c.X);
        float after = d.X * (_bendAfter[i].Y - c.Y) - d.Y * (_bendAfter[i].X - c.X);
        return before * after >= 0f;
    }

    private (int[] Start, int[] Sees, float[] Length) LinkBends()
    {
        var start = new int[_bends.Length + 1];
        var sees = new List<int>();
        var length = new List<float>();
        for (int i = 0; i < _bends.Length; i++)
        {
            start[i] = sees.Count;
            for (int j = 0; j < _bends.Length; j++)
            {
                if (i == j || !Grazes(_bends[j], i) || !Grazes(_bends[i], j) || !Clear(_bends[i], _bends[j])) continue;
                sees.Add(j);
                length.Add(Vector2.Distance(_bends[i], _bends[j]));
            }
        }
        start[_bends.Length] = sees.Count;
        return (start, sees.ToArray(), length.ToArray());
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
        if (CrossesAround(a, b)) return false;
        for (int i = 0; i < _footprints.Length; i++)
        {
            if (_footprints[i].Crosses(a, b, Margin)) return false;
        }
        return true;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private Vector3 Lift(Vector2 p) => new(p.X, _source.FloorY, p.Y);
}
