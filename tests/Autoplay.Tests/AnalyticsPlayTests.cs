using Autoplay.Driving;
using Autoplay.Play;
using Desktop.Plugins.Images;
using Engine.Native;
using Pommeline.Analytics;
using Pommeline.Photo;
using Tolva.Configuration;
using Tolva.Configuration.Json;
using Tolva.Flow;
using Tolva.Telemetry.Amplitude;

namespace Autoplay.Tests;

/// <summary>
/// Five clients served by the scripted player with the analytics back end switched on, a picture saved from a post and a
/// visit to the feed with a post opened: every game event reaches the analytics file.
/// </summary>
public sealed class AnalyticsPlayTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-analytics-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_scripted_play_of_five_clients_and_the_feed_writes_every_game_event_to_the_analytics_file()
    {
        var events = (List<string>)FreshRun.Invoke(typeof(AnalyticsPlay), nameof(AnalyticsPlay.Play), m_Folder)!;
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
    }
}

static class AnalyticsPlay
{
    const int SEED = 3;

    public static List<string> Play(string folder)
    {
        using var run = GameRun.Start(folder, SEED, (1366, 768), "en");
        // The pictures go to a gallery of the test's own.
        var gallery = Path.Combine(folder, "Gallery");
        NativeBridge.Register(
            NativeImagesPlugin.CLASS_NAME,
            new NativeImagesPlugin(new PicturesFolder(_ => gallery, () => ""))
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
        var events = new List<string>();
        foreach (var line in File.ReadAllLines(LocalAnalyticsClient.EventsFilePath))
            if (TolvaJson.jsonDecode(line) is Dictionary<string, object?> record && record["event"] is string name)
                events.Add(name);
        return events;
    }
}
