using Engine.Hosting;
using Tolva.Configuration.Json;

namespace Tolva.Assets.Bundle;

/// <summary>Which common bundle holds each item, read from the item map that the bundle creator writes.</summary>
public sealed class CommonBundleInfo
{
    public const string COMMON_BUNDLE_JSON_PATH = "Resources/Text/CommonBundles";
    public const string COMMON_BUNDLE_JSON_NAME = "CommonBundles.json";

    readonly List<sItemBundle> m_ItemBundles = [];

    /// <summary>The folder the item map lies under.</summary>
    public string DataFolder { get; set; } = Directory.GetCurrentDirectory();

    public int Count => m_ItemBundles.Count;

    /// <summary>The bundle of the item; the empty text, with an error, when none holds it.</summary>
    public string this[string itemID]
    {
        get => GetBundleNameForItemID(itemID);
        set => Add(itemID, value);
    }

    /// <summary>Reads the item map, when its folder exists; entries that are not lists are skipped.</summary>
    public void Load()
    {
        var folder = Path.Combine(DataFolder, COMMON_BUNDLE_JSON_PATH);
        if (!Directory.Exists(folder))
            return;
        var file = Path.Combine(folder, COMMON_BUNDLE_JSON_NAME);
        if (!File.Exists(file) || TolvaJson.jsonDecode(File.ReadAllText(file)) is not Dictionary<string, object?> map)
            return;
        foreach (var (bundle, items) in map)
        {
            if (items is not List<object?> list)
                continue;
            foreach (var item in list)
                Add(item as string ?? "", bundle);
        }
    }

    public string GetBundleNameForItemID(string itemID)
    {
        var record = GetBundle(itemID);
        if (record.IsInitialized)
            return record.BundleName;
        Log.Error("No common bundle found for " + itemID);
        return "";
    }

    /// <summary>Records the item's bundle; an item already recorded moves to the new bundle, with a warning.</summary>
    public void Add(string itemID, string bundleName)
    {
        var index = m_ItemBundles.FindIndex(record => record.ItemID == itemID);
        if (index < 0)
        {
            m_ItemBundles.Add(new sItemBundle(itemID, bundleName));
            return;
        }
        Log.Warning(
            "Warning - "
                + itemID
                + "found in 2 bundles: "
                + m_ItemBundles[index].BundleName
                + " and "
                + bundleName
                + ". Replacing with latter."
        );
        m_ItemBundles[index] = new sItemBundle(itemID, bundleName);
    }

    public bool ContainsKey(string itemID) => m_ItemBundles.Exists(record => record.ItemID == itemID);

    public sItemBundle GetBundle(string itemID) => m_ItemBundles.Find(record => record.ItemID == itemID);

    public void Remove(string itemID)
    {
        var index = m_ItemBundles.FindIndex(record => record.ItemID == itemID);
        if (index >= 0)
            m_ItemBundles.RemoveAt(index);
    }

    public void Clear() => m_ItemBundles.Clear();
}
