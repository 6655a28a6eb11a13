using Autoplay.Driving;
using Autoplay.Play;
using Pommeline.AdRewards;
using Pommeline.Dressup.Clothing;
using Pommeline.Rewards;
using StudioServer;
using Tolva.Foundation.Enumerations;
using Tolva.Network.Content;
using Tolva.Telemetry;

namespace Autoplay.Tests;

/// <summary>
/// The studio hub's road through the real game, played by taps against the studio's services on loopback: with no
/// address set, with the services, on a second launch from the cache, and with a content server that fails.
/// </summary>
public sealed class HubRoadPlayTests() : StudioPlayTest("autoplay-hub-road-", pointed: false)
{
    /// <summary>A fresh launch of the game on the test's data folder, which comes to no failure.</summary>
    static void Plays(string method, params object?[] arguments)
    {
        var failure = (string?)FreshRun.Invoke(typeof(HubRoad), method, arguments);
        Assert.True(string.IsNullOrEmpty(failure), failure);
    }

    [Fact]
    public void With_no_address_set_the_clients_are_served_with_no_request_no_hub_and_no_rewarded_button()
    {
        Plays(nameof(HubRoad.Unconfigured), Data);
        Assert.Equal(0, m_Services.RequestCount);
    }

    /// <summary>
    /// The rewarded button opens the hub's image popup; the app's tap asks the exit gate, whose cancelling opens
    /// nothing and whose answer hands the browser the store address with the campaign's tags; closing the popup pays
    /// the gift, whose garment the wardrobe then lists, in this run and the next.
    /// </summary>
    [Fact]
    public void The_rewarded_button_s_hub_popup_passes_its_gate_and_its_closing_puts_the_gift_in_the_wardrobe()
    {
        PointTheGameAtTheServices();
        var (failure, address, garment) = ((string, string, string))
            FreshRun.Invoke(typeof(HubRoad), nameof(HubRoad.Rewarded), Data)!;
        Assert.True(failure.Length == 0, failure);
        Assert.Contains("utm_campaign=", address, StringComparison.Ordinal);
        Assert.Contains("utm_source=", address, StringComparison.Ordinal);
        Plays(nameof(HubRoad.InWardrobe), Data, garment);
    }

    /// <summary>
    /// A second launch shows the hub's popup from the pictures the first one kept, asking the content server for
    /// nothing; a document that names a picture outside the cache gets no file written there and logs the failure.
    /// </summary>
    [Fact]
    public void A_second_launch_shows_the_hub_from_the_cache_and_a_picture_named_outside_it_writes_nothing()
    {
        PointTheGameAtTheServices();
        // The rewarded placement's campaign stays on its first app, so that both launches show the same one: a
        // campaign that moves on fetches its next app's image when it first shows it.
        var campaigns = File.ReadAllText(HubDocuments.File("TolvaNetworkHubCampaign")!);
        FixtureFiles.Write(
            Path.Combine(Documents, "TolvaNetworkHubCampaign.json"),
            campaigns.Replace("\"ResumeCycle\"", "\"NoCycle\"", StringComparison.Ordinal)
        );
        Plays(nameof(HubRoad.ShowHub), Data);
        var requests = m_Services.HubContent.Requests;
        Assert.True(requests > 0, "the first launch fetched no creative");

        Plays(nameof(HubRoad.ShowHub), Data);
        var asked = m_Services.HubContent.RequestedPaths;
        Assert.True(asked.Count == requests, $"the second launch asked for {string.Join(", ", asked.Skip(requests))}");

        // The next answer of the creatives document names an icon two folders up from the cache.
        var shipped = File.ReadAllText(HubDocuments.File("TolvaNetworkCreatives")!);
        FixtureFiles.Write(
            Path.Combine(Documents, "TolvaNetworkCreatives.json"),
            shipped.Replace("\"BKY_Icon_256.png\"", "\"../../x.png\"", StringComparison.Ordinal)
        );
        Plays(nameof(HubRoad.OutsideTheCache), Data);
        foreach (var folder in new[] { m_Root, Data, Path.Combine(Data, "prod") })
            Assert.False(File.Exists(Path.Combine(folder, "x.png")), $"x.png was written in {folder}");
    }

