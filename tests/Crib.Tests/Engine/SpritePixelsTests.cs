using Crib.Engine;

namespace Crib.Tests.Engine;

public class SpritePixelsTests
{
    /// <summary>
    /// A repaintable sprite whose every paint fills it with one byte of its own: a read that sees two values, or the
    /// free list's pointers glibc writes into a freed block, read memory that was not that paint's any more.
    /// </summary>
    private static Sprite Stamped(int side)
    {
        int paints = 0;
        return Sprite.Repaintable(() =>
        {
            byte stamp = (byte)(Interlocked.Increment(ref paints) % 250 + 1);
            return Sprite.Create("stamped", side, side, stamp, static (px, s) => px.Fill(s));
        });
    }

    [Fact]
    public void Pixels_dropped_on_one_thread_while_another_reads_and_repaints_them_are_freed_once_and_never_read_once_freed()
    {
        // Large enough that glibc keeps it off its small-block caches, where a double free goes unseen.
        var sprite = Stamped(96);
        using var stop = new CancellationTokenSource();
        var dropper = new Thread(() =>
        {
            while (!stop.IsCancellationRequested) sprite.DropPixels();
        });
        dropper.Start();
        int bad = 0;
        var px = new byte[96 * 96 * 4];
        try
        {
            for (int i = 0; i < 20_000; i++)
            {
                sprite.CopyRows(0, 96, px, 96 * 4);
                if (px.AsSpan().IndexOfAnyExcept(px[0]) >= 0) bad++;
            }
        }
        finally
        {
            stop.Cancel();
            dropper.Join();
        }
        Assert.Equal(0, bad);
    }
}
