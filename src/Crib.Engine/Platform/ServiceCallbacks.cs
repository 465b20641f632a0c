namespace Crib.Engine;

/// <summary>
/// Completions of the platform services (ads, review), posted from wherever the service finished, even another
/// thread, and delivered on the main thread in the input step of the next frame, in the order they were posted.
/// </summary>
public sealed class ServiceCallbacks
{
    private readonly object _gate = new();
    private readonly Log _log;
    private List<Action> _posted = new();
    private List<Action> _delivering = new();
    // Read without the lock each frame: most frames have nothing to deliver, and a post racing the read waits a frame.
    private volatile int _count;

    internal ServiceCallbacks(Log log)
    {
        _log = log;
    }

    /// <summary>Queues <paramref name="callback"/> for the next frame; safe from any thread.</summary>
    public void Post(Action callback)
    {
        lock (_gate)
        {
            _posted.Add(callback);
            _count = _posted.Count;
        }
    }

    /// <summary>Callbacks waiting for their frame.</summary>
    public int Pending
    {
        get
        {
            lock (_gate) return _posted.Count;
        }
    }

    internal void Deliver()
    {
        if (_count == 0) return;
        lock (_gate)
        {
            if (_posted.Count == 0) return;
            (_posted, _delivering) = (_delivering, _posted);
            _count = 0;
        }
        // What a callback posts waits for the next frame.
        for (int i = 0; i < _delivering.Count; i++)
        {
            try
            {
                _delivering[i]();
            }
            catch (Exception ex)
            {
                _log.Exception($"a service callback ({_delivering[i].Method.Name})", ex);
            }
        }
        _delivering.Clear();
    }
}
