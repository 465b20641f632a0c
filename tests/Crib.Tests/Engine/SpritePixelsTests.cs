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

    [Fact]
    public void A_painted_sprite_and_each_repaint_keep_their_pixels_off_the_managed_heap()
    {
        var sprite = Sprite.Repaintable(static () => Sprite.Create("disc", 256, 256, 100, static (px, r) =>
        {
            for (int i = 0; i < px.Length; i += 4)
            {
                int x = i / 4 % 256 - 128, y = i / 4 / 256 - 128;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = x * x + y * y < r * r ? (byte)255 : (byte)0;
            }
        }));
        Assert.Equal(256, sprite.Width);
        sprite.DropPixels();

        Span<byte> row = stackalloc byte[256 * 4];
        long before = GC.GetAllocatedBytesForCurrentThread();
        sprite.CopyRows(128, 1, row, row.Length);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // As an array the picture alone was 256 KB of garbage once dropped, until the next collection.
        Assert.True(allocated < 16 * 1024, $"repainting allocated {allocated} bytes on the managed heap");
        Assert.Equal(255, row[128 * 4 + 3]);
        Assert.Equal(0, row[3]);
    }
}
