using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Bakery.Atlases;
using SkiaSharp;
using Svg.Skia;

namespace Bakery.Movies;

/// <summary>
/// A movie layer's drawing, recorded once and drawn on every frame in its own units: a whole SVG file in its
/// viewBox units, or one element of it in the file's units.
/// </summary>
public sealed class MovieArt : IDisposable
{
    // An element is drawn on a canvas far larger than any stage, so that nothing of it is clipped.
    const float ELEMENT_EXTENT = 8000f;

    readonly SKSvg m_Svg;

    MovieArt(SKSvg svg, SKPicture picture, SKMatrix toUnits, SKPoint pivot)
    {
        m_Svg = svg;
        Picture = picture;
        PictureToUnits = toUnits;
        Pivot = pivot;
    }

    public SKPicture Picture { get; }

    /// <summary>Maps the picture's coordinates onto the art's units.</summary>
    public SKMatrix PictureToUnits { get; }

    /// <summary>The file's pivot (its data-pivot, or the viewBox centre); the origin for an element.</summary>
    public SKPoint Pivot { get; }

    /// <summary>The file part of a layer's art reference, "file.svg" of "file.svg#id".</summary>
    public static string FileOf(string reference)
    {
        var hash = reference.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? reference : reference[..hash];
    }

    /// <exception cref="BakeException">When the file or element is missing or cannot be drawn.</exception>
    public static MovieArt Load(string file, string? elementId, string shownAs)
    {
        XDocument document;
        try
        {
            document = XDocument.Load(file);
        }
        catch (Exception exception) when (exception is XmlException or IOException)
        {
            throw new BakeException(shownAs, $"is not readable SVG: {exception.Message}");
        }
        var root = document.Root!;
        if (root.Name.LocalName != "svg")
            throw new BakeException(shownAs, $"has <{root.Name.LocalName}> at its root, not <svg>");
        return elementId is null ? LoadWhole(root, shownAs) : LoadElement(root, elementId, shownAs);
    }

    static MovieArt LoadWhole(XElement root, string shownAs)
    {
        var viewBox = SvgSprite.ReadViewBox(root, shownAs);
        var pivot = new SKPoint(viewBox.MidX, viewBox.MidY);
        if ((string?)root.Attribute("data-pivot") is { } text)
        {
            if (SvgSprite.Numbers(text) is not [var x, var y])
                throw new BakeException(shownAs, $"data-pivot \"{text}\" is not \"x y\"");
            pivot = new SKPoint(x, y);
        }
        var (svg, picture) = Record(root.ToString(SaveOptions.DisableFormatting), shownAs);
        var toUnits = SKMatrix.Concat(
            SKMatrix.CreateTranslation(viewBox.Left, viewBox.Top),
            SKMatrix.CreateScale(viewBox.Width / picture.CullRect.Width, viewBox.Height / picture.CullRect.Height)
        );
        return new MovieArt(svg, picture, toUnits, pivot);
    }

    static MovieArt LoadElement(XElement root, string id, string shownAs)
    {
        var element =
            root.Descendants().FirstOrDefault(candidate => (string?)candidate.Attribute("id") == id)
            ?? throw new BakeException(shownAs, $"has no element #{id}");
        var half = ELEMENT_EXTENT / 2f;
        var copy = new XElement(root.Name);
        foreach (var attribute in root.Attributes())
        {
            if (attribute.Name.LocalName is not ("width" or "height" or "viewBox"))
                copy.Add(new XAttribute(attribute));
        }
        var extent = ELEMENT_EXTENT.ToString(CultureInfo.InvariantCulture);
        copy.SetAttributeValue("width", extent);
        copy.SetAttributeValue("height", extent);
        copy.SetAttributeValue(
            "viewBox",
            string.Create(CultureInfo.InvariantCulture, $"{-half} {-half} {extent} {extent}")
        );
        // Shapes shared through <use> live in the file's definitions and styles, which come along.
        foreach (var child in root.Elements())
        {
            if (child.Name.LocalName is "defs" or "style")
                copy.Add(new XElement(child));
        }
        copy.Add(new XElement(element));
        var (svg, picture) = Record(copy.ToString(SaveOptions.DisableFormatting), shownAs);
        var scale = ELEMENT_EXTENT / picture.CullRect.Width;
        var toUnits = SKMatrix.Concat(SKMatrix.CreateTranslation(-half, -half), SKMatrix.CreateScale(scale, scale));
        return new MovieArt(svg, picture, toUnits, SKPoint.Empty);
    }

    static (SKSvg Svg, SKPicture Picture) Record(string text, string shownAs) =>
        SvgSprite.Record(
            svg =>
            {
                using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text));
                return svg.Load(stream);
            },
            shownAs
        );

    public void Dispose() => m_Svg.Dispose();
}
