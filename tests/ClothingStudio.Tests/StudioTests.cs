using ClothingStudio.CreationStudio;
using ClothingStudio.Scenes;
using Engine.Input;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Core;
using Pommeline.Dressup.Clothing;

namespace ClothingStudio.Tests;

/// <summary>The creation studio on the headless host at 1600 by 900, opened on a recipe of the content.</summary>
[Collection(StudioDrawing.COLLECTION)]
public sealed class StudioTests
{
    const string RECIPE = "DR_Party01_01";
    static readonly Color BACKDROP = Color.Hex("#F7E6D8");

    [Fact]
    public void The_studio_shows_the_recipe_in_its_ramps_and_pattern_and_moves_stickers_between_pieces() =>
        FreshRun.Invoke(typeof(StudioTests), nameof(StudioInFreshRun));

    [Theory]
    // red = round(k / N × 255), green marks the sticker.
    [InlineData(new byte[] { 128, 255, 0, 255, 128, 255, 0, 255, 255, 255, 0, 255 }, 2, 1)]
    [InlineData(new byte[] { 128, 255, 0, 255, 255, 255, 0, 255 }, 2, 1)] // a tie goes to the first piece
    [InlineData(new byte[] { 128, 0, 0, 255, 255, 255, 0, 255 }, 2, 2)] // no sticker there: not counted
    [InlineData(new byte[] { 0, 255, 0, 255, 0, 0, 0, 0 }, 3, 0)] // the sticker off every piece
    [InlineData(new byte[] { 255, 0, 0, 255, 0, 0, 0, 0 }, 1, 0)] // no sticker drawn
    [InlineData(new byte[] { 85, 255, 0, 255, 170, 255, 0, 255, 170, 255, 0, 255 }, 3, 2)]
    public void The_hit_test_counts_the_pieces_under_the_sticker_pixel_by_pixel(byte[] rgba, int pieces, int piece) =>
        Assert.Equal(piece, CreationStudioClothingModel.CountHits(rgba, pieces));

    [Fact]
    public void The_studio_draws_the_garment_in_its_colours() =>
        FreshRun.Invoke(typeof(StudioTests), nameof(DrawnInFreshRun));

    [Fact]
    public void A_sticker_dragged_by_the_mouse_re_anchors_on_the_piece_it_is_dropped_on_and_goes_off_the_garment() =>
        FreshRun.Invoke(typeof(StudioTests), nameof(DraggedInFreshRun));

    /// <summary>The studio opened on the recipe, drawn at 1600 by 900, for the body to drive.</summary>
    static void Drawn(Action<HeadlessHost> body) =>
        StudioDrawing.Run(() =>
        {
            var content = StudioContent.Find(null)!;
            var (launch, host) = StudioLaunch.Open(
                content,
                Directory.CreateTempSubdirectory("creation-studio-").FullName
            );
            using var run = launch;
            try
            {
                StudioScene.Register(content, RECIPE);
                SceneLoader.Load(StudioScene.NAME);
                host.RunFrames(3);
                body(host);
            }
            finally
            {
                Catalogue.GarmentFolder = null;
            }
        });

    static void DraggedInFreshRun() =>
        Drawn(host =>
        {
            var data = CreationStudioPersistentData.Instance;
            var model = data.Clothing!;
            var pieces = model.m_Sprites;
            var from = pieces[0];
            var heart = Sticker("Heart", from.CurrentSprite);
            heart.Scale = new Vector3(0.3f, 0.3f, 1f);
            data.ClothingData.Decoration.Add(heart);
            model.RefreshStickers();
            host.RunFrames(2);
            var sticker = data.StickerObjectData.Single().Key;
            var skirt = pieces.First(piece => piece.CurrentSprite.EndsWith("P10_G", StringComparison.Ordinal));
            var sleeve = pieces.First(piece => piece.CurrentSprite.EndsWith("P03_G", StringComparison.Ordinal));

            // Onto the sleeve beside the bodice: the sticker moves to the sleeve where it was let go.
            var onSleeve = new Vector3(sleeve.MeshRenderer.Bounds.Max.X - 12f, sleeve.MeshRenderer.Bounds.Center.Y, 0f);
            Drag(host, sticker.Position, onSleeve);
            Assert.Equal(sleeve.CurrentSprite, heart.AnchorName);
            Assert.Same(sleeve.Owner, sticker.Parent);
            Assert.Equal(onSleeve.X, sticker.Position.X, 0);
            Assert.Equal(-0.01f, heart.Position.Z, 5);

            // Onto the skirt's side, half over its edge: the half off the garment is cut away.
            var edge = skirt.MeshRenderer.Bounds.Max.X;
            var hanging = new Vector3(edge - 8f, skirt.MeshRenderer.Bounds.Min.Y + 30f, 0f);
            Drag(host, sticker.Position, hanging);
            Assert.Equal(skirt.CurrentSprite, heart.AnchorName);
            var material = sticker.GetInChildren<SceneRenderer>()!.SharedMaterial!;
            Assert.Same(data.MaskCamera!.m_TargetTexture, material.GetTexture(StickerMaskKeys.MASK_TEXTURE));
            host.RunFrames(2);
            var picture = StudioDrawing.Picture();
            StudioDrawing.Keep(picture, "studio-clipped.png");
            var off = Camera.Main!.WorldToScreenPoint(hanging + new Vector3(22f, 0f, 0f));
            var shown = StudioDrawing.Pixel(picture, (int)off.X, (int)off.Y);
            Assert.True(
                MathF.Abs(shown.R - BACKDROP.R) + MathF.Abs(shown.G - BACKDROP.G) + MathF.Abs(shown.B - BACKDROP.B)
                    < 0.05f,
                $"{shown} beside the skirt"
            );

            // Let go beside the character: the sticker and its record are gone.
            Drag(host, sticker.Position, new Vector3(-500f, 0f, 0f));
            Assert.Empty(data.ClothingData.Decoration);
            Assert.False(sticker.IsAlive());
        });

