/*
 * Keeps the player's A/B facts and groups in step between the device, the save, telemetry and the
 * server. SetLocalValues gathers the facts and any saved group, and must run before loading so
 * that a reply has something to correct. LoadFromJsonFile then lays the reply over them, and
 * ReadGroups replaces the groups. The property setters pass each new value to telemetry, and those
 * for newness and eligibility also save it. Event handlers update the internal flag and store
 * location when the device check or the store locale reports later.
 */
using System.Globalization;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;
using Tolva.Localization.Store;
using Tolva.Network.Core;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using TolvaStudios.Extensions;

namespace Tolva.Configuration.ABTests;

/// <summary>
/// The document "ABTest": the facts the module reports about the player, which the server may correct, and the
/// groups it assigns. It takes content from this launch's reply only; the facts and the group are saved.
/// </summary>
public sealed class ABTestConfiguration : FilterableConfiguration
{
    public const string FILENAME = "ABTest";
    public const string IS_USER_NEW_SAVE_KEY = "ABTestIsUserNew";
    public const string IS_USER_ELIGIBLE_SAVE_KEY = "ABTestIsUserEligible";
    public const string NOT_APPLICABLE_FOR_REINSTALL = "N/A";
    public const string AB_TEST_PREFIX = "ABTEST_";

    /// <summary>
    /// The details that ABTest sends and the reply read by LoadFromJsonFile share these names, so
    /// renaming one changes both directions. IsUserReinstall and IsUserGenuine are sent but not
    /// read back.
    /// </summary>
    public static class Keys
    {
        public const string STORE_LOCATION = "StoreLocation";
        public const string LANGUAGE = "Language";
        public const string IS_USER_NEW = "IsUserNew";
        public const string IS_USER_ELIGIBLE = "IsUserEligible";
        public const string IS_USER_REINSTALL = "IsUserReinstall";
        public const string IS_INTERNAL = "IsInternal";
        public const string IS_USER_GENUINE = "IsUserGenuine";
        public const string USER_GROUPS = "UserGroups";
    }

    public const string AB_TEST_LOCATION_PROPERTY_VALUE = "abTest";
    public const string JOINED_WHILE_NOT_ELIGIBLE_TELEMETRY = "ABTest_JoinedWhileNotEligible";
    public const string DETAILS_UPDATED_TELEMETRY = "ABTest_DetailsUpdated";

    /// <summary>The analytics user properties that tell which facts and group the player has.</summary>
    public static class TelemetryUserPropertyKeys
    {
        public const string STORE_LOCATION = AB_TEST_PREFIX + "STORE_LOCATION";
        public const string LANGUAGE = AB_TEST_PREFIX + "LANGUAGE";
        public const string IS_USER_NEW = AB_TEST_PREFIX + "IS_USER_NEW";
        public const string IS_USER_ELIGIBLE = AB_TEST_PREFIX + "IS_USER_ELIGIBLE";
        public const string IS_INTERNAL = AB_TEST_PREFIX + "IS_INTERNAL";
        public const string IS_USER_REINSTALL = AB_TEST_PREFIX + "IS_USER_REINSTALL";
        public const string IS_USER_GENUINE = AB_TEST_PREFIX + "IS_USER_GENUINE";
        public const string NAME = AB_TEST_PREFIX + "NAME";
        public const string VARIANT = AB_TEST_PREFIX + "VARIANT";
        public const string AFFECTED_CONFIGS = AB_TEST_PREFIX + "AFFECTED_CONFIGS";
        public const string DEVICE_LOCATION = AB_TEST_PREFIX + "DEVICE_LOCATION";
    }

    /// <summary>Read "N/A" by a returning player whom the server put in no group.</summary>
    public static readonly IReadOnlyList<string> RESET_PROPERTIES_ON_REINSTALL =
    [
        TelemetryUserPropertyKeys.DEVICE_LOCATION,
        TelemetryUserPropertyKeys.IS_INTERNAL,
        TelemetryUserPropertyKeys.IS_USER_ELIGIBLE,
        TelemetryUserPropertyKeys.IS_USER_NEW,
        TelemetryUserPropertyKeys.IS_USER_REINSTALL,
        TelemetryUserPropertyKeys.IS_USER_GENUINE,
        TelemetryUserPropertyKeys.LANGUAGE,
        TelemetryUserPropertyKeys.NAME,
        TelemetryUserPropertyKeys.STORE_LOCATION,
        TelemetryUserPropertyKeys.VARIANT,
        TelemetryUserPropertyKeys.AFFECTED_CONFIGS,
    ];

