using System.Globalization;
using Engine.Hosting;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Tolva.Configuration.Json;
using Tolva.Foundation.Extensions.Collections;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;

namespace Pommeline.Analytics;

/// <summary>
/// The game's four counters, sent to analytics as user properties and saved under "CUSTOM_USER_PROPERTIES".
/// The level and the served-client total follow the game's own saved progress whenever they are refreshed; a client
/// counts once she is on disk.
/// </summary>
public static class CustomTelemetryEvents
{
    // Each start reads the player's properties from its own data folder.
    static CustomTelemetryEvents() =>
        EachStart.Forget(() =>
        {
            m_UserProperties = null;
        });

    public const string SAVE_KEY_CUP = "CUSTOM_USER_PROPERTIES";
    public const string LEVEL = "level";
    public const string CLIENTS_COMPLETED = "total_nb_customers_completed";
    public const string INTERSTITIAL_WATCHED = "total_interstitial_ad_watched";
    public const string REWARDED_WATCHED = "total_rewarded_ad_watched";

    static readonly (string Key, int Default)[] m_Properties =
    [
        (LEVEL, 1),
        (CLIENTS_COMPLETED, 0),
        (INTERSTITIAL_WATCHED, 0),
        (REWARDED_WATCHED, 0),
    ];

    static Dictionary<string, int>? m_UserProperties;

    static Dictionary<string, int> UserProperties => m_UserProperties ??= Load();

    /// <summary>
    /// Pushes the four properties; called at the start of the game and after a game reset, so the level and the
    /// client total are checked against the game again first.
    /// </summary>
    public static void UpdateCustomUserProperties()
    {
        if (m_UserProperties is not null)
            MatchGame(m_UserProperties);
        Push();
    }

    public static void OnLevelUp()
    {
        Increase(LEVEL);
        Telemetry.LevelUp();
    }

    public static void OnClientCompleted() => Increase(CLIENTS_COMPLETED);

    public static void OnInterstitialWatched() => Increase(INTERSTITIAL_WATCHED);

    public static void OnRewardedWatched() => Increase(REWARDED_WATCHED);

    public static int GetIntValue(string key, int defaultValue) => UserProperties.GetValueOrDefault(key, defaultValue);

    public static string GetStringValue(string key, string defaultValue) =>
        UserProperties.TryGetValue(key, out var value) ? value.ToString(CultureInfo.InvariantCulture) : defaultValue;

    static void Increase(string key)
    {
        // A table started just now has taken the level and the client total from the game, which already count
        // this one; adding it again would count it twice.
        var isStarting = m_UserProperties is null;
        var properties = UserProperties;
        if (!isStarting || !IsMatchedToGame(key))
            properties[key] = GetIntValue(key, DefaultOf(key)) + 1;
        Push();
    }

    static bool IsMatchedToGame(string key) => key is LEVEL or CLIENTS_COMPLETED;

    static void Push()
    {
        var properties = UserProperties;
        foreach (var (key, defaultValue) in m_Properties)
            TolvaTelemetry.SetUserProperty(
                key,
                properties.GetValueOrDefault(key, defaultValue).ToString(CultureInfo.InvariantCulture)
            );
        var table = new Dictionary<string, object?>();
        foreach (var (key, value) in properties)
            table[key] = value;
        SaveManager.Instance.Save(SAVE_KEY_CUP, TolvaJson.jsonEncode(table) ?? "", true);
        TolvaTelemetry.UpdateUserProperties();
    }

    static Dictionary<string, int> Load()
    {
        var properties = new Dictionary<string, int>();
        var text = SaveManager.Instance.Load(SAVE_KEY_CUP, "");
        if (!string.IsNullOrEmpty(text) && TolvaJson.jsonDecode(text) is Dictionary<string, object?> table)
        {
            foreach (var key in table.Keys)
            {
                if (table.TryGetValue<int>(key, out var value))
                    properties[key] = value;
            }
        }
        MatchGame(properties);
        return properties;
    }

    static void MatchGame(Dictionary<string, int> properties)
    {
        var level = FameManager.Instance.CurrentRank?.RankNumber ?? 1;
        if (properties.GetValueOrDefault(LEVEL, 1) != level)
            properties[LEVEL] = level;
        var served = RequestManager.Instance.TotalSaved;
        if (properties.GetValueOrDefault(CLIENTS_COMPLETED, 0) != served)
            properties[CLIENTS_COMPLETED] = served;
    }

    static int DefaultOf(string key) => key == LEVEL ? 1 : 0;
}