    /// <summary>Presses the mouse where the camera shows one world point, moves it in steps to another and lets go.</summary>
    static void Drag(HeadlessHost host, Vector3 from, Vector3 to)
    {
        var camera = Camera.Main!;
        var start = camera.WorldToScreenPoint(from);
        var end = camera.WorldToScreenPoint(to);
        var (a, b) = (new Vector2(start.X, start.Y), new Vector2(end.X, end.Y));
        InputEvents.PushMouseMove(a);
        InputEvents.PushMouseDown(a);
        host.Step();
        for (var i = 1; i <= 6; i++)
        {
            InputEvents.PushMouseMove(Vector2.Lerp(a, b, i / 6f));
            host.Step();
        }
        InputEvents.PushMouseUp(b);
        host.Step();
        host.Step();
    }

    static void DrawnInFreshRun() =>
        Drawn(host =>
        {
            var data = CreationStudioPersistentData.Instance;
            var model = data.Clothing!;
            var heart = Sticker("Heart", model.m_Sprites[0].CurrentSprite);
            heart.Scale = new Vector3(0.4f, 0.4f, 1f);
            data.ClothingData.Decoration.Add(heart);
            model.RefreshStickers();
            host.RunFrames(2);
            var picture = StudioDrawing.Picture();
            StudioDrawing.Keep(picture, "studio.png");
            // The skirt shows the garment's coral ramp, not the grey of its art.
            var skirt = model.m_Sprites.First(piece => piece.CurrentSprite.EndsWith("P10_G", StringComparison.Ordinal));
            var bounds = skirt.MeshRenderer.Bounds;
            var at = Camera.Main!.WorldToScreenPoint(bounds.Center - new Vector3(0f, bounds.Extents.Y * 0.4f, 0f));
            // A patch, as the fabric's flowers are light grey.
            var coral = 0;
            for (var dy = -10; dy <= 10; dy += 2)
            {
                for (var dx = -10; dx <= 10; dx += 2)
                {
                    var shown = StudioDrawing.Pixel(picture, (int)at.X + dx, (int)at.Y + dy);
                    if (shown.R - shown.B > 0.15f)
                        coral++;
                }
            }
            Assert.True(coral > 121 / 2, $"{coral} of 121 pixels in the ramp");
        });

