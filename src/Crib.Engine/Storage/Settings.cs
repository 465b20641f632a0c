using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Crib.Engine;

/// <summary>
/// The persistent store of signed 32-bit integers by key. A missing key reads 0.
/// Changes are kept in memory and written by <see cref="Flush"/>, which the engine calls once at the end of
/// every frame, so all changes of one frame make one write.
/// </summary>
/// <remarks>
/// The file is <c>{"version":1,"values":{"key":0,...}}</c>. A write goes to a uniquely named temporary
/// file in the same folder, reaches the disk, and is then renamed over the file; the file it replaces
/// becomes the backup. At every moment the file or the backup holds a complete state. Loading falls back
/// from the file to the backup to an empty store, moves whatever it could not read aside and says so in
/// one log line. No I/O or format problem leaves this class as an exception: the game goes on in memory.
/// </remarks>
public sealed class Settings : IDisposable
{
    public const string FileName = "settings.json";
    public const string BackupName = FileName + ".bak";
    public const int FormatVersion = 1;

    private const string TempPrefix = FileName + ".";
    private const string TempSuffix = ".tmp";
    private const string CorruptSuffix = ".corrupt-";
    // Far above anything the game stores; a larger file is not ours.
    private const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string? _folder;
    private readonly string? _path;
    private readonly string? _backupPath;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private bool _dirty;
    private bool _unsaved;
    private bool _fileIsGood;
    private bool _writeFailureLogged;

    /// <param name="folder">The data folder holding the file; null keeps the store in memory only.</param>
    /// <param name="log">Where recoveries and write failures are reported.</param>
    public Settings(string? folder, Log log)
    {
        _log = log;
        if (folder is null)
            return;

        try
        {
            _folder = Path.GetFullPath(folder);
            _path = Path.Combine(_folder, FileName);
            _backupPath = Path.Combine(_folder, BackupName);
            Directory.CreateDirectory(_folder);
        }
        catch (Exception ex) when (IsIoProblem(ex))
        {
            // Nothing to load from a folder that is not there; keep playing in memory.
            ReportWriteFailure($"cannot create the data folder {_folder ?? folder} ({Reason(ex)})");
            return;
        }
        DeleteLeftoverTemporaries();
        Load();
    }

    /// <summary>Raised on every <see cref="SetInt"/>, changed or not, in call order.</summary>
    public event Action<string, int>? Written;

    /// <summary>The settings file, or null for a store kept in memory only.</summary>
    public string? FilePath => _path;

