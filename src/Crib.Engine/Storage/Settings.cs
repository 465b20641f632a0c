using System.Runtime.InteropServices;

namespace Crib.Engine;

/// <summary>
/// The persistent store of signed 32-bit integers by key. A missing key reads 0.
/// Changes are kept in memory and written by <see cref="Flush"/>, which the engine calls once at the end of
/// every frame, so all changes of one frame make one write. The file itself, its format and its recovery
/// are <see cref="SettingsFile"/>'s; no problem with it leaves this class as an exception: the game goes on
/// in memory.
/// </summary>
/// <remarks>
/// The game uses it from the main thread only, but the way out may save from another (a quit signal whose frame
/// never ends, the display going away): changes and writes take a lock, so such a save never writes half a change.
/// </remarks>
public sealed class Settings : IDisposable
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly SettingsFile? _file;
    private readonly Lock _gate = new();
    private bool _dirty;
    private bool _unsaved;

    /// <param name="folder">The data folder holding the file; null keeps the store in memory only.</param>
    /// <param name="log">Where recoveries and write failures are reported.</param>
    public Settings(string? folder, Log log)
    {
        if (folder is null)
            return;
        try
        {
            _file = new SettingsFile(folder, log);
        }
        catch (ArgumentException ex)
        {
            log.Error($"Settings: the data folder {folder} is not a usable path ({ex.Message.TrimEnd('.')}); progress is kept in memory only");
            return;
        }
        _file.Load(_values);
    }

    /// <summary>Raised on every <see cref="SetInt"/>, changed or not, in call order.</summary>
    public event Action<string, int>? Written;

    /// <summary>
    /// Raised by <see cref="FlushNow"/> before it writes (quitting, losing focus), so that what a service counts in
    /// memory between its own writes goes to disk with the rest.
    /// </summary>
    public event Action? Saving;

    /// <summary>The settings file, or null for a store kept in memory only.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>Files written since this store was opened.</summary>
    public int WriteCount => _file?.WriteCount ?? 0;

    /// <summary>Every key held, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key) => _values.TryGetValue(key, out int v) ? v : 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
            // Writing the value a key already holds is common (a switch pressed twice) and costs no write.
            if (!existed || slot != value)
            {
                slot = value;
                _dirty = true;
            }
        }
        Written?.Invoke(key, value);
    }

    /// <summary>Writes the store if anything changed since the last write.</summary>
    public void Flush()
    {
        lock (_gate)
            FlushLocked();
    }

    /// <summary>Writes at once whatever is not on disk, retrying a write that failed; for quitting and losing focus.</summary>
    public void FlushNow()
    {
        // Outside the lock: what it writes takes the lock itself, and a handler is the game's, not the store's.
        Saving?.Invoke();
        lock (_gate)
        {
            _dirty |= _unsaved;
            FlushLocked();
        }
    }

    private void FlushLocked()
    {
        if (!_dirty)
            return;
        _dirty = false;
        if (_file is null)
            return;
        // A failed write is retried with the whole state at the next change (or FlushNow), so nothing
        // is lost while the game runs, and a broken disk costs no I/O on frames without changes.
        _unsaved = !_file.Write(_values);
    }

    /// <summary>Same as <see cref="FlushNow"/>.</summary>
    public void Dispose() => FlushNow();
}
