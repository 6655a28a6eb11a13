using Tolva.Ads.Configuration;

namespace Tolva.Ads.Model;

public static class AdExtensions
{
    /// <summary>The placement's kind by exact name or number; a type that names none reads as <see cref="AdConfig.AdType.None"/>.</summary>
    public static AdConfig.AdType AdType(this AdConfig.AdEntry entry) =>
        Enum.TryParse<AdConfig.AdType>(entry.Type, ignoreCase: false, out var type) && Enum.IsDefined(type)
            ? type
            : AdConfig.AdType.None;

    public static double TruncateDouble(double value) => System.Math.Truncate(value);
}
