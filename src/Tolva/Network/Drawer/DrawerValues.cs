using System.Globalization;
using Tolva.Network.Utilities;

namespace Tolva.Network.Drawer;

/// <summary>The drawer document's readers beyond the shared ones: decimal numbers and enumerations by name.</summary>
static class DrawerValues
{
    public static float Float(IReadOnlyDictionary<string, object?> table, string key, float defaultValue) =>
        table.GetValueOrDefault(key) switch
        {
            double number => (float)number,
            long number => number,
            int number => number,
            string text when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) =>
                parsed,
            _ => defaultValue,
        };

    /// <summary>A value by its name, or a number taken as the value's position; anything else gives the default.</summary>
    public static T Enum<T>(IReadOnlyDictionary<string, object?> table, string key, T defaultValue)
        where T : struct, System.Enum
    {
        var value = table.GetValueOrDefault(key);
        if (value is string name && !IsNumber(name) && System.Enum.TryParse<T>(name, true, out var parsed))
            return System.Enum.IsDefined(parsed) ? parsed : defaultValue;
        var values = System.Enum.GetValues<T>();
        var position = DocumentValues.Int(table, key, -1);
        return value is not string && position >= 0 && position < values.Length ? values[position] : defaultValue;
    }

    static bool IsNumber(string name) => name.Length > 0 && (char.IsAsciiDigit(name[0]) || name[0] is '-' or '+');
}
