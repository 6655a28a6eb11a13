using System.Diagnostics;

namespace Autoplay.Tests;

/// <summary>
/// The fault runs' script at a small count of every kind (damaged files, kills, kills during a write, bad data
/// folders) on this build: the tool itself keeps working, and the game keeps every client through each fault.
/// </summary>
public sealed class FaultRunsTests
{
    // The limit is there to catch a hang; the run takes a few minutes on a quiet machine, and a machine ten times
    // slower than a busy one has taken twenty.
    static readonly TimeSpan m_Limit = TimeSpan.FromMinutes(40);

    // Stands for the tool: every start has served three clients, and a play on a disk of its own (a mount point)
    // says where it is and waits there to be killed, as a play that outlives its limit does.
    const string STAND_IN = """
        #!/usr/bin/env bash
        for argument; do [ "${previous:-}" = --data ] && data=$argument; previous=$argument; done
        mkdir -p "$data"
        if mountpoint -q "$data"; then
          printf '%s' "$data" >"$FAULT_RUNS_MARK.new" && mv "$FAULT_RUNS_MARK.new" "$FAULT_RUNS_MARK"
          exec sleep 3600
        fi
        echo "3 served in all"
        """;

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

    [Fact]
    public void A_fault_run_killed_in_the_middle_of_a_disk_case_leaves_no_small_disk_mounted()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("The fault runs are a bash script for Linux.");
            return;
        }
        Assert.SkipUnless(Environment.UserName == "root", "Only root mounts the small disks.");
        var fixture = Directory.CreateTempSubdirectory("fault-runs-killed-").FullName;
        var mark = Path.Combine(fixture, "mark");
        var tool = Path.Combine(fixture, "tool");
        Directory.CreateDirectory(tool);
        FixtureFiles.Write(Path.Combine(tool, "Autoplay.dll"), "");
        var stand = Path.Combine(fixture, "dotnet");
        FixtureFiles.Write(stand, STAND_IN.ReplaceLineEndings("\n") + "\n");
        File.SetUnixFileMode(stand, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (
            var argument in new[] { Path.Combine(RepositoryRoot(), "tools", "fault-runs"), "0", "0", "0", "1", "1" }
        )
            start.ArgumentList.Add(argument);
        start.Environment["PATH"] = $"{fixture}:{Environment.GetEnvironmentVariable("PATH")}";
        start.Environment["AUTOPLAY"] = Path.Combine(tool, "Autoplay.dll");
        start.Environment["FAULT_RUNS_MARK"] = mark;
        string disk = "";
        try
        {
            using (var run = Process.Start(start)!)
            {
                Waiting.Until(
                    () => File.Exists(mark) || run.HasExited,
                    () => { },
                    "the fault run's first play on a small disk"
                );
                if (run.HasExited)
                    Assert.Fail($"The fault run ended before its first disk case: {run.StandardOutput.ReadToEnd()}");
                disk = File.ReadAllText(mark);
                run.Kill(entireProcessTree: true);
                run.WaitForExit();
            }
            Assert.False(IsMounted(disk), $"The small disk at {disk} is still mounted after the run was killed.");
        }
        finally
        {
            // A disk left behind by a failed run must not stay mounted past the test.
            if (disk.Length > 0 && IsMounted(disk))
                Process.Start("umount", ["-l", disk])?.WaitForExit();
            if (disk.Length > 0 && Path.GetDirectoryName(disk) is { } work)
                Directory.Delete(work, recursive: true);
            Directory.Delete(fixture, recursive: true);
        }
    }

    static bool IsMounted(string folder) =>
        File.ReadLines("/proc/self/mounts").Any(line => line.Split(' ') is [_, var point, ..] && point == folder);

    /// <summary>Runs the script on the tests' optimised build, rather than on one it would make beside them.</summary>
    static (int ExitCode, string Output) RunScript(params string[] counts) =>
        AutoplayRuns.RunProgram(
            m_Limit,
            "bash",
            [Path.Combine(RepositoryRoot(), "tools", "fault-runs"), .. counts],
            new Dictionary<string, string> { ["AUTOPLAY"] = AutoplayRuns.Tool }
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