    /// <summary>Files written since this store was opened.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Every key held, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key) => _values.TryGetValue(key, out int v) ? v : 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        // Writing the value a key already holds is common (a switch pressed twice) and costs no write.
        if (!existed || slot != value)
        {
            slot = value;
            _dirty = true;
        }
        Written?.Invoke(key, value);
    }

    /// <summary>Writes the store if anything changed since the last write.</summary>
    public void Flush()
    {
        if (!_dirty)
            return;
        _dirty = false;
        if (_folder is null)
            return;
        // A failed write is retried with the whole state at the next change (or FlushNow), so nothing
        // is lost while the game runs, and a broken disk costs no I/O on frames without changes.
        _unsaved = !Write();
        if (!_unsaved)
            _writeFailureLogged = false;
    }

    /// <summary>Writes at once whatever is not on disk, retrying a write that failed; for quitting and losing focus.</summary>
    public void FlushNow()
    {
        _dirty |= _unsaved;
        Flush();
    }

    /// <summary>Same as <see cref="FlushNow"/>.</summary>
    public void Dispose() => FlushNow();

    private bool Write()
    {
        string temp = Path.Combine(_folder!, TempPrefix + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            // The folder may have gone since start-up, or become possible to create.
            Directory.CreateDirectory(_folder!);
            Serialize();
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            // Renames, not a copy: the backup is always a whole file, and in the instant between the two
            // renames it holds the previous state. A file that failed to load stays out of the backup.
            if (_fileIsGood && File.Exists(_path))
                File.Move(_path!, _backupPath!, overwrite: true);
            File.Move(temp, _path!, overwrite: true);
            _fileIsGood = true;
            DirectorySync.Flush(_folder!);
            WriteCount++;
            return true;
        }
        catch (Exception ex) when (IsIoProblem(ex))
        {
            TryDelete(temp);
            ReportWriteFailure($"cannot save to {_path} ({Reason(ex)})");
            return false;
        }
    }

    private void Serialize()
    {
        _buffer.ResetWrittenCount();
        string[] keys = new string[_values.Count];
        _values.Keys.CopyTo(keys, 0);
        // Sorted so that the same state always makes the same bytes.
        Array.Sort(keys, StringComparer.Ordinal);
        using var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("values");
        foreach (string key in keys)
            writer.WriteNumber(key, _values[key]);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    private void ReportWriteFailure(string what)
    {
        if (_writeFailureLogged)
            return;
        _writeFailureLogged = true;
        _log.Error($"Settings: {what}; progress is kept in memory only");
    }

    private enum LoadOutcome
    {
        Missing,
        Loaded,
        Unreadable,
    }

    private void Load()
    {
        var problems = new List<string>();
        var dropped = new List<string>();
        LoadOutcome main = TryLoad(_path!, FileName, problems, dropped);
        _fileIsGood = main == LoadOutcome.Loaded;
        if (main != LoadOutcome.Loaded)
        {
            LoadOutcome backup = TryLoad(_backupPath!, BackupName, problems, dropped);
            if (main == LoadOutcome.Missing && backup == LoadOutcome.Loaded)
            {
                // The moment between the two renames of a write, or a file removed by hand.
                _log.Info($"Settings: {FileName} was missing; loaded the backup {BackupName}");
            }
            else if (problems.Count > 0)
            {
                string outcome = backup == LoadOutcome.Loaded ? $"loaded the backup {BackupName}" : "starting with fresh settings";
                _log.Warning($"Settings: {string.Join("; ", problems)}; {outcome}");
            }
        }
        if (dropped.Count > 0)
            _log.Warning($"Settings: dropped values that are not 32-bit integers: {string.Join(", ", dropped)}");
    }

    /// <summary>Loads one file into the store; a file that exists but cannot be read is moved aside and described.</summary>
    private LoadOutcome TryLoad(string path, string name, List<string> problems, List<string> dropped)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return LoadOutcome.Missing;
            if (info.Length > MaxFileBytes)
            {
                problems.Add(MoveAside(path, name, $"larger than {MaxFileBytes} bytes"));
                return LoadOutcome.Unreadable;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return LoadOutcome.Missing;
        }
        catch (Exception ex) when (IsIoProblem(ex))
        {
            problems.Add(MoveAside(path, name, Reason(ex)));
            return LoadOutcome.Unreadable;
        }

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var rejected = new List<string>();
        string? problem = Parse(bytes, values, rejected);
        if (problem is not null)
        {
            problems.Add(MoveAside(path, name, problem));
            return LoadOutcome.Unreadable;
        }
        foreach (var (key, value) in values)
            _values[key] = value;
        dropped.AddRange(rejected);
        return LoadOutcome.Loaded;
    }

    /// <summary>Reads the file's bytes; returns what is wrong with them, or null when they are a good state.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, int> values, List<string> rejected)
    {
        ReadOnlyMemory<byte> json = bytes;
        // A text editor may have added a byte-order mark.
        if (json.Span.StartsWith(Encoding.UTF8.Preamble))
            json = json[Encoding.UTF8.Preamble.Length..];
        if (json.Span.Trim(" \t\r\n"u8).IsEmpty)
            return "empty";

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            return $"not valid JSON: {Reason(ex)}";
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return $"not a JSON object but {root.ValueKind}";
            if (!root.TryGetProperty("version", out JsonElement version))
                return "no version";
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != FormatVersion)
                return $"version {version.GetRawText()} where {FormatVersion} was expected";
            if (!root.TryGetProperty("values", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
                return "no values object";

            foreach (JsonProperty entry in entries.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int value))
                    values[entry.Name] = value;
                else
                    rejected.Add($"{entry.Name} = {Shorten(entry.Value.GetRawText())}");
            }
        }
        return null;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    /// <summary>Renames an unreadable file out of the way, keeping it for a look, and says what happened.</summary>
    private static string MoveAside(string path, string name, string problem)
    {
        string what = $"{name} could not be read ({problem})";
        // Numbered rather than dated: the engine's clock is not for file names, and earlier ones stay.
        for (int n = 1; n <= 1000; n++)
        {
            string aside = path + CorruptSuffix + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside))
                continue;
            try
            {
                File.Move(path, aside);
                return $"{what} and was moved to {Path.GetFileName(aside)}";
            }
            catch (Exception ex) when (IsIoProblem(ex))
            {
                return $"{what} and could not be moved aside ({Reason(ex)})";
            }
        }
        return $"{what} and was left in place";
    }

    private void DeleteLeftoverTemporaries()
    {
        try
        {
            foreach (string temp in Directory.EnumerateFiles(_folder!, TempPrefix + "*" + TempSuffix))
                TryDelete(temp);
        }
        catch (Exception ex) when (IsIoProblem(ex))
        {
            // A temporary file left behind is only clutter.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (IsIoProblem(ex))
        {
            // Only clutter; the next load tries again.
        }
    }

    private static string Reason(Exception ex) => ex.Message.TrimEnd('.', ' ');

    private static bool IsIoProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;
}
