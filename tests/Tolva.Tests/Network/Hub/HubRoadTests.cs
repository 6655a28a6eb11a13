using System.Reflection;
using Engine.Canvas.Graphics;
using Engine.Hosting;
using Engine.Rendering.Textures;
using Support;
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.Network.Content;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Popup;
using Tolva.Network.Hub.Textures;
using Tolva.Network.Hub.Views;
using Tolva.Tests.Media.Video;
using Tolva.Tests.Network.Content;
using Tolva.Tests.Persistence.Manager;
using Tolva.UIKit.Widgets;

namespace Tolva.Tests.Network.Hub;

/// <summary>One hub ad from the documents to its dismissal, with its pictures from a server on this machine.</summary>
[Collection(EngineHost.NAME)]
public sealed class HubRoadTests : FreshStartTest
{
    [Fact]
    public void A_hub_ad_shows_its_app_opens_the_store_with_its_tags_and_pays_on_closing_and_the_next_run_takes_the_rest_from_the_device()
    {
        Assert.Equal("ok, 4 requests", Run(nameof(FirstShow)));
        // The campaign moved on to its next app; only that app's image is new, the icons and logos are on the device.
        Assert.Equal("TRN, 1 requests", Run(nameof(SecondLaunch)));
    }

    static string FirstShow(string folder)
    {
        using var world = new HubWorld(folder).Documents().Start();
        Assert.True(world.WaitForHub());
        Assert.True(
            world.RunUntil(() =>
                TolvaNetworkContentProvider.ActiveRequestsCount == 0 && TolvaNetworkContentProvider.TextureCount >= 3
            )
        );
        Assert.True(world.ShowUntilDisplayed("MainMenu"));

        var view = Assert.IsType<MoreTolvaImagePopupView>(Assert.Single(world.Popup!.Views));
        Assert.NotNull(view.m_StaticImage!.Sprite);
        Assert.Equal("SPL", view.m_UIIcon!.Metadata!.AppAcronym);
        // Its logo spells its name, so the icon's title does not say it again.
        Assert.NotNull(view.m_AppLogo.m_IconImage!.Sprite);
        Assert.False(view.m_UIIcon.m_SingleLineAppName!.Owner.IsActive, "the app's name shows twice");
        var open = world.Events.Named("OpenInterstitial").Single();
        Assert.Equal(
            ("ImagePopup", "Automatic", "Interstitial"),
            (open["hub_type"], open["open_reason"], open["entry_point"])
        );

        view.m_UIIcon.OnIconClicked();
        var store = Assert.Single(world.Platform.OpenedStores);
        Assert.Contains("id=com.tolvastudios.splash.pond", store, StringComparison.Ordinal);
        Assert.Contains("utm_campaign=TN_PML_TROW_P00_Ico_Int_Interstitial", store, StringComparison.Ordinal);
        Assert.Contains("utm_source=HubInterstitial", store, StringComparison.Ordinal);
        Assert.Equal("SPL", world.Events.Named("TapCTATNHub").Single()["app_name"]);

        world.Popup.OnClosePressed();
        Assert.True(world.RunUntil(() => world.Results.Count > 0));
        var close = world.Events.Named("CloseInterstitial").Single();
        Assert.Equal("TN_PML_TROW_P00_Ico_Int_Interstitial", close["campaign_name"]);
        Assert.Equal(
            ("SPL", "1", "SPL_Image"),
            (close["list_download_tapped"], close["nb_download_tapped"], close["list_creatives_displayed"])
        );
        Assert.Equal(("720.png", "False"), (close["creative_format"], close["loaded_from_cache"]));
        Assert.Empty(world.Errors);
        return $"{world.Results[0]}, {world.Server.Requests} requests";
    }

    static string SecondLaunch(string folder)
    {
        using var world = new HubWorld(folder).Documents().Start();
        Assert.True(world.WaitForHub());
        Assert.True(world.ShowUntilDisplayed("MainMenu"));
        var view = Assert.IsType<MoreTolvaImagePopupView>(Assert.Single(world.Popup!.Views));
        // An app with no logo is named once, under its icon.
        Assert.True(view.m_UIIcon!.m_SingleLineAppName!.Owner.IsActive, "an app with no logo goes unnamed");
        Assert.Empty(world.Errors);
        return $"{view.m_UIIcon!.Metadata!.AppAcronym}, {world.Server.Requests} requests";
    }

