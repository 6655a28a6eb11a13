using Desktop.Tests.Graphics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup.Clothing;
using Tolva.Assets;

namespace Desktop.Tests.Characters;

/// <summary>The puppet drawn through the body ramps on real OpenGL, probed where the ramp rows can be reasoned out.</summary>
[Collection(nameof(CharacterDrawingTests))]
public sealed class CharacterDrawingTests
{
    const int WIDTH = 683;
    const int HEIGHT = 384;

    static Camera Camera(RenderTexture target)
    {
        var obj = new SceneObject("Camera") { LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z) };
        return obj.Add(new Camera { m_ClearColor = Color.Hex("#FFF7E8"), m_TargetTexture = target });
    }

    /// <summary>Writes the picture beside the test binaries when asked, for looking at.</summary>
    static void Keep(RenderTexture target, string name)
    {
        if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } folder)
            FixtureFiles.Write(Path.Combine(folder, name), target.ToTexture2D().EncodeToPng());
    }

    // Clips key the blinks off at their start; with no clip playing, the picture opens the eyes itself.
    static void OpenEyes(CharacterPartCache cache)
    {
        foreach (var variation in cache.BodyFeatureCache[CharacterUtilities.EYE_KEY].m_Variations.Values)
            CharacterGeneration.ToggleParts(
                variation.VariationPieces.FindAll(piece =>
                    piece.Owner.Name.Contains("Blink", StringComparison.Ordinal)
                ),
                false
            );
    }

    [Fact]
    public void Generated_clients_draw_their_skin_from_the_ramp_row_that_generation_chose()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            Camera(target);
            Dice.Seed(7);
            var skins = new[] { 2, 3, 4 };
            var clients = new List<Character>();
            for (var i = 0; i < skins.Length; i++)
            {
                var client = CharacterTemplate.Create()!;
                client.Owner.LocalPosition = new Vector3(-400f + 400f * i, -330f, 0f);
                CharacterGeneration.RandomizeCharacter(client.PartCache!);
                CharacterGeneration.ChangePartColour(client.PartCache!, eColourRampPart.SKIN, skins[i]);
                OpenEyes(client.PartCache!);
                clients.Add(client);
            }

            host.Step();
            Keep(target, "clients.png");

            // The neck shows the skin's plain tone, and skins 2 to 4 run light to dark.
            var lightness = new List<int>();
            foreach (var client in clients)
            {
                var torso = client.Owner.Position + new Vector3(0f, 350f, 0f);
                var (r, g, b, a) = Probe.Pixel(target, (int)(WIDTH / 2 + torso.X / 2), (int)(HEIGHT / 2 + torso.Y / 2));
                Assert.Equal(255, a);
                lightness.Add(r + g + b);
            }
            Assert.True(lightness[0] > lightness[1] && lightness[1] > lightness[2], string.Join(", ", lightness));
        });
    }

    [Fact]
    public void A_blinking_client_shows_only_her_lash_line_on_plain_skin()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            Camera(target);
            // Twice the size, so that one unit of the face is one pixel of the picture.
            var client = CharacterTemplate.Create()!;
            client.Owner.LocalScale = new Vector3(2f, 2f, 1f);
            CharacterGeneration.ChangeBodyPartVariation(client.PartCache!, CharacterUtilities.EYE_KEY, "V01");
            var lid = FindEndingWith(client.Owner, "EY_V01_BlinkLeft");
            host.Step();
            client.Owner.LocalPosition -= lid.Position;
            client.AnimationComponent!.PlayDefaultIdle();
            // The idle's first blink comes at 1.4 s.
            Assert.True(host.RunUntil(() => lid.LocalScale.Y == 1f, maxFrames: 200));
            Keep(target, "blink.png");

            // Across the shut eye, above its lash line, from the skin beside the outer corner to the skin beside
            // the inner one, the face is one plain skin: no lid edge, no lashes of the open eye, no shading.
            var (sx, sy) = At(lid, -32f, 8f);
            var skin = Probe.Pixel(target, sx, sy);
            Assert.Equal(255, skin.A);
            for (var x = -32f; x <= 32f; x += 1f)
            {
                var (px, py) = At(lid, x, 8f);
                var (r, g, b, _) = Probe.Pixel(target, px, py);
                Assert.True(
                    Math.Abs(r - skin.R) + Math.Abs(g - skin.G) + Math.Abs(b - skin.B) <= 12,
                    $"{x} units from the eye's middle the face is ({r}, {g}, {b}), not its skin {skin}"
                );
            }
        });
    }

    /// <summary>The pixel under a point of a piece, given in the piece's own units.</summary>
    static (int X, int Y) At(SceneObject piece, float x, float y)
    {
        var world = piece.TransformPoint(new Vector3(x, y, 0f));
        return ((int)MathF.Round(WIDTH / 2 + world.X / 2), (int)MathF.Round(HEIGHT / 2 + world.Y / 2));
    }

    static SceneObject FindEndingWith(SceneObject obj, string ending)
    {
        var open = new Stack<SceneObject>([obj]);
        while (open.TryPop(out var at))
        {
            foreach (var child in at.Children)
            {
                if (child.Name.EndsWith(ending, StringComparison.Ordinal))
                    return child;
                open.Push(child);
            }
        }
        throw new InvalidOperationException($"No piece ends with \"{ending}\".");
    }

    static int Counts(params string[] garments)
    {
        var total = 0;
        foreach (var id in garments)
        {
            var data = CatalogueManager.Instance.GetClothingData(id)!;
            foreach (var piece in data.BlueprintPieces)
            {
                if (
                    Resources.Load<AtlasFile>($"art/Clothing/{piece.TolvaSpriteAtlas}/{piece.TolvaSpriteAtlas}Data") is
                    { } atlas
                )
                    total += AssetLoader.Instance.ReferenceCount(atlas);
            }
        }
        return total;
    }

    [Fact]
    public void A_dressed_client_covers_her_skin_and_underwear_and_undressing_gives_every_reference_back()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            Camera(target);
            string[] outfit = ["TO_Blouse01_01", "BO_Jeans01_01", "HT_Beanie01_01"];
            var client = CharacterTemplate.Create()!;
            client.Owner.LocalPosition = new Vector3(-200f, -330f, 0f);
            var cache = client.PartCache!;
            OpenEyes(cache);
            CharacterGeneration.ChangeBodyPartVariation(cache, CharacterUtilities.HAIR_STYLE_KEY, "V07");
            var dressed = CharacterTemplate.Create()!;
            dressed.Owner.LocalPosition = new Vector3(200f, -330f, 0f);
            OpenEyes(dressed.PartCache!);
            var before = Counts(outfit);

            var added = 0;
            CharacterDressUp.Instance.OnClothingAdded += _ => added++;
            var loaded = 0;
            foreach (var id in outfit)
                CharacterDressUp.Instance.PutOnClothing(
                    cache,
                    CatalogueManager.Instance.GetClothingData(id)!,
                    isAsync: true,
                    () => loaded++
                );
            CharacterDressUp.Instance.PutOnClothing(
                dressed.PartCache!,
                CatalogueManager.Instance.GetClothingData("DR_Party01_01")!,
                isAsync: false
            );
            host.RunUntil(() => loaded > 0, maxFrames: 30);
            host.Step();
            Keep(target, "dressed.png");

            // Her neck still shows the skin between the blouse collar and the chin.
            var neck = client.Owner.Position + new Vector3(0f, 350f, 0f);
            Assert.Equal(255, Probe.Pixel(target, (int)(WIDTH / 2 + neck.X / 2), (int)(HEIGHT / 2 + neck.Y / 2)).A);
            Assert.Equal(1, loaded);
            Assert.Equal(4, added);
            Assert.True(Counts(outfit) > before);
            // The vest is hidden under the blouse and the torso skin under it.
            var vest = cache.UnderwearCache["TOP"].VariationPieces[0];
            Assert.False(vest.Renderer!.Enabled);

            CharacterDressUp.Instance.RemoveAllClothing(cache);
            Assert.Equal(before, Counts(outfit));
            Assert.True(vest.Renderer!.Enabled);
        });
    }
}

[CollectionDefinition(nameof(CharacterDrawingTests), DisableParallelization = true)]
public sealed class CharacterDrawingCollection;
