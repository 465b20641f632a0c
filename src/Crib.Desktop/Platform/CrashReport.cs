using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Crib.Desktop;

/// <summary>A file in the logs folder describing an unhandled exception, for the player to send along.</summary>
internal static class CrashReport
{
    /// <summary>Writes the report and returns its path, or null when even that failed.</summary>
    public static string? Write(string logsFolder, Exception ex, IReadOnlyList<string> args) =>
        Write(logsFolder, ex.ToString(), args);

    /// <summary>Writes a report of a stop that is not an exception (the display went away), with what was running.</summary>
    public static string? Write(string logsFolder, string what, IReadOnlyList<string> args)
    {
        try
        {
            Directory.CreateDirectory(logsFolder);
            var now = DateTime.Now;
            string name = "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt";
            string path = Path.Combine(logsFolder, name);
            for (int n = 1; File.Exists(path); n++)
                path = Path.Combine(logsFolder, Path.GetFileNameWithoutExtension(name) + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt");
            var sb = new StringBuilder();
            sb.AppendLine("Crib crash report");
            sb.AppendLine("Time: " + now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
            sb.AppendLine("Version: " + (typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "unknown"));
            sb.AppendLine("OS: " + RuntimeInformation.OSDescription + " (" + RuntimeInformation.OSArchitecture + ")");
            sb.AppendLine("Runtime: " + RuntimeInformation.FrameworkDescription);
            sb.AppendLine("Arguments: " + string.Join(' ', args));
            sb.AppendLine();
            sb.AppendLine(what);
            File.WriteAllText(path, sb.ToString());
            return path;
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }
}
