/*
 * Keeps at most one countdown to a preload of the "TimedAd" location. Init registers for ad
 * statuses: a closed or dismissed ad starts a countdown, and a displayed one cancels it. When the
 * countdown ends, TimedAd asks for a preload and starts its timer again, so a failed attempt is
 * repeated an interval later. A success is announced through TimedAdReady and replaces the
 * countdown with a new one.
 */
using Engine.Hosting;
using Tolva.Ads.Facade;
using Tolva.Ads.Model;
using Tolva.Debugging.Console;
using Tolva.Foundation.Timing;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Ads.Timing;

/// <summary>
/// Preloads the location "TimedAd" a fixed interval after each ad closes, again every interval until a preload
/// succeeds, and announces each success; an ad on screen cancels the countdown.
/// </summary>
public static class TimedAdService
{
    // A start's countdown and its listeners go with it.
    static TimedAdService() =>
        EachStart.Forget(() =>
        {
            m_TimedAdReady = null;
            m_TimedAd = null;
        });

    public const string LOCATION_NAME = "TimedAd";

    static Action<string>? m_TimedAdReady;
    static TimedAd? m_TimedAd;
    static readonly Action<AdStatusListener> m_OnAdStatusReceived = OnAdStatusReceived;
    static readonly Action<bool, string> m_OnPreloadComplete = OnPreloadComplete;

    /// <summary>Raised with the location when a timed ad is ready; a handler added twice is called twice.</summary>
    public static event Action<string> TimedAdReady
    {
        add => m_TimedAdReady += value;
        remove => m_TimedAdReady -= value;
    }

    /// <summary>
    /// True from RequestTimedAd until CleanUpTimedAd, also while a preload is waiting for its
    /// result.
    /// </summary>
    public static bool IsCountingDown => m_TimedAd is not null;

    /// <summary>
    /// Until this has run, no ad status reaches the service and closing an ad starts no countdown.
    /// </summary>
    public static void Init() => AdvertisementStatusHandler.RegisterAdvertisementCallbacks(m_OnAdStatusReceived);

    public static void OnAdStatusReceived(AdStatusListener listener)
    {
        switch (listener.Status)
        {
            case AdStatusListener.eAdvertisementServiceStatus.AD_DISPLAYED:
                CleanUpTimedAd();
                break;
            case AdStatusListener.eAdvertisementServiceStatus.AD_CLOSED_BY_USER
            or AdStatusListener.eAdvertisementServiceStatus.AD_DISMISSED:
                RequestTimedAd();
                break;
        }
    }

    public static void RequestTimedAd()
    {
        // An interval below 1 is refused with an error line, and a countdown already running is
        // left alone.
        if (AdvertisementHelper.Configuration.TimedAdInterval < 1)
        {
            ToConsole(
                AdvertisementConsole.eLevel.ERROR,
                "Timed ad requested with TimedAdInterval as 0, Location: TimedAd"
            );
            return;
        }
        // The old countdown is unhooked first; otherwise it would go on updating and preloading
        // beside the new one.
        CleanUpTimedAd();
        ToConsole(AdvertisementConsole.eLevel.INFO, "Timed ad requested for Location : TimedAd");
        m_TimedAd = new TimedAd(LOCATION_NAME);
    }

    public static void CleanUpTimedAd()
    {
        // May be called with no countdown running; the log line is written all the same.
        m_TimedAd?.CleanUp();
        m_TimedAd = null;
        ToConsole(AdvertisementConsole.eLevel.WARNING, "Removed old timed ad : TimedAd");
    }

    static void ToConsole(AdvertisementConsole.eLevel level, string line) =>
        AdvertisementConsole.LogServiceResponse(level, line);

    public static void PreloadAdvertisement(string location)
    {
        // Added for a single result, which OnPreloadComplete takes off again, and before the
        // request so that a result raised inside the call is heard.
        AdvertisementHelper.OnPreloadResult += m_OnPreloadComplete;
        AdvertisementHelper.PreloadAdvertisement(location, false);
    }

    public static void OnPreloadComplete(bool success, string location)
    {
        AdvertisementHelper.OnPreloadResult -= m_OnPreloadComplete;
        // A failure needs no action here, because the countdown's own timer brings the next
        // attempt.
        if (!success || location != LOCATION_NAME)
            return;
        m_TimedAdReady?.Invoke(location);
        ToConsole(AdvertisementConsole.eLevel.INFO, "Timed ad ready to display for Location : TimedAd");
        // Starts the next countdown even if no listener shows the ad, so readiness is announced
        // again after later preloads.
        RequestTimedAd();
    }

    /// <summary>One countdown to a timed-ad preload, in the game's scaled time.</summary>
    public sealed class TimedAd
    {
        readonly string m_Location;
        Timer? m_AdTimer;
        readonly UpdateDelegate m_OnUpdate;

        public TimedAd(string location)
        {
            m_Location = location;
            // The interval is read once here; a changed configuration takes effect with the next
            // TimedAd.
            m_AdTimer = new Timer(AdvertisementHelper.Configuration.TimedAdInterval) { m_OnDone = Preload };
            m_OnUpdate = OnUpdate;
            UpdateRunner.UpdateCallback += m_OnUpdate;
            m_AdTimer.Start();
            ToConsole(
                AdvertisementConsole.eLevel.INFO,
                "Timed ad in : " + m_AdTimer.TimeLeft.ToString(System.Globalization.CultureInfo.InvariantCulture)
            );
        }

        public string Location => m_Location;

        public void OnUpdate() => m_AdTimer?.Update();

        public void Preload()
        {
            PreloadAdvertisement(m_Location);
            // A preload that succeeds within the call above has already cleaned up this object,
            // and the null check then keeps the old timer from starting again.
            m_AdTimer?.Start();
        }

        public void CleanUp()
        {
            if (m_AdTimer is { } timer)
                timer.m_OnDone = null;
            // An update round already under way can still call OnUpdate after the handler is
            // removed; with the timer null, that call does nothing.
            m_AdTimer = null;
            UpdateRunner.UpdateCallback -= m_OnUpdate;
        }
    }
}
