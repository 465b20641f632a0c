using System.Runtime;
using Crib.Engine;

namespace Crib.Desktop;

/// <summary>
/// Gives back what building a scene left behind: the build's garbage and the gaps it leaves in the managed heap (one
/// compacting collection of the aggressive kind, large objects too, which also hands the heap's free space back at
/// once), and the free pages of the C heap that fonts, meshes and the GL's shader compiles went through. The old scene
/// is tidied away before the next is built, and a new scene before its first frame, after it and once it has settled;
/// so is a burst of work within a scene (a menu's panels painting their pictures, a quiz's first stamp and panels)
/// once it is over: one that set off a full collection of the runtime's own, or that allocated
/// <see cref="BurstBytes"/> since the last tidy. Without it, the process kept the high-water mark of the last build on
/// top of what the scene keeps, and the runtime, whose first collection comes only after many megabytes, kept a
/// scene's garbage for minutes.
/// </summary>
internal sealed class SceneSettle
{
    /// <summary>
    /// Frames after a scene change, or after a full collection of the runtime's own: by then its objects have started
    /// and its first frames have had their shaders compiled, and a collection here lands on the short pause at the
    /// start of a scene rather than in play.
    /// </summary>
    public const int SettleFrames = 30;

    /// <summary>
    /// Bytes the drawing thread may allocate within a settled scene before it is tidied again. Play allocates none;
    /// a panel's first showing or a picture painted when first drawn does.
    /// </summary>
    public const long BurstBytes = 1 << 20;

    private Scene? _scene;
    private int _frames;
    private int _fullCollections;
    private long _allocatedAtTidy;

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
    }

    /// <summary>A scene was unloaded and what held it let go: tidied before the next is built.</summary>
    public void Unloaded() => Tidy();

    /// <summary>Once a frame, with the scene on screen.</summary>
    public void AfterFrame(Scene? active)
    {
        if (!ReferenceEquals(active, _scene))
        {
            _scene = active;
            _frames = 0;
            return;
        }
        if (_scene == null) return;
        if (_frames > SettleFrames)
        {
            // A full collection that was not ours, or a burst of garbage: tidy once the work has settled.
            if (GC.CollectionCount(GC.MaxGeneration) != _fullCollections
                || GC.GetAllocatedBytesForCurrentThread() - _allocatedAtTidy > BurstBytes) _frames = 1;
            return;
        }
        ++_frames;
        // The first frame painted the scene's pictures into the UI page and made its GL state: tidied at once, its
        // garbage is gone before the frames that follow add theirs.
        if (_frames != 1 && _frames <= SettleFrames) return;
        Tidy();
    }

    /// <summary>Milliseconds spent tidying since start.</summary>
    public double TidyMs { get; private set; }

    private void Tidy()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        _fullCollections = GC.CollectionCount(GC.MaxGeneration);
        _allocatedAtTidy = GC.GetAllocatedBytesForCurrentThread();
        Count++;
        TidyMs += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
