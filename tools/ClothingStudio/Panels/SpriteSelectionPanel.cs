/*
 * Keeps three things in step for one garment: the data's BlueprintPieces, the list items shown for
 * them and the set of ids in use. Initialize binds the panel to a garment and has to run before a
 * name can be added, since AddSprite does nothing without data. From then on a chosen sprite name
 * and AutoFill both pass through AddSprite, which refuses duplicates, while a removal comes back
 * from the item itself through OnItemRemoved. ArrangeItems then lays the items out in columns from
 * the template's place.
 */
using Engine.Canvas;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Logging;

namespace ClothingStudio.Panels;

/// <summary>
/// The garment's sprite pieces as a list, item i showing piece i: adding a sprite name adds a piece, removing an
/// item removes its pieces, and AutoFill adds every piece of the families already listed.
/// </summary>
public sealed class SpriteSelectionPanel : Component
{
    public const float VERTICAL_DISTANCE = 50f;
    public const float HORIZONTAL_DISTANCE = 200f;
    public const int MAX_VERTICAL_ITEMS = 10;

    public SceneObject? m_SpritePanel;
    public SpriteItem? m_Template;
    ClothingData? m_Data;
    readonly List<SpriteItem> m_ActiveItems = [];
    readonly HashSet<string> m_ExistingIds = [];
    Action? m_Refresh;

    public IReadOnlyList<SpriteItem> ActiveItems => m_ActiveItems;

    public void Initialize(ClothingData data, Action? refresh)
    {
        m_Data = data;
        m_Refresh = refresh;
        m_ExistingIds.Clear();
        var pieces = data.BlueprintPieces;
        var i = 0;
        // i moves on only when a piece is kept, because after RemoveAt the next piece has slid
        // into the same index. Pieces A, A, B: the second A goes, B is then read at index 1, and
        // A, B remain.
        while (i < pieces.Count)
        {
            var id = pieces[i].ID;
            if (m_ExistingIds.Contains(id))
            {
                Detolva.LogWarning("Blueprint pieces contain duplicate sprite " + id + ". Cleaning up...");
                pieces.RemoveAt(i);
                continue;
            }
            // Items left from the garment shown before are reused under a new id; clones are made
            // only past the end of the list.
            if (i < m_ActiveItems.Count)
                m_ActiveItems[i].UpdateId(id);
            else
                AddSpriteItem(id);
            m_ExistingIds.Add(id);
            i++;
        }
        while (m_ActiveItems.Count > pieces.Count)
        {
            m_ActiveItems[^1].Owner.Destroy();
            m_ActiveItems.RemoveAt(m_ActiveItems.Count - 1);
        }
        ArrangeItems();
    }

    void AddSprite(string spriteName)
    {
        // Add both tests and records: it returns false for a name already listed, which ends the
        // call before the garment changes. The null test stands first so that no id is recorded
        // without a garment.
        if (m_Data is null || !m_ExistingIds.Add(spriteName))
            return;
        m_Data.BlueprintPieces.Add(new TolvaSpriteData(spriteName));
        AddSpriteItem(spriteName);
    }

    /// <summary>
    /// Makes only the visible item, under the template's parent; the callers record the id and the
    /// piece. The zero position is provisional, so ArrangeItems has to follow.
    /// </summary>
    void AddSpriteItem(string id)
    {
        if (!m_Template.IsAlive())
            return;
        var clone = m_Template.Owner.Clone(m_Template.Owner.Parent);
        Place(clone, Vector3.Zero);
        clone.LocalRotation = Quaternion.Identity;
        clone.SetActive(true);
        var item = clone.Get<SpriteItem>()!;
        item.Initialize(id, OnItemRemoved);
        m_ActiveItems.Add(item);
    }

    public void OnSpriteSelected(string spriteName)
    {
        AddSprite(spriteName);
        ArrangeItems();
    }

