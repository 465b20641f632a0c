using System.Diagnostics;
using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop.Ui;

/// <summary>
/// The game's two typefaces, a system sans found through fontconfig, rasterised large (the bold, which titles use,
/// twice as large as the regular) and laid into the UI atlas, whose mipmaps keep text crisp from small labels to the
/// title. Without one, raylib's built-in font stands in (and
/// the log says so once).
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Bold glyphs are rasterised at this height, for the titles; smaller text samples the mipmaps.</summary>
    public const int BaseSize = 96;

    /// <summary>
    /// Regular text is never drawn above 24 units on the reference canvas: rasterised at twice that, it stays crisp on
    /// windows up to twice the canvas and takes a quarter of the atlas the titles' size would.
    /// </summary>
    public const int RegularSize = 48;

    /// <summary>Clear texels round each glyph when drawn, as raylib gives its own TrueType fonts.</summary>
    private const int GlyphPadding = 4;

    // Latin-1 plus the punctuation and symbols the game's texts use.
    private const string Extras = "—–…★☆•‘’“”€✓✗×←→↑↓♪♫❤▶";

    // Where the distributions put DejaVu: found there, fontconfig would name the same file.
    private static readonly string[] RegularPlaces =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
    };

    private static readonly string[] BoldPlaces =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
    };

    private static readonly string[] RegularFallbacks =
    {
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    private static readonly string[] BoldFallbacks =
    {
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    private GlyphSheet? _regular;
    private GlyphSheet? _bold;

    public Font Regular => _regular?.Font ?? Raylib.GetFontDefault();

    public Font Bold => (_bold ?? _regular)?.Font ?? Raylib.GetFontDefault();

    /// <summary>True when a real typeface loaded; false on the built-in fallback.</summary>
    public bool IsSystemFont => _regular != null;

    public Font For(bool bold) => bold ? Bold : Regular;

    /// <summary>Loads both faces into <paramref name="atlas"/>, which owns their glyphs from then on.</summary>
    public void Load(Log log, UiAtlas atlas)
    {
        int[] codepoints = Codepoints();
        string? regularPath = Find("DejaVu Sans", RegularPlaces, RegularFallbacks);
        string? boldPath = Find("DejaVu Sans:bold", BoldPlaces, BoldFallbacks);
        if (regularPath != null && TryLoad(log, regularPath, RegularSize, codepoints, atlas, out _regular))
            log.Info($"Fonts: {Path.GetFileName(regularPath)}");
        else
            log.Warning("Fonts: no system sans font found (DejaVu Sans); using the built-in font");
        if (_regular != null && boldPath != null && boldPath != regularPath)
            TryLoad(log, boldPath, BaseSize, codepoints, atlas, out _bold);
    }

    /// <summary>The atlas frees the glyphs.</summary>
    public void Dispose()
    {
        _regular = _bold = null;
    }

    /// <summary>The glyph set: printable ASCII, printable Latin-1 and the extras.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var rune in Extras.EnumerateRunes()) list.Add(rune.Value);
        return list.ToArray();
    }

    /// <summary>
    /// A font file: the face where the distributions keep it; else the file fontconfig names for the pattern, asked of
    /// fc-match without a shell; else the first well-known path that exists. Asking fc-match last spares the game a
    /// child process and the pipe and socket code that reads it (some 2 MB resident) on most machines.
    /// </summary>
    public static string? Find(string pattern, IEnumerable<string> places, IEnumerable<string> fallbacks)
    {
        foreach (var path in places)
        {
            if (File.Exists(path)) return path;
        }
        string? found = AskFontconfig(pattern);
        if (found != null) return found;
        foreach (var path in fallbacks)
        {
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static string? AskFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        var psi = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add("-f");
        psi.ArgumentList.Add("%{file}");
        psi.ArgumentList.Add(pattern);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            // fc-match always answers with something; only a TrueType or OpenType file is usable.
            if (p.ExitCode != 0 || output.Length == 0 || !File.Exists(output)) return null;
            string ext = Path.GetExtension(output).ToLowerInvariant();
            return ext is ".ttf" or ".otf" ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this machine.
            return null;
        }
    }

    private static unsafe bool TryLoad(Log log, string path, int size, int[] codepoints, UiAtlas atlas, out GlyphSheet? sheet)
    {
        sheet = null;
        GlyphInfo* glyphs = Rasterise(path, size, codepoints);
        if (glyphs == null) return false;
        sheet = atlas.Add(new GlyphSheet(glyphs, codepoints.Length, size, GlyphPadding, again =>
        {
            GlyphInfo* fresh = Rasterise(path, size, codepoints);
            if (fresh == null)
            {
                log.Warning($"Fonts: could not read {Path.GetFileName(path)} again; its text on the new UI page stays blank");
                return false;
            }
            again.Refill(fresh);
            Raylib.UnloadFontData(fresh, codepoints.Length);
            return true;
        }));
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return true;
    }

    /// <summary>
    /// Only the glyphs' own bitmaps: the atlas copies them, so raylib's font atlas and its texture, which LoadFontEx
    /// would build and upload, are never made. Null when the file cannot be read.
    /// </summary>
    private static unsafe GlyphInfo* Rasterise(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            return Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
    }
}
