using System.Runtime.InteropServices;
using Crib.Engine;

namespace Crib.Desktop;

/// <summary>
/// Ctrl+C (SIGINT), a session's logout (SIGTERM) and a closed terminal (SIGHUP) end the game the way its own quit
/// does: the frame loop sees <see cref="ShouldQuit"/> on its next frame, saves and closes, and the process exits with
/// 128 plus the signal's number (0 on Windows, which has no such convention). The signal arrives on a runtime thread,
/// which only sets a flag and then waits: if the loop does not take the flag within <see cref="LoopLimit"/> (a frame
/// that never ends, a start-up that hangs), that thread saves and ends the process itself, and if closing takes
/// longer than <see cref="CloseLimit"/> it ends the process without waiting for it. A second signal while quitting
/// ends the process at once.
/// </summary>
internal sealed partial class QuitSignals : IDisposable
{
    public const int HangUp = 1;
    public const int Interrupt = 2;
    public const int Terminate = 15;

    public static readonly TimeSpan LoopLimit = TimeSpan.FromSeconds(5);

    /// <summary>Closing the window, then the sound device, which waits <see cref="WindowHost.AudioCloseLimit"/> at most.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(5);

    private readonly TimeSpan _loopLimit;
    private readonly TimeSpan _closeLimit;
    private readonly Action<int> _exit;
    private readonly ManualResetEventSlim _received = new();
    private readonly ManualResetEventSlim _taken = new();
    private readonly ManualResetEventSlim _closed = new();
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _signal;
    private volatile Log? _log;
    private volatile Action? _save;

    internal QuitSignals(TimeSpan loopLimit, TimeSpan closeLimit, Action<int> exit)
    {
        _loopLimit = loopLimit;
        _closeLimit = closeLimit;
        _exit = exit;
    }

    /// <summary>
    /// Listens for the three signals. Call it before anything writes to the console: the runtime decides at its first
    /// console or signal use whether it will ever see SIGINT.
    /// </summary>
    public static QuitSignals Install()
    {
        var signals = new QuitSignals(LoopLimit, CloseLimit, ExitNow);
        // A shell starts a background job with SIGINT and SIGTERM ignored, and the runtime keeps an ignored signal
        // ignored even for a registration: Ctrl+C then did nothing at all. A hang-up ignored on purpose (nohup) stays so.
        StopIgnoring(Interrupt);
        StopIgnoring(Terminate);
        signals.Register(PosixSignal.SIGINT);
        signals.Register(PosixSignal.SIGTERM);
        signals.Register(PosixSignal.SIGHUP);
        return signals;
    }

    /// <summary>Where the lines go, and how to save when the loop never gets to it; until then a stuck start just exits.</summary>
    public void Attach(Log log, Action save)
    {
        _log = log;
        _save = save;
    }

    /// <summary>The signal that asked the game to quit (1, 2 or 15), or 0.</summary>
    public int Received => Volatile.Read(ref _signal);

    /// <summary>Whether a signal asked the game to quit within <paramref name="limit"/>, for a caller that cannot go on anyway.</summary>
    public bool WaitReceived(TimeSpan limit) => _received.Wait(limit);

    /// <summary>The process's exit code for the signal received.</summary>
    public int ExitCode => ExitCodeFor(Received);

    /// <summary>
    /// On the main thread, once a frame: whether a signal asked the game to quit. The first time it says so it logs
    /// the line, and the waiting signal thread then gives the game <see cref="CloseLimit"/> to close.
    /// </summary>
    public bool ShouldQuit()
    {
        int signal = Volatile.Read(ref _signal);
        if (signal == 0) return false;
        if (!_taken.IsSet)
        {
            _log?.Info($"Quit: {Name(signal)} received; saving and closing");
            _taken.Set();
        }
        return true;
    }

    public static int ExitCodeFor(int signal) => signal == 0 || OperatingSystem.IsWindows() ? 0 : 128 + signal;

    public static string Name(int signal) => signal switch
    {
        HangUp => "SIGHUP",
        Interrupt => "SIGINT",
        Terminate => "SIGTERM",
        _ => "signal " + signal,
    };

    /// <summary>
    /// What the signal thread does, and returns from only when the game closed in time (or in a test, whose exit
    /// returns). Blocking here is the runtime's way: SIGINT and SIGTERM get a thread of their own, SIGHUP a pool thread.
    /// </summary>
    internal void Receive(int signal)
    {
        if (Interlocked.CompareExchange(ref _signal, signal, 0) != 0)
        {
            // The player means it. The main thread may be writing the log; the console's writer is safe to share.
            Console.Error.WriteLine($"Quit: {Name(signal)} again; ending at once");
            _exit(ExitCodeFor(signal));
            return;
        }
        _received.Set();
        if (!_taken.Wait(_loopLimit))
        {
            // The main thread is stuck, so nothing else is using the log or the store now.
            Say($"Quit: the game did not stop within {_loopLimit.TotalSeconds:0.#} s of {Name(signal)}; saving and ending now");
            try
            {
                _save?.Invoke();
            }
            catch (Exception ex)
            {
                Say($"Quit: saving failed: {ex.GetType().Name}: {ex.Message}");
            }
            _exit(ExitCodeFor(signal));
            return;
        }
        // Saving comes first on the way out; a second writer now would only race the first.
        if (!_closed.Wait(_closeLimit))
        {
            Say($"Quit: closing did not finish within {_closeLimit.TotalSeconds:0.#} s; ending now");
            _exit(ExitCodeFor(signal));
        }
    }

    /// <summary>The way out is done: the waiting signal thread returns, and later signals act as the system's default.</summary>
    public void Dispose()
    {
        _closed.Set();
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }

    private void Say(string line)
    {
        try
        {
            _log?.Warning(line);
        }
        catch (Exception)
        {
            // The process ends next whatever the log does.
        }
    }

    private void Register(PosixSignal which)
    {
        int signal = which switch
        {
            PosixSignal.SIGHUP => HangUp,
            PosixSignal.SIGINT => Interrupt,
            _ => Terminate,
        };
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(which, context =>
            {
                // The runtime must not end the process itself: the game saves first.
                context.Cancel = true;
                Receive(signal);
            }));
        }
        catch (PlatformNotSupportedException)
        {
            // Nothing to listen for on this platform.
        }
    }

    private static void ExitNow(int code)
    {
        // Not the C library's exit: its handlers would run beside a main thread still inside the window or the GL.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                ImmediateExit(code);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        Environment.Exit(code);
    }

    private const int SigactionBytes = 256;
    private const nint SigIgn = 1;

    private static unsafe void StopIgnoring(int signal)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            // The handler is the first member of struct sigaction on both, and an all-zero one is the default
            // action with an empty mask; the buffer is larger than either.
            byte* old = stackalloc byte[SigactionBytes];
            if (Sigaction(signal, null, old) != 0 || *(nint*)old != SigIgn) return;
            byte* dfl = stackalloc byte[SigactionBytes];
            new Span<byte>(dfl, SigactionBytes).Clear();
            Sigaction(signal, dfl, null);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "sigaction")]
    private static unsafe partial int Sigaction(int signal, byte* action, byte* old);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ImmediateExit(int code);
}
