using Autoplay.Driving;
using Autoplay.Play;
using Desktop.Plugins;
using Engine.Audio;
using Engine.Native;
using StudioServer;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;
using Tolva.Configuration.Json;
using Tolva.Flow;
using Tolva.Media;
using Tolva.Network.Drawer;
using Tolva.Network.HubButton;
using Tolva.Telemetry.Amplitude;
using Tolva.UI.Buttons;
using eStatus = Tolva.Network.HubButton.TolvaNetworkHubButtonService.eTolvaNetworkHubButtonStatus;

namespace Autoplay.Tests;

/// <summary>The real game played by the scripted player with the studio's services running, on a data folder of its own.</summary>
public sealed class HubPlayTests() : StudioPlayTest("autoplay-interstitial-", pointed: true)
{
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

    /// <summary>
    /// With "ResumeCycle" in both served documents, each launch goes on one app further: the first launch leaves the
    /// button after one change of icon and has its drawer's pictures in; the second starts the button on the icon
    /// after the first launch's first one, and the drawer's list on the first launch's second app.
    /// </summary>
    [Fact]
    public void A_resuming_cycle_starts_the_buttons_icon_and_the_drawers_apps_one_further_at_the_next_launch()
    {
        var first = ((string, List<string>, int, List<string>))
            FreshRun.Invoke(typeof(ResumeLaunch), nameof(ResumeLaunch.Play), Data, true)!;
        Assert.True(first.Item1.Length == 0, first.Item1);
        var second = ((string, List<string>, int, List<string>))
            FreshRun.Invoke(typeof(ResumeLaunch), nameof(ResumeLaunch.Play), Data, false)!;
        Assert.True(second.Item1.Length == 0, second.Item1);
        var (_, buttonApps, buttonFirst, drawerApps) = first;
        Assert.True(buttonApps.Count > 1 && drawerApps.Count > 1, "the served documents name too few apps");
        Assert.Equal(buttonApps, second.Item2);
        Assert.Equal(buttonApps[(buttonFirst + 1) % buttonApps.Count], second.Item2[second.Item3]);
        Assert.Equal(drawerApps[1], second.Item4[0]);
    }

    /// <summary>
    /// On the second launch the landing page shows the drawer's tray with its sound; an app's tap asks the exit gate,
    /// which a grown-up passes, and the browser is handed the app's store page with the drawer's campaign tags; the
    /// play button leads on to the boutique, and the page's closing reaches the analytics file.
    /// </summary>
    [Fact]
    public void The_second_launch_passes_the_drawer_gate_to_the_store_and_logs_the_landing_page_closing()
    {
        var first = (string?)FreshRun.Invoke(typeof(DrawerLaunch), nameof(DrawerLaunch.First), Data);
        Assert.True(string.IsNullOrEmpty(first), first);
        var (failure, opened, events) = ((string, List<string>, List<string>))
            FreshRun.Invoke(typeof(DrawerLaunch), nameof(DrawerLaunch.Second), Data)!;
        Assert.True(failure.Length == 0, failure);
        var address = Assert.Single(opened);
        Assert.Contains("utm_campaign=", address, StringComparison.Ordinal);
        Assert.Contains("utm_source=", address, StringComparison.Ordinal);
        Assert.Contains("CloseLandingPage", events);
    }
}

static class DrawerLaunch
{
    // A turn of the scripted player lets a few frames settle after its tap.
    public const float TURN_SECONDS = 6 * GameRun.FRAME_SECONDS;

    public static string First(string folder)
    {
        using var run = GameRun.Start(folder, 5, (1366, 768), "en");
        try
        {
            PlayCommand.Serve(run, 1);
            return "";
        }
        catch (RunFailure failure)
        {
            return $"{failure.Message}\n{run.Describe()}";
        }
    }

