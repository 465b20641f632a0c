namespace Crib.Desktop.Rendering;

/// <summary>
/// A few threads kept for the renderer's own loops, so that spreading a loop over cores allocates nothing
/// (Parallel.For allocates on every call). <see cref="For"/> runs items on the workers and the calling thread and
/// returns when every item is done. Not reentrant: one loop at a time, from one thread.
/// </summary>
internal sealed class Workers : IDisposable
{
    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _start = new(0);
    private readonly CountdownEvent _done = new(1);
    private Action<int>? _body;
    private int _next;
    private int _count;
    private volatile bool _stopping;

    /// <param name="threads">Threads besides the caller's; 0 runs every loop on the caller.</param>
    public Workers(int threads)
    {
        _threads = new Thread[Math.Max(0, threads)];
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Loop) { IsBackground = true, Name = $"Crib render worker {i + 1}" };
            _threads[i].Start();
        }
    }

    /// <summary>As many helpers as suit a small loop of a few hundred items: more only add wake-up time.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount - 1, 0, 3);

    public int Threads => _threads.Length;

    /// <summary>Runs <paramref name="body"/> for every index below <paramref name="count"/>, each exactly once.</summary>
    public void For(int count, Action<int> body)
    {
        if (count <= 0) return;
        if (_threads.Length == 0 || count == 1)
        {
            for (int i = 0; i < count; i++) body(i);
            return;
        }
        _body = body;
        _count = count;
        Volatile.Write(ref _next, 0);
        _done.Reset(_threads.Length);
        _start.Release(_threads.Length);
        Work();
        _done.Wait();
        _body = null;
    }

    public void Dispose()
    {
        _stopping = true;
        _start.Release(_threads.Length);
        foreach (var t in _threads) t.Join();
        _start.Dispose();
        _done.Dispose();
    }

    private void Loop()
    {
        while (true)
        {
            _start.Wait();
            if (_stopping) return;
            Work();
            _done.Signal();
        }
    }

    private void Work()
    {
        var body = _body!;
        int i;
        while ((i = Interlocked.Increment(ref _next) - 1) < _count) body(i);
    }
}
