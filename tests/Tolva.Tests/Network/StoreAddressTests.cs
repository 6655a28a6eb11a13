using Tolva.Network.Core;
using Tolva.Network.Stores;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Network;

/// <summary>Store pages open through the platform's store opener; the network must be up for the provider token.</summary>
public sealed class StoreAddressTests : FreshStartTest
{
    const string DETAILS = "https://play.google.com/store/apps/details";

    /// <summary>
    /// The second row puts separators into the values. They must come out escaped (&amp; as %26, =
    /// as %3D, # as %23, a space as %20), so that the address still has exactly four members.
    /// </summary>
    [Theory]
    [InlineData(
        "com.example.app",
        "TN_ABC_TROW_P00_x",
        "Ico",
        "Drawer",
        DETAILS + "?id=com.example.app&utm_campaign=TN_ABC_TROW_P00_x&utm_medium=Ico&utm_source=Drawer"
    )]
    // Values from server documents cannot add or change query members.
    [InlineData(
        "com.example.app&id=com.evil",
        "a b",
        "Ico#top",
        "x=1&utm_source=y",
        DETAILS
            + "?id=com.example.app%26id%3Dcom.evil&utm_campaign=a%20b&utm_medium=Ico%23top&utm_source=x%3D1%26utm_source%3Dy"
    )]
    public void The_google_play_page_carries_each_value_escaped_in_its_own_member(
        string app,
        string campaign,
        string medium,
        string source,
        string expected
    ) => Assert.Equal($"{expected}|DEBUG:{expected}", Run(nameof(OpenGooglePlay), app, campaign, medium, source));

    /// <summary>
    /// Returns the opened address and the one in the debug event side by side, so that the fact can
    /// require both to be the same.
    /// </summary>
    static string OpenGooglePlay(string folder, string app, string campaign, string medium, string source)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        // The distributor is only there once the network module has started.
        var store = Assert.IsType<GooglePlay>(TolvaNetworkService.Distributer);
        var tags = new Dictionary<string, object?>
        {
            [AppDistributor.CAMPAIGN_KEY] = campaign,
            [AppDistributor.MEDIUM_KEY] = medium,
            [AppDistributor.SOURCE_KEY] = source,
        };
        store.PreloadProductPage(app, tags);
        Assert.Empty(world.Platform.OpenedStores);
        // Starting the app sends events of its own. Counting them first lets Single prove that
        // opening the page adds exactly one more.
        var before = world.Events.Sent.Count;
        store.OpenProductPage(app, tags);
        var debug = world.Events.Sent.Skip(before).Single();
        Assert.Equal("DEBUG", debug.Parameters["TYPE"]);
        return $"{world.Platform.OpenedStores.Single()}|{debug.Name}:{debug.Parameters["url"]}";
    }

    [Fact]
    public void The_apple_preload_writes_the_store_tags_into_the_callers_map_and_opens_nothing()
    {
        // The preload accepts a null app identifier and adds its tags to the very dictionary
        // passed in, so callers see their map change.
        var tags = new Dictionary<string, object?> { ["id"] = "123" };
        new AppleAppStore().PreloadProductPage(null, tags);
        Assert.Equal("8", tags["mt"]);
        Assert.Equal(TolvaNetworkConfiguration.DEFAULT_PROVIDER_TOKEN, tags["pt"]);
    }

    [Fact]
    public void Missing_arguments_are_named()
    {
        Assert.Equal(
            "appIdentifier",
            Assert.Throws<ArgumentNullException>(() => new AmazonAppStore().OpenProductPage(null, [])).ParamName
        );
        Assert.Equal(
            "parameters",
            Assert.Throws<ArgumentNullException>(() => new GooglePlay().OpenProductPage("a", null)).ParamName
        );
        // Assert.Throws matches the exact type, so an empty map must give a plain
        // ArgumentException, unlike the ArgumentNullException for a null one.
        Assert.Throws<ArgumentException>(() => new GooglePlay().OpenProductPage("a", []));
    }
}
