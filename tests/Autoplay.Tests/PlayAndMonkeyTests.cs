namespace Autoplay.Tests;

/// <summary>
/// The short forms of the whole-game runs through the real input path: a scripted player, and a folder it cannot
/// take. The toddler and the kills at random moments are <see cref="ToddlerTests"/> and
/// <see cref="CrashRestartTests"/>, which run beside it.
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
}
