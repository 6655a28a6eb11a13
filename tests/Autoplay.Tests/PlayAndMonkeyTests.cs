namespace Autoplay.Tests;

/// <summary>
/// The short forms of the whole-game runs: a scripted player, a toddler and kills at random moments, through the
/// real input path.
/// </summary>
public sealed class PlayAndMonkeyTests : IDisposable
{
    static readonly TimeSpan m_Limit = AutoplayRuns.PATIENCE;

    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-tests-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void From_an_empty_folder_the_player_serves_two_clients_and_a_restart_keeps_them()
    {
        var (code, output) = AutoplayRuns.Run(m_Limit, "play", "--clients", "2", "--data", m_Folder);
        Assert.True(code == 0, output);
        Assert.Contains("Served 2 clients", output);

        // The next start finds both and comes back to a boutique with a client waiting.
        (code, output) = AutoplayRuns.Run(m_Limit, "play", "--clients", "0", "--data", m_Folder);
        Assert.True(code == 0, output);
        Assert.Contains("2 served in all", output);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_taken_is_told_in_one_sentence_with_no_stack_trace()
    {
        // A file where the folder should be: the folder can be neither made nor written.
        var taken = Path.Combine(m_Folder, "not-a-folder");
        FixtureFiles.Write(taken, "");

        var (code, output) = AutoplayRuns.Run(m_Limit, "play", "--clients", "0", "--data", taken);

        Assert.Equal(1, code);
        Assert.Equal(
            $"The data folder {taken} cannot be written; fix its permissions or choose another with --data DIR.",
            output.Trim()
        );
    }

    [Fact]
    public void A_toddler_never_leaves_the_game_stuck_and_a_client_can_be_served_after_her()
    {
        var (code, output) = AutoplayRuns.Run(m_Limit, "monkey", "--frames", "3000", "--seeds", "3", "--seed", "2");
        Assert.True(code == 0, output);
        Assert.Contains("3 of 3 seeds", output);
    }

    [Fact]
    public void Killed_at_random_moments_of_play_the_game_restarts_each_time_with_every_reported_client()
    {
        var (code, output) = AutoplayRuns.Run(
            m_Limit,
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
        (code, output) = AutoplayRuns.Run(m_Limit, "play", "--clients", "1", "--data", m_Folder);
        Assert.True(code == 0, output);
        Assert.Contains("Served 1 clients", output);
    }
}
