using System.Security.Cryptography.X509Certificates;

namespace Tolva.Foundation.Native.Hardware;

/// <summary>Accepts a server only when its certificate carries the pinned public key; nothing else of it is checked.</summary>
public sealed class CertificateHandler(string publicKey)
{
    readonly string m_PublicKey = publicKey;

    public bool ValidateCertificate(byte[] data)
    {
        if (data is null || data.Length == 0)
            throw new ArgumentException("No certificate was given.", nameof(data));
        using var certificate = X509CertificateLoader.LoadCertificate(data);
        var key = Convert.ToHexString(certificate.GetPublicKey());
        return key.Length > 0 && string.Equals(key, m_PublicKey, StringComparison.Ordinal);
    }
}
