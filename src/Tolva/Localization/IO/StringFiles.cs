/*
 * Both providers pass in a path pattern, a folder name and their own parser; the assets found
 * there are parsed one after another into a single map, and a file refused for its format ends the
 * whole read with an exception that names it.
 */
using Tolva.Localization.Locales;

namespace Tolva.Localization.IO;

/// <summary>The part both providers share: find the files of a locale and merge what each one reads.</summary>
internal static class StringFiles
{
    public static Dictionary<string, string?> Read(
        string pathFormat,
        string folder,
        string? fileName,
        Func<string, Dictionary<string, string?>> read
    )
    {
        var path = string.Format(pathFormat, folder, fileName ?? "");
        var result = new Dictionary<string, string?>(StringComparer.Ordinal);
        var single = !string.IsNullOrEmpty(fileName);
        foreach (var asset in Resources.LoadAll<TextAsset>(path))
        {
            var text = asset.Text;
            if (text.Length == 0)
                continue;
            // Used for the error message only: folder path "Configs/Localization/en-US/" and asset
            // "Menu" give "Configs/Localization/en-US/Menu".
            var filePath = single ? path : path.TrimEnd('/') + "/" + asset.Name;
            Dictionary<string, string?> entries;
            try
            {
                entries = read(text);
            }
            catch (LocalizedStringsException)
            {
                // This type derives from FormatException, so without this clause the next one
                // would wrap it a second time.
                throw;
            }
            catch (Exception exception) when (exception is FormatException or System.Xml.XmlException)
            {
                throw new LocalizedStringsException(filePath, exception.Message, exception);
            }
            foreach (var (key, value) in entries)
                result[key] = value;
        }
        return result;
    }
}
