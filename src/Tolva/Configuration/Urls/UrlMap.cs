namespace TolvaStudios.Configurations.JSON;

/// <summary>A link per selection key read from a document table, with a "DEFAULT" entry as the fallback.</summary>
public abstract class UrlMap
{
    public const string DEFAULT_KEY = "DEFAULT";
    public const string DEFAULT_URL = "";

    protected readonly Dictionary<string, string> m_UrlMap = [];

    protected UrlMap() { }

    protected UrlMap(Dictionary<string, object?>? table) => Load(table);

    /// <summary>The key of the current selection, asked anew on every read.</summary>
    public abstract string GetKey();

    /// <summary>Keeps only the entries whose key and value are both non-empty texts.</summary>
    public void Load(Dictionary<string, object?>? hashtable)
    {
        m_UrlMap.Clear();
        if (hashtable is null)
            return;
        foreach (var (key, value) in hashtable)
        {
            if (key.Length > 0 && value is string { Length: > 0 } url)
                m_UrlMap[key] = url;
        }
    }

    public string Url => GetUrl();

    public string GetUrl() =>
        m_UrlMap.GetValueOrDefault(GetKey()) ?? m_UrlMap.GetValueOrDefault(DEFAULT_KEY) ?? DEFAULT_URL;

    public string? GetValue(string key) => m_UrlMap.GetValueOrDefault(key);
}
