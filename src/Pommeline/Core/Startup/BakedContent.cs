using System.Text.Json;
using Engine.Rendering.Shaders;
using Engine.Resources.Baked;
using Engine.Text;
using Pommeline.Dressup.Clothing;
using Pommeline.Scenes.Boutique;
using Pommeline.Scenes.Kit;
using Tolva.Media;

namespace Pommeline.Core.Startup;

/// <summary>
/// The start-up's look at the baked content: what the game cannot run without is named, all of it at once, so
/// that the launch can refuse to start; music that is missing is only logged, for the game plays on in silence.
/// </summary>
public static class BakedContent
{
    const string STRINGS_FOLDER = "Configs/Localization";
    const string ATLAS_EXTENSION = ".json";

    /// <summary>Everything missing that the game needs, each named once, or null when nothing is.</summary>
    /// <remarks>
    /// The launch runs this on a worker while the game registers itself on the main thread, so it reads the
    /// files itself and keeps nothing: the resources' and shaders' own caches are the main thread's alone.
    /// </remarks>
    public static string? Missing()
    {
        var root = Resources.Root;
        var missing = new List<string>();
        if (!File.Exists(Path.Combine(Shader.Root, KitArt.SHADER + Shader.EXTENSION)))
            missing.Add("shaders");
        CheckAtlas(root, KitArt.ATLAS, "the kit art", missing);
        CheckAtlas(root, BoutiqueArt.ATLAS, "the boutique art", missing);
        CheckStrings(root, missing);
        // Without it the wardrobe opens empty, and no client can be served.
        var catalogue = CatalogueManager.CATALOGUE_RESOURCE_PATH + ATLAS_EXTENSION;
        if (!File.Exists(Path.Combine(root, catalogue)))
            missing.Add($"the catalogue {catalogue}");
        if (!Directory.Exists(Font.Root) || Directory.GetFiles(Font.Root, "*.ttf").Length == 0)
            missing.Add($"the fonts folder {Font.Root}");

        var music = Path.Combine(root, AudioManager.DEFAULT_MUSIC_PATH);
        if (!Directory.Exists(music) || Directory.GetFiles(music).Length == 0)
            Log.Warning($"The music folder {music} is missing; the game plays without music.");
        return missing.Count == 0 ? null : string.Join(", ", missing);
    }

    static void CheckAtlas(string root, string atlasPath, string name, List<string> missing)
    {
        var file = Path.Combine(root, atlasPath + ATLAS_EXTENSION);
        AtlasFile atlas;
        try
        {
            atlas = AtlasFile.Read(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            if (exception is not FileNotFoundException and not DirectoryNotFoundException)
                Log.Exception(exception, $"Resource \"{atlasPath}\" could not be read");
            missing.Add(name);
            return;
        }
        var folder = Path.Combine(root, Path.GetDirectoryName(atlasPath)!);
        foreach (var resolution in atlas.Resolutions)
        {
            foreach (var page in resolution.Pages)
            {
                // A resource is named without its extension.
                if (Directory.GetFiles(folder, page.File + ".*").Length == 0)
                    missing.Add($"{name}'s page {page.File}");
            }
        }
    }

    // Every language holds the same string files; one a language lacks would leave its texts as bare keys.
    static void CheckStrings(string resources, List<string> missing)
    {
        var root = Path.Combine(resources, STRINGS_FOLDER);
        if (!Directory.Exists(root))
        {
            missing.Add("the localized strings");
            return;
        }
        var languages = new List<string>();
        var files = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var language in Directory.GetDirectories(root))
        {
            var names = Directory.GetFiles(language, "*.json");
            if (names.Length == 0)
                continue;
            languages.Add(language);
            foreach (var file in names)
                files.Add(Path.GetFileName(file));
        }
        languages.Sort(StringComparer.Ordinal);
        foreach (var language in languages)
        {
            foreach (var file in files)
            {
                if (!File.Exists(Path.Combine(language, file)))
                    missing.Add($"the string file {Path.GetFileName(language)}/{file}");
            }
        }
    }
}
