using Tolva.Localization.Locales;

namespace Tolva.Localization.IO;

/// <summary>Reads the packaged string files of one locale, in one format, into a map from key to text.</summary>
public interface IContentProvider
{
    /// <summary>The entries of the named file, or of every file of the locale's folder when no name is given.</summary>
    Dictionary<string, string?> GetStrings(Locale locale, string? fileName);
}
