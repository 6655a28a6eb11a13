/*
 * Two headless scenarios follow the render textures behind the clients' fades through the shop's
 * leaving and return. Each fact prepares a data folder, then has FreshRun play a static scenario
 * on it, so the folder is what carries state from one run to the next. FromThePictures watches
 * frame by frame when each texture reaches the device during loading; ToTheFeedAndBack checks that
 * the textures are released under the feed and present again when a client fades in. Both find the
 * shop through Shop and a client's texture through FadeOf.
 */
using Engine.Input;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Boutique;
using Pommeline.Scenes.Boutique;
using Pommeline.Shell.Transitions;
using Pommeline.SocialFeed;
using Pommeline.Utilities;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.Tests.Boutique;

/// <summary>
/// The pictures the shop draws its clients' fades into are its own: once it has gone under the open feed none is
/// held, in the screenshots' pool or elsewhere, and back in the shop each client's is on the device again before she
/// fades in; behind the loading screen each is made on a frame of its own, none with the placing of the clients or
/// the setting up of the shop.
/// </summary>
public sealed class ShopPicturesTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-shop-pictures-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_open_feed_holds_none_of_the_shop_s_fades_and_the_shop_has_them_made_again_before_they_play()
    {
        // Must come first: it leaves the served shop's data in the folder, and the second run
        // starts its game from that.
        FreshRun.Invoke(typeof(PhoneBadgeTests), nameof(PhoneBadgeTests.Serve), m_Folder, 2);
        FreshRun.Invoke(typeof(ShopPicturesTests), nameof(ToTheFeedAndBack), m_Folder);
    }

    [Fact]
    public void Back_from_the_pictures_each_fade_is_made_on_a_frame_of_its_own_behind_the_loading_screen()
    {
        ServedShop.SixClients.CopyTo(m_Folder);
        FreshRun.Invoke(typeof(ShopPicturesTests), nameof(FromThePictures), m_Folder);
    }

    static void FromThePictures(string folder) =>
        UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            // Undrawn only leaves out drawing frames on the screen; textures the game renders for
            // itself still reach the device, so what is counted below is unaffected.
            UpgradeSystem.BoutiqueDrawing.Undrawn(() => BoutiqueFlowTests.ServeOneFromThePictures(game.Host));
            var manager = FlowManager.Instance;
            int? placed = null;
            int? loaded = null;
            // Each fade as first seen, on the device already or not, and the frames that made one there.
            var seen = new Dictionary<RenderTexture, bool>(ReferenceEqualityComparer.Instance);
            // Holds only changes from off to on the device; a fade already there when first seen
            // is entered in the dictionary as true and never comes here.
            var made = new List<(int Frame, bool Covered)>();
            UpgradeSystem.BoutiqueDrawing.Undrawn(() =>
                Assert.True(
                    game.Host.RunFramesUntil(
                        () =>
                        {
                            var frame = Engine.Time.FrameTime.FrameCount;
                            if (Shop() is { ClientController.ActiveAnchors.Count: > 0 } shop)
                            {
                                // Set once, on the first frame that shows clients in the shop; the
                                // fades are first looked up on that same frame, so a making can be
                                // noticed on the next one at the earliest.
                                placed ??= frame;
                                foreach (var fade in shop.ClientController!.ActiveAnchors.Select(FadeOf))
                                {
                                    if (!seen.TryGetValue(fade, out var onDevice))
                                        seen[fade] = fade.IsOnDevice;
                                    else if (!onDevice && fade.IsOnDevice)
                                    {
                                        seen[fade] = true;
                                        made.Add((frame, manager.IsLoadingScreenStill));
                                    }
                                }
                            }
                            // The first frame with the shop as current view closes the span in
                            // which fades may be made. The check runs inside the predicate because
                            // the run goes on until the flow is idle, and a fade made in those
                            // later frames would otherwise pass as made in time.
                            if (loaded is null && manager.CurrentView is BoutiqueView)
                            {
                                loaded = frame;
                                Assert.All(seen, pair => Assert.True(pair.Key.IsOnDevice, $"{pair.Key.Name} unmade"));
                            }
                            return loaded is not null && !manager.IsBusy;
                        },
                        1800
                    )
                )
            );
            // Three clients wait in the copied folder, so three distinct textures must have been
            // met; without this the checks on an empty list would pass.
            Assert.Equal(3, seen.Count);
            Assert.All(made, each => Assert.True(each.Covered, $"a fade made at frame {each.Frame} uncovered"));
            var frames = made.Select(each => each.Frame).ToList();
            // Two fades made on one frame repeat its number, which Distinct drops: 103, 103, 105
            // becomes 103, 105 and the comparison fails.
            Assert.Equal(frames.Distinct(), frames);
            // Both ends are shut out: with clients placed at frame 100 and the view current at
            // 110, only 101 to 109 pass.
            Assert.All(frames, frame => Assert.InRange(frame, placed!.Value + 1, loaded!.Value - 1));
            game.AssertNoErrors();
        });

    static RenderTexture FadeOf(ClientAnchor anchor) =>
        (RenderTexture)anchor.m_Fade!.m_FadeRenderer!.Material!.GetTexture(SceneTransitionManager.MAIN_TEXTURE)!;

    static void ToTheFeedAndBack(string folder) =>
        UpgradeSystem.BoutiqueDrawing.RunInIdleShop(
            folder,
            (game, shop) =>
            {
                // Taken while the shop stands, since its anchors can't be asked for their textures
                // once it has gone; ToList keeps these very objects for the checks by reference
                // below.
                var fades = shop.ClientController!.ActiveAnchors.Select(FadeOf).ToList();
                Assert.NotEmpty(fades);
                var transitions = SceneTransitionManager.Instance;
                Waiting.Until(
                    () => !transitions.IsMakingStillAhead,
                    () => game.Host.Step(),
                    "the shop's pictures made ahead in the idle shop"
                );
                SocialFeed.FeedPagesAheadTests.OpenTheFeedOverTheShop(game, () => game.Host.Step());
                // Out of the pool at once, and freed once the open feed stands still.
                Assert.All(
                    fades,
                    picture =>
                        Assert.DoesNotContain(CameraUtilities.Pool, pooled => ReferenceEquals(pooled.m_RT, picture))
                );
                Waiting.Until(
                    () => fades.TrueForAll(picture => picture.IsDisposed),
                    () => game.Host.Step(),
                    "the shop's fades freed under the open feed"
                );
                // Shows that the textures were freed while the feed was still open, not through a
                // return to the shop.
                Assert.IsType<SocialFeedView>(FlowManager.Instance.CurrentView);

                InputEvents.PushKeyDown(eKey.Back);
                InputEvents.PushKeyUp(eKey.Back);
                Waiting.Until(
                    () => Shop() is { ClientController.ActiveAnchors.Count: > 0 },
                    () => game.Host.Step(),
                    "the shop built again"
                );
                var anchors = Shop()!.ClientController!.ActiveAnchors;
                // Looked at after every update of a frame and before its drawing, in which a target not made yet
                // would be made and cleared.
                var probe = new SceneObject("Probe").Add(new FadeProbe { m_Anchors = anchors });
                game.WaitForIdle();
                // Without a fade seen, the empty list of unmade textures would prove nothing.
                Waiting.Until(() => probe.m_FadingFrames > 0, () => game.Host.Step(), "a client fading in");
                Assert.Empty(probe.m_Unmade);
                game.WaitForIdle();
                game.AssertNoErrors();
            }
        );

    /// <summary>
    /// The list pattern matches exactly one context, so none or two at once give null, as does a
    /// shop whose client controller isn't alive yet; callers poll until it is there.
    /// </summary>
    static BoutiqueContext? Shop() =>
        SceneObject.FindComponents<BoutiqueContext>() is [var shop] && shop.ClientController.IsAlive() ? shop : null;

    sealed class FadeProbe : Component
    {
        public IReadOnlyList<ClientAnchor> m_Anchors = [];
        /// <summary>
        /// Counts clients, not only frames: two fading on the same frame add 2.
        /// </summary>
        public int m_FadingFrames;
        public readonly List<string> m_Unmade = [];

        protected override void LateUpdate()
        {
            foreach (var anchor in m_Anchors)
            {
                // An enabled fade camera is the sign that the client is fading; anchors destroyed
                // since the list was handed over are passed by.
                if (!anchor.IsAlive() || !anchor.m_Fade!.m_FadeCamera!.Enabled)
                    continue;
                m_FadingFrames++;
                if (!FadeOf(anchor).IsOnDevice)
                    m_Unmade.Add($"{anchor.Owner.Name} at frame {Engine.Time.FrameTime.FrameCount}");
            }
        }
    }
}
