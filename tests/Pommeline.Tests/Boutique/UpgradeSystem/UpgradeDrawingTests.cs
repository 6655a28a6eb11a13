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
