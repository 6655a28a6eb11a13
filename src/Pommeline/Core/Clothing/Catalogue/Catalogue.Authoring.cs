using System.Text.RegularExpressions;
using Engine.Storage;
using Tolva.Configuration;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;

namespace Pommeline.Dressup.Clothing;

public sealed partial class Catalogue
{
    public const string SAVE_DEBUG_TAG = "ClothingAuthoring";

    public const string CLOTHING_DATA_FULL_PATH = "Assets/OtherResources/Text/Clothes/{0}/{1}.json";
    public const string CLOTHING_DATA_ALTERNATE_PATH = "Assets/OtherResources/Text/OldClothes/{0}/{1}.json";
    public const string CLOTHING_DATA_PATH_FORMAT = "OtherResources/Text/Clothes/{0}";
    public const string JSON_FILE_EXTENSION = ".json";

    /// <summary>The authoring project's folder, against which the garment files' paths are taken.</summary>
    public static string AuthoringFolder { get; set; } = Directory.GetCurrentDirectory();

    /// <summary>
    /// The folder that holds the garment files, one folder per category, in place of the authoring project's
    /// "Clothes" and "OldClothes" folders; null keeps the project's layout.
    /// </summary>
    public static string? GarmentFolder { get; set; }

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
        ReadData(id, out var read);
        return read;
    }

    /// <summary>
    /// The garment of the first file found for the id, category by category, "Clothes" before "OldClothes"; null
    /// when no file has it. False, with an error naming the file, when that file cannot be read as a garment.
    /// </summary>
    public static bool ReadData(string id, out ClothingData? garment)
    {
        garment = null;
        if (string.IsNullOrEmpty(id) || !IsSafeId(id))
            return true;
        foreach (var category in eClothingCategory.ALL)
        {
            foreach (var path in FilePaths(category.Value, id))
            {
                if (!File.Exists(path))
                    continue;
                string text;
                try
                {
                    text = File.ReadAllText(path);
                }
                catch (Exception error) when (error is IOException or UnauthorizedAccessException)
                {
                    Detolva.LogError(SAVE_DEBUG_TAG, $"Could not read the garment file {path}: {error.Message}");
                    return false;
                }
                if (
                    TolvaJson.jsonDecode(text) is not Dictionary<string, object?> table
                    || !TolvaJson.lastDecodeSuccessful()
                )
                {
                    Detolva.LogError(
                        SAVE_DEBUG_TAG,
                        $"Could not read the garment file {path}: it is not a JSON object."
                    );
                    return false;
                }
                garment = new ClothingData(table);
                return true;
            }
        }
        return true;
    }

    static IEnumerable<string> FilePaths(string category, string id)
    {
        if (GarmentFolder is { } folder)
        {
            yield return Path.Combine(folder, category, id + JSON_FILE_EXTENSION);
            yield break;
        }
        yield return Path.Combine(AuthoringFolder, string.Format(CLOTHING_DATA_FULL_PATH, category, id));
        yield return Path.Combine(AuthoringFolder, string.Format(CLOTHING_DATA_ALTERNATE_PATH, category, id));
    }

    /// <summary>Where the garment is saved: its id's file in its category's folder.</summary>
    public static string SavePath(ClothingData data)
    {
        foreach (var path in FilePaths(data.ClothingTypeName, data.ID))
            return path;
        return "";
    }

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex SafeId();

    /// <summary>Whether the id can name a file in a category's folder and nothing else.</summary>
    public static bool IsSafeId(string id) => SafeId().IsMatch(id);

    public bool Save(string id) => Save(FindClothingData(id));

    /// <summary>
    /// Writes the garment's table, indented, over its file under its category. A garment with no id, an id of other
    /// characters than letters, digits, "_" and "-", no category, or a file that cannot be written logs an error
    /// naming the file and the reason, and gives false; nothing is written then.
    /// </summary>
    public static bool Save(ClothingData? data) => Save(data, out _);

    /// <summary>As <see cref="Save(ClothingData?)"/>; <paramref name="failure"/> is the sentence logged, empty once written.</summary>
    public static bool Save(ClothingData? data, out string failure)
    {
        failure = "";
        if (data is null)
            return false;
        failure = Write(data) ?? "";
        if (failure.Length == 0)
            return true;
        Detolva.LogError(SAVE_DEBUG_TAG, failure);
        return false;
    }

    // Why the garment was not written; null once it is on disk.
    static string? Write(ClothingData data)
    {
        if (data.ID.Length == 0)
            return "Could not save the garment: it has no id.";
        if (!IsSafeId(data.ID))
            return $"Could not save the garment \"{data.ID}\": an id holds only letters, digits, \"_\" and \"-\".";
        if (data.ClothingType == eClothingCategory.NONE || !eClothingCategory.ALL.Contains(data.ClothingType))
            return $"Could not save the garment \"{data.ID}\": it has no category.";
        var path = SavePath(data);
        try
        {
            // The write goes through a new file renamed over the old, which a read-only file would not stop.
            if (File.Exists(path) && File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly))
                throw new IOException("the file is read-only");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Files.WriteAtomically(path, TolvaJson.jsonEncode(data.Serialize(), humanReadable: true) + "\n");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"Could not save the garment file {path}: {error.Message}";
        }
        return null;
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
