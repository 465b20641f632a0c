using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Crib.Desktop.Tests;

/// <summary>Runs one of the built programs next to the tests (the game, the save loop) as a real child process.</summary>
internal sealed class ChildProcess : IDisposable
{
    public const string Game = "crib.dll";
    public const string SaveLoop = "Crib.SaveLoop.dll";

    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly string? _readyLine;

    private ChildProcess(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env, string? readyLine)
    {
        _readyLine = readyLine;
        // Our own programs run on the test's runtime; anything else (an X server, a sound server) from PATH.
        bool ours = program.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(ours ? DotnetHost() : program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (ours) info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (string a in args)
            info.ArgumentList.Add(a);
        if (env is not null)
        {
            foreach (var (key, value) in env)
            {
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        }
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => Take(_out, e.Data);
        _process.ErrorDataReceived += (_, e) => Take(_err, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static ChildProcess Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, string? readyLine = null) =>
        new(program, args, env, readyLine);

    /// <summary>Runs to the end, killing it after <paramref name="limit"/>; the exit code, or null when it had to be killed.</summary>
    public static async Task<(int? ExitCode, string Out, string Err)> RunAsync(
        string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env, TimeSpan limit)
    {
        using var child = Start(program, args, env);
        int? code = await child.WaitAsync(limit);
        return (code, child.Out, child.Err);
    }

    /// <summary>The environment without a display: the game stops at its display check, after the lock.</summary>
    public static readonly IReadOnlyDictionary<string, string?> NoDisplay = new Dictionary<string, string?>
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Out
    {
        get { lock (_out) return _out.ToString(); }
    }

    public string Err
    {
        get { lock (_err) return _err.ToString(); }
    }

    /// <summary>Whether a line starting with the ready text came within <paramref name="limit"/>.</summary>
    public async Task<bool> WaitReadyAsync(TimeSpan limit)
    {
        // A child that ends without the line will never print it: say so at once rather than at the limit.
        var ended = _process.WaitForExitAsync();
        return await Task.WhenAny(_ready.Task, ended, Task.Delay(limit)) == _ready.Task || _ready.Task.IsCompleted;
    }

    /// <summary>The exit code, or null when the child was still running after <paramref name="limit"/> and was killed.</summary>
    public async Task<int?> WaitAsync(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await _process.WaitForExitAsync(timeout.Token);
            return _process.ExitCode;
        }
        catch (OperationCanceledException)
        {
            Kill();
            return null;
        }
    }

    /// <summary>SIGKILL on Unix: nothing runs on the way out, exactly a crash.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    /// <summary>Sends a Unix signal (SIGINT, SIGTERM, SIGHUP, ...) as a terminal or a session would.</summary>
    public void Signal(int signal)
    {
        if (SendSignal(_process.Id, signal) != 0)
            throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Take(StringBuilder into, string? line)
    {
        if (line is null) return;
        lock (into) into.AppendLine(line);
        if (_readyLine is not null && line.StartsWith(_readyLine, StringComparison.Ordinal)) _ready.TrySetResult();
    }

    /// <summary>Whether <paramref name="tool"/> is on PATH: the tests that need a real X or sound server look first.</summary>
    public static bool OnPath(string tool)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
        }
        return false;
    }

    // Under `dotnet test` this process is the host itself; under an app host, the CLI says where it is.
    internal static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        string? cli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(cli) ? "dotnet" : cli;
    }
}
