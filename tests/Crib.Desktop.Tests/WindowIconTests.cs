/*
 * Checks the painted window icon in memory, by reading the alpha of chosen pixels at each window
 * size, and on disk, by reading the header of the PNG that WindowIcon.Write leaves in a temporary
 * folder.
 */
using System.Buffers.Binary;
using Crib.Desktop;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game;

namespace Crib.Desktop.Tests;

public sealed class WindowIconTests
{
    [Fact]
    public void The_icon_fills_its_tile_at_every_size_a_window_offers()
    {
        foreach (int size in AppIcon.WindowSizes)
        {
            var icon = AppIcon.Paint(size);
            Assert.Equal((size, size), (icon.Width, icon.Height));
            byte[] rgba = icon.ToArray();
            // Four bytes to a pixel, row by row, alpha last: at size 16, pixel (8, 8) has its
            // alpha at (8 * 16 + 8) * 4 + 3 = 547.
            byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
            // Rounded corners are see-through; the sheet in the middle is solid.
            Assert.Equal(0, Alpha(0, 0));
            Assert.Equal(0, Alpha(size - 1, size - 1));
            Assert.Equal(255, Alpha(size / 2, size / 2));
            Assert.Equal(255, Alpha(size / 2, size / 10 + 1));
            icon.DropPixels();
        }
    }

    [Fact]
    public void Written_out_it_is_a_png_of_the_desktop_entrys_size()
    {
        string dir = Path.Combine(Path.GetTempPath(), "crib-icon-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "sub", "crib.png");
        using var log = new TestLog();
        try
        {
            Assert.True(WindowIcon.Write(file, log.Log));
            byte[] png = File.ReadAllBytes(file);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, png[..8]);
            // Eight signature bytes, then the first chunk's length and type at four bytes each,
            // put the PNG's width at 16 and its height at 20.
            Assert.Equal(AppIcon.FileSize, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(AppIcon.FileSize, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
            // The parent here is the file just written, so no folder can be made.
            Assert.False(WindowIcon.Write(Path.Combine(file, "under-a-file.png"), log.Log));
            Assert.Contains("under-a-file.png", Assert.Single(log.At(LogLevel.Error)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
