namespace Tolva.Media.Devices;

/// <summary>Receives the native side's report of where sound goes (speaker, headphones, a wireless receiver).</summary>
public sealed class AudioRouteListener : Component
{
    public const string SPEAKER_ROUTE = "Speaker";
    public const string HEADPHONES_ROUTE = "Headphones";
    public const string AIRPLAY_ROUTE = "Airplay";
    public const string UNKNOWN_ROUTE = "Unknown";

    public delegate void OnAudioRouteChanged(string audioRoute);

    static AudioRouteListener? m_Instance;

    /// <summary>Raised with the new route on every change.</summary>
    public OnAudioRouteChanged? m_OnAudioRouteChanged;

    public static AudioRouteListener Instance
    {
        get
        {
            if (!m_Instance.IsAlive())
                new SceneObject(nameof(AudioRouteListener)).Add<AudioRouteListener>();
            return m_Instance!;
        }
    }

    public static bool IsInstanceNull => !m_Instance.IsAlive();

    /// <summary>The last route reported; "Unknown" until the first report.</summary>
    public string CurrentAudioRoute { get; private set; } = UNKNOWN_ROUTE;

    /// <summary>Does nothing itself; reaching it through <see cref="Instance"/> makes the listener.</summary>
    public void Initialize() { }

    /// <summary>The native message.</summary>
    public void AudioRouteChangedCallback(string newAudioRoute)
    {
        if (newAudioRoute == CurrentAudioRoute)
            return;
        CurrentAudioRoute = newAudioRoute;
        m_OnAudioRouteChanged?.Invoke(newAudioRoute);
    }

    protected override void Wake()
    {
        if (!m_Instance.IsAlive())
        {
            m_Instance = this;
            Owner.KeepAcrossLoads();
        }
        CurrentAudioRoute = UNKNOWN_ROUTE;
    }

    protected override void OnDestroy()
    {
        if (m_Instance == this)
            m_Instance = null;
    }
}
