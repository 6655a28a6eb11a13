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
        Figures.Note($"wardrobe: {tried} garments tried on");
        Figures.Report("wardrobe.after", ResidentMegabytes());
        Check(run, "wardrobe");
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
