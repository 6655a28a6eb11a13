using System.Globalization;
using Bakery.Atlases;
using SkiaSharp;

namespace Bakery.Hub;

/// <summary>
/// Draws the pictures of the studio's other apps, which the studio's content stand-in serves to the hub: one step
/// per app folder "hub/apps/{ACR}" and one for the hub's own headers in "hub/header". An app's "Icon.svg" bakes to
/// "prod/{ACR}_Icon_256.png", its "Image.svg" to "prod/{ACR}_Image_720.jpg": the kind that starts the file's name
/// gives the size and the format, and the size is the name's second-to-last part, as the hub reads it. The hub
/// button's icon mask and outline in "hub/button" are drawn at their own size into "prod/HubButton/", a folder of
/// their own that the game's clean-up of the pictures beside it leaves alone.
/// </summary>
/// <remarks>
/// The outputs lie under <see cref="FOLDER"/>, which the game never takes into its own content: these pictures
/// reach a player only as a content server's replies.
/// </remarks>
public sealed class HubCreativeStep(string name, IReadOnlyList<string> files, HubCreativeStep.eSource source)
    : IBakeStep
{
    public enum eSource
    {
        App,
        Header,
        Button,
    }

    public const string FOLDER = "hub";
    public const string SOURCES = "hub";
    public const string APPS = "apps";
    public const string HEADERS = "header";
    public const string BUTTON = "button";
    public const string BUTTON_FOLDER = "prod/HubButton";
    public const string CREATIVES = "prod";
    public const string HEADER_FOLDER = "TolvaNetworkHub/Localization/MoreTolvaBanner";
    const int JPEG_QUALITY = 90;

    /// <summary>What each kind of creative bakes to: the size of its measured side, and whether it is a photo.</summary>
    public static readonly IReadOnlyList<(string Kind, int Size, bool ByHeight, bool Jpeg)> KINDS =
    [
        ("Icon", 256, false, false),
        ("Image", 720, true, true),
        ("Logo", 512, false, false),
        ("Screenshot", 720, true, true),
        ("Banner", 512, false, false),
    ];

    public static IEnumerable<HubCreativeStep> Find(BakeContext context)
    {
        var root = Path.Combine(context.Content, SOURCES);
        var apps = Path.Combine(root, APPS);
        if (Directory.Exists(apps))
        {
            foreach (var folder in Directory.EnumerateDirectories(apps).Order(StringComparer.Ordinal))
            {
                var files = Svgs(folder);
                if (files.Count > 0)
                    yield return new HubCreativeStep($"hub app {Path.GetFileName(folder)}", files, eSource.App);
            }
        }
        var headers = Path.Combine(root, HEADERS);
        if (Directory.Exists(headers) && Svgs(headers) is { Count: > 0 } headerFiles)
            yield return new HubCreativeStep("hub headers", headerFiles, eSource.Header);
        var button = Path.Combine(root, BUTTON);
        if (Directory.Exists(button) && Svgs(button) is { Count: > 0 } buttonFiles)
            yield return new HubCreativeStep("hub button", buttonFiles, eSource.Button);
    }

    static List<string> Svgs(string folder) =>
        [.. Directory.EnumerateFiles(folder, "*.svg").Order(StringComparer.Ordinal)];

    public string Name => name;

    public IReadOnlyList<string> Inputs => files;

    public int Version => 1;

    public string Settings => $"jpeg {JPEG_QUALITY}";

    public IReadOnlyList<string> Run(BakeContext context)
    {
        var outputs = new List<string>(files.Count);
        foreach (var file in files)
        {
            var shown = context.Show(file);
            var relative = source switch
            {
                eSource.App => CreativeName(Path.GetFileName(Path.GetDirectoryName(file)!), file, shown),
                eSource.Header => HeaderName(file, shown),
                _ => ButtonName(file, shown),
            };
            // A header and the button's pictures are drawn at their own size; a creative at the size its name carries.
            var kind = source == eSource.App ? KindOf(Path.GetFileNameWithoutExtension(file)) : null;
            using var sprite = SvgSprite.Load(file, shown);
            var scale = kind is { } known
                ? known.Size / (known.ByHeight ? sprite.ViewBox.Height : sprite.ViewBox.Width)
                : 1f;
            var width = (int)MathF.Round(sprite.ViewBox.Width * scale);
            var height = (int)MathF.Round(sprite.ViewBox.Height * scale);
            var image = sprite.Draw(scale, 0, 0, width, height);
            context.Write(relative, kind is { Jpeg: true } ? EncodeJpeg(image) : AtlasStep.EncodePng(image));
            outputs.Add(relative);
        }
        return outputs;
    }

    static (string Kind, int Size, bool ByHeight, bool Jpeg)? KindOf(string name)
    {
        foreach (var kind in KINDS)
        {
            if (name.StartsWith(kind.Kind, StringComparison.Ordinal))
                return kind;
        }
        return null;
    }

    /// <summary>
    /// The served name of an app's creative: "{ACR}_{name}_{size}.{png|jpg}", checked against the rules by which
    /// the hub and its clean-up read names.
    /// </summary>
    public static string CreativeName(string acronym, string file, string shown)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        if (KindOf(name) is not { } kind)
            throw new BakeException(
                shown,
                $"starts with none of the kinds {string.Join(", ", KINDS.Select(k => k.Kind))}"
            );
        var size = kind.Size.ToString(CultureInfo.InvariantCulture);
        var extension = kind.Jpeg ? "jpg" : "png";
        CheckServedName(acronym, name, size, extension, shown);
        return Path.Combine(FOLDER, CREATIVES, $"{acronym}_{name}_{size}.{extension}");
    }

    /// <summary>
    /// Holds a creative's served name "{ACR}_{name}_{size}.{extension}" to the rules by which the hub and its
    /// clean-up read names.
    /// </summary>
    public static void CheckServedName(string acronym, string name, string size, string extension, string shown)
    {
        if (acronym.Length == 0 || !acronym.All(c => char.IsAsciiLetterUpper(c) || char.IsAsciiDigit(c)))
            throw new BakeException(shown, $"lies in \"{acronym}\", which is not an app's acronym in capitals");
        if (name.Length == 0 || !name.All(char.IsAsciiLetterOrDigit))
            throw new BakeException(shown, "has a name of more than letters and digits");
        var served = $"{acronym}_{name}_{size}.{extension}";
        // The hub puts a country's resolution in place of every occurrence of the size, and takes a name with
        // "mask" in it for an alpha mask.
        if ((acronym + name).Contains(size, StringComparison.Ordinal))
            throw new BakeException(
                shown,
                $"would be served as {served}, where the size {size} is not only second to last"
            );
        if (served.Contains("mask", StringComparison.OrdinalIgnoreCase))
            throw new BakeException(shown, $"would be served as {served}, which the hub would take for a mask");
    }

    static string HeaderName(string file, string shown)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new BakeException(shown, "has a name of more than letters, digits and \"_\"");
        return Path.Combine(FOLDER, HEADER_FOLDER, name + ".png");
    }

    /// <summary>
    /// The served name of one of the button's pictures: the button tells a mask or an outline from an app's icon by
    /// "mask" or "outline" in its name, in that letter case.
    /// </summary>
    public static string ButtonName(string file, string shown)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new BakeException(shown, "has a name of more than letters, digits and \"_\"");
        if (!name.Contains("mask", StringComparison.Ordinal) && !name.Contains("outline", StringComparison.Ordinal))
            throw new BakeException(shown, "names neither \"mask\" nor \"outline\" in small letters");
        return Path.Combine(FOLDER, BUTTON_FOLDER, name + ".png");
    }

    /// <summary>A photo-like creative, laid on white where the drawing leaves it open.</summary>
    static byte[] EncodeJpeg(RgbaImage image)
    {
        var pixels = image.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var alpha = pixels[i + 3];
            for (var c = 0; c < 3; c++)
                pixels[i + c] = (byte)((pixels[i + c] * alpha + 255 * (255 - alpha) + 127) / 255);
            pixels[i + 3] = 255;
        }
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var bitmap = new SKBitmap(info);
        pixels.CopyTo(bitmap.GetPixelSpan());
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, JPEG_QUALITY);
        return data.ToArray();
    }
}
