/*
 * Checks that the save manager keeps secure values through crashes, damaged files, failed restores
 * and quits. Each fact names static scenarios for Run, which passes the data folder first; a
 * scenario opens a SaveWorld, wakes the manager and returns something the fact can compare. Only
 * the folder's contents link one run to the next, so the order of the Run calls matters, and
 * between them a fact may damage, delete or read files itself. Disposing the world quits the host,
 * which is how scenarios without an explicit Save() still leave their values on disk.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Engine.Storage;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using Tolva.Tests.Telemetry;

namespace Tolva.Tests.Persistence.Manager;

/// <summary>Where the save manager keeps data that a plainer design would lose or expose, each over fresh starts.</summary>
public sealed class SaveManagerMendTests : FreshStartTest
{
    /// <summary>
    /// The keys are registered once the manager is awake, so a plain entry left by an earlier run
    /// meets AddEncryptedKey here.
    /// </summary>
    static SaveManager Start(SaveWorld world, params string[] secureKeys)
    {
        var manager = world.Start();
        foreach (var key in secureKeys)
            manager.AddEncryptedKey(key);
        return manager;
    }

    /// <summary>
    /// Puts a 9 before the stored number, so 4 becomes 94: the text is still valid JSON and only
    /// the signature can tell that it changed.
    /// </summary>
    static void Damage(string path)
    {
        var text = File.ReadAllText(path).Replace("\"gems\":", "\"gems\":9", StringComparison.Ordinal);
        FixtureFiles.Write(path, text);
    }

    /// <summary>
    /// The third run still finds the plain entry beside the secure value, and the fourth finds it
    /// gone. The plain copy must outlive the moment of registration, or the crash in the second run
    /// would lose the 3.
    /// </summary>
    [Fact]
    public void A_plain_value_made_secure_survives_a_crash_before_the_file_is_written()
    {
        Run(nameof(SavePlainGems));
        Run(nameof(MakeSecureThenCrash));
        Assert.Equal("3|True", Run(nameof(MakeSecureAndQuit)));
        Assert.Equal("3|False", Run(nameof(MakeSecureAndQuit)));
    }

    /// <summary>
    /// No key is registered here, so the value goes to the plain preferences, where
    /// MakeSecureAndQuit later looks for it.
    /// </summary>
    static void SavePlainGems(string folder)
    {
        using var world = new SaveWorld(folder);
        world.Start().Save("gems", 3);
    }

    static void MakeSecureThenCrash(string folder)
    {
        using var world = new SaveWorld(folder);
        Start(world, "gems");
        // From here every file operation fails, so the quit in Dispose cannot write the save file;
        // this plays the part of the crash.
        Files.System = new FaultyFileSystem(1);
    }

    static string MakeSecureAndQuit(string folder)
    {
        using var world = new SaveWorld(folder);
        var manager = Start(world, "gems");
        var gems = manager.Load("gems", 0);
        // Asked before the world is disposed, so it shows whether the plain entry is there before
        // the quit does its writing.
        var plainLeft = Preferences.HasKey("gems");
        return $"{gems}|{plainLeft}";
    }

    /// <summary>
    /// Code that finds an entry's type by reading it with an extreme default could take these two
    /// values for a missing entry, so the move has to keep both their type and their value.
    /// </summary>
    [Fact]
    public void Making_a_key_secure_keeps_the_stored_type_even_for_the_probe_values()
    {
        Assert.Equal(
            $"{int.MaxValue}|{float.MaxValue.ToString(CultureInfo.InvariantCulture)}",
            Run(nameof(MoveProbeValues))
        );
    }

    static string MoveProbeValues(string folder)
    {
        using var world = new SaveWorld(folder);
        var manager = world.Start();
        manager.Save("big", int.MaxValue);
        manager.Save("huge", float.MaxValue);
        // Registered only after the values were saved, so both exist as plain entries that
        // AddEncryptedKey has to move.
        manager.AddEncryptedKey("big");
        manager.AddEncryptedKey("huge");
        Assert.True(manager.ContainsEncryptedKey("big"));
        return $"{manager.Load("big", 0)}|{manager.Load("huge", 0f).ToString(CultureInfo.InvariantCulture)}";
    }

    [Fact]
    public void Secure_values_kept_while_no_file_loads_move_into_the_file_once_one_does()
    {
        Run(nameof(WriteGems), 1);
        Damage(SaveWorld.SaveFilePath(m_Folder));
        // Without the backup there is nothing to fall back on, so the next run starts with no file
        // that loads.
        File.Delete(SaveWorld.BackupPath(m_Folder));
        var damaged = File.ReadAllBytes(SaveWorld.SaveFilePath(m_Folder));

        Assert.Equal("0.1|5", Run(nameof(SaveWithoutFile)));
        // Set aside, never overwritten; the next save starts a file of its own.
        Assert.Equal(damaged, File.ReadAllBytes(SaveWorld.SaveFilePath(m_Folder) + ".broken-1"));

        Assert.Equal("0.1|5", Run(nameof(ReadAdopted)));
        // ReadAdopted has shown that gems is in the file by now; this later run must read the same
        // values and find no entry left in the preferences.
        Assert.Equal("0.1|5|0", Run(nameof(ReadAdoptedLeavesNoEntries)));
    }

    /// <summary>
    /// One such run leaves the value in both the file and its backup. Other facts rely on this when
    /// they damage the file after a single run and still expect the value.
    /// </summary>
    static void WriteGems(string folder, int gems)
    {
        using var world = new SaveWorld(folder);
        Start(world, "gems").Save("gems", gems);
    }

    static string SaveWithoutFile(string folder)
    {
        // A decimal-comma language must not change what is stored.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        using var world = new SaveWorld(folder);
        var manager = Start(world, "gems", "ratio");
        // The damaged file was refused, so the key is in no file, yet the values saved below must
        // still load in this run.
        Assert.False(manager.ContainsEncryptedKey("gems"));
        manager.Save("ratio", 0.1f);
        manager.Save("gems", 5);
        return Read(manager);
    }

    /// <summary>
    /// Formats with the invariant culture, so 0.1 reads the same under the de-DE culture that
    /// SaveWithoutFile sets.
    /// </summary>
    static string Read(SaveManager manager) =>
        string.Create(CultureInfo.InvariantCulture, $"{manager.Load("ratio", 0f)}|{manager.Load("gems", 0)}");

    static string ReadAdopted(string folder)
    {
        using var world = new SaveWorld(folder);
        var manager = Start(world, "gems", "ratio");
        Assert.True(manager.ContainsEncryptedKey("gems"));
        return Read(manager);
    }

    static string ReadAdoptedLeavesNoEntries(string folder)
    {
        using var world = new SaveWorld(folder);
        var manager = Start(world, "gems", "ratio");
        var text = File.ReadAllText(Preferences.FilePath);
        // Counts quoted names of exactly 40 upper-case hexadecimal digits; zero means that neither
        // secure value is still kept in the preferences file.
        var entries = System.Text.RegularExpressions.Regex.Count(text, "\"[0-9A-F]{40}\"");
        return Read(manager) + "|" + entries;
    }

    [Fact]
    public void A_damaged_file_gives_way_only_to_a_backup_that_verifies_and_reports_no_secrets()
    {
        Run(nameof(WriteGems), 4);
        Run(nameof(WriteGems), 6);
        var file = SaveWorld.SaveFilePath(m_Folder);
        var backup = SaveWorld.BackupPath(m_Folder);

        // With both copies damaged the run reports two mismatches, finds no gems (-1) and sets
        // each file aside with its bytes unchanged.
        Damage(file);
        Damage(backup);
        var damagedFile = File.ReadAllBytes(file);
        var damagedBackup = File.ReadAllBytes(backup);
        Assert.Equal(-1, Run(nameof(LoadGemsReporting), 2));
        Assert.Equal(damagedFile, File.ReadAllBytes(file + ".broken-1"));
        Assert.Equal(damagedBackup, File.ReadAllBytes(backup + ".broken-1"));

        // Starts again from a sound pair holding 6. With only the file damaged there is one
        // mismatch, and the backup supplies the 6.
        Run(nameof(WriteGemsDirectly), 6);
        Damage(file);
        Assert.Equal(6, Run(nameof(LoadGemsReporting), 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_file_or_backup_is_kept_beside_it_with_one_line(bool damageBackup)
    {
        Run(nameof(WriteGems), 4);
        Run(nameof(WriteGems), 6);
        var damaged = damageBackup ? SaveWorld.BackupPath(m_Folder) : SaveWorld.SaveFilePath(m_Folder);
        Damage(damaged);
        var bytes = File.ReadAllBytes(damaged);

        // Reading 6 in both cases shows that the backup holds the latest value and not the 4 of
        // the run before.
        Assert.Equal(6, Run(nameof(LoadGemsTellingOfDamage), damaged));

        Assert.Equal(bytes, File.ReadAllBytes(damaged + ".broken-1"));
        Assert.Equal(
            File.ReadAllBytes(SaveWorld.SaveFilePath(m_Folder)),
            File.ReadAllBytes(SaveWorld.BackupPath(m_Folder))
        );
    }

    static int LoadGemsTellingOfDamage(string folder, string damaged)
    {
        using var world = new SaveWorld(folder);
        var manager = Start(world, "gems");
        Assert.Single(
            world.Warnings,
            line => line.Contains($"{damaged} is damaged; it is kept as", StringComparison.Ordinal)
        );
        // Saving explicitly makes this run write the file and its backup anew; the fact then
        // compares the two byte for byte.
        manager.Save("gems", 6);
        manager.Save();
        Assert.Empty(world.Errors);
        return manager.Load("gems", -1);
    }

    /// <summary>
    /// File.Delete passes over a missing file but throws when the directory is missing, so an
    /// earlier run must have made the folder.
    /// </summary>
    static void WriteGemsDirectly(string folder, int gems)
    {
        File.Delete(SaveWorld.SaveFilePath(folder));
        File.Delete(SaveWorld.BackupPath(folder));
        WriteGems(folder, gems);
    }

    /// <summary>The gems of a run that reports the given number of mismatched signatures, or -1 without a file.</summary>
    static int LoadGemsReporting(string folder, int mismatches)
    {
        using var world = new SaveWorld(folder);
        // Making the service wakes the save manager, whose events wait in the service's queue until it starts.
        TelemetryServiceManager.UpdateActiveServices([], useAllServices: true);
        var analytics = TelemetryServiceManager.CreateService<RecordingTelemetryService>();
        analytics.LogInitEvents();
        var manager = Start(world, "gems");
        // Other events may be recorded as well, so only the debug events are kept before counting.
        var reports = analytics
            .Events.FindAll(e => e.Name == TolvaTelemetry.DEBUG_EVENT_NAME)
            .ConvertAll(e => e.Parameters!);
        Assert.Equal(mismatches, reports.Count);
        foreach (var report in reports)
        {
            // A report names the kind of event and the expected signature, but must not carry the
            // saved data or the file's own signature under these keys.
            Assert.Equal("MISMATCHED_HASH", report[SaveManagerTelemetry.EVENT_TYPE_KEY]);
            Assert.Contains(SaveManagerTelemetry.EXPECTED_SIGNATURE_KEY, report.Keys);
            Assert.DoesNotContain("signedData", report.Keys);
            Assert.DoesNotContain("signature", report.Keys);
        }
        Assert.Empty(world.Errors);
        // A secure value kept outside the file would load too, as SaveWithoutFile shows, so the
        // key must be in the file before its value counts.
        return manager.ContainsEncryptedKey("gems") ? manager.Load("gems", -1) : -1;
    }

    [Fact]
    public void A_backup_that_cannot_be_copied_back_is_reported_and_its_values_are_written_by_the_next_save()
    {
        Run(nameof(WriteGems), 8);
        Damage(SaveWorld.SaveFilePath(m_Folder));
        Assert.Equal(8, Run(nameof(RestoreFailsThenSave)));
        // Zero mismatches prove that the save replaced the damaged file itself; a value still
        // coming from the backup would report one.
        Assert.Equal(8, Run(nameof(LoadGemsReporting), 0));
    }

    static int RestoreFailsThenSave(string folder)
    {
        using var world = new SaveWorld(folder);
        // Set before the manager wakes, so that copying the backup back fails while it loads.
        Files.System = new FaultyFileSystem(1);
        TelemetryServiceManager.UpdateActiveServices([], useAllServices: true);
        var analytics = TelemetryServiceManager.CreateService<RecordingTelemetryService>();
        analytics.LogInitEvents();
        var manager = Start(world, "gems");
        // Put back only after the load has met the failure, so that the save below can reach the
        // disk.
        Files.System = LocalFileSystem.Instance;
        Assert.Single(
            analytics.Events,
            e => e.Parameters?.GetValueOrDefault(SaveManagerTelemetry.EVENT_TYPE_KEY) == "SAVE_FILE_READ_EXCEPTION"
        );
        manager.Save();
        Assert.True(File.Exists(SaveWorld.BackupPath(folder)));
        return manager.Load("gems", -1);
    }

    [Fact]
    public void A_save_file_changed_anywhere_gives_way_to_its_backup_with_the_values_unchanged()
    {
        Run(nameof(WriteGems), 12);
        Run(nameof(WriteGems), 12);
        var file = SaveWorld.SaveFilePath(m_Folder);
        var good = File.ReadAllBytes(file);
        // The position may equal the length, which leaves the file whole in either mode; 12 is
        // expected then too. The fixed seed repeats the same 40 cases, and one thread is needed
        // because all of them rewrite one file.
        Gen.Select(Gen.Int[0, good.Length], Gen.Byte, Gen.Bool)
            .Sample(
                (position, value, cut) =>
                {
                    var bad = cut ? good[..position] : [.. good];
                    // The mask is never zero, so the byte really changes: a value of 0 still flips
                    // the lowest bit.
                    if (!cut && position < bad.Length)
                        bad[position] ^= (byte)(value | 1);
                    FixtureFiles.Write(file, bad);
                    Assert.Equal(12, Run(nameof(LoadGemsQuietly)));
                },
                seed: "0N0XIzNsQ0O2",
                iter: 40,
                threads: 1
            );
    }

    static int LoadGemsQuietly(string folder)
    {
        using var world = new SaveWorld(folder);
        var gems = Start(world, "gems").Load("gems", -1);
        Assert.Empty(world.Errors);
        return gems;
    }

    /// <summary>
    /// No frame is stepped between queueing and quitting, so only the quit can write these values.
    /// </summary>
    [Fact]
    public void Values_still_queued_when_the_app_quits_are_written()
    {
        Run(nameof(QueueAndQuit));
        Assert.Equal("1|2|x", Run(nameof(ReadQueued)));
    }

    static void QueueAndQuit(string folder)
    {
        using var world = new SaveWorld(folder);
        var manager = Start(world, "a", "b", "c");
        var worker = new Thread(() =>
        {
            manager.SaveThreadSafe("a", 1);
            manager.SaveThreadSafe("b", 2f);
            manager.SaveThreadSafe("c", "x");
            // A plain object is not a type that can be saved; ReadQueued checks that its key was
            // not stored, while the three before it were.
            manager.SaveThreadSafe("d", new object());
        });
        worker.Start();
        // The world must not be disposed before the worker has queued everything, or the quit
        // could miss values.
        worker.Join();
    }

    static string ReadQueued(string folder)
    {
        using var world = new SaveWorld(folder);
        var manager = Start(world, "a", "b", "c");
        Assert.False(manager.ContainsKey("d"));
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{manager.Load("a", 0)}|{manager.Load("b", 0f)}|{manager.Load("c", "")}"
        );
    }
}
