/*
 * Checks the fame ranks, their rewards and the client tiers against small configuration documents
 * instead of the shipped ones. Each test calls Run, which fills a content folder under the test's
 * own temporary folder and then has FreshRun invoke a static scenario by name, with that folder as
 * its first argument. The scenario opens a GameWorld there, works through the manager singletons
 * and may return a value for the test to compare. State passes from one scenario to the next only
 * through files in the folder, so ClimbRanks has to run before AfterRestart.
 */
using Pommeline.Boutique.Progression;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Tolva.Configuration.Json;
using Tolva.Persistence.Manager;

namespace Pommeline.Tests.Boutique;

/// <summary>Fame and tiers over small documents of the test's, each scenario a fresh start on its own data folder.</summary>
public sealed class FameAndProgressionTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-fame-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// The ranks are listed out of order and one threshold is a string, so loading has to parse and
    /// sort them. By threshold, 0 is rank 1, 100 is rank 2 with COUCH, 200 is rank 3 and 300 is
    /// rank 4 with the two garments.
    /// </summary>
    const string RANKS = """
        {"FAME_DATAS": [
          {"RANK_PROGRESSION": "300", "REWARDS": {"REWARD_TYPE": "Pommeline.Rewards.ClothingRewardData", "REWARD_ID": "CLOTHING",
             "CLOTHING_WRAPPERS": [{"CATEGORY": "SHIRT", "ID": "TEE_2"}, {"CATEGORY": "HAT", "ID": "CAP_2"}]}},
          {"RANK_PROGRESSION": 0},
          {"RANK_PROGRESSION": 100, "REWARDS": {"REWARD_TYPE": "Pommeline.Rewards.BoutiqueRewardData", "REWARD_ID": "COUCH", "ATLAS_NAME": "Boutique", "SPRITE_NAME": "Couch"}},
          {"RANK_PROGRESSION": 200, "REWARDS": {"REWARD_TYPE": "System.IO.File", "REWARD_ID": "WALL"}}]}
        """;

    /// <summary>
    /// Also out of order. Sorted, 0 served allows 1 client, 3 allow 2 and 10 allow 3.
    /// </summary>
    const string TIERS =
        """{"CLIENT_PROGRESSION": [{"NUM_CLIENTS": 3, "NUM_THRESHOLD": 10}, {"NUM_CLIENTS": 1, "NUM_THRESHOLD": 0}, {"NUM_CLIENTS": 2, "NUM_THRESHOLD": 3}]}""";

    /// <summary>
    /// The scenario must be a static method of this class, and its parameters after the folder must
    /// match the arguments in order and type.
    /// </summary>
    object? Run(string scenario, params object?[] arguments)
    {
        var content = Path.Combine(m_Folder, "content");
        var configs = Path.Combine(content, "Configs");
        Directory.CreateDirectory(configs);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Configs")))
            File.Copy(file, Path.Combine(configs, Path.GetFileName(file)), overwrite: true);
        // The save signing comes along too, so that the progress is written as in play.
        var settings = Path.Combine(content, "Settings");
        Directory.CreateDirectory(settings);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Settings")))
            File.Copy(file, Path.Combine(settings, Path.GetFileName(file)), overwrite: true);
        // Written after the copy, so that a copied file of the same name cannot replace the test's
        // documents.
        FixtureFiles.Write(Path.Combine(configs, "FameConfigurationA.json"), RANKS);
        FixtureFiles.Write(Path.Combine(configs, "ProgressionConfigurationA.json"), TIERS);
        return FreshRun.Invoke(typeof(FameAndProgressionTests), scenario, [m_Folder, .. arguments]);
    }

    [Fact]
    public void Fame_climbs_one_rank_per_client_and_rewards_unlock_once_paid_out()
    {
        Run(nameof(ClimbRanks));
        // The fields are total fame, rank, last paid rank, the first-client flag and the unlocked
        // garments in sorted order. ClimbRanks completes only the payoff of rank 2, so the second
        // 4 comes from the restart.
        Assert.Equal("300|4|4|True|CAP_2,TEE_2", Run(nameof(AfterRestart)));
    }

    static void ClimbRanks(string folder)
    {
        using var world = new GameWorld(folder, contentFolder: LinkedContent.Into(Path.Combine(folder, "content")));
        var fame = FameManager.Instance;
        // The unknown reward type gives a rank without reward, never an object of that type.
        Assert.Contains(world.Warnings, line => line.Contains("System.IO.File", StringComparison.Ordinal));
        Assert.Null(fame.GetRankData(3)!.Reward);
        // Rank numbers outside the range are clamped: -5 gives the first rank and 99 the last.
        Assert.Equal((1, 1), (fame.GetRankData(-5)!.RankNumber, fame.CurrentRank!.RankNumber));
        Assert.Equal(4, fame.GetRankData(99)!.RankNumber);

        Assert.False(fame.AddFame(90));
        // From 90, adding 500 stops at the next threshold, 100, and the surplus is dropped.
        // AddFame returns true only when a rank is gained.
        Assert.True(fame.AddFame(500));
        Assert.Equal(
            (100, 2, 0, 100),
            (fame.TotalFame, fame.CurrentRank!.RankNumber, fame.CurrentFame, fame.NextFameRequirement)
        );
        Assert.True(fame.HasPayoff);
        Assert.IsType<BoutiqueRewardData>(fame.NextPayoffReward);
        Assert.False(fame.IsRewardUnlocked("COUCH"));
        fame.SetPayoffComplete();
        // The second call has no payoff left to complete, so the last paid rank must stay at 2 and
        // not pass the current rank.
        fame.SetPayoffComplete();
        Assert.Equal(2, fame.LastPayoffRank);
        Assert.True(fame.IsRewardUnlocked("COUCH"));

        Assert.True(fame.AddFame(500));
        Assert.True(fame.AddFame(500));
        // At the last rank nothing more is added: the total stays 300 and the next requirement is
        // 0.
        Assert.False(fame.AddFame(500));
        Assert.Equal(
            (300, 4, 0, 0),
            (fame.TotalFame, fame.CurrentRank!.RankNumber, fame.CurrentFame, fame.NextFameRequirement)
        );
        // Rank 4 is reached but not yet paid out, so its garment is still locked and the level
        // names the rank that opens it. A garment that no rank rewards counts as unlocked, with
        // level 0.
        Assert.False(fame.IsClothingUnlocked("TEE_2", out var level));
        Assert.Equal(4, level);
        Assert.True(fame.IsClothingUnlocked("ANYTHING", out level));
        Assert.Equal(0, level);
        Assert.Equal(["TEE_2", "CAP_2"], fame.GetAllLockedClothing());

        var progress = ProgressManager.Instance;
        progress.OnRewardReceived(fame.GetRankData(2)!.Reward);
        progress.OnRewardReceived(fame.GetRankData(4)!.Reward);
        // Only garments are marked as new; the boutique reward COUCH leaves no mark.
        Assert.True(progress.IsNewReward("TEE_2") && progress.IsNewReward("CAP_2") && !progress.IsNewReward("COUCH"));
        progress.ClearNewRewards(["TEE_2"]);
        Assert.False(progress.IsNewReward("TEE_2"));

        // A garment takes the place of the one of its broad category, so a saved list keeps its order.
        fame.MannequinClothes.Add(new ClothingWrapper(Pommeline.Dressup.Clothing.eClothingCategory.JUMPER, "HOODIE_1"));
        fame.MannequinClothes.Add(new ClothingWrapper(Pommeline.Dressup.Clothing.eClothingCategory.DRESS, "GOWN_1"));
        fame.UpdateMannequinClothes((ClothingRewardData)fame.GetRankData(4)!.Reward!);
        // TEE_2, a shirt, takes the jumper's slot at index 0, GOWN_1 stays, and CAP_2 is appended
        // because no headwear was there.
        Assert.Equal(["TEE_2", "GOWN_1", "CAP_2"], fame.MannequinClothes.Select(w => w.ClothingId));
        // The list is edited directly, and AfterRestart expects two garments in the save, so this
        // removal must be written before the world closes.
        fame.MannequinClothes.RemoveAt(1);
        fame.AddFame(0);

        progress.HasCompletedFirstClient = true;
        world.Host.Step();
    }

    static string AfterRestart(string folder)
    {
        using var world = new GameWorld(folder, contentFolder: LinkedContent.Into(Path.Combine(folder, "content")));
        var fame = FameManager.Instance;
        var saved =
            (Dictionary<string, object?>)TolvaJson.jsonDecode(SaveManager.Instance.Load(FameManager.SAVE_KEY, ""))!;
        Assert.Equal(2, ((List<object?>)saved[FameManager.MANNEQUIN_CLOTHES_KEY]!).Count);
        // Every rank reached counts as paid at start, so its clothing is open.
        return string.Join(
            "|",
            fame.TotalFame,
            fame.CurrentRank!.RankNumber,
            fame.LastPayoffRank,
            ProgressManager.Instance.HasCompletedFirstClient,
            string.Join(
                ",",
                fame.GetAllUnlockedRewards<ClothingRewardData>()
                    .SelectMany(r => r.ClothingWrappers)
                    .Select(w => w.ClothingId)
                    .Order()
            )
        );
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    [InlineData(40, 3)]
    public void The_tiers_allow_more_clients_as_more_are_served(int served, int clients) =>
        Assert.Equal(clients, Run(nameof(Clients), served));

    static int Clients(string folder, int served)
    {
        using var world = new GameWorld(folder, contentFolder: LinkedContent.Into(Path.Combine(folder, "content")));
        var counts = new Dictionary<string, object?> { ["1"] = served };
        // The served count goes in through the save, as the requests' own progress, before
        // NumClients is read. The tier is the one with the highest threshold not above it: 9
        // served passes 3 but not 10, giving 2 clients.
        SaveManager.Instance.Save(
            Pommeline.Dressup.Requests.RequestManager.SAVE_KEY_REQUESTS,
            TolvaJson.jsonEncode(new Dictionary<string, object?> { ["CompletedCount"] = counts })!,
            true
        );
        return ProgressManager.Instance.NumClients;
    }
}
