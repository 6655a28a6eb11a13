using Bakery.Atlases;
using Bakery.Ramps;
using Pommeline.Dressup.Clothing;
using Tolva.Configuration.Json;

namespace Bakery.Garments;

/// <summary>
/// Bakes the garment recipes into what the game's clothing loaders read: the catalogue, the clothing map, the
/// clothing ramp texture, one texture per fabric, the empty texture, and for each garment atlas and the stickers
/// atlas the document that leads from the atlas's resource key to its baked atlas.
/// </summary>
/// <remarks>
/// Every recipe is read through the game's own clothing model and checked against the rig, the ramp table, the
/// fabrics, stickers, hashtags and the garment art, so that a garment that bakes is a garment that can be worn.
/// </remarks>
public sealed class GarmentStep(BakeContext context) : IBakeStep
{
    public const string CATALOGUE = "Dressup/Catalogue.json";
    public const string CLOTHING_MAP = "Configs/ClothingMap.json";
    public const string COLOUR_RAMP = "Assets/Shared/Content/ColourRamp/ClothingColorRamps.png";
    public const string FABRIC = "Assets/Shared/Content/Fabric/{0}.png";
    public const string EMPTY_TEXTURE = "Textures/None.png";
    public const string ATLAS_DOCUMENT = "SpriteAtlases/Clothing/InGame/{0}/{0}Data.json";
    public const string STICKER_ATLAS = "DecorationsAndStickers";

    /// <summary>The fabric texture a garment without a pattern is known by on the low-end renderer.</summary>
    public const string NO_PATTERN_FABRIC = "_None";

    /// <summary>The atlas document's keys: the atlas's name and the resource path of its baked atlas file.</summary>
    public const string ATLAS_NAME_KEY = "ATLAS_NAME";
    public const string ATLAS_PATH_KEY = "ATLAS_PATH";

    /// <summary>Fabric tiles are drawn at one pixel per unit: a 128-unit tile is 128 pixels across.</summary>
    const float FABRIC_PIXELS_PER_UNIT = 1f;
    const int FABRIC_BLEED_RINGS = 4;

    /// <summary>The step when the content folder holds garment recipes.</summary>
    public static IEnumerable<GarmentStep> Find(BakeContext context) =>
        Directory.Exists(Path.Combine(context.Content, GarmentSources.GARMENTS)) ? [new GarmentStep(context)] : [];

    public string Name => "garments";

    public IReadOnlyList<string> Inputs { get; } = GarmentSources.InputsOf(context);

    public int Version => 1;

    public string Settings => $"fabric {FABRIC_PIXELS_PER_UNIT} px per unit";

    public IReadOnlyList<string> Run(BakeContext context)
    {
        var sources = GarmentSources.Read(context);
        var catalogue = ReadCatalogue(sources);
        var outputs = new List<string>();
        void Write(string relative, byte[] bytes)
        {
            context.Write(relative, bytes);
            outputs.Add(relative);
        }
        void WriteText(string relative, object table) =>
            Write(relative, System.Text.Encoding.UTF8.GetBytes(TolvaJson.jsonEncode(table, humanReadable: true)!));

        Write(CATALOGUE, System.Text.Encoding.UTF8.GetBytes(catalogue.ToJson(humanReadable: true)));
        WriteText(CLOTHING_MAP, ClothingMapTable(sources));

        var ramps = sources.Path(GarmentSources.RAMPS);
        Write(COLOUR_RAMP, RampStep.Render(ramps, sources.Show(ramps), Path.GetFileNameWithoutExtension(ramps)).Png);

        foreach (var fabric in sources.Fabrics.Keys)
            Write(string.Format(FABRIC, fabric), FabricTile(sources, fabric));
        Write(string.Format(FABRIC, NO_PATTERN_FABRIC), AtlasStep.EncodePng(new RgbaImage(1, 1)));
        Write(EMPTY_TEXTURE, AtlasStep.EncodePng(new RgbaImage(1, 1)));

        foreach (var atlas in sources.Atlases)
            WriteText(
                string.Format(ATLAS_DOCUMENT, atlas),
                AtlasDocument(atlas, $"{GarmentSources.GARMENT_ART}/{atlas}")
            );
        WriteText(
            string.Format(ATLAS_DOCUMENT, STICKER_ATLAS),
            AtlasDocument(STICKER_ATLAS, GarmentSources.STICKER_ART)
        );
        return outputs;
    }

    /// <summary>Every recipe, checked, filed by category in the game's order, and the colour table.</summary>
    static Catalogue ReadCatalogue(GarmentSources sources)
    {
        var check = new GarmentCheck(sources);
        var root = sources.Path(GarmentSources.GARMENTS);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var catalogue = new Catalogue();
        foreach (var folder in Directory.EnumerateDirectories(root).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(folder);
            if (!eClothingCategory.ALL.Any(category => category.Value == name))
                throw new BakeException(sources.Show(folder), $"{name} is not a clothing category");
        }
        foreach (var category in eClothingCategory.ALL)
        {
            var garments = new List<ClothingData>();
            var folder = Path.Combine(root, category.Value);
            var files = Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.json") : [];
            foreach (var file in files.Order(StringComparer.Ordinal))
            {
                var garment = check.Read(file, category.Value);
                if (!seen.TryAdd(garment.ID, file))
                {
                    throw new BakeException(
                        sources.Show(file),
                        $"repeats the garment id {garment.ID} of {sources.Show(seen[garment.ID])}"
                    );
                }
                garments.Add(garment);
            }
            catalogue.m_CatalogueItems.Add(new sCatalogueItem(category.Value, garments));
        }
        foreach (var (id, ramp) in sources.Ramps)
            catalogue.m_ColourRampItems.Add(new sColourRampItem(id, new ColourRampData(ramp, 0)));
        return catalogue;
    }

    static Dictionary<string, object?> ClothingMapTable(GarmentSources sources)
    {
        var map = new Dictionary<string, object?>();
        foreach (var (piece, art) in sources.Pieces.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            map[piece] = art.Atlas;
        return new Dictionary<string, object?> { ["VERSION"] = 0.0, [ClothingMap.SPRITE_MAP_KEY] = map };
    }

    static Dictionary<string, object?> AtlasDocument(string atlas, string artFolder) =>
        new()
        {
            ["VERSION"] = 0.0,
            [ATLAS_NAME_KEY] = atlas,
            [ATLAS_PATH_KEY] = $"{artFolder}/{Path.GetFileName(artFolder)}Data",
        };

    /// <summary>The fabric's tile drawn whole, its colour bled under transparency so the wrap filters cleanly.</summary>
    static byte[] FabricTile(GarmentSources sources, string fabric)
    {
        var file = sources.Path($"{GarmentSources.FABRIC_ART}/{fabric}.svg");
        using var svg = SvgSprite.Load(file, sources.Show(file));
        var width = (int)MathF.Ceiling(svg.ViewBox.Width * FABRIC_PIXELS_PER_UNIT);
        var height = (int)MathF.Ceiling(svg.ViewBox.Height * FABRIC_PIXELS_PER_UNIT);
        var image = svg.Draw(FABRIC_PIXELS_PER_UNIT, 0, 0, width, height);
        Bleed.ColourUnderTransparency(image, FABRIC_BLEED_RINGS);
        return AtlasStep.EncodePng(image);
    }
}