    static void StudioInFreshRun()
    {
        var content = StudioContent.Find(null)!;
        var (launch, host) = StudioLaunch.Open(content, Directory.CreateTempSubdirectory("creation-studio-").FullName);
        using var run = launch;
        try
        {
            StudioScene.Register(content, RECIPE);
            SceneLoader.Load(StudioScene.NAME);
            host.Step();
            host.Step();
            var data = CreationStudioPersistentData.Instance;
            var model = data.Clothing!;
            var garment = data.ClothingData;
            Assert.Equal(RECIPE, garment.ID);
            var pieces = model.m_Sprites;
            // The shape is the garment's ramp-coloured pieces; their twins in their own colours stay as worn.
            Assert.Equal(
                garment
                    .BlueprintPieces.Select(piece => piece.ID)
                    .Where(id => id.EndsWith("_G", StringComparison.Ordinal)),
                pieces.Select(piece => piece.CurrentSprite)
            );
            Assert.True(pieces.Length > 1);

            // The base ramp's row in green, the fabric's in blue, their textures and the pattern on the one material.
            var material = model.SharedMaterial!;
            Assert.All(pieces, piece => Assert.Same(material, piece.MeshRenderer.SharedMaterial));
            Assert.NotNull(model.Pattern);
            foreach (var piece in pieces)
            {
                Assert.Equal(CreationStudioClothingModel.RampCoordinate(garment.ColorRamp.RampIndex), piece.color.G, 5);
                Assert.Equal(
                    CreationStudioClothingModel.RampCoordinate(garment.Fabric.ColorRamp.RampIndex),
                    piece.color.B,
                    5
                );
            }
            Assert.Same(
                Resources.Load<Texture2D>(CreationStudioClothingModel.COLOUR_RAMPS_PATH + garment.ColorRamp.ID),
                material.GetTexture(GameConstants.MAIN_COLOUR_RAMP_TEXTURE_SHADER_KEY)
            );
            Assert.NotNull(material.GetTexture(GameConstants.MAIN_COLOUR_RAMP_TEXTURE_SHADER_KEY));
            var pattern = material.GetTexture(GameConstants.PATTERN_TEXTURE_SHADER_KEY);
            Assert.Same(
                Resources.Load<Texture2D>(CreationStudioClothingModel.PATTERNS_PATH + garment.Fabric.ID),
                pattern
            );
            Assert.NotNull(pattern);
            for (var i = 0; i < pieces.Length; i++)
                Assert.All(pieces[i].SpriteMesh!.UV1, uv => Assert.Equal((i + 1f) / pieces.Length, uv.X, 5));
            Assert.NotNull(data.TabsPanel);

            // Two stickers on the first piece stand one behind the other; dropped again, the first comes forward.
            var first = Sticker("Heart", pieces[0].CurrentSprite);
            var second = Sticker("Star", pieces[0].CurrentSprite);
            garment.Decoration.AddRange([first, second]);
            model.RefreshStickers();
            var placed = data.StickerObjectData.ToDictionary(pair => pair.Value, pair => pair.Key);
            Assert.Equal(-0.01f, placed[first].LocalPosition.Z, 5);
            Assert.Equal(-0.02f, placed[second].LocalPosition.Z, 5);
            model.UpdateStickerAnchor(placed[first], pieces[0]);
            Assert.Equal(-0.02f, first.Position.Z, 5);
            Assert.Equal(-0.01f, second.Position.Z, 5);

            // Dropped on the other piece it moves there where it stands; dropped off the garment it is gone.
            var at = placed[first].Position;
            model.UpdateStickerAnchor(placed[first], pieces[^1]);
            Assert.Equal(pieces[^1].CurrentSprite, first.AnchorName);
            Assert.Same(pieces[^1].Owner, placed[first].Parent);
            Assert.Equal(at.X, placed[first].Position.X, 3);
            model.UpdateStickerAnchor(placed[second], null);
            Assert.DoesNotContain(second, garment.Decoration);
            host.Step();
            Assert.False(placed[second].IsAlive());

            // A sticker without a template is named and skipped.
            using (var log = new LogGuard())
            {
                log.Expect("Missing sticker template");
                garment.Decoration.Add(Sticker("NoSuchSticker", pieces[0].CurrentSprite));
                model.RefreshStickers();
                Assert.Equal(["Missing sticker template for sticker \"NoSuchSticker\"."], log.Errors);
            }

            // The pinch handle stands over the garment; its parent undoes its scale, and Reset Pattern undoes the pinch.
            var handle = SceneObject.Find("Handle")!.Get<PatternTransformableController>()!;
            var shape = model.GetBounds();
            // Sized to the model at its start.
            Assert.True(handle.m_Collider!.m_Size is { X: > 100f, Y: > 100f }, $"{handle.m_Collider.m_Size}");
            Assert.InRange(handle.Owner.Parent!.Position.X, shape.Min.X, shape.Max.X);
            handle.Owner.LocalScale = new Vector3(2f, 2f, 1f);
            host.Step();
            Assert.Equal(0.5f, handle.Owner.Parent.LocalScale.X, 5);
            handle.ResetTransform();
            host.Step();
            Assert.Equal(Vector3.One, handle.Owner.Parent.LocalScale);
            Assert.Equal(1f, handle.CurrentScaleRatio);

            // A model without pieces looks at a 50-unit box around itself.
            var bare = new SceneObject("Bare") { Position = new Vector3(10f, 20f, 0f) }.Add(
                new CreationStudioClothingModel()
            );
            Assert.Equal(new Vector3(50f, 50f, 50f), bare.GetBounds().Size);
            bare.Initialize();
            Assert.Equal(26f, data.MaskCamera!.m_OrthographicSize);

            // The singleton goes with the scene.
            SceneRegistry.Register("Empty", scene => scene.Root("Empty"));
            SceneLoader.Load("Empty");
            host.Step();
            host.Step();
            Assert.True(CreationStudioPersistentData.IsInstanceNull);
        }
        finally
        {
            Catalogue.GarmentFolder = null;
        }
    }

    static DecorationAndStickerData Sticker(string id, string anchor) =>
        new()
        {
            ID = id,
            AnchorName = anchor,
            Position = Vector3.Zero,
            Scale = Vector3.One,
        };
}
