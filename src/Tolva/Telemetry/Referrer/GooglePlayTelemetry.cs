/*
 * Links the referrer client to analytics: LogInstallReferrerDetails subscribes a handler and asks
 * for the details, and the handler logs them as one event when the client reports them, at once or
 * after a connection.
 */
using System.Globalization;

namespace Tolva.Telemetry.Referrer;

/// <summary>Sends the install referrer details as the event "InstallReferral" once they are known.</summary>
public sealed class GooglePlayTelemetry
{
    public const string INSTALL_REFERRAL_EVENT = "InstallReferral";

    readonly GooglePlayInstallReferrerClient m_InstallReferrerClient = new();
    readonly Action<GooglePlayInstallReferrerDetails> m_OnDetailsReceived = OnDetailsReceived;

    public GooglePlayInstallReferrerClient InstallReferrerClient => m_InstallReferrerClient;

    public void LogInstallReferrerDetails()
    {
        // Subscribing comes before the request because kept details are raised inside
        // RequestDetails. Removing first means a repeated call does not log the event twice per
        // report, though each call that finds kept details does log it again.
        m_InstallReferrerClient.DetailsReceived -= m_OnDetailsReceived;
        m_InstallReferrerClient.DetailsReceived += m_OnDetailsReceived;
        m_InstallReferrerClient.RequestDetails();
    }

    /// <summary>
    /// Timestamps are sent as invariant text because event parameters are strings. The instant-app
    /// flag is not among them.
    /// </summary>
    static void OnDetailsReceived(GooglePlayInstallReferrerDetails details) =>
        TolvaTelemetry.LogEvent(
            INSTALL_REFERRAL_EVENT,
            new Dictionary<string, string>
            {
                ["InstallBeginTimestampSeconds"] = details.InstallBeginTimestampSeconds.ToString(
                    CultureInfo.InvariantCulture
                ),
                ["InstallReferrer"] = details.InstallReferrer,
                ["ReferrerClickTimestampSeconds"] = details.ReferrerClickTimestampSeconds.ToString(
                    CultureInfo.InvariantCulture
                ),
            }
        );
}
