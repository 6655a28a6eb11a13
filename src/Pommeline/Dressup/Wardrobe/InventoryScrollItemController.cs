using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup.Clothing;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Controllers;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>The wardrobe's shelf list, through which its tiles dress and undress the character.</summary>
public class InventoryScrollItemController : ScrollItemController
{
    /// <summary>The character being dressed; the dress-up screen sets it.</summary>
    public CharacterPartCache? Character { get; set; }

    /// <summary>The category whose shelves are listed.</summary>
    public eClothingCategory CurrentCategory { get; set; } = eClothingCategory.NONE;

    // The list parks a shelf past each end of the cabinet's opening. The base hides the one below; the one above
    // would stand over the sky above the cabinet, so it is put away while it is wholly past the opening's top.
    readonly List<SceneObject> m_PutAway = [];

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!m_BeginClippingPoint.IsAlive())
            return;
        var top = m_BeginClippingPoint.Position.Y;
        // Room for every shelf, so that a shelf put away while a finger drags the list takes none.
        m_PutAway.EnsureCapacity(m_ItemContainers.Count);
        foreach (var container in m_ItemContainers)
        {
            if (
                !container.IsAlive()
                || container.Get<ItemContainer>() is not { Item: { } shelf }
                || !shelf.IsAlive()
                || container.Get<Engine.Physics.Collider>() is not { } area
            )
                continue;
            var pastTop = area.Bounds.Min.Y >= top;
            if (pastTop && shelf.IsActive)
            {
                shelf.SetActive(false);
                m_PutAway.Add(shelf);
            }
            else if (!pastTop && m_PutAway.Remove(shelf))
                shelf.SetActive(true);
        }
    }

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