    /// <summary>
    /// These serve both as starting values and as the fallbacks that GetValue compares a reply
    /// with.
    /// </summary>
    public static class Defaults
    {
        public const string STORE_LOCATION = CountryCodes.UNKNOWN;
        public const string LANGUAGE = CountryCodes.UNKNOWN;
        public const bool IS_USER_NEW = true;
        public const bool IS_USER_ELIGIBLE = true;
        public const bool IS_USER_REINSTALL = false;
        public const bool IS_INTERNAL = false;
    }

    /// <summary>
    /// While this is false, a server error makes the player ineligible; see OnServerResponseError.
    /// </summary>
    bool m_InitialDataServerRequestReceived;
    string m_StoreLocation = Defaults.STORE_LOCATION;
    string m_Language = Defaults.LANGUAGE;
    bool m_IsUserNew = Defaults.IS_USER_NEW;
    bool m_IsUserEligible = Defaults.IS_USER_ELIGIBLE;
    bool m_IsInternal = Defaults.IS_INTERNAL;
    bool m_IsUserReinstall = Defaults.IS_USER_REINSTALL;
    bool m_IsUserGenuine = true;
    readonly List<ABTestUserGroup> m_UserGroups = [];
    /// <summary>
    /// The three flags below make up IsAbInformationAvailable. Each is raised by its own source and
    /// is not lowered again.
    /// </summary>
    bool m_IsLocalValuesSet;
    bool m_IsInternalSet;
    bool m_IsStoreLocationSet;
    /// <summary>
    /// Keyed by the prefixed, upper-case telemetry property, not by the document's own name.
    /// Entries come from server replies; a group restored from the save adds none.
    /// </summary>
    readonly Dictionary<string, eLocation> m_AffectedConfigsLocation = [];
    readonly Action<StoreLocale> m_StoreLocalizationChanged;
    readonly Action m_InternalFileRequestComplete;

    public ABTestConfiguration()
    {
        // Created here because a field initializer cannot refer to an instance method.
        m_StoreLocalizationChanged = StoreLocalizationChanged;
        m_InternalFileRequestComplete = OnInternalFileRequestComplete;
    }

    public override string Key => FILENAME;

    public override bool IsCacheEnabled => false;

    public bool InitialDataServerRequestReceived => m_InitialDataServerRequestReceived;

    public string StoreLocation
    {
        get => m_StoreLocation;
        set
        {
            // Not saved: each launch reads it again from the store locale.
            m_StoreLocation = value ?? "";
            TolvaTelemetry.SetUserProperty(TelemetryUserPropertyKeys.STORE_LOCATION, m_StoreLocation);
        }
    }

    public string Language
    {
        get => m_Language;
        set
        {
            m_Language = value ?? "";
            TolvaTelemetry.SetUserProperty(TelemetryUserPropertyKeys.LANGUAGE, m_Language);
        }
    }

    public bool IsUserNew
    {
        get => m_IsUserNew;
        set
        {
            m_IsUserNew = value;
            // Assigning is enough to persist the value, so a correction from the server holds on
            // the next launch too.
            SaveManager.Instance.Save(IS_USER_NEW_SAVE_KEY, value);
            TolvaTelemetry.SetUserProperty(TelemetryUserPropertyKeys.IS_USER_NEW, ABTest.Text(value));
        }
    }

    public bool IsUserEligible
    {
        get => m_IsUserEligible;
        set
        {
            m_IsUserEligible = value;
            SaveManager.Instance.Save(IS_USER_ELIGIBLE_SAVE_KEY, value);
            TolvaTelemetry.SetUserProperty(TelemetryUserPropertyKeys.IS_USER_ELIGIBLE, ABTest.Text(value));
        }
    }

    public bool IsInternal
    {
        get => m_IsInternal;
        set
        {
            m_IsInternal = value;
            TolvaTelemetry.SetUserProperty(TelemetryUserPropertyKeys.IS_INTERNAL, ABTest.Text(value));
        }
    }

