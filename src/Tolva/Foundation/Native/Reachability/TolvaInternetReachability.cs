using System.Net.NetworkInformation;
using Engine.Native;

namespace Tolva.Foundation.Native.Reachability;

/// <summary>
/// Whether the internet can be reached, as the native reachability class last reported it. It starts false on
/// every run until the first report, and tells its subscribers of each change.
/// </summary>
public sealed class TolvaInternetReachability : Component
{
    public const string CLASS_NAME = "com.NativeUtilities.NetworkReachability.NetworkReachability";
    public const string OBJECT_NAME = "TolvaInternetReachability";

    public delegate void OnReacheabiltyChanged(bool isReachable);

    public enum eNetworkReachability
    {
        NotReachable = 0,
        ReachableViaCarrierDataNetwork = 1,
        ReachableViaLocalAreaNetwork = 2,
    }

    static TolvaInternetReachability? m_Instance;
    readonly List<OnReacheabiltyChanged> m_ReachabilityChangedEvents = [];

    public static TolvaInternetReachability Instance
    {
        get
        {
            if (!m_Instance.IsAlive())
                new SceneObject(OBJECT_NAME).Add(new TolvaInternetReachability());
            return m_Instance!;
        }
    }

    public static bool IsInstanceNull => !m_Instance.IsAlive();

    public bool IsInternetReachable { get; private set; }

    /// <summary>The machine's own view, read live: any working interface other than loopback counts as local.</summary>
    public static eNetworkReachability NetworkReachability
    {
        get
        {
            try
            {
                foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (
                        network.OperationalStatus == OperationalStatus.Up
                        && network.NetworkInterfaceType != NetworkInterfaceType.Loopback
                    )
                        return
                            network.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                            ? eNetworkReachability.ReachableViaCarrierDataNetwork
                            : eNetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
            catch (NetworkInformationException) { }
            return eNetworkReachability.NotReachable;
        }
    }

    /// <summary>
    /// Whether an address names this machine itself (localhost or a loopback address), which answers without any
    /// network: services that stand in on loopback stay reachable while the internet is not.
    /// </summary>
    public static bool IsLoopback(string? address) =>
        !string.IsNullOrEmpty(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && uri.IsLoopback
        && !uri.IsFile;

    /// <summary>Whether a service at the address can be reached now: the internet is, or the address is loopback.</summary>
    public static bool CanReach(bool isInternetReachable, string? address) =>
        isInternetReachable || IsLoopback(address);

    public void RegisterCallback(OnReacheabiltyChanged callback)
    {
        m_ReachabilityChangedEvents.Remove(callback);
        m_ReachabilityChangedEvents.Add(callback);
    }

    public void UnRegisterCallback(OnReacheabiltyChanged callback) => m_ReachabilityChangedEvents.Remove(callback);

    /// <summary>The native report: "true" when the internet can be reached, anything else when not.</summary>
    public void InternetIsReachableCallback(string? isReachable)
    {
        var reachable = string.Equals(isReachable, "true", StringComparison.Ordinal);
        if (reachable == IsInternetReachable)
            return;
        IsInternetReachable = reachable;
        foreach (var callback in m_ReachabilityChangedEvents.ToArray())
            callback(reachable);
    }

    protected override void Wake()
    {
        if (!m_Instance.IsAlive())
            m_Instance = this;
        m_Instance.Owner.KeepAcrossLoads();
        IsInternetReachable = false;
        NativeBridge.CallStatic(CLASS_NAME, "InitializeReachabilityWrapper", Owner.Name);
    }

    protected override void OnDestroy()
    {
        m_ReachabilityChangedEvents.Clear();
        StopAllRoutines();
        if (m_Instance == this)
            m_Instance = null;
    }
}
