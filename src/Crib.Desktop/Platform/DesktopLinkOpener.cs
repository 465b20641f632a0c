using System.Diagnostics;
using Crib.Engine;

namespace Crib.Desktop;

/// <summary>
/// Opens web links with the desktop's own opener. Only absolute http and https links go out, as one argument
/// to the opener and never through a shell, so a link cannot smuggle in a command.
/// </summary>
internal sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly Log _log;
    // Null for the real opener: the process classes then load only when a link is opened, not with the game.
    private readonly Func<ProcessStartInfo, bool>? _start;

    public DesktopLinkOpener(Log log)
    {
        _log = log;
    }

    /// <summary>With <paramref name="start"/> in place of starting the opener (tests).</summary>
    internal DesktopLinkOpener(Log log, Func<ProcessStartInfo, bool> start)
    {
        _log = log;
        _start = start;
    }

    public bool Open(string url)
    {
        if (!IsWebLink(url, out var uri))
        {
            _log.Warning($"Links: refused to open '{url}': only absolute http and https links are opened");
            return false;
        }
        var psi = OpenerFor(uri.AbsoluteUri);
        try
        {
            if (_start?.Invoke(psi) ?? StartProcess(psi)) return true;
            _log.Warning($"Links: {psi.FileName} did not start for {uri.AbsoluteUri}");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"Links: could not open {uri.AbsoluteUri} with {psi.FileName}: {ex.Message}");
        }
        return false;
    }

    /// <summary>True for an absolute http or https link with a host and nothing that breaks a command line.</summary>
    public static bool IsWebLink(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (char c in url)
        {
            // Control characters and spaces have no place in a link we hand to another program.
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The platform's opener with the link as its one argument.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        psi.ArgumentList.Add(url);
        return psi;
    }

    private static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }
}
