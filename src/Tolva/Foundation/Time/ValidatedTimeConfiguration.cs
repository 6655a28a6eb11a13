/*
 * Starts both settings at the TrustedClock defaults and lets LoadFromJsonFile overwrite them in
 * place, which the two read-only properties then expose.
 */
using Tolva.Configuration;
using Tolva.Configuration.Bases;
using Tolva.Foundation.Time;

namespace TolvaStudios.Utilities;

/// <summary>The document "ValidatedTime": how far trusted time may drift from the last server time, and how often it is checked.</summary>
public sealed class ValidatedTimeConfiguration : SwrveDynamicConfiguration
{
    public const string CONFIG_FILENAME = "ValidatedTime";

    public static class Keys
    {
        public const string ERROR_MARGIN = "ErrorMargin";
        public const string REFRESH_INTERVAL = "RefreshInterval";
    }

    public static class Defaults
    {
        public static readonly TimeSpan ERROR_MARGIN = TrustedClock.DEFAULT_ERROR_MARGIN;
        public const int REFRESH_INTERVAL = TrustedClock.DEFAULT_REFRESH_INTERVAL;
    }

    public TimeSpan m_ErrorMargin = Defaults.ERROR_MARGIN;
    public int m_RefreshInterval = Defaults.REFRESH_INTERVAL;

    public override string Key => CONFIG_FILENAME;

    public TimeSpan ErrorMargin => m_ErrorMargin;

    public int RefreshInterval => m_RefreshInterval;

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        // The margin is replaced as a whole: an object holding only Minutes = 5 gives exactly five
        // minutes, since absent members count as 0. Without an object here, the current margin
        // stays.
        if (configuration.GetObjectValue(Keys.ERROR_MARGIN, null) is Dictionary<string, object?> margin)
            m_ErrorMargin = new TimeSpan(
                Whole(margin, "Days"),
                Whole(margin, "Hours"),
                Whole(margin, "Minutes"),
                Whole(margin, "Seconds")
            );
        // The fallback is the current value, not the default, so an interval from an earlier load
        // is kept.
        m_RefreshInterval = configuration.GetIntValue(Keys.REFRESH_INTERVAL, m_RefreshInterval);
    }

    /// <summary>
    /// Accepts only a boxed double; anything else, NaN or an infinity gives 0. Fractions are cut
    /// toward zero (1.9 gives 1), and clamping first keeps the cast within int.
    /// </summary>
    static int Whole(Dictionary<string, object?> span, string member) =>
        span.GetValueOrDefault(member) is double value && double.IsFinite(value)
            ? (int)System.Math.Clamp(value, int.MinValue, int.MaxValue)
            : 0;
}
