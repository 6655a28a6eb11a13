using Bakery;
using Bakery.Garments;
using ClothingStudio.Data;
using Pommeline.Dressup.Clothing;
using Tolva.Configuration.Json;

namespace ClothingStudio;

/// <summary>
/// The repository's source content: the recipes the studio writes and the fabrics, stickers and colour ramps it
/// offers. Found from "--content DIR", else from the tool's own folder upwards; never from the working folder.
/// </summary>
public sealed class StudioContent
{
    GarmentSources? m_Sources;

    StudioContent(string folder) => Folder = folder;

    public string Folder { get; }

    public string Garments => Path.Combine(Folder, GarmentSources.GARMENTS);

    public static StudioContent? Find(string? named)
    {
        if (named is not null)
            return IsSource(named) ? new StudioContent(Path.GetFullPath(named)) : null;
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content");
            if (IsSource(content))
                return new StudioContent(content);
        }
        return null;
    }

    // The baked content beside the tool has folders of the same names, but no recipes in them.
    static bool IsSource(string folder) =>
        Directory.Exists(Path.Combine(folder, GarmentSources.GARMENTS))
        && File.Exists(Path.Combine(folder, GarmentSources.RAMPS))
        && Directory
            .EnumerateFiles(Path.Combine(folder, GarmentSources.GARMENTS), "*.json", SearchOption.AllDirectories)
            .Any();

    /// <summary>The ramps of the ramp table, one text per ramp.</summary>
    public ColourRampDataList ColourRamps()
    {
        var list = new ColourRampDataList();
        var file = Path.Combine(Folder, GarmentSources.RAMPS);
        if (
            File.Exists(file)
            && TolvaJson.jsonDecode(File.ReadAllText(file)) is Dictionary<string, object?> table
            && table.GetValueOrDefault("RAMPS") is List<object?> ramps
        )
        {
            foreach (var ramp in ramps)
            {
                if (
                    ramp is Dictionary<string, object?> record
                    && record.GetValueOrDefault(ItemData.ID_KEY) is string id
                )
                    list.m_RawData.Add(new TextAsset(id, TolvaJson.jsonEncode(record, humanReadable: false) ?? ""));
            }
        }
        return list;
    }

    /// <summary>The fabrics, with the model's "None", the fabric of a garment without a pattern, which has no file.</summary>
    public FabricDataList Fabrics()
    {
        var list = new FabricDataList();
        var texts = Texts(GarmentSources.FABRICS);
        texts.Add(
            new TextAsset(
                FabricData.NO_FABRIC_ID,
                TolvaJson.jsonEncode(new FabricData().Serialize(), humanReadable: false) ?? ""
            )
        );
        list.SetData(texts);
        return list;
    }

    public StickerDataList Stickers()
    {
        var list = new StickerDataList();
        list.SetData(Texts(GarmentSources.STICKERS));
        return list;
    }

    List<TextAsset?> Texts(string folder)
    {
        var texts = new List<TextAsset?>();
        var path = Path.Combine(Folder, folder);
        if (!Directory.Exists(path))
            return texts;
        foreach (var file in Directory.EnumerateFiles(path, "*.json"))
            texts.Add(new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file)));
        return texts;
    }

    /// <summary>Why the written recipe would fail the next bake, or null when it bakes.</summary>
    public string? CheckRecipe(string file, ClothingData garment)
    {
        try
        {
            m_Sources ??= GarmentSources.Read(new BakeContext(Folder, Path.GetTempPath()));
            new GarmentCheck(m_Sources).Read(file, garment.ClothingTypeName);
            return null;
        }
        catch (BakeException error)
        {
            return error.File == Path.GetRelativePath(Folder, file).Replace('\\', '/') ? error.Reason : error.Message;
        }
    }
}
