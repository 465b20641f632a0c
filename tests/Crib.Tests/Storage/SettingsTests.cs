/*
 * Runs Settings against real files in a folder made afresh for each test. Most tests write or
 * damage the main file or its backup, open a store with Open, and then check the values, the log
 * lines and the files left in the folder. Changes reach the disk through Flush, FlushNow or
 * Dispose, so a test calls one of them before it expects a second store to read its values.
 * Reloads often get a LogLines of their own, which keeps their lines apart from those of the first
 * store.
 */
using System.Text;
using System.Text.Json;
using Crib.Engine;

namespace Crib.Tests.Storage;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Good1 and Good2 differ only in stars, so the number read back tells its source: 1 is the
    /// main file, 2 the backup, 0 a fresh store. They hold no spaces, which lets Compact's output
    /// be compared with them directly.
    /// </summary>
    private const string Good1 = """{"version":1,"values":{"stars":1}}""";
    private const string Good2 = """{"version":1,"values":{"stars":2}}""";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so neither files nor log lines
    /// carry over from one case to the next.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly LogLines _log = new();

    public void Dispose() => _folder.Dispose();

    private string MainPath => _folder.File(SettingsFile.FileName);

    private string BackupPath => _folder.File(SettingsFile.BackupName);

    private Settings Open(LogLines? log = null) => new(_folder.Path, (log ?? _log).Log);

    [Fact]
    public void A_save_from_the_way_out_while_the_game_still_writes_keeps_every_change_whole()
    {
        // A quit signal whose frame does not end in time saves from its own thread while play goes on.
        const int Keys = 3000;
        using var settings = Open();
        using var done = new ManualResetEventSlim();
        // An exception that escaped the saver thread would end the whole test process. It is kept
        // here instead and checked once the thread has finished.
        Exception? failure = null;
        var saver = new Thread(() =>
        {
            try
            {
                while (!done.IsSet) settings.FlushNow();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        saver.Start();
        for (int i = 0; i < Keys; i++)
        {
            settings.SetInt("key" + i, i);
            // Flushes at 0, 7, 14 and so on, so the saver thread often finds changes that are
            // still pending while new ones arrive.
            if (i % 7 == 0) settings.Flush();
        }
        done.Set();
        // Join comes before failure is read and before the last save, so the saver can no longer
        // write to either.
        saver.Join();

        Assert.Null(failure);
        // The loop's last Flush is at 2996 (7 * 428). This save makes sure that keys 2997 to 2999
        // are on disk too, whatever the saver thread caught.
        settings.FlushNow();
        var reloaded = Open(new LogLines());
        for (int i = 0; i < Keys; i++) Assert.Equal(i, reloaded.GetInt("key" + i));
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Values_survive_a_store_that_is_disposed_and_created_again()
    {
        // No Flush is called in this block: the Dispose at its end has to do the saving.
        using (var first = Open())
        {
            first.SetInt("stars", 350);
            first.SetInt("level3Grade", 2);
            first.SetInt("min", int.MinValue);
            first.SetInt("max", int.MaxValue);
            // Sets stars a second time before any save, so the reload must give 400 and not 350.
            first.SetInt("stars", 400);
        }

        var second = Open();
        Assert.Equal(400, second.GetInt("stars"));
        Assert.Equal(2, second.GetInt("level3Grade"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        // GetInt gives 0 for a key that was never set, so only HasKey can tell a missing key from
        // a stored 0.
        Assert.False(second.HasKey("sound"));
        Assert.Equal(0, second.GetInt("sound"));
        Assert.Empty(_log.Lines);
        // One write leaves the file alone: no temporary files, nothing to back up yet.
        Assert.Equal(new[] { SettingsFile.FileName }, FileNames());
        // Reads the raw JSON without going through Settings, so a change of format that the store
        // could still read back itself would show here.
        using var json = JsonDocument.Parse(File.ReadAllBytes(MainPath));
        Assert.Equal(SettingsFile.FormatVersion, json.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(400, json.RootElement.GetProperty("values").GetProperty("stars").GetInt32());
    }

    [Theory]
    // main file, backup, stars expected, files expected moved aside
    [InlineData(null, null, 0, new string[0])]
    [InlineData(null, Good2, 2, new string[0])]
    [InlineData("", null, 0, new[] { SettingsFile.FileName })]
    [InlineData("", Good2, 2, new[] { SettingsFile.FileName })]
    [InlineData(" \n", Good2, 2, new[] { SettingsFile.FileName })]
    [InlineData("""{"version":1,"values":{"sta""", null, 0, new[] { SettingsFile.FileName })]
    [InlineData("""{"version":1,"values":{"sta""", Good2, 2, new[] { SettingsFile.FileName })]
    [InlineData("\u0001\u0002garbage\u0000", null, 0, new[] { SettingsFile.FileName })]
    [InlineData("""{"version":1,"values":{"stars":1,}}""", Good2, 2, new[] { SettingsFile.FileName })]
    [InlineData("""{"version":2,"values":{"stars":1}}""", null, 0, new[] { SettingsFile.FileName })]
    [InlineData("""{"version":2,"values":{"stars":1}}""", Good2, 2, new[] { SettingsFile.FileName })]
    [InlineData("""{"values":{"stars":1}}""", Good2, 2, new[] { SettingsFile.FileName })]
    [InlineData("""{"version":1,"values":[1]}""", Good2, 2, new[] { SettingsFile.FileName })]
    [InlineData("[1,2]", null, 0, new[] { SettingsFile.FileName })]
    [InlineData(null, "{", 0, new[] { SettingsFile.BackupName })]
    [InlineData("", "{", 0, new[] { SettingsFile.FileName, SettingsFile.BackupName })]
    [InlineData(Good1, "{", 1, new string[0])]
    public void Loading_falls_back_from_the_file_to_the_backup_to_a_fresh_store(
        string? main, string? backup, int stars, string[] movedAside)
    {
        // Null means that the file does not exist, while an empty string makes a file of zero
        // bytes, which counts as corrupt and is moved aside.
        if (main is not null)
            File.WriteAllText(MainPath, main);
        if (backup is not null)
            File.WriteAllText(BackupPath, backup);

        var settings = Open();

        Assert.Equal(stars, settings.GetInt("stars"));
        // A recovery is either a file moved aside or a missing main file with a backup present, as
        // in the row (null, Good2). Two missing files are a plain first start and log nothing. In
        // the last row the main file is good, so the bad backup is neither moved nor logged.
        bool recovered = movedAside.Length > 0 || (main is null && backup is not null);
        // Even when both files are bad there is one line, and it names both of the new file names.
        Assert.Equal(recovered ? 1 : 0, _log.Lines.Count);
        foreach (string name in movedAside)
        {
            string aside = name + ".corrupt-1";
            Assert.Contains(aside, _log.Lines[0].Text);
            // The bad text must survive unchanged under the new name, so that it can still be
            // looked into or rescued by hand.
            Assert.Equal(name == SettingsFile.FileName ? main : backup, File.ReadAllText(_folder.File(aside)));
        }
        Assert.False(movedAside.Contains(SettingsFile.FileName) && File.Exists(MainPath));

        // After the recovery the store saves and loads cleanly.
        settings.SetInt("stars", 9);
        settings.Flush();
        var quiet = new LogLines();
        Assert.Equal(9, Open(quiet).GetInt("stars"));
        Assert.Empty(quiet.Lines);
    }

    [Fact]
    public void A_second_bad_file_is_moved_aside_without_replacing_the_first()
    {
        // Both texts are invalid JSON but differ, so the contents show which bad file got which
        // number.
        File.WriteAllText(MainPath, "{");
        Open();
        File.WriteAllText(MainPath, "}");
        Open();

        Assert.Equal("{", File.ReadAllText(MainPath + ".corrupt-1"));
        Assert.Equal("}", File.ReadAllText(MainPath + ".corrupt-2"));
    }

    [Fact]
    public void Values_that_are_not_32_bit_integers_are_dropped_and_unknown_keys_kept()
    {
        // Only whole numbers from -2147483648 to 2147483647 are kept. Here big is 2 to the power
        // of 32, belowMin is one under the lowest int, and min is exactly the lowest, so it stays.
        File.WriteAllText(MainPath, """
            {"version":1,"values":{
              "stars":5, "aKeyFromALaterVersion":42, "min":-2147483648,
              "text":"7", "half":1.5, "big":4294967296, "belowMin":-2147483649,
              "flag":true, "nothing":null, "list":[1], "nested":{
                "x": 1,
                "y": [2, 3]
              },
              "two\nlines":"x"
            }}
            """);
        string[] dropped = ["text", "half", "big", "belowMin", "flag", "nothing", "list", "nested", "two\\u000alines"];

        var settings = Open();

        Assert.Equal(5, settings.GetInt("stars"));
        Assert.Equal(42, settings.GetInt("aKeyFromALaterVersion"));
        Assert.Equal(int.MinValue, settings.GetInt("min"));
        var line = Assert.Single(_log.Lines);
        foreach (string key in dropped)
            Assert.Contains(key + " =", line.Text);
        Assert.False(settings.HasKey("nested"));
        Assert.False(settings.HasKey("two\nlines"));
        // One line, however the file was laid out.
        Assert.DoesNotContain('\n', line.Text);
        Assert.Contains("""nested = {"x":1,"y":[2,3]}""", line.Text);

        // Saving writes only the kept values, so the dropped ones are gone from the file and the
        // reload has nothing to log.
        settings.SetInt("stars", 6);
        settings.Flush();
        var quiet = new LogLines();
        var reloaded = Open(quiet);
        Assert.Empty(quiet.Lines);
        Assert.Equal(42, reloaded.GetInt("aKeyFromALaterVersion"));
        // The keys are sorted first, so the test does not depend on the order in which Keys gives
        // them.
        Assert.Equal(new[] { "aKeyFromALaterVersion", "min", "stars" }, reloaded.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_deleted_at_load()
    {
        File.WriteAllText(MainPath, Good1);
        // The leftover has the main file's name, a dot, 32 hex digits and .tmp. Its JSON is cut
        // short, so reading it as settings could not give a value.
        string leftover = _folder.File(SettingsFile.FileName + ".5f0c2a9e1b7d4c3f8e6a0b1c2d3e4f5a.tmp");
        File.WriteAllText(leftover, """{"version":1,"values":{"st""");
        // Clean-up must go by name: a file that does not look like one of the store's own has to
        // stay.
        string stranger = _folder.File("notes.txt");
        File.WriteAllText(stranger, "mine");

        var settings = Open();

        Assert.Equal(1, settings.GetInt("stars"));
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(stranger));
        Assert.Empty(_log.Lines);
    }

    public enum Unwritable
    {
        FolderUnderAFile,
        FolderIsAFile,
        FolderReplacedByAFileWhilePlaying,
    }

    [Theory]
    [InlineData(Unwritable.FolderUnderAFile)]
    [InlineData(Unwritable.FolderIsAFile)]
    [InlineData(Unwritable.FolderReplacedByAFileWhilePlaying)]
    public void A_data_folder_that_cannot_be_written_costs_one_log_line_and_no_values(Unwritable how)
    {
        // Tests run as root, which permissions do not stop; a file where a folder should be does.
        string blocker = _folder.File("blocker");
        // In the first case the parent of the folder is a file, in the second the folder's own
        // path is one. In the third the path is free, and the folder is swapped for a file after
        // the store has opened.
        string folder = how switch
        {
            Unwritable.FolderUnderAFile => Path.Combine(blocker, "crib"),
            Unwritable.FolderIsAFile => blocker,
            _ => _folder.File("crib"),
        };
        if (how != Unwritable.FolderReplacedByAFileWhilePlaying)
            File.WriteAllText(blocker, "not a folder");

        var settings = new Settings(folder, _log.Log);
        if (how == Unwritable.FolderReplacedByAFileWhilePlaying)
        {
            // Directory.Delete throws if the folder is missing, so this also relies on the
            // constructor having created it.
            Directory.Delete(folder, recursive: true);
            File.WriteAllText(folder, "not a folder");
        }
        // Five frames each try to save and fail, and Dispose follows, yet only the first failure
        // may be logged.
        for (int frame = 0; frame < 5; frame++)
        {
            settings.SetInt("stars", 100 + frame);
            settings.SetInt("frame" + frame, frame);
            settings.Flush();
        }
        settings.Dispose();

        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        // The last frame sets 100 + 4. Values are still readable from memory after Dispose,
        // although none reached the disk.
        Assert.Equal(104, settings.GetInt("stars"));
        Assert.Equal(3, settings.GetInt("frame3"));
        Assert.Equal(0, settings.WriteCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_that_failed_is_made_whole_once_the_folder_works(bool byQuitting)
    {
        string folder = _folder.File("crib");
        var settings = new Settings(folder, _log.Log);
        // Without the recursive flag this throws on a folder that holds files, so opening a store
        // must not write any.
        Directory.Delete(folder);
        File.WriteAllText(folder, "not a folder");
        settings.SetInt("stars", 7);
        settings.Flush();

        File.Delete(folder);
        if (byQuitting)
        {
            // No value has changed since the failed save, so Dispose must remember by itself that
            // stars is still unsaved.
            settings.Dispose();
        }
        else
        {
            // The next save is set off by another key and has to carry stars from the failed one
            // along with it.
            settings.SetInt("sound", 1);
            settings.Flush();
        }

        var reloaded = new Settings(folder, new Log());
        Assert.Equal(7, reloaded.GetInt("stars"));
        Assert.Equal(byQuitting ? 0 : 1, reloaded.GetInt("sound"));
    }

    [Fact]
    public void All_changes_of_a_frame_make_one_write_and_a_frame_without_changes_none()
    {
        // Leaves a main file with stars 1, which the next store's first write turns into the
        // backup.
        using (var earlier = Open())
            earlier.SetInt("stars", 1);
        var settings = Open();

        settings.SetInt("stars", 2);
        settings.SetInt("level", 3);
        settings.SetInt("init", 1);
        settings.Flush();

        Assert.Equal(1, settings.WriteCount);
        // The backup is the state before the frame, so no write happened between the three changes.
        Assert.Equal(Good1, Compact(BackupPath));
        byte[] main = File.ReadAllBytes(MainPath);

        settings.Flush();
        // Setting the value a key already holds is no change. A write here would replace the
        // backup with the newer state and lose stars 1.
        settings.SetInt("stars", 2);
        settings.Flush();

        Assert.Equal(1, settings.WriteCount);
        Assert.Equal(main, File.ReadAllBytes(MainPath));
        Assert.Equal(Good1, Compact(BackupPath));
        Assert.Equal(new[] { SettingsFile.FileName, SettingsFile.BackupName }, FileNames());
    }

    private string[] FileNames() =>
        Directory.GetFiles(_folder.Path).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Writes the JSON again without indentation so that it can be compared as text. Properties
    /// keep their order, so a different order in the file would still fail the comparison.
    /// </summary>
    private static string Compact(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        var buffer = new MemoryStream();
        // The writer holds bytes back until it is flushed or disposed, so its block must end
        // before the buffer is read.
        using (var writer = new Utf8JsonWriter(buffer))
            json.WriteTo(writer);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
