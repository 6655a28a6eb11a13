namespace Pommeline.Tests.Content;

/// <summary>
/// Proves over the game's own content, in every shipped language, that the data never leaves the game stuck:
/// every request can be completed with the garments a new player has, and the ranks, rewards, tiers, requests,
/// narratives and tags keep the rules the screens rely on.
/// </summary>
public sealed class GameContentTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-content-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Every_request_can_be_completed_and_the_content_keeps_its_rules()
    {
        var report = (List<string>)FreshRun.Invoke(typeof(ContentCheck), nameof(ContentCheck.Run), m_Folder)!;
        Assert.True(report.Count == 0, string.Join("\n", report));
    }
}
