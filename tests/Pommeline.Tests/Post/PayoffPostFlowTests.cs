using Engine.Input;
using Pommeline.Boutique;
using Pommeline.Boutique.Phone;
using Pommeline.Boutique.Progression;
using Pommeline.Dressup.Requests;
using Pommeline.FamePayoff;
using Pommeline.FameSystem;
using Pommeline.Post;
using Pommeline.Shell.Transitions;
using Pommeline.Tests.Boutique;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.Tests.Post;

/// <summary>The served client's post over the boutique, reached through the real start-up and flow.</summary>
[Collection(nameof(Boutique.UpgradeSystem.UpgradeDrawingTests))]
public sealed class PayoffPostFlowTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-payoff-post-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_served_request_s_post_opens_as_the_phone_pops_up_and_closes_into_it_with_touches_back_on() =>
        FreshRun.Invoke(typeof(PayoffPostFlowTests), nameof(ServedPost), m_Folder);

    static void ServedPost(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            var served = ServeFirstClient(game);

            // The boutique loses its focus only once the phone has flown up; the post then bounces in from it.
            var phone = CellphoneAnimator.Instance.Components!;
            var transitions = SceneTransitionManager.Instance;
            var (popped, flew, bounced) = (false, false, false);
            ClientSocialPostView? post = null;
            Assert.True(
                game.Host.RunFramesUntil(
                    () =>
                    {
                        popped |= transitions.CurrentTransition == SceneTransitionManager.eTransition.CELL;
                        flew |= phone.m_CellMove!.IsMoving;
                        post = FlowManager.Instance.CurrentView as ClientSocialPostView;
                        // The first client's post explains itself in tutorial panels, read as they come.
                        if (BoutiqueIdle.IsPanelWaiting())
                            BoutiqueIdle.ReadPanel(game.Host);
                        bounced |= post is not null && post.m_Rendderer!.Enabled && post.m_Rendderer.Owner.IsActive;
                        return post is { State: View.eStateId.OPENED }
                            && !FlowManager.Instance.IsBusy
                            && FlowManager.Instance.IsHandlingTouches;
                    },
                    3000
                ),
                $"popped {popped}, flew {flew}, view {FlowManager.Instance.CurrentView?.Key}, post {post?.State}"
            );
            Assert.True(popped && flew && bounced, $"popped {popped}, flew {flew}, bounced {bounced}");
            Assert.Equal("CLIENT_SOCIAL_POST_PAYOFF", post!.Key);
            Assert.True(post.HasPayoff && post.m_Panel!.IsActive);
            Assert.Equal(SceneTransitionManager.eTransition.NONE, transitions.CurrentTransition);
            Assert.False(post.m_FamePayoffContext!.IsRunning);
            // Counted into the likes, no hashtag's "+" amount is left to show through the post as it closes.
            Assert.DoesNotContain(
                SceneObject.FindComponents<Tolva.UI.Text.BoundedText>(),
                text => text.CurrentText.StartsWith('+')
            );

            // The back key closes it into the phone, which leaves, and the boutique goes on to idle.
            InputEvents.PushKeyDown(eKey.Back);
            InputEvents.PushKeyUp(eKey.Back);
            game.Host.RunFrames(2);
            var left = false;
            Assert.True(
                game.Host.RunFramesUntil(
                    () =>
                    {
                        left |= phone.m_CellHide!.IsMoving;
                        return FlowManager.Instance.CurrentView?.Key == "BOUTIQUE";
                    },
                    900
                )
            );
            var context = game.WaitForIdle();
            Assert.True(left, "the phone left the screen with the post");
            // The post set the phone to take the player back to the shop; in the idle shop it opens the feed again.
            Assert.Equal("GO_TO_SOCIAL_FEED", phone.m_Button!.m_ActionKey);
            Assert.Same(served, context.CompletedRequest);
            Assert.True(TouchManagerHandles());
            game.AssertNoErrors();
        });

    /// <summary>
    /// Her popup stands for the dress-up and the choice of a picture, after which the boutique reopens on her post.
    /// </summary>
    static CompletedRequest ServeFirstClient(BoutiqueFlowTests.Game game)
    {
        var client = Assert.Single(game.ToIdleBoutique().ClientController!.ActiveAnchors);
        game.Click(client.m_CharacterButton!.Owner.Position);
        Assert.True(
            game.Host.RunFramesUntil(
                () => FlowManager.Instance.CurrentView?.Key == "CLIENT_POPUP" && !FlowManager.Instance.IsBusy,
                600
            )
        );
        var served = Serve(client.Request!);
        Assert.True(
            FlowManager.Instance.TriggerAction(
                "GO_TO_BOUTIQUE",
                new Dictionary<string, object?> { [BoutiqueContext.CLIENT_REQUEST_PARAMETER] = served }
            )
        );
        return served;
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_post_s_tutorial_panels_cover_none_of_its_words_its_photo_its_likes_its_save_button_or_the_client_s_name(
        int width,
        int height
    ) => FreshRun.Invoke(typeof(PayoffPostFlowTests), nameof(PanelsBesideThePost), m_Folder, width, height);

    /// <summary>
    /// What the post's tutorial panels speak of or stand between, which none of them may cover: the photo, the message,
    /// the page's title and back button, the likes and the save button, the client's face, name and city.
    /// </summary>
    static readonly string[] KEPT_CLEAR =
    [
        "PhotoCard",
        "TextBox",
        "Title",
        "BackButton",
        "Likes",
        "SaveButton",
        "HeadshotRing",
        "Name",
        "City",
    ];

    static void PanelsBesideThePost(string folder, int width, int height)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        Engine.Rendering.Components.Screen.SetSize(width, height);
        ServeFirstClient(game);
        var pages = 0;
        var failures = new List<string>();
        Assert.True(
            game.Host.RunFramesUntil(
                () =>
                {
                    if (!BoutiqueIdle.IsPanelWaiting())
                        return FlowManager.Instance.CurrentView is ClientSocialPostView { State: View.eStateId.OPENED }
                            && pages > 0
                            && !FlowManager.Instance.IsBusy;
                    if (FlowManager.Instance.CurrentView is ClientSocialPostView post)
                    {
                        pages++;
                        var bubble = Pommeline.Tutorial.VisualFtuxManager.Instance.Panel!.CurrentPanel!.m_TextBubble!;
                        var panel = Dressup.DressupFlowTests.OnScreen(bubble.Owner);
                        var drawn = CameraManager.Instance.GUICamera!.PixelRect;
                        if (
                            panel.Min.X < drawn.X
                            || panel.Max.X > drawn.X + drawn.Width
                            || panel.Min.Y < drawn.Y
                            || panel.Max.Y > drawn.Y + drawn.Height
                        )
                            failures.Add($"page {pages}: the panel {panel} runs off the screen {drawn}");
                        var content = post.m_Layout!.ContentAnchor!;
                        foreach (var name in KEPT_CLEAR)
                        {
                            var shown = Dressup.DressupFlowTests.OnScreen(content.FindChild(name)!);
                            var clear =
                                panel.Max.X <= shown.Min.X
                                || panel.Min.X >= shown.Max.X
                                || panel.Max.Y <= shown.Min.Y
                                || panel.Min.Y >= shown.Max.Y;
                            if (!clear)
                                failures.Add($"page {pages}: the panel {panel} covers the {name} {shown}");
                        }
                    }
                    BoutiqueIdle.ReadPanel(game.Host);
                    return false;
                },
                3000
            ),
            $"{pages} panels read, view {FlowManager.Instance.CurrentView?.Key}"
        );
        Assert.True(failures.Count == 0, $"At {width}x{height}:\n" + string.Join("\n", failures));
        game.AssertNoErrors();
    }

    /// <summary>Serves the waiting client as the dress-up does and leaves the payoff's hand-over.</summary>
    static CompletedRequest Serve(ClientRequest waiting)
    {
        ProgressManager.Instance.HasCompletedFirstClient = true;
        var served = RequestManager.Instance.OnRequestCompleted(waiting, 120, out _);
        FameManager.Instance.FamePayoffParameters = new()
        {
            [FamePayoffContext.DRESS_UP_BONUS_COUNT] = served.Hashtags.Select(_ => 0).ToList(),
            [FamePayoffContext.REQUEST_DATA] = served,
        };
        return served;
    }

    static bool TouchManagerHandles() => Tolva.Input.TouchManager.Instance.IsHandlingTouches;
}
