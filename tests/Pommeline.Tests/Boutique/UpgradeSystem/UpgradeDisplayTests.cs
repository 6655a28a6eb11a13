using Engine.Rendering.Components;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.Dressup.Clothing;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.Scenes.Boutique;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;

namespace Pommeline.Tests.Boutique.UpgradeSystem;

/// <summary>
/// The shop's displays over the shipped ranks, each run a start of the game on the test's data folder in a copy of the
/// game kept for this class; the start after a restart has a copy of its own.
/// </summary>
public sealed class UpgradeDisplayTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>, IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-upgrades-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Every_rank_after_the_first_has_a_reward_that_a_display_bears_with_a_picture_in_the_shop_art()
    {
        fresh.Invoke(typeof(UpgradeDisplayTests), nameof(CheckRanks), m_Folder);
    }

    [Fact]
    public void Each_display_turns_splendid_when_its_rank_is_paid_and_stays_splendid_after_a_restart()
    {
        var paid = (int)fresh.Invoke(typeof(UpgradeDisplayTests), nameof(PayEveryRank), m_Folder)!;
        Assert.True(paid > 14, $"only {paid} ranks were paid");
        FreshRun.Invoke(typeof(UpgradeDisplayTests), nameof(AllSplendidAfterRestart), m_Folder);
    }

    [Fact]
    public void The_looks_are_placed_as_the_shop_is_built_and_its_waking_draws_one_look_for_each_display() =>
        fresh.Invoke(typeof(UpgradeDisplayTests), nameof(LooksPlacedAhead), m_Folder);

    static void LooksPlacedAhead(string folder)
    {
        using var world = new GameWorld(folder);
        var controller = UpgradeScene.Build(new SceneObject("Boutique"));
        var decor = controller.Upgrades.OfType<SpriteUpgrade>().ToList();
        foreach (var display in decor)
            Assert.Equal(Look(display, "_Plain"), Shown(display));
        // The entrance's rank (and those before it) paid between the shop's building and its waking: the plain
        // looks placed ahead are gone by the time the waking frame draws.
        var fame = FameManager.Instance;
        while (!fame.IsRewardUnlocked(eRewardId.ENTRANCE))
        {
            Assert.True(fame.AddFame(1_000_000), "No rank is left to pay before the entrance's.");
            fame.SetPayoffComplete();
        }
        controller.Initialize();
        foreach (var display in decor)
            Assert.Equal(
                Look(display, fame.IsRewardUnlocked(display.RewardId) ? "_Splendid" : "_Plain"),
                Shown(display)
            );
        Assert.Equal("ENTRANCE_Splendid", Shown(decor.Single(display => display.RewardId == eRewardId.ENTRANCE)));
        Assert.Empty(world.Errors);
    }

    static void CheckRanks(string folder)
    {
        using var world = new GameWorld(folder);
        var controller = UpgradeScene.Build(new SceneObject("Boutique"));
        var fame = FameManager.Instance;
        var atlas = TolvaSpriteAtlasData.Load(UpgradeScene.ATLAS)!;
        var boutiqueIds = new HashSet<string>();
        var rewards = fame.GetAllRewards();
        Assert.Null(fame.GetRankData(1)!.Reward);
        for (var rank = 2; fame.GetRankData(rank)!.RankNumber == rank; rank++)
        {
            var reward = fame.GetRankData(rank)!.Reward;
            Assert.True(reward is BoutiqueRewardData or ClothingRewardData, $"rank {rank} pays no upgrade");
            Assert.NotNull(controller.GetUpgrade(reward));
            if (reward is BoutiqueRewardData boutique)
            {
                Assert.True(boutiqueIds.Add(boutique.ID), $"{boutique.ID} is given twice");
                Assert.Contains(boutique.PayoffSpriteName, atlas.Sprites);
            }
            else
                Assert.InRange(((ClothingRewardData)reward!).ClothingWrappers.Count, 1, 3);
            if (rank == rewards.Count + 1)
                break;
        }
        Assert.Equal(14, boutiqueIds.Count);
        Assert.Empty(world.Errors);
    }

    static int PayEveryRank(string folder)
    {
        using var world = new GameWorld(folder);
        var controller = UpgradeScene.Build(new SceneObject("Boutique"));
        controller.Initialize();
        world.Host.Step();
        var decor = controller.Upgrades.OfType<SpriteUpgrade>().ToList();
        foreach (var display in decor)
            Assert.Equal(Look(display, "_Plain"), Shown(display));
        AssertBareForms(controller);
        AssertRampsAsTinted(controller);

        var fame = FameManager.Instance;
        var paid = 0;
        while (fame.AddFame(1_000_000))
        {
            var upgrade = controller.GetUpgrade(fame.NextPayoffReward);
            Assert.NotNull(upgrade);
            upgrade.SetupUpgrade();
            var done = false;
            upgrade.DoUpgrade(() =>
            {
                fame.SetPayoffComplete();
                done = true;
            });
            // Half way the old look is faded to white and the new one has come in fully.
            world.Host.Step(1f);
            Assert.False(done);
            world.Host.Step(1.05f);
            Assert.True(done);
            Assert.False(fame.HasPayoff);
            paid++;
            foreach (var display in decor)
            {
                var splendid = fame.IsRewardUnlocked(display.RewardId);
                Assert.Equal(Look(display, splendid ? "_Splendid" : "_Plain"), Shown(display));
            }
            world.Host.Step();
            AssertBareForms(controller);
            AssertRampsAsTinted(controller);
        }
        Assert.Empty(world.Errors);
        return paid;
    }

    static void AllSplendidAfterRestart(string folder)
    {
        using var world = new GameWorld(folder);
        var controller = UpgradeScene.Build(new SceneObject("Boutique"));
        controller.Initialize();
        world.Host.Step();
        Assert.False(FameManager.Instance.HasPayoff);
        foreach (var display in controller.Upgrades.OfType<SpriteUpgrade>())
        {
            Assert.Equal(Look(display, "_Splendid"), Shown(display));
            Assert.DoesNotContain(
                display.Owner.GetAllInChildren<TolvaSprite>(true),
                s => s.CurrentSprite.Contains("_Plain")
            );
        }
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Every mannequin is a dress form: none of its head, face, hair, arm or leg pieces draws, whatever it wears or
    /// plays, it wears nothing made for a head, and a knob caps its neck.
    /// </summary>
    static void AssertBareForms(UpgradeController controller)
    {
        var mannequins = controller.Upgrades.OfType<MannequinUpgrade>().ToList();
        Assert.Equal(3, mannequins.Count);
        foreach (var mannequin in mannequins)
        {
            var cache = mannequin.m_Mannequin!.PartCache!;
            Assert.Contains("HE", MannequinUpgrade.NOT_ON_A_FORM);
            Assert.DoesNotContain(cache.CharacterClothing.Keys, category => category == eClothingCategory.HAT);
            Assert.DoesNotContain(cache.CharacterClothing.Keys, category => category == eClothingCategory.GLASSES);
            foreach (var code in MannequinUpgrade.NOT_ON_A_FORM)
            {
                if (!cache.BodyFeatureCache.TryGetValue(code, out var feature))
                    continue;
                foreach (var variation in feature.m_Variations.Values)
                    Assert.DoesNotContain(
                        variation.VariationPieces,
                        piece => piece.Owner.IsActiveInHierarchy && piece.Renderer is { Enabled: true }
                    );
            }
            var knob = mannequin.m_Mannequin.Owner.GetAllInChildren<TolvaSprite>();
            Assert.Contains(
                knob,
                sprite => sprite.CurrentSprite == UpgradeScene.KNOB && sprite.Owner.IsActiveInHierarchy
            );
        }
    }

    /// <summary>
    /// Every sprite on the decor ramp takes its row from its tint, so the sprites that take none (green 0) draw with
    /// the variant that leaves the ramp out, those that take one with the ramp.
    /// </summary>
    static void AssertRampsAsTinted(UpgradeController controller)
    {
        var ramped = 0;
        var unramped = 0;
        foreach (var sprite in controller.Owner.GetAllInChildren<TolvaSprite>(true))
        {
            if (sprite.MeshRenderer.SharedMaterial is not { Shader.Name: UpgradeScene.RAMP_SHADER } material)
                continue;
            var plain = material.EnabledKeywords.Contains(AssetController.WITHOUT_RAMP);
            Assert.True(
                plain == sprite.color.G <= 0f,
                $"{sprite.CurrentSprite} has green {sprite.color.G} and draws {(plain ? "without" : "with")} the ramp"
            );
            if (plain)
                unramped++;
            else
                ramped++;
        }
        Assert.True(unramped > 0, $"{ramped} sprites ramped, none without a row");
    }

    /// <summary>The sprite names of one look of the display, in piece order.</summary>
    static string Look(SpriteUpgrade display, string look)
    {
        var pieces = display.RewardId is "WALL" or "FLOOR" or "CEILING" ? 3 : 1;
        return pieces == 1
            ? display.RewardId + look
            : string.Join(",", Enumerable.Range(0, pieces).Select(i => $"{display.RewardId}{look}_{i}"));
    }

    /// <summary>The sprites the display draws now, by name, in piece order, with their alpha and wash checked.</summary>
    static string Shown(SpriteUpgrade display)
    {
        var shown = display
            .Owner.GetAllInChildren<TolvaSprite>()
            .Where(sprite => sprite.MeshRenderer.Enabled && sprite.Alpha > 0f)
            .ToList();
        foreach (var sprite in shown)
        {
            Assert.Equal(1f, sprite.Alpha);
            Assert.Equal(0f, sprite.MeshRenderer.SharedMaterial?.GetFloat(SpriteUpgrade.RATIO) ?? 0f);
        }
        return string.Join(",", shown.Select(sprite => sprite.CurrentSprite).Order(StringComparer.Ordinal));
    }
}
