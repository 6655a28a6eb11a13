using Pommeline.Core.Characters;
using Pommeline.Dressup.Clothing;
using Tolva.Input.Lists;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>The wardrobe's shelf list, through which its tiles dress and undress the character.</summary>
public class InventoryScrollItemController : ScrollItemController
{
    /// <summary>The character being dressed; the dress-up screen sets it.</summary>
    public CharacterPartCache? Character { get; set; }

    /// <summary>The category whose shelves are listed.</summary>
    public eClothingCategory CurrentCategory { get; set; } = eClothingCategory.NONE;

    public void Reset()
    {
        ResetScrollController();
        ClearScrollController();
    }

    public void AttachClothing(ClothingData data)
    {
        if (Character.IsAlive())
            CharacterDressUp.Instance.PutOnClothing(Character, data, true);
    }

    public void RemoveClothing(eClothingCategory category)
    {
        if (Character.IsAlive())
            CharacterDressUp.Instance.RemoveClothingPiece(Character, category);
    }

    /// <summary>Whether she wears this very garment in the category listed.</summary>
    public bool IsWearingCLothing(eClothingCategory category, ClothingData data) =>
        Character.IsAlive()
        && Character.CharacterClothing.TryGetValue(CurrentCategory, out var worn)
        && ReferenceEquals(worn, data);
}
