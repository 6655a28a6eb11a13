using Engine.Input;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Boutique;
using Pommeline.Boutique.Phone;
using Pommeline.Boutique.Progression;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Dressup.Requests;
using Pommeline.FamePayoff;
using Pommeline.FameSystem;
using Pommeline.Post;
using Pommeline.Scenes.Post;
using Pommeline.Shell.Transitions;
using Pommeline.Tests.Boutique;
using Pommeline.Utilities;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.Tests.Post;

/// <summary>The served client's post over the boutique, reached through the real start-up and flow.</summary>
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
            var served = Boutique.UpgradeSystem.BoutiqueDrawing.Undrawn(() => ServeFirstClient(game));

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
            // Behind the post stands the shop's picture from the tap itself, still kept rather than given back.
            Assert.True(FlowManager.Instance.TryGetKeptScreenshot(FlowManager.eScreenShotKey.START, out var start));
            Assert.Same(start, post.m_Background!.Material?.GetTexture(ClientSocialPostView.MAIN_TEXTURE));
            Assert.DoesNotContain(CameraUtilities.Pool, pooled => ReferenceEquals(pooled.m_RT, start));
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
            var context = Boutique.UpgradeSystem.BoutiqueDrawing.Undrawn(game.WaitForIdle);
            Assert.True(left, "the phone left the screen with the post");
            // The post set the phone to take the player back to the shop; in the idle shop it opens the feed again.
            Assert.Equal("GO_TO_SOCIAL_FEED", phone.m_Button!.m_ActionKey);
            Assert.Same(served, context.CompletedRequest);
            Assert.True(TouchManagerHandles());
            game.AssertNoErrors();
        });

    [Fact]
    public void The_served_client_s_photo_gets_its_copy_a_frame_before_its_rows_and_both_before_the_post_s_picture() =>
        FreshRun.Invoke(typeof(PayoffPostFlowTests), nameof(PhotoAhead), m_Folder);

    // The first client served without drawing, and the photo the dress-up keeps for her post, at the size the
    // payoff takes it.
    static (FlowManager Flow, Engine.Rendering.Textures.Texture2D Photo) ServedWithPhoto(BoutiqueFlowTests.Game game)
    {
        Boutique.UpgradeSystem.BoutiqueDrawing.Undrawn(() => ServeFirstClient(game));
        var flow = FlowManager.Instance;
        flow.SaveScreenshot(
            FlowManager.eScreenShotKey.PAYOFF_1,
            new Engine.Rendering.Textures.RenderTexture(1776, 998)
        );
        return (flow, flow.SavedScreenshots[FlowManager.eScreenShotKey.PAYOFF_1]);
    }

    static void PhotoAhead(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            var (flow, photo) = ServedWithPhoto(game);
            Assert.False(photo.HasDeviceCopy);
            int? copied = null;
            int? sent = null;
            int? pictured = null;
            Assert.True(
                game.Host.RunFramesUntil(
                    () =>
                    {
                        var frame = Engine.Time.FrameTime.FrameCount;
                        if (photo.HasDeviceCopy)
                            copied ??= frame;
                        if (photo.IsOnDevice)
                            sent ??= frame;
                        if (flow.CurrentView is ClientSocialPostView { m_Texture: not null })
                            pictured ??= frame;
                        if (BoutiqueIdle.IsPanelWaiting())
                            BoutiqueIdle.ReadPanel(game.Host);
                        return pictured is not null;
                    },
                    3000
                ),
                $"view {flow.CurrentView?.Key}"
            );
            // The picture's frame draws the panel alone: the photo's copy was made on a frame of its own, and its few
            // megabytes went into it on the next.
            Assert.True(
                copied < sent && sent < pictured,
                $"the photo's copy was made on frame {copied}, its rows sent on {sent}, the picture taken on {pictured}"
            );
            Assert.True(
                game.Host.RunFramesUntil(
                    () =>
                    {
                        if (BoutiqueIdle.IsPanelWaiting())
                            BoutiqueIdle.ReadPanel(game.Host);
                        return flow.CurrentView is ClientSocialPostView { State: View.eStateId.OPENED } && !flow.IsBusy;
                    },
                    3000
                ),
                "the post open"
            );
            game.AssertNoErrors();
        });

    [Fact]
    public void The_dress_form_s_old_and_new_clothes_are_pictured_while_the_post_s_payoff_plays_not_once_it_can_close() =>
        FreshRun.Invoke(typeof(PayoffPostFlowTests), nameof(FormPicturedDuringPayoff), m_Folder);

    // The first frames after the payoff are the first a child can close the post on, and its closing has the least
    // room: the upgrade's pictures ahead, and its setup with the new clothes' pictures, must be taken before them.
    static void FormPicturedDuringPayoff(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            Boutique.UpgradeSystem.BoutiqueDrawing.Undrawn(() => ServeFirstClient(game));
            // Her likes reach rank 6, whose clothes go on the dress form.
            FameManager.Instance.DEBUG_SetFame(1530, receivePayoff: true);
            var flow = FlowManager.Instance;
            var (played, oldDuring, newDuring) = (false, false, false);
            Assert.True(
                game.Host.RunFramesUntil(
                    () =>
                    {
                        if (BoutiqueIdle.IsPanelWaiting())
                            BoutiqueIdle.ReadPanel(game.Host);
                        // The payoff's time is fixed: while the form waits on a worker, frames cover no game time, so
                        // a busy machine cannot play the payoff out before the pages and the new clothes are in.
                        if (flow.CurrentView is ClientSocialPostView { m_FamePayoffContext.IsRunning: true })
                            Assert.True(
                                Waiting.For(() => !FormWaitsOnWorker(), () => game.Host.Step(0f)),
                                "the form's pages or clothes never came in"
                            );
                        // Read after the wait: a state that needs no time may end the payoff during it.
                        var playing =
                            flow.CurrentView is ClientSocialPostView post && post.m_FamePayoffContext!.IsRunning;
                        played |= playing;
                        oldDuring |= playing && Pictured(form => form.m_OldRenderer);
                        newDuring |=
                            playing && Pictured(form => form.m_NewRenderer) && Pictured(form => form.m_NewRendererGlow);
                        return flow.CurrentView is ClientSocialPostView { State: View.eStateId.OPENED } && !flow.IsBusy;
                    },
                    3000
                ),
                $"view {flow.CurrentView?.Key}"
            );
            Assert.True(played, "the post's payoff never played");
            Assert.True(oldDuring, "the form's old clothes were not pictured while the post's payoff played");
            Assert.True(newDuring, "the form's new clothes were not pictured while the post's payoff played");
            game.AssertNoErrors();
        });

    static bool FormWaitsOnWorker() =>
        Texture2D.PagesDecodingAhead > 0
        || SceneObject.FindComponent<BoutiqueContext>()
            is { PayoffUpgrade: Pommeline.Boutique.UpgradeSystem.MannequinUpgrade { m_Mannequin.PartCache: { } cache } }
            && CharacterDressUp.Instance.IsLoading(cache);

    static bool Pictured(Func<Pommeline.Boutique.UpgradeSystem.MannequinUpgrade, SceneRenderer?> quad) =>
        SceneObject.FindComponent<BoutiqueContext>()
            is { PayoffUpgrade: Pommeline.Boutique.UpgradeSystem.MannequinUpgrade form }
        && quad(form)?.SharedMaterial?.GetTexture(ClientSocialPostView.MAIN_TEXTURE)
            is Engine.Rendering.Textures.RenderTexture;

    /// <summary>
    /// Under its loading screen the payoff post makes its text, its payoff and hashtags, the photo's upload, the
    /// sketches of its panel and its panel's picture each on a frame of its own, once its pages are on the device (or
    /// its wait for them reached its bound); every piece the picture draws was sketched first, the first hashtag's
    /// pill stands on the sign the text drew for it, and no touch is handled while the post is still loading.
    /// </summary>
    [Fact]
    public void The_payoff_post_makes_each_piece_on_a_frame_of_its_own_under_its_loading_screen() =>
        FreshRun.Invoke(typeof(PayoffPostFlowTests), nameof(OnePieceAFrame), m_Folder);

    static void OnePieceAFrame(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            var (flow, photo) = ServedWithPhoto(game);
            int? text = null;
            int? payoff = null;
            int? sent = null;
            int? pictured = null;
            Vector3? sign = null;
            var pill = "no pill checked";
            var pages = "no page checked";
            var pagesBefore = "the text came on the first frame the post was found";
            var touchedWhileLoading = false;
            // Every piece the panel's picture draws was drawn into a texture on a frame before, so that the
            // picture's frame builds no pipeline of its own.
            var screenshotLayer = Layers.Index(ClientSocialPostView.PARAMETER_SCREENSHOT);
            var sketched = new HashSet<SceneRenderer>();
            var (pieces, unsketched) = (0, (string?)null);
            ClientSocialPostView? drawn = null;
            void Sketched(Camera camera)
            {
                if (drawn is not { m_Panel: { } panel } || camera != drawn.m_Camera || unsketched is not null)
                    return;
                var drawing = panel
                    .GetAllInChildren<SceneRenderer>()
                    .Where(renderer => renderer.Owner.Layer == screenshotLayer)
                    .ToList();
                if (drawn.m_Texture is null)
                {
                    sketched.UnionWith(drawing);
                    return;
                }
                pieces = drawing.Count;
                unsketched = string.Join(
                    ", ",
                    drawing.Where(renderer => !sketched.Contains(renderer)).Select(renderer => renderer.Owner.Name)
                );
            }
            DebugShapes.Drawing += Sketched;
            Assert.True(
                game.Host.RunFramesUntil(
                    () =>
                    {
                        var frame = Engine.Time.FrameTime.FrameCount;
                        if (SceneObject.FindComponent<ClientSocialPostView>() is not { } post)
                            return false;
                        drawn = post;
                        touchedWhileLoading |= post.IsLoading && TouchManagerHandles();
                        var mesh = post.m_Layout!.PostData!.MessageTextMesh!;
                        if (text is null && mesh.Text.Contains('#'))
                        {
                            text = frame;
                            // As they stood when the text was made: the text's own frame may send a page's last slices.
                            pages = pagesBefore;
                            sign = Pommeline
                                .Utilities.HashtagTextPositionUtilities.BuildHashtagInfo(
                                    mesh,
                                    mesh.Text.IndexOf('#'),
                                    1
                                )
                                .Position;
                        }
                        if (text is null)
                            pagesBefore = PagesMissing(post);
                        if (payoff is null && FameManager.Instance.FamePayoffParameters is null)
                        {
                            payoff = frame;
                            pill = NearestPill(post, sign);
                        }
                        if (photo.IsOnDevice)
                            sent ??= frame;
                        if (post.m_Texture is not null)
                            pictured ??= frame;
                        return pictured is not null;
                    },
                    3000
                ),
                $"view {flow.CurrentView?.Key}"
            );
            DebugShapes.Drawing -= Sketched;
            var order = $"text on frame {text}, payoff {payoff}, photo {sent}, picture {pictured}";
            Assert.True(text < payoff && payoff < sent && sent < pictured, order);
            Assert.True(pill.Length == 0, pill);
            Assert.True(pages.Length == 0, pages);
            Assert.True(pieces > 0, "the panel's picture drew none of its pieces");
            Assert.True(unsketched == "", $"drawn first on the picture's frame: {unsketched}");
            Assert.False(touchedWhileLoading, "a touch was handled while the post was still loading");
            game.AssertNoErrors();
        });

    /// <summary>
    /// A sketch of the panel that throws is logged once for each of its frames and passed over: the loading screen
    /// still lifts, the post opens, and the pieces the sketch took onto the picture's layer are back on their own.
    /// </summary>
    [Fact]
    public void A_sketch_that_throws_is_logged_once_a_frame_and_the_post_still_opens() =>
        FreshRun.Invoke(typeof(PayoffPostFlowTests), nameof(SketchThrows), m_Folder);

    static void SketchThrows(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            const string BROKEN = "sketch broken on purpose";
            using var game = new BoutiqueFlowTests.Game(folder);
            var (flow, _) = ServedWithPhoto(game);
            game.Expect(BROKEN);
            ClientSocialPostView? drawn = null;
            void Break(Camera camera)
            {
                if (drawn is { IsLoading: true, m_Texture: null } && camera == drawn.m_Camera)
                    throw new InvalidOperationException(BROKEN);
            }
            DebugShapes.Drawing += Break;
            try
            {
                Assert.True(
                    game.Host.RunFramesUntil(
                        () =>
                        {
                            if (!drawn.IsAlive())
                                drawn = SceneObject.FindComponent<ClientSocialPostView>();
                            if (BoutiqueIdle.IsPanelWaiting())
                                BoutiqueIdle.ReadPanel(game.Host);
                            return flow.CurrentView is ClientSocialPostView { State: View.eStateId.OPENED }
                                && !flow.IsBusy;
                        },
                        3000
                    ),
                    $"view {flow.CurrentView?.Key}, loading {drawn?.IsLoading}, sketch errors {Broken()}"
                );
            }
            finally
            {
                DebugShapes.Drawing -= Break;
            }
            Assert.Equal(ClientSocialPostView.SKETCH_PARTS, Broken());
            var screenshotLayer = Layers.Index(ClientSocialPostView.PARAMETER_SCREENSHOT);
            var stranded = drawn!
                .m_Panel!.GetAllInChildren<SceneRenderer>()
                .Where(renderer => renderer.Owner.Layer == screenshotLayer)
                .Select(renderer => renderer.Owner.Name);
            Assert.Empty(stranded);
            game.AssertNoErrors();

            int Broken() => game.Errors.Count(error => error.Contains(BROKEN, StringComparison.Ordinal));
        });

    // Empty where every page of the post is on the device, or the post's wait for them reached its bound; else which
    // are not there yet, and how long the post has waited for them.
    static string PagesMissing(ClientSocialPostView post)
    {
        var pages = PostScene.Pages();
        if (pages.Count == 0)
            return $"the post has no pages, after {post.PageFrames} frames' wait";
        var missing = pages.Where(page => !page.IsOnDevice).Select(page => page.Name).ToList();
        if (missing.Count == 0 || post.PageFrames >= ClientSocialPostView.MAX_PAGE_FRAMES)
            return "";
        return $"after {post.PageFrames} of {ClientSocialPostView.MAX_PAGE_FRAMES} frames' wait the text came before "
            + $"its pages {string.Join(", ", missing)}";
    }

    // Empty where a pill stands on the sign, within a fraction of a letter (its cap's outline reaches a little
    // before its origin), and on its line; else where the pills stand. They show only as the typing reaches them.
    static string NearestPill(ClientSocialPostView post, Vector3? sign)
    {
        if (sign is not { } at)
            return "the payoff came before the text";
        var pills = post.Owner.GetAllInChildren<global::HashtagIcon>(includeInactive: true);
        foreach (var pill in pills)
        {
            var (dx, dy) = (pill.Owner.Position.X - at.X, pill.Owner.Position.Y - at.Y);
            if (MathF.Abs(dx) < 2f && MathF.Abs(dy) < 4f)
                return "";
        }
        return $"no pill stands on the first hashtag's sign at {at}: they stand at "
            + string.Join(", ", pills.Select(pill => pill.Owner.Position));
    }

    /// <summary>
    /// Headless, nothing sends the post's pages to a device: the payoff post does not wait for them, and opens a
    /// frame a piece after its first frame.
    /// </summary>
    [Fact]
    public void Headless_the_payoff_post_does_not_wait_for_its_pages() =>
        FreshRun.Invoke(typeof(PayoffPostFlowTests), nameof(NoPageWait), m_Folder);

    static void NoPageWait(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        ServeFirstClient(game);
        var loading = 0;
        ClientSocialPostView? post = null;
        Assert.True(
            game.Host.RunFramesUntil(
                () =>
                {
                    post = SceneObject.FindComponent<ClientSocialPostView>();
                    if (post is { IsLoading: true })
                        loading++;
                    return post is { IsLoading: false, HasPayoff: true };
                },
                3000
            ),
            $"view {FlowManager.Instance.CurrentView?.Key}, post loading {post?.IsLoading}"
        );
        Assert.Equal(0, post!.PageFrames);
        Assert.True(loading <= 8, $"the post stood loading for {loading} frames");
        game.AssertNoErrors();
    }

    /// <summary>
    /// Her popup stands for the dress-up and the choice of a picture, after which the boutique reopens on her post.
    /// </summary>
    internal static CompletedRequest ServeFirstClient(BoutiqueFlowTests.Game game)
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
