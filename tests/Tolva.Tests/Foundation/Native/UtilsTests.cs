/*
 * Checks the native helpers, the popup proxy and the module that starts them, against two fakes
 * registered under the class names that Utils calls. A popup travels from the proxy through Utils
 * to the fake, which stores its seven arguments as one line joined with vertical bars. The
 * player's answer is imitated by calling the proxy's own callback methods. The module tests use
 * the same path to hold back start-up when space is short. Both fakes are taken off the bridge
 * after each test.
 */
using Engine.Native;
using Tolva.Configuration.DataServer;
using Tolva.Foundation.Native.Utilities;
using Tolva.NativeUtilities.NativePopup;
using Tolva.Telemetry.Attribution;

namespace Tolva.Tests.Foundation.Native;

[Collection(EngineHost.NAME)]
public sealed class UtilsTests : EngineTest, IDisposable
{
    readonly FakeUtils m_Native = new();
    readonly FakePopup m_Popup = new();

    public UtilsTests()
    {
        // A data-server client left by a test that ran without a host would answer the analytics document at
        // once, and the attribution listener would then make a save manager these tests do not set up.
        if (!DataServerClient.IsInstanceNull)
            DataServerClient.Instance.Owner.DestroyNow();
        NativeBridge.Register(Utils.CLASS_NAME, m_Native);
        NativeBridge.Register(Utils.POPUP_CLASS_NAME, m_Popup);
    }

    // The recording stand-ins answer only what these tests ask; later tests register their own.
    void IDisposable.Dispose()
    {
        // The finally block takes the fakes off the bridge even when the base clean-up throws;
        // otherwise they would answer calls from later tests. The base call is explicit because
        // this method replaces it for the interface.
        try
        {
            base.Dispose();
        }
        finally
        {
            NativeBridge.Unregister(Utils.CLASS_NAME);
            NativeBridge.Unregister(Utils.POPUP_CLASS_NAME);
        }
    }

    [Fact]
    public void Free_space_in_megabytes_is_whole_while_the_conversion_keeps_the_fraction()
    {
        // This is 1.5 times 1,048,576 bytes. Both free-space methods drop the half, the precise
        // one returning 1.0 as a floating-point number, and only the conversion gives 1.5.
        m_Native.FreeBytes = 1_572_864;

        Assert.Equal(1.0, Utils.GetPreciseDeviceFreeSpace());
        Assert.Equal(1, Utils.GetDeviceFreeSpace());
        Assert.Equal(1.5, Utils.ConvertBytesToMegabytes(1_572_864));
        Assert.Equal("2.3.1 45", Utils.GetVersionLabelString());
    }

    [Fact]
    public void The_game_takes_no_touch_while_the_spinner_shows()
    {
        var touches = Tolva.Input.TouchManager.Instance;
        // The first argument both shows the spinner and stops touch handling, so each show needs a
        // matching hide or the game stays without touch.
        Utils.ShowSpinner(true, false, "");
        Assert.False(touches.IsHandlingTouches);
        Utils.ShowSpinner(false, false, "");
        Assert.True(touches.IsHandlingTouches);
        Assert.Equal(["spinner True", "spinner False"], m_Native.Calls);
    }

    [Fact]
    public void Empty_schemes_and_addresses_reach_no_native_code()
    {
        // The fake answers true to any scheme, so false can only come from a check made before the
        // native call.
        Assert.False(Utils.IsAppInstalled(""));
        Utils.OpenGoogleStore("");
        Utils.OpenUrl("");

        Assert.Empty(m_Native.Calls);
    }

    [Fact]
    public void A_failed_local_file_is_logged_with_its_joined_path()
    {
        // Announced before the call that logs it. The fake refuses each file, which forces the
        // error path.
        ExpectError("Failed to create file");

        Assert.False(Utils.CreateLocalFile("saves", "a.json", "{}"));

        Assert.Contains(ExpectedErrors, line => line.Contains(Path.Combine("saves", "a.json")));
    }

    /// <summary>
    /// The separator stands only between titles that are kept: dropping the middle one of three
    /// leaves a single separator, and two empty titles give an empty string.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A", "", "B" }, "A__-__B")]
    [InlineData(new[] { "", "B" }, "B")]
    [InlineData(new[] { "", "" }, "")]
    public void Other_button_titles_are_joined_without_the_empty_ones(string[] titles, string expected) =>
        Assert.Equal(expected, Utils.JoinButtonTitles(titles));

    [Fact]
    public void A_popup_needs_a_cancel_button_and_a_title_or_message()
    {
        // The first call has no cancel button and the second neither title nor message, with null
        // counting as empty, so two errors are logged. The third has a message alone, which is
        // enough.
        ExpectError("must have");

        Utils.ShowNativePopup("Title", "Message", "", null, null, false);
        Utils.ShowNativePopup("", null, "OK", null, null, false);
        Utils.ShowNativePopup("", "Only a message", "OK", null, null, true);

        Assert.Equal(2, ExpectedErrors.Count);
        // Missing title, other buttons and receiver are sent as empty text, and the separator is
        // sent even though there is nothing to separate.
        Assert.Equal(["|Only a message|OK||__-__||True"], m_Popup.Shown);
    }