    public bool IsUserReinstall
    {
        get => m_IsUserReinstall;
        set
        {
            m_IsUserReinstall = value;
            TolvaTelemetry.SetUserProperty(TelemetryUserPropertyKeys.IS_USER_REINSTALL, ABTest.Text(value));
        }
    }

    public bool IsUserGenuine => m_IsUserGenuine;

    public IReadOnlyList<ABTestUserGroup> UserGroups => m_UserGroups;

    /// <summary>The documents the groups affect, each with where its variant comes from.</summary>
    public IReadOnlyDictionary<string, eLocation> AffectedConfigsLocation => m_AffectedConfigsLocation;

    /// <summary>
    /// When the key is there, the value converted with the invariant culture, and whether it differs from the
    /// default; when it is not, the default and false.
    /// </summary>
    public static bool GetValue<T>(Dictionary<string, object?> hashtable, string key, out T output, T defaultValue)
    {
        // False has two meanings, key missing or value equal to the default, so a caller that must
        // tell them apart checks ContainsKey itself.
        if (!hashtable.ContainsKey(key))
        {
            output = defaultValue;
            return false;
        }
        // A number where text is wanted is formatted here, so 1.5 becomes "1.5" in any culture.
        output =
            typeof(T) == typeof(string) && hashtable[key] is double number
                ? (T)(object)number.ToString(CultureInfo.InvariantCulture)
                : hashtable.GetValue(key, CultureInfo.InvariantCulture, defaultValue);
        return !EqualityComparer<T>.Default.Equals(output, defaultValue);
    }

    /// <summary>The facts known on the device, read before the first query.</summary>
    public void SetLocalValues()
    {
        // Removing before adding keeps a single subscription if this method runs twice.
        StoreLocalization.LocaleChanged -= m_StoreLocalizationChanged;
        StoreLocalization.LocaleChanged += m_StoreLocalizationChanged;
        // The store location is the locale's currency code. This early read does not raise
        // m_IsStoreLocationSet; the LocaleChanged handler does.
        StoreLocation = StoreLocalization.Locale.CurrencyCode;
        // Without a service, locale or tag, Language keeps its default and telemetry is not told.
        if (CoreServices.Get<ILocalizationService>() is { Locale: { } locale } && locale.Language.GetTag() is { } tag)
            Language = tag;

        var manager = SaveManager.Instance;
        manager.AddEncryptedKey(IS_USER_NEW_SAVE_KEY);
        // Unsaved, the player is new unless the studio network has counted an earlier install.
        var newByInstalls = TolvaNetworkService.User is { } user
            ? user.UserTelemetry.TotalNbInstall < 2
            : Defaults.IS_USER_NEW;
        // The saved value wins over the install count: unsaved, a count of 1 gives new and 2 gives
        // not new. The setter saves the outcome at once, so the first decision stays when the
        // count rises later.
        IsUserNew = manager.Load(IS_USER_NEW_SAVE_KEY, newByInstalls);
        manager.AddEncryptedKey(IS_USER_ELIGIBLE_SAVE_KEY);
        IsUserEligible = manager.Load(IS_USER_ELIGIBLE_SAVE_KEY, Defaults.IS_USER_ELIGIBLE);
        m_IsUserGenuine = true;
        TolvaTelemetry.SetUserProperty(TelemetryUserPropertyKeys.IS_USER_GENUINE, ABTest.Text(true));
        // Joined with the old value so that a device check can add the internal mark but not
        // remove it.
        IsInternal = IsInternal || Device.IsInternal;

        // Without a network check the device reports at once; with one, when the check ends.
        Device.FileRequestComplete -= m_InternalFileRequestComplete;
        Device.FileRequestComplete += m_InternalFileRequestComplete;
        // Called after subscribing, because a report made inside this call would otherwise be
        // missed.
        Device.UpdateStatus();

        // Restoring the group also tells LoadFromJsonFile that the player already had one, so a
        // returning member is not logged as newly joined.
        if (ABTestUserGroup.HasExistingData())
        {
            var saved = new ABTestUserGroup();
            saved.Load();
            m_UserGroups.Clear();
            m_UserGroups.Add(saved);
            SetGroupProperties(saved);
        }
        m_IsLocalValuesSet = true;
    }

