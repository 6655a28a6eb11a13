/*
 * Checks the settings screen's button layout, the effects that show or hide its buttons, the age
 * gate options and two helpers for store addresses. Document turns JSON into a
 * SettingsConfiguration, which a test hands to a view or effect before reading the outcome from
 * the scene objects. Scene tests rely on the engine set up by the EngineTest base, so the class
 * runs in the EngineHost collection.
 */
using Tolva.Configuration;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;
using Tolva.Rating;
using Tolva.Settings.Documents;
using Tolva.Settings.Effects;
using Tolva.Settings.Screen;
using Tolva.Settings.Sections;
using Tolva.Tests.Localization;
using Tolva.UIKit.Buttons;

namespace Tolva.Tests.Settings;

/// <summary>The settings screen's parts against documents of the test's own, on a headless host.</summary>
[Collection(EngineHost.NAME)]
public sealed class SettingsScreenTests : EngineTest, IDisposable
{
    readonly ContentFolder m_Content = new();

    /// <summary>
    /// Listing IDisposable on this class again routes a call through the interface to this method,
    /// so base.Dispose has to be called by hand. It comes last, after the service and the content
    /// folder are released.
    /// </summary>
    void IDisposable.Dispose()
    {
        CoreServices.Set<ILocalizationService>(null);
        m_Content.Dispose();
        base.Dispose();
    }

    static SettingsConfiguration Document(string json)
    {
        var settings = DataAsset.Create<SettingsConfiguration>();
        var file = new JSONFile { FileKey = settings.Key };
        file.ParseFromString(json);
        settings.LoadFromJsonFile(file);
        return settings;
    }

    [Fact]
    public void Every_update_places_the_extra_buttons_once_a_numbered_one_at_its_row_and_the_rest_second_to_last()
    {
        var view = new SceneObject("Settings");
        var content = view.Child("Content");
        for (var row = 0; row < 5; row++)
            content.Child($"Row{row:00}");
        var screen = view.Add(new SettingsView { m_Content = content });
        var settings = DataAsset.Create<SettingsConfiguration>();
        // The first name carries a row number, 02, and the second carries none, which decides
        // where each clone goes.
        settings.m_CustomButtons = [SceneObject.Template("Row02Help"), SceneObject.Template("Extra")];

        screen.SetConfiguration(settings);
        // Repeating the call with the same document must not add a second pair of clones.
        screen.SetConfiguration(settings);

        // The help button takes index 2, and the rows from there on move up by one in name as
        // well: Row02 to Row04 appear as Row03 to Row05. The unnumbered button lands just before
        // the last row and changes no name.
        Assert.Equal(
            ["Row00", "Row01", "Row02Help(Clone)", "Row03", "Row04", "Extra(Clone)", "Row05"],
            content.Children.Select(child => child.Name)
        );
    }

    [Theory]
    [InlineData("""{"PrivacyPolicyUrl": {"DEFAULT": "https://example.test/privacy"}}""", true)]
    [InlineData("""{"PrivacyPolicyUrl": {}}""", false)]
    [InlineData("""{"PrivacyPolicyUrl": {"DEFAULT": ""}}""", false)]
    public void A_link_shows_only_with_an_address(string json, bool shown)
    {
        var button = new SceneObject("Privacy");
        button.Add(new TUIButton());
        var effect = button.Add(new PrivacyPolicyButtonEffect());
        // Assigning the document is enough to switch the button object on or off; no engine step
        // is needed. An empty map and an empty address both hide it.
        effect.Configuration = Document(json);
        Assert.Equal(shown, button.IsActive);
    }

    [Theory]
    [InlineData(
        """{"ShowESRB": true, "ESRB": "{\"Show\": true, \"CanTap\": true, \"Url\": \"https://example.test/r\", \"UseAgeGate\": true}"}""",
        true
    )]
    [InlineData(
        """{"ShowESRB": false, "ESRB": "{\"Show\": false, \"CanTap\": false, \"Url\": \"\", \"UseAgeGate\": true}"}""",
        false
    )]
    public void The_rating_badge_and_its_tag_follow_the_document(string json, bool shown)
    {
        var document = Document(json);
        var badge = SceneObject.Template("Badge");
        badge.Add(new TUIButton());
        // The document is set on the template only, so the clone has to carry it over for its
        // visibility to follow the JSON.
        badge.Add(new ESRBButtonEffect { m_Configuration = document });
        var live = badge.Clone();
        Assert.Equal(shown, live.IsActive);
        Assert.Equal(shown, document.ShowESRB);
    }

    [Fact]
    public void A_configured_effect_takes_the_kits_gate_switch_only_when_the_entry_has_one()
    {
        var ui = DataAsset.Create<Tolva.UIKit.Startup.TolvaUIConfiguration>();
        // "Help" sets both options, while "Terms" is present but empty, which separates a missing
        // option from a missing entry.
        ui.LoadButtonEffectsSection(
            new Dictionary<string, object?>
            {
                ["Help"] = new Dictionary<string, object?> { ["UseAgeGate"] = false, ["FlowAction"] = "GO_TO_GATE_B" },
                ["Terms"] = new Dictionary<string, object?>(),
            }
        );
        var help = new ProbeEffect { m_ConfigID = "Help" };
        var terms = new ProbeEffect { m_ConfigID = "Terms" };
        help.Apply(ui);
        terms.Apply(ui);
        Assert.Equal((false, "GO_TO_GATE_B"), (help.UseAgeGate, help.AgeGateFlowAction));
        // The empty entry overrides nothing, so the effect keeps its own values: gate on, action
        // GO_TO_AGE_GATE.
        Assert.Equal((true, "GO_TO_AGE_GATE"), (terms.UseAgeGate, terms.AgeGateFlowAction));
    }

    /// <summary>
    /// Gives the test a direct way to call the inherited OnConfigurationUpdated, so no scene object
    /// or button is needed.
    /// </summary>
    sealed class ProbeEffect : AgeGateButtonEffect
    {
        public void Apply(Tolva.UIKit.Startup.TolvaUIConfiguration configuration) =>
            OnConfigurationUpdated(configuration);
    }

    /// <summary>
    /// The address is cut at the query or at the opening brace, so "app/{id}" keeps its slash. When
    /// the question mark is the first character, cutting would leave nothing, and the address comes
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://store.test/app?x=1", "https://store.test/app")]
    [InlineData("https://store.test/app/{id}", "https://store.test/app/")]
    [InlineData("?only", "?only")]
    public void A_store_address_loses_its_query_and_placeholders(string url, string expected) =>
        Assert.Equal(expected, RateThisAppConfiguration.BaseAddress(url));

    [Fact]
    public void A_query_string_keeps_the_pairs_in_order_without_a_trailing_separator()
    {
        // Null and empty input differ: null stays null, while an empty set gives an empty string
        // without a lone question mark.
        Assert.Null(AppDistributionPlatform.ToQueryString(null));
        Assert.Equal("", AppDistributionPlatform.ToQueryString([]));
        Assert.Equal("?id=a&p=b", AppDistributionPlatform.ToQueryString(new() { ["id"] = "a", ["p"] = "b" }));
    }
}
