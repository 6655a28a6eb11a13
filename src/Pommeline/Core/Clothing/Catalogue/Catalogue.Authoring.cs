using Engine.Storage;
using Tolva.Configuration;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;

namespace Pommeline.Dressup.Clothing;

public sealed partial class Catalogue
{
    public const string CLOTHING_DATA_FULL_PATH = "Assets/OtherResources/Text/Clothes/{0}/{1}.json";
    public const string CLOTHING_DATA_ALTERNATE_PATH = "Assets/OtherResources/Text/OldClothes/{0}/{1}.json";
    public const string CLOTHING_DATA_PATH_FORMAT = "OtherResources/Text/Clothes/{0}";
    public const string JSON_FILE_EXTENSION = ".json";

    /// <summary>The authoring project's folder, against which the garment files' paths are taken.</summary>
    public static string AuthoringFolder { get; set; } = Directory.GetCurrentDirectory();

    /// <summary>The authoring tool's data folder, which holds the folders listed by <see cref="GetFileNames"/>.</summary>
    public static string AuthoringDataFolder { get; set; } = Path.Combine(Directory.GetCurrentDirectory(), "Assets");

    /// <summary>
    /// The garment with that id: from the catalogue when <paramref name="checkPreLoaded"/> and it is there, else
    /// from the first garment file found, category by category, "Clothes" before "OldClothes".
    /// </summary>
    public ClothingData? LoadData(string id, bool checkPreLoaded)
    {
        if (string.IsNullOrEmpty(id))
            return null;
        if (checkPreLoaded && FindClothingData(id) is { } loaded)
            return loaded;
        foreach (var category in eClothingCategory.ALL)
        {
            foreach (var format in (string[])[CLOTHING_DATA_FULL_PATH, CLOTHING_DATA_ALTERNATE_PATH])
            {
                var path = Path.Combine(AuthoringFolder, string.Format(format, category.Value, id));
                if (!File.Exists(path))
                    continue;
                var file = new JSONFile();
                file.Initialize(path);
                return new ClothingData(file.Values);
            }
        }
        return null;
    }

    public void Save(string id) => Save(FindClothingData(id));

    /// <summary>Writes the garment's table, indented, over its file under its category.</summary>
    public static void Save(ClothingData? data)
    {
        if (data is null)
            return;
        var path = Path.Combine(
            AuthoringFolder,
            string.Format(CLOTHING_DATA_FULL_PATH, data.ClothingTypeName, data.ID)
        );
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Files.WriteAtomically(path, TolvaJson.jsonEncode(data.Serialize(), humanReadable: true) ?? "");
    }

    /// <summary>Per category, the names of the garment files in its authoring folder, without extension.</summary>
    public static void GetFileNames(ref Dictionary<string, HashSet<string>>? fileNamesPerCategory)
    {
        fileNamesPerCategory = [];
        foreach (var category in eClothingCategory.ALL)
        {
            var folder = Path.Combine(AuthoringDataFolder, string.Format(CLOTHING_DATA_PATH_FORMAT, category.Value));
            if (!Directory.Exists(folder))
            {
                Detolva.LogWarning("There was no path found for category " + category.Value);
                continue;
            }
            var names = new HashSet<string>();
            foreach (var file in Directory.EnumerateFiles(folder, "*" + JSON_FILE_EXTENSION))
                names.Add(Path.GetFileNameWithoutExtension(file));
            fileNamesPerCategory[category.Value] = names;
        }
    }
}
