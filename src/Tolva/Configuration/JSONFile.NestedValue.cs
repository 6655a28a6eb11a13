/*
 * Walks a parsed document along a path and overwrites the value at its end in place. The recursive
 * method resolves one part per call, keeping the value found and a store action that writes back
 * to the table or list holding it. Earlier parts only lead deeper; the last converts the new value
 * by the old one's type. A path that leads nowhere changes nothing, so no key is ever added.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Hosting;

namespace Tolva.Configuration;

public partial class JSONFile
{
    /// <summary>
    /// Sets a value at a dotted path such as <c>a.b[1].c</c>, converting it to the kind of the value it replaces.
    /// A part that names a list applies the rest of the path to every table in it.
    /// </summary>
    public static void SetNestedValue(string? keyPath, Dictionary<string, object?> dictionary, object? value)
    {
        if (string.IsNullOrEmpty(keyPath))
            return;
        SetNestedValue(keyPath.Split('.'), 0, dictionary, value);
    }

    static void SetNestedValue(string[] parts, int at, Dictionary<string, object?> table, object? value)
    {
        var part = parts[at];
        object? target;
        Action<object?> store;
        // A key that literally equals the part wins: "b[1]" is tried as a key before element 1 of
        // the list b.
        if (table.TryGetValue(part, out target))
        {
            store = newValue => table[part] = newValue;
        }
        else if (
            IndexedPart().Match(part) is { Success: true } match
            && table.GetValueOrDefault(match.Groups[1].Value) is List<object?> list
            && int.TryParse(match.Groups[2].ValueSpan, CultureInfo.InvariantCulture, out var index)
            && index < list.Count
        )
        {
            target = list[index];
            store = newValue => list[index] = newValue;
        }
        else
        {
            return;
        }

        if (at < parts.Length - 1)
        {
            if (target is Dictionary<string, object?> inner)
                SetNestedValue(parts, at + 1, inner, value);
            else if (target is List<object?> items)
            {
                foreach (var item in items)
                {
                    if (item is Dictionary<string, object?> element)
                        SetNestedValue(parts, at + 1, element, value);
                }
            }
            return;
        }

        switch (target)
        {
            // A null has no type to convert to, so it stays null.
            case null:
                return;
            case string or bool or double:
                try
                {
                    // Over a number the text "7" is stored as the double 7; over a boolean the
                    // text "yes" fails, and the old value stays.
                    store(Convert.ChangeType(value, target.GetType(), CultureInfo.CurrentCulture));
                }
                catch (Exception exception)
                    when (exception is FormatException or InvalidCastException or OverflowException)
                {
                    Log.Warning(
                        $"[{LOG_TAG}] Unable to convert \"{value}\" to \"{target.GetType().Name}\". {exception.Message}"
                    );
                }
                return;
            case List<object?>:
                // "a,b" replaces the list by the texts a and b, whatever its elements were. A
                // value that is no text, or holds something like ArrayList[2], leaves the list
                // alone.
                if (value is string text && !ListReference().IsMatch(text))
                    store(new List<object?>(text.Split(',')));
                return;
            // An inner table ends here too: a path may lead through it but not replace it.
            default:
                Log.Warning(
                    $"[{LOG_TAG}] Type \"{target.GetType().Name}\" is unsupported. "
                        + "Supported types: ArrayList, String, ValueType."
                );
                return;
        }
    }

    [GeneratedRegex(@"^(.*)\[(\d+)\]$")]
    private static partial Regex IndexedPart();

    [GeneratedRegex(@"ArrayList\[\d+\]")]
    private static partial Regex ListReference();
}
