using System.Diagnostics;
using System.Globalization;

namespace Crib.Desktop;

/// <summary>Frame intervals and the CPU time of each frame, kept in preallocated rings for a summary at exit.</summary>
internal sealed class FrameStats
{
    /// <summary>Upper edges of the frame-interval histogram's bins, in milliseconds; the last bin is open.</summary>
    public static readonly double[] BinEdges = { 8, 16.7, 20, 33.3, 50, 100 };

    private readonly double[] _intervals;
    private readonly long[] _bins = new long[BinEdges.Length + 1];
    private readonly double[] _work;
    private long _count;
    private long _lastTick;
    private long _workStart;

    public FrameStats(int capacity = 36_000)
    {
        _intervals = new double[capacity];
        _work = new double[capacity];
    }

    public long Frames => _count;

    public int DrawCalls { get; set; }

    /// <summary>Bytes the drawing allocated after the warm-up frames; it should stay at 0.</summary>
    public long DrawAllocatedBytes { get; private set; }

    /// <summary>Frames whose drawing allocated after the warm-up.</summary>
    public long AllocatingFrames { get; private set; }

    private const int WarmUpFrames = 30;

    public void CountDrawAllocation(long bytes)
    {
        if (_count < WarmUpFrames || bytes <= 0) return;
        DrawAllocatedBytes += bytes;
        AllocatingFrames++;
    }

    /// <summary>Call when a frame's work begins (events and the engine step).</summary>
    public void BeginWork() => _workStart = Stopwatch.GetTimestamp();

    /// <summary>Call when the frame has been drawn, before presenting and waiting.</summary>
    public void EndWork()
    {
        long now = Stopwatch.GetTimestamp();
        LastWork = Stopwatch.GetElapsedTime(_workStart, now).TotalMilliseconds;
        _work[_count % _work.Length] = LastWork;
    }

    /// <summary>The latest frame's interval in milliseconds; NaN for the first.</summary>
    public double LastInterval { get; private set; } = double.NaN;

    /// <summary>The CPU work of the latest frame, in milliseconds.</summary>
    public double LastWork { get; private set; }

    /// <summary>Call after the frame was shown; the first frame has no interval.</summary>
    public void FrameShown()
    {
        long now = Stopwatch.GetTimestamp();
        double interval = _lastTick == 0 ? double.NaN : Stopwatch.GetElapsedTime(_lastTick, now).TotalMilliseconds;
        _intervals[_count % _intervals.Length] = interval;
        LastInterval = interval;
        if (!double.IsNaN(interval)) _bins[Bin(interval)]++;
        _lastTick = now;
        _count++;
    }

    /// <summary>Frames shown so far whose interval was over <paramref name="ms"/>, which must be one of the bins' edges.</summary>
    public long FramesOver(double ms)
    {
        long n = 0;
        for (int i = Bin(ms) + 1; i < _bins.Length; i++) n += _bins[i];
        return n;
    }

    /// <summary>Every frame of the run by its interval: the loads' and the panels' hitches included.</summary>
    public string Histogram()
    {
        var sb = new System.Text.StringBuilder("Frame intervals:");
        double from = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            string range = i < BinEdges.Length ? $"{from:0.#}-{BinEdges[i]:0.#} ms" : $"over {from:0.#} ms";
            sb.Append(CultureInfo.InvariantCulture, $" {range} {_bins[i]};");
            if (i < BinEdges.Length) from = BinEdges[i];
        }
        long shown = 0;
        foreach (long b in _bins) shown += b;
        sb.Append(CultureInfo.InvariantCulture,
            $" over 16.7 ms {FramesOver(16.7)} ({Share(FramesOver(16.7), shown)}), over 33.3 ms {FramesOver(33.3)}, over 50 ms {FramesOver(50)}");
        return sb.ToString();
    }

    private static string Share(long part, long whole) =>
        whole == 0 ? "-" : (100.0 * part / whole).ToString("0.0", CultureInfo.InvariantCulture) + " %";

    private static int Bin(double ms)
    {
        int i = 0;
        while (i < BinEdges.Length && ms > BinEdges[i]) i++;
        return i;
    }

    public string Summary()
    {
        int n = (int)Math.Min(_count, _intervals.Length);
        // The first frames pay for loading; leave them out of the figures.
        int skip = Math.Min(n / 10, 30);
        var frame = Slice(_intervals, n, skip);
        var work = Slice(_work, n, skip);
        if (frame.Length == 0) return "Frames: none measured";
        var heap = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture,
            $"Frames: {_count}; frame interval median {Percentile(frame, 0.5):0.00} ms, p95 {Percentile(frame, 0.95):0.00} ms; " +
            $"CPU work median {Percentile(work, 0.5):0.00} ms, p95 {Percentile(work, 0.95):0.00} ms; 3D draw calls {DrawCalls}; " +
            $"drawing allocated {DrawAllocatedBytes} bytes in {AllocatingFrames} frames; " +
            $"managed heap {heap.HeapSizeBytes / 1048576.0:0.0} MB, committed {heap.TotalCommittedBytes / 1048576.0:0.0} MB");
    }

    private static double[] Slice(double[] ring, int n, int skip)
    {
        var list = new List<double>(n);
        for (int i = skip; i < n; i++)
        {
            if (!double.IsNaN(ring[i])) list.Add(ring[i]);
        }
        list.Sort();
        return list.ToArray();
    }

    public static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0) return double.NaN;
        int i = (int)Math.Clamp(Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1);
        return sorted[i];
    }
}