    /// <summary>
    /// On a fresh data folder, as the studio starts the game, the rewarded-ad button shows within the first two
    /// clients, and its hub popup passes its exit gate to one address.
    /// </summary>
    [Fact]
    public void Within_the_first_two_clients_the_rewarded_button_opens_the_hub_popup_through_its_gate()
    {
        PointTheGameAtTheServices();
        var (failure, address) = ((string, string))
            FreshRun.Invoke(typeof(HubRoad), nameof(HubRoad.WithinTwoClients), Data)!;
        Assert.True(failure.Length == 0, failure);
        Assert.Contains("utm_campaign=", address, StringComparison.Ordinal);
    }

    /// <summary>With the hub's pictures failing, no rewarded-ad button is offered, since its ad could never show.</summary>
    [Fact]
    public void With_the_hubs_pictures_failing_no_rewarded_button_shows()
    {
        PointTheGameAtTheServices();
        m_Services.HubContent.IsFailing = true;
        Plays(nameof(HubRoad.NoButtonWithoutPictures), Data);
    }

    [Fact]
    public void With_the_content_server_failing_every_request_no_hub_ad_shows_and_the_clients_are_served()
    {
        PointTheGameAtTheServices();
        m_Services.HubContent.IsFailing = true;
        Plays(nameof(HubRoad.ContentFailing), Data);
        Assert.True(m_Services.HubContent.Requests > 0, "the game never asked the content server");
    }
}

static class HubRoad
{
    static GameRun Start(string folder) => GameRun.Start(folder, 5, (1366, 768), "en");

    /// <summary>Serves clients until the gifts' schedule offers a rewarded ad (a few clients in, and some after the last).</summary>
    static void ServeUntilAnAdIsOffered(GameRun run)
    {
        for (var client = 0; client < 4 && !AdRewardManager.Instance.CanShowRewardedAds; client++)
            PlayCommand.Serve(run, 1);
    }

    static bool AnyRewardedButton(GameRun run) =>
        HubVisit.Find(run, target => target.Source is IncentivizedAdButton) is not null;

    public static string Unconfigured(string folder)
    {
        using var run = Start(folder);
        var seen = "";
        void Watch()
        {
            if (seen.Length == 0 && ScriptedPlayer.HubPopup() is not null)
                seen = "a hub popup showed";
            else if (seen.Length == 0 && AnyRewardedButton(run))
                seen = "the rewarded-ad button showed";
        }
        run.Stepped += Watch;
        try
        {
            // Past the clients after which the gifts' schedule offers an ad, so that a button could show.
            ServeUntilAnAdIsOffered(run);
            PlayCommand.Serve(run, 1);
            return seen;
        }
        catch (RunFailure failure)
        {
            return $"{failure.Message}\n{run.Describe()}";
        }
        finally
        {
            run.Stepped -= Watch;
        }
    }

    public static (string, string, string) Rewarded(string folder)
    {
        using var run = Start(folder);
        try
        {
            ServeUntilAnAdIsOffered(run);
            if (AdRewardManager.Instance.GetNextReward() is not ClothingRewardData { ClothingWrappers: [var gift, ..] })
                return ("the next ad gift is no garment", "", "");
            if (IsListed(gift))
                return ($"the wardrobe lists the gift {gift.ClothingId} before the ad", "", "");
            var address = HubVisit.Run(run, null, throughGate: true) ?? "";
            // The payoff of the gift, tapped through as a child would, back to a waiting boutique.
            PlayCommand.Serve(run, 0);
            if (!AdRewardManager.Instance.GetUnlockedAdRewards().Contains(gift.ClothingId))
                return ($"closing the hub popup did not pay the gift {gift.ClothingId}", address, "");
            if (!IsListed(gift))
                return ($"the wardrobe does not list the gift {gift.ClothingId}", address, "");
            return ("", address, $"{gift.ClothingCategory.Value}/{gift.ClothingId}");
        }
        catch (RunFailure failure)
        {
            return ($"{failure.Message}\n{run.Describe()}", "", "");
        }
    }

    /// <summary>The garment, as "category/id", is in the wardrobe of a new launch.</summary>
    public static string InWardrobe(string folder, string garment)
    {
        using var run = Start(folder);
        try
        {
            PlayCommand.Serve(run, 0);
            var (category, id) = (garment[..garment.IndexOf('/')], garment[(garment.IndexOf('/') + 1)..]);
            var listed =
                TypeSafeEnum.TryGetCastedValue<eClothingCategory>(category, out var found)
                && CatalogueManager.Instance.GetClothing(found!, filter: true).Any(item => item.ID == id);
            return listed ? "" : $"the next launch's wardrobe does not list the gift {garment}";
        }
        catch (RunFailure failure)
        {
            return $"{failure.Message}\n{run.Describe()}";
        }
    }

