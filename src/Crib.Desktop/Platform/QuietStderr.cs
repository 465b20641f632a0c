using System.Runtime.InteropServices;

namespace Crib.Desktop;

/// <summary>
/// Points the process's standard error at /dev/null for a moment. The sound libraries under raylib print
/// pages of complaints straight to file descriptor 2 on a machine without a sound card; the game says the
/// one thing that matters itself.
/// </summary>
internal sealed partial class QuietStderr : IDisposable
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;
    private readonly int _saved = -1;

    public QuietStderr()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int devnull = Open("/dev/null", WriteOnly);
            if (devnull < 0) return;
            _saved = Dup(StderrFd);
            if (_saved >= 0 && Dup2(devnull, StderrFd) < 0)
            {
                Close(_saved);
                _saved = -1;
            }
            Close(devnull);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, StderrFd);
        Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
