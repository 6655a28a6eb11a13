using Tolva.Ads.Wrappers;

namespace Tolva.Ads.Model;

/// <summary>One registered ad network: its name, its wrapper and the listener of its statuses.</summary>
public sealed class AdService
{
    readonly string m_ServiceName = "";
    readonly int m_Priority;
    readonly AdWrapper? m_Advertisement;
    readonly AdStatusListener m_AdvertisementStatus = AdStatusListener.DEFAULT_SERVICE;

    public AdService() { }

    public AdService(string serviceName, AdWrapper wrapper, AdStatusListener listener, int priority)
    {
        m_ServiceName = serviceName;
        m_Advertisement = wrapper;
        m_AdvertisementStatus = listener;
        m_Priority = priority;
    }

    public string ServiceName => m_ServiceName;
    public int Priority => m_Priority;
    public AdWrapper? Advertisement => m_Advertisement;
    public AdStatusListener Listener => m_AdvertisementStatus;

    /// <summary>What a service has shown. Copies share one list of served locations, most recent first.</summary>
    public struct Info
    {
        public static readonly Info Empty = new()
        {
            LocationsServed = new LinkedList<string>(["DEFAULT"]),
            LastShownLocation = "",
            LastShownTime = 0,
            ServiceName = "",
        };

        public LinkedList<string> LocationsServed;
        public string LastShownLocation;
        public double LastShownTime;
        public string ServiceName;
    }
}
