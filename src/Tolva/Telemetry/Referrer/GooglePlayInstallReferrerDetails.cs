/*
 * Holds the referrer data that GooglePlayInstallReferrerClient deserializes from JSON, both fresh
 * from the service and from the preferences. The serializer fills the public fields, and the
 * read-only properties give other code access to them.
 */
using System.Globalization;

namespace Tolva.Telemetry.Referrer;

/// <summary>Which referral brought the install, as the store's referrer service tells it.</summary>
/// <remarks>The JSON text of the service names its members as these fields.</remarks>
public sealed class GooglePlayInstallReferrerDetails
{
    /// <summary>
    /// The field names are the JSON member names, matched with their case, so renaming one would
    /// stop it being filled from the service and from text already stored. A member missing from
    /// the JSON leaves the default: false, 0 or empty text.
    /// </summary>
    public bool m_GooglePlayInstant;
    public long m_InstallBeginTimestampSeconds;
    public string m_InstallReferrer = "";
    public long m_ReferrerClickTimestampSeconds;

    public bool GooglePlayInstant => m_GooglePlayInstant;

    public long InstallBeginTimestampSeconds => m_InstallBeginTimestampSeconds;

    public string InstallReferrer => m_InstallReferrer;

    public long ReferrerClickTimestampSeconds => m_ReferrerClickTimestampSeconds;

    /// <summary>
    /// Default values give "GooglePlayInstallReferrerDetails" (GooglePlayInstant="False"
    /// InstallBeginTimestampSeconds="0" InstallReferrer="" ReferrerClickTimestampSeconds="0"). The
    /// invariant culture keeps the numbers alike on all devices.
    /// </summary>
    public override string ToString() =>
        string.Concat(
            string.Format(CultureInfo.InvariantCulture, "\"{0}\" (", nameof(GooglePlayInstallReferrerDetails)),
            string.Format(CultureInfo.InvariantCulture, "GooglePlayInstant=\"{0}\"", m_GooglePlayInstant),
            string.Format(
                CultureInfo.InvariantCulture,
                " InstallBeginTimestampSeconds=\"{0}\"",
                m_InstallBeginTimestampSeconds
            ),
            string.Format(CultureInfo.InvariantCulture, " InstallReferrer=\"{0}\"", m_InstallReferrer),
            string.Format(
                CultureInfo.InvariantCulture,
                " ReferrerClickTimestampSeconds=\"{0}\"",
                m_ReferrerClickTimestampSeconds
            ),
            ")"
        );
}
