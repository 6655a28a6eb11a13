using Engine.Scenes.Loading;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Singletons;
using Tolva.Foundation.Time;
using Tolva.Persistence.Manager;
using TolvaStudios.Utilities.Timing;

namespace TolvaStudios.Utilities;

/// <summary>
/// The app's trusted clock: a current UTC and local time that moving the device clock cannot change, and whether
/// it can be trusted. It keeps its two values in the save data and asks the time server whenever the internet
/// comes back, the app returns from the background, or the time stops being trusted.
/// </summary>
public sealed class ValidatedTime : SingletonComponent<ValidatedTime>
{
    public const string DEBUG_TAG = nameof(ValidatedTime);

    public static class SaveManagerKeys
    {
        public const string SECONDS_SINCE_SERVER_RESPONSE = TrustedClock.SECONDS_SINCE_SERVER_RESPONSE;
        public const string UTC_SERVER_TIME = TrustedClock.UTC_SERVER_TIME;
    }

    static readonly TrustedClock m_Clock = new(new GameClock(), NtpClient.FromSettings(), new SavedValues());
    static ValidatedTimeConfiguration? m_Configuration;
    static readonly Action<bool> m_OnInternetStatusChanged = OnInternetStatusChanged;
    static readonly Action<Tolva.Configuration.Documents.DynamicConfiguration> m_OnConfigurationUpdated = _ =>
        ApplyConfiguration();

    public static NtpClient NtpClient => m_Clock.NtpClient;

    /// <summary>The trusted UTC time; before any refresh, the device's own UTC clock.</summary>
    public static DateTime UtcTime => m_Clock.UtcTime;

    public static DateTime LocalTime => m_Clock.LocalTime;

    /// <summary>False until the configuration exists; then whether the time lies within the margin of the last server time.</summary>
    public static bool IsTrusted => m_Configuration.IsAlive() && m_Clock.IsTrusted;

    public static bool IsClientTimeTrusted => IsTrusted;

    public static event Action<bool> TrustChanged
    {
        add => m_Clock.TrustChanged += value;
        remove => m_Clock.TrustChanged -= value;
    }

    /// <summary>Made once the first scene has loaded, so the save manager and reachability can already be there.</summary>
    [LoadHook(eLoadHook.AfterFirstScene)]
    public static void OnFirstSceneLoaded() => PrewarmInstance();

    public static void Refresh()
    {
        m_Clock.IsInternetReachable =
            !TolvaInternetReachability.IsInstanceNull && TolvaInternetReachability.Instance.IsInternetReachable;
        m_Clock.Refresh();
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (!m_Configuration.IsAlive())
        {
            m_Configuration = DataAsset.Create<ValidatedTimeConfiguration>();
            m_Configuration.Updated += m_OnConfigurationUpdated;
            m_Configuration.Load();
        }
        ApplyConfiguration();
        if (!SaveManager.IsInstanceNull)
        {
            SaveManager.Instance.AddEncryptedKey(SaveManagerKeys.SECONDS_SINCE_SERVER_RESPONSE);
            SaveManager.Instance.AddEncryptedKey(SaveManagerKeys.UTC_SERVER_TIME);
        }
        Refresh();
    }

    bool m_IsListening;

    protected override void OnEnable() => Listen();

    protected override void OnDisable()
    {
        if (m_IsListening && !TolvaInternetReachability.IsInstanceNull)
            TolvaInternetReachability.Instance.UnRegisterCallback(ReachabilityCallback);
        m_IsListening = false;
    }

    // The native utilities make the reachability monitor during start-up, maybe after this wakes: until then
    // every frame looks for it.
    void Listen()
    {
        if (m_IsListening || TolvaInternetReachability.IsInstanceNull)
            return;
        TolvaInternetReachability.Instance.RegisterCallback(ReachabilityCallback);
        m_IsListening = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            Refresh();
    }

    protected override void Update()
    {
        if (!m_Configuration.IsAlive())
            return;
        Listen();
        m_Clock.IsInternetReachable =
            !TolvaInternetReachability.IsInstanceNull && TolvaInternetReachability.Instance.IsInternetReachable;
        m_Clock.Update(FrameTime.UnscaledDelta);
    }

    public override string ToString() => m_Clock.ToString();

    // The reachability list compares handlers by identity, so the one delegate is kept.
    static readonly TolvaInternetReachability.OnReacheabiltyChanged ReachabilityCallback = reachable =>
        m_OnInternetStatusChanged(reachable);

    static void OnInternetStatusChanged(bool reachable)
    {
        if (reachable)
            Refresh();
    }

    static void ApplyConfiguration()
    {
        if (!m_Configuration.IsAlive())
            return;
        m_Clock.ErrorMargin = m_Configuration.ErrorMargin;
        m_Clock.RefreshInterval = m_Configuration.RefreshInterval;
    }

    /// <summary>The engine's clocks: the calendar of <see cref="WallClock"/> and the real time since start-up.</summary>
    sealed class GameClock : TimeProvider
    {
        const long TICKS_PER_SECOND = TimeSpan.TicksPerSecond;

        public override DateTimeOffset GetUtcNow() => new(WallClock.UtcNow, TimeSpan.Zero);

        public override TimeZoneInfo LocalTimeZone => WallClock.TimeZone;

        public override long TimestampFrequency => TICKS_PER_SECOND;

        public override long GetTimestamp() => (long)(FrameTime.RealSeconds * TICKS_PER_SECOND);
    }

    /// <summary>The two saved values, in the save manager; nothing is read or written while it does not exist.</summary>
    sealed class SavedValues : ITrustedTimeStore
    {
        public string? Load(string key) => SaveManager.IsInstanceNull ? null : SaveManager.Instance.Load(key, null);

        public void Save(string key, string value)
        {
            if (!SaveManager.IsInstanceNull)
                SaveManager.Instance.SaveThreadSafe(key, value);
        }
    }
}
