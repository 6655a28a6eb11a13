using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace StudioServer.Content;

/// <summary>
/// The downloadable-content server on loopback over HTTPS: the files of one folder under
/// "/{version}/dev/{relative path}", with lengths, entity tags and byte ranges, a log of what it answered, and
/// switches that make it misbehave the ways a real server or network can.
/// </summary>
public sealed partial class ContentServer : IAsyncDisposable
{
    public const string HOST_SETTING = "ContentServerHost";
    public const string CERTIFICATE_SETTING = "ContentServerCertificate";
    public const string REVISION = "dev";

    readonly WebApplication m_App;
    readonly X509Certificate2 m_Certificate;
    readonly string m_Root;
    readonly List<sContentRequest> m_Log = [];

    ContentServer(WebApplication app, X509Certificate2 certificate, string root)
    {
        m_App = app;
        m_Certificate = certificate;
        m_Root = root;
    }

    /// <summary>The folder whose files are served.</summary>
    public string Root => m_Root;

    public int Port { get; private set; }

    /// <summary>"host:port", the form the game's setting takes.</summary>
    public string Host => $"127.0.0.1:{Port}";

    public string CertificateFingerprint => ContentCertificate.Fingerprint(m_Certificate);

    /// <summary>The settings that point the game at this server, as the lines of a settings file.</summary>
    public IReadOnlyDictionary<string, string> GameSettings =>
        new Dictionary<string, string> { [HOST_SETTING] = Host, [CERTIFICATE_SETTING] = CertificateFingerprint };

    /// <summary>Every request answered so far, oldest first.</summary>
    public IReadOnlyList<sContentRequest> RequestLog
    {
        get
        {
            lock (m_Log)
                return [.. m_Log];
        }
    }

    public void ClearLog()
    {
        lock (m_Log)
            m_Log.Clear();
    }

    /// <summary>Starts the server on loopback; port 0 picks a free one.</summary>
    public static async Task<ContentServer> StartAsync(string root, string stateFolder, int port)
    {
        Directory.CreateDirectory(root);
        var certificate = ContentCertificate.LoadOrCreate(stateFolder);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel =>
            kestrel.Listen(IPAddress.Loopback, port, listen => listen.UseHttps(certificate))
        );
        var app = builder.Build();
        var server = new ContentServer(app, certificate, Path.GetFullPath(root));
        app.Run(server.AnswerAsync);
        await app.StartAsync();
        var address = app.Services.GetService(typeof(IServer)) is IServer started
            ? started.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            : null;
        server.Port = address is null ? port : new Uri(address).Port;
        return server;
    }

    void Record(HttpContext context, string path, int status)
    {
        lock (m_Log)
            m_Log.Add(
                new sContentRequest(context.Request.Method, path, context.Request.Headers.Range.ToString(), status)
            );
    }

    public async ValueTask DisposeAsync()
    {
        await m_App.StopAsync();
        await m_App.DisposeAsync();
        m_Certificate.Dispose();
    }
}
