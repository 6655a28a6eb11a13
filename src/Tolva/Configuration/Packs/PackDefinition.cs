/*
 * Answers pack questions from the loaded pack document, which Initialize creates and loads.
 * Lookups by pack name and by item go through the two maps of the configuration, while
 * ContainsItem and GetFreePacks walk the packs themselves. Without a configuration there are no
 * packs, and the lookups give null, false or an empty result.
 */
using Tolva.Foundation.Singletons;

namespace Tolva.Configuration.Packs;

/// <summary>Answers which packs exist, which pack an item belongs to and which packs are free.</summary>
public sealed class PackDefinition : Singleton<PackDefinition>
{
    PackDefinitionConfiguration? m_Configuration;

    public PackDefinitionConfiguration? Configuration => m_Configuration;

    public IEnumerable<Pack> Packs => m_Configuration?.Packs.Values ?? [];

    protected override void Initialize()
    {
        if (m_Configuration is not null)
            return;
        m_Configuration = DataAsset.Create<PackDefinitionConfiguration>();
        m_Configuration.Load();
    }

    /// <summary>
    /// Null is answered here because a dictionary lookup throws on a null key.
    /// </summary>
    public Pack? GetPack(string? packName, bool fromSwrve = false) =>
        packName is null ? null : m_Configuration?.Packs.GetValueOrDefault(packName);

    public bool Contains(string? packName) => GetPack(packName) is not null;

    /// <summary>The packs that list the item, in reading order; without any, the pack named like the item.</summary>
    public List<Pack> GetPacksForItem(string itemName, bool fromSwrve = false)
    {
        // An item listed by packs A and B gives both, in that order; a pack that lists it twice
        // appears twice.
        var packs = new List<Pack>();
        if (m_Configuration?.ItemToPackNameMap.GetValueOrDefault(itemName) is { } names)
        {
            foreach (var name in names)
            {
                // Names that no longer lead to a pack are skipped, so the result holds no nulls.
                if (name.Length > 0 && GetPack(name) is { } pack)
                    packs.Add(pack);
            }
        }
        // The fallback applies only when no listed pack was found, so a pack named like the item
        // never joins listed ones.
        if (packs.Count == 0 && GetPack(itemName) is { } named)
            packs.Add(named);
        return packs;
    }

    public Pack? GetPackForItem(string itemName, bool fromSwrve = false) =>
        GetPacksForItem(itemName, fromSwrve) is [var first, ..] ? first : null;

    /// <summary>
    /// Searches the packs' own item lists, so a pack merely named like the item does not count
    /// here, unlike in GetPacksForItem.
    /// </summary>
    public bool ContainsItem(string itemName)
    {
        foreach (var pack in Packs)
        {
            if (pack.Contains(itemName))
                return true;
        }
        return false;
    }

    /// <summary>
    /// An unknown pack gives null, which fails the pattern and counts as not free.
    /// </summary>
    public bool IsPackFree(string packName) => GetPack(packName) is { IsFree: true };

    public List<Pack> GetFreePacks()
    {
        var free = new List<Pack>();
        foreach (var pack in Packs)
        {
            if (pack.IsFree)
                free.Add(pack);
        }
        return free;
    }

    public void LogNewEntry(object? newEntry, bool fromSwrve) { }
}
