using StudioServer;
using Tolva.Telemetry.Amplitude;

namespace Autoplay.Tests;

/// <summary>
/// A whole-game test with the studio's services on loopback, their folders and the game's under a root of its own;
/// <paramref name="pointed"/> has the game pointed at them and its analytics file on from the start.
/// </summary>
public abstract class StudioPlayTest(string prefix, bool pointed) : IAsyncLifetime
{
    protected readonly string m_Root = Directory.CreateTempSubdirectory(prefix).FullName;
    protected StudioServices m_Services = null!;

    protected string Data => Path.Combine(m_Root, "data");
    protected string Documents => Path.Combine(m_Root, "documents");

    public async ValueTask InitializeAsync()
    {
        m_Services = await StudioServices.StartAsync(
            new ServerOptions
            {
                HttpPort = 0,
                TimePort = 0,
                Documents = Documents,
                HubContent = Path.Combine(m_Root, "hub-content"),
                State = Path.Combine(m_Root, "state"),
            }
        );
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Documents);
        if (!pointed)
            return;
        TurnAnalyticsOn();
        PointTheGameAtTheServices();
    }

    public async ValueTask DisposeAsync()
    {
        await m_Services.DisposeAsync();
        Directory.Delete(m_Root, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>The data server turns the analytics file on, as it does for a player.</summary>
    protected void TurnAnalyticsOn() =>
        FixtureFiles.Write(
            Path.Combine(Documents, AmplitudeConfiguration.KEY + ".json"),
            """{"Enabled": true, "TelemetryEnabled": true}"""
        );

    protected void PointTheGameAtTheServices() =>
        FixtureFiles.WriteLines(
            Path.Combine(Data, "settings.txt"),
            m_Services.GameSettings.Select(setting => $"{setting.Key} = {setting.Value}")
        );
}
