/*
 * Builds a bundle in memory holding an atlas description and its single page picture, then loads
 * the atlas template and its data through the bundle. It follows the result from template to
 * sprite to material, to show that these objects are shared and not made twice.
 */
using System.Text;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Engine.Resources.Bundles;
using Tolva.Assets.Downloads.Bundles;

namespace Tolva.Tests.Assets.Downloads;

[Collection(ProcessStateCollection.NAME)]
public sealed class AssetBundleExtensionsTests : EngineTest
{
    [Fact]
    public void An_atlas_template_is_made_once_from_the_bundle_and_draws_with_the_bundle_s_pages()
    {
        var file = new AtlasFile(
            "Tee01",
            false,
            [new AtlasResolution("Sharp", 1f, [new AtlasPage("Tee01_Sharp_0", 1, 1)])],
            [
                new AtlasSprite(
                    "TO_Tee01_P02",
                    new Vector2(1, 1),
                    Vector2.Zero,
                    [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
                    [0, 1, 2, 0, 2, 3],
                    [new SpriteImage(0, [new(0, 0), new(1, 0), new(1, 1), new(0, 1)])]
                ),
            ]
        );
        // The page picture lies beside the description and is named after the page, Tee01_Sharp_0,
        // with .png added.
        var bundle = AssetBundle.LoadFromMemory(
            new BundleWriter()
                .Add("art/Tee01/Tee01Data.json", Encoding.UTF8.GetBytes(file.ToJson()))
                .Add("art/Tee01/Tee01_Sharp_0.png", Texture2D.Solid(Engine.Math.Color.White).EncodeToPng())
                .ToBytes("1.0.0"),
            "clothing"
        )!;

        var template = bundle.LoadTemplate("art/Tee01/Tee01Data.json")!;
        var atlas = bundle.LoadAtlasData("art/Tee01/Tee01Data.json")!;

        // The two calls are separate, so finding the first call's template as the owner shows that
        // the second reused it.
        Assert.Same(template, atlas.Owner);
        Assert.Same(bundle, atlas.SourceBundle);
        Assert.Equal(["TO_Tee01_P02"], atlas.Sprites);
        // The sprite gives its material as a resource path. The texture must be the very object
        // the bundle returns, not an equal copy.
        var material = Resources.Load<Material>(atlas.GetSpriteDataByIndex(0)!.material)!;
        Assert.Same(bundle.LoadAsset<Texture2D>("art/Tee01/Tee01_Sharp_0.png"), material.GetTexture("_MainTex"));
        // A path that the bundle lacks gives null from both calls, not an exception.
        Assert.Null(bundle.LoadTemplate("art/Jeans01/Jeans01Data.json"));
        Assert.Null(bundle.LoadAtlasData("art/Jeans01/Jeans01Data.json"));
    }
}
