/*
 * Checks the identifier kept in each data folder: 32 lowercase hexadecimal digits, made on the
 * first read of DeviceIdentifier.Value and written by a worker. The folder is chosen with
 * DataFolder.Override, and switching back must give the earlier identifier again. Two tests swap
 * Workers.Scheduler for one that holds its tasks until RunAll, so they decide when the write
 * happens. They then flush Preferences, whose file must not reach the disk before the identifier
 * does.
 */
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests.Storage;

[Collection(nameof(SerialCollection))]
public sealed class DeviceIdentifierTests : IDisposable
{
    readonly TemporaryFolder m_First = new();
    readonly TemporaryFolder m_Second = new();

    public void Dispose()
    {
        // Writes still waiting are finished first, since their target folders are deleted below.
        BackgroundWrites.Finish();
        DataFolder.Override(null);
        m_First.Dispose();
        m_Second.Dispose();
    }

    [Fact]
    public void An_identifier_is_made_once_per_data_folder_and_kept_in_its_own_file()
    {
        DataFolder.Override(m_First.Path);
        var first = DeviceIdentifier.Value;
        Assert.Matches("^[0-9a-f]{32}$", first);
        // The file is written in the background, so it can be read only after the writes have
        // ended.
        BackgroundWrites.Finish();
        Assert.Equal(first, File.ReadAllText(m_First.File(DeviceIdentifier.FILE_NAME)));

        DataFolder.Override(m_Second.Path);
        Assert.NotEqual(first, DeviceIdentifier.Value);

        DataFolder.Override(m_First.Path);
        Assert.Equal(first, DeviceIdentifier.Value);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_replaced()
    {
        FixtureFiles.Write(m_First.File(DeviceIdentifier.FILE_NAME), "not an identifier");
        DataFolder.Override(m_First.Path);
        // The capture opens after Override and must still see the error: the file is read when
        // Value is asked for, not when the folder is chosen.
        using var log = new LogCapture();

        var made = DeviceIdentifier.Value;

        Assert.Matches("^[0-9a-f]{32}$", made);
        // The damaged text is kept under a numbered name instead of being overwritten.
        Assert.Equal("not an identifier", File.ReadAllText(m_First.File(DeviceIdentifier.FILE_NAME + ".broken-1")));
        Assert.Contains(log.Errors, line => line.Contains("damaged"));
    }

    /// <summary>
    /// A new identifier's file is written on a worker, held here: the identifier is known at once, yet nothing bound
    /// to it reaches the disk first, and a folder read again gives it back rather than a new one.
    /// </summary>
    [Fact]
    public void A_made_identifier_is_on_disk_before_anything_bound_to_it_and_is_read_back_while_its_write_waits()
    {
        var held = new HeldWorkers();
        var scheduler = Workers.Scheduler;
        // Swapped before the first read of Value, or the identifier's write would go to the real
        // workers and could land at any time.
        Workers.Scheduler = held;
        try
        {
            DataFolder.Override(m_First.Path);
            var first = DeviceIdentifier.Value;
            Assert.False(File.Exists(m_First.File(DeviceIdentifier.FILE_NAME)));
            Preferences.Reload(m_First.Path);
            Preferences.SetInt("fame", 5);
            // The flush runs on this thread while the identifier's task is still held, so it must
            // write the identifier itself before its own file.
            Assert.True(Preferences.Flush());
            Assert.Equal(first, File.ReadAllText(m_First.File(DeviceIdentifier.FILE_NAME)));

            DataFolder.Override(m_Second.Path);
            var second = DeviceIdentifier.Value;
            DataFolder.Override(m_First.Path);
            Assert.Equal(first, DeviceIdentifier.Value);
            // No flush has touched the second folder and its task is still held, so its file does
            // not exist yet: the value has to come from the waiting write.
            DataFolder.Override(m_Second.Path);
            Assert.Equal(second, DeviceIdentifier.Value);
        }
        finally
        {
            // The scheduler goes back first, so that work queued from here on runs on the real
            // workers, and RunAll then empties the held queue.
            Workers.Scheduler = scheduler;
            held.RunAll();
            Preferences.Forget();
        }
    }

    /// <summary>
    /// The disk refuses the new identifier's write: the worker leaves it to be written, a preferences write bound to
    /// it fails as its own write would, and once the disk mends the identifier lands before them.
    /// </summary>
    [Fact]
    public void An_identifier_the_disk_refused_is_written_before_what_is_bound_to_it_once_the_disk_mends()
    {
        var held = new HeldWorkers();
        var scheduler = Workers.Scheduler;
        Workers.Scheduler = held;
        var system = Files.System;
        try
        {
            DataFolder.Override(m_First.Path);
            Preferences.Reload(m_First.Path);
            var made = DeviceIdentifier.Value;
            // Fails from its first operation on, so both the worker's attempt and the flush after
            // it are refused.
            Files.System = new FaultyFileSystem(1);
            using var log = new LogCapture();
            held.RunAll();
            Assert.False(File.Exists(m_First.File(DeviceIdentifier.FILE_NAME)));
            Preferences.SetInt("fame", 5);
            // The flush tries the identifier first and stops when that fails, which is why no
            // preferences file appears either.
            Assert.False(Preferences.Flush());
            Assert.False(File.Exists(m_First.File(Preferences.FILE_NAME)));
            Assert.DoesNotContain(log.Errors, line => line.Contains("identifier", StringComparison.Ordinal));

            Files.System = system;
            // No worker is involved now: this flush writes the waiting identifier, then the
            // preferences. The value is the one handed out before the fault, so whoever read it
            // early holds the right one.
            Assert.True(Preferences.Flush());
            Assert.Equal(made, File.ReadAllText(m_First.File(DeviceIdentifier.FILE_NAME)));
            Assert.Equal(made, DeviceIdentifier.Value);
        }
        finally
        {
            Files.System = system;
            Workers.Scheduler = scheduler;
            held.RunAll();
            Preferences.Forget();
        }
    }
}