    public void OnItemRemoved(SpriteItem item)
    {
        m_ActiveItems.Remove(item);
        m_ExistingIds.Remove(item.Id);
        m_Data?.BlueprintPieces.RemoveAll(piece => piece.ID == item.Id);
        item.Owner.Destroy();
        ArrangeItems();
        m_Refresh?.Invoke();
    }

    /// <summary>
    /// Items, ids and pieces are emptied together: an id left in the set would make AddSprite
    /// refuse a name that is no longer listed.
    /// </summary>
    public void OnCategoryUpdated()
    {
        foreach (var item in m_ActiveItems)
            item.Owner.Destroy();
        m_ActiveItems.Clear();
        m_ExistingIds.Clear();
        m_Data?.BlueprintPieces.Clear();
    }

    void ArrangeItems()
    {
        if (!m_Template.IsAlive())
            return;
        var origin = PlaceOf(m_Template.Owner);
        // Integer division gives the column and the remainder the row. Item 12 falls in column 1,
        // row 2, so its X is 200 more and its Y 100 less than the template's.
        for (var i = 0; i < m_ActiveItems.Count; i++)
        {
            Place(
                m_ActiveItems[i].Owner,
                new Vector3(
                    origin.X + i / MAX_VERTICAL_ITEMS * HORIZONTAL_DISTANCE,
                    origin.Y - i % MAX_VERTICAL_ITEMS * VERTICAL_DISTANCE,
                    origin.Z
                )
            );
        }
    }

    // On a canvas an item's place is its anchored position, which its layout keeps; elsewhere its local position.
    static Vector3 PlaceOf(SceneObject item) =>
        item.Get<RectTransform>() is { } rect
            ? new Vector3(rect.AnchoredPosition.X, rect.AnchoredPosition.Y, item.LocalPosition.Z)
            : item.LocalPosition;

    static void Place(SceneObject item, Vector3 position)
    {
        if (item.Get<RectTransform>() is { } rect)
            rect.AnchoredPosition = new Vector2(position.X, position.Y);
        else
            item.LocalPosition = position;
    }

    /// <summary>
    /// Keeps the first two parts between underscores: "TOP_01_P2" gives "TOP_01", and an id without
    /// an underscore comes back whole.
    /// </summary>
    public static string GetDefaultSpriteName(string clothingId)
    {
        var parts = clothingId.Split('_');
        return parts.Length < 2 ? clothingId : parts[0] + "_" + parts[1];
    }

    public void AutoFill()
    {
        if (m_Data is null)
            return;
        var handled = new HashSet<string>();
        void AddFamily(string prefix)
        {
            foreach (var sprite in ClothingMap.SpriteArray)
            {
                if (sprite.Contains(prefix, StringComparison.Ordinal))
                    AddSprite(sprite);
            }
        }
        var first = GetDefaultSpriteName(m_Data.ID);
        handled.Add(first);
        AddFamily(first);
        // AddFamily appends to the list being walked, so the loop uses an index and reads Count
        // anew each turn; a foreach would throw. Pieces added here are visited too, and it still
        // ends, because handled admits a prefix once and AddSprite refuses duplicates.
        for (var i = 0; i < m_ActiveItems.Count; i++)
        {
            var id = m_ActiveItems[i].Id;
            var cut = id.IndexOf("_P", StringComparison.Ordinal);
            if (cut < 0)
            {
                Detolva.LogWarning("Could not parse id " + id);
                continue;
            }
            var prefix = id[..cut];
            if (handled.Add(prefix))
                AddFamily(prefix);
        }
        ArrangeItems();
        m_Refresh?.Invoke();
    }

    public void OpenPanel()
    {
        if (m_SpritePanel.IsAlive())
            m_SpritePanel.SetActive(true);
    }

    public void ClosePanel()
    {
        if (m_SpritePanel.IsAlive())
            m_SpritePanel.SetActive(false);
    }
}