    [Fact]
    public void The_display_is_told_after_the_popup_first_shows_and_before_a_close_on_that_same_frame() =>
        Assert.Equal("OpenInterstitial, CloseInterstitial", Run(nameof(ClosedAtOnce)));

    static string ClosedAtOnce(string folder)
    {
        using var world = new HubWorld(folder).Documents().Start();
        Assert.True(world.WaitForHub());
        Assert.True(
            world.RunUntil(() =>
                TolvaNetworkContentProvider.ActiveRequestsCount == 0 && TolvaNetworkContentProvider.TextureCount >= 3
            )
        );
        AdvertisementHelper.ShowAdvertisement("MainMenu", 1, "", false);
        Assert.True(world.RunUntil(() => world.Popup is { IsDisplayPending: true }));
        // The popup stands whole on its first frame; only what hears of it waits for the next one.
        var view = Assert.IsType<MoreTolvaImagePopupView>(Assert.Single(world.Popup!.Views));
        Assert.NotNull(view.m_StaticImage!.Sprite);
        Assert.True(TolvaNetworkHubAdService.MoreTolvaHubIsShowing());
        Assert.Empty(world.Events.Named("OpenInterstitial"));
        world.Popup.OnClosePressed();
        Assert.True(world.RunUntil(() => world.Results.Count > 0));
        Assert.Empty(world.Errors);
        return string.Join(
            ", ",
            world.Events.Sent.Select(e => e.Name).Where(name => name is "OpenInterstitial" or "CloseInterstitial")
        );
    }

    [Fact]
    public void With_the_content_server_failing_every_request_no_hub_ad_shows_and_the_show_ends() =>
        Run(nameof(ServerDown));