    /// <summary>
    /// The facts are applied one by one before the groups. A flag that cannot be read as a Boolean
    /// throws, which leaves the earlier facts applied and the groups untouched.
    /// </summary>
    public override void LoadFromJsonFile(JSONFile configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var values = configuration.Values;
        // An empty document changes nothing, not even the telemetry properties.
        if (values.Count == 0)
            return;
        TolvaTelemetry.SetUserProperty(TelemetryUserPropertyKeys.DEVICE_LOCATION, DataServerClient.ClientCountryCode);

        // Collects whether the reply differs from what was held, so each comparison must come
        // before its assignment.
        var changed = false;
        // A store location equal to the default counts as no answer and keeps the device's own
        // value.
        if (GetValue(values, Keys.STORE_LOCATION, out string? store, Defaults.STORE_LOCATION) && store is not null)
        {
            changed |= store != StoreLocation;
            StoreLocation = store;
        }
        // Unlike the store location, a language equal to the default is accepted, and null is read
        // as the default.
        if (values.ContainsKey(Keys.LANGUAGE))
        {
            GetValue(values, Keys.LANGUAGE, out string? language, Defaults.LANGUAGE);
            changed |= (language ?? Defaults.LANGUAGE) != Language;
            Language = language ?? Defaults.LANGUAGE;
        }
        if (values.ContainsKey(Keys.IS_USER_NEW))
        {
            // Newness can be corrected in both directions, unlike the two flags below.
            var isNew = RequiredBool(values, Keys.IS_USER_NEW);
            changed |= isNew != IsUserNew;
            IsUserNew = isNew;
        }
        // The server may take eligibility away and mark a device internal, never the reverse.
        if (values.ContainsKey(Keys.IS_USER_ELIGIBLE) && !RequiredBool(values, Keys.IS_USER_ELIGIBLE))
        {
            changed |= IsUserEligible;
            IsUserEligible = false;
        }
        if (values.ContainsKey(Keys.IS_INTERNAL) && RequiredBool(values, Keys.IS_INTERNAL))
        {
            changed |= !IsInternal;
            IsInternal = true;
        }

        // A missing or non-list value keeps the current groups, while an empty list clears them.
        if (values.GetValueOrDefault(Keys.USER_GROUPS) is List<object?> groups)
        {
            // Must be read before ReadGroups, which empties the list.
            var hadGroups = m_UserGroups.Count > 0;
            ReadGroups(groups);
            if (!hadGroups && m_UserGroups.Count > 0)
            {
                // Eligibility already includes this reply's correction, because it was read above.
                if (!IsUserEligible)
                    TolvaTelemetry.LogEvent(JOINED_WHILE_NOT_ELIGIBLE_TELEMETRY, null);
                TolvaTelemetry.LogEvent(DETAILS_UPDATED_TELEMETRY, null);
            }
            else if (changed && m_UserGroups.Count > 0)
                TolvaTelemetry.LogEvent(DETAILS_UPDATED_TELEMETRY, null);
        }
        else if (changed && m_UserGroups.Count > 0)
            TolvaTelemetry.LogEvent(DETAILS_UPDATED_TELEMETRY, null);

        // Decided after the groups are read. The reset touches telemetry alone; the fields keep
        // their values and still go out with the next details.
        if (!IsUserNew && m_UserGroups.Count == 0)
        {
            foreach (var property in RESET_PROPERTIES_ON_REINSTALL)
                TolvaTelemetry.SetUserProperty(property, NOT_APPLICABLE_FOR_REINSTALL);
        }
    }

    static void SetGroupProperties(ABTestUserGroup group)
    {
        // Telemetry has room for one group, so a second call overwrites the first; affected
        // documents "A" and "B" are reported as "A,B".
        TolvaTelemetry.SetUserProperty(TelemetryUserPropertyKeys.NAME, group.Name);
        TolvaTelemetry.SetUserProperty(TelemetryUserPropertyKeys.VARIANT, group.Variant);
        TolvaTelemetry.SetUserProperty(
            TelemetryUserPropertyKeys.AFFECTED_CONFIGS,
            string.Join(",", group.ConfigsAffected)
        );
    }

