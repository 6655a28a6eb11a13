using System.Xml;
using System.Xml.Linq;
using Tolva.Localization.Locales;
using static Tolva.Localization.Locales.LanguageCodes;

namespace Tolva.Localization.IO;

/// <summary>
/// String files of the <see cref="LocalizedStringsXml"/> format, in folders named in the upper-case legacy style:
/// every "LocalizedString" element, at any depth, holds a "Key" and a "Value", and "\n" in a value is a line
/// break.
/// </summary>
public sealed class XmlContentProvider : IContentProvider
{
    public const string PATH_FORMAT = LocalizedStringsXml.PATH_FORMAT;
    public const string DEBUG_TAG = "Localization";

    public static class Tags
    {
        public const string LOCALIZED_STRING = "LocalizedString";
        public const string KEY = "Key";
        public const string VALUE = "Value";
    }

    // String files are our own data: no document type, no outside entities.
    static readonly XmlReaderSettings m_ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    public Dictionary<string, string?> GetStrings(Locale locale, string? fileName)
    {
        ArgumentNullException.ThrowIfNull(locale);
        return StringFiles.Read(PATH_FORMAT, GetTolvaLocaleID(locale), fileName, Read);
    }

    public Dictionary<string, string?> Read(string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        XDocument document;
        using (var reader = XmlReader.Create(new StringReader(content), m_ReaderSettings))
            document = XDocument.Load(reader);

        var entries = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var element in document.Descendants(Tags.LOCALIZED_STRING))
        {
            if (element.Element(Tags.KEY) is not { } key || element.Element(Tags.VALUE) is not { } value)
                continue;
            if (key.Value.Length == 0)
                continue;
            entries[key.Value] = value.Value.Replace("\\n", "\n", StringComparison.Ordinal);
        }
        return entries;
    }

    /// <summary>
    /// The folder name of a locale: ZH for simplified Chinese in any region, ES_LA for Latin American Spanish, else
    /// the identifier in capitals with "_" for "-" (EN_US).
    /// </summary>
    public static string GetTolvaLocaleID(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        if (locale.Language.Alpha2 == ISO6391.Alpha2.ZH && locale.Script.Alpha4 == ScriptCodes.ISO15924.Alpha4.HANS)
            return "ZH";
        if (locale.Language.Alpha2 == ISO6391.Alpha2.ES && locale.Region.Numeric == RegionCodes.UNM49.Numeric._419)
            return "ES_LA";
        return locale.ID.ToUpperInvariant().Replace('-', '_');
    }
}
