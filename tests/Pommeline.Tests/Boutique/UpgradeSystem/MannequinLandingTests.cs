using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.FameSystem;
using Pommeline.Scenes.Boutique;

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
        var controller = UpgradeScene.Build(new SceneObject("Boutique"));
        controller.Initialize();
        world.Host.Step();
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
}
