using System.Text;

namespace Tolva.Core.Extensions;

/// <summary>Title casing and enumeration parsing of texts.</summary>
public static class StringExtensions
{
    /// <summary>
    /// Upper-cases the first character and every letter that follows the delimiter, and lower-cases the other
    /// letters; the empty text gives none.
    /// </summary>
    public static string? ToTitleCaseInvariant(this string self, char delimiter)
    {
        ArgumentNullException.ThrowIfNull(self);
        if (self.Length == 0)
            return null;

        var title = new StringBuilder(self.Length);
        title.Append(char.ToUpperInvariant(self[0]));
        for (var i = 1; i < self.Length; i++)
        {
            var c = self[i];
            if (char.IsLetter(c))
                c = title[i - 1] == delimiter && c != delimiter ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
            title.Append(c);
        }
        return title.ToString();
    }

    /// <summary>Parses a member name; on failure answers false with the zero value.</summary>
    public static bool TryParse<TEnum>(this string self, bool ignoreCase, out TEnum result)
        where TEnum : struct
    {
        ArgumentNullException.ThrowIfNull(self);
        if (!typeof(TEnum).IsEnum)
            throw new ArgumentException("@TEnum is not an enumeration type.", nameof(TEnum));
        if (Enum.TryParse(self, ignoreCase, out result))
            return true;
        result = default;
        return false;
    }
}
