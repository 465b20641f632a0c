namespace Crib.Engine;

/// <summary>
/// The search's open cells: a binary heap keyed by estimated total cost, ties broken by the smaller estimate
/// left and then the smaller cell number, so a search always expands cells in the same order. Sized once for
/// the grid; a search allocates nothing.
/// </summary>
internal sealed class NavOpenList
{
    private readonly int[] _heap;
    private readonly int[] _slot;
    private readonly float[] _total;
    private readonly float[] _left;
    private int _count;

    public NavOpenList(int cells)
    {
        _heap = new int[Math.Max(1, cells)];
        _slot = new int[Math.Max(1, cells)];
        _total = new float[Math.Max(1, cells)];
        _left = new float[Math.Max(1, cells)];
        Array.Fill(_slot, -1);
    }

    public int Count => _count;

    /// <summary>Empties the list, ready for the next search.</summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++) _slot[_heap[i]] = -1;
        _count = 0;
    }

    /// <summary>Adds a cell, or lowers its cost if it is already open.</summary>
    public void Push(int cell, float total, float left)
    {
        int i = _slot[cell];
        _total[cell] = total;
        _left[cell] = left;
        if (i < 0)
        {
            i = _count++;
            _heap[i] = cell;
            _slot[cell] = i;
        }
        Up(i);
    }

    public int Pop()
    {
        int top = _heap[0];
        _slot[top] = -1;
        _count--;
        if (_count > 0)
        {
            _heap[0] = _heap[_count];
            _slot[_heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    private bool Before(int a, int b)
    {
        if (_total[a] != _total[b]) return _total[a] < _total[b];
        if (_left[a] != _left[b]) return _left[a] < _left[b];
        return a < b;
    }

    private void Up(int i)
    {
        int cell = _heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(cell, _heap[parent])) break;
            Place(i, _heap[parent]);
            i = parent;
        }
        Place(i, cell);
    }

    private void Down(int i)
    {
        int cell = _heap[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && Before(_heap[child + 1], _heap[child])) child++;
            if (!Before(_heap[child], cell)) break;
            Place(i, _heap[child]);
            i = child;
        }
        Place(i, cell);
    }

    private void Place(int i, int cell)
    {
        _heap[i] = cell;
        _slot[cell] = i;
    }
}
