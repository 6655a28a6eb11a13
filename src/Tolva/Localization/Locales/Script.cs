using Alpha4Code = Tolva.Localization.Locales.ScriptCodes.ISO15924.Alpha4;

namespace Tolva.Localization.Locales;

/// <summary>A writing system by its ISO 15924 code and English name; the empty script has no code.</summary>
public sealed class Script : IEquatable<Script>
{
    public static readonly Script Empty = new(Alpha4Code.None, "");

    public Script(Alpha4Code alpha4, string? name)
    {
        Alpha4 = alpha4;
        Name = name ?? "";
    }

    public string Name { get; }

    public Alpha4Code Alpha4 { get; }

    /// <summary>The code in title case (Hans), or nothing for the empty script.</summary>
    public string? GetTag()
    {
        if (Alpha4 == Alpha4Code.None)
            return null;
        var code = Alpha4.ToString();
        return code[..1] + code[1..].ToLowerInvariant();
    }

    public bool Equals(Script? other) => other is not null && Alpha4 == other.Alpha4;

    public override bool Equals(object? obj) => obj is Script other && Equals(other);

    public override int GetHashCode() => Alpha4.GetHashCode();

    public static bool operator ==(Script? left, Script? right) => left is null ? right is null : left.Equals(right);

    public static bool operator !=(Script? left, Script? right) => !(left == right);

    public override string ToString() => $"{nameof(Script)} (Alpha4={Alpha4}, Name=\"{Name}\")";
}
