/*
 * Chooses lists of garments from the catalogue for the lookbook's puppets, without dressing anyone
 * itself. The random path rolls for each category and hands it to a helper that draws one garment
 * from it. Those rolls share the Dice that the lookbook command seeds, so adding, removing or
 * reordering one changes the later outfits of the same seed. The fixed path rolls nothing and
 * depends only on the catalogue's content and order.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Math;
using Engine.Scenes;
using Engine.Time;
using Pommeline.Dressup.Clothing;

namespace Autoplay.Lookbook;

/// <summary>Whole outfits from the catalogue: always covered, with footwear and a few accessories.</summary>
static class RandomOutfit
{
    /// <summary>A top and a bottom or a dress, footwear, and by chance socks, headwear, a bag, glasses, jewellery.</summary>
    public static List<ClothingData> Pick()
    {
        var outfit = new List<ClothingData>();
        if (Dice.Value < 0.35f)
            Add(outfit, eClothingCategory.DRESS);
        else
        {
            Add(outfit, Dice.Value < 0.5f ? eClothingCategory.SHIRT : eClothingCategory.JUMPER);
            Add(outfit, One([eClothingCategory.PANTS, eClothingCategory.SHORTS, eClothingCategory.SKIRT]));
        }
        Add(outfit, One([eClothingCategory.SHOES, eClothingCategory.BOOTS, eClothingCategory.HEELS]));
        if (Dice.Value < 0.5f)
            Add(outfit, eClothingCategory.SOCKS);
        // A second roll picks one of the two, so they are never worn together: 0.6 × 0.5 gives
        // each a 30% chance.
        if (Dice.Value < 0.6f)
            Add(outfit, Dice.Value < 0.5f ? eClothingCategory.HAT : eClothingCategory.HAIR);
        if (Dice.Value < 0.4f)
            Add(outfit, eClothingCategory.BAG);
        if (Dice.Value < 0.3f)
            Add(outfit, eClothingCategory.GLASSES);
        if (Dice.Value < 0.4f)
            Add(outfit, eClothingCategory.JEWELRY);
        return outfit;
    }

    /// <summary>The outfit the clips wear: patterned sleeves and legs with stickers, so bending shows.</summary>
    public static List<ClothingData> Patterned()
    {
        var outfit = new List<ClothingData>();
        foreach (
            var category in (eClothingCategory[])
                [eClothingCategory.JUMPER, eClothingCategory.PANTS, eClothingCategory.SHOES, eClothingCategory.HAT]
        )
        {
            var garments = CatalogueManager.Instance.GetClothing(category, false);
            // The first match in catalogue order wins: fabric with decoration, then fabric alone,
            // then whatever comes first. Only an empty category gives null and is left out.
            var best =
                garments.FirstOrDefault(g => g.Fabric.ID != FabricData.NO_FABRIC_ID && g.Decoration.Count > 0)
                ?? garments.FirstOrDefault(g => g.Fabric.ID != FabricData.NO_FABRIC_ID)
                ?? garments.FirstOrDefault();
            if (best is not null)
                outfit.Add(best);
        }
        return outfit;
    }

    static eClothingCategory One(eClothingCategory[] categories) => categories[Dice.Range(0, categories.Length)];

    static void Add(List<ClothingData> outfit, eClothingCategory category)
    {
        var garments = CatalogueManager.Instance.GetClothing(category, false);
        // An empty category adds nothing and uses no roll, so the outfit can lack that piece.
        if (garments.Count > 0)
            outfit.Add(garments[Dice.Range(0, garments.Count)]);
    }
}
