using System.Runtime;

namespace Crib.Bench;

/// <summary>
/// The runtime settings this process runs under, read back from the runtime: the bench imports the game's own
/// settings, and says so, so that a figure is never taken under the runtime's defaults by mistake.
/// </summary>
internal static class ShippedRuntime
{
    private static readonly (string Key, string Name)[] Switches =
    {
        ("System.Runtime.TieredCompilation", "tiered compilation"),
        ("System.Runtime.TieredPGO", "profile-guided tier"),
        ("System.GC.Concurrent", "concurrent GC"),
        ("System.GC.ConserveMemory", "GC conserve memory"),
        ("System.Globalization.Invariant", "invariant globalization"),
    };

    /// <summary>One line naming each setting as the runtime reports it.</summary>
    public static string Describe()
    {
        var parts = new List<string> { GCSettings.IsServerGC ? "server GC" : "workstation GC" };
        foreach (var (key, name) in Switches)
            parts.Add($"{name} {AppContext.GetData(key) ?? "default"}");
        return "Runtime, as the game ships it: " + string.Join(", ", parts);
    }
}
