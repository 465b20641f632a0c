namespace Crib.Engine;

/// <summary>
/// Runs the timed routines and delayed calls of every component. Routines resume and calls run in the
/// order they were started; anything started during the pass waits at least until the next frame.
/// </summary>
internal sealed class Scheduler
{
    /// <summary>Tolerance for sums of frame deltas, so 60 steps of 1/60 s count as one second.</summary>
    public const double Epsilon = 1e-9;

    // Room for more routines and calls at once than any scene runs, taken with the engine: the first look, catch
    // or stars count of a level then finds a kept one instead of allocating in the middle of play.
    private const int Reserve = 64;

    private readonly GameEngine _engine;
    private readonly List<Routine> _routines = new(Reserve);
    private readonly Stack<Routine> _pool = new(Reserve);
    private readonly List<DelayedCall> _calls = new(Reserve);
    private readonly Stack<DelayedCall> _callPool = new(Reserve);
    private readonly Stack<StepRoutine> _stepPool = new(Reserve);

    public Scheduler(GameEngine engine)
    {
        _engine = engine;
        for (int i = 0; i < Reserve; i++)
        {
            _pool.Push(new Routine());
            _callPool.Push(new DelayedCall());
            _stepPool.Push(new StepRoutine(_stepPool));
        }
    }

    public int RoutineCount => _routines.Count;

    public void Start(Component owner, string name, IEnumerator<Wait> body)
    {
        // Deactivation ends every routine of an object, so one started on an inactive object could never run.
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            _engine.Log.Warning($"Routine '{name}' of {owner.GetType().Name} not started: '{owner.Object.Name}' is inactive.");
            body.Dispose();
            return;
        }
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Owner = owner;
        r.Name = name;
        r.Body = body;
        r.Finished = false;
        _routines.Add(r);
        // The body runs at once, in this frame, up to its first wait.
        Advance(r);
    }

    /// <summary>A routine of one wait and one step, on a body used again once it ends.</summary>
    public void Start(Component owner, string name, Wait wait, Action<int> step, int arg) =>
        Start(owner, name, StepRoutine.Rent(_stepPool, wait, step, arg));

    public void Stop(Component owner, string name)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.Finished && r.Owner == owner && string.Equals(r.Name, name, StringComparison.Ordinal))
                Finish(r);
        }
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.Finished && r.Owner == owner)
                Finish(r);
        }
    }

    public bool IsRunning(Component owner, string name)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.Finished && r.Owner == owner && string.Equals(r.Name, name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public void Call(Component owner, Action action, double seconds)
    {
        var c = _callPool.Count > 0 ? _callPool.Pop() : new DelayedCall();
        c.Owner = owner;
        c.Action = action;
        c.Due = _engine.Time.GameTime + seconds;
        c.StartedFrame = _engine.Time.FrameCount;
        c.Done = false;
        _calls.Add(c);
    }

    /// <summary>Step 6 of the frame.</summary>
    public void Run()
    {
        var time = _engine.Time;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.Finished && r.IsDue(time))
                Advance(r);
        }
        Compact();

        int callCount = _calls.Count;
        for (int i = 0; i < callCount; i++)
        {
            var c = _calls[i];
            if (c.Done || time.FrameCount <= c.StartedFrame || time.DeltaTime <= 0f || time.GameTime < c.Due - Epsilon)
                continue;
            c.Done = true;
            if (c.Owner.IsDestroyed)
                continue;
            try
            {
                c.Action();
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(c.Owner.Describe(c.Action.Method.Name), ex);
            }
        }
        int w = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Done)
            {
                c.Action = null!;
                c.Owner = null!;
                _callPool.Push(c);
            }
            else
            {
                _calls[w++] = c;
            }
        }
        _calls.RemoveRange(w, _calls.Count - w);
    }

    /// <summary>Ends everything: the scene is going away.</summary>
    public void Clear(Func<Component, bool> keep)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (!keep(_routines[i].Owner))
                Finish(_routines[i]);
        }
        Compact();
        for (int i = 0; i < _calls.Count; i++)
        {
            if (!keep(_calls[i].Owner))
                _calls[i].Done = true;
        }
        _calls.RemoveAll(static c => c.Done);
    }

    private void Advance(Routine r)
    {
        bool more;
        r.Running = true;
        try
        {
            more = r.Body!.MoveNext();
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(r.Owner.Describe(r.Name), ex);
            more = false;
        }
        finally
        {
            r.Running = false;
        }
        // The body may have stopped itself (or its owner) while it ran; it is disposed now that it yielded.
        if (r.Finished || !more)
        {
            r.Finished = true;
            DisposeBody(r);
            return;
        }
        var time = _engine.Time;
        r.Current = r.Body!.Current;
        r.WaitStartedFrame = time.FrameCount;
        r.WaitStartedGame = time.GameTime;
        r.WaitStartedReal = time.RealTime;
    }

    private static void Finish(Routine r)
    {
        r.Finished = true;
        // A body that stops itself is disposed once it gives control back.
        if (!r.Running) DisposeBody(r);
    }

    private static void DisposeBody(Routine r)
    {
        var body = r.Body;
        r.Body = null;
        try
        {
            body?.Dispose();
        }
        catch (Exception)
        {
            // A finally block in a stopped routine has nothing left to report to.
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Finished)
            {
                r.Owner = null!;
                r.Name = "";
                _pool.Push(r);
            }
            else
            {
                _routines[w++] = r;
            }
        }
        if (w < _routines.Count)
            _routines.RemoveRange(w, _routines.Count - w);
    }
}
