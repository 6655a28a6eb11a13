using Desktop.Hosting;
using Desktop.Tests.Graphics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Storage;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Stickers;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Scenes.Wardrobe;
using Pommeline.Utilities;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;

namespace Desktop.Tests.Dressup;

/// <summary>The wardrobe drawn on real OpenGL: its greyscale art coloured through the interface ramp by category.</summary>
[Collection(nameof(WardrobeDrawingTests))]
public sealed class WardrobeDrawingTests
{
    const int HEIGHT = 768;

    static void Keep(RenderTexture target, string name)
    {
        if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } folder)
            FixtureFiles.Write(Path.Combine(folder, name), target.ToTexture2D().EncodeToPng());
    }

    static (int R, int G, int B) Hex(string hex)
    {
        var colour = Color.Hex(hex);
        return ((int)MathF.Round(colour.R * 255), (int)MathF.Round(colour.G * 255), (int)MathF.Round(colour.B * 255));
    }

    static void Near((int R, int G, int B) expected, (int R, int G, int B, int A) actual)
    {
        var distance =
            Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B);
        Assert.True(distance <= 24, $"expected {expected}, drew {actual}");
    }

    static (int, int, int, int) At(RenderTexture target, Vector3 world) =>
        Probe.Pixel(target, (int)(target.Width / 2 + world.X), (int)(HEIGHT / 2 + world.Y));

    [Theory]
    [InlineData(1366, "wide")]
    [InlineData(1024, "narrow")]
    public void The_grid_and_a_category_draw_in_the_ramp_rows_of_the_background_and_of_that_category(
        int width,
        string layoutName
    )
    {
        GlContext.Run(_ =>
        {
            // An error logged while building or drawing the wardrobe fails the test.
            using var log = new LogGuard();
            // The desktop's stand-ins answer what the screen asks of the platform, on a data folder of the test's.
            using var launch = GameLaunch.Open(
                new sLaunchOptions(
                    eLaunchMode.Headless,
                    Pommeline.Scenes.GameStartup.APP_NAME,
                    DataFolder: Directory.CreateTempSubdirectory("wardrobe-drawing-").FullName
                )
            );
            var host = launch.Start(_ => new HeadlessHost(), registerGame: () => { });
            CoreServices.Set<ILocalizationService>(new LocalizationService(null) { Locale = Locale.Parse("en") });
            // The dress-up's own pool, which puts the garments' stickers on as the screen does.
            StickerMaskPoolTemplate.Template.Clone();
            using var target = new RenderTexture(width, HEIGHT);
            var cameraObject = new SceneObject("Camera")
            {
                LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z),
                Tag = Camera.MAIN_TAG,
            };
            cameraObject.Add(new Camera { m_ClearColor = Color.Hex("#CDEBF5"), m_TargetTexture = target });

            var stage = new SceneObject("Dressup");
            var layout = WardrobeScene.Build(stage);
            var client = CharacterTemplate.Create()!;
            client.Owner.LocalPosition = new Vector3(-330f, -330f, 0f);
            foreach (var scroller in layout.InventoryScrollers)
                scroller.Character = client.PartCache;
            host.Step();
            Keep(target, $"wardrobe-grid-{layoutName}.png");

            // The grid's cabinet side, at its middle height, is the background row's middle shade. The left side:
            // the open door hangs on the right one.
            var selector = layout.m_CategoryPanel!;
            var side = selector.Owner.FindChild("CabinetFrame")!.TransformPoint(new Vector3(-212f, 0f, 0f));
            Near(Hex("#B99AEA"), At(target, side));

            var dresses = selector.Buttons.First(button => button.ClothingCategory == eClothingCategory.DRESS);
            selector.CategoryButtonPressed(dresses);
            host.RunFor(0.6f);
            var tiles = layout.ItemInventory!.Owner.GetAllInChildren<InventoryContainer>();
            var tile = tiles.First();
            tile.OnEquipButtonPressed();
            host.RunUntil(() => tile.IsClothingItemEquipped, maxFrames: 60);
            host.RunFor(0.4f);
            Keep(target, $"wardrobe-dresses-{layoutName}.png");

            Assert.Equal(eClothingCategory.DRESS, client.PartCache!.CharacterClothing.Keys.Single());
            // Now the cabinet takes the dresses' row: lilac blended a third of the way to white.
            var inventory = layout.ItemInventory!.Owner;
            Assert.Equal(layoutName == "narrow", inventory == layout.m_NarrowItemInventory!.Owner);
            var cabinet = inventory.FindChild("CabinetFrame")!;
            var edge = cabinet.TransformPoint(new Vector3(-212f, 0f, 0f));
            Near(Hex("#D2BDF1"), At(target, edge));
        });
    }
}
