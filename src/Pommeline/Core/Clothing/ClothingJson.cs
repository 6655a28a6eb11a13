using System.Globalization;
using System.Numerics;
using Tolva.Foundation.Logging;
using Tolva.Persistence;

namespace Pommeline.Dressup.Clothing;

/// <summary>The small conversions of the clothing tables: vector texts, texts, and nested tables and lists.</summary>
internal static class ClothingJson
{
    public const string VERSION_KEY = "VERSION";

    /// <summary>"(x, y, z)" with the given number of decimals and a point as separator.</summary>
    public static string Vector(Vector3 vector, int decimals)
    {
        var format = "F" + decimals.ToString(CultureInfo.InvariantCulture);
        return "("
            + vector.X.ToString(format, CultureInfo.InvariantCulture)
            + ", "
            + vector.Y.ToString(format, CultureInfo.InvariantCulture)
            + ", "
            + vector.Z.ToString(format, CultureInfo.InvariantCulture)
            + ")";
    }

    /// <summary>A vector text; a part that does not parse logs an error and keeps 0 for it and the parts after it.</summary>
    public static Vector3 ReadVector(object? value)
    {
        var text = Text(value);
        try
        {
            return SaveUtilities.ParseVector3(text, Vector3.Zero);
        }
        catch (FormatException exception)
        {
            Detolva.LogError("Vector string " + text + " was not in the expected format\n" + exception.Message);
            return Vector3.Zero;
        }
    }

    public static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    /// <summary>The table's "VERSION" as a whole number, 0 when it has none.</summary>
    public static int Version(Dictionary<string, object?> table) =>
        table.TryGetValue(VERSION_KEY, out var value) && value is double number ? (int)number : 0;

    public static List<object?> Tables<T>(IEnumerable<T> items)
        where T : Pommeline.Core.ISerializable
    {
        var list = new List<object?>();
        foreach (var item in items)
            list.Add(item.Serialize());
        return list;
    }

    /// <summary>Every element of a list value that is a table, in order; nothing for any other value.</summary>
    public static IEnumerable<Dictionary<string, object?>> TablesIn(object? value)
    {
        if (value is not List<object?> list)
            yield break;
        foreach (var element in list)
        {
            if (element is Dictionary<string, object?> table)
                yield return table;
        }
    }
}
