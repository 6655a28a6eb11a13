namespace Autoplay.Tests;

/// <summary>The road from an empty folder through the first client's tutorial and past the third client.</summary>
public sealed class ThirdClientRoadTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-road-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    // Past the second client's payoff and upgrade, the third client's character must still be the pool's.
    [Fact]
    public void The_third_client_is_served_after_the_second_client_s_payoff_and_upgrade()
    {
        var (code, output) = AutoplayRuns.Run(AutoplayRuns.PATIENCE, "play", "--clients", "3", "--data", m_Folder);
        Assert.True(code == 0, output);
        Assert.Contains("Served 3 clients", output);
    }
}
