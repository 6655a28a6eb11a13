using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Engine.Web;
using Tolva.Foundation.Settings;

namespace Tolva.Assets.Downloads.Requests;

/// <summary>
/// Trust in the content server named in the settings: its one certificate, given by its SHA-256 fingerprint, is
/// accepted for that host alone, such as a server on this machine with a certificate of its own. Every other
/// certificate and host is validated as usual.
/// </summary>
public static class ContentServerTrust
{
    /// <summary>
    /// The check for a request of the downloader, or nothing when no certificate is pinned. It calls
    /// <paramref name="onRefused"/>, on the transfer's worker, when it turns a certificate away.
    /// </summary>
    public static Func<X509Certificate2, X509Chain?, SslPolicyErrors, bool>? Check(
        WebRequest request,
        Action? onRefused = null
    )
    {
        ArgumentNullException.ThrowIfNull(request);
        var pinned = Normalise(LocalSettings.Get(LocalSettings.CONTENT_SERVER_CERTIFICATE));
        var host = LocalSettings.Get(LocalSettings.CONTENT_SERVER_HOST);
        if (pinned.Length == 0 || !IsPinnedHost(request.Url, host))
            return null;
        return (certificate, _, errors) =>
        {
            var trusted =
                errors == SslPolicyErrors.None
                || string.Equals(
                    Convert.ToHexString(SHA256.HashData(certificate.RawData)),
                    pinned,
                    StringComparison.Ordinal
                );
            if (!trusted)
                onRefused?.Invoke();
            return trusted;
        };
    }

    /// <summary>Whether the address is on the configured host and port ("host", "host:port", maybe with a folder).</summary>
    static bool IsPinnedHost(string? url, string host)
    {
        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(host))
            return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address))
            return false;
        var authority = host.Split('/', 2)[0];
        if (!Uri.TryCreate("https://" + authority, UriKind.Absolute, out var configured))
            return false;
        return string.Equals(address.Host, configured.Host, StringComparison.OrdinalIgnoreCase)
            && address.Port == configured.Port;
    }

    static string Normalise(string fingerprint) =>
        fingerprint.Replace(":", "", StringComparison.Ordinal).Trim().ToUpperInvariant();
}
