/*
 * Turns a baked folder into a served one and reports the outcome as an exit code. Run reads the
 * arguments and calls Publish, which empties the served folder and then builds one bundle per
 * catalogue category. Each bundle gets its items' documents and, through the clothing map, the
 * atlases its sprites need. The bundle path documents and a few sample files follow. The manifest
 * must be written last, because it lists whatever the served folder holds by then.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bakery.Movies;
using Engine.Resources.Bundles;
using Tolva.Assets;
using Tolva.Assets.Bundle;
using Tolva.Foundation.Extensions;

namespace Bakery.Publishing;

/// <summary>
/// "Bakery publish baked-folder served-folder [--version V]": writes what the studio's content server serves from
/// the baked content: one clothing bundle per common bundle (a category of the catalogue) in this platform's bundle
/// folder, holding its items' documents and the atlases of their sprites, the common-bundle maps, a text, a picture with its per-asset record, a sound, a movie when the baked folder
/// holds one, the documents "DLCPaths"
/// and "DLCStructure" that name the bundles, and "Manifest.json" with every file's MD5.
/// </summary>
public static class PublishCommand
{
    /// <summary>
    /// Paths are relative to the baked folder, except MANIFEST, which is relative to the served
    /// one.
    /// </summary>
    public const string CATALOGUE = "Dressup/Catalogue.json";
    public const string PICTURE = "Assets/Shared/Content/Fabric/Stripes.png";
    public const string SOUND_FOLDER = "Audio/SFX";
    public const string MANIFEST = "Manifest.json";
    public const string CLOTHING_MAP = "Configs/ClothingMap.json";

    // A garment atlas's baked files, by the atlas's name: its sprite document and its pictures.
    static readonly string[] ATLAS_FOLDERS = ["SpriteAtlases/Clothing/InGame/{0}", "art/Clothing/{0}"];
    /// <summary>
    /// Used when "--version" is absent or is the last argument, with no value after it.
    /// </summary>
    public const string DEFAULT_VERSION = "1.0";

    /// <summary>
    /// Answers the exit code: 0 when published, 1 when publishing failed, 2 when the arguments are
    /// wrong.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var paths = args.Where(arg => !arg.StartsWith("--", StringComparison.Ordinal)).ToList();
        var versionAt = args.ToList().IndexOf("--version");
        var version = versionAt >= 0 && versionAt + 1 < args.Count ? args[versionAt + 1] : DEFAULT_VERSION;
        // The version's value has no dashes, so the filter above kept it. For "baked served
        // --version 2.0" the list holds three entries, and removing "2.0" leaves the two folders.
        paths.Remove(version);
        if (paths.Count != 2)
        {
            errors.WriteLine("Usage: Bakery publish <baked folder> <served folder> [--version V]");
            return 2;
        }
        var baked = Path.GetFullPath(paths[0]);
        var served = Path.GetFullPath(paths[1]);
        try
        {
            var files = Publish(baked, served, version);
            output.WriteLine($"Bakery: published {files} files to {served}.");
            return 0;
        }
        catch (Exception exception) when (exception is IOException or BakeException or JsonException or FormatException)
        {
            // Only the listed exception types become a message and exit code 1; others pass
            // through to the caller.
            errors.WriteLine($"Bakery: publishing failed: {exception.Message}");
            return 1;
        }
    }

    /// <summary>Writes the served folder anew and answers how many files the manifest lists.</summary>
    public static int Publish(string baked, string served, string appVersion)
    {
        // Starting empty keeps files of an earlier publish out of the manifest, which lists
        // everything found in the folder.
        if (Directory.Exists(served))
            Directory.Delete(served, recursive: true);
        Directory.CreateDirectory(served);
        var platformFolder = "Bundles/" + PlatformDirectoryResolver.GetPlatformName(RunningPlatform.Current);

        var bundles = CommonBundles(Required(baked, CATALOGUE));
        var creator = new CommonBundleJSONCreator
        {
            SpriteIdsOf = SpriteIds,
            DataFolder = served,
            m_CommonBundles = bundles,
        };
        // Runs before the loop below, which relies on the bundle names, and before the manifest,
        // so that whatever Save puts in the served folder is listed too.
        creator.ValidateName();
        creator.Save();

        var atlasOf = AtlasMap(Required(baked, CLOTHING_MAP));
        var paths = new JsonObject();
        var structure = new JsonObject();
        foreach (var bundle in bundles)
        {
            var writer = new BundleWriter();
            foreach (var (name, json) in bundle.Jsons)
                writer.Add(name + ".json", Encoding.UTF8.GetBytes(json));
            // Many sprites can share one atlas, so Distinct packs it once. A sprite the map does
            // not list gives null, which is skipped below.
            foreach (var atlas in creator.GetSpriteIDs(bundle).Select(id => atlasOf.GetValueOrDefault(id)).Distinct())
            {
                if (!string.IsNullOrEmpty(atlas))
                    AddAtlas(writer, baked, atlas);
            }
            var relative = $"{platformFolder}/{bundle.BundleName}{BundleFormat.EXTENSION}";
            Write(served, relative, writer.ToBytes(appVersion));
            // Cuts off the prefix by length alone, so a bundle's name must begin with it for the
            // category to come out right.
            var category = bundle.BundleName[CommonBundleJSONCreator.COMMON_BUNDLE_PREFIX.Length..];
            // A reader goes from category to key to file: for a category "Hats", the structure
            // maps "Hats" to "CLOTHING_Hats", and the paths map that key to the bundle's relative
            // path.
            paths["CLOTHING_" + category] = relative;
            structure[category] = "CLOTHING_" + category;
        }
        Write(served, "DLCPaths.json", paths.ToJsonString());
        Write(served, "DLCStructure.json", new JsonObject { ["Clothing"] = structure }.ToJsonString());

        Write(served, "texts/welcome.txt", "Welcome to the boutique!\n");
        var picture = File.ReadAllBytes(Required(baked, PICTURE));
        Write(served, "pictures/stripes.png", picture);
        // The hash comes from the same bytes and the same Md5 helper as the manifest's entry for
        // this picture, so the two agree.
        var record = new JsonObject
        {
            ["RelativePath"] = "pictures/stripes.png",
            ["AssetFileHash"] = Md5(picture),
            ["EngineVersion"] = appVersion,
        };
        Write(served, "pictures/stripes.manifest", record.ToJsonString());
        // The first name in ordinal order is taken, so the same baked folder gives the same sound
        // whatever order the file system lists. An empty folder is an error, whereas a missing
        // movie below is not.
        var sound =
            Directory.GetFiles(Required(baked, SOUND_FOLDER), "*.wav").Order(StringComparer.Ordinal).FirstOrDefault()
            ?? throw new BakeException(SOUND_FOLDER, "there is no baked sound to publish.");
        Write(served, "sounds/" + Path.GetFileName(sound), File.ReadAllBytes(sound));
        var movies = Path.Combine(baked, MovieStep.ENGINE_FOLDER);
        var movie = Directory.Exists(movies)
            ? Directory.GetFiles(movies, "*.mp4").Order(StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (movie is not null)
            Write(served, "movies/" + Path.GetFileName(movie), File.ReadAllBytes(movie));

        return WriteManifest(served);
    }

    /// <summary>One common bundle per category of the catalogue, holding its items' documents.</summary>
    static List<BundleInfo> CommonBundles(string catalogue)
    {
        var bundles = new List<BundleInfo>();
        var root =
            JsonNode.Parse(File.ReadAllText(catalogue))?["CATALOGUE"]?.AsArray()
            ?? throw new BakeException(CATALOGUE, "it has no \"CATALOGUE\" list.");
        foreach (var category in root)
        {
            // A category without a name gets an empty one here and is dropped by the check after
            // its items.
            var bundle = new BundleInfo { BundleName = category?["CATEGORY"]?.GetValue<string>() ?? "" };
            foreach (var item in category?["CLOTHING"]?.AsArray() ?? [])
            {
                // The id becomes the document's file name in the bundle, so an item with a missing
                // or empty id is left out.
                if (item?["ID"]?.GetValue<string>() is { Length: > 0 } id)
                    bundle.Jsons.Add((id, item.ToJsonString()));
            }
            // A category with no usable items gets no bundle, and so no entry in the path
            // documents either.
            if (bundle.BundleName.Length > 0 && bundle.Jsons.Count > 0)
                bundles.Add(bundle);
        }
        return bundles;
    }

    /// <summary>The atlas of each clothing sprite, from the baked clothing map.</summary>
    static Dictionary<string, string> AtlasMap(string clothingMap)
    {
        var map =
            JsonNode.Parse(File.ReadAllText(clothingMap))?["SPRITE_MAP"]?.AsObject()
            ?? throw new BakeException(CLOTHING_MAP, "it has no \"SPRITE_MAP\" table.");
        var atlases = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (sprite, atlas) in map)
        {
            // A sprite whose atlas is JSON null is left out, so looking it up gives null, just as
            // for an unlisted sprite.
            if (atlas?.GetValue<string>() is { } name)
                atlases[sprite] = name;
        }
        return atlases;
    }

    /// <summary>
    /// Packs an atlas's baked files under the names the asset loader's bundle source reads, behind its bundle root.
    /// An atlas the map names but the bake lacks is an error, so a published bundle never misses its pictures.
    /// </summary>
    static void AddAtlas(BundleWriter writer, string baked, string atlas)
    {
        // Stays false unless at least one file is packed, so empty folders count as a missing
        // atlas.
        var found = false;
        foreach (var format in ATLAS_FOLDERS)
        {
            var relative = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, atlas);
            var folder = Path.Combine(baked, relative);
            // One of the two folders may be absent; only finding no file in either is an error.
            if (!Directory.Exists(folder))
                continue;
            // Takes the files directly in the folder, not those in subfolders, in ordinal order so
            // that entries are added in a repeatable order.
            foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
            {
                writer.Add($"{AssetLoader.BUNDLE_ROOT}/{relative}/{Path.GetFileName(file)}", File.ReadAllBytes(file));
                found = true;
            }
        }
        if (!found)
            throw new BakeException(atlas, "the clothing map names this atlas, but it is not in the baked content.");
    }

    /// <summary>The ids of an item's sprite pieces, listed under "TEXTURE_KEY".</summary>
    static IEnumerable<string> SpriteIds(Dictionary<string, object?> item, int version)
    {
        // Passed to the bundle creator as SpriteIdsOf. An item without a list under "TEXTURE_KEY"
        // has no sprites, which is not an error.
        if (item.GetValueOrDefault("TEXTURE_KEY") is not List<object?> pieces)
            yield break;
        foreach (var piece in pieces)
        {
            // A piece that is not a table, or whose "ID" is not a string, is passed over.
            if (piece is Dictionary<string, object?> table && table.GetValueOrDefault("ID") is string id)
                yield return id;
        }
    }

    /// <summary>
    /// Lists every file in the served folder with its hash, size and time. The manifest is written
    /// after the listing, so neither its entries nor the returned count include the manifest
    /// itself.
    /// </summary>
    static int WriteManifest(string served)
    {
        // Sorted by ordinal path, so the entries' order does not depend on how the file system
        // lists files.
        var manifest = new SortedDictionary<string, JsonObject>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(served, "*", SearchOption.AllDirectories))
        {
            // Keys use forward slashes on each platform, matching the relative paths written in
            // "DLCPaths".
            var relative = Path.GetRelativePath(served, file).Replace('\\', '/');
            manifest[relative] = new JsonObject
            {
                ["hash"] = Md5(File.ReadAllBytes(file)),
                ["size"] = new FileInfo(file).Length,
                ["date"] = File.GetLastWriteTimeUtc(file)
                    .ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            };
        }
        var json = new JsonObject();
        foreach (var (path, entry) in manifest)
            json[path] = entry;
        Write(served, MANIFEST, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return manifest.Count;
    }

    /// <summary>
    /// Answers the full path of a baked file or folder, or fails naming the relative path, which is
    /// what the user has to bake.
    /// </summary>
    static string Required(string baked, string relative)
    {
        var path = Path.Combine(baked, relative);
        return File.Exists(path) || Directory.Exists(path)
            ? path
            : throw new BakeException(relative, "it is not in the baked content; bake first.");
    }

    static void Write(string served, string relative, string text) =>
        Write(served, relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates missing parent folders first, so callers can name nested paths freely. Existing
    /// content at the path is replaced.
    /// </summary>
    static void Write(string served, string relative, byte[] bytes)
    {
        var path = Path.Combine(served, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        BakeContext.WriteWhole(path, bytes);
    }

#pragma warning disable CA5351 // The published record's checksum against damage, as the game reads it.
    /// <summary>
    /// Gives 32 lowercase hex digits.
    /// </summary>
    static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));
#pragma warning restore CA5351
}
