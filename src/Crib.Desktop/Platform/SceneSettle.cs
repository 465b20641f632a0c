using System.Runtime;
using System.Runtime.InteropServices;
using Crib.Engine;

namespace Crib.Desktop;

/// <summary>
/// Gives back what building a scene left behind, once the new scene has settled: the build's garbage and the gaps
/// it leaves in the managed heap (one compacting collection, large objects too), and the free pages of the C heap
/// that fonts, meshes and the GL's shader compiles went through. The collection is the aggressive kind, which also hands
/// back the managed heap's free space at once rather than over the following seconds. Without it, every scene change left the process
/// holding the high-water mark of the last build on top of what the scene keeps.
/// </summary>
public sealed class SceneSettle
{
    /// <summary>
    /// Frames after a scene change: by then its objects have started and its first frames have had their shaders
    /// compiled, and a collection here lands on the short pause at the start of a scene rather than in play.
    /// </summary>
    public const int SettleFrames = 30;

    private static bool _noTrim;
    private Scene? _scene;
    private int _frames;

    /// <summary>How many times the heaps were tidied.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Before a frame is drawn: a scene new since the last frame is tidied at once, so that its build's garbage is
    /// gone before the GL compiles what its first frame needs (together they set the run's peak).
    /// </summary>
    public void BeforeDraw(Scene? active)
    {
        if (active == null || ReferenceEquals(active, _scene)) return;
        _scene = active;
        _frames = 0;
        Tidy();
        Count++;
    }

    /// <summary>Once a frame, with the scene on screen: the tidy after its first frames.</summary>
    public void AfterFrame(Scene? active)
    {
        if (!ReferenceEquals(active, _scene))
        {
            _scene = active;
            _frames = 0;
            return;
        }
        if (_scene == null || _frames > SettleFrames) return;
        if (++_frames <= SettleFrames) return;
        Tidy();
        Count++;
    }

    private static void Tidy()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    /// <summary>glibc keeps freed pages of its heaps until asked; other C libraries and platforms have no such call.</summary>
    private static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux() || _noTrim) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // musl and other C libraries without it: nothing to give back this way.
            _noTrim = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
