using Engine.Input;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Core.Characters;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Scenes.Wardrobe;
using Pommeline.Tests.Boutique.UpgradeSystem;
using Support;
using Tolva.Input;
using Tolva.Sprites.Meshes;

namespace Pommeline.Tests.Dressup.Wardrobe;

/// <summary>The wardrobe's list drawn on real OpenGL.</summary>
public sealed class WardrobeDrawingTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    [Fact]
    public void A_shelf_dragged_across_the_top_of_the_opening_draws_nothing_above_it() =>
        fresh.Invoke(typeof(WardrobeDrawingTests), nameof(InFreshRun), nameof(Draw));

    // A fresh copy of the game runs a step by its name: no delegate crosses into it.
    static void InFreshRun(string step) =>
        BoutiqueDrawing.Run(
            step switch
            {
                nameof(Draw) => Draw,
                nameof(DrawDoor) => DrawDoor,
                nameof(DrawTapped) => DrawTapped,
                _ => throw new ArgumentException($"No drawing step is named {step}."),
            }
        );

    static void Draw()
    {
        using var shelves = Shelves.Drawn(withClient: true);
        var (world, camera, layout, target) = shelves;
        var (loop, client) = (world.Host, shelves.Client!);

        shelves.TapDresses();
        loop.RunFor(1f);
        var inventory = layout.ItemInventory!;
        var list = inventory.ScrollController!;
        var top = list.m_BeginClippingPoint!.Position.Y;

        // Dragged up a little at a time until a filled shelf stands half past the opening's top.
        InventoryContainer? straddling = null;
        var middle = inventory.Owner.Position;
        for (var i = 0; i < 12 && straddling is null; i++)
        {
            InputEvents.PushMouseDown(Screen2(camera, middle));
            loop.Step();
            for (var step = 1; step <= 6; step++)
            {
                InputEvents.PushMouseMove(Screen2(camera, middle + new Vector3(0f, 7f * step, 0f)));
                loop.Step();
            }
            InputEvents.PushMouseUp(Screen2(camera, middle + new Vector3(0f, 42f, 0f)));
            loop.RunFor(1.5f);
            straddling = list
                .ItemContainersParent.GetAllInChildren<InventoryContainer>()
                .FirstOrDefault(tile =>
                    tile.ClothingItem is not null
                    && tile.Owner.Position.Y - 60f < top
                    && tile.Owner.Position.Y + 60f > top + 12f
                );
        }
        Assert.True(straddling is not null, "No garment tile ever stood across the top of the opening.");
        BoutiqueDrawing.Draw(loop);
        BoutiqueDrawing.Keep(target, "wardrobe-dragged.png");

        // Just above the opening, across the tile: what the list draws there is all it adds over the sky.
        var x = (int)(683 + straddling.Owner.Position.X);
        var y = (int)(384 + top + 6f);
        var shown = Row(target, x, y);
        // The sky is drawn there, opaque: two blank rows would be equal too.
        Assert.All(shown, colour => Assert.True(colour.A > 0.99f, $"Above the opening the picture shows {colour}."));
        list.ItemContainersParent.SetActive(false);
        BoutiqueDrawing.Draw(loop);
        var without = Row(target, x, y);
        Assert.Equal(without, shown);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_door_wears_the_cabinet_s_colour_both_on_the_categories_and_on_the_shelves() =>
        fresh.Invoke(typeof(WardrobeDrawingTests), nameof(InFreshRun), nameof(DrawDoor));

    static void DrawDoor()
    {
        using var shelves = Shelves.Drawn(withClient: false);
        var (world, camera, layout, target) = shelves;
        var loop = world.Host;
        loop.RunFor(1f);
        BoutiqueDrawing.Draw(loop);
        AssertDoorLikeFrame(target, layout.m_CategoryPanel!.Owner, "the categories");

        shelves.TapDresses();
        loop.RunFor(1f);
        BoutiqueDrawing.Draw(loop);
        AssertDoorLikeFrame(target, layout.ItemInventory!.Owner, "the shelves");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_garment_tapped_on_a_shelf_is_drawn_from_pages_decoded_before_the_frame_that_shows_it() =>
        fresh.Invoke(typeof(WardrobeDrawingTests), nameof(InFreshRun), nameof(DrawTapped));

    static void DrawTapped()
    {
        using var shelves = Shelves.Drawn(withClient: true);
        var (world, camera, layout, target) = shelves;
        var (loop, client) = (world.Host, shelves.Client!);
        // The shelves' read-ahead runs on this thread to its end, as it will have by the time a child taps.
        var held = new HeldWorkers();
        var scheduler = Engine.Hosting.Workers.Scheduler;
        Engine.Hosting.Workers.Scheduler = held;
        try
        {
            layout.m_CategoryPanel!.CategoryButtonPressed(
                layout.m_CategoryPanel.Buttons.First(button => button.ClothingCategory == eClothingCategory.DRESS)
            );
            loop.RunFor(0.5f);
            while (held.RunAll() > 0)
                loop.Step();
            loop.Step();
        }
        finally
        {
            Engine.Hosting.Workers.Scheduler = scheduler;
            held.RunAll();
        }
        var tiles = layout
            .ItemInventory!.ScrollController!.ItemContainersParent.GetAllInChildren<InventoryContainer>()
            .Where(shown => shown.ClothingItem is not null && !shown.IsLocked && !shown.IsClothingItemEquipped)
            .ToList();
        var first = tiles[0];
        // The second's pieces lie in atlases of their own, whose pages nothing has drawn yet.
        var second = tiles.First(shown =>
            !shown.ClothingItem!.BlueprintPieces.Any(piece =>
                first.ClothingItem!.BlueprintPieces.Any(worn => worn.TolvaSpriteAtlas == piece.TolvaSpriteAtlas)
            )
        );
        // The first garment brings what every garment draws with, the ramp of their colours among it; everything
        // shown before the second tap is then on the device, and what that tap brings is all the draws upload.
        TapOn(first);
        var decodedBefore = Texture2D.PagesDecodedInFrame;
        TapOn(second);
        // Its pages and its fabric were decoded on workers from the tap on: none held a drawn frame up.
        Assert.Equal(0, Texture2D.PagesDecodedInFrame - decodedBefore);
        // Put on again, the first was taken off and its atlas given back, the page it drew from with it.
        TapOn(first);
        Assert.Equal(0, Texture2D.PagesDecodedInFrame - decodedBefore);
        Assert.Empty(world.Errors);

        void TapOn(InventoryContainer tile)
        {
            var at = Screen2(camera, tile.EquippedButton!.Owner.Position);
            InputEvents.PushMouseDown(at);
            loop.Step();
            InputEvents.PushMouseUp(at);
            var dressUp = Pommeline.Core.Characters.Dressing.CharacterDressUp.Instance;
            Waiting.Until(
                () => tile.IsClothingItemEquipped && !dressUp.IsLoading(client.PartCache!),
                () => loop.Step(),
                "the garment tapped, on her"
            );
            Assert.Same(tile.ClothingItem, client.PartCache!.CharacterClothing[eClothingCategory.DRESS]);
            BoutiqueDrawing.Draw(loop);
        }
    }

    // Both layouts, on both sizes of page: 768 rows draw from the smaller, 1080 from the larger, 384 magnify the smaller.
    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(683, 384)]
    public void The_hollows_of_the_wardrobe_s_art_never_show(int width, int height) =>
        fresh.Invoke(typeof(WardrobeDrawingTests), nameof(HollowsInFreshRun), width, height);

    static void HollowsInFreshRun(int width, int height) => BoutiqueDrawing.Run(() => DrawHollows(width, height));

    // A hollow is measured by hand on its art: redrawn art, or a page too coarse for its margin, would cut a hole in
    // the picture. Each state is drawn as it is and again with every sprite whole, and the two must be alike.
    static void DrawHollows(int width, int height)
    {
        using var shelves = Shelves.Drawn(withClient: false, width, height);
        var (world, camera, layout, target) = shelves;
        var loop = world.Host;
        loop.RunFor(1f);
        AssertHollowsUnseen(shelves, "the categories");

        shelves.TapDresses();
        loop.RunFor(0.1f);
        AssertHollowsUnseen(shelves, "the panels sliding");
        loop.RunFor(1f);
        AssertHollowsUnseen(shelves, "the shelves");

        var middle = layout.ItemInventory!.Owner.Position;
        InputEvents.PushMouseDown(Screen2(camera, middle));
        loop.RunFor(0.1f);
        AssertHollowsUnseen(shelves, "a tile pressed");
        for (var step = 1; step <= 6; step++)
        {
            InputEvents.PushMouseMove(Screen2(camera, middle + new Vector3(0f, 9f * step, 0f)));
            loop.Step();
        }
        AssertHollowsUnseen(shelves, "the shelves dragged");
        InputEvents.PushMouseUp(Screen2(camera, middle + new Vector3(0f, 60f, 0f)));
        loop.Step();
        AssertHollowsUnseen(shelves, "the shelves gliding");
        loop.RunFor(3f);
        AssertHollowsUnseen(shelves, "the shelves settled");
        Assert.Empty(world.Errors);
    }

    static void AssertHollowsUnseen(Shelves shelves, string shown)
    {
        var (world, look, target) = (shelves.World, shelves.Look, shelves.Target);
        // Every page shown is on the device; the two pictures are then drawn of the same moment.
        BoutiqueDrawing.Draw(world.Host);
        var hollowed = SceneObject.FindComponents<TolvaSprite>().Where(sprite => sprite.m_Hollow.Width > 0f).ToList();
        Assert.NotEmpty(hollowed);
        Assert.All(hollowed, sprite => Assert.Equal(16, sprite.SpriteMesh!.VertexCount));
        look.Render();
        var drawn = target.ToTexture2D().PixelData.ToArray();
        var hollows = hollowed.Select(sprite => sprite.m_Hollow).ToList();
        foreach (var sprite in hollowed)
        {
            sprite.m_Hollow = default;
            sprite.Refresh(false);
        }
        look.Render();
        var whole = target.ToTexture2D().PixelData.ToArray();
        foreach (var (sprite, hollow) in hollowed.Zip(hollows))
        {
            sprite.m_Hollow = hollow;
            sprite.Refresh(false);
        }
        // The ring splits the quad into other triangles, across which the page's coordinates are interpolated a
        // little apart, so a pixel of its art may round up to two steps apart; art cut away shows far more.
        var differing = Enumerable
            .Range(0, drawn.Length / 4)
            .Where(pixel => Enumerable.Range(pixel * 4, 4).Any(at => Math.Abs(drawn[at] - whole[at]) > 2))
            .ToList();
        Assert.True(
            differing.Count == 0,
            $"On {shown}, {differing.Count} pixels change once no sprite is hollow, the first at "
                + $"{(differing.Count > 0 ? (differing[0] % target.Width, differing[0] / target.Width) : default)}."
        );
    }

    // The frame's left side and the door's face between its mirror and its lower panel.
    static void AssertDoorLikeFrame(RenderTexture target, SceneObject cabinet, string shown)
    {
        var frame = cabinet.FindChild("CabinetFrame")!.Position + new Vector3(-213f * FrameScale(cabinet), 0f, 0f);
        var door = cabinet.FindChild("Door")!;
        var face = door.Position + new Vector3(86f * door.LocalScale.X, -116f, 0f);
        var picture = target.ToTexture2D();
        var side = picture.GetPixel((int)(683 + frame.X), (int)(384 + frame.Y));
        var leaf = picture.GetPixel((int)(683 + face.X), (int)(384 + face.Y));
        // Both are drawn, opaque and coloured: two blank pixels would be alike too.
        Assert.True(side.A > 0.99f && side != Color.White, $"On {shown} the cabinet's side shows {side}.");
        var apart = MathF.Abs(side.R - leaf.R) + MathF.Abs(side.G - leaf.G) + MathF.Abs(side.B - leaf.B);
        Assert.True(apart < 0.06f, $"On {shown} the cabinet is {side} and its door {leaf}.");
    }

    static float FrameScale(SceneObject cabinet) => cabinet.FindChild("CabinetFrame")!.LocalScale.X;

    /// <summary>
    /// The wardrobe built alone, stepped once, with a client beside it or none, and drawn by a camera of its own into
    /// a target of the screen's size; the target goes before the world.
    /// </summary>
    sealed record Shelves(
        GameWorld World,
        Camera Camera,
        InventoryLayout Layout,
        Character? Client,
        RenderTexture Target,
        Camera Look
    ) : IDisposable
    {
        public static Shelves Drawn(bool withClient, int width = 1366, int height = 768)
        {
            var (world, camera, layout) = Cabinet(width, height);
            var client = withClient ? ClientAtShelves(layout) : null;
            world.Host.Step();
            // The frames play undrawn: only the pictures probed are drawn, unless they are all kept.
            Renderer.DrawsFrame = BoutiqueDrawing.KeepsPictures;
            var target = new RenderTexture(width, height);
            var look = BoutiqueDrawing.Camera(target, Vector2.Zero);
            return new Shelves(world, camera, layout, client, target, look);
        }

        /// <summary>Taps the dresses' category, pressed for one frame, as a finger does.</summary>
        public void TapDresses()
        {
            var dresses = Layout.m_CategoryPanel!.Buttons.First(button =>
                button.ClothingCategory == eClothingCategory.DRESS
            );
            var at = Screen2(Camera, dresses.Owner.Position);
            InputEvents.PushMouseDown(at);
            World.Host.Step();
            InputEvents.PushMouseUp(at);
        }

        public void Deconstruct(
            out GameWorld world,
            out Camera camera,
            out InventoryLayout layout,
            out RenderTexture target
        ) => (world, camera, layout, target) = (World, Camera, Layout, Target);

        public void Dispose()
        {
            Target.Dispose();
            World.Dispose();
        }
    }

    /// <summary>The wardrobe built alone on a screen of the size given, under a main camera.</summary>
    static (GameWorld World, Camera Camera, InventoryLayout Layout) Cabinet(int width, int height)
    {
        var world = new GameWorld(Directory.CreateTempSubdirectory().FullName, "en");
        Screen.SetSize(width, height);
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MAIN_TAG, Position = new(0f, 0f, -800f) };
        var camera = cameraObject.Add(new Camera());
        _ = TouchManager.Instance;
        return (world, camera, WardrobeScene.Build(new SceneObject("Dressup")));
    }

    /// <summary>A client standing beside the shelves, whose parts the shelves show.</summary>
    static Character ClientAtShelves(InventoryLayout layout)
    {
        var client = CharacterTemplate.Create()!;
        client.Owner.LocalPosition = new Vector3(-330f, -330f, 0f);
        foreach (var scroller in layout.InventoryScrollers)
            scroller.Character = client.PartCache;
        return client;
    }

    static Color[] Row(RenderTexture target, int x, int y)
    {
        var picture = target.ToTexture2D();
        return [.. Enumerable.Range(-4, 9).Select(step => picture.GetPixel(x + step * 10, y))];
    }

    static Vector2 Screen2(Camera camera, Vector3 world)
    {
        var at = camera.WorldToScreenPoint(world);
        return new Vector2(at.X, at.Y);
    }
}
