using Autoplay.Driving;
using Autoplay.Play;
using Desktop.Plugins;
using StudioServer;
using Tolva.Configuration.Json;
using Tolva.Network.HubButton;
using Tolva.Telemetry.Amplitude;
using eStatus = Tolva.Network.HubButton.TolvaNetworkHubButtonService.eTolvaNetworkHubButtonStatus;

namespace Autoplay.Tests;

/// <summary>The real game played by the scripted player with the studio's services running, on a data folder of its own.</summary>
public sealed class HubPlayTests : IAsyncLifetime
{
    readonly string m_Root = Directory.CreateTempSubdirectory("autoplay-interstitial-").FullName;
    StudioServices m_Services = null!;

    string Data => Path.Combine(m_Root, "data");

    public async ValueTask InitializeAsync()
    {
        m_Services = await StudioServices.StartAsync(
            new ServerOptions
            {
                HttpPort = 0,
                TimePort = 0,
                Documents = Path.Combine(m_Root, "documents"),
                HubContent = Path.Combine(m_Root, "hub-content"),
                State = Path.Combine(m_Root, "state"),
            }
        );
        Directory.CreateDirectory(Data);
        // The data server turns the analytics file on, as it does for a player.
        Directory.CreateDirectory(Path.Combine(m_Root, "documents"));
        File.WriteAllText(
            Path.Combine(m_Root, "documents", AmplitudeConfiguration.KEY + ".json"),
            """{"Enabled": true, "TelemetryEnabled": true}"""
        );
        File.WriteAllLines(
            Path.Combine(Data, "settings.txt"),
            m_Services.GameSettings.Select(setting => $"{setting.Key} = {setting.Value}")
        );
    }

    public async ValueTask DisposeAsync()
    {
        await m_Services.DisposeAsync();
        Directory.Delete(m_Root, recursive: true);
    }

    /// <summary>
    /// After the clients that the hub's "GameLoop" placement waits for, its interstitial shows between two clients
    /// and the player closes it; the analytics file has its opening and then its closing, with what they tell of it.
    /// </summary>
    [Fact]
    public void The_game_loop_interstitial_opens_and_closes_and_both_reach_the_analytics_file()
    {
        var events =
            (List<(string Name, Dictionary<string, object?> Properties)>)
                FreshRun.Invoke(typeof(HubInterstitialPlay), nameof(HubInterstitialPlay.Play), Data)!;
        var names = events.Select(e => e.Name).ToList();
        var open = names.IndexOf("OpenInterstitial");
        Assert.True(open >= 0, $"no \"OpenInterstitial\" among {string.Join(", ", names.Distinct())}");
        var close = names.IndexOf("CloseInterstitial", open);
        Assert.True(close > open, "the interstitial opened but its closing was never logged");
        var opened = events[open].Properties;
        Assert.Equal("Automatic", opened["open_reason"]);
        Assert.Equal("GameLoop", opened["entry_point_details"]);
        Assert.Equal("ImagePopup", opened["hub_type"]);
        var closed = events[close].Properties;
        Assert.Equal("GameLoop", closed["entry_point_details"]);
        Assert.Equal("Play", closed["close_reason"]);
        Assert.Equal("NoTap", closed["list_download_tapped"]);
        Assert.Equal("1", closed["position_number_session"]);
        Assert.Equal("online", closed["connection_status"]);
    }

    /// <summary>The boutique's hub button goes when the internet does, and comes back with it.</summary>
    [Fact]
    public void The_hub_button_hides_while_the_internet_is_lost_and_shows_again_when_it_returns()
    {
        var failure = (string?)FreshRun.Invoke(typeof(HubButtonReachability), nameof(HubButtonReachability.Play), Data);
        Assert.True(string.IsNullOrEmpty(failure), failure);
    }
}

static class HubButtonReachability
{
    const float SECONDS = 60f;

    public static string Play(string folder)
    {
        using var run = GameRun.Start(folder, 5, (1366, 768), "en");
        try
        {
            PlayCommand.Serve(run, 1);
            if (!run.StepUntil(IsDisplayed, SECONDS))
                return "the boutique showed no hub button";
            DesktopPlugins.Reachability!.ForceOffline = true;
            if (!run.StepUntil(() => !IsShown(), SECONDS))
                return "the hub button stayed with the internet lost";
            DesktopPlugins.Reachability.ForceOffline = false;
            if (!run.StepUntil(IsDisplayed, SECONDS))
                return "the hub button did not come back with the internet";
            return "";
        }
        catch (RunFailure failure)
        {
            return $"{failure.Message}\n{run.Describe()}";
        }
    }

    static bool IsDisplayed() =>
        !TolvaNetworkHubButtonManager.IsInstanceNull
        && TolvaNetworkHubButtonManager.Instance.Button is { CurrentStatus: eStatus.DISPLAYED };

    static bool IsShown() =>
        !TolvaNetworkHubButtonManager.IsInstanceNull
        && TolvaNetworkHubButtonManager.Instance.Button is { CurrentStatus: not eStatus.HIDDEN } button
        && button.IsAlive();
}

static class HubInterstitialPlay
{
    const int MOST_CLIENTS = 8;

    public static List<(string, Dictionary<string, object?>)> Play(string folder)
    {
        using var run = GameRun.Start(folder, 5, (1366, 768), "en");
        var events = new List<(string, Dictionary<string, object?>)>();
        try
        {
            for (var client = 0; client < MOST_CLIENTS; client++)
            {
                PlayCommand.Serve(run, 1);
                events = Read();
                if (events.Any(e => e.Item1 == "CloseInterstitial"))
                    break;
            }
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
        return events;
    }

    static List<(string, Dictionary<string, object?>)> Read()
    {
        var events = new List<(string, Dictionary<string, object?>)>();
        if (!File.Exists(LocalAnalyticsClient.EventsFilePath))
            return events;
        foreach (var line in File.ReadAllLines(LocalAnalyticsClient.EventsFilePath))
        {
            if (TolvaJson.jsonDecode(line) is Dictionary<string, object?> record && record["event"] is string name)
                events.Add((name, record["event_properties"] as Dictionary<string, object?> ?? []));
        }
        return events;
    }
}
