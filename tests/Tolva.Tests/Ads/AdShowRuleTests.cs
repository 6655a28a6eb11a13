/*
 * Checks when the ad facade lets a show through: by attempt count, cool-down, placement timer and
 * daily cap, and also by time-out, queue and analytics event. Each test has Run call a static
 * scenario, which fills the placeholders of the two JSON templates and starts an AdWorld with
 * them. Scripted cases play shows and waits in order and rebuild the script from what happened, so
 * expected and actual compare as one string. The other scenarios drive the host's time themselves
 * and read the accumulated world.Results.
 */
using Tolva.Ads.Facade;
using Tolva.Ads.Wrappers;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Ads;

/// <summary>
/// The show rules over the calendar clock: each case is a script of shows ("ok" or "no" expected) and waits
/// ("+seconds") at one location of the test network.
/// </summary>
[Collection(EngineHost.NAME)]
public sealed class AdShowRuleTests : FreshStartTest
{
    /// <summary>
    /// The placeholder's braces are part of the text replaced, so a cool-down value brings its own,
    /// as in {"0": 0}. PLACEMENT in NETWORK stands bare inside the list and takes one object or
    /// several parted by commas.
    /// </summary>
    const string ADS = """
        {"Enabled": true, "ListOfAdServices": ["TestNetwork"], "CooldownIntervals": {COOLDOWN}}
        """;

    const string NETWORK = """
        {"Enabled": true, "PreloadRequired": false, "InterstitialsFirstRun": true, "Locations": [PLACEMENT]}
        """;

    /// <summary>
    /// Waits add up from the first show. The cool-down case asks at 0, 30, 59 and 61 seconds
    /// against a limit of 60, so a refused attempt must not restart the cool-down. The placement
    /// timer of 120 refuses at 100 and allows at 130. The daily cap still holds after 82800
    /// seconds, which is 23 hours; in the renewal case the later shows come 25 hours after the
    /// first, and the full allowance of two is back.
    /// </summary>
    [Theory]
    [InlineData(
        "every third attempt",
        """{"0": 0}""",
        """{"Location": "GameLoop", "Type": "Interstitial", "Enabled": true, "PaidFrequency": 3}""",
        "no no ok no no ok"
    )]
    [InlineData(
        "always",
        """{"0": 0}""",
        """{"Location": "GameLoop", "Type": "Interstitial", "Enabled": true, "PaidFrequency": -1}""",
        "ok ok ok"
    )]
    [InlineData(
        "never",
        """{"0": 0}""",
        """{"Location": "GameLoop", "Type": "Interstitial", "Enabled": true}""",
        "no no"
    )]
    [InlineData(
        "cool-down of the launch count",
        """{"1": 60, "5": 600}""",
        """{"Location": "GameLoop", "Type": "Interstitial", "Enabled": true, "PaidFrequency": -1}""",
        "ok +30 no +29 no +2 ok"
    )]
    [InlineData(
        "placement's own timer",
        """{"0": 0}""",
        """{"Location": "GameLoop", "Type": "Interstitial", "Enabled": true, "PaidFrequency": -1, "SecondsBetweenInterstitials": 120}""",
        "ok +100 no +30 ok"
    )]
    [InlineData(
        "daily cap",
        """{"0": 0}""",
        """{"Location": "GameLoop", "Type": "Reward", "Enabled": true, "PaidFrequency": -1, "MaxAdsPerDay": 2}""",
        "ok ok no +82800 no"
    )]
    [InlineData(
        "daily cap renewed after a day",
        """{"0": 0}""",
        """{"Location": "GameLoop", "Type": "Reward", "Enabled": true, "PaidFrequency": -1, "MaxAdsPerDay": 2}""",
        "ok +3600 ok no +86400 ok ok no"
    )]
    public void A_script_of_shows_meets_the_rules(string rule, string cooldown, string placement, string script) =>
        Assert.Equal((rule, script), (rule, (string?)Run(nameof(PlayScript), cooldown, placement, script)));

