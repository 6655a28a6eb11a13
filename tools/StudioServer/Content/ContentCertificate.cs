using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace StudioServer.Content;

/// <summary>
/// The content server's own certificate for this machine: made on the first start and kept with its private key
/// in the state folder, so the fingerprint in the game's settings stays valid across runs.
/// </summary>
public static class ContentCertificate
{
    public const string FILE_NAME = "content-certificate.pfx";

    public static X509Certificate2 LoadOrCreate(string stateFolder)
    {
        Directory.CreateDirectory(stateFolder);
        var file = Path.Combine(stateFolder, FILE_NAME);
        if (File.Exists(file))
            return X509CertificateLoader.LoadPkcs12FromFile(file, null);

        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(
            new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], critical: false)
        );
#pragma warning disable RS0030 // A client checks the certificate against the machine's calendar.
        var now = DateTimeOffset.UtcNow;
#pragma warning restore RS0030
        using var made = request.CreateSelfSigned(now.AddDays(-1), now.AddYears(10));
        StateFile.Replace(file, made.Export(X509ContentType.Pkcs12), secret: true);
        return X509CertificateLoader.LoadPkcs12FromFile(file, null);
    }

    /// <summary>The certificate's SHA-256 fingerprint as the game's setting holds it: upper-case hexadecimal.</summary>
    public static string Fingerprint(X509Certificate2 certificate) =>
        Convert.ToHexString(SHA256.HashData(certificate.RawData));
}
