using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Dressup.Clothing;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.Scenes.Boutique;
using Tolva.Sprites.Meshes;

namespace Pommeline.Tests.Boutique.UpgradeSystem;

/// <summary>Clothes rewards landing on the dress forms, over every shipped rank, a fresh start of the game.</summary>
public sealed class MannequinLandingTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-landing-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_flat_pictures_over_a_form_show_taken_clothes_in_their_own_colours_and_fade_in_from_nothing() =>
        FreshRun.Invoke(typeof(MannequinLandingTests), nameof(PicturesDuringLandings), m_Folder);

    static void PicturesDuringLandings(string folder)
    {
        using var world = new GameWorld(folder);
        var controller = ShopUpgrades(world);
        var fame = FameManager.Instance;
        var landings = 0;
        while (fame.AddFame(1_000_000))
        {
            var upgrade = controller.GetUpgrade(fame.NextPayoffReward)!;
            upgrade.PrepareUpgrade();
            upgrade.SetupUpgrade();
            var done = false;
            upgrade.DoUpgrade(() =>
            {
                fame.SetPayoffComplete();
                done = true;
            });
            if (upgrade is MannequinUpgrade form)
            {
                landings++;
                var last = new Dictionary<SceneRenderer, float>();
                for (var step = 0; !done && step < 100; step++)
                {
                    CheckPictures(form, step, last);
                    world.Host.Step(0.05f);
                }
            }
            else
                world.Host.Step(Upgrade.UPGRADE_TIME + 0.05f);
            Assert.True(done, $"the run for {upgrade.Owner.Name} never ended");
            world.Host.Step();
        }
        Assert.True(landings > 2, $"only {landings} clothes rewards landed");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_form_whose_clothes_land_after_its_run_has_ended_shows_them_and_no_picture_over_them() =>
        FreshRun.Invoke(typeof(MannequinLandingTests), nameof(LandingAfterTheRun), m_Folder);

    /// <summary>
    /// Each clothes reward's run ends in one long frame, its first, whose end is when the clothes it set up land: on
    /// a slow machine, or a payoff that outlasts them, they come after the run that was to picture them.
    /// </summary>
    static void LandingAfterTheRun(string folder)
    {
        using var world = new GameWorld(folder);
        var controller = ShopUpgrades(world);
        var fame = FameManager.Instance;
        var dressUp = CharacterDressUp.Instance;
        var landed = 0;
        while (fame.AddFame(1_000_000) && landed < 3)
        {
            var reward = fame.NextPayoffReward;
            var upgrade = controller.GetUpgrade(reward)!;
            upgrade.SetupUpgrade();
            var done = false;
            upgrade.DoUpgrade(() =>
            {
                fame.SetPayoffComplete();
                done = true;
            });
            // Clothes loaded already go on as they are asked for, before the run begins.
            if (
                upgrade is not MannequinUpgrade form
                || reward is not ClothingRewardData clothes
                || !dressUp.IsLoading(form.m_Mannequin!.PartCache!)
            )
            {
                world.Host.Step(Upgrade.UPGRADE_TIME + 0.05f);
                world.Host.Step();
                continue;
            }
            var cache = form.m_Mannequin!.PartCache!;
            world.Host.Step(Upgrade.UPGRADE_TIME + 0.05f);
            for (var frame = 0; dressUp.IsLoading(cache); frame++)
            {
                Assert.True(frame < 600, $"{form.Owner.Name}'s clothes had not come in 600 frames");
                world.Host.Step();
            }
            Assert.True(done, $"the run for {form.Owner.Name} never ended");
            landed++;
            (string Name, SceneRenderer? Renderer)[] pictures =
            [
                ("picture of the old clothes", form.m_OldRenderer),
                ("picture of the new clothes", form.m_NewRenderer),
                ("glow of the new clothes", form.m_NewRendererGlow),
            ];
            foreach (var (name, picture) in pictures)
                Assert.False(picture is { Enabled: true }, $"{form.Owner.Name} shows its {name}");
            var showing = Showing(form);
            foreach (var won in clothes.ClothingWrappers)
                Assert.True(
                    showing.GetValueOrDefault(Place(form, won.ClothingCategory)) == won.ClothingId,
                    $"{form.Owner.Name} shows {Said(showing, Place(form, won.ClothingCategory))}, not {won.ClothingId}"
                );
            world.Host.Step();
        }
        Assert.True(landed > 0, "no clothes reward landed after its run");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Every_rank_leaves_each_form_showing_its_whole_reward_and_all_it_showed_that_no_later_reward_replaced() =>
        FreshRun.Invoke(typeof(MannequinLandingTests), nameof(EveryRankShown), m_Folder);

    /// <summary>
    /// Every rank paid in turn, the clothes rewards by their runs on the podium's form, so the saved list is the one
    /// the game builds; the podium's form is dressed again at the end of its run and the floor's two from the saved
    /// list, as on a later visit. Each form must then show every garment of the reward, worn or on its pin, and
    /// still show each garment it showed before unless the reward gave one for the same place: a dress and a top
    /// or a bottom take each other's place.
    /// </summary>
    static void EveryRankShown(string folder)
    {
        using var world = new GameWorld(folder);
        var controller = ShopUpgrades(world);
        var fame = FameManager.Instance;
        var forms = controller.Upgrades.OfType<MannequinUpgrade>().ToList();
        Assert.Equal(UpgradeScene.FORMS.Count(), forms.Count);
        var before = forms.Select(form => Showing(form)).ToList();
        var failures = new List<string>();
        var landed = 0;
        while (fame.AddFame(1_000_000))
        {
            var rank = fame.LastPayoffRank + 1;
            if (fame.NextPayoffReward is not ClothingRewardData reward)
            {
                fame.SetPayoffComplete();
                continue;
            }
            var podium = Assert.IsType<MannequinUpgrade>(controller.GetUpgrade(reward));
            podium.PrepareUpgrade();
            podium.SetupUpgrade();
            var done = false;
            podium.DoUpgrade(() =>
            {
                fame.SetPayoffComplete();
                done = true;
            });
            var dressUp = CharacterDressUp.Instance;
            for (var frame = 0; !done || forms.Any(form => dressUp.IsLoading(form.m_Mannequin!.PartCache!)); frame++)
            {
                Assert.True(frame < 600, $"rank {rank}: the run or the forms' clothes had not ended in 600 frames");
                world.Host.Step(0.05f);
            }
            landed++;
            for (var i = 0; i < forms.Count; i++)
            {
                var form = forms[i];
                var now = Showing(form);
                foreach (var won in reward.ClothingWrappers)
                {
                    var place = Place(form, won.ClothingCategory);
                    if (now.GetValueOrDefault(place) != won.ClothingId)
                        failures.Add(
                            $"rank {rank}: {form.Owner.Name} shows {Said(now, place)}, not the {won.ClothingId} won"
                        );
                }
                foreach (var (place, garment) in before[i])
                {
                    if (
                        now.GetValueOrDefault(place) != garment
                        && !reward.ClothingWrappers.Exists(won => Overlap(Place(form, won.ClothingCategory), place))
                    )
                        failures.Add(
                            $"rank {rank}: {form.Owner.Name} lost the {garment} at {place}, now {Said(now, place)}"
                        );
                }
                before[i] = now;
            }
        }
        fame.Reset();
        Assert.True(landed > 30, $"only {landed} clothes rewards landed");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Empty(world.Errors);
    }

    /// <summary>Where the form shows a garment of the category: the pin that takes it, or its place on the body.</summary>
    static string Place(MannequinUpgrade form, eClothingCategory category) =>
        form.m_Pins.Find(pin => pin.Takes(category)) is { } pin ? pin.Owner.Name : category.BroadCategory.Value;

    static readonly string[] DRESS_OVERLAPS = [eClothingCategory.TOP, eClothingCategory.BOTTOM];

    static bool Overlap(string a, string b) =>
        a == b
        || a == eClothingCategory.DRESS.Value && DRESS_OVERLAPS.Contains(b)
        || b == eClothingCategory.DRESS.Value && DRESS_OVERLAPS.Contains(a);

    static string Said(Dictionary<string, string> showing, string place) =>
        showing.TryGetValue(place, out var garment) ? $"the {garment} at {place}" : $"nothing at {place}";

    /// <summary>
    /// The garment shown at each place: on the body, one listed as worn with a piece of it drawn on its anchors; on a
    /// pin, the garment whose picture shows there, whole.
    /// </summary>
    static Dictionary<string, string> Showing(MannequinUpgrade form)
    {
        var showing = new Dictionary<string, string>();
        var cache = form.m_Mannequin!.PartCache!;
        foreach (var (category, garment) in cache.CharacterClothing)
        {
            var anchors = cache.ClothingCache[category.BroadCategory.Value].m_Anchors ?? [];
            var drawn = anchors.Any(anchor =>
                ((TolvaSprite[])[anchor.m_GreyscaleSprite, anchor.m_NonGreyscaleSprite]).Any(sprite =>
                    sprite.AtlasData is not null
                    && sprite.MeshRenderer.Enabled
                    && garment.BlueprintPieces.Exists(piece => piece.ID == sprite.CurrentSprite)
                )
            );
            if (drawn)
                showing[Place(form, category)] = garment.ID;
        }
        foreach (var pin in form.m_Pins)
        {
            if (pin.Shown is { } garment && pin.m_Sprite is { Owner.IsActive: true, Alpha: > 0.99f })
                showing[pin.Owner.Name] = garment.ClothingId;
        }
        return showing;
    }

    /// <summary>
    /// A picture washed white draws the clothes' outline as one hard white shape, and a quad with no picture taken
    /// draws the white fallback page as a box; the new picture and its glow come in from nothing, a step at a time.
    /// </summary>
    static void CheckPictures(MannequinUpgrade form, int step, Dictionary<SceneRenderer, float> last)
    {
        foreach (var renderer in (SceneRenderer?[])[form.m_OldRenderer, form.m_NewRenderer, form.m_NewRendererGlow])
        {
            if (renderer is not { Enabled: true, SharedMaterial: { } material })
            {
                if (renderer is not null)
                    last.Remove(renderer);
                continue;
            }
            var name = $"{form.Owner.Name}'s {renderer.Owner.Name} at step {step}";
            Assert.True(material.GetTexture("_MainTex") is RenderTexture, $"{name} shows no picture");
            Assert.True(material.GetFloat("_Ratio") < 0.01f, $"{name} is washed white");
            var alpha = material.GetColor("_Color").A;
            if (renderer != form.m_OldRenderer)
            {
                var before = last.GetValueOrDefault(renderer, 0f);
                Assert.True(alpha - before < 0.15f, $"{name} jumps from {before} to {alpha}");
            }
            last[renderer] = alpha;
        }
    }

    /// <summary>The shop's upgrades built and set up, one frame on.</summary>
    static UpgradeController ShopUpgrades(GameWorld world)
    {
        var controller = UpgradeScene.Build(new SceneObject("Boutique"));
        controller.Initialize();
        world.Host.Step();
        return controller;
    }
}
