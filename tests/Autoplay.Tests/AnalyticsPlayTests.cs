using Autoplay.Driving;
using Autoplay.Play;
using Desktop.Plugins.Images;
using Engine.Hosting;
using Engine.Native;
using Pommeline.Analytics;
using Pommeline.Photo;
using Tolva.Configuration;
using Tolva.Configuration.Json;
using Tolva.Flow;
using Tolva.Telemetry;
using Tolva.Telemetry.Amplitude;

namespace Autoplay.Tests;

/// <summary>
/// Five clients served by the scripted player with the analytics back end switched on, a picture saved from a post and a
/// visit to the feed with a post opened: every game event reaches the analytics file, and every screen is timed.
/// </summary>
public sealed class AnalyticsPlayTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-analytics-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_scripted_play_of_five_clients_and_the_feed_writes_every_game_event_to_the_analytics_file()
    {
        var (events, timed) = ((List<string>, List<string>))
            FreshRun.Invoke(typeof(AnalyticsPlay), nameof(AnalyticsPlay.Play), m_Folder)!;
        foreach (
            var name in (string[])
                [
                    Telemetry.COMPLETE_CUSTOMER,
                    Telemetry.CLOSE_CLIENT_REQUEST_SCREEN,
                    Telemetry.LEVEL_UP,
                    Telemetry.CLOSE_MIMSY_GRAM,
                    Telemetry.DOWNLOAD_PICTURE,
                ]
        )
            Assert.True(events.Contains(name), $"no \"{name}\" among {string.Join(", ", events.Distinct())}");
        Assert.Equal(5, events.Count(name => name == Telemetry.COMPLETE_CUSTOMER));
        // Every screen of the road is timed from its opening to its closing. Timed events go to every analytics
        // service; the one behind the file keeps none of them, so they are heard here.
        foreach (
            var screen in (string[])
                ["Boutique", "ClientPopup", "Dressup", "ChoosePicture", "ClientSocialPost", "SocialFeed"]
        )
        {
            var start = timed.IndexOf("start " + screen);
            Assert.True(start >= 0, $"\"{screen}\" was never timed: {string.Join(", ", timed.Distinct())}");
            Assert.True(timed.IndexOf("end " + screen, start) > start, $"\"{screen}\" was timed but never ended");
        }
        // The stand-ins serve no ad on this road; an ad that starts is one that finishes.
        Assert.Equal(
            events.Count(name => name == Telemetry.START_AD),
            events.Count(name => name == Telemetry.COMPLETE_AD)
        );
    }

    [Fact]
    public void A_play_of_five_clients_on_the_shipped_settings_leaves_its_events_in_the_file_the_log_names()
    {
        var (named, events) = ((string, List<string>))
            FreshRun.Invoke(typeof(AnalyticsPlay), nameof(AnalyticsPlay.PlayOnShippedSettings), m_Folder)!;
        Assert.StartsWith(m_Folder, named, StringComparison.Ordinal);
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

    public static (List<string> Events, List<string> Timed) Play(string folder)
    {
        using var run = GameRun.Start(folder, SEED, (1366, 768), "en");
        var timing = TelemetryServiceManager.CreateService<TimedEventsService>();
        // The pictures go to a gallery of the test's own.
        var gallery = Path.Combine(folder, "Gallery");
        NativeBridge.Register(
            NativeImagesPlugin.CLASS_NAME,
            new NativeImagesPlugin(new PicturesFolder(_ => gallery, () => "", () => "Pommeline"))
        );
        var document = new JSONFile();
        document.Values["Enabled"] = true;
        document.Values["TelemetryEnabled"] = true;
        AmplitudeWrapper.Configuration.LoadFromJsonFile(document);
        AmplitudeWrapper.OnServerResponseReceived(AmplitudeWrapper.Configuration);
        var saved = false;
        // On the first client's post, the player saves its picture once, and closes the confirmation as any panel.
        void OnStepped()
        {
            if (saved || GameRun.ViewKey != "CLIENT_SOCIAL_POST_PAYOFF" || FlowManager.Instance.IsBusy)
                return;
            if (SceneObject.FindComponents<SaveToCameraRoll>().FirstOrDefault() is not { } save)
                return;
            saved = true;
            save.SavePostToCameraRoll();
        }
        run.Stepped += OnStepped;
        try
        {
            PlayCommand.Serve(run, 5);
            FeedVisit.Run(run);
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
        run.Stepped -= OnStepped;
        Assert.True(saved, "no post showed after a client");
        return (EventNames(LocalAnalyticsClient.EventsFilePath), timing.Timed);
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
