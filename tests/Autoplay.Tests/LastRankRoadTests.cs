namespace Autoplay.Tests;

/// <summary>
/// The road from an empty folder through the first client's tutorial on to the last rank paid. The shorter road
/// past the third client is <see cref="ThirdClientRoadTests"/>, which runs beside it.
/// </summary>
/// <remarks>
/// The whole road, about 130 clients in some 4800 game seconds, takes about a minute and a half of processor time
/// headless in the tool's optimised build (two and a half in its debug build), and ten minutes of wall time on a
/// machine loaded to sixteen times its cores.
/// </remarks>
public sealed class LastRankRoadTests : IDisposable
{
    // The limit is there to catch a hang, not to time the road: on a machine loaded to twelve times its cores the
    // road with its restart has taken more than thirty minutes, and the limit leaves twice that.
    static readonly TimeSpan m_Limit = TimeSpan.FromMinutes(60);

    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-road-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_player_serves_clients_until_the_last_rank_is_paid_with_a_restart_half_way()
    {
        var (code, output) = AutoplayRuns.Run(
            m_Limit,
            "play",
            "--to-last-rank",
            "--restart-at",
            "64",
            "--data",
            m_Folder
        );
        Assert.True(code == 0, output);
        // Every rank from the second pays once, each boutique reward has its display, and every client her post.
        Assert.Matches(
            @"Last rank 51 paid after (\d+) clients .* restarted after client 64: 50 payoff popups, 14 upgrades shown, "
                + @"\d+ reward garments in the wardrobe, \1 posts in the feed, no error\.",
            output
        );
    }
}
