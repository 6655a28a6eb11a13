/*
 * Holds the single A/B configuration and turns it into the parameter a data-server query carries.
 * Initialize creates the configuration, fills it from the device and then loads it.
 * ParameterURIContent encodes what ParameterJsonContent builds from its current values.
 * ServerResponseReceived listens until the first A/B reply, marks it on the configuration and then
 * detaches itself.
 */
using System.Globalization;
using Tolva.Configuration.Json;
using Tolva.Telemetry;

namespace Tolva.Configuration.ABTests;

/// <summary>
/// The A/B module: it tells the data server who the player is with every query and keeps the group the server
/// assigns. No query leaves before it is initialized.
/// </summary>
public static class ABTest
{
    public const string PARAMETER_URI = "ab";
    public const string DETAILS_SENT_TELEMETRY = "ABTest_DetailsSent";

    static ABTestConfiguration? m_Configuration;
    static bool m_Initialized;
    static readonly Action<Documents.DynamicConfiguration> m_ServerResponseReceived = ServerResponseReceived;

    public static bool IsInitialized => m_Initialized;

    public static ABTestConfiguration? Configuration => m_Configuration;

    /// <summary>
    /// Later calls do nothing once the first has finished. The order matters: the handler is
    /// attached and the local facts are read before Load, so a reply raised during loading is heard
    /// and the details are already filled in.
    /// </summary>
    public static void Initialize()
    {
        if (m_Initialized)
            return;
        m_Configuration = DataAsset.Create<ABTestConfiguration>();
        m_Configuration.Name = nameof(ABTestConfiguration);
        m_Configuration.ServerResponseReceived += m_ServerResponseReceived;
        m_Configuration.SetLocalValues();
        m_Configuration.Load();
        // Set last, so IsInitialized stays false while the steps above run, although Configuration
        // is already set by then.
        m_Initialized = true;
    }

    /// <summary>The details document: the player's facts and their first complete group.</summary>
    public static string ParameterJsonContent(bool humanReadable, bool keysAlphabetical)
    {
        // Tests the configuration and not m_Initialized, so the details can also be built while
        // Initialize is still inside Load.
        if (m_Configuration is not { } configuration)
            return "";
        // A group restored from the save is stored without a completeness check, so it is checked
        // here before it is sent. Otherwise the list goes out empty.
        var group = configuration.UserGroups.Count > 0 ? configuration.UserGroups[0] : null;
        var groups = new List<object?>();
        if (group is { IsComplete: true })
        {
            groups.Add(
                new Dictionary<string, object?>
                {
                    [ABTestUserGroup.NAME_KEY] = group.Name,
                    [ABTestUserGroup.VARIANT_KEY] = group.Variant,
                    [ABTestUserGroup.CONFIGS_KEY] = group.ConfigsAffected.Cast<object?>().ToList(),
                }
            );
        }
        // Building the document logs the event as a side effect, so a call made just to look at
        // the text counts as a send. The event names the group even if it is incomplete and
        // missing from the document.
        LogDetailsSent(configuration, group);
        var details = new Dictionary<string, object?>
        {
            [ABTestConfiguration.Keys.STORE_LOCATION] = configuration.StoreLocation,
            [ABTestConfiguration.Keys.LANGUAGE] = configuration.Language,
            [ABTestConfiguration.Keys.IS_USER_NEW] = configuration.IsUserNew,
            [ABTestConfiguration.Keys.IS_USER_ELIGIBLE] = configuration.IsUserEligible,
            [ABTestConfiguration.Keys.IS_INTERNAL] = configuration.IsInternal,
            [ABTestConfiguration.Keys.IS_USER_REINSTALL] = configuration.IsUserReinstall,
            [ABTestConfiguration.Keys.IS_USER_GENUINE] = configuration.IsUserGenuine,
            [ABTestConfiguration.Keys.USER_GROUPS] = groups,
        };
        return TolvaJson.jsonEncode(details, humanReadable, keysAlphabetical) ?? "";
    }

    // Once per data-server query, since every query carries the details.
    static void LogDetailsSent(ABTestConfiguration configuration, ABTestUserGroup? group) =>
        TolvaTelemetry.LogEvent(
            DETAILS_SENT_TELEMETRY,
            new Dictionary<string, string>
            {
                [ABTestConfiguration.Keys.STORE_LOCATION] = configuration.StoreLocation,
                [ABTestConfiguration.Keys.LANGUAGE] = configuration.Language,
                [ABTestConfiguration.Keys.IS_USER_NEW] = Text(configuration.IsUserNew),
                [ABTestConfiguration.Keys.IS_USER_ELIGIBLE] = Text(configuration.IsUserEligible),
                [ABTestConfiguration.Keys.IS_INTERNAL] = Text(configuration.IsInternal),
                [ABTestConfiguration.Keys.IS_USER_REINSTALL] = Text(configuration.IsUserReinstall),
                [ABTestConfiguration.Keys.IS_USER_GENUINE] = Text(configuration.IsUserGenuine),
                ["UserGroupName"] = group?.Name ?? "",
                ["UserGroupVariant"] = group?.Variant ?? "",
                ["ConfigsAffected"] = group is null ? "" : string.Join(",", group.ConfigsAffected),
            }
        );

    /// <summary>The details document percent-encoded, as the query carries it.</summary>
    public static string ParameterURIContent(bool humanReadable, bool keysAlphabetical) =>
        ParameterJsonContent(humanReadable, keysAlphabetical) is { Length: > 0 } json ? Uri.EscapeDataString(json) : "";

    /// <summary>
    /// Ignored until Initialize has created the configuration; after that the setter also saves the
    /// value and reports it to telemetry.
    /// </summary>
    public static void SetIsUserEligible(bool isUserEligible)
    {
        if (m_Configuration is { } configuration)
            configuration.IsUserEligible = isUserEligible;
    }

    public static bool IsAbInformationAvailable() => m_Configuration?.IsAbInformationAvailable() ?? false;

    /// <summary>
    /// Once the mark is set, a later server error no longer takes the player's eligibility away. A
    /// document of another type is ignored and leaves the handler attached.
    /// </summary>
    public static void ServerResponseReceived(Documents.DynamicConfiguration configuration)
    {
        if (configuration is not ABTestConfiguration abTest)
            return;
        abTest.MarkInitialResponseReceived();
        abTest.ServerResponseReceived -= m_ServerResponseReceived;
    }

    internal static string Text(bool value) => value ? bool.TrueString : bool.FalseString;

    /// <summary>
    /// Null gives empty text, and numbers use a point in any culture, so 1.5 gives "1.5".
    /// </summary>
    internal static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
