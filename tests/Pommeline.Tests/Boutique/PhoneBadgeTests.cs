using Engine.Rendering.Components;
using Pommeline.Boutique;
using Pommeline.Boutique.Phone;
using Pommeline.Boutique.Progression;
using Pommeline.Core.Utilities;
using Pommeline.Dressup.Requests;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.Tests.Boutique;

/// <summary>
/// The phone's badge counts the posts made since the feed was last opened: the count is kept across a restart, the
/// feed's opening clears it, and the badge shows it on the phone in the shop, whole on every shape of screen.
/// </summary>
public sealed class PhoneBadgeTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-badge-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    object? Run(string scenario, params object[] arguments) =>
        FreshRun.Invoke(typeof(PhoneBadgeTests), scenario, [m_Folder, .. arguments]);

    [Fact]
    public void The_badge_counts_the_posts_made_since_the_feed_opened_across_restarts()
    {
        // The first post of the game counts too.
        Run(nameof(Serve), 2);
        Assert.Equal("2 on 2", Run(nameof(BadgeInTheShop)));
        Run(nameof(OpenTheFeed));
        Assert.Equal("0 off", Run(nameof(BadgeInTheShop)));
        Run(nameof(Serve), 10);
        Assert.Equal("10 on 9+", Run(nameof(BadgeInTheShop)));
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "1")]
    [InlineData(9, "9")]
    [InlineData(10, "9+")]
    [InlineData(250, "9+")]
    public void The_badge_spells_out_up_to_nine(int count, string text) =>
        Assert.Equal(text, Cellphone.BadgeText(count));

    [Fact]
    public void A_save_without_the_count_has_none_unseen_and_the_count_is_saved_with_the_rest()
    {
        var old = new GameProgression();
        old.Deserialize(
            new Dictionary<string, object?>
            {
                [GameProgression.VERSION_KEY] = 0d,
                [GameProgression.FIRST_CLIENT_KEY] = true,
            },
            0
        );
        Assert.Equal(0, old.UnseenPosts);
        Assert.True(old.HasCompletedFirstClient);

        var saved = new GameProgression { HasCompletedFirstClient = true, UnseenPosts = 4 };
        // The saved text reads numbers back as doubles.
        var table = saved
            .Serialize()
            .ToDictionary(pair => pair.Key, pair => pair.Value is int n ? (object?)(double)n : pair.Value);
        var loaded = new GameProgression();
        loaded.Deserialize(table, 0);
        Assert.Equal(4, loaded.UnseenPosts);
    }

    // Serves clients as the dress-up does, with the shop idle before.
    internal static void Serve(string folder, int clients)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        game.ToIdleBoutique();
        ProgressManager.Instance.HasCompletedFirstClient = true;
        var before = ProgressManager.Instance.UnseenPosts;
        for (var served = 0; served < clients; served++)
            RequestManager.Instance.OnRequestCompleted(RequestManager.Instance.GetActiveRequests()[0], 100, out _);
        Assert.Equal(before + clients, ProgressManager.Instance.UnseenPosts);
        game.Host.Step();
        game.AssertNoErrors();
    }

    static void OpenTheFeed(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        game.ToIdleBoutique();
        Assert.True(Badge().IsActiveInHierarchy, "The badge is off in the shop with posts unseen.");
        // The clients were served with no photo: the feed finds no picture for their posts.
        game.Expect("Screenshots");
        Assert.True(FlowManager.Instance.TriggerAction(BoutiqueContext.GO_TO_SOCIAL_FEED_ACTION));
        Waiting.Until(
            () =>
                FlowManager.Instance.CurrentView is { Key: "SOCIAL_FEED", State: View.eStateId.OPENED }
                && !FlowManager.Instance.IsBusy,
            () => game.Host.Step(),
            "the feed opened"
        );
        Assert.Equal(0, ProgressManager.Instance.UnseenPosts);
        Assert.False(Badge().IsActiveInHierarchy, "The badge stays on over the opened feed.");
        game.AssertNoErrors();
    }

    /// <summary>
    /// Starts the game to the idle shop and tells the count, whether the badge shows and what it reads; a badge shown
    /// must stand whole on the screen at each of its shapes.
    /// </summary>
    static string BadgeInTheShop(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        game.ToIdleBoutique();
        var phone = CellphoneAnimator.Instance.Components!;
        var badge = Badge();
        var count = ProgressManager.Instance.UnseenPosts;
        if (!badge.IsActiveInHierarchy)
        {
            game.AssertNoErrors();
            return $"{count} off";
        }
        Assert.True(phone.m_BaseAsset.Alpha > 0f, "The badge shows on a phone that does not.");
        foreach (var (width, height) in (ValueTuple<int, int>[])[(1024, 768), (1366, 768), (2340, 1080)])
        {
            Screen.SetSize(width, height);
            CellphoneAnimator.Instance.Show(true);
            game.Host.RunFrames(2);
            var gui = CameraManager.Instance.GUICamera!;
            var box = RendererBounds.GetRendererBounds(badge);
            var (low, high) = (gui.WorldToViewportPoint(box.Min), gui.WorldToViewportPoint(box.Max));
            Assert.True(
                low.X >= 0f && low.Y >= 0f && high.X <= 1f && high.Y <= 1f,
                $"At {width}x{height} the badge {low}..{high} leaves the screen."
            );
        }
        var text = phone.m_Cellphone.m_BadgeText!.Text;
        // The phone flying up to carry the next client's post leaves the shop: the badge must not ride over the post.
        CellphoneAnimator.Instance.TriggerCellphoneShow(null, null);
        Assert.False(badge.IsActiveInHierarchy, "The badge rides the phone up over the post.");
        game.AssertNoErrors();
        return $"{count} on {text}";
    }

    static SceneObject Badge() => CellphoneAnimator.Instance.Components!.m_Cellphone.m_Badge!;
}
