namespace Tolva.Foundation.Extensions;

/// <summary>Coarse counts of months and years in a span, by the mean lengths of the Gregorian calendar.</summary>
public static class TimeSpanExtensions
{
    // Single precision on purpose: stored counts were made with these exact divisors.
    const float DAYS_PER_MONTH = 30.436875f;
    const float DAYS_PER_YEAR = 365.2425f;

    public static int GetTotalMonths(this TimeSpan span) => (int)(span.TotalDays / DAYS_PER_MONTH);

    public static int GetTotalYears(this TimeSpan span) => (int)(span.TotalDays / DAYS_PER_YEAR);
}
