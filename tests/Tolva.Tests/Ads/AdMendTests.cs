/*
 * Runs the ad facade and a test network through awkward starts, answers and saved values, and
 * checks that the ads still come up and report once. Each test passes the name of a static
 * scenario to Run, which hands it the folder its AdWorld is built on. A scenario starts that world
 * with an ads document and a network document, drives time through world.Host and asserts on the
 * network, the callbacks or the saved values. Where the test itself compares the outcome, the
 * scenario returns it as a string. The damaged window needs two runs in order, the second reading
 * what the first stored.
 */
using Engine.Storage;
using Tolva.Ads.Facade;
using Tolva.Ads.Timing;
using Tolva.Ads.Wrappers;
using Tolva.Persistence.Manager;
using Tolva.Tests.Persistence.Manager;
using Tolva.Tests.Telemetry;

namespace Tolva.Tests.Ads;

/// <summary>Where the ad library keeps going after a plainer design would stall, double count or lose its record.</summary>
[Collection(EngineHost.NAME)]
public sealed class AdMendTests : FreshStartTest
{
    /// <summary>
    /// The permissive base case: no cool-down here and a PaidFrequency of -1 in NETWORK let every
    /// attempt show. Scenarios vary both texts by exact string replacement, so a change of spacing
    /// or wording here makes a Replace find nothing and leave the document as it was, without an
    /// error.
    /// </summary>
    const string ADS = """{"Enabled": true, "ListOfAdServices": ["TestNetwork"], "CooldownIntervals": {"0": 0}}""";
    const string NETWORK = """
        {"Enabled": true, "PreloadRequired": false, "InterstitialsFirstRun": true,
         "Locations": [{"Location": "GameLoop", "Type": "Interstitial", "Enabled": true, "PaidFrequency": -1}]}
        """;

    [Fact]
    public void A_network_whose_document_came_first_still_initializes_and_the_ads_become_ready() =>
        Run(nameof(NetworkFirst));

    static void NetworkFirst(string folder)
    {
        using var world = new AdWorld(folder);
        var ready = 0;
        // Subscribed before Start, since the event may be raised while the documents are taken in.
        // The count of exactly 1 also fails on a second raise.
        AdvertisementHelper.AdvertisementsReady += () => ready++;
        world.Start(ADS, NETWORK, networkFirst: true);
        Assert.True(world.Network.Initialized);
        Assert.Equal(1, ready);
    }

    [Fact]
    public void A_second_initialization_keeps_one_play_time_counter() => Run(nameof(TwoInitializations));

    static void TwoInitializations(string folder)
    {
        using var world = new AdWorld(folder).Start(ADS, NETWORK);
        AdvertisementHelper.Initialize();
        world.Host.RunFor(59);
        // Play time is saved in whole minutes: nothing is counted at 59 seconds, and 61 seconds
        // make 1. A second counter left by the repeated Initialize would bring the minute early or
        // count it twice, and one of the two checks would fail.
        Assert.Equal(0, SaveManager.Instance.Load(PlayTimeTracker.TOTAL_PLAY_TIME, 0));
        world.Host.RunFor(2);
        Assert.Equal(1, SaveManager.Instance.Load(PlayTimeTracker.TOTAL_PLAY_TIME, 0));
    }

    [Fact]
    public void A_listed_service_that_is_not_registered_is_skipped_rather_than_the_last_one_asked_again() =>
        Run(nameof(UnregisteredName));

    static void UnregisteredName(string folder)
    {
        // PaidFrequency 0 makes TestNetwork refuse the show, so the search goes on to the next
        // name, "Missing". Asking the previous service again in its place would make ShowsAsked 2.
        using var world = new AdWorld(folder).Start(
            ADS.Replace("[\"TestNetwork\"]", "[\"TestNetwork\", \"Missing\"]", StringComparison.Ordinal),
            NETWORK.Replace("\"PaidFrequency\": -1", "\"PaidFrequency\": 0", StringComparison.Ordinal)
        );
        Assert.Equal("no", world.Show("GameLoop"));
        Assert.Equal(1, world.Network.ShowsAsked);
    }

    [Theory]
    [InlineData("\"AdvertisementWarningShowOnce\": true", "True False False False")]
    [InlineData("\"AdvertisementWarningFrequency\": 2", "False True False True")]
    public void The_warning_screen_counts_its_own_showings(string setting, string expected) =>
        Assert.Equal(expected, Run(nameof(Warnings), setting));

    /// <summary>
    /// Asks four times in a row with nothing shown in between, so the asking itself moves the
    /// count. A frequency of 2 answers True on the second and fourth calls, and the show-once
    /// setting on the first alone.
    /// </summary>
    static string Warnings(string folder, string setting)
    {
        using var world = new AdWorld(folder).Start(
            ADS.Replace(
                "\"Enabled\": true",
                "\"Enabled\": true, \"AdvertisementWarningEnabled\": true, " + setting,
                StringComparison.Ordinal
            ),
            NETWORK
        );
        return string.Join(
            ' ',
            Enumerable.Range(0, 4).Select(_ => AdvertisementHelper.ShouldShowAdvertisementWarning())
        );
    }

