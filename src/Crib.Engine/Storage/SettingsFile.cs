using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Crib.Engine;

/// <summary>
/// The settings file on disk: its format, the atomic replace and the recovery from bad files.
/// </summary>
/// <remarks>
/// The file is <c>{"version":1,"values":{"key":0,...}}</c>. A write goes to a uniquely named temporary
/// file in the same folder, reaches the disk, and is then renamed over the file; the file it replaces
/// becomes the backup. At every moment the file or the backup holds a complete state.
/// Loading falls back from the file to the backup to an empty store; a file that cannot be read
/// (bad JSON, text that is not UTF-8, a key given twice, a wrong version, too large, empty, or not a
/// regular file at all) is moved aside and named in one log line. A loaded file whose values had to be dropped is copied aside before the
/// first write replaces it, so nothing read from disk is ever lost.
/// No I/O or format problem leaves this class as an exception.
/// </remarks>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    public const string BackupName = FileName + ".bak";
    public const int FormatVersion = 1;
    /// <summary>Far above anything the game stores; a larger file is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string TempPrefix = FileName + ".";
    private const string TempSuffix = ".tmp";
    private const string AsideSuffix = ".corrupt-";
    private const int ShownValueChars = 40;
    // A key given twice would be read as whichever copy the reader happens to keep: a good object
    // followed by an empty one would silently zero the progress.
    private static readonly JsonDocumentOptions s_readOptions = new() { AllowDuplicateProperties = false };

    private readonly Log _log;
    private readonly string _folder;
    private readonly string _path;
    private readonly string _backupPath;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private string[] _sortedKeys = [];
    private bool _fileIsGood;
    private bool _writeFailureLogged;
    // The file a load took values from but had to drop others of: copied aside before it is replaced.
    private string? _keepBeforeWrite;

    /// <summary>Names the files in <paramref name="folder"/> and creates the folder; touches nothing else.</summary>
    /// <exception cref="ArgumentException">The folder is not a usable path.</exception>
    public SettingsFile(string folder, Log log)
    {
        _log = log;
        _folder = System.IO.Path.GetFullPath(folder);
        _path = System.IO.Path.Combine(_folder, FileName);
        _backupPath = System.IO.Path.Combine(_folder, BackupName);
        try
        {
            Directory.CreateDirectory(_folder);
            FolderExists = true;
        }
        catch (Exception ex) when (IsIoProblem(ex))
        {
            // Nothing to load from a folder that is not there; writes try again and stay quiet.
            ReportWriteFailure($"cannot create the data folder {_folder} ({Reason(ex)})");
        }
    }

    public string Path => _path;

    /// <summary>Whether the data folder was there (or could be made) when this was created.</summary>
    public bool FolderExists { get; }

    /// <summary>Files written since this was created.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Fills <paramref name="into"/> from the file, else the backup; leftover temporary files are removed.</summary>
    public void Load(Dictionary<string, int> into)
    {
        if (!FolderExists)
            return;
        DeleteLeftoverTemporaries();
        var problems = new List<string>();
        var dropped = new List<string>();
        LoadOutcome main = TryLoad(_path, FileName, into, problems, dropped);
        _fileIsGood = main == LoadOutcome.Loaded;
        string? loadedFrom = _fileIsGood ? _path : null;
        if (_fileIsGood && IsFolder(_backupPath))
        {
            // Not read, as the file was good, but the first save renames the file into the backup's place.
            _log.Warning($"Settings: {MoveAside(_backupPath, BackupName, "a folder")}");
        }
        if (main != LoadOutcome.Loaded)
        {
            LoadOutcome backup = TryLoad(_backupPath, BackupName, into, problems, dropped);
            if (backup == LoadOutcome.Loaded)
                loadedFrom = _backupPath;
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
        {
            _keepBeforeWrite = loadedFrom;
            _log.Warning($"Settings: dropped values that are not 32-bit integers: {string.Join(", ", dropped)}; "
                + $"{System.IO.Path.GetFileName(loadedFrom)} will be copied aside as it is before a save replaces it");
        }
    }

    /// <summary>Replaces the file with <paramref name="values"/>; false, said once per run of failures, when it could not.</summary>
    public bool Write(Dictionary<string, int> values)
    {
        string temp = System.IO.Path.Combine(_folder, TempPrefix + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            // The folder may have gone since start-up, or become possible to create.
            Directory.CreateDirectory(_folder);
            if (_keepBeforeWrite is not null)
            {
                // A copy, not a rename: the file stays the good old state until the new one is in place.
                string aside = FreeAsideName(_keepBeforeWrite)
                    ?? throw new IOException("no free name to keep the file aside under");
                File.Copy(_keepBeforeWrite, aside);
                _log.Info($"Settings: kept {System.IO.Path.GetFileName(_keepBeforeWrite)} as it was in {System.IO.Path.GetFileName(aside)}");
                _keepBeforeWrite = null;
            }
            Serialize(values);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            // Renames, not a copy: the backup is always a whole file, and in the instant between the two
            // renames it holds the previous state. A file that failed to load stays out of the backup.
            if (_fileIsGood && File.Exists(_path))
                File.Move(_path, _backupPath, overwrite: true);
            File.Move(temp, _path, overwrite: true);
            _fileIsGood = true;
            DirectorySync.Flush(_folder);
            WriteCount++;
            _writeFailureLogged = false;
            return true;
        }
        catch (Exception ex) when (IsIoProblem(ex))
        {
            TryDelete(temp);
            ReportWriteFailure($"cannot save to {_path} ({Reason(ex)})");
            return false;
        }
    }

    private void Serialize(Dictionary<string, int> values)
    {
        _buffer.ResetWrittenCount();
        if (_sortedKeys.Length != values.Count)
            _sortedKeys = new string[values.Count];
        values.Keys.CopyTo(_sortedKeys, 0);
        // Sorted so that the same state always makes the same bytes.
        Array.Sort(_sortedKeys, StringComparer.Ordinal);
        using var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("values");
        foreach (string key in _sortedKeys)
            writer.WriteNumber(key, values[key]);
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

    /// <summary>Loads one file into the store; a file that exists but cannot be read is moved aside and described.</summary>
    private static LoadOutcome TryLoad(
        string path, string name, Dictionary<string, int> into, List<string> problems, List<string> dropped)
    {
        byte[] bytes;
        try
        {
            // A folder in the file's place would make every save of the run fail: it goes aside like any other.
            if (IsFolder(path))
            {
                problems.Add(MoveAside(path, name, "a folder"));
                return LoadOutcome.Unreadable;
            }
            var entry = new FileInfo(path);
            if (!entry.Exists && entry.LinkTarget is null)
                return LoadOutcome.Missing;
            string? problem = ReadBounded(entry, out bytes);
            if (problem is not null)
            {
                problems.Add(MoveAside(path, name, problem));
                return LoadOutcome.Unreadable;
            }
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
        string? parseProblem = Parse(bytes, values, rejected);
        if (parseProblem is not null)
        {
            problems.Add(MoveAside(path, name, parseProblem));
            return LoadOutcome.Unreadable;
        }
        foreach (var (key, value) in values)
            into[key] = value;
        dropped.AddRange(rejected);
        return LoadOutcome.Loaded;
    }

    /// <summary>
    /// Reads a regular file of at most <see cref="MaxFileBytes"/>; returns what is wrong otherwise. Nothing
    /// that reports no length is opened: a FIFO would block the start until a writer came, and a device
    /// such as /dev/zero never ends.
    /// </summary>
    private static string? ReadBounded(FileInfo entry, out byte[] bytes)
    {
        bytes = [];
        FileSystemInfo target = entry;
        if (entry.LinkTarget is not null)
        {
            target = entry.ResolveLinkTarget(returnFinalTarget: true) ?? entry;
            if (target is not FileInfo || !target.Exists)
                return Directory.Exists(target.FullName) ? "a link to a folder" : "a link to nothing";
        }
        long length = ((FileInfo)target).Length;
        if (length == 0)
            return "empty, or not a regular file";
        if (length > MaxFileBytes)
            return $"larger than {MaxFileBytes} bytes";

        // The length was only a hint: read no more than the limit allows, whatever the file turns out to be.
        using var stream = new FileStream(entry.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        var buffer = new byte[(int)length + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
                break;
            total += n;
            if (total == buffer.Length && total <= MaxFileBytes)
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxFileBytes + 1));
        }
        if (total > MaxFileBytes)
            return $"larger than {MaxFileBytes} bytes";
        bytes = buffer.AsSpan(0, total).ToArray();
        return null;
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

        // The reader takes a string's bytes on trust until its text is asked for, and then throws.
        if (!Utf8.IsValid(json.Span))
            return "not valid UTF-8 text";
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, s_readOptions);
            return Read(document.RootElement, values, rejected);
        }
        catch (JsonException ex)
        {
            return $"not valid JSON: {Reason(ex)}";
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            // Valid UTF-8 can still escape text that is not, such as a lone surrogate: no byte of a file may stop the game.
            values.Clear();
            rejected.Clear();
            return $"text that cannot be read: {Reason(ex)}";
        }
    }

    private static string? Read(JsonElement root, Dictionary<string, int> values, List<string> rejected)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return $"not a JSON object but {root.ValueKind}";
        if (!root.TryGetProperty("version", out JsonElement version))
            return "no version";
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != FormatVersion)
            return $"version {OneLine(version)} where {FormatVersion} was expected";
        if (!root.TryGetProperty("values", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
            return "no values object";

        foreach (JsonProperty entry in entries.EnumerateObject())
        {
            if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int value))
                values[entry.Name] = value;
            else
                rejected.Add($"{Printable(entry.Name)} = {OneLine(entry.Value)}");
        }
        return null;
    }

    /// <summary>A real folder, not a link to one: a link is the link's own problem, found when it is read.</summary>
    private static bool IsFolder(string path) => Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null;

    /// <summary>A value as compact JSON, shortened: a nested object must not spread over several log lines.</summary>
    private static string OneLine(JsonElement value)
    {
        string text = value.ValueKind is JsonValueKind.Object or JsonValueKind.Array
            ? JsonSerializer.Serialize(value)
            : value.GetRawText();
        text = Printable(text);
        return text.Length <= ShownValueChars ? text : text[..ShownValueChars] + "...";
    }

    /// <summary>Control characters (a key may hold an escaped line break) shown as escapes.</summary>
    private static string Printable(string text)
    {
        bool clean = true;
        foreach (char c in text)
            clean &= !char.IsControl(c);
        if (clean)
            return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (char.IsControl(c))
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else
                sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Renames an unreadable file out of the way, keeping it for a look, and says what happened.</summary>
    private static string MoveAside(string path, string name, string problem)
    {
        string what = $"{name} could not be read ({problem})";
        string? aside = FreeAsideName(path);
        if (aside is null)
            return $"{what} and was left in place";
        try
        {
            // A link to a folder moves as itself, which only the folder call does.
            if (Directory.Exists(path))
                Directory.Move(path, aside);
            else
                File.Move(path, aside);
            return $"{what} and was moved to {System.IO.Path.GetFileName(aside)}";
        }
        catch (Exception ex) when (IsIoProblem(ex))
        {
            return $"{what} and could not be moved aside ({Reason(ex)})";
        }
    }

    /// <summary>The first unused "name.corrupt-N"; numbered rather than dated, as the engine's clock is not for file names.</summary>
    private static string? FreeAsideName(string path)
    {
        for (int n = 1; n <= 1000; n++)
        {
            string aside = path + AsideSuffix + n.ToString(CultureInfo.InvariantCulture);
            // A dangling link counts as taken too: File.Exists would say it is free.
            if (!File.Exists(aside) && new FileInfo(aside).LinkTarget is null && !Directory.Exists(aside))
                return aside;
        }
        return null;
    }

    private void DeleteLeftoverTemporaries()
    {
        try
        {
            foreach (string temp in Directory.EnumerateFiles(_folder, TempPrefix + "*" + TempSuffix))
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

    internal static bool IsIoProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;
}
