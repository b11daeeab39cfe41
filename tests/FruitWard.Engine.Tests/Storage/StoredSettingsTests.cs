/*
 * Exercises StoredSettings, a typed key-value store kept in one JSON file, against real files in a
 * temporary folder. Tests open the store, change it, save it and open it again, which stands for a
 * restart of the game. A save writes a .tmp file and renames it into place, keeping the previous
 * file as .bak; content that cannot be read is kept aside under a .corrupt- name with a time
 * stamp. A shared log sink collects the messages, so that many tests can check both what was
 * recovered and what was reported.
 */
using System.Text.Json;

namespace FruitWard.Engine.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// The clock is fixed so that the names of files kept aside are known in advance; Stamp is this
    /// same moment written as digits and has to change with it.
    /// </summary>
    private static readonly DateTime Now = new(2025, 3, 4, 5, 6, 7);
    private const string Stamp = "20250304050607";

    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    private readonly CaptureLogSink _capture = new();

    /// <summary>
    /// The sink is attached before any test opens a store, because many messages are logged during
    /// Open itself.
    /// </summary>
    public StoredSettingsTests() => _log.AddSink(_capture);

    public void Dispose() => _folder.Dispose();

    private string SettingsPath => _folder.File("settings.json");
    private string BackupPath => _folder.File("settings.json.bak");
    private string TempPath => _folder.File("settings.json.tmp");

    /// <summary>
    /// Each call reads the same path afresh but logs to the same sink, so messages from several
    /// opens add up within a test.
    /// </summary>
    private StoredSettings Open() => StoredSettings.Open(SettingsPath, _log, () => Now);

    /// <summary>
    /// Leaves a good settings file holding the given number under "CurrentLevel". As the first save
    /// in an empty folder it makes no backup, which lets callers put their own file at BackupPath.
    /// </summary>
    private StoredSettings SavedWith(int day)
    {
        var settings = Open();
        settings.SetInt("CurrentLevel", day);
        Assert.True(settings.Save());
        return settings;
    }

    [Fact]
    public void All_three_kinds_survive_a_reload_with_their_kind()
    {
        var settings = Open();
        settings.SetInt("CurrentLevel", 7);
        settings.SetInt("negative", -2147483648);
        settings.SetFloat("whole float", 3f);
        settings.SetFloat("volume", 0.1f);
        settings.SetString("name", "Kiwi \"the brave\" \u00e9\u4e2d\U0001F34E\n");
        Assert.True(settings.Save());

        var reloaded = Open();

        // The keys come back sorted, not in the order they were set.
        Assert.Equal(["CurrentLevel", "name", "negative", "volume", "whole float"], reloaded.Keys);
        Assert.Equal(7, reloaded.GetInt("CurrentLevel"));
        Assert.Equal(int.MinValue, reloaded.GetInt("negative"));
        Assert.Equal(3f, reloaded.GetFloat("whole float"));
        Assert.Equal(0.1f, reloaded.GetFloat("volume"));
        Assert.Equal("Kiwi \"the brave\" \u00e9\u4e2d\U0001F34E\n", reloaded.GetString("name"));
        Assert.False(reloaded.IsDirty);
        // A clean round trip logs nothing at any level.
        Assert.Empty(_capture.Entries);
    }

    [Fact]
    public void A_value_of_another_kind_than_read_is_logged_by_key_and_replaced_by_the_default()
    {
        File.WriteAllText(SettingsPath, "{\"format\":1,\"values\":{\"CurrentLevel\":\"5\",\"LevelCounter\":4,\"volume\":3.0}}");
        var settings = Open();

        Assert.Equal(0, settings.GetInt("CurrentLevel"));
        // The second read of the same key must give the default again without a second log line.
        Assert.Equal(0, settings.GetInt("CurrentLevel"));
        Assert.Equal(0, settings.GetInt("volume"));
        Assert.Equal(4, settings.GetInt("LevelCounter"));

        // Only the first message mentions the copy: the original is kept once, however many keys
        // turn out wrong.
        Assert.Equal(
        [
            $"Stored settings: key \"CurrentLevel\" holds a string, not an integer; using 0 instead (the original is kept as {SettingsPath}.corrupt-{Stamp})",
            "Stored settings: key \"volume\" holds a number, not an integer; using 0 instead",
        ], _capture.Lines(LogLevel.Error));
        // Checked before the save, so the copy already exists by the time the settings file is
        // rewritten.
        Assert.Contains("\"5\"", File.ReadAllText(SettingsPath + ".corrupt-" + Stamp));
        Assert.True(settings.Save());
        Assert.Equal(0, Open().GetInt("CurrentLevel"));
        Assert.Equal(4, Open().GetInt("LevelCounter"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-0.5f)]
    [InlineData(1e20f)]
    [InlineData(1e-45f)]
    [InlineData(float.MaxValue)]
    [InlineData(1e7f)]
    public void A_float_reads_back_as_exactly_the_same_float(float value)
    {
        var settings = Open();
        settings.SetFloat("f", value);
        settings.Save();

        var reloaded = Open();

        Assert.True(reloaded.HasKey("f"));
        Assert.Equal(value, reloaded.GetFloat("f"));
        // Reading as an integer gives the default even for 1, which shows that the value came back
        // as a float and not as a whole number.
        Assert.Equal(0, reloaded.GetInt("f"));
    }

    [Fact]
    public void The_file_has_the_documented_shape()
    {
        var settings = Open();
        settings.SetInt("consent", 1);
        settings.SetFloat("speed", 2f);
        settings.SetString("who", "pear");
        settings.Save();

        using var document = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        var root = document.RootElement;
        Assert.Equal(1, root.GetProperty("format").GetInt32());
        var values = root.GetProperty("values");
        // The raw text is compared because it carries the kind: an integer has no decimal point,
        // and a whole float is written as 2.0 so that it reloads as a float.
        Assert.Equal("1", values.GetProperty("consent").GetRawText());
        Assert.Equal("2.0", values.GetProperty("speed").GetRawText());
        Assert.Equal("pear", values.GetProperty("who").GetString());
    }

    [Fact]
    public void Missing_keys_read_as_zero_or_the_given_default()
    {
        var settings = Open();

        Assert.Equal(0, settings.GetInt("LevelCounter"));
        Assert.Equal(0f, settings.GetFloat("LevelCounter"));
        Assert.Equal("", settings.GetString("LevelCounter"));
        Assert.Equal(5, settings.GetInt("LevelCounter", 5));
        Assert.False(settings.HasKey("LevelCounter"));
        // Asking for a missing key neither adds it nor marks the store as changed, even when a
        // default is given.
        Assert.False(settings.IsDirty);
    }

    [Fact]
    public void Deleting_keys_is_saved_too()
    {
        var settings = Open();
        settings.SetInt("a", 1);
        settings.SetInt("b", 2);
        settings.SetInt("c", 3);
        settings.Save();

        settings.DeleteKey("a");
        // A deletion alone has to mark the store as changed; otherwise Save would skip the write
        // and the key would return on the next open.
        Assert.True(settings.IsDirty);
        settings.Save();
        Assert.Equal(["b", "c"], Open().Keys);

        settings.DeleteAll();
        settings.Save();
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void Save_without_a_change_writes_nothing()
    {
        const string handWritten = "{\"format\":1,\"values\":{\"CurrentLevel\":3}}";
        File.WriteAllText(SettingsPath, handWritten);
        var settings = Open();

        // Neither call changes anything: the value is equal and the deleted key does not exist.
        settings.SetInt("CurrentLevel", 3); // the value it already has
        settings.DeleteKey("never set");
        Assert.False(settings.IsDirty);
        // Save returns true when there is nothing to write, so true means that nothing is left
        // unsaved, not that a file was written.
        Assert.True(settings.Save());

        Assert.Equal(handWritten, File.ReadAllText(SettingsPath));
        Assert.Equal(["settings.json"], _folder.Names());
    }

    [Fact]
    public void Saving_keeps_the_previous_file_as_the_backup()
    {
        var settings = SavedWith(day: 1);
        settings.SetInt("CurrentLevel", 2);
        settings.Save();

        Assert.Equal(["settings.json", "settings.json.bak"], _folder.Names());
        // The backup is a complete settings file, so it can be opened like any other; it lags
        // exactly one save behind.
        Assert.Equal(1, StoredSettings.Open(BackupPath, _log).GetInt("CurrentLevel"));
        Assert.Equal(2, Open().GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_write_killed_before_the_rename_leaves_the_good_file_which_reads_back()
    {
        var settings = SavedWith(day: 4);
        settings.SetInt("CurrentLevel", 5);
        // The hook runs when the temporary file is complete but not yet renamed, the one moment
        // when both the old and the new content are on disk.
        settings.AfterTempWritten = () =>
        {
            // The process dies with the new file half written.
            using (var temp = new FileStream(TempPath, FileMode.Open))
                temp.SetLength(temp.Length / 2);
            throw new SimulatedKill();
        };

        Assert.Throws<SimulatedKill>(() => settings.Save());
        // The temporary file must still be there, or the next open would have nothing to clean up
        // and the check on its removal would prove nothing.
        Assert.True(File.Exists(TempPath));

        var reopened = Open();

        Assert.Equal(4, reopened.GetInt("CurrentLevel"));
        Assert.False(File.Exists(TempPath));
        Assert.Empty(_capture.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_stray_temp_file_is_ignored_and_removed_at_open()
    {
        SavedWith(day: 6);
        // The text is cut off in the middle of a key. It must not be reported either as a corrupt
        // file or as newer settings: the value 6 comes from the real file.
        File.WriteAllText(TempPath, "{\"format\":1,\"values\":{\"CurrentLe");

        var settings = Open();

        Assert.Equal(6, settings.GetInt("CurrentLevel"));
        Assert.False(File.Exists(TempPath));
    }

    /// <summary>
    /// Each entry pairs a file content with words the error has to contain. The last content is 39
    /// bytes long and lacks its closing brace, so the fault is reported at byte 40, one past the
    /// end.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "", "not valid JSON" },
        { "{\"format\":1,\"values\":{\"CurrentLevel\":", "not valid JSON" },
        { "[1, 2]", "not a JSON object" },
        { "{\"format\":1}", "\"values\"" },
        { "{\"format\":1,\"values\":[]}", "\"values\"" },
        { "{\"format\":\"1\",\"values\":{}}", "\"format\"" },
        { "{\"format\":-1,\"values\":{}}", "\"format\"" },
        { "{\"format\":1,\"values\":{\"CurrentLevel\":1}", "not valid JSON at line 1, byte 40)" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_falls_back_to_the_backup_and_is_kept_aside(string content, string reason)
    {
        SavedWith(day: 9);
        // Copied by hand because a single save leaves no backup yet.
        File.Copy(SettingsPath, BackupPath);
        File.WriteAllText(SettingsPath, content);

        var settings = Open();

        Assert.Equal(9, settings.GetInt("CurrentLevel"));
        // Exactly one line covers the whole recovery: which file failed, why, and what is used
        // instead.
        string error = Assert.Single(_capture.Lines(LogLevel.Error));
        Assert.Contains(SettingsPath, error);
        Assert.Contains(reason, error);
        Assert.Contains("using the backup", error);
        Assert.Equal(content, File.ReadAllText(SettingsPath + ".corrupt-" + Stamp));

        // The next save writes a fresh file and leaves the good backup and the bad file alone.
        Assert.True(settings.IsDirty);
        Assert.True(settings.Save());
        // The settings file is absent from its place until this save. Had the save treated the bad
        // content as the previous file, the good backup would have been overwritten.
        Assert.Equal(["settings.json", "settings.json.bak", "settings.json.corrupt-" + Stamp], _folder.Names());
        Assert.Equal(9, Open().GetInt("CurrentLevel"));
    }

    /// <summary>
    /// Each entry is a fragment of the "values" object and the reason expected in the log.
    /// 12345678901 is past the integer limit of 2147483647, and for a repeated key neither value is
    /// kept.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "\"consent\":true", "key \"consent\" holds a boolean, not an integer, number or string" },
        { "\"consent\":null", "key \"consent\" holds null, not an integer, number or string" },
        { "\"consent\":[1]", "key \"consent\" holds an array, not an integer, number or string" },
        { "\"consent\":{\"a\":1}", "key \"consent\" holds an object, not an integer, number or string" },
        { "\"big\":12345678901", "key \"big\" holds 12345678901, too large to keep" },
        { "\"huge\":1e400", "key \"huge\" holds 1e400, too large to keep" },
        { "\"LevelCounter\":1,\"LevelCounter\":2", "key \"LevelCounter\" appears more than once" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_logged_by_key_and_dropped_while_every_other_key_is_kept(string bad, string reason)
    {
        // The bad entry sits between two good ones, so the test shows that reading goes on after
        // it.
        string content = "{\"format\":1,\"values\":{\"CurrentLevel\":9," + bad + ",\"Apple\":1}}";
        File.WriteAllText(SettingsPath, content);

        var settings = Open();

        Assert.Equal(["Apple", "CurrentLevel"], settings.Keys);
        Assert.Equal(9, settings.GetInt("CurrentLevel"));
        Assert.Equal(
            $"Stored settings: {reason} in {SettingsPath}; using its default and keeping the other keys (the original is kept as {SettingsPath}.corrupt-{Stamp})",
            Assert.Single(_capture.Lines(LogLevel.Error)));
        Assert.Equal(content, File.ReadAllText(SettingsPath + ".corrupt-" + Stamp));

        // Dropping a value counts as a change, so the next save writes a cleaned file and the open
        // after it finds nothing to repair.
        Assert.True(settings.IsDirty);
        Assert.True(settings.Save());
        var reloaded = Open();
        Assert.Equal(["Apple", "CurrentLevel"], reloaded.Keys);
        Assert.False(reloaded.IsDirty);
    }

    [Fact]
    public void A_newer_format_is_played_from_read_only_and_never_written()
    {
        // Besides the higher number it has a member that format 1 does not know, which a rewrite
        // would lose.
        const string newer = "{\"format\":2,\"values\":{\"CurrentLevel\":5,\"LevelCounter\":30},\"profiles\":[]}";
        File.WriteAllText(SettingsPath, newer);

        var settings = Open();
        Assert.True(settings.IsReadOnly);
        Assert.Equal(5, settings.GetInt("CurrentLevel"));
        settings.SetInt("CurrentLevel", 6);

        // Save reports success although it writes nothing, so a read-only run does not look like a
        // failing disk; the change lives in memory only.
        Assert.True(settings.Save());
        Assert.Equal(6, settings.GetInt("CurrentLevel"));
        Assert.Equal(newer, File.ReadAllText(SettingsPath));
        Assert.Equal(["settings.json"], _folder.Names());
        Assert.Equal(
            $"Stored settings: {SettingsPath} is format 2, newer than this version writes (1); playing from it read-only: progress of this run will not be saved",
            Assert.Single(_capture.Lines(LogLevel.Error)));
    }

    [Fact]
    public void When_file_and_backup_are_both_unreadable_both_are_moved_aside_and_play_starts_from_defaults()
    {
        File.WriteAllText(SettingsPath, "{broken");
        File.WriteAllText(BackupPath, "[]");

        var settings = Open();

        Assert.Empty(settings.Keys);
        Assert.Equal(0, settings.GetInt("CurrentLevel"));
        // Both failures share one message, so the log shows a single event with a single outcome.
        string error = Assert.Single(_capture.Lines(LogLevel.Error));
        Assert.Contains($"cannot read {SettingsPath} (not valid JSON", error);
        Assert.Contains($"cannot read {BackupPath} (", error);
        Assert.EndsWith("starting from defaults", error);
        // Neither file keeps its old name, so the save below starts in a clean place and cannot
        // turn bad content into a backup.
        Assert.Equal(["settings.json.bak.corrupt-" + Stamp, "settings.json.corrupt-" + Stamp], _folder.Names());
        Assert.Equal("{broken", File.ReadAllText(SettingsPath + ".corrupt-" + Stamp));

        settings.SetInt("CurrentLevel", 1);
        Assert.True(settings.Save());
        Assert.Equal(1, Open().GetInt("CurrentLevel"));
        Assert.Equal("{broken", File.ReadAllText(SettingsPath + ".corrupt-" + Stamp));
    }

    [Fact]
    public void A_second_corruption_in_the_same_second_does_not_replace_the_first_one_kept_aside()
    {
        File.WriteAllText(SettingsPath, "first");
        // Opening is enough to move the bad file aside, which frees the name for the second one.
        // As the clock stands still, both get the same stamp and the later one receives the suffix
        // -2.
        Open();
        File.WriteAllText(SettingsPath, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(SettingsPath + ".corrupt-" + Stamp));
        Assert.Equal("second", File.ReadAllText(SettingsPath + ".corrupt-" + Stamp + "-2"));
    }

    [Fact]
    public void A_missing_file_with_a_backup_uses_the_backup()
    {
        SavedWith(day: 3);
        // Moving the only file leaves the folder as if the settings file had vanished between two
        // saves.
        File.Move(SettingsPath, BackupPath);

        var settings = Open();

        Assert.Equal(3, settings.GetInt("CurrentLevel"));
        Assert.Contains("is missing", Assert.Single(_capture.Lines(LogLevel.Error)));
    }

    [Fact]
    public void A_file_without_a_format_is_migrated_and_the_old_file_kept_as_backup()
    {
        // Without "format" and "values", the top-level members are taken as the values themselves.
        // A file with "format" but no "values" is unreadable instead.
        const string oldFile = "{\"CurrentLevel\": 12, \"volume\": 0.5, \"player\": \"Lime\"}";
        File.WriteAllText(SettingsPath, oldFile);

        var settings = Open();

        Assert.Equal(12, settings.GetInt("CurrentLevel"));
        Assert.Equal(0.5f, settings.GetFloat("volume"));
        Assert.Equal("Lime", settings.GetString("player"));
        // The migration happens in memory at open; being marked as changed is what makes the next
        // save write the new shape.
        Assert.True(settings.IsDirty);
        Assert.True(settings.Save());
        using var document = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.Equal(1, document.RootElement.GetProperty("format").GetInt32());
        Assert.Equal(oldFile, File.ReadAllText(BackupPath));
        Assert.Empty(_capture.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_failed_save_logs_once_keeps_the_values_and_succeeds_on_a_later_try()
    {
        var settings = SavedWith(day: 1);
        settings.SetInt("CurrentLevel", 2);
        Directory.CreateDirectory(TempPath); // the temp file cannot be created: as good as a full disk

        Assert.False(settings.Save());
        Assert.False(settings.Save());

        // Two failed saves give one line, so retrying does not flood the log.
        string error = Assert.Single(_capture.Lines(LogLevel.Error));
        Assert.Contains($"cannot save {SettingsPath} (a folder is in its place)", error);
        Assert.True(settings.IsDirty);
        Assert.True(settings.SaveFailing);
        Assert.Equal(2, settings.GetInt("CurrentLevel"));
        // Opened with a log of its own, so nothing it reports reaches the sink checked here. The
        // old value shows that the failed saves left the file alone.
        Assert.Equal(1, StoredSettings.Open(SettingsPath, new Log()).GetInt("CurrentLevel"));

        Directory.Delete(TempPath);
        Assert.True(settings.Save());
        Assert.False(settings.IsDirty);
        Assert.False(settings.SaveFailing);
        // The recovery is logged as information, after the obstacle is gone and a save has gone
        // through.
        Assert.Equal($"Stored settings: saved {SettingsPath} again", _capture.Lines(LogLevel.Info)[^1]);
        Assert.Equal(2, Open().GetInt("CurrentLevel"));
    }

    [Fact]
    public void In_memory_settings_never_touch_the_disk()
    {
        // A null path means memory only. Save then has nothing to write but still returns true and
        // clears the changed mark.
        var settings = StoredSettings.Open(null, _log);
        settings.SetInt("CurrentLevel", 3);

        Assert.True(settings.Save());
        Assert.False(settings.IsDirty);
        Assert.Equal(3, settings.GetInt("CurrentLevel"));
        Assert.Null(settings.FilePath);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_the_file_cannot_hold_is_refused(float value)
    {
        var settings = Open();

        // JSON numbers cannot express NaN or infinity, so the value is turned away when it is set,
        // before it can spoil a later save.
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.SetFloat("f", value));
        Assert.False(settings.HasKey("f"));
    }

    /// <summary>
    /// A type of its own, so Save cannot take it for a disk error and answer false; it passes
    /// through to the test as a crash would.
    /// </summary>
    private sealed class SimulatedKill : Exception;

    [Fact]
    public void A_folder_in_place_of_the_file_is_named_as_such_and_logged_once()
    {
        var settings = Open();
        settings.SetInt("CurrentLevel", 2);
        // The folder is made after Open, so the store starts normally and only its saves meet the
        // obstacle.
        Directory.CreateDirectory(SettingsPath);

        Assert.False(settings.Save());
        Assert.False(settings.Save());

        Assert.Equal(
            $"Stored settings: cannot save {SettingsPath} (a folder is in its place); keeping the values in memory and trying again",
            Assert.Single(_capture.Lines(LogLevel.Error)));
    }

    [Fact]
    public void A_failing_save_is_tried_again_after_a_wait_that_doubles_not_every_frame()
    {
        var settings = SavedWith(day: 1);
        settings.SetInt("CurrentLevel", 2);
        Directory.CreateDirectory(TempPath);

        // Failures at 0 s and 1 s: the next try is due 1 s, then 2 s later.
        Assert.False(settings.SaveWhenDue(0));
        // With the obstacle gone a try would succeed, so false at 0.99 can only mean that the
        // store is still waiting; the old value on disk confirms it.
        Directory.Delete(TempPath);
        Assert.False(settings.SaveWhenDue(0.99));
        Assert.Equal(1, StoredSettings.Open(SettingsPath, new Log()).GetInt("CurrentLevel"));
        Directory.CreateDirectory(TempPath);
        // This second failure at 1 s doubles the wait to 2 s, which makes 3.0 the next due time:
        // 2.99 is still refused and 3.0 saves.
        Assert.False(settings.SaveWhenDue(1.0));
        Directory.Delete(TempPath);
        Assert.False(settings.SaveWhenDue(2.99));
        Assert.True(settings.SaveWhenDue(3.0));
        Assert.Equal(2, Open().GetInt("CurrentLevel"));

        // A later failure starts the waits from one second again.
        settings.SetInt("CurrentLevel", 3);
        Directory.CreateDirectory(TempPath);
        Assert.False(settings.SaveWhenDue(10));
        Directory.Delete(TempPath);
        // After the success at 3.0 the wait is back to 1 s, so the failure at 10 is due again at
        // 11; a wait that went on doubling would not be over yet.
        Assert.True(settings.SaveWhenDue(11));
    }

    [Fact]
    public void Shutdown_says_whether_progress_was_saved()
    {
        var world = new World { Settings = Open() };
        // The world has a log of its own, so the sink has to be attached there too to catch the
        // message written at quit.
        world.Log.AddSink(_capture);
        world.Settings.SetInt("CurrentLevel", 4);
        Directory.CreateDirectory(SettingsPath);

        Assert.False(world.Shutdown());
        Assert.Contains($"Stored settings: progress could not be saved to {SettingsPath} at quit", _capture.Lines(LogLevel.Error));

        Directory.Delete(SettingsPath);
        // A failed shutdown keeps the values, so calling it again once the folder is gone still
        // saves them.
        Assert.True(world.Shutdown());
        Assert.Equal(4, Open().GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_fifo_in_place_of_the_file_is_moved_aside_without_blocking_the_start()
    {
        SavedWith(day: 3);
        File.Move(SettingsPath, BackupPath);
        NonRegularFiles.MakeFifo(SettingsPath);

        // Opening a FIFO for reading waits for a writer, and none comes here, so an unguarded read
        // would hang; the bound turns that into a failed test.
        var settings = NonRegularFiles.Bounded(Open);

        Assert.Equal(3, settings.GetInt("CurrentLevel"));
        // The path appears twice because the reason in brackets is the refusal's own message,
        // which starts with the file name.
        Assert.Contains($"cannot read {SettingsPath} ({SettingsPath} is a FIFO, not a regular file)", Assert.Single(_capture.Lines(LogLevel.Error)));
    }

    [Fact]
    public void A_fifo_left_where_the_temporary_file_goes_does_not_block_a_save()
    {
        var settings = SavedWith(day: 1);
        settings.SetInt("CurrentLevel", 2);
        NonRegularFiles.MakeFifo(TempPath);

        // Unlike a folder at the same path, a FIFO there does not make the save fail: it returns
        // true and the new value is on disk.
        Assert.True(NonRegularFiles.Bounded(settings.Save));
        Assert.Equal(2, Open().GetInt("CurrentLevel"));
    }
}
