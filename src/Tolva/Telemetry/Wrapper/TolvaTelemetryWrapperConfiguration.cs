/*
 * Reads the telemetry switches from a JSON document, giving each missing key a default. Loading
 * also reaches outside this object: the service list goes straight to TelemetryServiceManager, so
 * a reload can change which services are active. The module names gathered here are later read by
 * TolvaTelemetryWrapperPostInitializationAction, which sends a version for each module it finds.
 */
using Tolva.Configuration;
using Tolva.Configuration.Bases;

namespace Tolva.Telemetry.Wrapper;

/// <summary>The document "Telemetry": which analytics services are active, and the module's switches.</summary>
public sealed class TolvaTelemetryWrapperConfiguration : SwrveDynamicConfiguration
{
    public const string KEY = "Telemetry";
    public const string LIST_OF_SERVICES_KEY = "ListOfServices";
    public const string MODULES_USER_PROPERTIES_KEY = "ModulesUserProperties";

    /// <summary>
    /// A document can add to these names but cannot take one away, because the loader puts them in
    /// front of its own.
    /// </summary>
    public static readonly IReadOnlyList<string> BUILT_IN_MODULES =
    [
        "AgeGate",
        "Amplitude",
        "TolvaSettings",
        "TolvaTelemetryWrapper",
        "com.tolva.abtest",
        "com.tolva.tolvanetwork",
        "DataServerClient",
        "RateThisApp",
    ];

    public override string Key => KEY;

    public bool IsConsoleEnabled { get; private set; }

    /// <summary>Off after every load; only code that sets it afterwards turns collection on.</summary>
    public bool IsEventNameCollectionEnabled { get; set; }
    public bool IsServiceDebuggingEnabled { get; private set; }
    public bool IsServiceLoggingEnabled { get; private set; }
    public bool IsSearchAdAttributesEnabled { get; private set; }
    public string AppNameLocalizationKey { get; private set; } = "APP_TITLE";

    /// <summary>Where telemetry reports would be mailed; empty unless the document names an address.</summary>
    public string EmailRecipient { get; private set; } = "";

    /// <summary>Seconds after which a timed event is dropped.</summary>
    public int TimerCutoff { get; private set; } = 5184000;
    public IReadOnlyList<string> ListOfServices { get; private set; } = [];
    public IReadOnlyList<string> ModulesUserProperties { get; private set; } = BUILT_IN_MODULES;

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        IsConsoleEnabled = configuration.GetBoolValue("ShowConsoleWindow", false);
        IsEventNameCollectionEnabled = configuration.GetBoolValue("EnableEventNameCollection", false);
        IsServiceDebuggingEnabled = configuration.GetBoolValue("EnableServiceDebug", false);
        IsServiceLoggingEnabled = configuration.GetBoolValue("EnableServiceLogging", false);
        IsSearchAdAttributesEnabled = configuration.GetBoolValue("EnableSearchAdsAttributes", false);
        AppNameLocalizationKey = configuration.GetStringValue("AppTitleLocalizationKey", "APP_TITLE") ?? "APP_TITLE";
        EmailRecipient = configuration.GetStringValue("EmailRecipient", "") ?? "";
        // The default of 5184000 seconds is 60 days: 60 × 86400.
        TimerCutoff = configuration.GetIntValue("TimerCutoff", 5184000);

        var services = DocumentLists.Texts(configuration.GetObjectValue(LIST_OF_SERVICES_KEY, null));
        ListOfServices = services;
        // The second argument is true when the document has no such key, which lets the manager
        // tell a missing list from one that is present but empty.
        TelemetryServiceManager.UpdateActiveServices(services, !configuration.ContainsKey(LIST_OF_SERVICES_KEY));
        // The list is rebuilt from the built-in names, so repeated loads do not pile up entries; a
        // name given in both places appears twice. Without the key, the list from the previous
        // load stays.
        if (configuration.ContainsKey(MODULES_USER_PROPERTIES_KEY))
            ModulesUserProperties =
            [
                .. BUILT_IN_MODULES,
                .. DocumentLists.Texts(configuration.GetObjectValue(MODULES_USER_PROPERTIES_KEY, null)),
            ];
        // This must stay after the read above: a document that says true still ends its load with
        // collection off.
        IsEventNameCollectionEnabled = false;
    }
}
