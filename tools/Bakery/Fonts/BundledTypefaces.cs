using SkiaSharp;
using Svg.Skia.TypefaceProviders;

namespace Bakery.Fonts;

/// <summary>Lets SVG text set in the game's typeface draw with the files beside the Bakery, not a system font.</summary>
public sealed class BundledTypefaces : ITypefaceProvider
{
    public const string FAMILY = "Open Sans";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "fonts");

    // Files and styles only: a drawing disposes the typefaces it was given, so each drawing gets its own.
    static readonly Lazy<(string File, int Weight, bool Italic)[]> m_Faces = new(() =>
        Directory.Exists(Folder)
            ? [.. Directory.EnumerateFiles(Folder, "*.ttf").Order(StringComparer.Ordinal).Select(Describe)]
            : []
    );

    static (string, int, bool) Describe(string file)
    {
        using var face = SKTypeface.FromFile(file);
        return (file, face.FontStyle.Weight, face.FontStyle.Slant != SKFontStyleSlant.Upright);
    }

    public static BundledTypefaces Instance { get; } = new();

    /// <summary>The bundled face nearest in weight with the asked slant, or null for another family.</summary>
    public SKTypeface? FromFamilyName(
        string fontFamily,
        SKFontStyleWeight fontWeight,
        SKFontStyleWidth fontWidth,
        SKFontStyleSlant fontStyle
    )
    {
        var asked = fontFamily.Split(',')[0].Trim().Trim('\'', '"');
        if (!asked.Equals(FAMILY, StringComparison.OrdinalIgnoreCase))
            return null;
        var italic = fontStyle != SKFontStyleSlant.Upright;
        var nearest = m_Faces
            .Value.Where(face => face.Italic == italic)
            .OrderBy(face => System.Math.Abs(face.Weight - (int)fontWeight))
            .Select(face => face.File)
            .FirstOrDefault();
        return nearest is null ? null : SKTypeface.FromFile(nearest);
    }
}
