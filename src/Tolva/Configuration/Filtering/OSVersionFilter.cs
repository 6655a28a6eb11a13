using System.Globalization;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Hardware;

namespace TolvaStudios.Configurations.Filtering;

/// <summary>
/// Overrides for some versions of the operating system: a list of exact version texts, and bounds compared
/// as dotted versions. Every key an entry holds must hold; an entry with none is met.
/// </summary>
public sealed class OSVersionFilter : ConfigurationFilter
{
    public const string ANY_OS_VERSION_KEY = "AnyOSVersion";
    public const string GREATER_THAN_KEY = "GreaterThan";
    public const string GREATER_THAN_OR_EQUAL_KEY = "GreaterThanOrEqual";
    public const string LESS_THAN_KEY = "LessThan";
    public const string LESS_THAN_OR_EQUAL_KEY = "LessThanOrEqual";
    public const string DEBUG_TAG = "OSVersionFilter";

    public override bool AreRequirementsMet(Dictionary<string, object?> content)
    {
        var device = HardwareManager.GetOSVersion();
        if (content.TryGetValue(ANY_OS_VERSION_KEY, out var any) && !MatchesAny(device, any))
            return false;
        return Holds(content, GREATER_THAN_KEY, device, order => order > 0)
            && Holds(content, GREATER_THAN_OR_EQUAL_KEY, device, order => order >= 0)
            && Holds(content, LESS_THAN_KEY, device, order => order < 0)
            && Holds(content, LESS_THAN_OR_EQUAL_KEY, device, order => order <= 0);
    }

    static bool MatchesAny(string device, object? versions)
    {
        if (versions is not List<object?> list)
            return false;
        foreach (var element in list)
        {
            if (element is not null && string.Equals(device, Text(element), StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    static bool Holds(Dictionary<string, object?> content, string key, string device, Func<int, bool> wanted)
    {
        if (!content.TryGetValue(key, out var bound))
            return true;
        var target = bound is null ? "" : Text(bound);
        if (target.Length == 0)
            return false;
        if (!TryRead(device, out var own))
        {
            Detolva.LogErrorFormat(DEBUG_TAG, "Unable to parse Hardware Manager OS version: {0}", device);
            return false;
        }
        if (!TryRead(target, out var given))
        {
            Detolva.LogErrorFormat(DEBUG_TAG, "Unable to parse target OS version: {0}", target);
            return false;
        }
        return wanted(own.CompareTo(given));
    }

    // A bare number such as 10 reads as 10.0; a missing component ranks below 0, so 10.0 is less than 10.0.0.
    static bool TryRead(string text, out Version version)
    {
        if (!text.Contains('.', StringComparison.Ordinal))
            text += ".0";
        return Version.TryParse(text, out version!);
    }

    // Numbers in their shortest form, so the number 10 matches the version text 10.
    static string Text(object value) => Convert.ToString(value, CultureInfo.CurrentCulture) ?? "";
}
