using StudioServer;
using Tolva.Telemetry.Amplitude;

namespace Autoplay.Tests;

/// <summary>The studio's services on loopback for one test, keeping their folders under the test's own root.</summary>
static class StudioOnLoopback
{
    public static string Documents(string root) => Path.Combine(root, "documents");

    public static async Task<StudioServices> StartAsync(string root)
    {
        var services = await StudioServices.StartAsync(
            new ServerOptions
            {
                HttpPort = 0,
                TimePort = 0,
                Documents = Documents(root),
                HubContent = Path.Combine(root, "hub-content"),
                State = Path.Combine(root, "state"),
            }
        );
        Directory.CreateDirectory(Documents(root));
        return services;
    }

    /// <summary>The data server turns the analytics file on, as it does for a player.</summary>
    public static void TurnAnalyticsOn(string root) =>
        FixtureFiles.Write(
            Path.Combine(Documents(root), AmplitudeConfiguration.KEY + ".json"),
            """{"Enabled": true, "TelemetryEnabled": true}"""
        );

    /// <summary>The settings that point the game of a data folder at the services.</summary>
    public static void PointTheGameAt(StudioServices services, string data) =>
        FixtureFiles.WriteLines(
            Path.Combine(data, "settings.txt"),
            services.GameSettings.Select(setting => $"{setting.Key} = {setting.Value}")
        );
}
