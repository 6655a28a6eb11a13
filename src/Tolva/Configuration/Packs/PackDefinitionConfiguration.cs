/*
 * Reads the pack document into two maps, packs by name and, in reverse, pack names by item id.
 * LoadFromJsonFile rebuilds both together. The editing methods work on the loaded objects in
 * memory: AddItem and RemoveItem change a pack's item list only, while MoveItemToPack also updates
 * the reverse map.
 */
using System.Globalization;
using Tolva.Configuration.Bases;
using Tolva.Foundation.Extensions.Collections;
using TolvaStudios.Extensions;

namespace Tolva.Configuration.Packs;

/// <summary>The document "PackDefinition": packs by name with their item ids, and the free and disabled pack names.</summary>
public sealed class PackDefinitionConfiguration : SwrveDynamicConfiguration
{
    public const string CONFIG_FILENAME = JSONFile.PACK_DEFINITION_FILE_KEY;
    public const string DEFAULT_PACK = Pack.DEFAULT_PACK_NAME;
    public const string SWRVE_PACK_PREFIX = "PACKS.";
    public const string PACKS_KEY = "PACKS";
    public const string FREE_PACKS_KEY = "FREE_PACKS";
    public const string DISABLED_PACKS_KEY = "DISABLED_PACKS";

    readonly Dictionary<string, Pack> m_Packs = [];
    /// <summary>
    /// Pack names stand in the order the packs were read, one entry for each time a pack lists the
    /// item.
    /// </summary>
    readonly Dictionary<string, List<string>> m_ItemToPackNameMap = [];

    public override string Key => CONFIG_FILENAME;

    public IReadOnlyDictionary<string, Pack> Packs => m_Packs;

    public IReadOnlyDictionary<string, List<string>> ItemToPackNameMap => m_ItemToPackNameMap;

    /// <summary>Rebuilds both maps from the document, so reading it twice gives the same result.</summary>
    public override void LoadFromJsonFile(JSONFile configuration)
    {
        m_Packs.Clear();
        m_ItemToPackNameMap.Clear();
        // The flags are read before the packs because a Pack takes them at construction and cannot
        // change them later.
        var disabled = Names(configuration, DISABLED_PACKS_KEY);
        var free = Names(configuration, FREE_PACKS_KEY);
        if (configuration.Values.GetValueOrDefault(PACKS_KEY) is not Dictionary<string, object?> packs)
            return;
        foreach (var (name, value) in packs)
        {
            // A value that is no list still makes a pack, just one without items.
            var items = value as List<object?>;
            m_Packs[name] = new Pack(name, items, free.Contains(name), disabled.Contains(name));
            if (items is null)
                continue;
            foreach (var item in items)
            {
                if (item is null)
                    continue;
                // An id that is no text is converted in the invariant culture, so the number 12 is
                // filed under "12".
                var id = Convert.ToString(item, CultureInfo.InvariantCulture) ?? "";
                // The first sight of an id creates its list. With A listing hat, and B listing hat
                // and cap, hat maps to A, B and cap to B.
                if (!m_ItemToPackNameMap.TryGetValue(id, out var names))
                    m_ItemToPackNameMap[id] = names = [];
                names.Add(name);
            }
        }
    }

    /// <summary>
    /// A missing key or a value of another kind gives an empty set, so no pack gets that flag.
    /// </summary>
    static HashSet<string> Names(JSONFile configuration, string key) =>
        configuration.Values.GetValueOrDefault(key) is List<object?> list ? [.. list.ToList<string>()] : [];

    public void AddItem(Pack? pack, PackItem? item)
    {
        if (pack is not null && item is not null)
            pack.Items.Add(item);
    }

    public void RemoveItem(Pack? pack, PackItem? item)
    {
        if (pack is not null && item is not null)
            RemoveItem(pack, item.Name);
    }

    /// <summary>
    /// Removes one entry only, the last match: from hat, cap, hat the index is 2, and hat, cap
    /// remain. An index of -1 leaves the list alone.
    /// </summary>
    public void RemoveItem(Pack? pack, string itemName)
    {
        if (pack is not null && GetItemIndexByName(pack, itemName) is var index and not -1)
            pack.Items.RemoveAt(index);
    }

    /// <summary>The index of the last item with the id, or -1.</summary>
    public int GetItemIndexByName(Pack pack, string? itemName) =>
        string.IsNullOrEmpty(itemName) ? -1 : pack.Items.FindLastIndex(item => item.Name == itemName);

    /// <summary>
    /// An unknown pack name becomes null, and the overload then does nothing.
    /// </summary>
    public void MoveItemToPack(string itemName, string sourceName, string destinationName) =>
        MoveItemToPack(itemName, m_Packs.GetValueOrDefault(sourceName), m_Packs.GetValueOrDefault(destinationName));

    public void MoveItemToPack(string itemName, Pack? source, Pack? destination)
    {
        if (string.IsNullOrEmpty(itemName) || source is null || destination is null)
            return;
        // Fetched before the removal, which would take it out of reach. GetItem and RemoveItem
        // both pick the last match, so the moved object is the one removed.
        var item = source.GetItem(itemName);
        RemoveItem(source, itemName);
        if (item is not null)
            destination.Items.Add(item);
        if (m_ItemToPackNameMap.TryGetValue(itemName, out var names))
        {
            // The destination goes to the end: moving from A to C turns A, B into B, C, and
            // GetPackForItem then finds B first.
            names.Remove(source.Name);
            names.Add(destination.Name);
        }
    }

    public static string TrimPackNameFromSwrve(string packName)
    {
        // "PACKS.Hats[2]" becomes "Hats[2]", the bracket is found at 4, and "Hats" is returned.
        // The prefix is removed wherever it occurs, matching case.
        var trimmed = packName.Replace(SWRVE_PACK_PREFIX, "", StringComparison.Ordinal);
        var bracket = trimmed.IndexOf('[', StringComparison.Ordinal);
        return bracket < 0 ? trimmed : trimmed[..bracket];
    }
}
