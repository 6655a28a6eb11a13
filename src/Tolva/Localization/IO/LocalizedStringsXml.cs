namespace Tolva.Localization.IO;

/// <summary>
/// The XML string-file format: packaged under "XML/LocalizedStrings/", one folder per locale in the upper-case
/// legacy style (EN_US), then the file name; an empty file name names the whole folder.
/// </summary>
public static class LocalizedStringsXml
{
    public const string PATH_FORMAT = "XML/LocalizedStrings/{0}/{1}";
}
