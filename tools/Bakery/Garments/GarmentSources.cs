/*
 * Gathers what the garment bake checks its recipes against and draws from, out of the content
 * folder. InputsOf only lists the files, without parsing them, while Read creates an instance and
 * runs one reader per kind of source, each filling its own tables. The readers don't depend on one
 * another, and the first malformed source ends the read with a BakeException that names it.
 * GarmentStep and IconDressing then look up pieces, atlases, ramps and documents here, and turn
 * relative names into files through Path.
 */
using System.Text.RegularExpressions;
using Bakery.Atlases;
using Tolva.Configuration.Json;

namespace Bakery.Garments;

/// <summary>
/// Everything a garment recipe may name, read from the content folder: the rig's anchors, the clothing ramps,
/// fabrics, stickers, hashtags and the garment art with the atlas of each piece.
/// </summary>
public sealed partial class GarmentSources
{
    /// <summary>
    /// The paths from here on are relative to the content folder; Path and InputsOf join them to
    /// it.
    /// </summary>
    public const string GARMENTS = "garments";
    public const string RIG = "characters/Puppet.json";
    public const string RAMPS = "ramps/ClothingColorRamps.json";
    public const string FABRICS = "fabrics";
    public const string STICKERS = "stickers";
    public const string HASHTAGS = "hashtags.json";
    public const string GARMENT_ART = "art/Clothing";
    public const string FABRIC_ART = "art/Fabrics";
    public const string STICKER_ART = "art/DecorationsAndStickers";

    /// <summary>The fabric id that means no pattern.</summary>
    public const string NO_FABRIC = "None";

    readonly BakeContext m_Context;

    /// <summary>
    /// Private, so that other classes get an instance only from Read, with its tables already
    /// filled.
    /// </summary>
    GarmentSources(BakeContext context) => m_Context = context;

    /// <summary>Anchors of the rig by clothing code and part number.</summary>
    public HashSet<(string Code, int Part)> Anchors { get; } = [];

    /// <summary>The ramp table's entries by id.</summary>
    public Dictionary<string, Dictionary<string, object?>> Ramps { get; } = new(StringComparer.Ordinal);

    /// <summary>Fabric documents by id.</summary>
    public Dictionary<string, string> Fabrics { get; } = new(StringComparer.Ordinal);

    /// <summary>Sticker documents by id.</summary>
    public Dictionary<string, string> Stickers { get; } = new(StringComparer.Ordinal);

    /// <summary>Hashtag ids by their category.</summary>
    public Dictionary<string, HashSet<string>> Hashtags { get; } = new(StringComparer.Ordinal);

    /// <summary>Garment pieces by name: their atlas and whether they are baked greyscale.</summary>
    public Dictionary<string, (string Atlas, bool Greyscale)> Pieces { get; } = new(StringComparer.Ordinal);

    /// <summary>The garment atlases, by name, in name order.</summary>
    public SortedSet<string> Atlases { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Within this class the name hides System.IO.Path, which is why the framework's class is
    /// written out in full here.
    /// </summary>
    public string Path(string relative) => System.IO.Path.Combine(m_Context.Content, relative);

    /// <summary>Every source file the step reads.</summary>
    public static IReadOnlyList<string> InputsOf(BakeContext context)
    {
        // The same join as Path, repeated because no instance exists yet when the inputs are
        // listed.
        string Full(string relative) => System.IO.Path.Combine(context.Content, relative);
        var files = new List<string>();
        // The search goes into subfolders because recipes lie one level down, in a folder per
        // clothing category.
        foreach (var folder in (string[])[GARMENTS, FABRICS, STICKERS])
            files.AddRange(Files(Full(folder), "*.json", SearchOption.AllDirectories));
        foreach (var folder in (string[])[GARMENT_ART, FABRIC_ART, STICKER_ART])
        {
            files.AddRange(Files(Full(folder), "*.svg", SearchOption.AllDirectories));
            // The settings files count as inputs too, since they decide which pieces are
            // greyscale.
            files.AddRange(Files(Full(folder), AtlasSettings.FILE_NAME, SearchOption.AllDirectories));
        }
        foreach (var file in (string[])[RIG, RAMPS, HASHTAGS])
        {
            // A missing file is merely left out of the list here; ReadTable reports it once Read
            // runs.
            if (File.Exists(Full(file)))
                files.Add(Full(file));
        }
        // The file system promises no order, so sorting by ordinal keeps the list the same from
        // run to run.
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// A missing folder counts as an empty one, where enumerating it directly would throw.
    /// </summary>
    static IEnumerable<string> Files(string folder, string pattern, SearchOption option) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder, pattern, option) : [];

    public static GarmentSources Read(BakeContext context)
    {
        var sources = new GarmentSources(context);
        sources.ReadRig();
        sources.ReadRamps();
        sources.ReadDocuments(FABRICS, FABRIC_ART, sources.Fabrics);
        sources.ReadDocuments(STICKERS, STICKER_ART, sources.Stickers);
        sources.ReadHashtags();
        sources.ReadGarmentArt();
        return sources;
    }

    /// <summary>The file parsed as a JSON object by the game's own reader; a bake error otherwise.</summary>
    public Dictionary<string, object?> ReadTable(string file)
    {
        var shown = m_Context.Show(file);
        if (!File.Exists(file))
            throw new BakeException(shown, "is missing");
        var decoded = TolvaJson.jsonDecode(File.ReadAllText(file));
        // The success flag tells of the latest decode, so no other decode may come between the two
        // calls. The type test also turns away valid JSON whose root is a list or a plain value.
        if (!TolvaJson.lastDecodeSuccessful() || decoded is not Dictionary<string, object?> table)
            throw new BakeException(shown, "is not a JSON object");
        return table;
    }

    public string Show(string file) => m_Context.Show(file);

    /// <summary>
    /// Group 1 is the clothing code and group 2 the two-digit part: "AB_Null_Arm_P03_child" gives
    /// ("AB", 3). The middle word takes letters only, so a digit or a further underscore there
    /// means no match.
    /// </summary>
    [GeneratedRegex(@"^([A-Z]{2})_Null_[A-Za-z]+_P(\d\d)_child$")]
    private static partial Regex AnchorName();

    /// <summary>
    /// Only the "objects" list is required. Objects without anchors and anchors with other names
    /// are passed over, as a rig may hold both, and a repeated anchor collapses in the set.
    /// </summary>
    void ReadRig()
    {
        var file = Path(RIG);
        var rig = ReadTable(file);
        if (rig.GetValueOrDefault("objects") is not List<object?> objects)
            throw new BakeException(Show(file), "has no \"objects\" list");
        foreach (var entry in objects)
        {
            if (
                entry is not Dictionary<string, object?> obj
                || obj.GetValueOrDefault("anchors") is not List<object?> anchors
            )
                continue;
            foreach (var anchor in anchors)
            {
                if (
                    anchor is Dictionary<string, object?> a
                    && a.GetValueOrDefault("name") is string name
                    && AnchorName().Match(name) is { Success: true } match
                )
                    Anchors.Add(
                        (
                            match.Groups[1].Value,
                            int.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)
                        )
                    );
            }
        }
    }

