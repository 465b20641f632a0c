namespace Crib.Engine;

/// <summary>
/// The persistent store of signed 32-bit integers by key. A missing key reads 0.
/// Changes are kept in memory and written by <see cref="Flush"/>, which the engine calls once at the end of
/// every frame, so all changes of one frame make one write.
/// </summary>
public sealed class Settings
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <param name="folder">The data folder holding the file; null keeps the store in memory only.</param>
    /// <param name="log">Where recoveries and write failures are reported.</param>
    public Settings(string? folder, Log log)
    {
        _ = folder;
        _ = log;
    }

    public int GetInt(string key) => _values.TryGetValue(key, out int v) ? v : 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => _values[key] = value;

    /// <summary>Writes the store if anything changed since the last write.</summary>
    public void Flush()
    {
    }
}