    [Theory]
    [InlineData(eNetworkAnswer.Serve)]
    [InlineData(eNetworkAnswer.ServeByStatus)]
    public void Either_answer_of_a_cached_ad_reports_success_and_keeps_the_placement(eNetworkAnswer answer) =>
        Run(nameof(Preload), answer);

    static void Preload(string folder, eNetworkAnswer answer)
    {
        using var world = new AdWorld(folder).Start(ADS, NETWORK);
        TestAdWrapper.Answer = answer;
        var results = new List<bool>();
        world.Network.PreloadAdvertisement("GameLoop", null, 0, results.Add);
        world.Host.RunFrames(5);
        // A list rather than a flag, so that a callback made twice fails as well as one never
        // made.
        Assert.Equal([true], results);
        Assert.Equal("GameLoop", world.Network.CachedAd.Location);
    }

    [Fact]
    public void A_rewarded_ad_reports_its_caching_eligibility_close_and_payment() => Run(nameof(RewardedTelemetry));

    static void RewardedTelemetry(string folder)
    {
        using var world = new AdWorld(folder).Start(
            ADS,
            """
            {"Enabled": true, "PreloadRequired": false, "InterstitialsFirstRun": true,
             "Locations": [{"Location": "Reward", "Type": "Reward", "Enabled": true, "PaidFrequency": -1,
                            "CurrencyValue": 5, "ShowCloseButton": false}]}
            """
        );
        var service = RecordingTelemetryService.Start();
        world.Network.PreloadAdvertisement("Reward", null, 0, null);
        world.Host.RunFrames(5);
        // Single fails on a missing event and on a repeated one, so the caching must be reported
        // exactly once.
        var cached = Assert.Single(service.Events, e => e.Name == "CacheRewardedAd").Parameters!;
        Assert.Equal(("success", "CrossPromo"), (cached["result"], cached["type"]));

        AdvertisementHelper.ShowRewardAdvertisement("Reward", false);
        world.Host.RunUntil(() => !AdvertisementHelper.IsAttemptingToShowAd, 120);
        var closed = Assert.Single(service.Events, e => e.Name == "CloseRewardedAd").Parameters!;
        Assert.Equal(("NotSkippable", "ReturnGame"), (closed["skippable_result"], closed["exit_reason"]));
        Assert.Equal("True", service.Properties["AD_REWARDED_ELIGIBLE"]);
    }

    [Fact]
    public void A_preload_of_the_whole_network_that_gets_no_answer_times_out_and_ends() => Run(nameof(SilentPreload));

    static void SilentPreload(string folder)
    {
        using var world = new AdWorld(folder).Start(ADS, NETWORK);
        TestAdWrapper.Answer = eNetworkAnswer.Silent;
        var results = new List<bool>();
        AdvertisementHelper.PreloadService(TestAdWrapper.NAME, results.Add);
        // NETWORK sets no AdHandlerWaitTime, so the default wait applies and has to run out within
        // these 11 seconds. The handler must then be dead, not merely have reported false.
        world.Host.RunFor(11);
        Assert.Equal([false], results);
        Assert.False(world.Network.CurrentHandler.IsAlive());
    }

    [Fact]
    public void A_damaged_daily_window_is_logged_and_replaced_and_start_up_goes_on()
    {
        Run(nameof(DamageDailyWindow));
        Assert.Equal("0|True|True", Run(nameof(StartOnDamagedWindow)));
    }

    /// <summary>
    /// Leaves a negative count and a date that cannot be parsed for the next run. The world is
    /// built but not started, so no ad start-up replaces them here, and the flush writes them out
    /// before the run ends.
    /// </summary>
    static void DamageDailyWindow(string folder)
    {
        using var world = new AdWorld(folder);
        Preferences.SetInt(AdWrapper.ADS_SHOWN_TODAY_COUNT, -4);
        Preferences.SetString(AdWrapper.FIRST_SHOWN_DAILY_AD, "yesterday");
        Preferences.Flush();
    }

    static string StartOnDamagedWindow(string folder)
    {
        using var world = new AdWorld(folder);
        // Announced before Start, because the damaged values are read, and the error logged,
        // during start-up.
        world.ExpectError("daily ad window");
        world.Start(ADS, NETWORK);
        var logged = world.Errors.Any(error => error.Contains("daily ad window", StringComparison.Ordinal));
        // The default of -1 tells a missing record from a reset one: only a stored 0 gives the
        // expected "0", while the damaged value would give -4.
        var count = SaveManager.Instance.Load(AdWrapper.ADS_SHOWN_TODAY_COUNT, -1);
        return $"{count}|{logged}|{AdvertisementHelper.Initialized}";
    }
}