    void ReadRamps()
    {
        var file = Path(RAMPS);
        var table = ReadTable(file);
        if (table.GetValueOrDefault("RAMPS") is not List<object?> ramps)
            throw new BakeException(Show(file), "has no \"RAMPS\" list");
        foreach (var entry in ramps)
        {
            if (entry is not Dictionary<string, object?> ramp || ramp.GetValueOrDefault("ID") is not string id)
                throw new BakeException(Show(file), "holds a ramp without an \"ID\"");
            // Ids compare by ordinal, so two that differ only in letter case are separate ramps.
            if (!Ramps.TryAdd(id, ramp))
                throw new BakeException(Show(file), $"lists the ramp {id} twice");
        }
    }

    /// <summary>
    /// Maps each id to the path of its document, not to its content; the parsed table serves only
    /// for the check of the "ID".
    /// </summary>
    void ReadDocuments(string folder, string artFolder, Dictionary<string, string> into)
    {
        foreach (var file in Files(Path(folder), "*.json", SearchOption.TopDirectoryOnly).Order(StringComparer.Ordinal))
        {
            var id = System.IO.Path.GetFileNameWithoutExtension(file);
            // The id has to equal the file name because the art is looked up by that same id, here
            // and when it is drawn.
            if (ReadTable(file).GetValueOrDefault("ID") is not string written || written != id)
                throw new BakeException(Show(file), $"must have the \"ID\" \"{id}\", the name of its file");
            if (!File.Exists(Path($"{artFolder}/{id}.svg")))
                throw new BakeException(Show(file), $"has no art: {artFolder}/{id}.svg is missing");
            into[id] = file;
        }
    }

    void ReadHashtags()
    {
        var file = Path(HASHTAGS);
        foreach (var (category, value) in ReadTable(file))
        {
            if (value is not List<object?> entries)
                throw new BakeException(Show(file), $"\"{category}\" must be a list of hashtags");
            // An id repeated within a category collapses silently, and the same id may stand in
            // several categories.
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in entries)
            {
                if (
                    entry is not Dictionary<string, object?> hashtag
                    || hashtag.GetValueOrDefault("ID") is not string id
                )
                    throw new BakeException(Show(file), $"\"{category}\" holds a hashtag without an \"ID\"");
                ids.Add(id);
            }
            Hashtags[category] = ids;
        }
    }

    /// <summary>
    /// Each direct subfolder of the art folder is one atlas, named after the folder. Without the
    /// art folder, Pieces and Atlases stay empty.
    /// </summary>
    void ReadGarmentArt()
    {
        var root = Path(GARMENT_ART);
        if (!Directory.Exists(root))
            return;
        foreach (var folder in Directory.EnumerateDirectories(root).Order(StringComparer.Ordinal))
        {
            var atlas = System.IO.Path.GetFileName(folder);
            var settingsFile = System.IO.Path.Combine(folder, AtlasSettings.FILE_NAME);
            var settings = AtlasSettings.Load(settingsFile, Show(settingsFile));
            foreach (var svg in Directory.EnumerateFiles(folder, "*.svg").Order(StringComparer.Ordinal))
            {
                var piece = System.IO.Path.GetFileNameWithoutExtension(svg);
                // Names must be unique across all atlases, since the clothing map leads from the
                // piece name alone to one atlas. Folders are visited in ordinal order, so the
                // later one gets the error.
                if (Pieces.TryGetValue(piece, out var other))
                {
                    throw new BakeException(
                        Show(svg),
                        $"repeats the piece name {piece}, which the atlas {other.Atlas} has already"
                    );
                }
                Pieces[piece] = (atlas, settings.IsGreyscale(piece));
            }
            // A folder without drawings directly in it is not listed, so GarmentStep writes no
            // atlas document for it.
            if (Directory.EnumerateFiles(folder, "*.svg").Any())
                Atlases.Add(atlas);
        }
    }
}