    static bool IsListed(ClothingWrapper gift) =>
        CatalogueManager
            .Instance.GetClothing(gift.ClothingCategory, filter: true)
            .Any(item => item.ID == gift.ClothingId);

    /// <summary>Serves clients until an ad is offered, then opens the hub by the rewarded button and closes it.</summary>
    public static string ShowHub(string folder)
    {
        using var run = Start(folder);
        try
        {
            ServeUntilAnAdIsOffered(run);
            HubVisit.Run(run, null, throughGate: false);
            PlayCommand.Serve(run, 0);
            return "";
        }
        catch (RunFailure failure)
        {
            return $"{failure.Message}\n{run.Describe()}";
        }
    }

    /// <summary>The document naming a picture outside the cache: its failure is logged and the game plays on.</summary>
    public static string OutsideTheCache(string folder)
    {
        using var run = Start(folder);
        try
        {
            PlayCommand.Serve(run, 1);
            if (!Waiting.For(() => HubInterstitialPlay.Read().Any(IsOutsideFailure), () => run.Step()))
                return Waiting.NeverCame("the failed download of the picture named outside the cache");
            return "";
        }
        catch (RunFailure failure)
        {
            return $"{failure.Message}\n{run.Describe()}";
        }
    }

    static bool IsOutsideFailure((string Name, Dictionary<string, object?> Properties) logged) =>
        logged.Name == TolvaTelemetry.DEBUG_EVENT_NAME
        && logged.Properties.GetValueOrDefault(TolvaTelemetry.DEBUG_TYPE_KEY) as string
            == TolvaNetworkContentProvider.DOWNLOAD_FAILED_EVENT
        && logged.Properties.GetValueOrDefault("Filename") is string file
        && file.EndsWith("/x.png", StringComparison.Ordinal);

    /// <summary>Two clients served, then the rewarded-ad button's hub through its exit gate; the address it opened.</summary>
    public static (string, string) WithinTwoClients(string folder)
    {
        using var run = Start(folder);
        try
        {
            PlayCommand.Serve(run, 2);
            var address = HubVisit.Run(run, null, throughGate: true) ?? "";
            return ("", address);
        }
        catch (RunFailure failure)
        {
            return ($"{failure.Message}\n{run.Describe()}", "");
        }
    }

    /// <summary>Past the clients after which an ad is offered, and a while idle after, the button never shows.</summary>
    public static string NoButtonWithoutPictures(string folder)
    {
        using var run = Start(folder);
        var seen = false;
        void Watch() => seen |= AnyRewardedButton(run);
        run.Stepped += Watch;
        try
        {
            PlayCommand.Serve(run, 3);
            // The caching of the failing placement ends by its time-out, in game time; the button must not follow it.
            const float IDLE_SECONDS = 60f;
            run.StepUntil(() => seen, IDLE_SECONDS);
            return seen ? "the rewarded-ad button showed though its ad could not be made ready" : "";
        }
        catch (RunFailure failure)
        {
            return $"{failure.Message}\n{run.Describe()}";
        }
        finally
        {
            run.Stepped -= Watch;
        }
    }

    public static string ContentFailing(string folder)
    {
        using var run = Start(folder);
        var seen = false;
        void Watch() => seen |= ScriptedPlayer.HubPopup() is not null;
        run.Stepped += Watch;
        try
        {
            ServeUntilAnAdIsOffered(run);
            // The rewarded button may show, as its placement is served without pictures checked; a tap on it then
            // ends without a popup, and the boutique takes taps again.
            if (HubVisit.Find(run, target => target.Source is IncentivizedAdButton) is { } button)
            {
                run.Finger.Tap(button.Point, button.Label);
                HubVisit.PassShapeGate(run);
                run.Steps(600);
                PlayCommand.Serve(run, 1);
            }
            return seen ? "a hub popup showed with no picture to show" : "";
        }
        catch (RunFailure failure)
        {
            return $"{failure.Message}\n{run.Describe()}";
        }
        finally
        {
            run.Stepped -= Watch;
        }
    }
}
