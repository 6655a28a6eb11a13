namespace Tolva.Configuration.Packs;

/// <summary>A named group of content items with two plain flags; packs only group, they withhold nothing.</summary>
public sealed class Pack
{
    public const string DEFAULT_PACK_NAME = "DEFAULT_PACK";

    readonly string m_Name;
    readonly bool m_IsDisabled;
    readonly bool m_IsFree;
    readonly List<PackItem> m_Items;

    /// <summary>Each non-empty text of the list becomes an item, in order; other elements are skipped.</summary>
    public Pack(string name, List<object?>? items, bool isFree, bool isDisabled)
    {
        m_Name = name;
        m_IsFree = isFree;
        m_IsDisabled = isDisabled;
        m_Items = [];
        if (items is null)
            return;
        foreach (var item in items)
        {
            if (item is string { Length: > 0 } id)
                m_Items.Add(new PackItem(id));
        }
    }

    /// <summary>The other pack's name and its very item list, with new flags.</summary>
    public Pack(Pack other, bool isFree, bool isDisabled)
    {
        m_Name = other.m_Name;
        m_Items = other.m_Items;
        m_IsFree = isFree;
        m_IsDisabled = isDisabled;
    }

    public string Name => m_Name;

    public bool IsFree => m_IsFree;

    public bool IsDisabled => m_IsDisabled;

    public List<PackItem> Items => m_Items;

    public bool IsDefaultPack => m_Name == DEFAULT_PACK_NAME;

    /// <summary>The item with the id; the last one when several have it.</summary>
    public PackItem? GetItem(string itemName) => m_Items.FindLast(item => item.Name == itemName);

    public bool Contains(string itemName) => GetItem(itemName) is not null;

    public override string ToString() => $"[Pack Name={m_Name}]";
}
