using System.Globalization;
using Tolva.Foundation.Logging;

namespace Tolva.Foundation.Metadata;

public static class ModuleUtility
{
    static readonly char[] m_Separators = ['.', '_'];

    /// <summary>Compares two version texts part by part; a missing part counts as 0 and a part that is not a number is skipped.</summary>
    /// <returns>1 when A is later, -1 when B is later, 0 when no part decides.</returns>
    public static int CompareVersion(string versionA, string versionB)
    {
        var a = versionA.Split(m_Separators);
        var b = versionB.Split(m_Separators);
        for (var i = 0; i < System.Math.Max(a.Length, b.Length); i++)
        {
            var partA = i < a.Length ? a[i] : "0";
            var partB = i < b.Length ? b[i] : "0";
            if (
                !int.TryParse(partA, NumberStyles.Integer, CultureInfo.InvariantCulture, out var numberA)
                || !int.TryParse(partB, NumberStyles.Integer, CultureInfo.InvariantCulture, out var numberB)
            )
            {
                Detolva.LogWarningFormat(
                    Detolva.DEFAULT_TAG,
                    "Failure to parse subset of versionA: {0} with subset of versionB: {1}",
                    partA,
                    partB
                );
                continue;
            }
            if (numberA != numberB)
                return numberA > numberB ? 1 : -1;
        }
        return 0;
    }
}