    void ReadGroups(List<object?> groups)
    {
        m_UserGroups.Clear();
        foreach (var element in groups)
        {
            // An element that is not an object is skipped without stopping the rest.
            if (element is not Dictionary<string, object?> table)
                continue;
            GetValue(table, ABTestUserGroup.NAME_KEY, out string? name, "");
            GetValue(table, ABTestUserGroup.VARIANT_KEY, out string? variant, "");
            var configs = table.GetValue<List<object?>?>(ABTestUserGroup.CONFIGS_KEY, null) ?? [];
            // A missing or null name or variant arrives as empty text, missing configs as an empty
            // list, and a config that is not text is converted, so 5 becomes "5".
            var group = new ABTestUserGroup(
                name ?? "",
                variant ?? "",
                [.. configs.Select(config => config as string ?? ABTest.Text(config))]
            );
            // An incomplete group is neither saved nor reported.
            if (!group.IsComplete)
                continue;
            group.Save();
            m_UserGroups.Add(group);
            // With several complete groups the last one shows in telemetry, while ABTest sends the
            // first.
            SetGroupProperties(group);
            foreach (var affected in group.ConfigsAffected)
            {
                // Invariant casing keeps the property name the same on every device; in Turkish
                // casing, "i" would not become "I".
                var property = CONFIG_PROPERTY_PREFIX + affected.ToUpperInvariant();
                // TryAdd succeeds once per property, so a document named by two groups or by
                // repeated replies is reported a single time.
                if (m_AffectedConfigsLocation.TryAdd(property, eLocation.ABTest))
                    TolvaTelemetry.SetUserProperty(property, AB_TEST_LOCATION_PROPERTY_VALUE);
            }
        }
    }

    // A null or a value of another kind stops the reading, as any typed read does.
    static bool RequiredBool(Dictionary<string, object?> values, string key) =>
        values[key] is null
            ? throw new InvalidCastException($"The value under \"{key}\" is null, not a Boolean.")
            : values.GetValue(key, CultureInfo.InvariantCulture, false);

    /// <summary>An error before the first good reply makes the player ineligible, except the one the module causes itself.</summary>
    public override void OnServerResponseError(DataServerRequest request)
    {
        base.OnServerResponseError(request);
        // A duplicate only means the module asked before the client started; the first request is still queued.
        if (request.ErrorType == eRequestError.DUPLICATE)
            return;
        // The setter saves this, so it carries over to later launches, and a later reply cannot
        // give eligibility back.
        if (!m_InitialDataServerRequestReceived)
            IsUserEligible = false;
    }

    internal void MarkInitialResponseReceived() => m_InitialDataServerRequestReceived = true;

    public void OnInternalFileRequestComplete()
    {
        IsInternal = IsInternal || Device.IsInternal;
        // Means that the check has ended, not that the device is internal.
        m_IsInternalSet = true;
    }

    public void StoreLocalizationChanged(StoreLocale storeLocale)
    {
        // Reads the current locale instead of the argument, and replaces a store location the
        // server may have corrected.
        StoreLocation = StoreLocalization.Locale.CurrencyCode;
        m_IsStoreLocationSet = true;
    }

    /// <summary>
    /// Covers the device's own facts; it does not wait for a server reply.
    /// </summary>
    public bool IsAbInformationAvailable() => m_IsLocalValuesSet && m_IsInternalSet && m_IsStoreLocationSet;

    /// <summary>
    /// Each group clears its own save, so the loop must run before the list is emptied. The two
    /// keys are removed directly because the setters would write them again. The facts in memory
    /// stay until SetLocalValues runs again.
    /// </summary>
    public void ClearSavedData()
    {
        foreach (var group in m_UserGroups)
            group.ClearSavedData();
        m_UserGroups.Clear();
        SaveManager.Instance.Remove(IS_USER_NEW_SAVE_KEY);
        SaveManager.Instance.Remove(IS_USER_ELIGIBLE_SAVE_KEY);
    }

    protected override void OnDisable()
    {
        // Both events are static, so a handler left attached would keep this object alive and go
        // on changing it.
        StoreLocalization.LocaleChanged -= m_StoreLocalizationChanged;
        Device.FileRequestComplete -= m_InternalFileRequestComplete;
        base.OnDisable();
    }
}
