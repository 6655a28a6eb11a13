using Engine.Rendering.Textures;
using Engine.Storage;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.FameSystem;
using Pommeline.Scenes.Boutique;

namespace Pommeline.Tests.Boutique.UpgradeSystem;

/// <summary>The whole shop's displays drawn on real OpenGL, plain at the start and splendid once every rank is paid.</summary>
[Collection(nameof(UpgradeDrawingTests))]
public sealed class UpgradeDrawingTests() : FreshFolderTest("pommeline-upgrade-drawing-")
{
    const int WIDTH = 1700;
    const int HEIGHT = 384;

    [Fact]
    public void The_shop_goes_from_its_plain_looks_to_its_splendid_ones() =>
        FreshRun.Invoke(typeof(UpgradeDrawingTests), nameof(DrawShop), Folder);

    // A fresh start of the game, so nothing an earlier test left in this process is drawn with.
    static void DrawShop(string folder)
    {
        BoutiqueDrawing.Run(() =>
        {
            using var world = new GameWorld(folder);
            using var target = new RenderTexture(WIDTH, HEIGHT);
            BoutiqueDrawing.Camera(target, new Vector2(1700f, 384f), 768f);
            var fame = FameManager.Instance;
            fame.Reset();
            var controller = UpgradeScene.Build(new SceneObject("Boutique"));
            controller.Initialize();
            world.Host.Step();
            BoutiqueDrawing.Keep(target, "boutique-upgrades-plain.png");
            var plain = Probes(target);

            while (fame.AddFame(1_000_000))
            {
                controller.GetUpgrade(fame.NextPayoffReward)!.DoUpgrade(fame.SetPayoffComplete);
                world.Host.Step(2.1f);
            }
            world.Host.Step();
            BoutiqueDrawing.Keep(target, "boutique-upgrades-splendid.png");
            var splendid = Probes(target);
            fame.Reset();

            // Every probe lands on drawn decor in both looks, and each look change shows in its probe.
            foreach (var (name, colour) in plain)
            {
                Assert.True(colour.A > 0.99f && colour != Color.White, $"{name} draws nothing plain");
                Assert.NotEqual(colour, splendid[name]);
            }
            Assert.Empty(world.Errors);
        });
    }

    [Fact]
    public void The_lit_form_stays_in_sight_while_a_clothes_reward_is_set_up_on_it_and_lands() =>
        FreshRun.Invoke(typeof(UpgradeDrawingTests), nameof(DrawLanding), Folder);

    /// <summary>
    /// The podium's form drawn 1:1 from before the first rank's reward is set up to the end of its landing: its
    /// flat pictures must stand in for its clothes, never for the shop behind it.
    /// </summary>
    static void DrawLanding(string folder)
    {
        BoutiqueDrawing.Run(() =>
        {
            using var world = new GameWorld(folder);
            using var target = new RenderTexture(FORM_VIEW, FORM_VIEW);
            BoutiqueDrawing.Camera(target, FORM_CENTRE, FORM_VIEW);
            var fame = FameManager.Instance;
            fame.Reset();
            var controller = UpgradeScene.Build(new SceneObject("Boutique"));
            controller.Initialize();
            world.Host.Step();
            var before = Torso(target);
            BoutiqueDrawing.Keep(target, "form-before.png");

            Assert.True(fame.AddFame(fame.GetRankData(2)!.RequiredFame));
            var form = Assert.IsType<MannequinUpgrade>(controller.GetUpgrade(fame.NextPayoffReward));
            form.PrepareUpgrade();
            form.SetupUpgrade();
            var failures = new List<string>();
            // The reward's flight: the pictures are up, the run not begun.
            for (var frame = 0; frame < 10; frame++)
            {
                world.Host.Step(0.05f);
                failures.AddRange(Compare(before, Torso(target), $"flight frame {frame}"));
            }
            BoutiqueDrawing.Keep(target, "form-flight.png");
            var done = false;
            form.DoUpgrade(() =>
            {
                fame.SetPayoffComplete();
                done = true;
            });
            for (var frame = 0; !done && frame < 100; frame++)
            {
                world.Host.Step(0.05f);
                failures.AddRange(Compare(before, Torso(target), $"run frame {frame}"));
            }
            Assert.True(done, "the run never ended");
            world.Host.Step();
            BoutiqueDrawing.Keep(target, "form-after.png");
            fame.Reset();
            Assert.True(failures.Count == 0, string.Join("\n", failures.Take(5)));
            Assert.Empty(world.Errors);
        });
    }

    const int FORM_VIEW = 400;
    static readonly Vector2 FORM_CENTRE = new(1700f, 330f);

    /// <summary>The colours down the middle of the form's torso and hips, in the 1:1 picture of the form.</summary>
    static List<Color> Torso(RenderTexture target)
    {
        var picture = target.ToTexture2D();
        var colours = new List<Color>();
        for (var y = 280f; y <= 400f; y += 10f)
        {
            for (var x = -12f; x <= 12f; x += 12f)
                colours.Add(picture.GetPixel((int)(x + FORM_VIEW / 2f), (int)(y - FORM_CENTRE.Y + FORM_VIEW / 2f)));
        }
        return colours;
    }

    /// <summary>The probes whose colour went far from the form's own: the shop behind it showing through.</summary>
    static IEnumerable<string> Compare(List<Color> before, List<Color> now, string when)
    {
        var changed = 0;
        for (var i = 0; i < before.Count; i++)
        {
            var (a, b) = (before[i], now[i]);
            if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.3f)
                changed++;
        }
        if (changed > before.Count / 4)
            yield return $"at {when} {changed} of {before.Count} torso probes lost the form's colours";
    }

    /// <summary>The colour at the middle of a few displays' payoff boxes, in the half-scale picture.</summary>
    static Dictionary<string, Color> Probes(RenderTexture target)
    {
        var probes = new Dictionary<string, Color>();
        foreach (
            var (name, x, y) in (ReadOnlySpan<(string, float, float)>)
                [("COUCH", 700f, 120f), ("PODIUM", 1700f, 120f), ("ENTRANCE", 1985f, 330f), ("WALL", 2600f, 600f)]
        )
            probes[name] = BoutiqueDrawing.Pixel(target, (int)(x / 2f), (int)(y / 2f));
        return probes;
    }
}
