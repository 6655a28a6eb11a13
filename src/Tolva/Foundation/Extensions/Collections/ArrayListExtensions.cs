using System.Collections;
using System.Globalization;
using System.Text;

namespace Tolva.Foundation.Extensions.Collections;

/// <summary>Conversions of untyped lists, as the JSON reader gives them, into typed lists and text.</summary>
public static class ArrayListExtensions
{
    public const int CSV_STRING_BUILDER_CAPACITY = 1024;

    /// <summary>Each element cast to <typeparamref name="T"/>; an element of another kind raises.</summary>
    public static List<T> ToList<T>(this IList list)
    {
        var result = new List<T>(list.Count);
        foreach (var element in list)
            result.Add((T)element);
        return result;
    }

    /// <summary>The elements' texts joined by commas, with no quoting.</summary>
    public static string ToCSV(this IList list)
    {
        var text = new StringBuilder(CSV_STRING_BUILDER_CAPACITY);
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append(Convert.ToString(list[i], CultureInfo.CurrentCulture));
        }
        return text.ToString();
    }
}
