using System.Runtime.InteropServices;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game;
using Raylib_cs;

namespace Crib.Desktop;

/// <summary>Crib's icon on the window and the task bar, and written out as a PNG for a desktop entry.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>Gives the open window the icon at every size a desktop asks for; the desktop picks the one it draws.</summary>
    public static void Apply()
    {
        int count = AppIcon.WindowSizes.Length;
        var pixels = new byte[count][];
        var pins = new GCHandle[count];
        var images = stackalloc Image[count];
        try
        {
            for (int i = 0; i < count; i++)
            {
                int size = AppIcon.WindowSizes[i];
                pixels[i] = Painted(size);
                pins[i] = GCHandle.Alloc(pixels[i], GCHandleType.Pinned);
                images[i] = ImageOf(pins[i], size);
            }
            // The window system copies the pixels before this returns.
            Raylib.SetWindowIcons(images, count);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated) pin.Free();
        }
    }

    /// <summary>Writes the icon as a PNG; false, with the reason in the log, when the file cannot be written.</summary>
    public static bool Write(string path, Log log)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Icon: could not write {path}: {ex.Message}");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var pin = GCHandle.Alloc(Painted(AppIcon.FileSize), GCHandleType.Pinned);
        try
        {
            bool ok = Raylib.ExportImage(ImageOf(pin, AppIcon.FileSize), full);
            if (ok) log.Info($"Icon: written to {full} ({AppIcon.FileSize}x{AppIcon.FileSize})");
            else log.Error($"Icon: could not write {full}");
            return ok;
        }
        finally
        {
            pin.Free();
        }
    }

    private static byte[] Painted(int size)
    {
        var sprite = AppIcon.Paint(size);
        byte[] rgba = sprite.ToArray();
        sprite.DropPixels();
        return rgba;
    }

    private static Image ImageOf(GCHandle pin, int size) => new()
    {
        Data = (void*)pin.AddrOfPinnedObject(),
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
