using System.Globalization;
using Bakery.Atlases;
using Engine.Math;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Extensions;

namespace Bakery.Garments;

/// <summary>
/// Draws every garment's wardrobe icon from its recipe: its pieces placed on the rig's resting pose, greyscale
/// ones coloured through the garment's own ramp with its fabric laid over them, its stickers cut at its edge, the
/// whole fitted into an icon square. One atlas per category,
/// with one sprite per garment id, where the wardrobe loads it.
/// </summary>
public sealed class GarmentIconStep(BakeContext context) : IBakeStep
{
    public const string ICON_ATLAS = "SpriteAtlases/Clothing/Icons/{0}Icons";

    /// <summary>Where the subtype icons go: "IconType_{Subtype}" for every subtype that some garment carries.</summary>
    public const string SUBTYPE_ATLAS = "Subtype";

    public const string SUBTYPE_SPRITE = "IconType_{0}";
    const string SUBTYPE_TAG = "BLUEPRINT_SUBTYPE";

    /// <summary>The icon's longer side in world units, as it stands in a wardrobe tile.</summary>
    public const float ICON_SIZE = 100f;

    public static IEnumerable<GarmentIconStep> Find(BakeContext context) =>
        Directory.Exists(Path.Combine(context.Content, GarmentSources.GARMENTS)) ? [new GarmentIconStep(context)] : [];

    public string Name => "garment icons";

    public IReadOnlyList<string> Inputs { get; } = GarmentSources.InputsOf(context);

    public int Version => 2;

    public double Cost => 50;

    public string Settings => $"{ICON_SIZE} units";

