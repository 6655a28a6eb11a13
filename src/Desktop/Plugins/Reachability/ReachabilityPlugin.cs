using System.Net.NetworkInformation;
using Engine.Hosting;
using Engine.Native;

namespace Desktop.Plugins.Reachability;

/// <summary>
/// The desktop's answer to the phone's reachability class: it watches the machine's network interfaces and tells
/// the registered object "true" or "false" once at start and again at each change. The internet counts as
/// reachable while some interface other than loopback is up, unless the player has chosen to play offline.
/// </summary>
public sealed class ReachabilityPlugin : IDisposable
{
    public const string CLASS_NAME = "com.NativeUtilities.NetworkReachability.NetworkReachability";
    public const string MESSAGE = "InternetIsReachableCallback";

    readonly Func<bool> m_IsNetworkUp;
    readonly Action<ReachabilityPlugin, bool> m_Watch;
    readonly Action<Action> m_Begin;
    readonly object m_Gate = new();

    // Taken around starting and stopping the watch alone, never with m_Gate held: see Dispose.
    readonly object m_WatchGate = new();
    string? m_Receiver;
    bool? m_LastSent;
    bool m_ForceOffline;
    bool m_IsWatching;
    bool m_Watches;

    /// <summary>
    /// The machine's own network. Its first read and the start of its watch load the runtime's network libraries and
    /// read every interface, tens of milliseconds that the start's first frame would wait for: they run on a worker,
    /// and the first report, a message the main thread takes on a later frame in any case, comes from there.
    /// </summary>
    public ReachabilityPlugin()
        : this(NetworkInterface.GetIsNetworkAvailable, begin: work => Workers.Run(() => Begin(work))) { }

    /// <param name="isNetworkUp">Whether some interface other than loopback is up; asked at start and on each change.</param>
    /// <param name="watch">
    /// Starts (true) or stops (false) hearing of the network's changes, each told by a call to <see cref="Refresh"/>;
    /// by default the runtime's network events.
    /// </param>
    /// <param name="begin">Runs the start of the watch and the first read; by default at once, on the caller's thread.</param>
    public ReachabilityPlugin(
        Func<bool> isNetworkUp,
        Action<ReachabilityPlugin, bool>? watch = null,
        Action<Action>? begin = null
    )
    {
        m_IsNetworkUp = isNetworkUp;
        m_Watch = watch ?? WatchNetwork;
        m_Begin = begin ?? (work => work());
    }

    /// <summary>Makes the game see no internet, whatever the network.</summary>
    public bool ForceOffline
    {
        get => m_ForceOffline;
        set
        {
            m_ForceOffline = value;
            Refresh();
        }
    }

    /// <summary>The answer last given, or the one that would be given now before any object registered.</summary>
    public bool IsReachable => !m_ForceOffline && IsNetworkUp();

    public void InitializeReachabilityWrapper(string objectName)
    {
        bool starts;
        lock (m_Gate)
        {
            m_Receiver = objectName;
            m_LastSent = null;
            starts = !m_IsWatching;
            m_IsWatching = true;
        }
        if (!starts)
        {
            Refresh();
            return;
        }
        // The network's events outlive the run; a run that ends stops watching them.
        if (Host.Current is { } host)
            host.Quitted += Dispose;
        m_Begin(StartWatching);
    }

    // A fault on the worker would go unseen; on the main thread the native call that began it logged it.
    static void Begin(Action work)
    {
        try
        {
            work();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Watching the network failed");
        }
    }

    void StartWatching()
    {
        lock (m_WatchGate)
        {
            // A quit that came first has stopped the watch already, and nothing is left to start.
            lock (m_Gate)
            {
                if (!m_IsWatching)
                    return;
            }
            // Set first: a start that fails after joining one event still has the quit leave it.
            m_Watches = true;
            m_Watch(this, true);
        }
        Refresh();
    }

    /// <summary>Asks the network again and reports when the answer changed.</summary>
    public void Refresh()
    {
        // Asking the network reads the machine's interfaces, which is not worth doing before anyone listens.
        lock (m_Gate)
        {
            if (m_Receiver is null)
                return;
        }
        var reachable = IsReachable;
        lock (m_Gate)
        {
            if (m_Receiver is null || m_LastSent == reachable)
                return;
            m_LastSent = reachable;
            // Posted under the lock, only a queue's push, so that a quit that has cleared the receiver is never
            // followed by a report that passed the check before it.
            NativeBridge.SendMessage(m_Receiver, MESSAGE, reachable ? "true" : "false");
        }
    }

    /// <summary>Stops watching the network; the run's quit calls it.</summary>
    public void Dispose()
    {
        lock (m_Gate)
        {
            if (!m_IsWatching)
                return;
            m_IsWatching = false;
            // A start still under way on its worker reads the network once it has joined its events; with no one
            // to tell, it posts nothing after the quit.
            m_Receiver = null;
        }
        // Outside our lock: the runtime raises a change under a lock of its own, which leaving its events takes too,
        // and the change's handler takes ours. Held across both, a change arriving as the game closed would leave
        // the quit waiting for ever. The watch's own lock waits for a start still under way on its worker.
        lock (m_WatchGate)
        {
            if (!m_Watches)
                return;
            m_Watches = false;
            m_Watch(this, false);
        }
    }

    static void WatchNetwork(ReachabilityPlugin plugin, bool on)
    {
        if (on)
        {
            NetworkChange.NetworkAddressChanged += plugin.OnNetworkChanged;
            NetworkChange.NetworkAvailabilityChanged += plugin.OnAvailabilityChanged;
        }
        else
        {
            NetworkChange.NetworkAddressChanged -= plugin.OnNetworkChanged;
            NetworkChange.NetworkAvailabilityChanged -= plugin.OnAvailabilityChanged;
        }
    }

    bool IsNetworkUp()
    {
        try
        {
            return m_IsNetworkUp();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    void OnNetworkChanged(object? sender, EventArgs e) => Refresh();

    void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => Refresh();
}
