namespace Tolva.Localization.IO;

/// <summary>
/// The JSON string-file format: packaged under "Configs/Localization/", one folder per locale named by its
/// identifier (en-US), then the file name; an empty file name names the whole folder.
/// </summary>
public static class LocalizedStringsJson
{
    public const string PATH_FORMAT = "Configs/Localization/{0}/{1}";
}
