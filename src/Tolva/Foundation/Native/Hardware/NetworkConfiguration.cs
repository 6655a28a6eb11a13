using TolvaStudios.Extensions;

namespace Tolva.Foundation.Native.Hardware;

/// <summary>
/// Where the studio's internal server answers and the key it must show. Only the data server's signed document
/// sets it; by default there are no addresses, so the player's network is never probed.
/// </summary>
public sealed class NetworkConfiguration
{
    public const string CONFIG_FILENAME = "LocalNetwork";

    bool m_Enabled = true;
    List<string> m_HostUrls = [];
    string m_PublicKey = "";

    public bool IsCacheEnabled => false;

    public bool Enabled => m_Enabled;

    public IReadOnlyList<string> HostUrls => m_HostUrls;

    public string PublicKey => m_PublicKey;

    public void LoadFromJsonFile(Dictionary<string, object?>? document)
    {
        if (document is null || document.Count == 0)
            return;
        m_Enabled = document.GetValue("Enabled", true);
        m_PublicKey = document.GetValue("PublicKey", m_PublicKey);
        if (document.ContainsKey("HostUrls"))
            m_HostUrls = document.GetValue("HostUrls", new List<string>());
    }
}
