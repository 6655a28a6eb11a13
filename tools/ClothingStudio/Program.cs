using ClothingStudio;
using ClothingStudio.Scenes;
using Desktop.Hosting;
using Desktop.Window;
using Engine.Scenes.Loading;
using Engine.Storage;
using Tolva.Debugging;

// The clothing studio: authoring tools on the game's engine, in a window of their own, on a throw-away data folder.
// The studio's one argument: the recipe to open, before any option.
string? recipe = null;
var scenes = new Dictionary<string, Func<StudioContent, string>>(StringComparer.Ordinal)
{
    ["creator"] = content =>
    {
        CreatorScene.Register(content);
        return CreatorScene.NAME;
    },
    ["tester"] = _ =>
    {
        TesterScene.Register();
        return TesterScene.NAME;
    },
    ["studio"] = content =>
    {
        StudioScene.Register(content, recipe);
        return StudioScene.NAME;
    },
    ["samples"] = _ =>
    {
        SamplesScene.Register();
        return SamplesScene.NAME;
    },
};

if (args.Length == 0 || !scenes.TryGetValue(args[0], out var register))
{
    Console.Error.WriteLine(
        $"Usage: ClothingStudio <{string.Join('|', scenes.Keys)}> [RECIPE, for studio] [--content DIR] [--data DIR] [--window WxH]"
    );
    return 2;
}
var options = new List<string>(args[1..]);

if (args[0] == "studio" && options.Count > 0 && !options[0].StartsWith("--", StringComparison.Ordinal))
{
    recipe = options[0];
    options.RemoveAt(0);
}
var contentAt = options.IndexOf("--content");
string? named = null;
if (contentAt >= 0)
{
    if (contentAt + 1 >= options.Count)
    {
        Console.Error.WriteLine("--content needs a folder after it.");
        return 2;
    }
    named = options[contentAt + 1];
    options.RemoveRange(contentAt, 2);
}
if (StudioContent.Find(named) is not { } content)
{
    Console.Error.WriteLine("There is no content folder with garment recipes; name one with --content DIR.");
    return 2;
}
if (!options.Contains(DataFolder.OPTION))
    options.AddRange([DataFolder.OPTION, Directory.CreateTempSubdirectory("clothing-studio-").FullName]);
if (!options.Contains(ScreenShape.WINDOW_OPTION))
    options.AddRange([ScreenShape.WINDOW_OPTION, "1600x900"]);

return DesktopLaunch.Run(
    options,
    "Clothing Studio",
    () => null,
    registerGame: null,
    host =>
    {
        // A development tool: the debug shapes draw here as in a developer build of the game.
        DeveloperTools.Apply([DeveloperTools.OPTION], buildHasTools: true);
        StudioWorld.Start(content);
        SceneLoader.Load(register(content));
    }
);
