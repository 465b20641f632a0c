using System.Runtime.InteropServices;

namespace Crib.Desktop;

/// <summary>
/// The C heap that raylib, the GL and the painters' buffers share, under glibc: large blocks kept in their own
/// mappings, so they go back to the system the moment they are freed, and the heap's free pages given back on request.
/// Other C libraries and platforms have neither call; there both are nothing.
/// </summary>
internal static class NativeHeap
{
    /// <summary>
    /// glibc's own threshold, pinned. Left to itself, glibc raises it to the largest block freed so far (the GL's
    /// textures are megabytes), and from then on every painting buffer and staging copy below that size came from the
    /// heap and stayed resident there until the next trim.
    /// </summary>
    public const int LargeBlockBytes = 128 * 1024;

    /// <summary>
    /// Free room at the heap's top that glibc keeps rather than hand back at every free. Pinning the first threshold
    /// pins this one at 128 KB too, and a frame's small allocations then shrank and regrew the heap, page by page,
    /// every frame; the tidies at scene changes give it back.
    /// </summary>
    public const int KeptTopBytes = 4 * 1024 * 1024;

    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    private static bool _missing;

    /// <summary>Once, before the window and the GL allocate anything.</summary>
    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux() || _missing) return;
        try
        {
            Mallopt(MmapThreshold, LargeBlockBytes);
            Mallopt(TrimThreshold, KeptTopBytes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }

    /// <summary>Hands the heap's free pages back to the system.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux() || _missing) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
