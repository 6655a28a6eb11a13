using Engine.Rendering.Shaders;
using Engine.Resources.Baked;
using Engine.Text;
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

    /// <summary>Everything missing that the game needs, each named once, or null when nothing is.</summary>
    public static string? Missing()
    {
        var missing = new List<string>();
        if (Shader.Find(KitArt.SHADER) is null)
            missing.Add("shaders");
        CheckAtlas(KitArt.ATLAS, "the kit art", missing);
        CheckAtlas(BoutiqueArt.ATLAS, "the boutique art", missing);
        CheckStrings(missing);
        if (!Directory.Exists(Font.Root) || Directory.GetFiles(Font.Root, "*.ttf").Length == 0)
            missing.Add($"the fonts folder {Font.Root}");

        var music = Path.Combine(Resources.Root, AudioManager.DEFAULT_MUSIC_PATH);
        if (!Directory.Exists(music) || Directory.GetFiles(music).Length == 0)
            Log.Warning($"The music folder {music} is missing; the game plays without music.");
        return missing.Count == 0 ? null : string.Join(", ", missing);
    }

    static void CheckAtlas(string atlasPath, string name, List<string> missing)
    {
        if (Resources.Load<AtlasFile>(atlasPath) is not { } atlas)
        {
            missing.Add(name);
            return;
        }
        var folder = Path.Combine(Resources.Root, Path.GetDirectoryName(atlasPath)!);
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
    static void CheckStrings(List<string> missing)
    {
        var root = Path.Combine(Resources.Root, STRINGS_FOLDER);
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