    public IReadOnlyList<string> Run(BakeContext context)
    {
        var sources = GarmentSources.Read(context);
        var rig = Rig.Read(sources);
        var outputs = new List<string>();
        var root = sources.Path(GarmentSources.GARMENTS);
        // Each subtype is pictured by the first garment, in the catalogue's order, that carries it.
        var subtypes = new Dictionary<string, SpriteCut>(StringComparer.Ordinal);
        foreach (var category in eClothingCategory.ALL)
        {
            var folder = Path.Combine(root, category.Value);
            if (!Directory.Exists(folder))
                continue;
            var files = Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).ToArray();
            var cuts = new SpriteCut[files.Length];
            try
            {
                Parallel.For(0, files.Length, i => cuts[i] = Icon(sources, rig, files[i]));
            }
            catch (AggregateException failed) when (failed.InnerExceptions[0] is BakeException first)
            {
                throw first;
            }
            for (var i = 0; i < files.Length; i++)
            {
                var garment = new ClothingData(sources.ReadTable(files[i]));
                foreach (var subtype in garment.Tags.GetValueOrDefault(SUBTYPE_TAG) ?? [])
                {
                    var sprite = string.Format(CultureInfo.InvariantCulture, SUBTYPE_SPRITE, subtype.EnumToAssetName());
                    subtypes.TryAdd(sprite, cuts[i] with { Name = sprite });
                }
            }
            var name = category.Value.EnumToAssetName() + "Icons";
            outputs.AddRange(
                AtlasStep.Write(
                    context,
                    string.Format(CultureInfo.InvariantCulture, ICON_ATLAS, category.Value.EnumToAssetName()),
                    name,
                    cuts,
                    new AtlasSettings()
                )
            );
        }
        outputs.AddRange(
            AtlasStep.Write(
                context,
                string.Format(CultureInfo.InvariantCulture, ICON_ATLAS, SUBTYPE_ATLAS),
                SUBTYPE_ATLAS + "Icons",
                [.. subtypes.Values.OrderBy(cut => cut.Name, StringComparer.Ordinal)],
                new AtlasSettings()
            )
        );
        return outputs;
    }

    /// <summary>A piece of the garment placed in the world: its art, where its pivot sits, and its depth.</summary>
    sealed record sPlaced(SvgSprite Art, Vector2 Pivot, float Z, Color[]? Ramp, IconDressing.sPattern? Pattern);

    static SpriteCut Icon(GarmentSources sources, Rig rig, string file)
    {
        var garment = new ClothingData(sources.ReadTable(file));
        var stops = RampStops(sources, garment.ColorRamp.ID);
        var pattern = IconDressing.Pattern(sources, garment, id => RampStops(sources, id));
        var placed = new List<sPlaced>();
        var stickers = new List<IconDressing.sSticker>();
        try
        {
            foreach (var piece in garment.BlueprintPieces)
            {
                if (!sources.Pieces.TryGetValue(piece.ID, out var art))
                    continue;
                var anchor = rig.Anchor(piece.ID);
                if (anchor is not { } at)
                    continue;
                var svg = sources.Path($"{GarmentSources.GARMENT_ART}/{art.Atlas}/{piece.ID}.svg");
                placed.Add(
                    new sPlaced(
                        SvgSprite.Load(svg, sources.Show(svg)),
                        at.Position,
                        at.Z,
                        art.Greyscale ? stops : null,
                        art.Greyscale ? pattern : null
                    )
                );
            }
            if (placed.Count == 0)
                throw new BakeException(sources.Show(file), "has no piece to draw its icon from");
            var drawn = garment.BlueprintPieces.Select(piece => piece.ID).ToHashSet(StringComparer.Ordinal);
            stickers = IconDressing.Stickers(
                sources,
                garment,
                piece => drawn.Contains(piece) ? rig.Anchor(piece)?.Position : null
            );
            return Compose(garment.ID, placed, stickers);
        }
        finally
        {
            foreach (var piece in placed)
                piece.Art.Dispose();
            foreach (var sticker in stickers)
                sticker.Art.Dispose();
        }
    }

    /// <summary>How finely a piece is drawn to find where its art lies inside its viewBox.</summary>
    const float PROBE_PIXELS_PER_UNIT = 2f;

    /// <summary>
    /// The pieces drawn back to front on one canvas per resolution, scaled so the garment's drawn art fits the
    /// icon. A small garment's piece keeps the viewBox of the place it is worn, a hair bow's as wide as the head, so
    /// the fit goes by what is drawn, not by the viewBox.
    /// </summary>
    static SpriteCut Compose(string id, List<sPlaced> pieces, List<IconDressing.sSticker> stickers)
    {
        var left = float.MaxValue;
        var right = float.MinValue;
        var top = float.MinValue;
        var bottom = float.MaxValue;
        foreach (var piece in pieces)
        {
            if (DrawnBounds(piece) is not var (l, t, r, b))
                continue;
            left = MathF.Min(left, l);
            top = MathF.Max(top, t);
            right = MathF.Max(right, r);
            bottom = MathF.Min(bottom, b);
        }
        if (left >= right || bottom >= top)
            throw new BakeException(id, "draws nothing for its icon");
        var scale = ICON_SIZE / MathF.Max(right - left, top - bottom);
        var resolutions = AtlasStep.RESOLUTIONS;
        var sharp = resolutions[0].PixelsPerUnit * scale;
        // Even at the sharp resolution, so the half-size one covers the same rectangle.
        var width = ((int)MathF.Ceiling((right - left) * sharp) + 1) / 2 * 2;
        var height = ((int)MathF.Ceiling((top - bottom) * sharp) + 1) / 2 * 2;
        var ordered = pieces.OrderByDescending(piece => piece.Z).ToList();
        var images = new RgbaImage[resolutions.Count];
        for (var r = 0; r < resolutions.Count; r++)
        {
            var shrink = 1 << r;
            var pixelsPerUnit = resolutions[r].PixelsPerUnit * scale;
            var canvas = new RgbaImage(width / shrink, height / shrink);
            foreach (var piece in ordered)
            {
                var (l, t) = TopLeft(piece);
                var drawn = piece.Art.Draw(
                    pixelsPerUnit,
                    0,
                    0,
                    (int)MathF.Ceiling(piece.Art.ViewBox.Width * pixelsPerUnit),
                    (int)MathF.Ceiling(piece.Art.ViewBox.Height * pixelsPerUnit)
                );
                if (piece.Ramp is { } ramp)
                {
                    var greys = IconDressing.Greys(drawn);
                    Recolour(drawn, ramp);
                    if (piece.Pattern is { } pattern)
                        IconDressing.Lay(drawn, greys, pattern, new Vector2(l, t), pixelsPerUnit);
                }
                Over(
                    canvas,
                    drawn,
                    (int)MathF.Round((l - left) * pixelsPerUnit),
                    (int)MathF.Round((top - t) * pixelsPerUnit)
                );
            }
            foreach (var sticker in stickers)
                IconDressing.Stick(canvas, sticker, new Vector2(left, top), pixelsPerUnit);
            images[r] = canvas;
        }
        // The canvas covers the garment at its icon size: sharp-resolution pixels over that resolution's density.
        var size = new Vector2(width, height) / resolutions[0].PixelsPerUnit;
        var half = size / 2f;
        return new SpriteCut(
            id,
            size,
            half,
            [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)],
            images
        );
    }

    /// <summary>
    /// Where the piece's art lies in the world, y up: the box of its visible pixels at the probe's density, soft
    /// edges and all; null for a piece that draws nothing.
    /// </summary>
    static (float Left, float Top, float Right, float Bottom)? DrawnBounds(sPlaced piece)
    {
        var box = piece.Art.ViewBox;
        var drawn = piece.Art.Draw(
            PROBE_PIXELS_PER_UNIT,
            0,
            0,
            (int)MathF.Ceiling(box.Width * PROBE_PIXELS_PER_UNIT),
            (int)MathF.Ceiling(box.Height * PROBE_PIXELS_PER_UNIT)
        );
        var (minX, minY, maxX, maxY) = (int.MaxValue, int.MaxValue, -1, -1);
        for (var y = 0; y < drawn.Height; y++)
        {
            for (var x = 0; x < drawn.Width; x++)
            {
                if (drawn.Alpha(x, y) == 0)
                    continue;
                (minX, minY) = (System.Math.Min(minX, x), System.Math.Min(minY, y));
                (maxX, maxY) = (System.Math.Max(maxX, x), System.Math.Max(maxY, y));
            }
        }
        if (maxX < 0)
            return null;
        var (l, t) = TopLeft(piece);
        var (width, height) = (box.Width, box.Height);
        return (
            l + minX / PROBE_PIXELS_PER_UNIT,
            t - minY / PROBE_PIXELS_PER_UNIT,
            l + MathF.Min(width, (maxX + 1) / PROBE_PIXELS_PER_UNIT),
            t - MathF.Min(height, (maxY + 1) / PROBE_PIXELS_PER_UNIT)
        );
    }

    /// <summary>The world position of the piece's viewBox corner at the top left, y up.</summary>
    static (float Left, float Top) TopLeft(sPlaced piece)
    {
        var box = piece.Art.ViewBox;
        var pivot = piece.Art.Pivot;
        return (piece.Pivot.X - (pivot.X - box.Left), piece.Pivot.Y + (pivot.Y - box.Top));
    }

    /// <summary>Greyscale art's grey read as the ramp coordinate, dark to light, as the garment shader reads it.</summary>
    static void Recolour(RgbaImage image, Color[] stops)
    {
        var pixels = image.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 3] == 0)
                continue;
            var position = pixels[i] / 255f * (stops.Length - 1);
            var low = System.Math.Min((int)position, stops.Length - 2);
            var colour = Color.Lerp(stops[low], stops[low + 1], position - low);
            pixels[i] = ToByte(colour.R);
            pixels[i + 1] = ToByte(colour.G);
            pixels[i + 2] = ToByte(colour.B);
        }
    }

    /// <summary>Straight-alpha "over" of one image onto another at a pixel offset.</summary>
    static void Over(RgbaImage target, RgbaImage source, int x, int y)
    {
        for (var row = 0; row < source.Height; row++)
        {
            var ty = y + row;
            if (ty < 0 || ty >= target.Height)
                continue;
            for (var column = 0; column < source.Width; column++)
            {
                var tx = x + column;
                if (tx < 0 || tx >= target.Width)
                    continue;
                var s = source.Offset(column, row);
                var alpha = source.Pixels[s + 3] / 255f;
                if (alpha <= 0f)
                    continue;
                var t = target.Offset(tx, ty);
                var under = target.Pixels[t + 3] / 255f * (1f - alpha);
                var total = alpha + under;
                for (var c = 0; c < 3; c++)
                {
                    var value = (source.Pixels[s + c] * alpha + target.Pixels[t + c] * under) / total;
                    target.Pixels[t + c] = (byte)MathF.Round(value);
                }
                target.Pixels[t + 3] = ToByte(total);
            }
        }
    }

    static byte ToByte(float value) => (byte)MathF.Round(System.Math.Clamp(value, 0f, 1f) * 255f);

    static Color[] RampStops(GarmentSources sources, string rampId)
    {
        if (
            sources.Ramps.GetValueOrDefault(rampId) is not { } ramp
            || ramp.GetValueOrDefault("STOPS") is not List<object?> stops
            || stops.Count == 0
        )
            return [Color.Hex("#4F2449"), Color.Hex("#AAAAAA"), Color.White];
        var colours = stops.Select(stop => Color.Hex(stop as string ?? "#FFFFFF")).ToArray();
        return colours.Length == 1 ? [colours[0], colours[0]] : colours;
    }

    /// <summary>The rig's resting pose: where each garment anchor sits in the world and how deep.</summary>
    sealed class Rig
    {
        readonly Dictionary<(string Code, int Part), (Vector2 Position, float Z)> m_Anchors = [];

        public static Rig Read(GarmentSources sources)
        {
            var rig = new Rig();
            var table = sources.ReadTable(sources.Path(GarmentSources.RIG));
            var objects = (table.GetValueOrDefault("objects") as List<object?> ?? []).OfType<
                Dictionary<string, object?>
            >();
            var byName = objects
                .Where(obj => obj.GetValueOrDefault("name") is string)
                .ToDictionary(obj => (string)obj["name"]!, StringComparer.Ordinal);
            foreach (var obj in byName.Values)
            {
                if (obj.GetValueOrDefault("anchors") is not List<object?> anchors)
                    continue;
                var (position, z) = World(byName, obj);
                foreach (var anchor in anchors.OfType<Dictionary<string, object?>>())
                {
                    // "{code}_Null_{limb}_P{nn}_child" names the anchor's code and part number.
                    if (
                        anchor.GetValueOrDefault("name") is not string name
                        || name.Split('_') is not { Length: >= 4 } parts
                    )
                        continue;
                    if (
                        !int.TryParse(parts[3].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var part)
                    )
                        continue;
                    rig.m_Anchors.TryAdd((parts[0], part), (position, z + (Number(anchor, "z") ?? 0f)));
                }
            }
            return rig;
        }

        /// <summary>The anchor of a piece named "{code}_{Name}_P{nn}" or "..._P{nn}_G".</summary>
        public (Vector2 Position, float Z)? Anchor(string piece)
        {
            var parts = piece.Split('_');
            var token = Array.FindLast(parts, part => part.Length > 1 && part[0] == 'P' && char.IsDigit(part[1]));
            if (
                token is null
                || !int.TryParse(token.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            )
                return null;
            return m_Anchors.TryGetValue((parts[0], number), out var anchor) ? anchor : null;
        }

        static (Vector2, float) World(
            Dictionary<string, Dictionary<string, object?>> byName,
            Dictionary<string, object?> obj
        )
        {
            var position = Vector2.Zero;
            var z = 0f;
            for (var current = obj; current is not null; )
            {
                if (current.GetValueOrDefault("position") is List<object?> { Count: >= 2 } xy)
                    position += new Vector2(
                        Convert.ToSingle(xy[0], CultureInfo.InvariantCulture),
                        Convert.ToSingle(xy[1], CultureInfo.InvariantCulture)
                    );
                z += Number(current, "z") ?? 0f;
                current = current.GetValueOrDefault("parent") is string parent
                    ? byName.GetValueOrDefault(parent)
                    : null;
            }
            return (position, z);
        }

        static float? Number(Dictionary<string, object?> table, string key) =>
            table.GetValueOrDefault(key) is { } value and not string
                ? Convert.ToSingle(value, CultureInfo.InvariantCulture)
                : null;
    }
}
