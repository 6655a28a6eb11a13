/*
 * Tests the schedule that offers rewarded ads by clients served and hands out gifts in list order.
 * Each fact passes the name of a static scenario to FreshRun, which runs it with the test's
 * folder. Run first lays out a content folder whose ad-reward document is SCHEDULE, and Open then
 * starts a game on it. Schedule and AfterRestart form one story: the second reads the progress the
 * first left in the shared folder, so their order matters. ShippedGifts skips Run and checks the
 * shipped document instead.
 */
using Pommeline.AdRewards;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Pommeline.Rewards;
using Tolva.Ads.Facade;
using Tolva.Persistence.Manager;

namespace Pommeline.Tests.AdRewards;

/// <summary>The ad-gift schedule over a small document of the test's, each scenario a fresh start on its own data folder.</summary>
public sealed class AdRewardScheduleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests never share this folder,
    /// while several Run calls inside one test do.
    /// </summary>
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-adrewards-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    // The second gift names a class that is no reward: it must give nothing, never an object of that class.
    const string SCHEDULE = """
        {"LIKE_AMOUNT": 40, "LIFETIME_CLIENTS": 3, "CLIENTS_SINCE_LAST_AD": 2, "AD_REWARD_DATAS": [
          {"REWARDS": {"REWARD_TYPE": "Pommeline.Rewards.ClothingRewardData", "REWARD_ID": "CLOTHING",
             "CLOTHING_WRAPPERS": [{"CATEGORY": "DRESS", "ID": "DR_Gown01_03"}]}},
          {"REWARDS": {"REWARD_TYPE": "System.IO.FileInfo", "REWARD_ID": "CLOTHING"}},
          {"REWARDS": {"REWARD_TYPE": "Pommeline.Rewards.ClothingRewardData", "REWARD_ID": "CLOTHING",
             "CLOTHING_WRAPPERS": [{"CATEGORY": "SKIRT", "ID": "BO_Tutu01_03"}]}}]}
        """;

    /// <summary>
    /// Configs is made as a real folder holding copies before Open links the rest, because
    /// LinkedContent skips entries that already exist. Were Configs a link, writing the schedule
    /// would change the baked content. A second Run in the same test copies over the first one's
    /// files, hence the overwrite.
    /// </summary>
    object? Run(string scenario)
    {
        var configs = Path.Combine(m_Folder, "content", "Configs");
        Directory.CreateDirectory(configs);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Configs")))
            File.Copy(file, Path.Combine(configs, Path.GetFileName(file)), overwrite: true);
        FixtureFiles.Write(Path.Combine(configs, "AdRewardConfigurationA.json"), SCHEDULE);
        return FreshRun.Invoke(typeof(AdRewardScheduleTests), scenario, m_Folder);
    }

    static GameWorld Open(string folder) =>
        new(folder, contentFolder: LinkedContent.Into(Path.Combine(folder, "content")));

    /// <summary>
    /// The request list is read anew on each pass, so a completed request is not completed again.
    /// At least one request must be active, or the index throws.
    /// </summary>
    static void Serve(int clients)
    {
        for (var i = 0; i < clients; i++)
            RequestManager.Instance.OnRequestCompleted(RequestManager.Instance.GetActiveRequests()[0], 10, out _);
    }

    static bool Listed(string id, eClothingCategory category) =>
        CatalogueManager.Instance.GetClothing(category, true).Exists(garment => garment.ID == id);

    /// <summary>
    /// A reward of another kind yields its type name and null stays null, so a failed comparison
    /// shows what was given instead of the garment.
    /// </summary>
    static string? ClothingId(BaseRewardData? reward) =>
        reward is ClothingRewardData clothing ? clothing.ClothingWrappers[0].ClothingId : reward?.GetType().Name;

    [Fact]
    public void Ads_are_offered_after_enough_clients_and_give_the_gifts_in_order_then_likes()
    {
        Run(nameof(Schedule));
        Assert.Equal("2|5", Run(nameof(AfterRestart)));
    }

    static void Schedule(string folder)
    {
        using var world = Open(folder);
        var schedule = AdRewardManager.Instance;
        Assert.Contains(world.Warnings, line => line.Contains("System.IO.FileInfo", StringComparison.Ordinal));
        Assert.Equal(40, schedule.LikeRewardAmount);

        // The offer is noted before each client and once after the last, so the four entries stand
        // for 0, 1, 2 and 3 clients served. LIFETIME_CLIENTS is 3, so just the last is true.
        var offered = new List<bool>();
        for (var served = 0; served < 3; served++)
        {
            offered.Add(schedule.CanShowRewardedAds);
            Serve(1);
        }
        offered.Add(schedule.CanShowRewardedAds);
        Assert.Equal([false, false, false, true], offered);
        Assert.False(Listed("DR_Gown01_03", eClothingCategory.DRESS));
        Assert.False(Listed("BO_Tutu01_03", eClothingCategory.SKIRT));
        Assert.Null(schedule.GetLastUnlockedReward());

        // The next gift is read before the ad is watched, since watching moves the schedule on;
        // the same gift must then come back as the last unlocked.
        Assert.Equal("DR_Gown01_03", ClothingId(schedule.GetNextReward()));
        schedule.OnAdWatched();
        Assert.Equal("DR_Gown01_03", ClothingId(schedule.GetLastUnlockedReward()));
        Assert.True(Listed("DR_Gown01_03", eClothingCategory.DRESS));
        Assert.Equal(["DR_Gown01_03"], schedule.GetUnlockedAdRewards());

        // Offered again two clients after the ad at three, not after one.
        Serve(1);
        Assert.False(schedule.CanShowRewardedAds);
        Serve(1);
        Assert.True(schedule.CanShowRewardedAds);

        // The gift with no reward kind gives nothing.
        Assert.Null(schedule.GetNextReward());
        // The empty gift still uses up its turn: the restart finds two gifts obtained and the last
        // ad at client 5, which is 3 + 1 + 1.
        schedule.OnAdWatched();
        Assert.Null(schedule.GetLastUnlockedReward());
        Assert.False(Listed("BO_Tutu01_03", eClothingCategory.SKIRT));
    }

    static string AfterRestart(string folder)
    {
        using var world = Open(folder);
        var schedule = AdRewardManager.Instance;
        // Taken before the next ad changes it. The expected "2|5" points at index 2, the skirt, as
        // the next gift.
        var progress = $"{schedule.Progression.LastObtainedReward}|{schedule.Progression.LastAdWatchedClientCount}";

        Assert.Equal("BO_Tutu01_03", ClothingId(schedule.GetNextReward()));
        schedule.OnAdWatched();
        Assert.Equal("BO_Tutu01_03", ClothingId(schedule.GetLastUnlockedReward()));
        Assert.True(Listed("BO_Tutu01_03", eClothingCategory.SKIRT));
        // Sorting makes the check independent of the order in which the ids are returned; the
        // empty gift adds no id.
        Assert.Equal(["BO_Tutu01_03", "DR_Gown01_03"], schedule.GetUnlockedAdRewards().Order());

        // The list is used up: every further ad gives likes.
        Assert.IsType<LikesRewardData>(schedule.GetNextReward());
        schedule.OnAdWatched();
        Assert.IsType<LikesRewardData>(schedule.GetLastUnlockedReward());

        // Reset must clear both progress numbers and also take the unlocked gown back out of the
        // listed clothing.
        schedule.Reset();
        Assert.Equal((0, 0), (schedule.Progression.LastObtainedReward, schedule.Progression.LastAdWatchedClientCount));
        Assert.False(Listed("DR_Gown01_03", eClothingCategory.DRESS));
        return progress;
    }

    [Fact]
    public void Every_shipped_ad_gift_is_a_known_reward_of_catalogue_clothing() =>
        FreshRun.Invoke(typeof(AdRewardScheduleTests), nameof(ShippedGifts), m_Folder);

    /// <summary>
    /// Opened without a content folder of its own, so the shipped document is read. The list must
    /// not be empty, or the loop would pass without checking anything.
    /// </summary>
    static void ShippedGifts(string folder)
    {
        using var world = new GameWorld(folder);
        var gifts = AdRewardConfiguration.Fetch()!.AdRewardDatas;
        Assert.NotEmpty(gifts);
        foreach (var gift in gifts)
        {
            var clothing = Assert.IsType<ClothingRewardData>(gift.Reward);
            foreach (var wrapper in clothing.ClothingWrappers)
                Assert.NotNull(CatalogueManager.Instance.GetClothingData(wrapper.ClothingCategory, wrapper.ClothingId));
        }
        Assert.DoesNotContain(world.Warnings, line => line.Contains("reward", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Interstitials_unblock_at_the_configured_number_of_served_clients() =>
        Assert.Equal("False True", Run(nameof(Interstitials)));

    static string Interstitials(string folder)
    {
        using var world = Open(folder);
        Serve(2);
        // Read after two clients, to be compared with the reading after the third, when the birth
        // year is saved and the gate passed.
        var before = MarketingUtilities.CanTriggerInterstitial();
        Serve(1);
        // An adult goes on at once, with no gate.
        SaveManager.Instance.Save(AdvertisementHelper.SaveKeys.BIRTHYEAR, 1980);
        // The flag is checked straight after the call with no frame run, so the callback has to
        // fire inside ShowShapeAgeGate.
        var passed = false;
        MarketingUtilities.ShowShapeAgeGate(() => passed = true, null);
        Assert.True(passed);
        return $"{before} {MarketingUtilities.CanTriggerInterstitial()}";
    }
}
