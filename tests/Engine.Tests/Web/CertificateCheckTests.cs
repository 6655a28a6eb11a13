/*
 * Checks that a web request's own certificate check decides for that request alone. A small TLS
 * server on the loopback address, run by ServeAsync and AnswerAsync, shows a certificate from
 * SelfSigned to three requests sent in turn. The server runs on worker tasks until the listener is
 * disposed at the end of the test.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Engine.Hosting;
using Engine.Tests.Storage;
using WebRequest = Engine.Web.WebRequest;

namespace Engine.Tests.Web;

[Collection(nameof(SerialCollection))]
public sealed class CertificateCheckTests
{
    [Fact]
    public void A_request_trusts_exactly_the_certificates_its_own_check_accepts()
    {
        using var certificate = SelfSigned("CN=boutique.test");
        // Port 0 lets the system choose a free port, which can be read only once the listener has
        // started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var url = $"https://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        _ = Task.Run(() => ServeAsync(listener, certificate), TestContext.Current.CancellationToken);
        string? seen = null;

        var accepted = new WebRequest(url) { CertificateCheck = (cert, _, _) => (seen = cert.Subject) is not null };
        var refused = new WebRequest(url) { CertificateCheck = (_, _, _) => false };
        var unchecked_ = new WebRequest(url);
        // The accepting request goes first, so an acceptance that was remembered would wrongly let
        // the later two through.
        foreach (var request in new[] { accepted, refused, unchecked_ })
        {
            request.Send();
            Waiting.Until(
                () => request.IsDone,
                MainThread.RunPending,
                "the answer over the certified connection",
                frameSeconds: 0.001f
            );
        }

        Assert.Equal((200, "ok"), (accepted.StatusCode, accepted.Text));
        Assert.Equal("CN=boutique.test", seen);
        Assert.True(refused.IsNetworkError);
        Assert.True(unchecked_.IsNetworkError);
    }

    /// <summary>
    /// The export and reload give a certificate that carries its private key in a form SslStream
    /// can serve with on Windows too, and that outlives the key disposed here. The caller disposes
    /// it.
    /// </summary>
    static X509Certificate2 SelfSigned(string subject)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest(subject, key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
#pragma warning disable RS0030 // The connection checks the certificate against the machine's calendar.
        var now = DateTimeOffset.UtcNow;
#pragma warning restore RS0030
        using var created = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(1));
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
    }

    static async Task ServeAsync(TcpListener listener, X509Certificate2 certificate)
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync();
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
            {
                // Disposing the listener makes the pending accept throw, which is how the loop
                // ends.
                return;
            }
            // Not awaited, so a slow client does not hold up the next.
            _ = AnswerAsync(client, certificate);
        }
    }

    static async Task AnswerAsync(TcpClient client, X509Certificate2 certificate)
    {
        using var _ = client;
        try
        {
            await using var tls = new SslStream(client.GetStream());
            await tls.AuthenticateAsServerAsync(certificate);
            var buffer = new byte[4096];
            var request = "";
            int read;
            // Headers may come in pieces, so text is gathered until the blank line that ends them,
            // or until the client closes and the read gives 0.
            while (!request.Contains("\r\n\r\n") && (read = await tls.ReadAsync(buffer)) > 0)
                request += Encoding.ASCII.GetString(buffer, 0, read);
            // Closing the connection makes the next request do a handshake, and so a check, of its
            // own.
            await tls.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray());
        }
        catch (Exception exception)
            when (exception is IOException or System.Security.Authentication.AuthenticationException)
        {
            // A client that refused our certificate hangs up during the handshake.
        }
    }
}
