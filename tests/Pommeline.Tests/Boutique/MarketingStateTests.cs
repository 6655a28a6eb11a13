/*
 * Checks when MarketingState holds the boutique's opening back for an interstitial and when it
 * lets it go straight on. Each test calls Run, which passes a static scenario by name to
 * AdShop.Run. The scenario opens a world on the NETWORK settings, and Begin then serves the
 * clients and begins the state. TestAdNetwork's switches are static, so a scenario sets HoldShow
 * before Begin and afterwards looks at whether a show is held and whether the state is done.
 */
using Pommeline.AdRewards;
using Pommeline.Boutique;
using Pommeline.Core.Events;
using Pommeline.Dressup.Requests;
using Pommeline.Tests.AdRewards;
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;

namespace Pommeline.Tests.Boutique;

/// <summary>The boutique's interstitial over the real ad library and the test network, each case a fresh start.</summary>
public sealed class MarketingStateTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-marketing-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// GameLoop is the location the state has to name in GetAdLocation, and the one the later ad is
    /// shown at.
    /// </summary>
    const string NETWORK = """
        {"Enabled": true, "PreloadRequired": false, "InterstitialsFirstRun": true, "Locations": [
          {"Location": "GameLoop", "Type": "Video", "Enabled": true, "PaidFrequency": -1}]}
        """;

    /// <summary>Hears the boutique's ad events, as the analytics tracker does.</summary>
    sealed class Heard
    {
        public List<string> m_Events = [];

        public void AdStarted(object? sender, object?[] args) => m_Events.Add("started by " + sender?.GetType().Name);

        public void AdFinished(object? sender, object?[] args) => m_Events.Add("finished by " + sender?.GetType().Name);
    }

    /// <summary>
    /// The scenario is the name of a static method here; it receives the folder first and then the
    /// arguments, so their order must match its parameters.
    /// </summary>
    object? Run(string scenario, params object?[] arguments) =>
        AdShop.Run(typeof(MarketingStateTests), m_Folder, scenario, arguments);

    static GameWorld Open(string folder) => AdShop.Open(folder, NETWORK);

    /// <summary>The state in a boutique back from a served client, after the given number served in all.</summary>
    static MarketingState Begin(int served, bool ratingShowed)
    {
        var requests = RequestManager.Instance;
        RequestData? last = null;
        // Completes the first active request on each turn, so one must be active every time; the
        // last one completed becomes the client the boutique returns from.
        for (var i = 0; i < served; i++)
            last = requests.OnRequestCompleted(requests.GetActiveRequests()[0], 100, out _);
        var holder = new SceneObject("Boutique");
        var context = holder.Add(new BoutiqueContext());
        var state = holder.Add(new MarketingState());
        state.AssignContext(context);
        context.GainFocus(new Dictionary<string, object?> { [BoutiqueContext.CLIENT_REQUEST_PARAMETER] = last });
        // Set after the focus and before OnBegin, so the state begins with the case's own value.
        context.DidTriggerRTA = ratingShowed;
        state.OnBegin();
        return state;
    }

    [Fact]
    public void After_the_third_client_the_opening_waits_for_the_interstitial_and_goes_on_when_it_closes() =>
        Run(nameof(WaitForTheAd));

    static void WaitForTheAd(string folder)
    {
        using var world = Open(folder);
        var heard = new Heard();
        GameEvents.Register(BoutiqueEvent.AdStarted, heard);
        GameEvents.Register(BoutiqueEvent.AdFinished, heard);
        TestAdNetwork.HoldShow = true;
        var state = Begin(MarketingUtilities.DEFAULT_CLIENT_NB, ratingShowed: false);
        Assert.True(world.Host.RunFramesUntil(() => TestAdNetwork.IsShowHeld, 5));
        Assert.False(state.IsDone);
        Assert.Equal("GameLoop", state.GetAdLocation().ToString());

        // Cleared before the release, so that the later ad in this scenario is not held as well.
        TestAdNetwork.HoldShow = false;
        TestAdNetwork.ReleaseShow();
        Assert.True(world.Host.RunFramesUntil(() => state.IsDone, 10));
        state.OnEnd();
        Assert.Equal(["started by MarketingState", "finished by MarketingState"], heard.m_Events);

        // The state hears no later ad.
        AdvertisementHelper.ShowAdvertisement("GameLoop", 0, "", false);
        // The result is not asserted; what counts is that the two events heard stay two after
        // OnEnd.
        world.Host.RunFramesUntil(() => !AdvertisementHelper.IsAttemptingToShowAd, 10);
        Assert.Equal(2, heard.m_Events.Count);
        GameEvents.Unregister(BoutiqueEvent.AdStarted, heard);
        GameEvents.Unregister(BoutiqueEvent.AdFinished, heard);
    }

    /// <summary>
    /// Each case changes one condition: one client short without a rating prompt, then enough
    /// clients with one.
    /// </summary>
    [Theory]
    [InlineData(MarketingUtilities.DEFAULT_CLIENT_NB - 1, false)]
    [InlineData(MarketingUtilities.DEFAULT_CLIENT_NB, true)]
    public void Too_few_clients_or_a_rating_prompt_bring_no_ad(int served, bool ratingShowed) =>
        Run(nameof(NoAd), served, ratingShowed);

    static void NoAd(string folder, int served, bool ratingShowed)
    {
        using var world = Open(folder);
        // With shows held, an ad started by mistake would still be held after the five frames,
        // where the assertion can see it.
        TestAdNetwork.HoldShow = true;
        var state = Begin(served, ratingShowed);
        Assert.True(state.IsDone);
        world.Host.RunFrames(5);
        Assert.False(TestAdNetwork.IsShowHeld);
        Assert.False(AdvertisementHelper.IsAttemptingToShowAd);
    }
}
