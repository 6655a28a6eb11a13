/*
 * Drives two scenarios of the web view and native popup code, each a static method that FreshRun
 * runs with a folder and that returns one string for the fact to compare. Both scenarios open a
 * SaveWorld on the folder and launch the flow at view A. They then provoke a dialog, run the host
 * until the flow manager is idle and read what the dialog was given. Invoking the dialog's confirm
 * action must lead back to A, which is the last part of the string. A vertical bar separates the
 * stages, so a mismatch shows which stage went wrong.
 */
using Engine.Native;
using Tolva.Configuration;
using Tolva.Flow;
using Tolva.Foundation.Native.WebView;
using Tolva.Settings.Documents;
using Tolva.Settings.Startup;
using Tolva.Tests.Flow;
using Tolva.Tests.Persistence.Manager;
using Tolva.Tests.Telemetry;
using Tolva.UIKit.Dialogs;
using TolvaStudios.NativeUtilities.NativeWebView;
using Worker = TolvaStudios.NativeUtilities.NativeWebView.Utilities.Workers.Android.NativeWebViewWorker;

namespace Tolva.Tests.Foundation.Native;

/// <summary>A start of the app of its own, since the settings document and analytics are class-wide.</summary>
public sealed class NativeWebViewReportTests : IDisposable
{
    const string PRIVACY = "https://example.org/privacy";

    /// <summary>
    /// The scene names here have to match the ones passed to FlowFixture. The dialog opens as a
    /// popup over A and its default action is CLOSE, so confirming it can end at A again.
    /// </summary>
    const string FLOW = """
        <flow>
          <action key="CLOSE" />
          <action key="GO_TO_DIALOG_PROMPT" view="DIALOG" popup="true" />
          <view key="A" name="SceneA" />
          <view key="DIALOG" name="SceneDialog" defaultAction="CLOSE" />
        </flow>
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each fact has its own folder and
    /// Dispose removes just that one.
    /// </summary>
    readonly string m_Folder = Directory.CreateTempSubdirectory("tolva-webview-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Only_the_exact_privacy_address_is_reported_each_time_and_a_time_out_shows_the_offline_message_before_the_callback()
    {
        Assert.Equal(
            "MainMenu_PrivacyPolicy,MainMenu_PrivacyPolicy|DIALOG NO_INTERNET_POPUP_MSG CONFIRM_BUTTON_MSG closeButton=False, timeout while busy=True|A",
            FreshRun.Invoke(typeof(NativeWebViewReportTests), nameof(Opening), m_Folder)
        );
    }

    /// <summary>
    /// Does nothing when a page is shown, so no load, time-out or close comes from it; the scenario
    /// sends the native events itself.
    /// </summary>
    sealed class FakeWebView
    {
        public void ShowWebView(string url) { }
    }

    static string Opening(string folder)
    {
        using var world = new SaveWorld(folder);
        var settings = DataAsset.Create<SettingsConfiguration>();
        var file = new JSONFile { FileKey = settings.Key };
        // With three dollar signs, single and double braces are plain JSON and only the triple
        // braces insert the address.
        file.ParseFromString($$$"""{"PrivacyPolicyUrl": {"DEFAULT": "{{{PRIVACY}}}"}}""");
        settings.LoadFromJsonFile(file);
        SettingsInitializer.ConfigurationUpdated += _ => { };
        SettingsInitializer.OnConfigurationUpdated(settings);
        var service = RecordingTelemetryService.Start();
        // Offline, the save manager's first-launch event reaches the new service at once; it is not what is counted.
        service.Events.Clear();
        // Declared after the save world, so it is disposed before it.
        using var flow = new FlowFixture(FLOW, "SceneA", "SceneDialog");
        var manager = FlowFixture.Launch(world.Host, "A");
        NativeBridge.MessageSink = null;
        NativeBridge.Register(Worker.CLASS_NAME, new FakeWebView());
        var webView = NativeWebViewManager.Instance;

        // The comparison is an exact one on the text: the trailing slash and the upper-case host
        // are not reported, so four openings give two events. Each page is closed before the next
        // one opens.
        foreach (var url in new[] { PRIVACY, PRIVACY + "/", "https://EXAMPLE.org/privacy", PRIVACY })
        {
            webView.OpenNativeWebView(url);
            NativeWebViewManager.CloseNativeWebView();
        }
        // Joined before the help page is opened, so the time-out part below cannot add to the
        // count.
        var reported = string.Join(",", service.Events.Select(e => e.Name));

        var heard = new List<string>();
        webView.OpenNativeWebView(
            "https://example.org/help",
            // The message is asked for before the callback runs, so the flow is already busy showing it.
            NativeWebViewOption.OnTimeout(() => heard.Add($"timeout while busy={manager.IsBusy}"))
        );
        NativeBridge.SendMessage(nameof(NativeWebViewManager), NativeWebViewManager.CALLBACK_METHOD_NAME, "TIMEOUT");
        // Being idle is not enough as a condition, because the flow may still be idle before the
        // message has had its effect; the callback must have been heard too.
        world.Host.RunUntil(() => !manager.IsBusy && heard.Count > 0, 20);
        var dialog = manager.CurrentView!;
        var shown =
            $"{dialog.Key} {dialog.GetParameter(DialogPromptView.FlowParameterKeys.Text.MESSAGE)} "
            + $"{dialog.GetParameter(DialogPromptView.FlowParameterKeys.Text.YES_BUTTON)} "
            + $"closeButton={dialog.GetParameter(DialogPromptView.FlowParameterKeys.IS_CLOSE_BUTTON_ACTIVE)}";

        ((Action)dialog.GetParameter(DialogPromptView.FlowParameterKeys.Actions.CONFIRMED_ACTION)!)();
        // Confirming starts a change of view, and the current key is read only once the flow has
        // settled.
        world.Host.RunUntil(() => !manager.IsBusy, 20);
        return $"{reported}|{shown}, {string.Join(",", heard)}|{manager.CurrentView?.Key}";
    }

    [Fact]
    public void A_native_listener_s_message_shows_its_keys_and_its_confirm_closes_it()
    {
        Assert.Equal(
            "DIALOG NO_MEMORY_POPUP_MSG OK|A",
            FreshRun.Invoke(typeof(NativeWebViewReportTests), nameof(ListenerMessage), m_Folder)
        );
    }

    static string ListenerMessage(string folder)
    {
        using var world = new SaveWorld(folder);
        using var flow = new FlowFixture(FLOW, "SceneA", "SceneDialog");
        var manager = FlowFixture.Launch(world.Host, "A");
        var listener =
            TolvaStudios.NativeUtilities.NativeListener.RegisterListener<TolvaStudios.NativeUtilities.NativeListener>();

        // The button text comes first and the message second, the reverse of the order in the
        // result string. Swapping them would put OK in the MESSAGE parameter.
        listener.BuildDialogBox("OK", "NO_MEMORY_POPUP_MSG");
        world.Host.RunUntil(() => !manager.IsBusy, 20);
        var dialog = manager.CurrentView!;
        var shown =
            $"{dialog.Key} {dialog.GetParameter(DialogPromptView.FlowParameterKeys.Text.MESSAGE)} "
            + dialog.GetParameter(DialogPromptView.FlowParameterKeys.Text.YES_BUTTON);
        ((Action)dialog.GetParameter(DialogPromptView.FlowParameterKeys.Actions.CONFIRMED_ACTION)!)();
        world.Host.RunUntil(() => !manager.IsBusy, 20);
        return $"{shown}|{manager.CurrentView?.Key}";
    }
}
