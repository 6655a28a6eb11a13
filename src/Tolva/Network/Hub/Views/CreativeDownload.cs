using Tolva.Network.Content;
using Tolva.Network.Hub.Ads;

namespace Tolva.Network.Hub.Views;

/// <summary>
/// A popup view's wait for its one creative: it follows the content cache's events for that address alone, as the
/// events are shared by every caller, and stops following them once it has its answer or its view is gone.
/// </summary>
public sealed class CreativeDownload(Action<CachedDownloadRequest> completed, Action failed)
{
    string? m_Address;
    Action<CachedDownloadRequest>? m_OnCompleted;
    Action<CachedDownloadRequest>? m_OnFailed;

    public void Start(string address)
    {
        m_Address = address;
        m_OnCompleted ??= OnCompleted;
        m_OnFailed ??= OnFailed;
        TolvaNetworkContentProvider.DownloadCompleted += m_OnCompleted;
        TolvaNetworkContentProvider.DownloadFailed += m_OnFailed;
        TolvaNetworkContentProvider.Download([address], null, false);
    }

    public void Stop()
    {
        if (m_OnCompleted is not null)
            TolvaNetworkContentProvider.DownloadCompleted -= m_OnCompleted;
        if (m_OnFailed is not null)
            TolvaNetworkContentProvider.DownloadFailed -= m_OnFailed;
    }

    void OnCompleted(CachedDownloadRequest request)
    {
        if (request.RemoteUri != m_Address)
            return;
        Stop();
        completed(request);
    }

    void OnFailed(CachedDownloadRequest request)
    {
        if (request.RemoteUri != m_Address)
            return;
        Stop();
        failed();
    }

    /// <summary>
    /// A failed fetch moves the campaign on; back at its first app there is nothing more to try, and the popup is
    /// cleared without a report, else the facade tries the next app.
    /// </summary>
    public static void ReportFailure(TolvaNetworkHubAdService.CachedAd? record, Action failed, Action noMoreApps)
    {
        var index = -1;
        if (record?.CurrentServingRequest is { } campaign)
        {
            campaign.SaveAppCyclePosition();
            index = campaign.AppIndex;
        }
        if (index == 0)
            noMoreApps();
        else
            failed();
    }
}
