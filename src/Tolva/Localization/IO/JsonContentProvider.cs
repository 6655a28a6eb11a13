using System.Globalization;
using Tolva.Configuration.Json;
using Tolva.Localization.Locales;

namespace Tolva.Localization.IO;

/// <summary>
/// String files of the <see cref="LocalizedStringsJson"/> format, in folders named by the locale's
/// identifier: one object whose members map keys to texts.
/// </summary>
public sealed class JsonContentProvider : IContentProvider
{
    public const string PATH_FORMAT = LocalizedStringsJson.PATH_FORMAT;

    public Dictionary<string, string?> GetStrings(Locale locale, string? fileName)
    {
        ArgumentNullException.ThrowIfNull(locale);
        return StringFiles.Read(PATH_FORMAT, locale.ID, fileName, Read);
    }

    /// <summary>Reads one file; anything but an object of plain values is refused.</summary>
    public Dictionary<string, string?> Read(string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (TolvaJson.jsonDecode(content) is not Dictionary<string, object?> table)
            throw new FormatException("it is not a JSON object.");

        var entries = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (key, value) in table)
        {
            entries[key] = value switch
            {
                null => null,
                string text => text,
                double number => number.ToString(CultureInfo.InvariantCulture),
                bool flag => flag ? "true" : "false",
                _ => throw new FormatException($"the value of \"{key}\" is not a text."),
            };
        }
        return entries;
    }
}
