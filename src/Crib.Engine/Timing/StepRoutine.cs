namespace Crib.Engine;

/// <summary>
/// The body of a routine of one wait and one step (<see cref="Component.StartRoutine(string, Wait, Action{int}, int)"/>).
/// The scheduler keeps the bodies that have ended and hands them out again, so a step that starts the next one, as
/// footsteps, glides and a teacher's cycle do, allocates nothing.
/// </summary>
internal sealed class StepRoutine : IEnumerator<Wait>
{
    private const int Waiting = 0;
    private const int Resumed = 1;
    private const int Stepped = 2;
    private const int Free = 3;

    private readonly Stack<StepRoutine> _pool;
    private Wait _wait;
    private Action<int>? _step;
    private int _arg;
    private int _state = Free;

    public StepRoutine(Stack<StepRoutine> pool)
    {
        _pool = pool;
    }

    public Wait Current => _wait;

    object System.Collections.IEnumerator.Current => _wait;

    public static StepRoutine Rent(Stack<StepRoutine> pool, Wait wait, Action<int> step, int arg)
    {
        var r = pool.Count > 0 ? pool.Pop() : new StepRoutine(pool);
        r._wait = wait;
        r._step = step;
        r._arg = arg;
        r._state = Waiting;
        return r;
    }

    public bool MoveNext()
    {
        switch (_state)
        {
            case Waiting:
                _state = Resumed;
                return true;
            case Resumed:
                _state = Stepped;
                _step!(_arg);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    /// <summary>The scheduler disposes a body once it has ended or was stopped: then it may be handed out again.</summary>
    public void Dispose()
    {
        if (_state == Free) return;
        _state = Free;
        _step = null;
        _pool.Push(this);
    }
}
