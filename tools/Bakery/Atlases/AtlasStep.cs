/*
 * Turns a folder of SVG sprites into texture pages and a JSON file that tells where each sprite
 * lies. Run loads the folder's settings, has CutSprites draw the sprites at each resolution,
 * checks the names in the settings and hands the cuts to the static Write, which pads, packs and
 * encodes them. The order of RESOLUTIONS ties these together: the same index picks a cut's image,
 * the sprite's entry for that resolution and the scale. Parallel loops write only to their own
 * index of an array, so results keep the order of the sprites.
 */
using Engine.Rendering;
using Engine.Resources.Baked;
using SkiaSharp;

namespace Bakery.Atlases;

/// <summary>Bakes one folder of sprite SVGs into trimmed, padded atlas pages and the atlas file.</summary>
/// <remarks>
/// The folder's name is the atlas name. The output sits at the folder's own path under the output root:
/// "{name}Data.json" and one PNG per page and resolution, "{name}_{resolution}_{page}.png".
/// </remarks>
public sealed class AtlasStep : IBakeStep
{
    /// <summary>
    /// With the padding on both sides, a sprite's drawing can be at most 2048 - 2 * 2 = 2044 px
    /// wide or high.
    /// </summary>
    public const int PAGE_SIDE = 2048;
    public const int PADDING = 2;

    /// <summary>Sharp for a 1080-pixel-high screen showing 768 units, then half that.</summary>
    public static readonly IReadOnlyList<(string Name, float PixelsPerUnit)> RESOLUTIONS =
    [
        ("Sharp", 1080f / ViewShape.HEIGHT),
        ("Low", 540f / ViewShape.HEIGHT),
    ];

    /// <summary>Enough rings of bled colour for filtering at the smallest resolution to find the edge's own.</summary>
    const int BLEED_RINGS = 4;

    readonly string m_Folder;
    readonly string m_Relative;
    /// <summary>
    /// Sorted ordinally, so that cuts and the data file's sprites don't depend on the order in
    /// which the file system lists the files.
    /// </summary>
    readonly string[] m_Sprites;

    public AtlasStep(BakeContext context, string folder)
    {
        m_Folder = folder;
        m_Relative = context.Show(folder);
        AtlasName = Path.GetFileName(folder);
        m_Sprites = [.. Directory.EnumerateFiles(folder, "*.svg").Order(StringComparer.Ordinal)];
        var settings = Path.Combine(folder, AtlasSettings.FILE_NAME);
        // The settings file counts as an input only while it exists, so adding or removing it
        // changes this list.
        Inputs = File.Exists(settings) ? [.. m_Sprites, settings] : m_Sprites;
    }

    /// <summary>An atlas step for every folder under <paramref name="root"/> that holds SVG files.</summary>
    public static IEnumerable<AtlasStep> Find(BakeContext context, string root) =>
        !Directory.Exists(root)
            ? []
            : Directory
                .EnumerateDirectories(root, "*", SearchOption.AllDirectories)
                .Prepend(root)
                .Where(folder => Directory.EnumerateFiles(folder, "*.svg").Any())
                .Order(StringComparer.Ordinal)
                .Select(folder => new AtlasStep(context, folder));

    public string AtlasName { get; }

    public string Name => $"atlas {m_Relative}";

    public IReadOnlyList<string> Inputs { get; }

    public int Version => 2;

    // The sprites are drawn side by side, but a folder of large drawings still takes longest.
    public double Cost => m_Sprites.Length + Inputs.Sum(input => new FileInfo(input).Length) / 10_000.0;

    public string Settings =>
        $"page {PAGE_SIDE}; padding {PADDING}; "
        + string.Join(", ", RESOLUTIONS.Select(r => $"{r.Name} {r.PixelsPerUnit}"));

    /// <summary>
    /// Write builds this same path from its own arguments, so the two must change together.
    /// </summary>
    public string DataFile => Path.Combine(m_Relative, AtlasName + "Data.json");

    public IReadOnlyList<string> Run(BakeContext context)
    {
        var settings = AtlasSettings.Load(
            Path.Combine(m_Folder, AtlasSettings.FILE_NAME),
            context.Show(Path.Combine(m_Folder, AtlasSettings.FILE_NAME))
        );
        var cuts = CutSprites(context);
        // The settings are looked up by sprite name, so a misspelt name would otherwise have no
        // effect and go unnoticed.
        foreach (var named in settings.NamedSprites)
        {
            if (cuts.All(cut => cut.Name != named))
                throw new BakeException(
                    context.Show(Path.Combine(m_Folder, AtlasSettings.FILE_NAME)),
                    $"names the sprite \"{named}\", which is not in this atlas"
                );
        }
        return Write(context, m_Relative, AtlasName, cuts, settings);
    }

