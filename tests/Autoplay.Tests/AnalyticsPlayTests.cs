using Autoplay.Driving;
using Autoplay.Play;
using Pommeline.Analytics;
using Tolva.Configuration.Json;
using Tolva.Telemetry;

namespace Autoplay.Tests;

/// <summary>
/// Five clients served by the scripted player against the studio's services, whose analytics document switches the
/// analytics file on: a picture saved from a post by its Save button, a visit to the feed with a post opened, and the
/// rewarded-ad button's hub through to its gift. Every game event reaches the analytics file, and every screen is timed.
/// </summary>
public sealed class AnalyticsPlayTests() : StudioPlayTest("autoplay-analytics-", pointed: false)
{
    [Fact]
    public void A_scripted_play_on_the_stand_ins_writes_every_game_event_to_the_analytics_file()
    {
        TurnAnalyticsOn();
        PointTheGameAtTheServices();
        var (events, timed) = ((List<(string Name, Dictionary<string, object?> Parameters)>, List<string>))
            FreshRun.Invoke(typeof(AnalyticsPlay), nameof(AnalyticsPlay.Play), Data)!;
        var names = events.Select(logged => logged.Name).ToList();
        foreach (
            var name in (string[])
                [
                    Telemetry.COMPLETE_CUSTOMER,
                    Telemetry.CLOSE_CLIENT_REQUEST_SCREEN,
                    Telemetry.LEVEL_UP,
                    Telemetry.CLOSE_MIMSY_GRAM,
                    Telemetry.DOWNLOAD_PICTURE,
                    Telemetry.WATCH_AD_BUTTON_DISPLAYED,
                    Telemetry.START_AD,
                    Telemetry.COMPLETE_AD,
                ]
        )
            Assert.True(names.Contains(name), $"no \"{name}\" among {string.Join(", ", names.Distinct())}");
        Assert.Equal(5, names.Count(name => name == Telemetry.COMPLETE_CUSTOMER));
        // The picture was saved from the post that followed a client's payoff.
        Assert.Equal(
            "payoff",
            Assert.Single(events, e => e.Name == Telemetry.DOWNLOAD_PICTURE).Parameters["entry_point"]
        );
        // The game's own ad events, told from the ad framework's of the same names by their parameters: an ad that
        // starts is one that finishes, and the rewarded one finishes after its start, naming the gift it paid.
        var starts = events.FindIndex(e => IsGameAd(e, Telemetry.START_AD, "Reward"));
        var completes = events.FindIndex(e => IsGameAd(e, Telemetry.COMPLETE_AD, "Reward"));
        Assert.True(starts >= 0, "the rewarded ad's start never reached the file");
        Assert.True(completes > starts, "the rewarded ad's completion never reached the file after its start");
        Assert.Contains(events[completes].Parameters["reward"], (object[])["Clothing", "Likes"]);
        Assert.Equal(
            events.Count(e => IsGameAd(e, Telemetry.START_AD, null)),
            events.Count(e => IsGameAd(e, Telemetry.COMPLETE_AD, null))
        );
        // Every screen of the road is timed from its opening to its closing. Timed events go to every analytics
        // service; the one behind the file keeps none of them, so they are heard here.
        foreach (
            var screen in (string[])
                ["Boutique", "ClientPopup", "Dressup", "ChoosePicture", "ClientSocialPost", "SocialFeed"]
        )
        {
            var started = timed.IndexOf("start " + screen);
            Assert.True(started >= 0, $"\"{screen}\" was never timed: {string.Join(", ", timed.Distinct())}");
            Assert.True(timed.IndexOf("end " + screen, started) > started, $"\"{screen}\" was timed but never ended");
        }
    }

    /// <summary>One of the game's ad events, at the location when one is named; the framework's carry a "custom" mark.</summary>
    static bool IsGameAd((string Name, Dictionary<string, object?> Parameters) logged, string name, string? location) =>
        logged.Name == name
        && !logged.Parameters.ContainsKey("custom")
        && (location is null || location.Equals(logged.Parameters.GetValueOrDefault("location_name")));

    [Fact]
    public void A_play_of_five_clients_on_the_shipped_settings_leaves_its_events_in_the_file_the_log_names()
    {
        var (named, events) = ((string, List<string>))
            FreshRun.Invoke(typeof(AnalyticsPlay), nameof(AnalyticsPlay.PlayOnShippedSettings), Data)!;
        Assert.StartsWith(Data, named, StringComparison.Ordinal);
        Assert.Equal(5, events.Count(name => name == Telemetry.COMPLETE_CUSTOMER));
    }
}

/// <summary>Keeps the timed events every registered analytics service is told of.</summary>
sealed class TimedEventsService : TelemetryService
{
    public List<string> Timed { get; } = [];

    public override string Name => "Timing";

    public override bool CanLogEvent(string eventName) => false;

    public override void LogEvent(string eventName, Dictionary<string, string>? parameters) { }

    public override void StartTimedEvent(string eventName, Dictionary<string, string>? parameters) =>
        Timed.Add("start " + eventName);

    public override void EndTimedEvent(string eventName, Dictionary<string, string>? parameters) =>
        Timed.Add("end " + eventName);

    public override void SetUserProperty(string key, string? value) { }

    public override void UpdateUserProperties() { }

    public override void RemoveUserProperty(string key) { }

    public override void AddUserProperty(string key, Dictionary<string, string> parameters) { }

    public override void AppendUserProperty(string key, Dictionary<string, string> parameters) { }
}

static class AnalyticsPlay
{
    const int SEED = 3;

    /// <summary>
    /// The play, all by taps: five clients with the first post's picture saved, the feed, then the rewarded-ad button's
    /// hub closed and its gift's payoff tapped through. The analytics file's lines, and the screens timed.
    /// </summary>
    public static (List<(string, Dictionary<string, object?>)> Events, List<string> Timed) Play(string folder)
    {
        using var run = GameRun.Start(folder, SEED, (1366, 768), "en");
        var timing = TelemetryServiceManager.CreateService<TimedEventsService>();
        try
        {
            PlayCommand.Serve(run, 5, picturesToSave: 1);
            FeedVisit.Run(run);
            HubVisit.Run(run, null, throughGate: false);
            PlayCommand.Serve(run, 0);
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
        return (HubInterstitialPlay.Read(), timing.Timed);
    }

    /// <summary>Five clients with no data server and the packaged analytics document: the file the log names, and its events.</summary>
    public static (string Named, List<string> Events) PlayOnShippedSettings(string folder)
    {
        using var log = new LogCapture(eLogLevel.Info);
        using var run = GameRun.Start(folder, SEED, (1366, 768), "en");
        try
        {
            PlayCommand.Serve(run, 5);
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
        const string SAID = "Analytics events are written to ";
        var said = log.Messages.FirstOrDefault(line => line.StartsWith(SAID, StringComparison.Ordinal));
        Assert.True(said is not null, "the log never said where the analytics events go");
        var named = said[SAID.Length..].Split(';')[0].TrimEnd('.');
        Assert.True(File.Exists(named), $"the log named {named}, which was never written");
        return (named, EventNames(named));
    }

    static List<string> EventNames(string path)
    {
        var events = new List<string>();
        foreach (var line in File.ReadAllLines(path))
            if (TolvaJson.jsonDecode(line) is Dictionary<string, object?> record && record["event"] is string name)
                events.Add(name);
        return events;
    }
}
