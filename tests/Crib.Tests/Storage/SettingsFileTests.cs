/*
 * Tests how SettingsFile loads and saves when the settings file or its backup is damaged, odd or
 * missing. Most tests put hand-made content at MainPath or BackupPath, call Load, and then check
 * the values, the log and what is left on disk. Load fills the dictionary it is given. A save
 * moves the present file into the backup's place, so two saves push an older file out of both
 * places; several tests save twice for that reason. xUnit makes a new instance for each case, so
 * the folder and the log start empty.
 */
using System.Diagnostics;
using Crib.Engine;

namespace Crib.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Its 2 stars differ from those in the unusable files (1 or 5), so the loaded number tells
    /// which file was read.
    /// </summary>
    private const string GoodBackup = """{"version":1,"values":{"stars":2}}""";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Collects the lines of the load under test. Reloads made only for checking get a new Log, so
    /// they add nothing here.
    /// </summary>
    private readonly LogLines _log = new();

    public void Dispose() => _folder.Dispose();

    private string MainPath => _folder.File(SettingsFile.FileName);

    private string BackupPath => _folder.File(SettingsFile.BackupName);

    public enum Odd
    {
        Fifo,
        LinkToDevZero,
        LinkToNothing,
        LinkLoop,
        LinkToFolder,
        TooLarge,
    }

    [Theory]
    [InlineData(Odd.Fifo)]
    [InlineData(Odd.LinkToDevZero)]
    [InlineData(Odd.LinkToNothing)]
    [InlineData(Odd.LinkLoop)]
    [InlineData(Odd.LinkToFolder)]
    [InlineData(Odd.TooLarge)]
    public async Task A_file_that_is_not_a_regular_file_within_the_limit_is_set_aside_without_a_hang(Odd what)
    {
        // The cases need mkfifo and /dev/zero, so on other systems the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        switch (what)
        {
            case Odd.Fifo:
                Run("mkfifo", MainPath);
                break;
            // Reading this never comes to an end, so a load that reads until the end of the file
            // would not return.
            case Odd.LinkToDevZero:
                File.CreateSymbolicLink(MainPath, "/dev/zero");
                break;
            case Odd.LinkToNothing:
                File.CreateSymbolicLink(MainPath, _folder.File("gone"));
                break;
            // The two links point at each other, so following them never reaches a file.
            case Odd.LinkLoop:
                File.CreateSymbolicLink(MainPath, _folder.File("other"));
                File.CreateSymbolicLink(_folder.File("other"), MainPath);
                break;
            case Odd.LinkToFolder:
                Directory.CreateDirectory(_folder.File("dir"));
                File.CreateSymbolicLink(MainPath, _folder.File("dir"));
                break;
            // The padding alone is as long as the limit, so the whole is over it, and only its
            // size can be the reason to refuse it.
            case Odd.TooLarge:
                // Valid JSON, only far too much of it.
                File.WriteAllText(MainPath, """{"version":1,"values":{"stars":1},"pad":" """ + new string('x', SettingsFile.MaxFileBytes) + "\"}");
                break;
        }
        File.WriteAllText(BackupPath, GoodBackup);

        var values = new Dictionary<string, int>();
        // Runs on another thread so that a blocked load cannot block the test itself, and the 20 s
        // delay can win.
        var load = Task.Run(() => new SettingsFile(_folder.Path, _log.Log).Load(values));
        // A FIFO opened for reading blocks until a writer comes: a hang here is the fault.
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, "the load hung");
        // The task is finished by now; awaiting it brings out any exception that Load threw.
        await load;

        Assert.Equal(2, values["stars"]);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("settings.json could not be read", line.Text);
        Assert.Contains("loaded the backup", line.Text);
        Assert.DoesNotContain('\n', line.Text);
        // Out of the way, so the next save puts a real file there.
        Assert.False(File.Exists(MainPath) || new FileInfo(MainPath).LinkTarget is not null, line.Text);
    }

    [Fact]
    public void A_link_to_a_good_file_is_read_through()
    {
        File.WriteAllText(_folder.File("elsewhere.json"), """{"version":1,"values":{"stars":7}}""");
        File.CreateSymbolicLink(MainPath, _folder.File("elsewhere.json"));
        var values = new Dictionary<string, int>();

        // There is no backup in the folder, so the 7 can come only through the link. Being a link
        // is no reason for refusal; what it leads to decides.
        new SettingsFile(_folder.Path, _log.Log).Load(values);

        Assert.Equal(7, values["stars"]);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    // which file held the values that had to be dropped
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_whose_values_had_to_be_dropped_is_kept_as_it_was_before_saves_replace_it(bool inBackup)
    {
        // Whole numbers stand beside values of other kinds. The text "6" for level is dropped,
        // while the 1 for playerUnlocked3 is kept, so the file loads in part.
        const string Damaged = """
            {"version":1,"values":{
              "init":1, "level":"6", "stars":57.5, "sound":true,
              "level0Grade":1, "playerUnlocked3":1
            }}
            """;
        if (inBackup)
        {
            // A lone brace cannot be parsed, which sends Load on to the backup.
            File.WriteAllText(MainPath, "{");
            File.WriteAllText(BackupPath, Damaged);
        }
        else
        {
            File.WriteAllText(MainPath, Damaged);
        }
        var values = new Dictionary<string, int>();
        var file = new SettingsFile(_folder.Path, _log.Log);
        file.Load(values);
        Assert.Equal(1, values["playerUnlocked3"]);
        Assert.False(values.ContainsKey("level"));

        // Two saves rotate the file through the backup and out.
        values["stars"] = 60;
        // This save replaces MainPath and the next one replaces the backup too, so after both the
        // damaged text survives only in the copy set aside.
        Assert.True(file.Write(values));
        values["stars"] = 61;
        Assert.True(file.Write(values));

        // The copy is named after the file that held the dropped values, which is the backup in
        // the second case.
        string source = inBackup ? BackupPath : MainPath;
        string kept = source + ".corrupt-1";
        Assert.Equal(Damaged, File.ReadAllText(kept));
        Assert.Contains(_log.Lines, l => l.Text.Contains("kept " + Path.GetFileName(source) + " as it was in " + Path.GetFileName(kept)));
        // Kept once, not at every save.
        Assert.False(File.Exists(source + ".corrupt-2"));
        var reloaded = new Dictionary<string, int>();
        new SettingsFile(_folder.Path, new Log()).Load(reloaded);
        Assert.Equal(61, reloaded["stars"]);
    }

    [Fact]
    public void A_clean_file_is_never_copied_aside()
    {
        File.WriteAllText(MainPath, """{"version":1,"values":{"stars":3}}""");
        var values = new Dictionary<string, int>();
        var file = new SettingsFile(_folder.Path, _log.Log);
        file.Load(values);
        values["stars"] = 4;
        file.Write(values);
        // The second save also replaces the backup that the first one made, so both places have
        // been through a rotation before the folder is listed.
        file.Write(values);

        Assert.Equal(new[] { SettingsFile.FileName, SettingsFile.BackupName },
            Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(_log.Lines);
    }

    /// <summary>Files whose bytes the reader chokes on or would read two ways: each must count as damaged.</summary>
    public static TheoryData<string, bool> DamagedBytes()
    {
        // These names are the keys of the switch in Damaged and must match it exactly; an unknown
        // name throws there. Each is tried once as the file and once as the backup.
        string[] names =
        [
            "invalid byte in a key", "overlong sequence in a key", "invalid byte in a value",
            "overlong sequence in a value", "invalid byte in version", "overlong sequence in version",
            "escaped lone surrogate as a key", "two values objects", "two versions", "one key twice in values",
        ];
        var data = new TheoryData<string, bool>();
        foreach (string name in names)
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    /// <summary>
    /// Each variant carries 5 stars, so a load that took part of a damaged file would show it.
    /// Bytes that are not valid UTF-8 cannot be written in a u8 literal, so Bytes sets them between
    /// two literals.
    /// </summary>
    private static byte[] Damaged(string name) => name switch
    {
        "invalid byte in a key" => Bytes("""{"version":1,"values":{"stars":5,"""u8, [0x22, 0xff, 0xfe, 0x22], """:1}}"""u8),
        "overlong sequence in a key" => Bytes("""{"version":1,"values":{"stars":5,"""u8, [0x22, 0xc0, 0xaf, 0x22], """:1}}"""u8),
        "invalid byte in a value" => Bytes("""{"version":1,"values":{"stars":5,"name":"""u8, [0x22, 0xff, 0x22], "}}"u8),
        "overlong sequence in a value" => Bytes("""{"version":1,"values":{"stars":5,"name":"""u8, [0x22, 0xe0, 0x80, 0xaf, 0x22], "}}"u8),
        "invalid byte in version" => Bytes("""{"version":"""u8, [0x22, 0xff, 0x22], ""","values":{"stars":5}}"""u8),
        "overlong sequence in version" => Bytes("""{"version":"""u8, [0x22, 0xc1, 0xbf, 0x22], ""","values":{"stars":5}}"""u8),
        "escaped lone surrogate as a key" => """{"version":1,"values":{"stars":5,"\ud800":1}}"""u8.ToArray(),
        // The later copy would silently win: a good object followed by an empty one zeroes the progress.
        "two values objects" => """{"version":1,"values":{"stars":5,"level":3},"values":{}}"""u8.ToArray(),
        "two versions" => """{"version":2,"values":{"stars":5},"version":1}"""u8.ToArray(),
        "one key twice in values" => """{"version":1,"values":{"stars":5,"level":3,"stars":0}}"""u8.ToArray(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static byte[] Bytes(ReadOnlySpan<byte> head, byte[] middle, ReadOnlySpan<byte> tail) =>
        [.. head, .. middle, .. tail];

    [Theory]
    [MemberData(nameof(DamagedBytes))]
    public void A_file_the_reader_chokes_on_or_reads_two_ways_is_moved_aside_and_the_backup_used(string name, bool inBackup)
    {
        byte[] bytes = Damaged(name);
        // In the backup's case the file itself is missing, as between the two renames of a save.
        string damagedPath = inBackup ? BackupPath : MainPath;
        File.WriteAllBytes(damagedPath, bytes);
        if (!inBackup)
            File.WriteAllText(BackupPath, GoodBackup);

        var values = new Dictionary<string, int>();
        new SettingsFile(_folder.Path, _log.Log).Load(values);

        // With no good file left the dictionary must stay empty: not even the 5 stars that stand
        // before the damage may be kept.
        if (inBackup)
            Assert.Empty(values);
        else
            Assert.Equal(new Dictionary<string, int> { ["stars"] = 2 }, values);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(Path.GetFileName(damagedPath) + " could not be read", line.Text);
        Assert.Contains(inBackup ? "starting with fresh settings" : "loaded the backup", line.Text);
        Assert.False(File.Exists(damagedPath));
        // The file is set aside byte for byte, so whatever it held can still be examined.
        Assert.Equal(bytes, File.ReadAllBytes(damagedPath + ".corrupt-1"));
    }

    [Theory]
    [InlineData(SettingsFile.FileName)]
    [InlineData(SettingsFile.BackupName)]
    public void A_folder_in_a_files_place_is_set_aside_so_that_saves_succeed(string name)
    {
        string place = _folder.File(name);
        Directory.CreateDirectory(place);
        // Makes the folder non-empty, to show that it is moved with its contents and not deleted.
        File.WriteAllText(Path.Combine(place, "inside.txt"), "someone's notes");
        // The good content goes into whichever place the folder does not take, so Load must find 2
        // stars in both cases.
        File.WriteAllText(name == SettingsFile.FileName ? BackupPath : MainPath, GoodBackup);

        var values = new Dictionary<string, int>();
        var file = new SettingsFile(_folder.Path, _log.Log);
        file.Load(values);
        Assert.Equal(2, values["stars"]);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(name + " could not be read (a folder)", line.Text);

        // Two saves: the second moves the first into the backup's place.
        values["stars"] = 3;
        Assert.True(file.Write(values));
        values["stars"] = 4;
        Assert.True(file.Write(values));

        // The folder was moved whole under the new name, and the saves have not touched what is
        // inside.
        Assert.Equal("someone's notes", File.ReadAllText(Path.Combine(place + ".corrupt-1", "inside.txt")));
        var reloaded = new Dictionary<string, int>();
        new SettingsFile(_folder.Path, new Log()).Load(reloaded);
        Assert.Equal(4, reloaded["stars"]);
        // Still the one line from Load: the two saves had nothing to report.
        Assert.Single(_log.Lines);
    }

    /// <summary>
    /// Waits for the command and requires exit code 0, so a failed setup stops the test here and
    /// not in a later check. ArgumentList passes the path as one argument, without quoting.
    /// </summary>
    private static void Run(string command, string argument)
    {
        using var p = Process.Start(new ProcessStartInfo(command) { ArgumentList = { argument } })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
