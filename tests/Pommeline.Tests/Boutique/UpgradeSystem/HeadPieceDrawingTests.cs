using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.Core.Utilities;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Wardrobe;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.Scenes.Boutique;
using Tolva.Foundation.Constants;
using Tolva.Foundation.Extensions;
using Tolva.Sprites.Atlases;

namespace Pommeline.Tests.Boutique.UpgradeSystem;

/// <summary>
/// The head pieces a form wears on its knob, drawn on real OpenGL at a screen's own scale: a 16:9 screen draws them
/// from their low resolution, a wide 1080 one from their sharp one.
/// </summary>
public sealed class HeadPieceDrawingTests() : FreshFolderTest("pommeline-head-pieces-")
{
    const int VIEW = 256;

    [Fact]
    public void Every_hair_piece_and_hat_sits_on_each_form_s_knob_with_no_air_and_none_of_the_ball_through_it() =>
        FreshRun.Invoke(typeof(HeadPieceDrawingTests), nameof(HeadPiecesOnTheKnob), Folder);

    /// <summary>
    /// A form has no head: a hair piece or a hat won shows on its knob, where a child reads it as worn on a head.
    /// Every picture of both kinds is pinned on each of the three forms in turn, the piece and the knob are drawn
    /// each alone, and the rows of screen pixels between the piece's ink and the ball's are counted in every column
    /// that both cross: the least is 0 or 1 (touching), never more (floating) nor less than -1 (sunk in).
    /// </summary>
    static void HeadPiecesOnTheKnob(string folder)
    {
        BoutiqueDrawing.Run(() =>
        {
            using var world = new GameWorld(folder);
            using var target = new RenderTexture(VIEW, VIEW);
            FameManager.Instance.Reset();
            var failures = new List<string>();
            var pinned = 0;
            foreach (var (width, height) in new[] { (1366, 768), (2560, 1080) })
            {
                Screen.SetSize(width, height);
                world.Host.Step();
                var controller = UpgradeScene.Build(new SceneObject("Boutique"));
                controller.Initialize();
                world.Host.Step();
                pinned += PinHeadPieces(world, controller, target, height, failures);
            }
            Assert.True(pinned == 90 * 2, $"{pinned} head pieces were pinned over two sizes, not 90 at each");
            Assert.True(failures.Count == 0, $"{failures.Count} of {pinned}:\n" + string.Join("\n", failures.Take(20)));
            Assert.Empty(world.Errors);
        });
    }

    /// <summary>Pins every hair piece and hat on each form in turn, with what is amiss added to the failures; how many were pinned.</summary>
    static int PinHeadPieces(
        GameWorld world,
        UpgradeController controller,
        RenderTexture target,
        int screenHeight,
        List<string> failures
    )
    {
        var forms = controller.Upgrades.OfType<MannequinUpgrade>().ToList();
        Assert.Equal(3, forms.Count);
        var layer = Layers.Index(LayerConstants.SCREENSHOT);
        var pinned = 0;
        foreach (var form in forms)
        {
            var knob = form.Owner.FindDescendant(UpgradeScene.KNOB_OBJECT)!;
            var bounds = RendererBounds.GetRendererBounds(knob);
            var centre = new Vector2((bounds.Min.X + bounds.Max.X) / 2f, bounds.Max.Y);
            // The view is as many units high as the screen shows in as many pixels, around the knob's top.
            var camera = BoutiqueDrawing.Camera(target, centre, VIEW * ViewShape.HEIGHT / screenHeight);
            camera.m_ClearColor = Color.Clear;
            camera.m_CullingMask = Layers.Mask(LayerConstants.SCREENSHOT);
            var ball = Alone(world, target, knob, layer);
            foreach (var category in new[] { eClothingCategory.HAIR, eClothingCategory.HAT })
            {
                var pin = Assert.Single(form.m_Pins, pin => pin.Takes(category));
                foreach (var name in Icons(category))
                {
                    pin.Show(new ClothingWrapper(category, name));
                    Assert.NotNull(pin.Shown);
                    pinned++;
                    var where = $"{screenHeight}p, {name} on {form.Owner.Name}";
                    var piece = Alone(world, target, pin.m_Sprite!.Owner, layer);
                    var air = Air(piece, ball);
                    Keep(
                        world,
                        target,
                        [knob, pin.m_Sprite.Owner],
                        layer,
                        $"head-{screenHeight}-{form.Owner.Name}-{name}.png"
                    );
                    if (air is not { } rows)
                        failures.Add($"{where} is drawn over no column of the knob");
                    else if (rows is < -1 or > 1)
                        failures.Add($"{where} has {rows} rows of air over the knob");
                    var drawn = RendererBounds.GetRendererBounds(pin.m_Sprite.Owner);
                    var middle = (drawn.Min.X + drawn.Max.X) / 2f;
                    if (MathF.Abs(middle - centre.X) > 2f)
                        failures.Add($"{where} stands at x {middle:0.0}, the knob at {centre.X:0.0}");
                }
                pin.Show(null);
            }
            camera.Owner.Destroy();
        }
        return pinned;
    }

    static List<string> Icons(eClothingCategory category)
    {
        var icons = TolvaSpriteAtlasData.Load(
            string.Format(InventoryItemManager.ICON_ATLAS_PATH, ((string)category).EnumToAssetName())
        );
        Assert.NotNull(icons);
        Assert.NotEmpty(icons.Sprites);
        return [.. icons.Sprites];
    }

    /// <summary>The picture of one object drawn alone on a clear view, by moving it onto the camera's only layer.</summary>
    static Texture2D Alone(GameWorld world, RenderTexture target, SceneObject shown, int layer)
    {
        var was = shown.Layer;
        shown.Layer = layer;
        world.Host.Step();
        var picture = target.ToTexture2D();
        shown.Layer = was;
        return picture;
    }

    /// <summary>The objects drawn together, kept for looking at when pictures are asked for.</summary>
    static void Keep(GameWorld world, RenderTexture target, SceneObject[] shown, int layer, string name)
    {
        if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is not { Length: > 0 })
            return;
        var was = shown.Select(each => each.Layer).ToArray();
        foreach (var each in shown)
            each.Layer = layer;
        world.Host.Step();
        BoutiqueDrawing.Keep(target, name);
        for (var i = 0; i < shown.Length; i++)
            shown[i].Layer = was[i];
    }

    /// <summary>
    /// The least count of clear rows between the lowest ink of the piece and the highest of the ball below it, over
    /// the columns both cross; negative where they overlap. Ink is a pixel at least half opaque.
    /// </summary>
    static int? Air(Texture2D piece, Texture2D ball)
    {
        int? least = null;
        for (var x = 0; x < VIEW; x++)
        {
            var (bottom, top) = (-1, -1);
            for (var y = 0; y < VIEW; y++)
            {
                if (bottom < 0 && piece.GetPixel(x, y).A >= 0.5f)
                    bottom = y;
                if (ball.GetPixel(x, y).A >= 0.5f)
                    top = y;
            }
            if (bottom >= 0 && top >= 0 && (least is null || bottom - top - 1 < least))
                least = bottom - top - 1;
        }
        return least;
    }
}
