using Engine.Input;
using Pommeline.Tests.Gate;
using Tolva.Flow;

namespace Pommeline.Tests.Post;

/// <summary>The back key over a post opened from the feed, through the real start-up and flow.</summary>
[Collection(nameof(Shell.ShellFlowTests))]
public sealed class PostBackKeyTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-post-back-").FullName;

    void IDisposable.Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_back_key_closes_a_post_from_the_feed_and_then_leaves_the_feed_in_place() =>
        FreshRun.Invoke(typeof(PostBackKeyTests), nameof(BackTwice), m_Folder);

    static void BackTwice(string folder)
    {
        using var game = new GateGame(folder);
        game.ToBoutique();
        game.Flow.TriggerAction("GO_TO_SOCIAL_FEED");
        game.Settle(() => game.Flow.CurrentView?.Key == "SOCIAL_FEED");
        game.Flow.TriggerAction("GO_TO_CLIENT_SOCIAL_POST", null, null, eSceneMode.Additive);
        game.Settle(() => game.Flow.CurrentView?.Key == "CLIENT_SOCIAL_POST");

        game.Press(eKey.Escape);
        game.Settle(() => game.Flow.CurrentView?.Key == "SOCIAL_FEED");
        // The feed has no back of its own: the key once took the closed post's, closed the feed and left no screen.
        game.Press(eKey.Escape);
        game.Wait(2f);
        Assert.Equal(["SOCIAL_FEED"], game.Flow.Views.Select(view => view.Key));
        Assert.True(game.Flow.IsHandlingTouches);
        game.AssertNoErrors();
    }
}
