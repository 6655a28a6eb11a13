using System.Globalization;
using Desktop.Hosting;
using Desktop.Window;
using Engine.Animation.Clips;
using Engine.Hosting;
using Engine.Math;
using Engine.Scenes;
using Engine.Time;
using Pommeline.Core.Benchmarks;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Motion;
using Pommeline.Core.Characters.Stickers;
using Pommeline.Dressup.Clothing;
using Pommeline.Scenes;
using Pommeline.Scenes.Benchmarks;
using Tolva.Sprites.Meshes;

namespace Autoplay.Lookbook;

/// <summary>
/// Draws the wardrobe for looking at, through the game's own dressing and shaders on real OpenGL without a
/// display: every garment worn, random whole outfits, and three frames of every clip of the puppet.
/// </summary>
static class LookbookCommand
{
    const int GARMENT_COLUMNS = 8;
    const int OUTFIT_COUNT = 24;
    const int OUTFIT_COLUMNS = 8;
    const int CLIP_COLUMNS = 12;
    const int CLIP_ROWS = 4;
    const float DEFAULT_SCALE = 0.6f;
    const string REST_CLIP = CharacterAnimationComponent.DEFAULT_IDLE_ANIMATION;

    public static int Run(AutoplayOptions options)
    {
        if (options.Text("out") is not { Length: > 0 } folder)
        {
            Console.Error.WriteLine("lookbook needs --out DIR.");
            return 2;
        }
        var scale = options.Text("scale") is { } text ? float.Parse(text, CultureInfo.InvariantCulture) : DEFAULT_SCALE;
        Directory.CreateDirectory(folder);
        Dice.Seed(options.Seed);

        using var launch = Open(options.DataFolder);
        if (launch is null)
            return 1;
        // The log prints each error as it comes; the count decides the exit code.
        using var errors = new ErrorRecorder();
        // Only the device measurement is registered: the sheets are drawn straight from the templates, with no flow.
        var host = launch.Start(_ => new HeadlessHost(), BenchmarkScene.Register);
        // Sprites pick the atlas resolution for the sheet's pixels, not for the small hidden window's.
        TolvaSprite.ScreenScale = scale;
        // The device is measured as the game measures it, so the sheets show the look this machine gets.
        var measured = false;
        Benchmark.RunBenchmarks(() => measured = true);
        host.RunUntil(() => measured, maxFrames: 600);
        Console.WriteLine(
            $"Renderer {Benchmark.GetQuality(Benchmark.eType.RENDERING)}, memory {Benchmark.GetQuality(Benchmark.eType.RAM)}."
        );

        StickerMaskPoolTemplate.Template.Clone();
        var sheet = new ContactSheet(folder, scale);
        var written = 0;
        foreach (var category in eClothingCategory.ALL)
            written += Garments(host, sheet, category);
        written += Outfits(host, sheet);
        written += Clips(host, sheet);
        Console.WriteLine($"Wrote {written} sheets to {folder}; {errors.Count} errors logged.");
        return errors.Count == 0 ? 0 : 1;
    }

    /// <summary>Opens the hidden window on the folder, or says why not; the sheets' own pictures set their size.</summary>
    static GameLaunch? Open(string? dataFolder)
    {
        try
        {
            return GameLaunch.Open(
                new sLaunchOptions(
                    eLaunchMode.Offscreen,
                    GameStartup.APP_NAME,
                    Width: 320,
                    Height: 240,
                    DataFolder: dataFolder ?? Directory.CreateTempSubdirectory("lookbook").FullName,
                    Title: "Lookbook"
                )
            );
        }
        catch (LaunchRefusedException refused)
        {
            Console.Error.WriteLine(refused.Message);
        }
        catch (DisplayUnavailableException error)
        {
            Console.Error.WriteLine($"No OpenGL context on the offscreen driver: {error.Detail}");
        }
        return null;
    }

    static Character Puppet(Vector3 floor)
    {
        var character = CharacterTemplate.Create()!;
        character.Owner.LocalPosition = floor;
        ContactSheet.Pose(character, REST_CLIP, 0f);
        return character;
    }

    static void Settle(HeadlessHost host)
    {
        // One frame poses and folds the characters; the next renders the sticker masks of the posed garments.
        host.Step();
        host.Step();
    }

