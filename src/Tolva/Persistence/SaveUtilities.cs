using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Math;
using TolvaStudios.Extensions;

namespace Tolva.Persistence;

/// <summary>
/// The small texts in which saved tables hold vectors, colours and lists. Numbers are written and read with the
/// invariant culture, so a list written in one language reads back in any other.
/// </summary>
public static class SaveUtilities
{
    public const char STRING_SEPARATOR = ',';
    public const string FLOAT_STRING_PRECISION = "F4";

    /// <summary>
    /// Reads "(x,y,z)". A part that is no number is logged and keeps the default's component, as do the parts
    /// after it; a text too short or with fewer than three parts is an error for the caller.
    /// </summary>
    public static Vector3 ParseVector3(string text, Vector3 defaultVector)
    {
        var parts = Components(text, 1, 3);
        Span<float> values = [defaultVector.X, defaultVector.Y, defaultVector.Z];
        ParseInto(text, parts, values);
        return new Vector3(values[0], values[1], values[2]);
    }

    /// <summary>Reads "RGBA(r, g, b, a)", or any text with a five-character opening and one closing character.</summary>
    public static Color ParseColor(string text, Color defaultColor)
    {
        var parts = Components(text, 5, 4);
        Span<float> values = [defaultColor.R, defaultColor.G, defaultColor.B, defaultColor.A];
        ParseInto(text, parts, values);
        return new Color(values[0], values[1], values[2], values[3]);
    }

    static string[] Components(string text, int opening, int count)
    {
        if (text.Length < opening + 1)
            throw new FormatException($"\"{text}\" is too short to hold {count} numbers.");
        var parts = text[opening..^1].Split(STRING_SEPARATOR);
        if (parts.Length < count)
            throw new FormatException($"\"{text}\" holds fewer than {count} numbers.");
        return parts;
    }

    static void ParseInto(string text, string[] parts, Span<float> values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                Log.Error($"Vector string {text} was not in the expected format\n\"{parts[i]}\" is not a number.");
                return;
            }
            values[i] = value;
        }
    }

    /// <summary>"min,max" with four decimals.</summary>
    public static string MinMaxToString(MinMaxFloat range) =>
        FormatArrayEntry(range.Min) + STRING_SEPARATOR + FormatArrayEntry(range.Max);

    public static string MinMaxToString(MinMaxInt range) => Text(range.Min) + STRING_SEPARATOR + Text(range.Max);

    /// <summary>Never fails: a text without two parts is (0, 0), and a part that is no number reads 0.</summary>
    public static MinMaxFloat ParseMinMaxFloat(string? text)
    {
        var parts = RangeParts(text);
        return parts is null
            ? new MinMaxFloat(0, 0)
            : new MinMaxFloat(Number<float>(parts[0]), Number<float>(parts[1]));
    }

    /// <summary>As <see cref="ParseMinMaxFloat"/>, for whole numbers.</summary>
    public static MinMaxInt ParseMinMaxInt(string? text)
    {
        var parts = RangeParts(text);
        return parts is null ? new MinMaxInt(0, 0) : new MinMaxInt(Number<int>(parts[0]), Number<int>(parts[1]));
    }

    static string[]? RangeParts(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var parts = text.Split(STRING_SEPARATOR);
        return parts.Length >= 2 ? parts : null;
    }

    static T Number<T>(string text)
        where T : struct, INumber<T> =>
        T.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var value) ? value : T.Zero;

    /// <summary>The entries' texts joined by commas; "" for none.</summary>
    public static string ConcatToString(object?[] entries) => Join(entries, Text);

    /// <summary>Like <see cref="ConcatToString"/>, with floats at four decimals.</summary>
    public static string ArrayToString(Array array) => Join(array, FormatArrayEntry);

    public static string FormatArrayEntry(object? entry) =>
        entry is float number ? number.ToString(FLOAT_STRING_PRECISION, CultureInfo.InvariantCulture) : Text(entry);

    public static string ListToString<T>(IList<T> list) => Join((IEnumerable)list, Text);

    /// <summary>The text split at commas; empty parts stay.</summary>
    public static List<string> StringToList(string text) => [.. text.Split(STRING_SEPARATOR)];

    public static string[] StringToArray(string text) => text.Split(STRING_SEPARATOR);

    /// <summary>A list of texts; an element that is no text raises.</summary>
    public static List<string> ArrayListToList(IList list)
    {
        var texts = new List<string>(list.Count);
        foreach (var element in list)
            texts.Add((string)element);
        return texts;
    }

    public static List<string> ToStringList(IList list)
    {
        var texts = new List<string>(list.Count);
        foreach (var element in list)
            texts.Add(Text(element));
        return texts;
    }

    static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    static string Join(IEnumerable entries, Func<object?, string> format)
    {
        var text = new StringBuilder();
        var first = true;
        foreach (var entry in entries)
        {
            if (!first)
                text.Append(STRING_SEPARATOR);
            first = false;
            text.Append(format(entry));
        }
        return text.ToString();
    }
}
