using System.Reflection;
using System.Runtime;
using System.Text.Json;

namespace Crib.Bench;

/// <summary>
/// The runtime settings a figure was taken under: read back from this process's runtime (the bench imports the
/// game's own settings) or from the published game's runtimeconfig.json, and said, so that a figure is never taken
/// under the runtime's defaults by mistake.
/// </summary>
internal static class ShippedRuntime
{
    private static readonly (string Key, string Name)[] Switches =
    {
        ("System.Runtime.TieredCompilation", "tiered compilation"),
        ("System.Runtime.TieredCompilation.QuickJit", "quick JIT"),
        ("System.Runtime.TieredCompilation.QuickJitForLoops", "quick JIT for loops"),
        ("System.Runtime.TieredPGO", "profile-guided tier"),
        ("System.GC.Server", "server GC"),
        ("System.GC.Concurrent", "concurrent GC"),
        ("System.GC.ConserveMemory", "GC conserve memory"),
        ("System.GC.HeapHardLimit", "GC heap limit"),
        ("System.Globalization.Invariant", "invariant globalization"),
    };

    /// <summary>One line naming each setting as this process's runtime reports it.</summary>
    public static string Describe()
    {
        var parts = new List<string> { GCSettings.IsServerGC ? "server GC" : "workstation GC" };
        foreach (var (key, name) in Switches)
        {
            if (key != "System.GC.Server") parts.Add($"{name} {AppContext.GetData(key) ?? "default"}");
        }
        return "Runtime, as the game ships it: " + string.Join(", ", parts) + "; " + Precompiled("in this process");
    }

    /// <summary>One line naming each setting the published game's runtimeconfig.json holds.</summary>
    public static string DescribePublished(string runtimeConfig)
    {
        if (!File.Exists(runtimeConfig)) return $"Runtime of the published game: unknown (no {Path.GetFileName(runtimeConfig)} beside the publish)";
        using var doc = JsonDocument.Parse(File.ReadAllText(runtimeConfig));
        var props = doc.RootElement.GetProperty("runtimeOptions").TryGetProperty("configProperties", out var p) ? p : default;
        var parts = new List<string>();
        foreach (var (key, name) in Switches)
        {
            string value = props.ValueKind == JsonValueKind.Object && props.TryGetProperty(key, out var v) ? v.GetRawText() : "default";
            parts.Add($"{name} {value}");
        }
        return "Runtime of the published game: " + string.Join(", ", parts) + "; " + Precompiled("in the published file");
    }

    /// <summary>Whether the game's own code is precompiled (ReadyToRun) where it ships, from the settings the bench was built with.</summary>
    private static string Precompiled(string where)
    {
        bool readyToRun = typeof(ShippedRuntime).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Any(a => a.Key == "PublishReadyToRun" && string.Equals(a.Value, "true", StringComparison.OrdinalIgnoreCase));
        if (!readyToRun) return "the game's code jitted at run time";
        // Only a publish precompiles; the bench's own process runs the same code jitted.
        return where == "in this process"
            ? "the shipped game's code is precompiled (ReadyToRun), here it is jitted under the same tiers"
            : "the game's code precompiled (ReadyToRun)";
    }
}
