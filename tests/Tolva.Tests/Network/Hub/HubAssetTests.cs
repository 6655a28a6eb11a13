/*
 * Builds hub widgets by hand on bare scene objects, sets them up with small textures, and checks
 * what they show, what a tap does and which textures are disposed. Taps are judged by two traces:
 * the ButtonTapped event, and the values left in the static UserActivity and AgeGateTelemetry
 * stores. Texture ownership is checked by destroying the widget's object, stepping the host once,
 * and then asking whether the picture is disposed.
 */
using Engine.Rendering.Textures;
using Tolva.AgeGates.Telemetry;
using Tolva.Configuration.Documents;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Telemetry;
using Tolva.Tests.Persistence.Manager;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;

namespace Tolva.Tests.Network.Hub;

/// <summary>The hub's tappable icons, logos and banners: what they show, and where a tap on them leads.</summary>
[Collection(EngineHost.NAME)]
public sealed class HubAssetTests : FreshStartTest
{
    /// <summary>
    /// One app for each way a tap can go: SPL has a store key, WEB just an address, and NEW a store
    /// key plus the interest question. NOP, used by one tap case, is left out on purpose so that it
    /// finds no record.
    /// </summary>
    const string CREATIVES = """
        {"Creatives": {
            "SPL": {"StoreKey": "com.tolvastudios.splash.pond"},
            "WEB": {"Url": "https://example.org/web"},
            "NEW": {"CheckUserInterest": true, "StoreKey": "com.tolvastudios.new.one"} }}
        """;

    /// <summary>
    /// Wires an icon as a prefab would. With singleLine false the single-line label is null, which
    /// the icon has to tolerate.
    /// </summary>
    static UIIcon Icon(bool splitTitle, bool singleLine = true)
    {
        var body = new SceneObject("Body");
        var image = body.Child("Image").Add(new TUIImage());
        return body.Add(
            new UIIcon
            {
                m_IconImage = image,
                SplitTitle = splitTitle,
                m_AssetType = TappableHubAsset.eType.Ico,
                m_AppNameLine1 = body.Child("Line1").Add(new TUIText()),
                m_AppNameLine2 = body.Child("Line2").Add(new TUIText()),
                m_SingleLineAppName = singleLine ? body.Child("Line").Add(new TUIText()) : null,
            }
        );
    }

    [Theory]
    [InlineData(true, true, "Bun|Bun|")]
    [InlineData(false, true, "||Bun Bun")]
    [InlineData(false, false, "||")]
    public void An_icon_shows_its_title_on_two_lines_or_on_one(bool split, bool singleLine, string shown) =>
        Run(nameof(Titles), split, singleLine, shown);

    static void Titles(string folder, bool split, bool singleLine, string shown)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        var icon = Icon(split, singleLine);
        var picture = new Texture2D(4, 4);
        icon.SetupIcon(picture, "key", "Bun", "Bun", "BKY", "BKY_Icon_256.png", 3);
        var text = $"{icon.m_AppNameLine1!.Value}|{icon.m_AppNameLine2!.Value}|{icon.m_SingleLineAppName?.Value}";
        Assert.Equal(shown, text);
        Assert.Same(picture, icon.m_IconImage!.Sprite!.Texture);
        Assert.Equal(3, icon.Metadata!.AppPosition);

        // The icon owns the picture it shows.
        icon.Owner.Destroy();
        // The disposal is checked after one host step, which gives the destroyed object's clean-up
        // a frame to run in.
        world.Host.Step();
        Assert.True(picture.IsDisposed);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// A tap with no store key and no address leads nowhere and writes nothing; an app that asks for interest asks
    /// it first, unless the icon does not; other taps report the record after the analytics values.
    /// </summary>
    [Theory]
    [InlineData("", "NOP", true, "nothing")]
    [InlineData("com.tolvastudios.splash.pond", "SPL", true, "tapped SPL Ico")]
    [InlineData("", "WEB", true, "tapped WEB Ico")]
    [InlineData("com.tolvastudios.new.one", "NEW", true, "asked")]
    [InlineData("com.tolvastudios.new.one", "NEW", false, "tapped NEW Ico")]
    public void A_tap_on_an_icon_leads_to_its_app_or_nowhere(
        string storeKey,
        string app,
        bool interestSupported,
        string expected
    ) => Run(nameof(Taps), storeKey, app, interestSupported, expected);

