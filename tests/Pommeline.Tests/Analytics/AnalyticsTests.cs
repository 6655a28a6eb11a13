/*
 * Checks the telemetry the game reports: the user counters, and the trackers for dressing up,
 * client bubbles and ads. A fact starts its static scenario through FreshRun; the scenario opens a
 * GameWorld, starts a RecordingTelemetry and then reads back the events and properties that were
 * logged. Trackers gather from game events, so a scenario creates its tracker before firing the
 * events and calls Clean when done. Scenarios about durations set the shared WallClock and restore
 * it in a finally block.
 */
using System.Globalization;
using Pommeline.AdRewards;
using Pommeline.Analytics;
using Pommeline.Analytics.Trackers;
using Pommeline.ClientPopup;
using Pommeline.Core.Events;
using Pommeline.Core.Startup;
using Pommeline.Dressup;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Scoring;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.Tests.Dressup;
using Tolva.Persistence.Manager;
using static Pommeline.Core.Characters.Motion.CharacterAnimationComponent;

namespace Pommeline.Tests.Analytics;

/// <summary>The game's counters and trackers over the shipped content, each scenario a fresh start.</summary>
public sealed class AnalyticsTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-analytics-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    object? Run(string scenario) => FreshRun.Invoke(typeof(AnalyticsTests), scenario, m_Folder);

    /// <summary>
    /// Stands in as the sender of ad events: the tracker takes the reward and the location from it,
    /// and the location comes back as location_name in the completed ad.
    /// </summary>
    sealed class Trigger(eRewardId reward) : IAdTrigger
    {
        public eRewardId RewardId => reward;

        public string AdLocationName => "Reward";
    }

    /// <summary>
    /// Joins the four counters in a fixed order: level, clients, interstitials, rewarded ads. "4 0
    /// 0 5" is thus level 4 with five rewarded ads. A counter never set leaves a gap rather than
    /// throwing.
    /// </summary>
    static string Properties(RecordingTelemetry service) =>
        string.Join(
            ' ',
            (
                (string[])
                    [
                        "LEVEL",
                        "TOTAL_NB_CUSTOMERS_COMPLETED",
                        "TOTAL_INTERSTITIAL_AD_WATCHED",
                        "TOTAL_REWARDED_AD_WATCHED",
                    ]
            ).Select(key => service.Properties.GetValueOrDefault(key))
        );

    /// <summary>
    /// One of three is 33.3 and gives 33. The two halves go to the even neighbour: 12.5 down to 12
    /// and 37.5 up to 38. Five of four would be 125 and is capped at 100, and a whole of 0 gives 0
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 33)]
    [InlineData(1, 8, 12)]
    [InlineData(3, 8, 38)]
    [InlineData(5, 4, 100)]
    [InlineData(2, 0, 0)]
    public void A_completion_is_a_whole_percent_at_most_100_rounded_half_to_even(int met, int whole, int percent) =>
        Assert.Equal(percent, DressupTelemetry.Completion(met, whole));

    [Fact]
    public void The_counters_follow_the_game_at_start_and_again_after_a_reset() => Run(nameof(Counters));

    static void Counters(string folder)
    {
        using var world = new GameWorld(folder);
        var service = RecordingTelemetry.Start();
        SaveManager.Instance.Save(
            CustomTelemetryEvents.SAVE_KEY_CUP,
            """{"level": 2, "total_nb_customers_completed": 7, "total_rewarded_ad_watched": 5}"""
        );
        // The game now says level 4 and no clients, while the saved table says 2 and 7, so the
        // next check shows which side wins for each counter.
        Assert.True(FameManager.Instance.DEBUG_SetLevel(4, false));

        CustomTelemetryEvents.UpdateCustomUserProperties();
        // Level and clients come from the game, the 5 rewarded ads from the saved table, and the
        // interstitial count, absent from the table, starts at 0.
        Assert.Equal("4 0 0 5", Properties(service));

        // Each call raises the reported level by one, from 4 to 6, and logs one level-up event.
        CustomTelemetryEvents.OnLevelUp();
        CustomTelemetryEvents.OnLevelUp();
        Assert.Equal("6 0 0 5", Properties(service));
        Assert.Equal(2, service.Named(Telemetry.LEVEL_UP).Count());

        // The reset brings the level and the clients back to the game's, and keeps the ads watched.
        GameReset.Reset();
        CustomTelemetryEvents.UpdateCustomUserProperties();
        Assert.Equal("1 0 0 5", Properties(service));
        // The corrected level must also reach the saved table, not just the properties sent to the
        // service.
        Assert.Contains("\"level\":1", SaveManager.Instance.Load(CustomTelemetryEvents.SAVE_KEY_CUP, ""));
    }

    [Fact]
    public void A_client_served_before_the_counters_start_is_counted_once() => Run(nameof(FirstServed));

    static void FirstServed(string folder)
    {
        using var world = new GameWorld(folder);
        var service = RecordingTelemetry.Start();
        var requests = RequestManager.Instance;
        // Nothing has updated the counters before this first client. Starting them from the game's
        // count and then adding one for the same client would give 2.
        requests.OnRequestCompleted(requests.GetActiveRequests()[0], 10, out _);
        Assert.Equal("1", service.Properties["TOTAL_NB_CUSTOMERS_COMPLETED"]);
        requests.OnRequestCompleted(requests.GetActiveRequests()[0], 10, out _);
        Assert.Equal("2", service.Properties["TOTAL_NB_CUSTOMERS_COMPLETED"]);
    }

    [Fact]
    public void A_damaged_saved_table_starts_from_the_games_values() => Run(nameof(Damaged));

    static void Damaged(string folder)
    {
        using var world = new GameWorld(folder);
        var service = RecordingTelemetry.Start();
        // The array is never closed, so it cannot be parsed. The update must not throw, and the
        // counters fall back to level 1 and zeros.
        SaveManager.Instance.Save(CustomTelemetryEvents.SAVE_KEY_CUP, "[1, 2");
        CustomTelemetryEvents.UpdateCustomUserProperties();
        Assert.Equal("1 0 0 0", Properties(service));
    }

    [Fact]
    public void A_served_client_reports_her_reactions_by_kind_and_every_kind_is_counted() => Run(nameof(Reactions));

    /// <summary>
    /// The order matters to the expected values: three Unhappy, two Neutral and one Happy read as
    /// "3", "2", "1". Neutral is therefore reported as happy, and Happy as very happy.
    /// </summary>
    static readonly string[] REACTION_KEYS = ["nb_unhappy_reaction", "nb_happy_reaction", "nb_very_happy_reaction"];

    static void Reactions(string folder)
    {
        using var world = new GameWorld(folder);
        var service = RecordingTelemetry.Start();
        var client = RequestManager.Instance.GetActiveRequests()[0];
        client.AnchorName = "Anchor_1";
        var scoring = new DressUpProgression(client);
        // Created before the reactions are fired, since it can count only the events it hears.
        var tracker = new DressupTelemetry(scoring);
        // Values outside the enum are not counted, and do not throw.
        (eReaction Reaction, int Times)[] fed =
        [
            (eReaction.Happy, 1),
            (eReaction.Neutral, 2),
            (eReaction.Unhappy, 3),
            ((eReaction)(-1), 1),
            ((eReaction)3, 1),
        ];
        // Eight events are fired in all, of which the six with defined kinds are counted.
        foreach (var (reaction, times) in fed)
            for (var i = 0; i < times; i++)
                GameEvents.Fire(DressupEvent.CharacterClothingReaction, null, reaction);
        // Puts on one garment for each thing the client asked for, so that Complete has a result
        // to return and the report is logged.
        scoring.OnClothesAdded([.. client.RequestData.Requests.Select(SavedProgressTests.StartingGarment)]);
        Assert.NotNull(scoring.Complete());
        // This tracker is finished before the loop makes others, because the loop expects exactly
        // one new report for each client.
        tracker.Clean();

        var logged = Assert.Single(service.Named(Telemetry.COMPLETE_CUSTOMER))!;
        Assert.Equal(["3", "2", "1"], REACTION_KEYS.Select(key => logged[key]));

        // Each kind the enum defines lands in some count, so one added later cannot go unreported.
        foreach (var reaction in Enum.GetValues<eReaction>())
        {
            // Reports pile up in the service over the whole scenario, so the number so far is
            // noted and skipped later to reach the new one.
            var served = service.Named(Telemetry.COMPLETE_CUSTOMER).Count();
            var next = RequestManager.Instance.GetActiveRequests()[0];
            next.AnchorName = "Anchor_1";
            var progression = new DressUpProgression(next);
            var counting = new DressupTelemetry(progression);
            GameEvents.Fire(DressupEvent.CharacterClothingReaction, null, reaction);
            progression.OnClothesAdded([.. next.RequestData.Requests.Select(SavedProgressTests.StartingGarment)]);
            Assert.NotNull(progression.Complete());
            counting.Clean();
            var reported = service.Named(Telemetry.COMPLETE_CUSTOMER).Skip(served).Single()!;
            // The sum over the three keys must be 1: a kind that no key counts gives 0, and one
            // counted under two keys gives 2.
            Assert.Equal(1, REACTION_KEYS.Sum(key => int.Parse(reported[key], CultureInfo.InvariantCulture)));
        }
    }

    [Fact]
    public void A_bubble_reports_how_it_was_left_and_the_whole_seconds_it_was_shown() => Run(nameof(Bubble));

    static void Bubble(string folder)
    {
        using var world = new GameWorld(folder);
        var service = RecordingTelemetry.Start();
        var start = new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        WallClock.Set(start);
        try
        {
            var request = RequestManager.Instance.GetActiveRequests()[0].RequestData;
            // The skip flag is set first so that Reset has something to clear; the report must say
            // "False". Reset also starts the timer, at the clock's fixed start.
            var tracker = new ClientRequestTelemetry(request) { DidSkipText = true };
            tracker.Reset();
            WallClock.Set(start.AddSeconds(125.7));
            // An exit without a type in its arguments must log nothing, so the single report below
            // belongs to the second call.
            tracker.OnBubbleExited(null, []);
            tracker.OnBubbleExited(null, [ClientPopupEvent.eExitType.Close]);

            // The bubble was shown for 125.7 seconds and reports "125": the fraction is dropped,
            // where rounding would give 126.
            var logged = Assert.Single(service.Named(Telemetry.CLOSE_CLIENT_REQUEST_SCREEN))!;
            Assert.Equal(
                ["0", request.ClientId, "close", "125", "False"],
                ((string[])["customer_nb", "customer_id", "exit_detail", "duration", "skipped_text"]).Select(key =>
                    logged[key]
                )
            );
        }
        finally
        {
            // The clock is shared state, so it is restored even when a check above has failed.
            WallClock.Reset();
        }
    }

    [Fact]
    public void The_ad_tracker_logs_each_ad_once_started_and_counts_it_by_its_reward() => Run(nameof(Ads));

    static void Ads(string folder)
    {
        using var world = new GameWorld(folder);
        var service = RecordingTelemetry.Start();
        var start = new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        WallClock.Set(start);
        var tracker = new AdTelemetry();
        world.Expect("has not even started");
        world.Expect("second ad event");
        try
        {
            // A finish with no start before it raises an error and logs no completed ad, and it
            // does not enter the counters checked at the end either.
            GameEvents.Fire(BoutiqueEvent.AdFinished, new Trigger(eRewardId.CLOTHING));
            Assert.Empty(service.Named(Telemetry.COMPLETE_AD));
            Assert.Single(world.Errors, line => line.Contains("has not even started", StringComparison.Ordinal));

            GameEvents.Fire(BoutiqueEvent.AdStarted, new Trigger(eRewardId.LIGHT_BIG));
            WallClock.Set(start.AddSeconds(30));
            // A start while another is still open raises an error, yet it is logged too, which
            // makes two start events.
            GameEvents.Fire(BoutiqueEvent.AdStarted, new Trigger(eRewardId.LIGHT_BIG));
            Assert.Single(world.Errors, line => line.Contains("second ad event", StringComparison.Ordinal));
            Assert.Equal(2, service.Named(Telemetry.START_AD).Count());
            Assert.Equal("Unknown", service.Named(Telemetry.START_AD).First()!["provider"]);

            // The second start restarted the timer.
            WallClock.Set(start.AddSeconds(100));
            // The duration runs from the second start: 100 - 30 = 70 seconds. Timed from the first
            // it would be 100.
            GameEvents.Fire(BoutiqueEvent.AdFinished, new Trigger(eRewardId.LIGHT_BIG));
            var completed = Assert.Single(service.Named(Telemetry.COMPLETE_AD))!;
            Assert.Equal(
                ("LightBig", "70", "Reward"),
                (completed["reward"], completed["duration"], completed["location_name"])
            );

            GameEvents.Fire(BoutiqueEvent.AdStarted, new Trigger(eRewardId.NONE));
            GameEvents.Fire(BoutiqueEvent.AdFinished, new Trigger(eRewardId.NONE));
            // Level 1, no clients, one interstitial, one rewarded ad. A reward of NONE counts as
            // an interstitial and LIGHT_BIG as a rewarded ad; its two starts but single finish add
            // just one.
            Assert.Equal("1 0 1 1", Properties(service));

            // After Clean the tracker no longer listens, so the start count stays at 3: two for
            // LIGHT_BIG and one for NONE.
            tracker.Clean();
            GameEvents.Fire(BoutiqueEvent.AdStarted, new Trigger(eRewardId.NONE));
            Assert.Equal(3, service.Named(Telemetry.START_AD).Count());
        }
        finally
        {
            // Needed when a check fails before the Clean above. On a passing run this is the
            // second call, so Clean has to bear being repeated.
            tracker.Clean();
            WallClock.Reset();
        }
    }
}
