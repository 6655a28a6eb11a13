/*
 * Checks the domain rule, the web view manager's callbacks and the default worker, with a fake
 * native view in place of the Android one. The constructor registers the fake under the Android
 * worker's class name, so a page that the manager really opens ends up in the fake's Shown list.
 * Native events are imitated by sending messages to the manager by name. The manager instance and
 * the user callbacks are shared statically, so Dispose clears both after each test.
 */
using Engine.Native;
using Tolva.Foundation.Native.WebView;
using TolvaStudios.NativeUtilities.NativeWebView;
using DefaultWorker = TolvaStudios.NativeUtilities.NativeWebView.Utilities.Workers.Default.NativeWebViewWorker;
using Worker = TolvaStudios.NativeUtilities.NativeWebView.Utilities.Workers.Android.NativeWebViewWorker;

namespace Tolva.Tests.Foundation.Native;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which the static bridge
/// and manager instance depend on.
/// </summary>
[Collection(EngineHost.NAME)]
public sealed class NativeWebViewTests : EngineTest, IDisposable
{
    readonly FakeWebView m_Native = new();

    public NativeWebViewTests()
    {
        NativeBridge.MessageSink = null;
        NativeBridge.Register(Worker.CLASS_NAME, m_Native);
    }

    /// <summary>
    /// A filled allow list decides alone: a host in both lists, as in the tracker.net row, is
    /// allowed. An entry covers the host itself and its subdomains but only at a dot, so
    /// help.example.org is inside example.org while badexample.org is not. Text that is no address
    /// is refused even when both lists are empty.
    /// </summary>
    [Theory]
    [InlineData("https://help.example.org/page", "example.org", "", true)]
    [InlineData("https://example.org", "example.org", "", true)]
    [InlineData("https://badexample.org", "example.org", "", false)]
    [InlineData("https://example.org.evil.net", "example.org", "", false)]
    [InlineData("https://other.net", "example.org,other.net", "", true)]
    [InlineData("https://ads.tracker.net/x", "", "tracker.net", false)]
    [InlineData("https://TRACKER.net", "", "tracker.net", false)]
    [InlineData("https://nottracker.net", "", "tracker.net", true)]
    [InlineData("https://anything.net", "", "", true)]
    [InlineData("https://ads.tracker.net", "tracker.net", "tracker.net", true)]
    [InlineData("not a url", "", "", false)]
    public void A_host_must_be_inside_the_allow_list_or_else_outside_the_deny_list(
        string url,
        string whitelist,
        string blacklist,
        bool allowed
    ) => Assert.Equal(allowed, DomainFilter.Allows(url, whitelist, blacklist));

    [Fact]
    public void A_page_outside_the_allow_list_is_refused_and_closes_with_the_callers_close_callback()
    {
        var manager = NativeWebViewManager.Instance;
        manager.Configuration.LoadFromJsonFile(new() { ["Whitelist"] = new List<object?> { "example.org" } });
        var closed = 0;

        manager.OpenNativeWebView("https://elsewhere.net/", NativeWebViewOption.OnClose(() => closed++));

        // No loop step comes before these checks, so the refusal and the close callback must both
        // happen before OpenNativeWebView returns.
        Assert.Empty(m_Native.Shown);
        Assert.Equal(1, closed);
        Assert.False(manager.IsWebViewOpen);

        manager.OpenNativeWebView("https://help.example.org/", NativeWebViewOption.OnClose(() => closed++));
        Assert.Equal(["https://help.example.org/"], m_Native.Shown);
        Assert.True(manager.IsWebViewOpen);
    }

    [Fact]
    public void Native_events_run_the_callers_callbacks_and_a_close_clears_them()
    {
        var manager = NativeWebViewManager.Instance;
        var heard = new List<string>();
        // The null at the end shows that an empty option among the others is passed over and does
        // not fail the call.
        manager.OpenNativeWebView(
            "https://example.org/",
            NativeWebViewOption.OnPageLoad(() => heard.Add("load")),
            NativeWebViewOption.OnTimeout(() => heard.Add("timeout")),
            NativeWebViewOption.OnClose(() => heard.Add("close")),
            null
        );

        // Event names are case-sensitive: the lower-case close must do nothing, or the time-out
        // after it would find its callback gone. The first CLOSE runs its callback and clears
        // them, so the second adds nothing and five messages give three entries.
        foreach (var name in new[] { "PAGE_LOAD", "close", "TIMEOUT", "CLOSE", "CLOSE" })
            NativeBridge.SendMessage("NativeWebViewManager", "HandleWebViewCallback", name);
        Loop.Step();

        Assert.Equal(["load", "timeout", "close"], heard);
        Assert.False(manager.IsWebViewOpen);
        // Two options of the same kind are an error; neither the first nor the last one wins.
        Assert.Throws<ArgumentException>(() =>
            manager.OpenNativeWebView(
                "https://example.org/",
                NativeWebViewOption.OnClose(() => { }),
                NativeWebViewOption.OnClose(() => { })
            )
        );
    }

    [Fact]
    public void The_default_worker_opens_nothing_names_each_setting_and_still_closes_the_page()
    {
        var manager = NativeWebViewManager.Instance;
        var closed = 0;
        // This page goes through the registered fake, which gives the default worker's CloseView
        // an open page to close.
        manager.OpenNativeWebView("https://example.org/", NativeWebViewOption.OnClose(() => closed++));
        // Capturing starts after the page is open. The whole list is compared below, so OpenURL,
        // GetCurrentURL and CloseView must add no captured message, and the setting messages must
        // leave out the values.
        using var log = new LogCapture(eLogLevel.Info);

        DefaultWorker.OpenURL("https://example.org/");
        DefaultWorker.SetupPageLoadJavascript("go()");
        DefaultWorker.SetupDomainBlacklist("a.net");
        DefaultWorker.SetupDomainWhitelist("b.net");
        DefaultWorker.SetupAllowScrolling(true);
        DefaultWorker.SetupAllowZooming(false);
        Assert.Equal("", DefaultWorker.GetCurrentURL());
        DefaultWorker.CloseView();

        // The single entry comes from the manager's opening above; OpenURL on the default worker
        // has added none.
        Assert.Equal(["https://example.org/"], m_Native.Shown);
        Assert.Equal(
            [
                "Setting Page Load Javascript Source",
                "Setting Domain Blacklist",
                "Setting Domain Whitelist",
                "Setting Allow Scrolling",
                "Setting Allow Zooming",
            ],
            log.Messages
        );
        Assert.Equal(1, closed);
        Assert.False(manager.IsWebViewOpen);
    }

    /// <summary>
    /// The class lists IDisposable again, so the interface call made by xUnit lands here and not in
    /// the base class, and base.Dispose has to be called by hand. The instance check is needed
    /// because the domain theory never uses the manager, and there may be nothing to destroy.
    /// </summary>
    public new void Dispose()
    {
        CallbackHandler.User.Clear();
        if (!NativeWebViewManager.IsInstanceNull)
            NativeWebViewManager.Instance.Owner.DestroyNow();
        base.Dispose();
    }

    sealed class FakeWebView
    {
        public List<string> Shown { get; } = [];

        public void ShowWebView(string url) => Shown.Add(url);
    }
}