    static void Clear(HeadlessHost host, List<Character> characters)
    {
        foreach (var character in characters)
        {
            CharacterDressUp.Instance.RemoveAllClothing(character.PartCache!);
            character.Owner.Destroy();
        }
        characters.Clear();
        host.Step();
    }

    static int Garments(HeadlessHost host, ContactSheet sheet, eClothingCategory category)
    {
        var garments = CatalogueManager.Instance.GetClothing(category, false);
        if (garments.Count == 0)
            return 0;
        var rows = (garments.Count + GARMENT_COLUMNS - 1) / GARMENT_COLUMNS;
        var characters = new List<Character>();
        for (var i = 0; i < garments.Count; i++)
        {
            var character = Puppet(ContactSheet.CellFloor(i, GARMENT_COLUMNS, rows));
            CharacterDressUp.Instance.PutOnClothing(character.PartCache!, garments[i], isAsync: false);
            characters.Add(character);
        }
        Settle(host);
        sheet.Write($"garments-{category.Value}", GARMENT_COLUMNS, rows, [.. garments.Select(g => g.ID)]);
        Clear(host, characters);
        return 1;
    }

    static int Outfits(HeadlessHost host, ContactSheet sheet)
    {
        var rows = OUTFIT_COUNT / OUTFIT_COLUMNS;
        var characters = new List<Character>();
        var cells = new List<string>();
        for (var i = 0; i < OUTFIT_COUNT; i++)
        {
            var character = Puppet(ContactSheet.CellFloor(i, OUTFIT_COLUMNS, rows));
            CharacterGeneration.RandomizeCharacter(character.PartCache!);
            var outfit = RandomOutfit.Pick();
            foreach (var garment in outfit)
                CharacterDressUp.Instance.PutOnClothing(character.PartCache!, garment, isAsync: false);
            cells.Add(string.Join(' ', outfit.Select(g => g.ID)));
            characters.Add(character);
        }
        Settle(host);
        sheet.Write("outfits", OUTFIT_COLUMNS, rows, cells);
        Clear(host, characters);
        return 1;
    }

    static int Clips(HeadlessHost host, ContactSheet sheet)
    {
        var probe = CharacterTemplate.Create()!;
        var clips = probe.Owner.Get<Animator>()!.GetClips().Select(c => (c.Name, c.Length)).ToList();
        probe.Owner.DestroyNow();
        var perSheet = CLIP_COLUMNS / 3 * CLIP_ROWS;
        var outfit = RandomOutfit.Patterned();
        var written = 0;
        for (var first = 0; first < clips.Count; first += perSheet)
        {
            var characters = new List<Character>();
            var cells = new List<string>();
            var times = new List<(string Clip, float Time)>();
            var count = Math.Min(perSheet, clips.Count - first);
            var rows = (count * 3 + CLIP_COLUMNS - 1) / CLIP_COLUMNS;
            for (var c = 0; c < count; c++)
            {
                var (name, length) = clips[first + c];
                for (var frame = 0; frame < 3; frame++)
                {
                    var character = Puppet(ContactSheet.CellFloor(c * 3 + frame, CLIP_COLUMNS, rows));
                    foreach (var garment in outfit)
                        CharacterDressUp.Instance.PutOnClothing(character.PartCache!, garment, isAsync: false);
                    // The start, the middle and the end, where the clip holds its last pose.
                    var time = length * frame / 2f;
                    times.Add((name, time));
                    cells.Add($"{name} @ {time:0.00}s");
                    characters.Add(character);
                }
            }
            // Their animators start in their first idle on their first frame; the clips are posed after it, one
            // frame early, so the frame stepped next brings each to its time.
            host.Step();
            for (var i = 0; i < characters.Count; i++)
            {
                var (name, time) = times[i];
                var length = clips[first + i / 3].Length;
                ContactSheet.Pose(
                    characters[i],
                    name,
                    Math.Clamp(Math.Min(time, length - 0.001f) - HeadlessHost.FRAME_SECONDS, 0f, length)
                );
            }
            host.Step();
            sheet.Write($"clips-{written + 1:00}", CLIP_COLUMNS, rows, cells);
            Clear(host, characters);
            written++;
        }
        return written;
    }
}