    static void Taps(string folder, string storeKey, string app, bool interestSupported, string expected)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        HubWorld.Answer(DataAsset.Create<TolvaNetworkCreativesConfiguration>(), CREATIVES);
        // Both values start out empty so that whatever they hold after the tap was written by the
        // tap.
        UserActivity.AddToHubTelemery(UserActivity.StoreActionType, "");
        UserActivity.AddToHubTelemery(UserActivity.AppName, "");
        var icon = Icon(splitTitle: true);
        icon.m_UserInterestSupported = interestSupported;
        var outcome = "nothing";
        // The action type is read inside the handler, so the text "tapped SPL Ico" also proves
        // that the analytics value was already written when the event was raised.
        icon.ButtonTapped += record =>
            outcome = $"tapped {record.AppAcronym} {UserActivity.GetValueForKey(UserActivity.StoreActionType)}";
        icon.SetupIcon(new Texture2D(4, 4), storeKey, "A", "B", app, $"{app}_Icon_256.png", 1);
        icon.OnIconClicked();
        // An interest question raises no ButtonTapped but does record the app's name. That pair
        // tells "asked" from "nothing", where the name stays empty.
        if (outcome == "nothing" && UserActivity.GetValueForKey(UserActivity.AppName) == app)
            outcome = "asked";
        Assert.Equal(expected, outcome);
        // A dead tap must leave the action type untouched. The other outcomes, the question
        // included, hand the icon's file name to the age gate telemetry.
        if (expected == "nothing")
            Assert.Equal("", UserActivity.GetValueForKey(UserActivity.StoreActionType));
        else
            Assert.Equal(
                $"{app}_Icon_256.png",
                AgeGateTelemetry.Context.GetValueOrDefault(AgeGateTelemetry.Keys.CREATIVE_NAME)
            );
        icon.Owner.Destroy();
        world.Host.Step();
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_logo_shows_its_logo_with_no_title_and_a_banner_shows_what_it_was_given() =>
        Run(nameof(LogoAndBanner));

    static void LogoAndBanner(string folder)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        var holder = new SceneObject("Logo");
        var logoImage = holder.Add(new TUIImage());
        var logo = holder.Add(new UILogo { m_IconImage = logoImage, m_AssetType = TappableHubAsset.eType.Log });
        var icon = new Texture2D(4, 4);
        var picture = new Texture2D(8, 4);
        // A logo takes two textures: the wide picture is what it draws, while the icon is just
        // carried in the metadata. Its setup has no title or position arguments, so the metadata
        // must read position 1 and empty name lines.
        logo.SetupIcon(icon, picture, "key", "SPL", "SPL_Logo_512.png");
        Assert.Same(picture, logoImage.Sprite!.Texture);
        Assert.Equal(
            (1, "", "", "SPL"),
            (
                logo.Metadata!.AppPosition,
                logo.Metadata.AppNameLine1,
                logo.Metadata.AppNameLine2,
                logo.Metadata.AppAcronym
            )
        );
        Assert.Same(icon, logo.Metadata.IconTexture);

        var bannerHolder = new SceneObject("Banner");
        var bannerIcon = bannerHolder.Child("Icon").Add(new TUIImage());
        var bannerImage = bannerHolder.Child("Banner").Add(new TUIImage());
        var banner = bannerHolder.Add(new UIBanner { m_IconImage = bannerIcon, m_BannerImage = bannerImage });
        var wide = new Texture2D(16, 4);
        banner.SetupBanner(icon, wide, "key", "SPL", "SPL_Banner_512.png");
        Assert.Same(wide, bannerImage.Sprite!.Texture);
        // A later banner without its pictures leaves no picture of the earlier one behind.
        banner.SetupBanner(null, null, "key", "TRN", "TRN_Banner_512.png");
        Assert.Null(bannerIcon.Sprite);
        Assert.Null(bannerImage.Sprite);
        // Replacing the banner's picture disposes the earlier one at once, with no host step
        // between.
        Assert.True(wide.IsDisposed);

        // Both holders go before the single step, after which the logo's picture must be disposed.
        holder.Destroy();
        bannerHolder.Destroy();
        world.Host.Step();
        Assert.True(picture.IsDisposed);
        Assert.Empty(world.Errors);
    }
}
