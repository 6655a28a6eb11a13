using System.Globalization;
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;
using Tolva.Persistence.Manager;
using Tolva.Settings;

namespace Tolva.Telemetry;

/// <summary>The computed user properties every run starts with, evaluated at each push.</summary>
public static class DefaultDynamicUserProperties
{
    public const string LAST_LAUNCH_DATE_KEY = "DefaultDynamicUserProperties.LastLaunchDate";
    public const string UNKNOWN = "Unknown";

    static string? m_DaysSinceLastLogin;

    public static Dictionary<string, Func<string?>> KeyValuePairs =>
        new()
        {
            ["DEVICE_LOCATION"] = static () => TelemetryLocationInfo.DeviceLocation,
            ["INTERNAL_DEVICE"] = static () => Device.IsInternal ? "True" : "False",
            ["IS_DEVICE_AUTHENTICATED"] = static () => "False",
            ["IS_MUSIC_ENABLED"] = static () => UserPreferences.MusicEnabled ? "True" : "False",
            ["IS_VOICEOVER_ENABLED"] = static () => UserPreferences.VoiceoversEnabled ? "True" : "False",
            ["LANGUAGE"] = static () =>
                CoreServices.Get<ILocalizationService>()?.Locale is { } locale ? locale.ID : UNKNOWN,
            ["NB_DAYS_SINCE_LAST_LOGIN"] = DaysSinceLastLogin,
            ["PLATFORM"] = static () => "Google",
        };

    /// <summary>Whole days from the previous launch to this one; worked out once per run.</summary>
    static string DaysSinceLastLogin()
    {
        if (m_DaysSinceLastLogin is { } cached)
            return cached;
        var manager = SaveManager.Instance;
        var now = WallClock.LocalNow;
        var days = 0;
        if (manager.Load(LAST_LAUNCH_DATE_KEY, null) is { } saved)
        {
            if (ReadLaunchDate(saved) is { } last)
                days = (int)(now - last).TotalDays;
            else
                Log.Warning($"The saved last launch \"{saved}\" is not a date; this launch replaces it.");
        }
        manager.Save(LAST_LAUNCH_DATE_KEY, now.ToString(LAUNCH_DATE_FORMAT, CultureInfo.InvariantCulture), true);
        return m_DaysSinceLastLogin = days.ToString(CultureInfo.InvariantCulture);
    }

    // The date is written in the invariant culture's general form. Reading that one form is quick; reading any form
    // builds the culture's tables of date words first, which is most of the start of the analytics module.
    const string LAUNCH_DATE_FORMAT = "G";

    static DateTime? ReadLaunchDate(string saved) =>
        DateTime.TryParseExact(
            saved,
            LAUNCH_DATE_FORMAT,
            CultureInfo.InvariantCulture,
            DateTimeStyles.None,
            out var last
        ) || DateTime.TryParse(saved, CultureInfo.InvariantCulture, DateTimeStyles.None, out last)
            ? last
            : null;
}
