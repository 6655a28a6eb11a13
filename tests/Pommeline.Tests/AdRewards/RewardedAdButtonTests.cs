/*
 * Drives the rewarded-ad button through whole ad shows and checks which callbacks it raises, in
 * what order and how often. Run hands a static scenario to AdShop, which prepares the folder and
 * starts it fresh; Open then brings up the shop and the ad library. Attempts records the button's
 * callbacks and Heard records who announced an ad start. The static switches of TestAdNetwork
 * decide how a show ends, so a scenario sets them before the show they should affect.
 */
using Engine.Animation.Sequences;
using Pommeline.AdRewards;
using Pommeline.Core.Events;
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.Foundation.Native.Reachability;

namespace Pommeline.Tests.AdRewards;

/// <summary>The rewarded-ad button's attempts over the real ad library and a test network, each a fresh start.</summary>
public sealed class RewardedAdButtonTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-adbutton-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// Two places are enabled because the scenarios need an ad that is not the button's: Busy puts
    /// MainMenu on screen first, and Tap shows Reward once more afterwards.
    /// </summary>
    const string NETWORK = """
        {"Enabled": true, "PreloadRequired": false, "InterstitialsFirstRun": true, "Locations": [
          {"Location": "Reward", "Type": "Video", "Enabled": true, "PaidFrequency": -1},
          {"Location": "MainMenu", "Type": "Video", "Enabled": true, "PaidFrequency": -1}]}
        """;

    /// <summary>Hears the boutique's ad start, as the analytics tracker does.</summary>
    sealed class Heard
    {
        /// <summary>
        /// Senders are kept as objects, so starts by the button can be told by reference from those
        /// of other ads.
        /// </summary>
        public List<object?> m_Senders = [];

        public void AdStarted(object? sender, object?[] args) => m_Senders.Add(sender);
    }

    /// <summary>
    /// Writes the three callbacks into one list, so a single comparison covers their order and
    /// their number. A served tap reads "gate True", "success".
    /// </summary>
    sealed class Attempts(IncentivizedAdButton button)
    {
        public List<string> m_Calls = [];

        public IncentivizedAdButton Button => button;

        /// <summary>
        /// To be called once and before the tap: a second call would record each callback twice,
        /// and a late one would miss the gate's answer.
        /// </summary>
        public void Listen()
        {
            button.OnSuccessCallback += () => m_Calls.Add("success");
            button.OnFailCallback += () => m_Calls.Add("fail");
            button.OnAgeGateResultCallback += passed => m_Calls.Add("gate " + passed);
        }
    }

    /// <summary>
    /// AdShop puts the folder in front of these arguments, so a scenario takes the folder first and
    /// then its own values.
    /// </summary>
    object? Run(string scenario, params object?[] arguments) =>
        AdShop.Run(typeof(RewardedAdButtonTests), m_Folder, scenario, arguments);

    /// <summary>The shop on screen, the internet up, an adult player and the facade over the test network.</summary>
    static GameWorld Open(string folder) => AdShop.Open(folder, NETWORK);

    static Attempts Button()
    {
        var attempts = new Attempts(new SceneObject("AdButton").Add(new IncentivizedAdButton()));
        attempts.Listen();
        return attempts;
    }

    /// <summary>
    /// The expected text is the callbacks followed by the start mark. In the failing row the mark
    /// is empty, because the network fails before it reports an ad as displayed.
    /// </summary>
    [Theory]
    [InlineData("Serve", "gate True|success|started")]
    [InlineData("Fail", "gate True|fail|")]
    public void A_tap_ends_once_on_its_own_show_and_hears_no_later_ad(string answer, string expected) =>
        Assert.Equal(expected, Run(nameof(Tap), answer));

    static string Tap(string folder, string answer)
    {
        using var world = Open(folder);
        TestAdNetwork.Answer = Enum.Parse<TestAdNetwork.eAnswer>(answer);
        var heard = new Heard();
        GameEvents.Register(BoutiqueEvent.AdStarted, heard);
        var attempts = Button();
        attempts.Button.OnButtonFire();
        // Checked before any frame runs: the button must lock within the tap itself, so a second
        // tap cannot slip in.
        Assert.False(attempts.Button.IsEnabled);
        // Two calls are the gate's answer and the outcome. The wait also covers the end of the
        // attempt, so the later ad does not start on top of this one.
        Assert.True(
            world.Host.RunFramesUntil(
                () => attempts.m_Calls.Count >= 2 && !AdvertisementHelper.IsAttemptingToShowAd,
                10
            )
        );
        // A few extra frames give a repeated callback the time to appear before the calls are
        // counted.
        world.Host.RunFrames(3);
        Assert.True(attempts.Button.IsEnabled);

        // Someone else's ad afterwards reaches the button no more.
        var calls = attempts.m_Calls.Count;
        // Set to serve in the failing row too, so that the later ad succeeds and a button still
        // listening would add a "success".
        TestAdNetwork.Answer = TestAdNetwork.eAnswer.Serve;
        AdvertisementHelper.ShowAdvertisement("Reward", 0, "", false);
        world.Host.RunFramesUntil(() => !AdvertisementHelper.IsAttemptingToShowAd, 10);
        world.Host.RunFrames(3);
        Assert.Equal(calls, attempts.m_Calls.Count);
        GameEvents.Unregister(BoutiqueEvent.AdStarted, heard);
        // Errors naming the reachability class are let through; an error of another kind fails the
        // test.
        Assert.DoesNotContain(
            world.Errors,
            error => !error.Contains(TolvaInternetReachability.CLASS_NAME, StringComparison.Ordinal)
        );
        // The mark needs exactly one start sent by this button; none or two leave it empty. The
        // later ad may be heard as well, but it has another sender.
        var started = heard.m_Senders.Count(sender => ReferenceEquals(sender, attempts.Button)) == 1 ? "started" : "";
        return string.Join('|', attempts.m_Calls) + "|" + started;
    }

    [Fact]
    public void A_tap_while_another_ad_plays_waits_for_its_own_queued_show_and_pays_once() => Run(nameof(Busy));

    static void Busy(string folder)
    {
        using var world = Open(folder);
        var heard = new Heard();
        GameEvents.Register(BoutiqueEvent.AdStarted, heard);
        // Set before the ad is requested, because the handler reads it at the moment it shows.
        TestAdNetwork.HoldShow = true;
        AdvertisementHelper.ShowAdvertisement("MainMenu", 0, "", false);
        Assert.True(world.Host.RunFramesUntil(() => TestAdNetwork.IsShowHeld, 5));

        var attempts = Button();
        attempts.Button.OnButtonFire();
        world.Host.RunFrames(5);
        // With the other ad still on screen the tap has passed the gate and nothing more, so no
        // outcome may be recorded yet.
        Assert.Equal(["gate True"], attempts.m_Calls);

        // The other ad's success is not the button's, nor is its start.
        TestAdNetwork.HoldShow = false;
        // The hold is lifted before the release; otherwise the button's own queued show would be
        // held in turn and the wait below would run out.
        TestAdNetwork.ReleaseShow();
        Assert.True(
            world.Host.RunFramesUntil(
                () => attempts.m_Calls.Count >= 2 && !AdvertisementHelper.IsAttemptingToShowAd,
                10
            )
        );
        world.Host.RunFrames(3);
        Assert.Equal(["gate True", "success"], attempts.m_Calls);
        Assert.True(attempts.Button.IsEnabled);
        Assert.Equal(1, heard.m_Senders.Count(sender => ReferenceEquals(sender, attempts.Button)));
        GameEvents.Unregister(BoutiqueEvent.AdStarted, heard);
    }

    [Fact]
    public void A_hidden_display_gives_the_new_gift_and_the_arrival_callback_at_once() => Run(nameof(Hidden));

    static void Hidden(string folder)
    {
        using var world = Open(folder);
        var holder = new SceneObject("AdDisplay");
        var shown = holder.Child("AdButton");
        var button = shown.Add(new IncentivizedAdButton());
        // Only the button's object is hidden; the holder that carries the display stays active.
        shown.SetActive(false);
        var display = holder.Add(
            new AdDisplay
            {
                m_AdsButton = button,
                m_Display = shown,
                m_AdReturn = holder.Child("Return").Add(new Sequence()),
                m_AdBurst = holder.Child("Burst").Add(new Sequence()),
                m_HintAnimation = holder.Child("Hint").Add(new Sequence()),
            }
        );

        var calls = new List<string>();
        // No frame runs between these calls and the check, so both callbacks must be invoked
        // inside the calls rather than at the end of an animation.
        display.DoAdBurst(() => calls.Add("gift"));
        display.DoAdReturn(() => calls.Add("back"));
        Assert.Equal(["gift", "back"], calls);
    }
}
