/*
 * Decides whether an entry holds at the current UTC time by turning its two texts into bounds
 * around a single reading of the clock; a text that cannot be parsed counts as a missing bound and
 * leaves that side open.
 */
using System.Globalization;
using Tolva.Foundation.Logging;
using TolvaStudios.Extensions;

namespace TolvaStudios.Configurations.Filtering;

/// <summary>Overrides that hold between a start and an end time, both UTC; a missing bound is now.</summary>
public sealed class DateTimeFilter : ConfigurationFilter
{
    public const string START_TIME_KEY = "StartTime";
    public const string END_TIME_KEY = "EndTime";
    public const string DATE_TIME_FORMAT = "MM/dd/yyyy HH:mm:ss";
    const string DEBUG_TAG = "DateTimeFilter";

    public override bool AreRequirementsMet(Dictionary<string, object?> content)
    {
        var now = WallClock.UtcNow;
        var start = Bound(content.GetValue<string?>(START_TIME_KEY, null), now);
        var end = Bound(content.GetValue<string?>(END_TIME_KEY, null), now);
        // Both ends are inclusive, and a bound that fell back to now equals it, so an entry with
        // no times is met.
        return start <= now && now <= end;
    }

    static DateTime Bound(string? text, DateTime now)
    {
        if (text is null)
            return now;
        // Without AdjustToUniversal the parsed time would come back as local time, and the
        // comparison with the UTC now would be off by the zone's offset.
        if (
            DateTime.TryParseExact(
                text,
                DATE_TIME_FORMAT,
                CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal,
                out var parsed
            )
        )
            return parsed;
        Detolva.LogWarningFormat(
            DEBUG_TAG,
            "Unable to parse a date time to the format '{0}'. The parse was attempted on '{1}'. Returning UTC Time instead of config filter value.",
            DATE_TIME_FORMAT,
            text
        );
        return now;
    }
}
