/*
 * Checks that sticker masks worn by a character return to the pool when the scene holding her is
 * destroyed. The fact hands a static scenario to FreshRun by type and name; the scenario dresses a
 * mannequin until a mask target is active, destroys the scene and compares the pool's counts with
 * those taken before dressing.
 */
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Stickers;
using Pommeline.Dressup.Clothing;

namespace Pommeline.Tests.Core.Characters;

public sealed class StickerOwnershipTests
{
    [Fact]
    public void A_character_that_goes_down_with_its_scene_gives_her_sticker_masks_back() =>
        FreshRun.Invoke(typeof(StickerOwnershipTests), nameof(MannequinGoesWithScene));

    // A mannequin of a boutique scene: not the pool's, so the scene's unloading destroys her with her stickers.
    static void MannequinGoesWithScene()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var dressUp = CharacterDressUp.Instance;
        var pool = StickerMaskPoolTemplate.Template.Clone().Get<StickerMaskPool>()!;
        var scene = new SceneObject("Boutique");
        var mannequin = CharacterTemplate.Create()!;
        mannequin.Owner.SetParent(scene);
        var cache = mannequin.PartCache!;
        var free = pool.FreeTextureCount;
        // The predicate dresses her as it searches: each garment that activates no target is taken
        // off again, and the first that does stays on. First throws if none does.
        var masked = eClothingCategory
            .ALL.SelectMany(category => CatalogueManager.Instance.GetClothing(category, false))
            .First(garment =>
            {
                dressUp.PutOnClothing(cache, garment, isAsync: false);
                if (pool.ActiveTargets.Count > 0)
                    return true;
                dressUp.RemoveClothingPiece(cache, garment.ClothingType);
                return false;
            });
        var targets = pool.ActiveTargets.Count;
        Assert.True(targets > 0, masked.ID);
        world.Host.Step();

        scene.DestroyNow();
        Assert.Empty(pool.ActiveTargets);
        // With 4 textures free before dressing and 2 targets, at least 5 must be free now.
        Assert.True(pool.FreeTextureCount >= free + targets - 1);
        world.Host.RunFrames(2);
        Assert.DoesNotContain(
            world.Warnings,
            warning => warning.StartsWith("Sticker mask has lost", StringComparison.Ordinal)
        );
    }
}
