/*
 * Checks the preferences store from setting a value to reading it after a restart, which the tests
 * imitate by calling Preferences.Reload on the same folder. Values change in memory, and a flush,
 * the end of a host's frame or its quit brings them to disk, on the calling thread or in the
 * background. The base class loads the store from a fresh folder and restores the real file system
 * afterwards. Tests swap Files.System or Workers.Scheduler to fail or hold a write at a chosen
 * point, then check HasChanges, the log and the file.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// The store, its background flag and the file system are static, so these tests must run one at a
/// time.
/// </summary>
[Collection(nameof(SerialCollection))]
public sealed class PreferencesTests : PreferencesTest
{
    [Fact]
    public void Typed_entries_survive_a_restart_and_a_read_of_another_type_gives_the_default()
    {
        Preferences.SetInt("coins", 42);
        Preferences.SetFloat("volume", 0.7f);
        Preferences.SetString("name", "Zoé \"Z\" 🎀");
        Preferences.SetInt("gone", 1);
        Preferences.DeleteKey("gone");
        Assert.True(Preferences.Flush());

        Preferences.Reload(m_Folder.Path);

        Assert.Equal(42, Preferences.GetInt("coins"));
        Assert.Equal(0.7f, Preferences.GetFloat("volume"));
        Assert.Equal("Zoé \"Z\" 🎀", Preferences.GetString("name"));
        Assert.Equal(ePreferenceType.Int, Preferences.GetEntryType("coins"));
        Assert.Equal(ePreferenceType.Float, Preferences.GetEntryType("volume"));
        Assert.Equal(ePreferenceType.String, Preferences.GetEntryType("name"));
        Assert.Equal(ePreferenceType.None, Preferences.GetEntryType("gone"));
        Assert.False(Preferences.HasKey("gone"));
        // A number is not converted between types: the int 42 read as a float gives the caller's
        // default, as a missing key would.
        Assert.Equal(-1f, Preferences.GetFloat("coins", -1f));
        Assert.Equal(7, Preferences.GetInt("name", 7));
        Assert.Equal("none", Preferences.GetString("volume", "none"));

        Preferences.DeleteAll();
        // Emptying the store counts as a change, so this writes a file without entries; otherwise
        // the reload would bring "coins" back.
        Preferences.FlushIfChanged();
        Preferences.Reload(m_Folder.Path);
        Assert.False(Preferences.HasKey("coins"));
    }

    // A surrogate without its pair is written as a replacement character: the text would not come back as set, and
    // two keys that differ only there would come back as one, which the next start reads as a damaged file.
    [Fact]
    public void Text_with_a_surrogate_out_of_its_pair_is_refused_at_set_and_nothing_changes()
    {
        (string Key, string Value)[] cases =
        [
            ("name", "Zo\uD800"),
            ("name", "\uDC00Zo"),
            ("name", "\uDC00\uD800Zo"),
            ("na\uD800me", "Zoé"),
            ("\uDFFF", "Zoé"),
        ];
        Preferences.SetString("name", "Zoé 🎀");
        Preferences.SetInt("bow 🎀", 3);
        // Flushed so that HasChanges starts out false and the check below can show that no refused
        // call set it.
        Assert.True(Preferences.Flush());

        foreach (var (key, value) in cases)
        {
            Assert.Throws<ArgumentException>(() => Preferences.SetString(key, value));
            // Where the fault is in the key, the setter for numbers must refuse it as well. The
            // key "name" itself is sound; there only the text is bad.
            if (key != "name")
                Assert.Throws<ArgumentException>(() => Preferences.SetInt(key, 1));
        }

        Assert.False(Preferences.HasChanges);
        Preferences.Reload(m_Folder.Path);
        Assert.Equal("Zoé 🎀", Preferences.GetString("name"));
        Assert.Equal(3, Preferences.GetInt("bow 🎀"));
        // The key "name" is left out because it rightly holds the earlier text.
        foreach (var (key, _) in cases)
            Assert.True(key == "name" || !Preferences.HasKey(key), key);
    }

    [Fact]
    public void Floats_come_back_bit_for_bit()
    {
        // Holds values that are easily lost in text: 0.1 and a third need enough digits, and
        // 16777217 is one past 2 to the 24th, so the literal itself already rounds to 16777216.
        float[] values =
        [
            0.1f,
            1f / 3f,
            -0f,
            float.Epsilon,
            float.MaxValue,
            float.MinValue,
            16777217f,
            float.NaN,
            float.PositiveInfinity,
            float.NegativeInfinity,
        ];
        for (var i = 0; i < values.Length; i++)
            Preferences.SetFloat($"f{i}", values[i]);
        Preferences.Flush();

        Preferences.Reload(m_Folder.Path);

        // Bits are compared because == would take -0 for 0 and would never find NaN equal to
        // itself.
        for (var i = 0; i < values.Length; i++)
            Assert.Equal(
                BitConverter.SingleToInt32Bits(values[i]),
                BitConverter.SingleToInt32Bits(Preferences.GetFloat($"f{i}"))
            );
    }

    [Fact]
    public void A_change_is_on_disk_by_the_end_of_its_frame_and_after_quit()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        Preferences.SetInt("fame", 5);
        host.Step();
        Assert.Contains("fame", File.ReadAllText(Preferences.FilePath));

        // No frame runs after this change, so the quit has to write it itself.
        Preferences.SetInt("likes", 9);
        host.Quit();
        Assert.Contains("likes", File.ReadAllText(Preferences.FilePath));
    }

    [Fact]
    public void Written_in_the_background_no_frame_waits_for_the_disk_and_nothing_is_lost()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        // Returns with a background write of "fame" = 5 already started and stopped inside the
        // file system until Release is set.
        using var disk = HeldFileSystem.HoldingAPreferencesWrite(host);
        Assert.True(Preferences.HasChanges);

        // Changed while the first write is held: later frames wait for it rather than write beside it.
        Preferences.SetInt("likes", 9);
        host.Step();
        host.Step();
        // Two frames passed with a newer change, yet no second write was begun: one write at a
        // time, and the frames did not block.
        Assert.Equal(1, disk.Writes);

        disk.Release.Set();
        // The quit must wait for the released write and then write "likes", which the first one
        // did not contain.
        host.Quit();
        Assert.False(Preferences.HasChanges);
        Preferences.Reload(m_Folder.Path);
        Assert.Equal((5, 9), (Preferences.GetInt("fame"), Preferences.GetInt("likes")));
    }

    [Fact]
    public void Quit_returns_only_once_a_background_write_under_way_has_landed()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        using var disk = HeldFileSystem.HoldingAPreferencesWrite(host);
        // Nothing changed since the held write began; it is let go as the quit starts its last stage, so only a
        // quit that waits for it returns with it landed.
        host.Quitted += disk.Release.Set;
        host.Quit();

        Assert.False(Preferences.HasChanges, "The quit returned with a write still under way.");
        Preferences.Reload(m_Folder.Path);
        Assert.Equal(5, Preferences.GetInt("fame"));
    }

    [Fact]
    public void A_file_write_that_never_ends_holds_the_quit_only_for_its_patience_and_the_progress_is_saved_after_it()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        using var log = new LogCapture(eLogLevel.Warning);
        var patience = BackgroundWrites.QuitPatience;
        // Static, so the earlier value is put back in the finally block.
        BackgroundWrites.QuitPatience = TimeSpan.FromMilliseconds(50);
        // A photo on a disk that stopped answering. It is let go, failed, only past the test's own bound, so a quit
        // that waits for it returns all the same, but late and with the write ended.
        var stuck = new TaskCompletionSource();
        using var bound = new Timer(
            _ => stuck.TrySetException(new TimeoutException("The quit waited for the write.")),
            null,
            Waiting.PATIENCE,
            Timeout.InfiniteTimeSpan
        );
        try
        {
            // An unrelated write is stuck while the store has a change of its own; giving up on
            // the one must not lose the other.
            BackgroundWrites.Track(stuck.Task, "photo.png");
            Preferences.SetInt("likes", 9);
            host.Quit();
            // If the quit had waited, the timer would have failed the task by now and it would
            // count as completed.
            Assert.False(stuck.Task.IsCompleted, "The quit waited for a write that never ends.");
            // The quit has dropped the stuck write from its books, so it does not hold up whatever
            // comes after.
            Assert.False(BackgroundWrites.IsWriting);
        }
        finally
        {
            // The Try form does not throw if the timer has already ended the task.
            stuck.TrySetResult();
            BackgroundWrites.QuitPatience = patience;
        }
        Assert.Equal([BackgroundWrites.UNWRITTEN_AT_QUIT + "photo.png"], log.Messages);
        Assert.False(Preferences.HasChanges);
        Preferences.Reload(m_Folder.Path);
        Assert.Equal(9, Preferences.GetInt("likes"));
    }

    [Fact]
    public void A_flush_by_name_during_a_background_write_waits_for_it_and_leaves_the_newer_values_on_disk()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        using var disk = HeldFileSystem.HoldingAPreferencesWrite(host);
        Preferences.SetInt("likes", 9);
        // The held write is let go from elsewhere while the main thread waits in the flush.
        _ = Task.Delay(200, TestContext.Current.CancellationToken)
            .ContinueWith(_ => disk.Release.Set(), TestContext.Current.CancellationToken);
        Preferences.FlushIfChanged();

        Assert.False(Preferences.HasChanges);
        // One write is the held one with "fame" alone, the other the flush's own with both values.
        // The flush must not count the held write as covering the newer change.
        Assert.Equal(2, disk.Writes);
        Preferences.Reload(m_Folder.Path);
        Assert.Equal((5, 9), (Preferences.GetInt("fame"), Preferences.GetInt("likes")));
    }

    [Fact]
    public void A_background_write_that_fails_is_told_once_and_tried_again()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        Preferences.WritesInBackground = true;
        using var log = new LogCapture();
        try
        {
            Files.System = new FaultyFileSystem(failAt: 1);
            Preferences.SetInt("level", 2);
            host.Step();
            // Turning background writes off and on serves as a wait: the checks that follow rely
            // on the outcome of the write under way being in.
            Preferences.WritesInBackground = false;
            Preferences.WritesInBackground = true;
            host.Step();
            Preferences.WritesInBackground = false;

            Assert.True(Preferences.HasChanges);
            // Two frames tried and failed, but the log has one error. The change stays pending, so
            // the next frame tries it again.
            Assert.Single(log.Errors);
            Files.System = LocalFileSystem.Instance;
            Preferences.WritesInBackground = true;
            host.Step();
            Preferences.WritesInBackground = false;
            Assert.False(Preferences.HasChanges);
            Preferences.Reload(m_Folder.Path);
            Assert.Equal(2, Preferences.GetInt("level"));
        }
        finally
        {
            // The flag is static and would otherwise reach the next test.
            Preferences.WritesInBackground = false;
        }
    }

    [Fact]
    public void A_background_write_holds_its_frame_s_values_and_a_change_made_while_it_waits_goes_in_the_next()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var held = new HeldWorkers();
        var scheduler = Workers.Scheduler;
        Workers.Scheduler = held;
        Preferences.WritesInBackground = true;
        // Reads the file itself, because the store would answer with the value in memory, which is
        // already 6 while the disk still holds 5.
        int OnDisk()
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Preferences.FilePath));
            return document.RootElement.GetProperty("entries").GetProperty("fame").GetProperty("int").GetInt32();
        }
        try
        {
            Preferences.SetInt("fame", 5);
            host.Step();
            // Set after the frame has queued its write but before the worker runs. The write must
            // carry the values as they stood at the end of the frame, so 5 lands first.
            Preferences.SetInt("fame", 6);
            held.RunAll();
            Assert.Equal(5, OnDisk());

            // The change to 6 must still count as unsaved after the first write has landed, or
            // this frame would queue nothing.
            host.Step();
            held.RunAll();
            Assert.Equal(6, OnDisk());
        }
        finally
        {
            Workers.Scheduler = scheduler;
            held.RunAll();
            Preferences.WritesInBackground = false;
        }
        Preferences.Reload(m_Folder.Path);
        Assert.Equal(6, Preferences.GetInt("fame"));
    }

    [Fact]
    public void Only_a_frame_with_changes_writes()
    {
        var fileSystem = new FaultyFileSystem();
        Files.System = fileSystem;
        Preferences.SetInt("level", 3);
        Preferences.FlushIfChanged();
        var afterFirst = fileSystem.Operations;

        Preferences.FlushIfChanged();
        // Setting the value already there is no change, so the next flush has nothing to do.
        Preferences.SetInt("level", 3);
        Preferences.FlushIfChanged();

        // Without this, a counter that never moved would make the next comparison pass.
        Assert.True(afterFirst > 0);
        Assert.Equal(afterFirst, fileSystem.Operations);
        Assert.False(Preferences.HasChanges);
    }

    // A cut file does not parse; a changed name or digit parses, and only the checksum finds it.
    [Theory]
    [InlineData("cut")]
    [InlineData("name")]
    [InlineData("digit")]
    public void A_damaged_file_is_set_aside_untouched_and_the_backup_is_loaded(string kind)
    {
        // Two flushes are needed: the second moves the value 1 into the backup and leaves 2 in the
        // file, so the value read later tells which of them was loaded.
        Preferences.SetInt("fame", 1);
        Preferences.Flush();
        Preferences.SetInt("fame", 2);
        Preferences.Flush();
        var written = File.ReadAllText(Preferences.FilePath);
        var damage = kind switch
        {
            "cut" => "{\"version\": 1, \"entries\": {\"fame\": {\"int\": 2",
            "name" => written.Replace("\"fame\"", "\"famf\"", StringComparison.Ordinal),
            _ => written.Replace("\"int\": 2", "\"int\": 7", StringComparison.Ordinal),
        };
        // Makes sure the replacement found its text; if the file's spacing changed, Replace would
        // return it undamaged and the case would test nothing.
        Assert.NotEqual(written, damage);
        FixtureFiles.Write(Preferences.FilePath, damage);
        using var log = new LogCapture();

        Preferences.Reload(m_Folder.Path);
        Preferences.SetInt("stars", 5);
        // Writes a new file in place of the damaged one, which must by then be safe under its own
        // name, byte for byte.
        Preferences.Flush();

        Assert.Equal(1, Preferences.GetInt("fame"));
        Assert.Equal(damage, File.ReadAllText(Preferences.FilePath + ".broken-1"));
        Assert.Contains(log.Errors, line => line.Contains("damaged") && line.Contains(".broken-1"));
        Preferences.Reload(m_Folder.Path);
        // The recovered value and the one set after recovery are both in the new file.
        Assert.Equal((1, 5), (Preferences.GetInt("fame"), Preferences.GetInt("stars")));
    }

    [Fact]
    public void A_file_written_before_checksums_still_reads()
    {
        // The entry has no checksum beside it; a missing one is accepted, while a wrong one marks
        // the file as damaged.
        FixtureFiles.Write(Preferences.FilePath, """{"version": 1, "entries": {"fame": {"int": 3}}}""");
        Preferences.Reload(m_Folder.Path);
        Assert.Equal(3, Preferences.GetInt("fame"));
    }

    [Fact]
    public void A_write_failing_other_than_on_the_disk_keeps_the_changes_and_is_told_once_until_a_write_lands()
    {
        using var log = new LogCapture();
        Preferences.SetInt("level", 2);
        Files.System = new FaultyFileSystem(failAt: 1, diskFault: false);
        // Both flushes fail for the same reason, and only the first is to be logged.
        var failed = (Preferences.Flush(), Preferences.Flush());
        Files.System = LocalFileSystem.Instance;

        Assert.Equal((false, false), failed);
        Assert.True(Preferences.HasChanges);
        Assert.Single(log.Errors);
        // A write that lands ends the silence, so the next failure is told again, making two
        // errors in all.
        Assert.True(Preferences.Flush());
        Files.System = new FaultyFileSystem(failAt: 1, diskFault: false);
        // Nothing has changed since the last flush, yet this one still tries to write: Flush
        // writes regardless, unlike FlushIfChanged.
        Assert.False(Preferences.Flush());
        Files.System = LocalFileSystem.Instance;
        Assert.Equal(2, log.Errors.Count);
        Preferences.Reload(m_Folder.Path);
        Assert.Equal(2, Preferences.GetInt("level"));
    }

    /// <summary>
    /// Finds out how many file operations a save takes by running one, so the theory below gets a
    /// case for each even when the way of saving changes. It runs outside any test instance and so
    /// has to restore the file system itself.
    /// </summary>
    public static TheoryData<int> WriteOperations()
    {
        using var folder = new TemporaryFolder();
        var counter = new FaultyFileSystem();
        Files.System = counter;
        try
        {
            Preferences.Reload(folder.Path);
            Preferences.SetInt("a", 1);
            Preferences.Flush();
            // The first save has no earlier file to replace or back up. Only the second matches
            // the situation under test, so the first is subtracted: counts of 4 and then 10 would
            // give the cases 1 to 6.
            var first = counter.Operations;
            Preferences.SetInt("a", 2);
            Preferences.Flush();
            return [.. Enumerable.Range(1, counter.Operations - first)];
        }
        finally
        {
            Files.System = LocalFileSystem.Instance;
        }
    }

    [Theory]
    [MemberData(nameof(WriteOperations))]
    public void A_write_that_fails_at_any_operation_leaves_the_old_or_the_new_values(int failAt)
    {
        // Sets up what was counted above: a saved file, then changes that are to replace it.
        Preferences.SetInt("level", 1);
        Preferences.SetString("outfit", "old");
        Preferences.Flush();
        Preferences.SetInt("level", 2);
        Preferences.SetString("outfit", "new");
        Files.System = new FaultyFileSystem(failAt);
        using var log = new LogCapture();

        var saved = Preferences.Flush();

        Files.System = LocalFileSystem.Instance;
        // A fault at any step, even the last, makes the flush report failure and keep the changes
        // pending, though the new file may already be in place.
        Assert.False(saved);
        Assert.True(Preferences.HasChanges);
        Assert.Single(log.Errors);
        Preferences.Reload(m_Folder.Path);
        var loaded = (Preferences.GetInt("level"), Preferences.GetString("outfit"));
        // The two entries must come from the same save: a mixture such as 2 with "old" would mean
        // a half-written file was accepted.
        Assert.Contains(loaded, new[] { (1, "old"), (2, "new") });
    }
}
