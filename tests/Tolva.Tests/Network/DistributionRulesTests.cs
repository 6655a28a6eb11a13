/*
 * Checks three rules of app distribution: whether an app is available in a country under the brand
 * and block sections of a JSON document, which tier a country code falls in, and how installed
 * package names become app acronyms. The availability tests create a configuration of their own,
 * load text into it through Document and then query it, so no case leans on another.
 */
using Tolva.Configuration;
using Tolva.Network.Apps;
using Tolva.Network.Distribution;

namespace Tolva.Tests.Network;

public sealed class DistributionRulesTests
{
    /// <summary>
    /// An app leads to its brand and the brand to its blocked countries: ABC is Bakery, which
    /// blocks FR and DE. The other entries are malformed on purpose, and the country match is
    /// case-sensitive.
    /// </summary>
    const string DOCUMENT = """
        {
            "APP_BRANDS": { "ABC": "Bakery", "DEF": "", "GHI": "Garden", "JKL": 7 },
            "BRAND_BLOCKED": { "Bakery": ["FR", "DE"], "Garden": "FR" }
        }
        """;

    [Theory]
    [InlineData("ABC", "FR", false)]
    [InlineData("ABC", "DE", false)]
    [InlineData("ABC", "US", true)]
    [InlineData("ABC", "fr", true)]
    [InlineData("DEF", "FR", true)] // no brand
    [InlineData("GHI", "FR", true)] // a blocked list that is not an array blocks nothing
    [InlineData("JKL", "FR", true)] // a brand that is not text is no brand
    [InlineData("XYZ", "FR", true)] // not in the brands
    public void An_app_is_unavailable_only_where_its_brand_is_blocked(string app, string country, bool available)
    {
        var configuration = DataAsset.Create<TolvaNetworkDistributionConfiguration>();
        // With no document loaded the app is available, so a later false can come only from the
        // document.
        Assert.True(configuration.IsAppAvailable(app, country));
        configuration.LoadFromJsonFile(Document(DOCUMENT));
        Assert.Equal(available, configuration.IsAppAvailable(app, country));
    }

    [Fact]
    public void A_document_without_a_section_keeps_the_earlier_one()
    {
        var configuration = DataAsset.Create<TolvaNetworkDistributionConfiguration>();
        configuration.LoadFromJsonFile(Document(DOCUMENT));
        // BRAND_BLOCKED is absent here and survives, so XYZ as Bakery is blocked in FR. APP_BRANDS
        // is replaced whole, not merged, so ABC loses its brand and becomes available.
        configuration.LoadFromJsonFile(Document("""{ "APP_BRANDS": { "XYZ": "Bakery" } }"""));
        Assert.False(configuration.IsAppAvailable("XYZ", "FR"));
        Assert.True(configuration.IsAppAvailable("ABC", "FR"));
    }

    [Theory]
    [InlineData("US", "T1US")]
    [InlineData("CA", "T1EN")]
    [InlineData("GB", "T1EN")]
    [InlineData("IT", "T1EU")]
    [InlineData("TW", "T1ZH")]
    [InlineData("XX", "TROW")]
    [InlineData("", "TROW")]
    public void Country_tiers(string country, string tier) =>
        Assert.Equal(tier, PlayerDefinition.CountryTierOf(country));

    /// <summary>
    /// p.one and p.three both give ABC, which is listed once at its first place; an unknown package
    /// adds nothing.
    /// </summary>
    [Theory]
    [InlineData("p.one,p.two,p.three,p.one", "ABC,DEF")]
    [InlineData("p.unknown", "")]
    [InlineData("", "")]
    public void Installed_packages_map_to_each_acronym_once_in_order(string packages, string acronyms) =>
        Assert.Equal(
            acronyms,
            AppsQueryService.MapPackages(
                packages,
                new Dictionary<string, string>
                {
                    ["p.one"] = "ABC",
                    ["p.two"] = "DEF",
                    ["p.three"] = "ABC",
                }
            )
        );

    internal static JSONFile Document(string json)
    {
        var file = new JSONFile();
        file.ParseFromString(json);
        return file;
    }
}