    /// <summary>
    /// Copies each wait into the result as it stands and puts the real answer in place of each
    /// expected one, so the result equals the script only if every show went as written. The shows
    /// all go to "GameLoop", which the placement must therefore name.
    /// </summary>
    static string PlayScript(string folder, string cooldown, string placement, string script)
    {
        using var world = new AdWorld(folder).Start(
            ADS.Replace("{COOLDOWN}", cooldown, StringComparison.Ordinal),
            NETWORK.Replace("PLACEMENT", placement, StringComparison.Ordinal)
        );
        var played = new List<string>();
        foreach (var step in script.Split(' '))
        {
            // Steps are parted by exactly one space; a doubled space would give an empty step and
            // this index would throw.
            if (step[0] == '+')
            {
                world.Wait(double.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
                played.Add(step);
            }
            else
                played.Add(world.Show("GameLoop"));
        }
        // A case with the right answers still fails if anything was logged as an error on the way.
        Assert.Empty(world.Errors);
        return string.Join(' ', played);
    }

    [Fact]
    public void A_show_the_network_never_answers_times_out_after_the_wait_time_and_the_next_one_runs()
    {
        Run(nameof(TimeOutThenQueue));
    }

    /// <summary>
    /// Follows two shows through a wait time of 4 seconds: both are requested at 0, the first fails
    /// at about 4 and the second, started then, at about 8. The checks at 3.5, 5 and 10 seconds
    /// fall between those moments.
    /// </summary>
    static void TimeOutThenQueue(string folder)
    {
        using var world = new AdWorld(folder).Start(
            ADS.Replace("{COOLDOWN}", """{"0": 0}""", StringComparison.Ordinal),
            NETWORK
                .Replace(
                    "PLACEMENT",
                    """{"Location": "GameLoop", "Type": "Interstitial", "Enabled": true, "PaidFrequency": -1}""",
                    StringComparison.Ordinal
                )
                .Replace(
                    "\"PreloadRequired\": false",
                    "\"PreloadRequired\": false, \"AdHandlerWaitTime\": 4",
                    StringComparison.Ordinal
                )
        );
        TestAdWrapper.Answer = eNetworkAnswer.Silent;
        AdvertisementHelper.ShowAdvertisement("GameLoop", 0, "", false);
        AdvertisementHelper.ShowAdvertisement("GameLoop", 0, "", false);

        // Only the first is being worked on; the second waits in the queue.
        Assert.True(AdvertisementHelper.IsAttemptingToShowAd);
        Assert.Equal(1, world.Network.ShowsAsked);

        world.Host.RunFor(3.5f);
        Assert.Empty(world.Results);

        // The cache request times out after its 4 seconds, and the silent network fails the first show.
        world.Host.RunFor(1.5f);
        Assert.Equal(["no"], world.Results);
        Assert.Equal(2, world.Network.ShowsAsked);

        // Comes too late for the second show, which was already asked while the network was
        // silent, so it still ends in "no". Only the show after it is served.
        TestAdWrapper.Answer = eNetworkAnswer.Serve;
        world.Host.RunFor(5);
        Assert.Equal(["no", "no"], world.Results);

        Assert.Equal("ok", world.Show("GameLoop"));
        Assert.False(AdvertisementHelper.IsAttemptingToShowAd);
        // The save keeps a count under the location's name, and the two shows that timed out are
        // in it beside the one served.
        Assert.Equal(3, SaveManager.Instance.Load("GameLoop", 0));
    }

    [Fact]
    public void An_analytics_event_listed_in_the_ads_document_shows_an_interstitial_at_its_own_name() =>
        Run(nameof(TelemetryInterstitial));

    static void TelemetryInterstitial(string folder)
    {
        using var world = new AdWorld(folder).Start(
            ADS.Replace("{COOLDOWN}", """{"0": 0}""", StringComparison.Ordinal)
                .Replace(
                    "}",
                    """, "ListOfEnabledTelemetryLocations": ["LevelUp", "Dressing"]}""",
                    StringComparison.Ordinal
                ),
            NETWORK.Replace(
                "PLACEMENT",
                """{"Location": "LevelUp", "Type": "Interstitial", "Enabled": true, "PaidFrequency": -1}, """
                    + """{"Location": "Dressing", "Type": "Interstitial", "Enabled": true, "PaidFrequency": -1}""",
                StringComparison.Ordinal
            )
        );
        // "Served" is not in the list of enabled locations, so the network must not even be asked;
        // a refused show would not be enough.
        TolvaTelemetry.LogEvent("Served", null);
        world.Host.RunFrames(2);
        Assert.Equal(0, world.Network.ShowsAsked);

        TolvaTelemetry.LogEvent("LevelUp", null);
        world.Host.RunFrames(2);
        Assert.Equal(["ok"], world.Results);

        // A timed event offers itself at its start and again at its end.
        TolvaTelemetry.StartTimedEvent("Dressing", null);
        world.Host.RunFrames(2);
        TolvaTelemetry.EndTimedEvent("Dressing", null);
        world.Host.RunFrames(2);
        // Results pile up over the scenario: one from "LevelUp", then one each from the start and
        // the end of "Dressing".
        Assert.Equal(["ok", "ok", "ok"], world.Results);
        Assert.Empty(world.Errors);
    }
}
