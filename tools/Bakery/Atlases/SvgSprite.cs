using System.Globalization;
using System.Runtime.InteropServices;
using System.Xml;
using System.Xml.Linq;
using Bakery.Fonts;
using SkiaSharp;
using Svg.Skia;

namespace Bakery.Atlases;

/// <summary>One sprite's SVG source: its drawing, its viewBox in world units and its pivot.</summary>
/// <remarks>
/// The pivot is the root's <c>data-pivot</c>: either "x y" in viewBox coordinates or "#id" of a circle or
/// ellipse whose centre marks it (joints are drawn as circles around their pivots). Without it the pivot is the
/// viewBox centre.
/// </remarks>
public sealed class SvgSprite : IDisposable
{
    readonly SKSvg m_Svg;
    readonly SKPicture m_Picture;

    SvgSprite(string name, SKRect viewBox, SKPoint pivot, SKSvg svg, SKPicture picture)
    {
        Name = name;
        ViewBox = viewBox;
        Pivot = pivot;
        m_Svg = svg;
        m_Picture = picture;
    }

    public string Name { get; }

    /// <summary>The drawing's extent in world units, y down as in the file.</summary>
    public SKRect ViewBox { get; }

    /// <summary>The pivot in viewBox coordinates, y down as in the file.</summary>
    public SKPoint Pivot { get; }

    public static SvgSprite Load(string file, string shownAs)
    {
        XElement root;
        try
        {
            root = XDocument.Load(file).Root!;
        }
        catch (XmlException exception)
        {
            throw new BakeException(shownAs, $"is not valid SVG: {exception.Message}");
        }
        if (root.Name.LocalName != "svg")
            throw new BakeException(shownAs, $"has <{root.Name.LocalName}> at its root, not <svg>");

        var viewBox = ReadViewBox(root, shownAs);
        var pivot = ReadPivot(root, viewBox, shownAs);

        var (svg, picture) = Record(svg => svg.Load(file), shownAs);
        return new SvgSprite(Path.GetFileNameWithoutExtension(file), viewBox, pivot, svg, picture);
    }

    /// <summary>Records a drawing with our typefaces; the picture lives as long as the returned document.</summary>
    internal static (SKSvg Svg, SKPicture Picture) Record(Func<SKSvg, SKPicture?> load, string shownAs)
    {
        var svg = new SKSvg();
        svg.Settings.TypefaceProviders?.Insert(0, BundledTypefaces.Instance);
        SKPicture? picture;
        try
        {
            picture = load(svg);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            svg.Dispose();
            throw new BakeException(shownAs, $"cannot be drawn: {exception.Message}");
        }
        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            svg.Dispose();
            throw new BakeException(shownAs, "cannot be drawn");
        }
        return (svg, picture);
    }

    /// <summary>
    /// Draws the rectangle (left, top, width, height) of the drawing at <paramref name="pixelsPerUnit"/>, with
    /// pixel (0, 0) at the viewBox's top left. Nothing outside the viewBox is drawn.
    /// </summary>
    public RgbaImage Draw(float pixelsPerUnit, int left, int top, int width, int height)
    {
        // Half floats keep the colour of faint edge pixels exact when alpha is divided out.
        var info = new SKImageInfo(width, height, SKColorType.RgbaF16, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-left, -top);
            canvas.ClipRect(new SKRect(0, 0, ViewBox.Width * pixelsPerUnit, ViewBox.Height * pixelsPerUnit));
            // The picture spans the SVG's viewport, which maps the viewBox onto it.
            canvas.Scale(
                pixelsPerUnit * ViewBox.Width / m_Picture.CullRect.Width,
                pixelsPerUnit * ViewBox.Height / m_Picture.CullRect.Height
            );
            canvas.DrawPicture(m_Picture);
        }
        var halves = MemoryMarshal.Cast<byte, Half>(bitmap.GetPixelSpan());
        var image = new RgbaImage(width, height);
        var pixels = image.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var alpha = System.Math.Clamp((float)halves[i + 3], 0f, 1f);
            var straight = alpha > 0 ? 1f / alpha : 0f;
            pixels[i] = ToByte((float)halves[i] * straight);
            pixels[i + 1] = ToByte((float)halves[i + 1] * straight);
            pixels[i + 2] = ToByte((float)halves[i + 2] * straight);
            pixels[i + 3] = ToByte(alpha);
        }
        return image;
    }

    static byte ToByte(float value) => (byte)System.Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    internal static SKRect ReadViewBox(XElement root, string shownAs)
    {
        var text = (string?)root.Attribute("viewBox");
        if (text is not null)
        {
            var numbers = Numbers(text);
            if (numbers is [var x, var y, > 0 and var w, > 0 and var h])
                return SKRect.Create(x, y, w, h);
            throw new BakeException(
                shownAs,
                $"viewBox \"{text}\" is not four numbers with a positive width and height"
            );
        }
        if (
            Numbers(((string?)root.Attribute("width"))?.Replace("px", "") ?? "") is [> 0 and var width]
            && Numbers(((string?)root.Attribute("height"))?.Replace("px", "") ?? "") is [> 0 and var height]
        )
            return SKRect.Create(0, 0, width, height);
        throw new BakeException(shownAs, "has neither a viewBox nor a width and height in user units");
    }

    static SKPoint ReadPivot(XElement root, SKRect viewBox, string shownAs)
    {
        var text = (string?)root.Attribute("data-pivot");
        if (text is null)
            return new SKPoint(viewBox.MidX, viewBox.MidY);
        if (text.StartsWith('#'))
            return PivotTarget(root, text[1..], shownAs);
        if (Numbers(text) is [var x, var y])
            return new SKPoint(x, y);
        throw new BakeException(shownAs, $"data-pivot \"{text}\" is neither \"x y\" nor \"#id\"");
    }

    static SKPoint PivotTarget(XElement root, string id, string shownAs)
    {
        var target =
            root.Descendants().FirstOrDefault(element => (string?)element.Attribute("id") == id)
            ?? throw new BakeException(shownAs, $"pivot target #{id} is not in the file");
        var transformed = target.AncestorsAndSelf().Any(element => element.Attribute("transform") is not null);
        if (target.Name.LocalName is not ("circle" or "ellipse") || transformed)
            throw new BakeException(shownAs, $"pivot target #{id} must be a circle or ellipse without a transform");
        var cx = Numbers((string?)target.Attribute("cx") ?? "0");
        var cy = Numbers((string?)target.Attribute("cy") ?? "0");
        if (cx is not [var x] || cy is not [var y])
            throw new BakeException(shownAs, $"pivot target #{id} has no plain cx and cy");
        return new SKPoint(x, y);
    }

    /// <summary>The numbers in an SVG list, split by spaces or commas; null when any is not a number.</summary>
    internal static float[]? Numbers(string text)
    {
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        var numbers = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]))
                return null;
        }
        return numbers;
    }

    public void Dispose() => m_Svg.Dispose();
}
