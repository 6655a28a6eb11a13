namespace Autoplay.Tests;

/// <summary>The short form of the kills at random moments of play, each followed by a restart on the same folder.</summary>
public sealed class CrashRestartTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-tests-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Killed_at_random_moments_of_play_the_game_restarts_each_time_with_every_reported_client()
    {
        var (code, output) = AutoplayRuns.Run(
            AutoplayRuns.PATIENCE,
            "crash",
            "--kills",
            "4",
            "--longest-life",
            "12",
            "--seed",
            "3",
            "--data",
            m_Folder
        );
        Assert.True(code == 0, output);
        Assert.Matches(@"Crash: 4 of 4 kills restarted with every reported client \(\d+ killed after serving", output);
        // The folder went on across the kills: the last restart still has what the earlier lives served.
        (code, output) = AutoplayRuns.Run(AutoplayRuns.PATIENCE, "play", "--clients", "1", "--data", m_Folder);
        Assert.True(code == 0, output);
        Assert.Contains("Served 1 clients", output);
    }
}
