using Engine.Input;
using Engine.Scenes.Loading;
using Pommeline.Tests.Gate;

namespace Pommeline.Tests.Post;

/// <summary>The back key over a post opened from the feed, through the real start-up and flow.</summary>
public sealed class PostBackKeyTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-post-back-").FullName;

    void IDisposable.Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_back_key_closes_a_post_from_the_feed_and_then_the_feed_for_the_boutique() =>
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
        // The key once kept the closed post's back, closed the feed with it and left no screen; now the feed's own
        // default action takes the player back to the boutique.
        game.Press(eKey.Escape);
        game.Settle(() => game.Flow.CurrentView?.Key == "BOUTIQUE");
        game.Wait(2f);
        Assert.Equal(["BOUTIQUE"], game.Flow.Views.Select(view => view.Key));
        Assert.True(game.Flow.IsHandlingTouches);
        game.AssertNoErrors();
    }
}
