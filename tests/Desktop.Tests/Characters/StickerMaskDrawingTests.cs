/*
 * Dresses a character twice in the same skirt, first without stickers and then with one sticker
 * placed over the hem, and compares pixels just above and just below that hem. The plain picture
 * must be sampled before the second dressing, because both are drawn into one render target.
 * Afterwards the test checks when the sticker's mask texture is redrawn, and that undressing
 * leaves no active mask in the pool.
 */
using Desktop.Tests.Graphics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Stickers;
using Pommeline.Dressup.Clothing;

namespace Desktop.Tests.Characters;

/// <summary>A sticker on a garment drawn through the sticker-mask pool: it shows on the garment and is cut at its edge.</summary>
[Collection(nameof(CharacterDrawingTests))]
public sealed class StickerMaskDrawingTests
{
    const int WIDTH = 683;
    const int HEIGHT = 384;
    const string SKIRT = "BO_Aline01_03";

    /// <summary>
    /// Two world units make one pixel and the world's origin falls on pixel (341, 192), so a point
    /// 24 units above the hem is read 12 pixels above it.
    /// </summary>
    static (byte R, byte G, byte B, byte A) At(RenderTexture target, Vector3 world) =>
        Probe.Pixel(target, (int)(WIDTH / 2 + world.X / 2), (int)(HEIGHT / 2 + world.Y / 2));

    /// <summary>
    /// Sums the red, green and blue differences and ignores alpha, so the result runs from 0 to
    /// 765.
    /// </summary>
    static int Difference((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [Fact]
    public void A_sticker_over_the_hem_of_a_skirt_shows_on_the_skirt_and_not_past_it()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            var camera = new SceneObject("Camera") { LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z) }.Add(
                new Camera { m_ClearColor = Color.Hex("#FFF7E8"), m_TargetTexture = target }
            );
            // The camera is disabled and rendered by explicit calls, so the test decides when the
            // target is drawn.
            camera.Enabled = false;
            StickerMaskPoolTemplate.Template.Clone();
            var character = CharacterTemplate.Create()!;
            character.Owner.LocalPosition = new Vector3(0f, -330f, 0f);
            var cache = character.PartCache!;
            var dressUp = CharacterDressUp.Instance;

            var source = CatalogueManager.Instance.GetClothingData(SKIRT)!;
            // Working on a serialized copy leaves the catalogue's own entry with its decoration,
            // which the second dressing reads again.
            var plain = new ClothingData(source.Serialize()) { Decoration = [] };
            dressUp.PutOnClothing(cache, plain, isAsync: false);
            host.Step();
            var skirt = dressUp.GetBoundsOfType(cache, eClothingCategory.BOTTOM)!.Value;
            var edge = new Vector3(skirt.Center.X - skirt.Extents.X / 2f, skirt.Min.Y, 0f);
            camera.Render();
            var inside = At(target, edge + new Vector3(0f, 24f, 0f));
            var outside = At(target, edge - new Vector3(0f, 24f, 0f));

            // The same skirt with one large sticker centred on its hem.
            var stickered = new ClothingData(source.Serialize());
            // The skirt's catalogue entry must carry at least one sticker, whose remaining
            // settings are kept.
            var sticker = stickered.Decoration[0];
            var anchor = cache.GetClothingAnchorSprite(eClothingCategory.BOTTOM, 10, isGreyscale: true)!.Owner;
            // The hem point is in world space, while the sticker is placed in its anchor's space.
            var local = anchor.InverseTransformPoint(edge);
            sticker.Position = new Vector3(local.X, local.Y, -0.01f);
            sticker.Scale = new Vector3(0.4f, 0.4f, 1f);
            stickered.Decoration = [sticker];
            dressUp.PutOnClothing(cache, stickered, isAsync: false);
            host.Step();
            host.Step();
            camera.Render();

            Assert.True(Difference(inside, At(target, edge + new Vector3(0f, 24f, 0f))) > 60, "the sticker shows");
            Assert.True(Difference(outside, At(target, edge - new Vector3(0f, 24f, 0f))) <= 6, "the sticker is cut");
            var pool = CharacterDressUp.Instance.StickerMaskPool!;
            var mask = Assert.Single(pool.ActiveTargets);

            // A mask already drawn is left alone while nothing under it changes, and drawn again once it does.
            var white = ((byte)255, (byte)255, (byte)255, (byte)255);
            // White acts as a marker that survives the next step only if the mask is not redrawn.
            Camera.Blit(Texture2D.White, mask.Texture);
            host.Step();
            Assert.Equal(white, Probe.Pixel(mask.Texture!, 128, 4));
            // Switching off the mask pieces' renderers is the change that must trigger a redraw.
            foreach (var piece in mask.MaskPieces)
                piece.MeshRenderer.Enabled = false;
            host.Step();
            Assert.NotEqual(white, Probe.Pixel(mask.Texture!, 128, 4));
            foreach (var piece in mask.MaskPieces)
                piece.MeshRenderer.Enabled = true;

            dressUp.RemoveAllClothing(cache);
            Assert.Empty(pool.ActiveTargets);
        });
    }
}
