namespace Tolva.Assets.Downloads.Settings;

/// <summary>
/// The headers one request sends: each name with its values, a value held once. Made with the content server's
/// signed cookies under "Cookie".
/// </summary>
/// <remarks>The cookies are a secret: this type never writes them anywhere but into the headers it gives.</remarks>
public sealed class AssetDownloadRequestHeaders
{
    public const string COOKIE_VALUE_DELIMITER = ";";
    public const string HEADER_VALUE_DELIMITER = ",";

    public static class Keys
    {
        public const string COOKIE = "Cookie";
    }

    readonly Dictionary<string, List<string>> m_Headers = [];

    public AssetDownloadRequestHeaders() => AddCloudFrontCookie();

    /// <summary>One text per header name, as the request sets them.</summary>
    public Dictionary<string, string> Headers => GetHeaders();

    public void Add(string name, string value)
    {
        if (!m_Headers.TryGetValue(name, out var values))
            m_Headers[name] = [value];
        else if (!values.Contains(value))
            values.Add(value);
    }

    public void Remove(string name) => m_Headers.Remove(name);

    public void Remove(string name, string value)
    {
        if (!m_Headers.TryGetValue(name, out var values))
            return;
        values.Remove(value);
        if (values.Count == 0)
            m_Headers.Remove(name);
    }

    public void Clear()
    {
        foreach (var values in m_Headers.Values)
            values.Clear();
        m_Headers.Clear();
    }

    /// <summary>Each name with its values joined: cookies by ";", any other header by ",".</summary>
    public Dictionary<string, string> GetHeaders()
    {
        var headers = new Dictionary<string, string>(m_Headers.Count);
        foreach (var (name, values) in m_Headers)
            headers[name] = name == Keys.COOKIE ? GetCookieValueString(values) : GetHeaderValueString(values);
        return headers;
    }

    /// <summary>
    /// The headers for a request to that address. The signed cookies go only to the content server, so an address
    /// elsewhere gets every header but "Cookie".
    /// </summary>
    public Dictionary<string, string> GetHeaders(Uri address)
    {
        var headers = GetHeaders();
        if (!AssetLocator.IsContentHost(address))
            headers.Remove(Keys.COOKIE);
        return headers;
    }

    void AddCloudFrontCookie()
    {
        if (AssetDownloaderConfiguration.Instance is not { } configuration)
            return;
        foreach (var pair in configuration.SignedCookiePairs)
            Add(Keys.COOKIE, pair);
    }

    static string GetCookieValueString(List<string> values) => string.Join(COOKIE_VALUE_DELIMITER, values);

    static string GetHeaderValueString(List<string> values) => string.Join(HEADER_VALUE_DELIMITER, values);
}
