using System.Collections;
using Engine.Scenes;
using Engine.Web;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Timing;

namespace Tolva.Foundation.Native.Hardware;

/// <summary>Fetches the internal server's file over a pinned connection, trying each address in turn.</summary>
public sealed class NetworkFileRequest
{
    static NetworkConfiguration? m_Configuration;

    public event Action<bool>? RequestComplete;

    /// <summary>The addresses and key, made and asked of the data server once per run.</summary>
    public static NetworkConfiguration Configuration
    {
        get
        {
            if (!m_Configuration.IsAlive())
            {
                m_Configuration = DataAsset.Create<NetworkConfiguration>();
                m_Configuration.Load();
            }
            return m_Configuration;
        }
    }

    public void Send()
    {
        var configuration = Configuration;
        // With no address to try the request can only fail, so the machine's interfaces, slow to read and parse at
        // the start, are left unread.
        if (
            configuration.Enabled
            && configuration.HostUrls.Count > 0
            && TolvaInternetReachability.NetworkReachability
                == TolvaInternetReachability.eNetworkReachability.ReachableViaLocalAreaNetwork
        )
            UpdateRunner.Instance.StartRoutine(DownloadInternalFile(configuration));
        else
            RequestComplete?.Invoke(false);
    }

    public IEnumerator DownloadInternalFile(NetworkConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var handler = new CertificateHandler(configuration.PublicKey);
        var result = false;
        foreach (var url in configuration.HostUrls)
        {
            using var request = WebRequest.Get(url);
            request.CertificateCheck = (certificate, _, _) => handler.ValidateCertificate(certificate.RawData);
            request.Send();
            yield return request;
            if (request.StatusCode == 200)
            {
                result = true;
                break;
            }
        }
        RequestComplete?.Invoke(result);
    }
}
