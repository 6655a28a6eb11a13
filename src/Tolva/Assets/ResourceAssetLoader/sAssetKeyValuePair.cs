namespace ResourceAssetLoader;

/// <summary>One entry of a loader's key table: the name callers ask by and the template's resource path.</summary>
[Serializable]
public struct sAssetKeyValuePair
{
    public string key;
    public string AssetPath;

    /// <summary>A second path carried with the entry; the loader itself does not use it.</summary>
    public string PrefixAssetPath;

    public sAssetKeyValuePair(string key, string assetPath, string prefixAssetPath = "")
    {
        this.key = key;
        AssetPath = assetPath;
        PrefixAssetPath = prefixAssetPath;
    }
}
