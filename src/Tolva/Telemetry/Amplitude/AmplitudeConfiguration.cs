/*
 * Turns the analytics back end's JSON document into the typed settings that AmplitudeWrapper and
 * AmplitudeTelemetryService read. The wrapper creates the instance, subscribes to its events and
 * then loads it; until LoadFromJsonFile runs, the defaults here stand. Starting the client reads
 * the switches, key and tracking options once, so a later document does not alter a running client
 * through them. The event lists are read at each check, so new lists apply at once.
 */
using Tolva.Configuration;
using Tolva.Configuration.Bases;
using Tolva.Configuration.DataServer;

namespace Tolva.Telemetry.Amplitude;

/// <summary>The analytics back end's document: whether it runs, its project keys, its event lists and options.</summary>
public sealed class AmplitudeConfiguration : SwrveDynamicConfiguration
{
    public const string KEY = "Amplitude";

    /// <summary>Options that keep location, advertising and network identifiers off the player's profile.</summary>
    public static readonly IReadOnlyDictionary<string, bool> AmplitudeIgnoreUserProperty = new Dictionary<string, bool>
    {
        ["disableRegion"] = true,
        ["disableCity"] = true,
        ["disableLatLng"] = true,
        ["disableIDFA"] = true,
        ["disableIPAddress"] = true,
        ["disableDMA"] = true,
        ["disableADID"] = true,
        ["disableCarrier"] = true,
    };

    public override string Key => KEY;

    public bool Enabled { get; private set; }
    public string ApiKey { get; private set; } = "";
    public string InternalDevApiKey { get; private set; } = "";
    public bool DebugLogging { get; private set; }
    public bool TrackSessionEvents { get; private set; }
    public bool TelemetryEnabled { get; private set; }
    public bool UseID { get; private set; } = true;
    public IReadOnlyList<string> TelemetryWhitelist { get; private set; } = [];
    public IReadOnlyList<string> TelemetryBlacklist { get; private set; } = [];
    public IReadOnlyDictionary<string, bool> TrackingOptions { get; private set; } = AmplitudeIgnoreUserProperty;

    /// <summary>Where events go; empty, so nothing is sent, unless a document names an address.</summary>
    public string ServerUrlOverride { get; private set; } = "";

    public override void OnServerResponseError(DataServerRequest request)
    {
        base.OnServerResponseError(request);
        // The wrapper acts on this only when the data server's address is empty: it then takes the
        // values held here as the answer and starts the client if Enabled is true. With an address
        // set, it does nothing.
        AmplitudeWrapper.OnServerRequestFailed(this);
    }

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        // An empty document leaves the current values as they are. A non-empty one sets them all
        // again, so a key it lacks goes back to its default instead of keeping an earlier value.
        if (configuration.Values.Count == 0)
            return;
        Enabled = Switch(configuration, "Enabled", false);
        ApiKey = configuration.GetStringValue("ApiKey", "") ?? "";
        InternalDevApiKey = configuration.GetStringValue("InternalDevApiKey", "") ?? "";
        DebugLogging = Switch(configuration, "DebugLogging", false);
        TrackSessionEvents = Switch(configuration, "TrackSession", false);
        TelemetryEnabled = Switch(configuration, "TelemetryEnabled", false);
        UseID = Switch(configuration, "UseID", true);
        TelemetryWhitelist = DocumentLists.Texts(configuration.GetObjectValue("TelemetryWhitelist", null));
        TelemetryBlacklist = DocumentLists.Texts(configuration.GetObjectValue("TelemetryBlacklist", null));
        // Entries are laid over a copy, so the shared defaults stay intact for the next load. A
        // document that gives only disableCity as false yields all eight names, with disableCity
        // false and the other seven true.
        var options = new Dictionary<string, bool>(AmplitudeIgnoreUserProperty);
        if (configuration.GetObjectValue("TrackingOptions", null) is Dictionary<string, object?> given)
        {
            foreach (var (name, value) in given)
            {
                // A null value converts to false, so it switches the option off.
                if (name.Length > 0)
                    options[name] = Convert.ToBoolean(value, System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        TrackingOptions = options;
        ServerUrlOverride = configuration.GetStringValue("ServerUrlOverride", "") ?? "";
    }

    // Switches may be JSON booleans or the texts true and false; an empty text gives the default.
    static bool Switch(JSONFile configuration, string key, bool defaultValue) =>
        configuration.GetObjectValue(key, null) switch
        {
            null or "" => defaultValue,
            bool flag => flag,
            string text => bool.Parse(text),
            var other => Convert.ToBoolean(other, System.Globalization.CultureInfo.InvariantCulture),
        };
}
