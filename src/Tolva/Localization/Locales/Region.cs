using Alpha2Code = Tolva.Localization.Locales.RegionCodes.ISO31662.Alpha2;
using Alpha3Code = Tolva.Localization.Locales.RegionCodes.ISO31662.Alpha3;
using NumericCode = Tolva.Localization.Locales.RegionCodes.UNM49.Numeric;

namespace Tolva.Localization.Locales;

/// <summary>
/// A country or area by its ISO 3166-1 alpha codes and UN M49 number. Equality is one-sided, as for
/// <see cref="Language"/>; the empty region has no code.
/// </summary>
public sealed class Region : IEquatable<Region>
{
    public static readonly Region Empty = new(Alpha2Code.None, Alpha3Code.None, NumericCode.None, "");

    public Region(Alpha2Code alpha2, Alpha3Code alpha3, NumericCode numeric, string? name)
    {
        Alpha2 = alpha2;
        Alpha3 = alpha3;
        Numeric = numeric;
        Name = name ?? "";
    }

    public string Name { get; }

    public Alpha2Code Alpha2 { get; }

    public Alpha3Code Alpha3 { get; }

    public NumericCode Numeric { get; }

    bool HasCode => Alpha2 != Alpha2Code.None || Alpha3 != Alpha3Code.None || Numeric != NumericCode.None;

    /// <summary>The two-letter code, else the three-letter one, else the number (419); nothing for the empty region.</summary>
    public string? GetTag()
    {
        if (Alpha2 != Alpha2Code.None)
            return Alpha2.ToString();
        if (Alpha3 != Alpha3Code.None)
            return Alpha3.ToString();
        return Numeric != NumericCode.None ? Numeric.ToString().Replace(Locale.NUMERIC_PREFIX, "") : null;
    }

    public bool Equals(Region? other)
    {
        if (other is null)
            return false;
        if (!HasCode)
            return !other.HasCode;
        return (Alpha2 != Alpha2Code.None && Alpha2 == other.Alpha2)
            || (Alpha3 != Alpha3Code.None && Alpha3 == other.Alpha3)
            || (Numeric != NumericCode.None && Numeric == other.Numeric);
    }

    public override bool Equals(object? obj) => obj is Region other && Equals(other);

    // Equality is one-sided, so no hash can agree with it everywhere: regions are never used as keys.
    public override int GetHashCode()
    {
        var record = HashCode.Combine(Name, Alpha2, Alpha3, Numeric);
        if (Alpha2 != Alpha2Code.None)
            return record ^ Alpha2.GetHashCode();
        if (Alpha3 != Alpha3Code.None)
            return record ^ Alpha3.GetHashCode();
        return record ^ Numeric.GetHashCode();
    }

    public static bool operator ==(Region? left, Region? right) => left is null ? right is null : left.Equals(right);

    public static bool operator !=(Region? left, Region? right) => !(left == right);

    public override string ToString() =>
        $"{nameof(Region)} (Alpha2={Alpha2}, Alpha3={Alpha3}, Name=\"{Name}\", Numeric={Numeric})";
}
