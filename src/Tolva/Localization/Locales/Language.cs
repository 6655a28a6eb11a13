using Alpha2Code = Tolva.Localization.Locales.LanguageCodes.ISO6391.Alpha2;
using Alpha3BCode = Tolva.Localization.Locales.LanguageCodes.ISO6392.Alpha3B;
using Alpha3TCode = Tolva.Localization.Locales.LanguageCodes.ISO6392.Alpha3T;

namespace Tolva.Localization.Locales;

/// <summary>
/// A language by its ISO 639 codes and English name. Equality is one-sided: the left side's codes decide, so a
/// language known by one code equals its full table record.
/// </summary>
public sealed class Language : IEquatable<Language>
{
    public Language(Alpha2Code alpha2, Alpha3BCode alpha3B, Alpha3TCode alpha3T, string? name)
    {
        if (alpha2 == Alpha2Code.None && alpha3B == Alpha3BCode.None && alpha3T == Alpha3TCode.None)
            throw new ArgumentException("A language needs at least one code.");
        Alpha2 = alpha2;
        Alpha3B = alpha3B;
        Alpha3T = alpha3T;
        Name = name ?? "";
    }

    public string Name { get; }

    public Alpha2Code Alpha2 { get; }

    public Alpha3BCode Alpha3B { get; }

    public Alpha3TCode Alpha3T { get; }

    /// <summary>The lower-case tag: the two-letter code when there is one, else a three-letter one.</summary>
    public string? GetTag()
    {
        if (Alpha2 != Alpha2Code.None)
            return Alpha2.ToString().ToLowerInvariant();
        if (Alpha3B != Alpha3BCode.None)
            return Alpha3B.ToString().ToLowerInvariant();
        return Alpha3T != Alpha3TCode.None ? Alpha3T.ToString().ToLowerInvariant() : null;
    }

    public bool Equals(Language? other)
    {
        if (other is null)
            return false;
        var hasCode = Alpha2 != Alpha2Code.None || Alpha3B != Alpha3BCode.None || Alpha3T != Alpha3TCode.None;
        if (!hasCode)
            return other.Alpha2 == Alpha2Code.None
                && other.Alpha3B == Alpha3BCode.None
                && other.Alpha3T == Alpha3TCode.None;
        return (Alpha2 != Alpha2Code.None && Alpha2 == other.Alpha2)
            || (Alpha3B != Alpha3BCode.None && Alpha3B == other.Alpha3B)
            || (Alpha3T != Alpha3TCode.None && Alpha3T == other.Alpha3T);
    }

    public override bool Equals(object? obj) => obj is Language other && Equals(other);

    // Equality is one-sided, so no hash can agree with it everywhere: languages are never used as keys.
    public override int GetHashCode()
    {
        var record = HashCode.Combine(Name, Alpha2, Alpha3B, Alpha3T);
        if (Alpha2 != Alpha2Code.None)
            return record ^ Alpha2.GetHashCode();
        if (Alpha3B != Alpha3BCode.None)
            return record ^ Alpha3B.GetHashCode();
        return record ^ Alpha3T.GetHashCode();
    }

    public static bool operator ==(Language? left, Language? right) =>
        left is null ? right is null : left.Equals(right);

    public static bool operator !=(Language? left, Language? right) => !(left == right);

    public override string ToString() =>
        $"{nameof(Language)} (Alpha2={Alpha2}, Alpha3B={Alpha3B}, Alpha3T={Alpha3T}, Name=\"{Name}\")";
}