    public static (string, List<string>, List<string>) Second(string folder)
    {
        using var run = GameRun.Start(folder, 5, (1366, 768), "en");
        var opened = new List<string>();
        SystemBrowser.Opener = url =>
        {
            opened.Add(url);
            return true;
        };
        var sound = Resources.Load<AudioClip>(CrossPromoUI.TRAY_SHOW_SFX);
        var heard = false;
        void Listen() => heard |= AudioManager.Instance is { } audio && audio.IsSFXPlaying(sound);
        run.Stepped += Listen;
        try
        {
            // The player skips the movies at once: the landing page waits for the drawer's document if need be.
            var player = new ScriptedPlayer(run);
            if (!Waiting.For(() => GameRun.ViewKey == "LANDING_PAGE", player.Turn, frameSeconds: TURN_SECONDS))
                return (Waiting.NeverCame("the second launch's landing page"), opened, []);
            if (
                !Waiting.For(
                    () => !CrossPromoDrawer.IsInstanceNull && CrossPromoDrawer.Instance.UI is { IsTrayOpen: true },
                    () => run.Step()
                )
            )
                return (Waiting.NeverCame("the landing page's open tray"), opened, []);
            run.Steps(60);
            if (!heard)
                return ("the tray opened without its sound", opened, []);
            var app = HubVisit.Find(
                run,
                target => target.Source is UIButton button && button.Owner.Get<CrossPromoItem>() is not null
            );
            if (app is not { } icon)
                return ("the tray showed no app", opened, []);
            run.Finger.Tap(icon.Point, icon.Label);
            if (
                !run.StepUntil(
                    () =>
                        SceneObject.FindComponent<AgeGate>() is { Challenge: ExitGateChallenge { Answer.Length: > 0 } },
                    10f
                )
            )
                return ("an app's tap asked no exit gate", opened, []);
            run.Steps(60);
            var answer = HubVisit.ExitGateAnswer(run, SceneObject.FindComponent<AgeGate>()!);
            if (answer is not { } key)
                return ("the exit gate showed no button with its answer", opened, []);
            run.Finger.Tap(key.Point, key.Label);
            if (!run.StepUntil(() => opened.Count > 0, 20f))
                return ("the passed gate opened nothing", opened, []);
            if (!run.StepUntil(() => GameRun.ViewKey == "LANDING_PAGE" && !FlowManager.Instance.IsBusy, 20f))
                return ("the passed gate did not lead back to the landing page", opened, []);
            run.Steps(60);
            var play = HubVisit.Find(run, target => target.Source is ActionUIButton);
            if (play is not { } button)
                return ("the landing page showed no play button", opened, []);
            run.Finger.Tap(button.Point, button.Label);
            if (!run.StepUntil(() => GameRun.ViewKey == "BOUTIQUE", 20f))
                return ("the play button did not lead to the boutique", opened, []);
            run.Steps(30);
            return ("", opened, [.. HubInterstitialPlay.Read().Select(e => e.Item1)]);
        }
        catch (RunFailure failure)
        {
            return ($"{failure.Message}\n{run.Describe()}", opened, []);
        }
        finally
        {
            run.Stepped -= Listen;
            SystemBrowser.Opener = null;
        }
    }
}

static class ResumeLaunch
{
    const float SECONDS = 120f;

    /// <summary>
    /// One launch: the movies play until the drawer's pictures are in, then the player serves a client. The button's
    /// apps and the icon of its first showing are noted, and the drawer's apps in tray order. With
    /// <paramref name="leave"/> the first showing noted is the one after the client; the player watches the button
    /// change icon once, then opens the next client's card, which takes the button away and keeps its place in the
    /// list for the next launch.
    /// </summary>
    public static (string, List<string>, int, List<string>) Play(string folder, bool leave)
    {
        using var run = GameRun.Start(folder, 5, (1366, 768), "en");
        List<string> buttonApps = [];
        var buttonFirst = -1;
        var watching = !leave;
        void Watch()
        {
            if (!watching || buttonFirst >= 0 || !IsDisplayed())
                return;
            buttonFirst = TolvaNetworkHubButton.CurrentImageIndex;
            buttonApps = [.. TolvaNetworkHubButtonManager.Instance.Configuration!.Apps];
        }
        run.Stepped += Watch;
        try
        {
            if (!Waiting.For(() => DrawerApps() is { Count: > 0 }, () => run.Step()))
                return (Waiting.NeverCame("the drawer's pictures"), [], -1, []);
            var drawerApps = DrawerApps()!;
            PlayCommand.Serve(run, 1);
            watching = true;
            if (!Waiting.For(() => buttonFirst >= 0, () => run.Step()))
                return (Waiting.NeverCame("the boutique's hub button"), [], -1, []);
            if (leave)
            {
                if (
                    !run.StepUntil(
                        () => TolvaNetworkHubButton.CurrentImageIndex != buttonFirst,
                        SECONDS,
                        inRealTime: true
                    )
                )
                    return ("the hub button never moved on to its next app", [], -1, []);
                if (ScriptedPlayer.ChooseInBoutique(run.Targets.Find()) is not { } client)
                    return ("no client waits in the boutique", [], -1, []);
                run.Finger.Tap(client.Point, client.Label);
                if (!run.StepUntil(() => TolvaNetworkHubButtonManager.Instance.Button is null, SECONDS))
                    return ("the client's card left the hub button up", [], -1, []);
            }
            return ("", buttonApps, buttonFirst, drawerApps);
        }
        catch (RunFailure failure)
        {
            return ($"{failure.Message}\n{run.Describe()}", [], -1, []);
        }
        finally
        {
            run.Stepped -= Watch;
        }
    }

    /// <summary>The drawer's apps in tray order once its pictures are in, or none before.</summary>
    static List<string>? DrawerApps() =>
        !CrossPromoDrawer.IsInstanceNull
        && CrossPromoDrawer.Instance.Controller is { } controller
        && controller.IsAlive()
        && controller.Items.Count > 0
            ? [.. CrossPromoDrawer.Instance.Configuration!.AppDetails.Select(app => app.Key)]
            : null;

    static bool IsDisplayed() =>
        !TolvaNetworkHubButtonManager.IsInstanceNull
        && TolvaNetworkHubButtonManager.Instance.Button is { CurrentStatus: eStatus.DISPLAYED };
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
            if (!Waiting.For(IsDisplayed, () => run.Step()))
                return Waiting.NeverCame("the boutique's hub button");
            DesktopPlugins.Reachability!.ForceOffline = true;
            if (!run.StepUntil(() => !IsShown(), SECONDS))
                return "the hub button stayed with the internet lost";
            DesktopPlugins.Reachability.ForceOffline = false;
            if (!Waiting.For(IsDisplayed, () => run.Step()))
                return Waiting.NeverCame("the hub button's return with the internet");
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

    public static List<(string, Dictionary<string, object?>)> Read()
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
