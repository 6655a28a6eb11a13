using Pommeline.Dressup.Clothing;
using Tolva.Assets;
using Tolva.UI.Buttons;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>One shelf of the wardrobe: a fixed row of tiles, filled in order with the garments it is given.</summary>
public class InventoryShelf : Component
{
    protected List<InventoryContainer>? m_InventoryContainers;
    protected List<ClothingData> m_InventoryData = [];
    readonly List<UIButton> m_Buttons = [];

    public InventoryScrollItemController? ScrollController { get; set; }

    /// <summary>The shelf's place in the list, from 0.</summary>
    public int Index { get; set; }

    public int ContainerCount => GetInventoryContainers().Count;

    public List<InventoryContainer> GetInventoryContainers() =>
        m_InventoryContainers ??= Owner.GetAllInChildren<InventoryContainer>(includeInactive: true);

    public void SetInventoryItems(List<ClothingData> items)
    {
        m_InventoryData = items;
        SetContainerData();
        PrepareGarments();
    }

    // A tap puts the garment on in its own frame: what its pieces are drawn from is read on workers now, while
    // the shelf is only shown.
    void PrepareGarments()
    {
        var loader = AssetLoader.Instance;
        foreach (var item in m_InventoryData)
        {
            if (item.Fabric.ID != FabricData.NO_FABRIC_ID)
                loader.PrepareFabric(item.Fabric.ID);
            foreach (var piece in item.BlueprintPieces)
            {
                if (piece.TolvaSpriteAtlas.Length > 0)
                    loader.PrepareClothing(piece.TolvaSpriteAtlas);
            }
        }
    }

    public void SetContainerData()
    {
        var containers = GetInventoryContainers();
        for (var i = 0; i < m_InventoryData.Count && i < containers.Count; i++)
        {
            containers[i].SetClothingData(m_InventoryData[i], ScrollController);
            containers[i].EnableContainer();
        }
        // The list's cell starts observing these buttons when it is bound to the shelf, which may first happen
        // under a dragging finger: their observer lists are made now, with the shelf.
        m_Buttons.Clear();
        Owner.GetAllInChildren(m_Buttons, includeInactive: true);
        foreach (var button in m_Buttons)
            button.ReserveObservers();
        m_Buttons.Clear();
    }

    public HashSet<string> GetInventoryIds()
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in m_InventoryData)
            ids.Add(item.ID);
        return ids;
    }

    public void Clean()
    {
        foreach (var container in GetInventoryContainers())
            container.DisableContainer();
        m_InventoryData = [];
    }
}
