/*
 * Runs PublishCommand.Publish on a hand-written folder of baked files and checks the served folder
 * it produces. The test follows the served documents as a reader would: from a category to a
 * bundle name, from that name to a path, and from the path to the bundle's assets. It also
 * recomputes the hash and size of each file in the manifest. Both folders lie under one temporary
 * root, which Dispose deletes.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Bakery.Publishing;
using Engine.Resources.Bundles;

namespace Bakery.Tests.Publishing;

public sealed class PublishTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets an empty root of
    /// its own.
    /// </summary>
    readonly string m_Root = Directory.CreateTempSubdirectory("publish-").FullName;

    string Baked => Path.Combine(m_Root, "baked");

    string Served => Path.Combine(m_Root, "served");

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    /// <summary>
    /// Bakes nothing: it writes plain text where a baked file would be. The texts need not be real
    /// pictures or sounds, since the test only compares their bytes and names.
    /// </summary>
    void Bake(string relative, string text)
    {
        var path = Path.Combine(Baked, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Support.FixtureFiles.Write(path, text);
    }

    [Fact]
    public void Publishing_writes_a_bundle_per_category_the_content_documents_a_record_and_a_manifest_of_every_file()
    {
        Bake(
            PublishCommand.CATALOGUE,
            """
            {"VERSION": 0, "CATALOGUE": [
              {"CATEGORY": "HAT", "CLOTHING": [{"ID": "HT_Beret01_01", "TEXTURE_KEY": [{"ID": "HT_Beret01_P01"}]}]},
              {"CATEGORY": "BAG", "CLOTHING": [{"ID": "BA_Tote01_01"}, {"ID": "BA_Tote01_02"}]}
            ]}
            """
        );
        // This links the hat to its atlases: item HT_Beret01_01 has texture HT_Beret01_P01, which
        // maps to sprite Beret01, whose files are written below. The bag items have no texture and
        // so bring no atlas.
        Bake(PublishCommand.CLOTHING_MAP, """{"VERSION": 0, "SPRITE_MAP": {"HT_Beret01_P01": "Beret01"}}""");
        Bake("SpriteAtlases/Clothing/InGame/Beret01/Beret01Data.json", "{}");
        Bake("art/Clothing/Beret01/Beret01Data.json", "{}");
        Bake("art/Clothing/Beret01/Beret01_Sharp_0.png", "atlas bytes");
        Bake(PublishCommand.PICTURE, "picture bytes");
        Bake(Path.Combine(PublishCommand.SOUND_FOLDER, "Pop.wav"), "sound bytes");
        Bake("Movies/Intro.mp4", "movie bytes");

        var count = PublishCommand.Publish(Baked, Served, "2.4.1");

        var manifest = JsonNode.Parse(File.ReadAllText(Path.Combine(Served, PublishCommand.MANIFEST)))!.AsObject();
        // The returned count must equal the number of manifest entries.
        Assert.Equal(count, manifest.Count);
        // Manifest keys are paths relative to the served folder. Hashes are MD5 in lower-case hex,
        // so a change of letter case would fail here too.
        foreach (var (path, entry) in manifest)
        {
            var bytes = File.ReadAllBytes(Path.Combine(Served, path));
            Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes)), entry!["hash"]!.GetValue<string>());
            Assert.Equal(bytes.Length, entry["size"]!.GetValue<long>());
        }
        // DLCPaths.json maps a bundle's name to its served path, and DLCStructure.json maps a
        // category such as HAT to the bundle's name.
        var paths = JsonNode.Parse(File.ReadAllText(Path.Combine(Served, "DLCPaths.json")))!;
        var bag = paths["CLOTHING_BAG"]!.GetValue<string>();
        Assert.True(manifest.ContainsKey(bag));
        Assert.Equal(
            "CLOTHING_HAT",
            JsonNode.Parse(File.ReadAllText(Path.Combine(Served, "DLCStructure.json")))!["Clothing"]![
                "HAT"
            ]!.GetValue<string>()
        );
        var bundle = AssetBundle.LoadFromFile(Path.Combine(Served, bag))!;
        Assert.Equal(["BA_Tote01_01.json", "BA_Tote01_02.json"], bundle.GetAllAssetNames().Order());
        bundle.Unload(true);
        // A category's bundle carries the atlases of its items' sprites, under the names the asset loader reads.
        var hats = AssetBundle.LoadFromFile(Path.Combine(Served, paths["CLOTHING_HAT"]!.GetValue<string>()))!;
        // Ordinal order puts capitals before small letters, which is why SpriteAtlases comes
        // before art in the expected list.
        Assert.Equal(
            [
                "Assets/Resources/SpriteAtlases/Clothing/InGame/Beret01/Beret01Data.json",
                "Assets/Resources/art/Clothing/Beret01/Beret01Data.json",
                "Assets/Resources/art/Clothing/Beret01/Beret01_Sharp_0.png",
                "HT_Beret01_01.json",
            ],
            hats.GetAllAssetNames().Order(StringComparer.Ordinal)
        );
        hats.Unload(true);

        // The record beside the picture must hold the same hash as the manifest's entry for the
        // picture itself.
        var record = JsonNode.Parse(File.ReadAllText(Path.Combine(Served, "pictures/stripes.manifest")))!;
        Assert.Equal(
            manifest["pictures/stripes.png"]!["hash"]!.GetValue<string>(),
            record["AssetFileHash"]!.GetValue<string>()
        );
        Assert.True(manifest.ContainsKey("sounds/Pop.wav"));
        // The baked folder is Movies and the served one is movies, a difference that matters where
        // file names are case-sensitive.
        Assert.Equal("movie bytes", File.ReadAllText(Path.Combine(Served, "movies/Intro.mp4")));
        Assert.True(manifest.ContainsKey("movies/Intro.mp4"));
    }
}
