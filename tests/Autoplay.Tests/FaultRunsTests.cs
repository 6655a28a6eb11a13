namespace Autoplay.Tests;

/// <summary>
/// The fault runs' script at a small count of every kind (damaged files, kills, kills during a write, bad data
/// folders) on this build: the tool itself keeps working, and the game keeps every client through each fault.
/// </summary>
public sealed class FaultRunsTests
{
    static readonly TimeSpan m_Limit = TimeSpan.FromMinutes(20);

    [Fact]
    public void A_small_fault_run_of_every_kind_loses_no_client_and_prints_no_stack_trace()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The fault runs are a bash script for Linux.");
        var (code, text) = RunScript("5", "2", "1", "7", "1");

        Assert.True(code == 0, text);
        Assert.Contains("Mutations: 5, 0 lost a client.", text);
        Assert.Matches(@"Crash: 2 of 2 kills restarted with every reported client", text);
        Assert.Matches(@"Kills during a preferences write: 1 \(\d caught a write under way\), 0 lost a client", text);
        // Every disk case either ran and kept what it had to, or said in a sentence why it could not run here.
        foreach (
            var name in new[]
            {
                "full-disk",
                "tiny-disk",
                "no-room-left",
                "read-only-disk",
                "read-only-files",
                "unwritable-folder",
                "read-only-backups",
                "backups-are-folders",
            }
        )
            Assert.Matches($@"(?m)^{name}( skipped: .+\.|: \d+ served before, .+ after: ok\.)$", text);
        Assert.Contains("Stack traces on the console: 0.", text);
    }

    /// <summary>Runs the script on this build, rather than on one it would make beside the tests.</summary>
    static (int ExitCode, string Output) RunScript(params string[] counts) =>
        AutoplayRuns.RunProgram(
            m_Limit,
            "bash",
            [Path.Combine(RepositoryRoot(), "tools", "fault-runs"), .. counts],
            new Dictionary<string, string> { ["AUTOPLAY"] = Path.Combine(AppContext.BaseDirectory, "Autoplay.dll") }
        );

    static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "tools", "fault-runs")))
                return folder.FullName;
        }
        throw new InvalidOperationException($"No repository holds the test folder {AppContext.BaseDirectory}.");
    }
}
