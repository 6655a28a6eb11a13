using System.Globalization;

namespace Tolva.Foundation.Native.Utilities;

public static class NativeLocale
{
    /// <summary>The user's country; without one, the two-letter language of the current culture stands in.</summary>
    public static string GetCountryCode() =>
        Utils.GetUserCountry() is { Length: > 0 } country
            ? country
            : CultureInfo.CurrentCulture.TwoLetterISOLanguageName;
}
