/*
 * Feeds JSON text to the age gate configuration and checks what it holds afterwards. Read does the
 * parsing and loading, either into a new configuration or into one passed in, which is how a later
 * document is laid over an earlier one. Fields differ in what they do when a later document omits
 * them, and the last test fixes that difference.
 */
using Tolva.AgeGates;
using Tolva.AgeGates.Initialization;
using Tolva.Configuration;

namespace Tolva.Tests.AgeGates;

/// <summary>The gate's document: its defaults, the kinds it accepts by name, and its overrides by location.</summary>
public sealed class ConfigurationTests
{
    /// <summary>
    /// Passing a configuration as the second argument loads over its present values instead of
    /// starting from the built-in ones.
    /// </summary>
    static AgeGateConfiguration Read(string json, AgeGateConfiguration? into = null)
    {
        var document = new JSONFile { FileKey = AgeGateConfiguration.CONFIG_KEY };
        document.ParseFromString(json);
        var configuration = into ?? new AgeGateConfiguration();
        configuration.LoadFromJsonFile(document);
        return configuration;
    }

    [Fact]
    public void An_empty_document_leaves_the_built_in_values()
    {
        var configuration = Read("{}");
        Assert.Equal(114, configuration.MaximumAge);
        Assert.Equal(0, configuration.MinimumAge);
        Assert.Equal(AgeGate.eChallengeType.DEFAULT, configuration.AgeGateChallengeType);
        Assert.Equal(AgeGateConfiguration.DEFAULT_EXIT_GATE_IMAGES, configuration.ExitGateImages);
        Assert.Empty(configuration.Overrides);
    }

    /// <summary>
    /// Names match by exact case, so "shape" falls to DEFAULT where "SHAPE" is taken. The number 4
    /// is read as a position and gives SEQUENCE; a boolean gives DEFAULT.
    /// </summary>
    [Theory]
    [InlineData("\"AGE\"", AgeGate.eChallengeType.DEFAULT)]
    [InlineData("\"CUSTOM_MIXED_AUDIENCE_GATE\"", AgeGate.eChallengeType.DEFAULT)]
    [InlineData("\"SHAPE\"", AgeGate.eChallengeType.SHAPE)]
    [InlineData("\"shape\"", AgeGate.eChallengeType.DEFAULT)]
    [InlineData("4", AgeGate.eChallengeType.SEQUENCE)]
    [InlineData("true", AgeGate.eChallengeType.DEFAULT)]
    public void The_default_kind_is_read_by_its_exact_name_or_position(string value, AgeGate.eChallengeType kind) =>
        Assert.Equal(kind, Read($$"""{"DefaultAgeGateChallengeType": {{value}}}""").AgeGateChallengeType);

    [Fact]
    public void Overrides_are_kept_by_upper_case_location_and_an_unknown_kind_asks_the_sequence()
    {
        using var log = new LogCapture(Engine.Hosting.eLogLevel.Warning);
        var configuration = Read(
            """
            {"DefaultAgeGateChallengeType": "SHAPE", "ExitGateImages": ["apple", "Sun"],
             "AgeGateOverrides": [{"Location": "settings", "OverrideChallengeType": "EXIT_GATE"},
                                  {"Location": "hub", "OverrideChallengeType": "PUZZLE"},
                                  {"OverrideChallengeType": "SHAPE"}, {"Location": "rate"}]}
            """
        );
        // Locations written in lower case are found in upper case. HUB names an unknown kind and
        // gets DEFAULT, not the document's SHAPE. RATE names no kind, so it is not kept and falls
        // back to SHAPE.
        Assert.Equal(AgeGate.eChallengeType.EXIT_GATE, configuration.GetLocationOverride("SETTINGS"));
        Assert.Equal(AgeGate.eChallengeType.DEFAULT, configuration.GetLocationOverride("HUB"));
        Assert.Equal(AgeGate.eChallengeType.SHAPE, configuration.GetLocationOverride("RATE"));
        // Of the four entries only SETTINGS and HUB are kept: one of the others lacks a location
        // and the other lacks a kind.
        Assert.Equal(2, configuration.Overrides.Count);
        Assert.Equal(["apple", "Sun"], configuration.ExitGateImages);
        Assert.Equal(2, log.Lines.Count(line => line.Message.Contains("Attempting to override Age Gate")));

        // A later document without pictures or overrides gives the pictures back and keeps the overrides.
        Read("""{"MaximumAge": 99}""", configuration);
        Assert.Equal(AgeGateConfiguration.DEFAULT_EXIT_GATE_IMAGES, configuration.ExitGateImages);
        Assert.Equal(2, configuration.Overrides.Count);
        Assert.Equal(99, configuration.MaximumAge);
    }
}
