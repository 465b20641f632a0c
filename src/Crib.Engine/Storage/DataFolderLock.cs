namespace Crib.Engine;

/// <summary>
/// One data folder, one running game. The lock is an exclusive open of a small file in the folder, which
/// the operating system drops when the process ends, however it ends: a killed game never blocks the
/// next start, and no stale file needs cleaning. The file itself is never deleted, since another copy may
/// already hold it open.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "crib.lock";

    // What the runtime reports for a file that another process holds: a sharing violation on Windows,
    // the lock call's EWOULDBLOCK on Unix (11 on Linux, 35 on macOS and the BSDs).
    private const int SharingViolation = unchecked((int)0x80070020);
    private static readonly int s_wouldBlock = OperatingSystem.IsLinux() ? 11 : 35;

    private FileStream? _stream;

    private DataFolderLock(FileStream? stream)
    {
        _stream = stream;
    }

    public enum Outcome
    {
        /// <summary>This process holds the folder.</summary>
        Acquired,

        /// <summary>Another running copy holds it.</summary>
        HeldElsewhere,

        /// <summary>The lock file could not be made (a read-only or missing folder): the game goes on unlocked.</summary>
        Unavailable,
    }

    /// <summary>Whether this process holds the folder.</summary>
    public bool IsHeld => _stream is not null;

    /// <summary>Takes the folder for this process, without waiting.</summary>
    /// <param name="folder">The data folder; made when it is missing.</param>
    /// <param name="outcome">Whether the folder is now this process's.</param>
    /// <param name="problem">Why the lock is unavailable, for a log line; empty otherwise.</param>
    public static DataFolderLock Acquire(string folder, out Outcome outcome, out string problem)
    {
        problem = "";
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows; both end with the process.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            outcome = Outcome.Acquired;
            return new DataFolderLock(stream);
        }
        catch (IOException ex) when (ex.HResult == SharingViolation || (!OperatingSystem.IsWindows() && ex.HResult == s_wouldBlock))
        {
            outcome = Outcome.HeldElsewhere;
            return new DataFolderLock(null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            outcome = Outcome.Unavailable;
            problem = $"cannot lock {path} ({ex.Message.TrimEnd('.', ' ')})";
            return new DataFolderLock(null);
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
