using Tolva.Configuration;
using Tolva.Configuration.Documents;
using Tolva.Telemetry;
using TolvaStudios.Extensions;

namespace Tolva.Foundation.Native.Hardware;

/// <summary>
/// The document "LocalNetwork": where the studio's internal server answers and the key it must show. It keeps no
/// cached copy, so only the data server's reply sets it; by default there are no addresses, so the player's
/// network is never probed.
/// </summary>
public sealed class NetworkConfiguration : FilterableConfiguration
{
    public const string CONFIG_FILENAME = "LocalNetwork";

    bool m_Enabled = true;
    List<string> m_HostUrls = [];
    string m_PublicKey = "";

    public override string Key => CONFIG_FILENAME;

    public override bool IsCacheEnabled => false;

    public bool Enabled => m_Enabled;

    public IReadOnlyList<string> HostUrls => m_HostUrls;

    public string PublicKey => m_PublicKey;

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        var document = configuration.Values;
        if (document is null || document.Count == 0)
            return;
        m_Enabled = document.GetValue("Enabled", true);
        m_PublicKey = document.GetValue("PublicKey", m_PublicKey);
        if (document.TryGetValue("HostUrls", out var urls))
            m_HostUrls = DocumentLists.Texts(urls);
    }
}
