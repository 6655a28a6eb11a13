using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Core.Utilities;
using Pommeline.FamePayoff;
using Pommeline.FameSystem;
using Pommeline.Post;
using Pommeline.Scenes.Post;
using Pommeline.Scenes.Shell;
using Pommeline.Shell;
using Pommeline.SocialFeed;
using Pommeline.TopBar;
using Tolva.Flow.Views;

namespace Pommeline.Tests.Post;

/// <summary>The client post scene, in payoff mode after a served client and in feed mode over the feed.</summary>
public sealed class ClientPostTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    // A hashtag's letters, and the room made after them for its wider label, are hidden under the label.
    const string HIDDEN_SUNNY = "<color=white>#Sunny#</color><color=#FFFFFF00>\u00B7+</color>";
    const string HIDDEN_PLAYFUL = "<color=white>#Playful#</color><color=#FFFFFF00>\u00B7+</color>";

    [Fact]
    public void A_payoff_post_counts_the_likes_to_the_total_plays_each_earned_hashtag_and_hands_back_the_request() =>
        fresh.Invoke(typeof(ClientPostTests), nameof(Payoff), "130,0", false);

    [Fact]
    public void The_back_key_during_the_typing_shows_the_whole_post_and_opens_it_once() =>
        fresh.Invoke(typeof(ClientPostTests), nameof(Payoff), "130,0", true);

    // The request's second hashtag has no bonus entry: it gets no hashtag context, and its "#" must not stop the typing.
    [Fact]
    public void A_hashtag_without_an_entry_is_typed_past_without_a_context() =>
        fresh.Invoke(typeof(ClientPostTests), nameof(Payoff), "130", false);

    static void Payoff(string bonuses, bool skipWhileTyping)
    {
        using var fixture = new PostFixture();
        var request = PostFixture.Served(0, likes: 1430);
        var bonus = bonuses.Split(',').Select(int.Parse).ToList();
        fixture.World.Expect(TypeTextState.NOT_IN_REQUEST_ERROR);
        // The hashtag without an entry gets no icon of its own either.
        if (bonus.Count < 2)
            fixture.World.Expect("exceed the number of available hashtag icons");
        FameManager.Instance.FamePayoffParameters = new()
        {
            [FamePayoffContext.REQUEST_DATA] = request,
            [FamePayoffContext.DRESS_UP_BONUS_COUNT] = bonus.Cast<object?>().ToList(),
        };
        var (view, layout) = Load(fixture, new Dictionary<string, object?>());
        Assert.True(view.HasPayoff);
        Assert.Null(FameManager.Instance.FamePayoffParameters);
        Assert.Equal("Noa", layout.PostData!.m_ClientName!.CurrentText);

        // The top bar over the post: its fame bar takes the hearts, and the sequence waits for it to call back.
        var fameBar = TopBarManager.Instance.Visuals?.FameDisplay;
        Assert.NotNull(fameBar);
        var counter = view.Owner.Add(new OpenCounter());
        view.RegisterObserver(counter);
        view.OnLoadingScreenHidden();
        var payoff = view.m_FamePayoffContext!;
        var typing = payoff.Owner.GetInChildren<TypeTextState>()!;
        fixture.Until(() => payoff.CurrentState == typing);
        // No label shows before the typing reaches its hashtag, not even shrunk for its pop.
        Assert.All(layout.PostData.m_HashtagIcons, label => Assert.False(label!.Owner.IsActiveInHierarchy));
        if (skipWhileTyping)
        {
            payoff.SkipContext();
            Assert.Equal(1, counter.m_Opened);
        }
        fixture.Until(() => view.State == View.eStateId.OPENED && !payoff.IsRunning);
        fixture.Loop.RunFor(1f);

        var total = 1300 + bonus.Sum();
        Assert.Equal(
            total.ToString(System.Globalization.CultureInfo.InvariantCulture),
            layout.PostData.m_Likes!.CurrentText
        );
        Assert.Equal(1, counter.m_Opened);
        var text = layout.PostData.MessageTextMesh!.Text;
        Assert.Contains("<color=#38BBB4>@Pommeline</color>", text, StringComparison.Ordinal);
        Assert.Equal(total, fameBar.m_FameParticleController.AmountToSpawn);

        // Each earned hashtag's label carries it over the narrative, whose own letters are white beneath.
        var labels = layout.PostData.m_HashtagIcons;
        Assert.Equal(
            bonus.Count == 2 ? ["Sunny", "Playful"] : ["Sunny"],
            labels.Where(label => label!.Owner.IsActiveInHierarchy).Select(label => label!.Hashtag)
        );
        Assert.Matches(HIDDEN_SUNNY, text);
        Assert.Matches(HIDDEN_PLAYFUL, text);
        if (!skipWhileTyping)
            Assert.Equal(bonus.Count == 2 ? [0, 1] : [0], typing.StartedContexts);
        Assert.Equal(
            bonus.Count == 2 ? 0 : 1,
            fixture.World.Errors.Count(error =>
                error.StartsWith(TypeTextState.NOT_IN_REQUEST_ERROR, StringComparison.Ordinal)
            )
        );

        var closing = new Dictionary<string, object?>();
        view.CloseView(closing);
        Assert.Same(request, closing[ClientSocialPostView.CLIENT_REQUEST_KEY]);

        // Gone, the post disposes the pictures it showed, never the white that every plain quad draws with.
        SceneLoader.Unload(PostScene.NAME);
        fixture.Loop.RunFrames(2);
        Assert.False(Texture2D.White.IsDisposed);
    }

    /// <summary>
    /// A payoff post whose opening meets a throw is logged once and goes on: a state that fails to set up leaves the
    /// others set up; a payoff step that throws (its bonus counts unreadable) is passed over. Either way the post
    /// still leaves its loading screen, with the panel's picture taken by the steps after it, throws no more, and
    /// the served request is off the fame manager, so the next post from the feed is not this payoff again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_payoff_post_whose_opening_step_throws_logs_it_once_and_still_stops_loading(bool stepThrows) =>
        fresh.Invoke(typeof(ClientPostTests), nameof(OpeningThrows), stepThrows);

    static void OpeningThrows(bool stepThrows)
    {
        using var fixture = new PostFixture();
        var expected = stepThrows ? "FormatException" : FailingState.MESSAGE;
        fixture.World.Expect(expected);
        var late = new NotingState();
        FameManager.Instance.FamePayoffParameters = new()
        {
            [FamePayoffContext.REQUEST_DATA] = PostFixture.Served(0),
            [FamePayoffContext.DRESS_UP_BONUS_COUNT] = new List<object?> { stepThrows ? "x" : 0, 0 },
        };
        var (view, _) = Load(
            fixture,
            new Dictionary<string, object?>(),
            loaded =>
            {
                var context = loaded.m_FamePayoffContext!;
                context.m_States!.Insert(0, context.Owner.Add(new FailingState()));
                context.m_States.Add(context.Owner.Add(late));
            }
        );
        Assert.NotNull(view.m_Texture);
        fixture.Loop.RunFrames(4);
        Assert.Equal(1, fixture.World.Errors.Count(error => error.Contains(expected, StringComparison.Ordinal)));
        Assert.Null(FameManager.Instance.FamePayoffParameters);
        if (!stepThrows)
            Assert.True(late.m_SetUp, "A state after the failing one was never set up.");
    }

    /// <summary>A payoff state that notes its setting up.</summary>
    sealed class NotingState : FamePayoffState
    {
        public bool m_SetUp;

        public override void Initialize(IReadOnlyDictionary<string, object?> parameters) => m_SetUp = true;
    }

    /// <summary>A payoff state that fails as it is set up.</summary>
    sealed class FailingState : FamePayoffState
    {
        public const string MESSAGE = "The payoff's state could not be set up.";

        public override void Initialize(IReadOnlyDictionary<string, object?> parameters) =>
            throw new InvalidOperationException(MESSAGE);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_post_from_the_feed_loads_the_pictures_it_lacks_and_plays_its_transition_once(
        bool withImage,
        bool headshotOnDisk
    ) => fresh.Invoke(typeof(ClientPostTests), nameof(FromFeed), withImage, headshotOnDisk);

    static void FromFeed(bool withImage, bool headshotOnDisk)
    {
        using var fixture = new PostFixture();
        fixture.World.Expect("Error loading Texture");
        var request = PostFixture.Served(0);
        if (headshotOnDisk)
            PostFixture.WritePictures(request, Color.Hex("#B99AEA"));
        var tapped = Texture2D.Solid(Color.Hex("#FFD566"));
        var parameters = new Dictionary<string, object?>
        {
            [SocialPost.COMPLETED_REQUEST_KEY] = request,
            [SocialPost.POST_POSITION_KEY] = new Vector3(-300, 10, 0),
        };
        if (withImage)
            parameters[SocialPost.CLIENT_IMAGE_KEY] = tapped;
        var hidden = 0;
        parameters[SocialFeedView.FOCUS_LOST_CALLBACK_PARAMETER_KEY] = (Action)(() => hidden++);

        var (view, layout) = Load(fixture, parameters);
        Assert.False(view.HasPayoff);
        Assert.Equal(1, hidden);
        // Nothing of the live card shows before its zoom; then its picture grows out of the feed.
        Assert.False(layout.ContentAnchor!.IsActive);
        var transition = layout.Transition!;
        fixture.Until(() => transition.PlayCount >= 1);
        Assert.True(layout.PostImageDisplay!.Owner.IsActive, "The card's picture was taken without its photo.");
        fixture.Loop.Step();
        var picture = transition.m_ContentScreenshot!;
        Assert.True(picture.Owner.IsActiveInHierarchy && picture.Enabled, "The card's picture is not shown.");
        var growing = picture.Owner.LocalScale.X;
        // The zoom plays once, however many pictures come in during it or after.
        fixture.Until(() => view.PicturesLoading == 0);
        fixture.Loop.RunFor(1f);
        Assert.Equal(1, transition.PlayCount);
        Assert.True(layout.ContentAnchor.IsActive);
        Assert.False(picture.Owner.IsActiveInHierarchy);
        Assert.True(growing < picture.Owner.LocalScale.X, "The card's picture did not grow.");

        var data = layout.PostData!;
        Assert.Equal("Noa", data.m_ClientName!.CurrentText);
        Assert.Equal("Barcelona", data.m_ClientCity!.CurrentText);
        Assert.Equal("03-05-2019", data.m_PhotoDate!.CurrentText);
        Assert.Equal("1420", data.m_Likes!.CurrentText);
        // However long the count, it stops short of the save button beside it, here the wide layout's.
        var save = view.m_CameraRoll!.m_DownloadButtonWide!;
        foreach (var count in new[] { "1420", "98765" })
        {
            data.m_Likes.UpdateText(count);
            var end = RendererBounds.Of(data.m_Likes.Owner.Get<TextRenderer>()!).Max.X;
            Assert.True(end < save.Owner.Get<BoxCollider>()!.Bounds.Min.X, $"The count {count} runs under the button.");
        }
        data.m_Likes.UpdateText("1420");
        Assert.Contains("<color=#38BBB4>@Pommeline</color>", data.MessageTextMesh!.Text, StringComparison.Ordinal);
        Assert.Matches(HIDDEN_SUNNY, data.MessageTextMesh.Text);
        Assert.Equal(
            ["Sunny", "Playful"],
            data.m_HashtagIcons.Where(label => label!.Owner.IsActive).Select(label => label!.Hashtag)
        );
        // The save button reads the watermarked photo's file, the post having none in memory.
        Assert.EndsWith(
            "/Screenshots/WATERMARKED_" + request.PhotoKey + ".png",
            view.m_CameraRoll!.ImageFilePath,
            StringComparison.Ordinal
        );
        Assert.All(data.m_BackButtons, button => Assert.Equal("CLOSE", button!.m_ActionKey));
        if (withImage)
            Assert.Same(tapped, MainTexture(layout.PostImageDisplay));
        else if (headshotOnDisk)
            Assert.Equal(1, MainTexture(layout.PostImageDisplay)!.Width);
        Assert.Equal(
            headshotOnDisk ? 0
                : withImage ? 1
                : 2,
            fixture.World.Errors.Count(error => error.StartsWith("Error loading Texture", StringComparison.Ordinal))
        );
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(1664, 768)]
    public void The_posts_back_arrow_stands_inside_its_card_and_the_saved_dialog_keeps_its_close_button_clear_of_it(
        int width,
        int height
    ) => fresh.Invoke(typeof(ClientPostTests), nameof(SavedOverPost), width, height);

    static void SavedOverPost(int width, int height)
    {
        using var fixture = new PostFixture(width, height);
        fixture.World.Expect("Error loading Texture");
        var parameters = new Dictionary<string, object?>
        {
            [SocialPost.COMPLETED_REQUEST_KEY] = PostFixture.Served(0),
            [SocialPost.POST_POSITION_KEY] = new Vector3(-300, 10, 0),
        };
        var (_, layout) = Load(fixture, parameters);
        fixture.Until(() => layout.Transition!.PlayCount >= 1);
        fixture.Loop.RunFor(1f);
        var popup = SceneLoader
            .Load(BrandPopupScene.NAME, eSceneMode.Additive)
            .Roots.Single()
            .Get<PommelineDialogPopup>()!;
        fixture.Loop.Step();
        var close = popup.m_CloseButton!.Owner.Get<BoxCollider>()!.Bounds;
        foreach (var back in layout.PostData!.m_BackButtons)
        {
            var arrow = back!.Owner.Get<BoxCollider>()!.Bounds;
            // Inside the card's frame, not across its corner, with room for its shake.
            var card = back.Owner.Parent!.FindChild("Frame")!.Get<SceneRenderer>()!.Bounds;
            var inside = new[]
            {
                arrow.Min.X - card.Min.X,
                card.Max.X - arrow.Max.X,
                arrow.Min.Y - card.Min.Y,
                card.Max.Y - arrow.Max.Y,
            }.Min();
            Assert.True(inside >= 20f, $"The post's back arrow {arrow} reaches past its card {card}.");
            var apart = new[]
            {
                arrow.Min.X - close.Max.X,
                close.Min.X - arrow.Max.X,
                arrow.Min.Y - close.Max.Y,
                close.Min.Y - arrow.Max.Y,
            }.Max();
            Assert.True(apart >= 10f, $"The dialog's close button {close} stands on the post's back arrow {arrow}.");
        }
    }

    static (ClientSocialPostView View, SocialPostLayout Layout) Load(
        PostFixture fixture,
        Dictionary<string, object?> parameters,
        Action<ClientSocialPostView>? woken = null
    )
    {
        var scene = SceneLoader.Load(PostScene.NAME, eSceneMode.Additive);
        fixture.Loop.Step();
        var view = scene.Roots[0].Get<ClientSocialPostView>()!;
        woken?.Invoke(view);
        // As the flow does: the view settles what it shows while it loads, and is told it has loaded once it is done.
        view.OnViewLoading(parameters);
        fixture.Until(() => !view.IsLoading);
        view.OnViewLoaded(parameters);
        view.OpenView(parameters);
        return (view, view.m_Layout!);
    }

    /// <summary>Counts the times the view it watches reports itself open.</summary>
    sealed class OpenCounter : Tolva.Foundation.Observers.SubjectObserver
    {
        public int m_Opened;

        public override void OnNotify(Tolva.Foundation.Observers.ISubject subject, object? args)
        {
            if (subject is View { State: View.eStateId.OPENED })
                m_Opened++;
        }
    }

    static Texture? MainTexture(SceneRenderer? renderer) => renderer!.Material!.GetTexture("_MainTex");
}
