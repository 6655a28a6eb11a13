using System.Diagnostics;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Dressup.Clothing;

namespace Benchmarks;

static partial class Scenarios
{
    /// <summary>
    /// The process's resident memory in the dress-up, before and after the client has tried on every garment of
    /// the catalogue once, each drawn for a few frames and taken off again.
    /// </summary>
    static void Wardrobe(string folder)
    {
        using var run = new GameRun(folder, drawn: true);
        var context = Play.ToIdleBoutique(run);
        run.Frames(SETTLE_FRAMES);
        var view = ToDressup(run, context);
        run.Frames(SETTLE_FRAMES);
        Figures.Report("wardrobe.before", ResidentMegabytes());
        var pagesBefore = PagesOnDevice();

        var cache = view.m_Context!.Character!.PartCache!;
        var dressUp = CharacterDressUp.Instance;
        var garments = eClothingCategory.ALL.SelectMany(category =>
            CatalogueManager.Instance.GetClothing(category, false)
        );
        var tried = 0;
        foreach (var garment in garments.ToList())
        {
            var worn = cache.CharacterClothing.GetValueOrDefault(garment.ClothingType);
            dressUp.PutOnClothing(cache, garment, isAsync: false);
            run.Frames(3);
            if (worn is not null)
                dressUp.PutOnClothing(cache, worn, isAsync: false);
            else
                dressUp.RemoveClothingPiece(cache, garment.ClothingType);
            tried++;
        }
        run.Frames(SETTLE_FRAMES);
        // Pages whose count reached 0 are given back: as many are on the device after as before.
        Figures.Note(
            $"wardrobe: {tried} garments tried on, the whole catalogue; "
                + $"baked pages on the device {pagesBefore} before, {PagesOnDevice()} after"
        );
        Figures.Report("wardrobe.after", ResidentMegabytes());
        Check(run, "wardrobe");
    }

    /// <summary>The live baked pages that have a copy on the device, read through the engine's private registry.</summary>
    static int PagesOnDevice()
    {
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static;
        var handle = typeof(Engine.Rendering.Textures.Texture2D).GetField(
            "m_Handle",
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
        )!;
        var registry =
            (Dictionary<int, WeakReference<Engine.Rendering.Textures.Texture2D>>)
                typeof(Engine.Rendering.Textures.Texture2D).GetField("m_ById", flags)!.GetValue(null)!;
        var count = 0;
        lock (registry)
        {
            foreach (var reference in registry.Values)
            {
                if (
                    reference.TryGetTarget(out var texture)
                    && !texture.IsDisposed
                    && texture.TexelsPerUnit > 0f
                    && (int)handle.GetValue(texture)! != 0
                )
                    count++;
            }
        }
        return count;
    }

    static double ResidentMegabytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }
}
