using Desktop.Hosting;
using Engine.Storage;

namespace Desktop.Tests.Hosting;

// The console is the process's own, and other tests write to it while they run: this one reads it alone.
[Collection(nameof(DesktopLaunchTests))]
public class DesktopLaunchTests
{
    [Fact]
    public void A_launch_that_cannot_go_on_ends_with_its_sentence_alone_on_the_last_line()
    {
        var console = new StringWriter();
        var before = Console.Error;
        Console.SetError(console);
        int code;
        try
        {
            code = DesktopLaunch.Run(["--window", "wide"], "Pommeline", () => null, null, _ => { });
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(DesktopLaunch.EXIT_DATA_FOLDER, code);
        var lines = console.ToString().Split(Environment.NewLine);
        Assert.Equal("", lines[^1]);
        Assert.Equal("", lines[^3]);
        Assert.StartsWith("The option --window needs a size", lines[^2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_takes_no_new_file_is_refused_with_its_sentence_and_its_save_left_as_it_was()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "The folder is made unwritable the Unix way.");
        var folder = Directory.CreateTempSubdirectory("unwritable-data-").FullName;
        try
        {
            // A folder that the game played on: its save, and the lock file its last start left, still writable, as
            // is the check file of a start that ended before it could remove it.
            FixtureFiles.Write(Path.Combine(folder, "preferences.json"), """{"served":3}""");
            FixtureFiles.Write(Path.Combine(folder, DataFolder.LOCK_FILE_NAME), "");
            FixtureFiles.Write(Path.Combine(folder, DataFolder.CHECK_FILE_NAME), "");
            var saved = Snapshot(folder);
            var console = new StringWriter();
            var before = Console.Error;
            int code;
            using (OperatingSystem.IsWindows() ? null : new UnwritableFolder(folder))
            {
                Console.SetError(console);
                try
                {
                    // Were the folder taken, the launch would go on to its content, and stop there.
                    code = DesktopLaunch.Run(["--data", folder], "Pommeline", () => "no content", null, _ => { });
                }
                finally
                {
                    Console.SetError(before);
                    DataFolder.Unlock();
                    DataFolder.Override(null);
                }
            }

            Assert.Equal(DesktopLaunch.EXIT_DATA_FOLDER, code);
            var lines = console.ToString().Split(Environment.NewLine);
            Assert.Equal(
                $"The data folder {folder} cannot be written; fix its permissions or choose another with --data DIR.",
                lines[^2]
            );
            Assert.Equal(saved, Snapshot(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static List<(string Name, string Text)> Snapshot(string folder) =>
        [
            .. Directory
                .GetFiles(folder)
                .Order(StringComparer.Ordinal)
                .Select(path => (Path.GetFileName(path), File.ReadAllText(path))),
        ];

    /// <summary>
    /// Keeps a folder from taking new files while it lasts, root included, who writes through permissions: the
    /// folder is made immutable for root, read-only for anyone else. Its files stay writable.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    sealed class UnwritableFolder : IDisposable
    {
        const UnixFileMode READ_ONLY = UnixFileMode.UserRead | UnixFileMode.UserExecute;

        readonly string m_Path;
        readonly bool m_AsRoot = Environment.UserName == "root";

        public UnwritableFolder(string path)
        {
            m_Path = path;
            if (m_AsRoot)
                Assert.SkipUnless(
                    Attribute("+i"),
                    "As root, the folder is made unwritable by chattr, which failed here."
                );
            else
                File.SetUnixFileMode(path, READ_ONLY);
        }

        public void Dispose()
        {
            if (m_AsRoot)
                Attribute("-i");
            else
                File.SetUnixFileMode(m_Path, READ_ONLY | UnixFileMode.UserWrite);
        }

        bool Attribute(string change)
        {
            try
            {
                using var process = System.Diagnostics.Process.Start("chattr", [change, m_Path]);
                process.WaitForExit();
                return process.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }

    [Fact]
    public void A_quit_says_everything_is_saved_only_when_the_last_write_landed()
    {
        var folder = Directory.CreateTempSubdirectory("quit-line-").FullName;
        try
        {
            Preferences.Reload(folder);
            Preferences.SetInt("served", 3);
            Assert.True(Preferences.FlushIfChanged());
            Assert.Equal(DesktopLaunch.SAVED_AT_QUIT, DesktopLaunch.QuitLine());

            // A data folder that cannot be made fails every write, as a full disk does, also for root.
            var blocked = Path.Combine(folder, "file");
            FixtureFiles.Write(blocked, "");
            Preferences.Reload(Path.Combine(blocked, "data"));
            Preferences.SetInt("served", 4);
            Assert.False(Preferences.FlushIfChanged());
            Assert.Equal(DesktopLaunch.UNSAVED_AT_QUIT, DesktopLaunch.QuitLine());
        }
        finally
        {
            Preferences.Forget();
            Directory.Delete(folder, recursive: true);
        }
    }
}

[CollectionDefinition(nameof(DesktopLaunchTests), DisableParallelization = true)]
public sealed class DesktopLaunchConsoleCollection;