    static void ServerDown(string folder)
    {
        using var world = new HubWorld(folder);
        world.Server.FailEverything = true;
        world.Documents().Start();
        Assert.True(world.WaitForHub());
        var before = world.Results.Count;
        AdvertisementHelper.ShowAdvertisement("MainMenu", 1, "", false);
        Assert.True(world.RunUntil(() => world.Results.Count > before && !AdvertisementHelper.IsAttemptingToShowAd));
        Assert.Equal("no", world.Results[^1]);
        Assert.False(TolvaNetworkHubAdService.MoreTolvaHubIsShowing());
        Assert.NotEmpty(world.Events.Named("DEBUG"));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_popup_header_shows_the_language_picture_decoded_ahead_gives_it_back_on_closing_and_frees_the_next_copy_at_quit() =>
        Run(nameof(Header));

    static void Header(string folder)
    {
        using var world = new HubWorld(folder);
        var creatives = WithHeader(world);
        world.Documents(creatives).Start();
        Assert.True(world.WaitForHub());
        Assert.True(world.ShowUntilDisplayed("MainMenu"));
        var header = world.Popup!.m_UIMoreTolvaHeader!.m_HeaderImage;
        var shown = Assert.IsType<Texture2D>(Assert.IsType<Sprite>(header.Sprite).Texture);
        Assert.Equal((8, 8, false), (shown.Width, shown.Height, shown.IsDisposed));
        world.Popup.OnClosePressed();
        Assert.True(world.RunUntil(() => world.Results.Count > 0));
        // The header owned the picture it showed; the copy decoded for the next popup is another.
        Assert.True(shown.IsDisposed);
        Texture2D? next = null;
        // Waited for as the copy kept, taken in by a frame: one still on its worker at the quit is freed by the
        // worker a moment later, which the cases below hold.
        Assert.True(world.RunUntil(() => (next = KeptHeader()) is not null));
        Assert.NotSame(shown, next);
        world.Host.Quit();
        Assert.True(next!.IsDisposed);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The header's next copy is freed at quit wherever its decode then is: still on the worker, which finishes after
    /// the quit, or handed to the main thread, which runs no frame after it to take the copy in.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_header_copy_still_decoding_or_handed_over_at_quit_is_freed(bool decodedBeforeQuit) =>
        Run(nameof(HeaderDecodingAtQuit), decodedBeforeQuit);

    static void HeaderDecodingAtQuit(string folder, bool decodedBeforeQuit)
    {
        using var world = new HubWorld(folder);
        var creatives = WithHeader(world);
        world.Documents(creatives).Start();
        Assert.True(world.WaitForHub());
        Assert.True(world.ShowUntilDisplayed("MainMenu"));
        var shown = Assert.IsType<Texture2D>(world.Popup!.m_UIMoreTolvaHeader!.m_HeaderImage.Sprite?.Texture);
        var held = new HeldWorkers();
        var scheduler = Workers.Scheduler;
        Workers.Scheduler = held;
        try
        {
            // The dismissal starts the next copy's decode, which the held worker keeps.
            world.Popup.OnClosePressed();
            world.Host.Step();
            Assert.True(LocalizedHeaderRequest.IsDecoding);
            Assert.Null(KeptHeader());
            Texture2D? next = null;
            if (decodedBeforeQuit)
            {
                Assert.NotEqual(0, held.RunAll());
                next = Assert.IsType<Texture2D>(DecodedHeader(shown.NativeId));
            }
            world.Host.Quit();
            if (next is null)
            {
                Assert.NotEqual(0, held.RunAll());
                // A copy decoded after the quit is freed by its worker: none stays alive.
                Assert.Null(DecodedHeader(shown.NativeId));
            }
            else
                Assert.True(next.IsDisposed);
        }
        finally
        {
            Workers.Scheduler = scheduler;
            held.RunAll();
        }
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The popup's pictures (its image, the icon and logo drawn for it and the header) are on the device before any
    /// frame draws the popup: nothing here draws at all, so only their sending ahead puts them there. The icon and
    /// logo are kept by the frame that readies the ad, whose showing may come on the next; and no second header copy
    /// joins the shown one until the popup is dismissed.
    /// </summary>
    [Fact]
    public void The_popup_pictures_are_on_the_device_before_its_first_drawn_frame() => Run(nameof(SentAhead));

    static void SentAhead(string folder)
    {
        using var world = new HubWorld(folder);
        var creatives = WithHeader(world);
        Engine.Rendering.Renderer.DrawsFrame = false;
        Engine.Rendering.Renderer.Device = new BlankDevice();
        try
        {
            world.Documents(creatives).Start();
            Assert.True(world.WaitForHub());
            var entry = HubWorld.Entry("MainMenu", "Interstitial");
            TolvaNetworkHubAdService.CacheInterstitialAd(entry);
            // What the record holds is read as the ad reports ready, not a frame later, when any post still owed
            // would have come in too.
            string[]? keptWhenReady = null;
            world.Popup!.OnAdCacheSucceeded += () =>
                keptWhenReady ??= [.. DecodedAhead().Keys.Order(StringComparer.Ordinal)];
            Assert.True(world.RunUntil(() => TolvaNetworkHubAdService.IsReadyToShow(entry)));
            Assert.Equal(["SPL_Icon_256.png", "SPL_Logo_512.png"], Assert.IsType<string[]>(keptWhenReady));
            Assert.True(world.RunUntil(() => KeptHeader() is { IsOnDevice: true }));

            TolvaNetworkHubAdService.PlayInterstitialAd();
            var popup = world.Popup!;
            var view = Assert.IsType<MoreTolvaImagePopupView>(Assert.Single(popup.Views));
            TUIImage[] shown =
            [
                view.m_StaticImage,
                view.m_UIIcon.m_IconImage!,
                view.m_AppLogo.m_IconImage!,
                popup.m_UIMoreTolvaHeader!.m_HeaderImage,
            ];
            Assert.All(
                shown,
                image => Assert.True(Assert.IsType<Texture2D>(image.Sprite?.Texture).IsOnDevice, image.Owner.Name)
            );
            var header = Assert.IsType<Texture2D>(popup.m_UIMoreTolvaHeader.m_HeaderImage.Sprite?.Texture);

            Assert.True(world.RunUntil(() => popup is { IsDisplayPending: false }));
            Assert.True(TolvaNetworkHubAdService.MoreTolvaHubIsShowing());
            Assert.False(LocalizedHeaderRequest.IsDecoding, "the next header decodes while the popup shows");
            Assert.Null(KeptHeader());
            popup.OnClosePressed();
            Assert.True(world.RunUntil(() => KeptHeader() is { IsOnDevice: true }));
            Assert.True(header.IsDisposed);
            Assert.Empty(world.Errors);
        }
        finally
        {
            Engine.Rendering.Renderer.Device = null;
            Engine.Rendering.Renderer.DrawsFrame = true;
        }
    }

    // The icons and logos of the cached interstitial's app decoded ahead for its showing, by asset name.
    static Dictionary<string, Texture2D> DecodedAhead() =>
        TolvaNetworkHubAdService.CachedInterstitialAd is { } record
            ? (Dictionary<string, Texture2D>)
                typeof(TolvaNetworkHubAdService.CachedAd)
                    .GetField("m_DecodedAhead", BindingFlags.NonPublic | BindingFlags.Instance)!
                    .GetValue(record)!
            : [];

    // The header's copy decoded ahead for the next popup, if one is kept.
    static Texture2D? KeptHeader() =>
        (Texture2D?)
            typeof(LocalizedHeaderRequest)
                .GetField("m_Decoded", BindingFlags.NonPublic | BindingFlags.Static)!
                .GetValue(null);

    // The header's blue picture served, the popup made with its header, and the creatives that name the server.
    static string WithHeader(HubWorld world)
    {
        world.Server.Serve(
            "ui/Localization/MoreTolvaBanner/MoreTolvaMagic_EN.png",
            PictureServer.Png(30, 60, 90, size: 8)
        );
        Resources.Register(
            string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                TolvaNetworkHubMoreTolvaAdService.LANDSCAPE_PLAYER_PATH,
                "_4x3"
            ),
            () => HubWorld.PopupTemplate(header: true)
        );
        var creatives = HubWorld
            .Creatives()
            .Replace(
                "{\"Creatives\":",
                $"{{\"HubUIAssetPath\": \"{world.Server.Url("ui/")}\", \"Creatives\":",
                StringComparison.Ordinal
            );
        return creatives;
    }

    // A live copy of the header's blue picture made after the given one.
    static Texture2D? DecodedHeader(int after)
    {
        for (var id = after + 1; id < after + 500; id++)
        {
            if (
                Texture2D.FindByNativeId(id) is { Width: 8, Height: 8 } texture
                && texture.PixelData[..3].SequenceEqual(new byte[] { 30, 60, 90 })
            )
                return texture;
        }
        return null;
    }

    [Fact]
    public void A_popup_made_anew_over_a_shown_one_keeps_the_shared_picture_until_the_last_view_lets_it_go() =>
        Run(nameof(SharedPicture));

    static void SharedPicture(string folder)
    {
        using var world = new HubWorld(folder).Documents().Start();
        Assert.True(world.WaitForHub());
        Assert.True(world.ShowUntilDisplayed("MainMenu"));
        var first = Assert.IsType<MoreTolvaImagePopupView>(Assert.Single(world.Popup!.Views));
        var picture = Assert.IsType<Sprite>(first.m_StaticImage.Sprite).Texture;

        // The interstitial made anew for the same record while the first popup still stands: the new view takes the
        // record's picture, and the old view goes at the frame's end.
        TolvaNetworkHubAdService.PlayInterstitialAd();
        var second = Assert.IsType<MoreTolvaImagePopupView>(Assert.Single(world.Popup!.Views));
        Assert.NotSame(first, second);
        Assert.True(world.RunUntil(() => !first.IsAlive()));
        world.Host.Step();
        var shown = Assert.IsType<Sprite>(second.m_StaticImage.Sprite).Texture;
        Assert.Same(picture, shown);
        Assert.False(shown.IsDisposed);

        world.Popup.OnClosePressed();
        Assert.True(world.RunUntil(() => world.Results.Count > 0 && !second.IsAlive()));
        Assert.True(shown.IsDisposed);

        // A record still cached when the app quits gives its picture back with it.
        Assert.True(world.ShowUntilDisplayed("MainMenu"));
        var last = Assert
            .IsType<Sprite>(
                Assert.IsType<MoreTolvaImagePopupView>(Assert.Single(world.Popup!.Views)).m_StaticImage.Sprite
            )
            .Texture;
        Assert.False(last.IsDisposed);
        world.Host.Quit();
        Assert.True(last.IsDisposed);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_image_view_waits_for_its_own_picture_whatever_other_downloads_end_meanwhile() =>
        Run(nameof(OtherDownloads));

    static void OtherDownloads(string folder)
    {
        using var world = new HubWorld(folder);
        world.Server.Serve("prod/SPL_Image_720.png", PictureServer.Png(10, 200, 10, size: 16), delayMilliseconds: 400);
        world.Documents().Start();
        Assert.True(world.WaitForHub());
        var statuses = new List<string>();
        TolvaNetworkHubAdService.HubAdStatusUpdated += status => statuses.Add(status.ToString());
        var entry = AdvertisementHelper.GetAdWrapper<TolvaNetworkHubWrapper>()!.Configuration!.Locations[0];
        TolvaNetworkHubAdService.CacheInterstitialAd(entry);
        var view = Assert.IsType<MoreTolvaImagePopupView>(Assert.Single(world.Popup!.Views));
        // Another caller's download fails and another's completes while the image is on its way.
        TolvaNetworkContentProvider.Download([""], null, false);
        TolvaNetworkContentProvider.Download([URIExtensions.BuildAssetURI("SPL_Icon_256.png")], null, false);
        Assert.True(world.RunUntil(() => statuses.Count > 0));
        Assert.Equal(["AD_CACHE_SUCCESS"], statuses);
        Assert.NotNull(TolvaNetworkHubAdService.CachedInterstitialAd!.Image.Texture);
        Assert.Equal(0, TolvaNetworkHubAdService.CachedInterstitialAd.CurrentServingRequest!.AppIndex);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_picture_decoded_after_its_record_was_given_up_is_freed_rather_than_held_until_quit() =>
        Run(nameof(LateDecode));

    static void LateDecode(string folder)
    {
        using var world = new HubWorld(folder);
        world.Server.Serve("prod/SPL_Image_720.png", PictureServer.Png(10, 200, 10, size: 16), delayMilliseconds: 400);
        world.Documents().Start();
        Assert.True(world.WaitForHub());
        var entry = AdvertisementHelper.GetAdWrapper<TolvaNetworkHubWrapper>()!.Configuration!.Locations[0];
        TolvaNetworkHubAdService.CacheInterstitialAd(entry);
        var record = TolvaNetworkHubAdService.CachedInterstitialAd!;
        var downloaded = false;
        TolvaNetworkContentProvider.DownloadCompleted += request =>
            downloaded |= request.RemoteUri?.Contains("SPL_Image_720", StringComparison.Ordinal) == true;

        // Given up while its picture is on its way, as a caching time-out does, with the popup and its view left.
        TolvaNetworkHubAdService.ClearInterstitialAdCache();
        Assert.True(world.RunUntil(() => downloaded && MoreTolvaImagePopupView.PicturesDecoding == 0));

        Assert.Null(record.Image.Texture);
        Assert.Equal(0, SharedTextures.Count);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_tap_on_an_app_with_its_own_address_opens_the_browser_with_the_campaign_prefix_changed() =>
        Run(nameof(ExternalAddress));

    static void ExternalAddress(string folder)
    {
        var opened = HubWorld.RecordBrowser();
        using var world = new HubWorld(folder);
        world
            .Documents(HubWorld.Creatives(", \"Url\": \"https://example.org/trains?x=1\""))
            .Start(
                campaigns: """
                {"Campaigns": {"Trains": {"Locations": ["MainMenu"], "Apps": ["TRN"]}}}
                """
            );
        Assert.True(world.WaitForHub());
        Assert.True(world.ShowUntilDisplayed("MainMenu"));
        var view = Assert.IsType<MoreTolvaImagePopupView>(Assert.Single(world.Popup!.Views));
        view.m_UIIcon!.OnIconClicked();
        Assert.Equal(["https://example.org/trains?x=1"], opened);
        Assert.Empty(world.Platform.OpenedStores);
        world.Popup.OnClosePressed();
        Assert.True(world.RunUntil(() => world.Results.Count > 0));
        Assert.Equal(
            "DD_PML_TROW_P00_Ico_Int_Interstitial",
            world.Events.Named("CloseInterstitial").Single()["campaign_name"]
        );
        Engine.Native.SystemBrowser.Opener = null;
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_video_placement_plays_its_app_video_from_the_cache_holds_the_close_button_and_closes() =>
        Run(nameof(VideoShow));

    static void VideoShow(string folder)
    {
        using var world = VideoWorld(folder, Media.Video.TestClips.Movie(frames: 16, framesPerSecond: 8));
        Assert.True(world.WaitForHub());
        Assert.True(world.ShowUntilDisplayed("Video"));

        var view = Assert.IsType<MoreTolvaVideoTriggerView>(Assert.Single(world.Popup!.Views));
        var record = view.CachedAdvertisement!;
        Assert.True(record.Video.IsReady);
        Assert.StartsWith(Path.GetFullPath(folder), Path.GetFullPath(record.Video.Path!));
        // The close button waits the placement's time, and the video loops on meanwhile.
        Assert.False(world.Popup.m_CloseButton!.IsActive);
        var player = view.m_VideoPlayer!.Player!;
        Assert.True(world.Host.StepUntil(() => player.VideoPlaying && player.Frame > 0));
        Assert.True(view.m_VideoPlayer.m_Content!.IsActive);
        Assert.True(world.Host.StepUntil(() => world.Popup.m_CloseButton.IsActive));
        Assert.True(player.VideoPlaying);

        world.Popup.OnClosePressed();
        Assert.True(world.RunUntil(() => world.Results.Count > 0));
        Assert.Equal("ok", world.Results[0]);
        Assert.False(TolvaNetworkHubAdService.MoreTolvaHubIsShowing());
        var close = world.Events.Named("CloseInterstitial").Single();
        Assert.Equal(("SPL_Video", "36.mp4"), (close["list_creatives_displayed"], close["creative_format"]));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// A movie that is garbage, cut in half or claiming four billion frames is refused when it arrives, with one
    /// sentence naming it: no popup opens on an empty panel, the show ends, and the file leaves the cache.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("half")]
    [InlineData("frames")]
    public void A_video_that_cannot_be_played_is_refused_with_one_sentence_and_no_popup(string kind) =>
        Run(nameof(BadVideo), kind);

    static void BadVideo(string folder, string kind)
    {
        var movie = Media.Video.TestClips.Movie(frames: 16, framesPerSecond: 8);
        byte[] served = kind switch
        {
            "garbage" => StudioServer.Hostile.GarbageMovie(),
            "half" => movie[..(movie.Length / 2)],
            _ => ClaimingFrames(movie),
        };
        using var world = VideoWorld(folder, served);
        Assert.True(world.WaitForHub());
        Assert.True(world.ShowUntilDisplayed("Video"), "the show never ended");
        Assert.Equal("no", world.Results[^1]);
        Assert.False(TolvaNetworkHubAdService.MoreTolvaHubIsShowing(), "a popup opened on a movie it cannot play");
        var warning = Assert.Single(world.Warnings, w => w.Contains("SPL_Video_36.mp4", StringComparison.Ordinal));
        Assert.Contains("cannot be played: ", warning, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, "prod", "SPL_Video_36.mp4")), "the unplayable movie stayed");
        Assert.Empty(world.Errors);
    }

    // The first sample-size box's count of frames set to 2^32 - 1.
    static byte[] ClaimingFrames(byte[] movie)
    {
        var copy = (byte[])movie.Clone();
        var at = copy.AsSpan().IndexOf("stsz"u8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at + 12), uint.MaxValue);
        return copy;
    }

    static HubWorld VideoWorld(string folder, byte[] movie)
    {
        var world = new HubWorld(folder);
        world.Server.Serve("prod/SPL_Video_36.mp4", movie);
        world
            .Documents(
                HubWorld.Creatives().Replace("\"SPL\": {", "\"SPL\": {\"VideoURI\": [{\"URI\": \"SPL_Video_36.mp4\"}],")
            )
            .Start(
                // The movie comes and is judged while the clock keeps to real time; what is left of the caching
                // time-out, once a movie is refused, is the game's own time alone.
                hub: """
                {"Enabled": true, "PreloadRequired": false, "InterstitialsFirstRun": true, "AdHandlerWaitTime": 60,
                 "Locations": [{"Location": "Video", "Type": "Video", "Enabled": true, "PaidFrequency": 1,
                                "CloseButtonTimer": 2}]}
                """,
                campaigns: """{"Campaigns": {"Videos": {"Locations": ["Video"], "Apps": ["SPL"]}}}"""
            );
        return world;
    }
}
