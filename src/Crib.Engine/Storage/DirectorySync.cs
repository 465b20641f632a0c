using System.Runtime.InteropServices;

namespace Crib.Engine;

/// <summary>
/// Makes a rename in a folder durable by syncing the folder itself, which POSIX needs and .NET
/// does not offer. Does nothing where that is unsupported (Windows commits the rename itself).
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    private static bool s_unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    public static void Flush(string folder)
    {
        if (s_unavailable)
            return;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0)
                return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            // The rename has happened; only its durability after a power cut is weaker.
            s_unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
