/*
 * Wraps a version text so that two versions, or a version and a plain text, can be compared with
 * operators. The operators taking a string wrap it in a temporary instance and pass on to the
 * operator for two instances, which tests the sign of one shared comparison in ModuleUtility.
 */
namespace Tolva.Foundation.Metadata;

/// <summary>A version text that compares part by part with another, or with a plain text.</summary>
/// <remarks>Equality as an object stays identity; the operators compare versions.</remarks>
#pragma warning disable CS0660, CS0661 // the operators compare versions, Equals stays the object's own
public class ModuleVersion(string version)
#pragma warning restore CS0660, CS0661
{
    readonly string m_Version = version;

    public override string ToString() => m_Version;

    /// <summary>
    /// Parts compare as numbers, so "1.10" is later than "1.9", and "1.0" equals "1". A null
    /// operand throws here, so test for null with "is null", which bypasses the operators.
    /// </summary>
    static int Compare(ModuleVersion a, ModuleVersion b) => ModuleUtility.CompareVersion(a.m_Version, b.m_Version);

    public static bool operator ==(ModuleVersion a, ModuleVersion b) => Compare(a, b) == 0;

    public static bool operator !=(ModuleVersion a, ModuleVersion b) => Compare(a, b) != 0;

    public static bool operator >(ModuleVersion a, ModuleVersion b) => Compare(a, b) > 0;

    public static bool operator <(ModuleVersion a, ModuleVersion b) => Compare(a, b) < 0;

    public static bool operator ==(ModuleVersion a, string b) => a == new ModuleVersion(b);

    public static bool operator !=(ModuleVersion a, string b) => a != new ModuleVersion(b);

    public static bool operator >(ModuleVersion a, string b) => a > new ModuleVersion(b);

    public static bool operator <(ModuleVersion a, string b) => a < new ModuleVersion(b);

    public static bool operator ==(string a, ModuleVersion b) => new ModuleVersion(a) == b;

    public static bool operator !=(string a, ModuleVersion b) => new ModuleVersion(a) != b;

    public static bool operator >(string a, ModuleVersion b) => new ModuleVersion(a) > b;

    public static bool operator <(string a, ModuleVersion b) => new ModuleVersion(a) < b;
}