    [Fact]
    public void The_proxy_sends_button_zero_as_cancel_and_runs_the_answered_button_once()
    {
        var pressed = new List<int>();
        var proxy = new SceneObject("NativePopupProxy").Add(new NativePopupProxy { Title = "Space", Message = "Full" });
        // Button 0 fills the cancel field and those from 1 upwards go to the list of other
        // buttons, so the list holds only Retry.
        proxy.SetButton(0, "OK", () => pressed.Add(0));
        proxy.SetButton(1, "Retry", () => pressed.Add(1));

        proxy.Show();
        Assert.Equal(["Space|Full|OK|Retry|__-__|NativePopupProxy|False"], m_Popup.Shown);

        // An answer that is no number is ignored and leaves the proxy in place, so the next answer
        // still works.
        proxy.OnNativePopupOtherButton("not a number");
        Assert.Empty(pressed);
        // Spaces around the number are accepted. The answer runs the action of button 1 alone, and
        // the proxy object is gone after the following step.
        proxy.OnNativePopupOtherButton(" 1 ");
        Loop.Step();

        Assert.Equal([1], pressed);
        Assert.Null(SceneObject.Find("NativePopupProxy"));
    }

    [Fact]
    public void A_proxy_without_button_zero_shows_nothing()
    {
        var proxy = new SceneObject("Proxy").Add(new NativePopupProxy { Title = "T" });
        // Without button 0 there is no cancel title, and a popup needs one, so Show passes nothing
        // to the native side.
        proxy.SetButton(1, "Retry", null);

        proxy.Show();

        Assert.Empty(m_Popup.Shown);
        Assert.Throws<ArgumentOutOfRangeException>(() => proxy.SetButton(-1, "x", null));
    }

    [Fact]
    public void Too_little_free_space_holds_the_module_until_the_player_presses_the_button()
    {
        // Both amounts are in bytes. 400 million is below the required 500 million, while exactly
        // 500 million, tried further down, is enough.
        m_Native.FreeBytes = 400_000_000;
        var settings = DataAsset.Create<NativeUtilitiesSettings>();
        settings.m_RequiredFreeSpace = 500_000_000;
        var module = DataAsset.Create<NativeUtilitiesInitializer>();
        var reports = new List<string>();
        module.Failed += _ => reports.Add("failed");
        module.Succeeded += _ => reports.Add("succeeded");

        Inject(module, settings);
        module.Initialize();
        // The module reports neither outcome while the popup is open; it waits for the player.
        Assert.Empty(reports);
        Assert.Equal(["Error|NO_MEMORY_POPUP_MSG|OK||__-__|NativePopupProxy|False"], m_Popup.Shown);

        // Pressing the button does not check the space again: it ends this attempt as failed, and
        // a new Initialize call is needed.
        SceneObject.Find("NativePopupProxy")!.Get<NativePopupProxy>()!.OnNativePopupCancel("0");
        Assert.Equal(["failed"], reports);

        m_Native.FreeBytes = 500_000_000;
        // A failed module can be started again. The settings leave attribution at its default
        // here, and the listener exists after success.
        module.Initialize();
        Assert.Equal(["failed", "succeeded"], reports);
        Assert.True(module.IsInitialized);
        Assert.False(SearchAdAttributionDetailsListener.IsInstanceNull);
    }

    [Fact]
    public void With_attribution_off_the_module_is_ready_only_once_other_code_makes_the_listener()
    {
        m_Native.FreeBytes = 500_000_000;
        var settings = DataAsset.Create<NativeUtilitiesSettings>();
        settings.m_IsSearchAdAttributionEnabled = false;
        var module = DataAsset.Create<NativeUtilitiesInitializer>();
        Inject(module, settings);

        module.Initialize();
        // The module does not make the listener itself when attribution is off, but it still
        // depends on it, so Initialize returns with the module not ready.
        Assert.True(SearchAdAttributionDetailsListener.IsInstanceNull);
        Assert.False(module.IsInitialized);

        // Making the listener is enough to complete the module; Initialize is not called a second
        // time.
        SearchAdAttributionDetailsListener.PrewarmInstance();
        Assert.True(module.IsInitialized);
    }

    /// <summary>
    /// Must run before Initialize. The field is looked up on the base type because reflection does
    /// not return a base class's private fields from the derived type. Renaming the field or adding
    /// a class in between still compiles but fails here at run time.
    /// </summary>
    static void Inject(NativeUtilitiesInitializer module, NativeUtilitiesSettings settings) =>
        typeof(NativeUtilitiesInitializer)
            .BaseType!.GetField(
                "m_Settings",
                System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
            )!
            .SetValue(module, settings);

    sealed class FakeUtils
    {
        public long FreeBytes;
        public List<string> Calls { get; } = [];

        public long GetDeviceFreeSpace() => FreeBytes;

        public string GetApplicationVersion() => "2.3.1";

        public string GetApplicationVersionCode() => "45";

        public bool IsAppInstalled(string scheme)
        {
            Calls.Add(scheme);
            return true;
        }

        public void OpenGoogleStoreWithURL(string url) => Calls.Add(url);

        /// <summary>
        /// Refuses each file, so that the caller's error path can be tested.
        /// </summary>
        public bool CreateLocalFile(string path, string name, string text) => false;

        public void ShowSpinner(bool show, bool useOverlay, string callbackObjectName) => Calls.Add($"spinner {show}");
    }

    sealed class FakePopup
    {
        public List<string> Shown { get; } = [];

        /// <summary>
        /// The order of the fields in the stored line is the order of these parameters; the
        /// expected strings in the tests rely on it.
        /// </summary>
        public void ShowPopup(
            string title,
            string message,
            string cancel,
            string others,
            string separator,
            string receiver,
            bool cancellable
        ) => Shown.Add($"{title}|{message}|{cancel}|{others}|{separator}|{receiver}|{cancellable}");
    }
}