    /// <summary>
    /// Packs sprites already drawn at every resolution onto pages and writes the pages and the atlas file under
    /// <paramref name="relative"/>; returns the files written.
    /// </summary>
    public static IReadOnlyList<string> Write(
        BakeContext context,
        string relative,
        string atlasName,
        SpriteCut[] cuts,
        AtlasSettings settings
    )
    {
        var outputs = new List<string>();
        var resolutions = new List<AtlasResolution>();
        // Indexed by sprite, then by resolution. Each pass of the loop below fills one column, and
        // the sprites are built only after the last pass.
        var images = cuts.Select(_ => new SpriteImage[RESOLUTIONS.Count]).ToArray();

        for (var r = 0; r < RESOLUTIONS.Count; r++)
        {
            var (resolutionName, pixelsPerUnit) = RESOLUTIONS[r];
            var padded = new RgbaImage[cuts.Length];
            Parallel.For(
                0,
                cuts.Length,
                i =>
                {
                    // Padding comes first, so that the bleed works on the widened image and its
                    // colour can run into the new border.
                    padded[i] = Bleed.Pad(cuts[i].Images[r], PADDING);
                    Bleed.ColourUnderTransparency(padded[i], BLEED_RINGS);
                }
            );
            // Each resolution is packed by itself, so a sprite may land on different pages in
            // "Sharp" and "Low"; that is why its page number is stored per resolution.
            var pages = ShelfPacker.Pack([.. padded.Select(image => (image.Width, image.Height))], PAGE_SIDE);
            if (settings.OnePage && pages.Count > 1)
            {
                throw new BakeException(
                    relative,
                    $"atlas {atlasName} needs {pages.Count} pages at the {resolutionName} resolution, "
                        + $"but it is marked onePage and must fit on one {PAGE_SIDE} px page"
                );
            }

            var pageFiles = new List<AtlasPage>();
            for (var p = 0; p < pages.Count; p++)
            {
                var page = pages[p];
                var canvas = new RgbaImage(page.Width, page.Height);
                foreach (var (index, x, y) in page.Places)
                {
                    padded[index].CopyTo(canvas, x, y);
                    // The coordinates are taken from the image without padding, though the padded
                    // one was copied, so the drawn quad leaves the border out.
                    images[index][r] = new SpriteImage(p, Uvs(cuts[index].Images[r], page, x, y));
                }
                var file = $"{atlasName}_{resolutionName}_{p}";
                var output = Path.Combine(relative, file + ".png");
                context.Write(output, EncodePng(canvas));
                outputs.Add(output);
                pageFiles.Add(new AtlasPage(file, page.Width, page.Height));
            }
            resolutions.Add(new AtlasResolution(resolutionName, pixelsPerUnit, pageFiles));
        }

        // The six indices make two triangles of the quad, 0-1-2 and 0-2-3, and rely on the corner
        // order that Uvs returns.
        var sprites = cuts.Select(
                (cut, i) =>
                    new AtlasSprite(
                        cut.Name,
                        cut.Size,
                        cut.Pivot,
                        cut.Vertices,
                        [0, 1, 2, 0, 2, 3],
                        images[i],
                        settings.IsGreyscale(cut.Name),
                        settings.SliceOf(cut.Name)
                    )
            )
            .ToList();
        var dataFile = Path.Combine(relative, atlasName + "Data.json");
        // The atlas flag is also true for a mixed atlas whose "greyscale" list isn't empty; the
        // flag on each sprite tells which ones are meant.
        context.Write(dataFile, new AtlasFile(atlasName, settings.Greyscale, resolutions, sprites).ToJson());
        outputs.Add(dataFile);
        return outputs;
    }

    SpriteCut[] CutSprites(BakeContext context)
    {
        var cuts = new SpriteCut[m_Sprites.Length];
        var errors = new BakeException?[m_Sprites.Length];
        var pixelsPerUnit = RESOLUTIONS.Select(r => r.PixelsPerUnit).ToArray();
        Parallel.For(
            0,
            m_Sprites.Length,
            i =>
            {
                var shown = context.Show(m_Sprites[i]);
                try
                {
                    using var sprite = SvgSprite.Load(m_Sprites[i], shown);
                    cuts[i] = SpriteCut.From(sprite, pixelsPerUnit, shown);
                    var sharp = cuts[i].Images[0];
                    // Only the first resolution is checked, as it is the larger: 1080 against 540
                    // pixels for the same height. A width of 2044 px passes and 2045 fails.
                    if (sharp.Width + 2 * PADDING > PAGE_SIDE || sharp.Height + 2 * PADDING > PAGE_SIDE)
                    {
                        errors[i] = new BakeException(
                            shown,
                            $"draws {sharp.Width} by {sharp.Height} px at the sharp resolution, more than a "
                                + $"{PAGE_SIDE} px page holds"
                        );
                    }
                }
                catch (BakeException exception)
                {
                    // Kept rather than thrown, because an exception that leaves a Parallel.For
                    // body reaches the caller wrapped in an AggregateException, which a handler
                    // for BakeException would miss.
                    errors[i] = exception;
                }
            }
        );
        // The first error in sprite order is thrown, not the first to occur, so several bad
        // sprites give the same message whatever the threads' timing.
        return errors.FirstOrDefault(error => error is not null) is { } first ? throw first : cuts;
    }

    /// <summary>Texture coordinates of the cut's corners on its page, in vertex order, with v up.</summary>
    static Vector2[] Uvs(RgbaImage cut, PackedPage page, int x, int y)
    {
        // The place x, y is the corner of the padded image, so the art starts PADDING further in.
        // A cut 100 px wide at x = 0 on a page 256 px wide runs from 2/256 to 102/256.
        float u0 = (float)(x + PADDING) / page.Width,
            u1 = (float)(x + PADDING + cut.Width) / page.Width;
        // Rows count down from the top while v goes up, hence the subtraction from 1. At y = 0 on
        // a page 128 px high, a cut 60 px high has its top at 1 - 2/128 and its bottom at 1 -
        // 62/128.
        float vTop = 1f - (float)(y + PADDING) / page.Height,
            vBottom = 1f - (float)(y + PADDING + cut.Height) / page.Height;
        // Bottom left, bottom right, top right, top left: the cut's vertices must follow the same
        // order, or the picture is turned or mirrored.
        return [new(u0, vBottom), new(u1, vBottom), new(u1, vTop), new(u0, vTop)];
    }

    /// <summary>A straight-alpha image as PNG.</summary>
    public static byte[] EncodePng(RgbaImage image)
    {
        // Unpremul declares the alpha as straight. Premultiplied pixels can't hold a colour where
        // alpha is zero, so the bled colour would be lost.
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        image.Pixels.CopyTo(bitmap.GetPixelSpan());
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
