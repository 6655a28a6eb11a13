/*
 * Drives the wardrobe screen in a headless copy of the game: opening categories, scrolling
 * shelves, dressing a client from tiles, tabs, new marks, locked tiles and the order of garments.
 * The test methods hold little themselves: they hand the name of a static step, with plain
 * arguments, to a fresh run, which executes it and returns its result. Most steps build a Stage,
 * push mouse input in screen coordinates, step frames until the game has answered, then assert on
 * tiles, managers and recorded errors. Input takes effect only as frames are stepped, so each push
 * needs a step after it before its outcome is read. Tests of saved state pass one data folder
 * through two runs in turn.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering.Components;
using Pommeline.AdRewards;
using Pommeline.Boutique.Progression;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Events;
using Pommeline.Core.Utilities;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Tags;
using Pommeline.Dressup.Wardrobe;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.Scenes.Wardrobe;
using Tolva.Assets;
using Tolva.Flow;
using Tolva.Input;
using Tolva.Input.Lists;
using Tolva.Persistence.Manager;
using Tolva.Sprites.Effects.Shakes;
using Tolva.Sprites.Meshes;

namespace Pommeline.Tests.Dressup.Wardrobe;

/// <summary>
/// Steps are named with nameof and looked up on this type, so they stay static and take and return
/// simple values: strings, numbers and booleans. A category therefore crosses as a string and is
/// cast back inside the step. Most tests go through the shared fixture; those of the tabs, the new
/// marks and the saved folders start their run through FreshRun directly.
/// </summary>
public sealed class WardrobeTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    /// <summary>The game's content on a fresh data folder, a 1366 × 768 screen and the wardrobe under a stage.</summary>
    sealed class Stage : IDisposable
    {
        /// <summary>
        /// Owned by the stage and disposed with it. The loop, errors and warnings handed out below
        /// belong to this world, so none of them should be used once the stage is gone.
        /// </summary>
        readonly GameWorld m_World;

        /// <summary>On <paramref name="folder"/>, the game's data of an earlier run, or on a fresh one.</summary>
        public Stage(int width = 1366, int height = 768, string? folder = null)
        {
            // A folder passed in keeps its saves for the next run, and deleting it is the caller's
            // task. The screen's size is set before the camera and the wardrobe are made, because
            // the size decides whether the narrow or the wide inventory is used.
            m_World = new(folder ?? Directory.CreateTempSubdirectory().FullName, "en");
            Screen.SetSize(width, height);
            var cameraObject = new SceneObject("Camera") { Tag = Camera.MAIN_TAG, Position = new(0f, 0f, -800f) };
            Camera = cameraObject.Add(new Camera());
            // The value is dropped on purpose: the read is there so that the touch manager exists
            // before the first press is pushed.
            _ = TouchManager.Instance;
            Layout = WardrobeScene.Build(new SceneObject("Dressup"));
            Client = CharacterTemplate.Create()!;
            Client.Owner.LocalPosition = new Vector3(-330f, -330f, 0f);
            // The scrollers share the client's own part cache, the object whose CharacterClothing
            // the tests read. A tile's worn state and the client's clothes can thus be checked
            // against each other.
            foreach (var scroller in Layout.InventoryScrollers)
                scroller.Character = Client.PartCache;
            // One frame runs before the constructor returns, so a test begins on a stage already
            // stepped once rather than on objects just built.
            Loop.Step();
        }

        public HeadlessHost Loop => m_World.Host;
        public Camera Camera { get; }
        public InventoryLayout Layout { get; }
        public Character Client { get; }
        public List<string> Errors => m_World.Errors;
        public List<string> Warnings => m_World.Warnings;
        public CategorySelector Selector => Layout.m_CategoryPanel!;
        public InventoryShelfBuilder Inventory => Layout.ItemInventory!;

        public void Dispose() => m_World.Dispose();

        public void Expect(string fragment) => m_World.Expect(fragment);

        /// <summary>
        /// Calls the grid button's handler directly, without a finger, for tests in which reaching
        /// the category is only preparation. The half second lets the grid give way to the shelves
        /// before anything is measured or tapped. A category with no button makes First throw.
        /// </summary>
        public void Open(eClothingCategory category)
        {
            Selector.CategoryButtonPressed(Selector.Buttons.First(b => b.ClothingCategory == category));
            Loop.RunFor(0.5f);
        }

        /// <summary>
        /// Input events take a flat screen point, so the depth that the camera returns is dropped.
        /// </summary>
        public Vector2 ScreenOf(Vector3 world)
        {
            var at = Camera.WorldToScreenPoint(world);
            return new Vector2(at.X, at.Y);
        }

        /// <summary>
        /// The screen point is worked out once, before the press, and used again for the release.
        /// On a moving list the finger therefore stays still while the tile slides away under it,
        /// which the glide test relies on. One frame separates press and release, and two more let
        /// the release take effect, so callers awaiting a load must go on stepping.
        /// </summary>
        public void Tap(SceneObject target)
        {
            var at = ScreenOf(target.Position);
            InputEvents.PushMouseDown(at);
            Loop.Step();
            InputEvents.PushMouseUp(at);
            Loop.RunFrames(2);
        }

        /// <summary>
        /// Moves in equal parts, one a frame, and the last part lands exactly on the end point, so
        /// the release adds no motion of its own. With the default twelve steps, a drag of 350
        /// units goes about 29 units a frame. The 1.5 seconds after the release give the list time
        /// to finish gliding before the caller looks at it.
        /// </summary>
        public void Drag(Vector3 from, Vector3 to, int steps = 12)
        {
            InputEvents.PushMouseDown(ScreenOf(from));
            Loop.Step();
            for (var i = 1; i <= steps; i++)
            {
                InputEvents.PushMouseMove(ScreenOf(Vector3.Lerp(from, to, (float)i / steps)));
                Loop.Step();
            }
            InputEvents.PushMouseUp(ScreenOf(to));
            Loop.RunFor(1.5f);
        }

        /// <summary>The enabled tiles on shelves now in the list, top of the screen first.</summary>
        public List<InventoryContainer> ShownTiles() =>
            [
                .. Inventory
                    .ScrollController!.ItemContainersParent.GetAllInChildren<InventoryContainer>()
                    .Where(tile => tile.ClothingItem is not null)
                    .OrderByDescending(tile => MathF.Round(tile.Owner.Position.Y))
                    .ThenBy(tile => tile.Owner.Position.X),
            ];
    }

    /// <summary>Counts the wardrobe's game events by name.</summary>
    sealed class Heard
    {
        /// <summary>
        /// Names are kept in order of arrival, so a test can compare the whole sequence or take the
        /// latest with [^1]. Registration receives this object and no delegate, and each method
        /// below bears the name of its event: keep the two names alike.
        /// </summary>
        public List<string> m_Events = [];

        public void CategoryChanged(object? sender, object?[] args) => m_Events.Add(nameof(CategoryChanged));

        public void InventoryBack(object? sender, object?[] args) => m_Events.Add(nameof(InventoryBack));

        public void UnlockedTileTapped(object? sender, object?[] args) => m_Events.Add(nameof(UnlockedTileTapped));

        public void RemoveTileTapped(object? sender, object?[] args) => m_Events.Add(nameof(RemoveTileTapped));

        public void LockedTileTapped(object? sender, object?[] args) => m_Events.Add(nameof(LockedTileTapped));
    }

    [Fact]
    public void A_player_opens_a_category_scrolls_dresses_her_client_from_a_tile_and_goes_back_to_the_grid() =>
        fresh.Invoke(typeof(WardrobeTests), nameof(Play));

    /// <summary>
    /// One long visit whose steps build on each other: open the dresses, scroll, put a dress on,
    /// take it off, press a locked tile, go back. The event list is compared whole at the end, so a
    /// step added here that raises one of the five events must also be added to that expected list.
    /// </summary>
    static void Play()
    {
        using var stage = new Stage();
        var heard = new Heard();
        foreach (
            var gameEvent in (DressupEvent[])
                [
                    DressupEvent.CategoryChanged,
                    DressupEvent.InventoryBack,
                    DressupEvent.UnlockedTileTapped,
                    DressupEvent.RemoveTileTapped,
                    DressupEvent.LockedTileTapped,
                ]
        )
            GameEvents.Register(gameEvent, heard);
        // A handler made just for this test is installed before the wardrobe opens. Its identity
        // is checked after the return to the grid, so a wardrobe that left its own back handler
        // behind, or none, would fail there.
        var flow = FlowManager.Instance;
        var before = new FlowManager.BackButtonPressed(() => { });
        flow.OnBackButtonPressed = before;

        Assert.Equal(15, stage.Selector.Buttons.Count);
        var dresses = stage.Selector.Buttons.First(button => button.ClothingCategory == eClothingCategory.DRESS);
        stage.Tap(dresses.Owner);
        stage.Loop.RunFor(0.5f);
        Assert.Equal(eClothingCategory.DRESS, stage.Selector.CurrentCategory);
        Assert.False(stage.Selector.Owner.IsActive);
        // Tapping the category shown changes nothing.
        stage.Selector.CategoryButtonPressed(dresses);
        // A single entry proves both halves: the tap on the grid raised the event, and the second
        // press on the category already shown raised none.
        Assert.Equal([nameof(Heard.CategoryChanged)], heard.m_Events);

        // Every dress of the catalogue stands on a shelf, three to a shelf.
        var catalogue = CatalogueManager.Instance.GetClothing(eClothingCategory.DRESS, true);
        // The division rounds up: seven dresses need (7 + 2) / 3 = 3 shelves, and six need 8 / 3 =
        // 2. The sum of the ids then shows that the shelves together hold as many garments as the
        // catalogue gives, so a part-filled last shelf is counted rightly.
        var data = stage.Inventory.ScrollData!.ComponentList.Cast<InventoryScrollDataItem>().ToList();
        Assert.Equal((catalogue.Count + 2) / 3, data.Count);
        Assert.Equal(catalogue.Count, data.Sum(item => item.GetInventoryItemIds().Count));

        var top = stage.ShownTiles()[0];
        var listMiddle = stage.Inventory.Owner.Position;
        // The finger travels up 350 units, from 200 below the list's middle to 150 above it, and
        // the shelves follow it. Another garment must then stand first among the tiles.
        stage.Drag(listMiddle + new Vector3(0f, -200f, -5f), listMiddle + new Vector3(0f, 150f, -5f));
        Assert.NotSame(top.ClothingItem, stage.ShownTiles()[0].ClothingItem);

        // The ad gifts not yet won are off the shelves, so the first unlocked dresses sit near the top after the drag.
        var tile = stage.ShownTiles().First(shown => !shown.IsLocked && shown.Owner.Position.Y is > -200f and < 300f);
        // The garment is remembered before the tap, so the client is compared with what the tile
        // offered at that moment. Dressing may wait on loads, hence the stepping until the tile
        // reports it worn, for at most 120 frames.
        var garment = tile.ClothingItem!;
        stage.Tap(tile.EquippedButton!.Owner);
        Assert.True(stage.Loop.RunFramesUntil(() => tile.IsClothingItemEquipped, 120));
        Assert.Same(garment, stage.Client.PartCache!.CharacterClothing[eClothingCategory.DRESS]);
        Assert.Equal([tile], stage.ShownTiles().Where(shown => shown.m_EquippedPanel!.IsActive).ToList());

        // The same button works both ways: pressed on a worn garment, it takes it off. Nothing
        // worn means that the category's key is gone from the dictionary, not that it holds null.
        stage.Tap(tile.EquippedButton!.Owner);
        Assert.True(stage.Loop.RunFramesUntil(() => !tile.IsClothingItemEquipped, 120));
        Assert.False(stage.Client.PartCache!.CharacterClothing.ContainsKey(eClothingCategory.DRESS));
        Assert.False(tile.m_EquippedPanel!.IsActive);

        // Whether a locked tile is among the shelves depends on where the drag came to rest, so
        // this part is optional. The handler is called directly since the tile found may stand
        // outside the opening, where a finger could not reach it.
        var locked = stage.ShownTiles().FirstOrDefault(shown => shown.IsLocked);
        if (locked is not null)
        {
            locked.OnEquipButtonPressed();
            Assert.Equal(nameof(Heard.LockedTileTapped), heard.m_Events[^1]);
        }

        stage.Tap(stage.Layout.m_BackButtonWideInventory!.Owner);
        stage.Loop.RunFor(0.5f);
        Assert.Equal(eClothingCategory.NONE, stage.Selector.CurrentCategory);
        Assert.True(stage.Selector.Owner.IsActive);
        Assert.False(stage.Inventory.Owner.IsActive);
        Assert.Same(before, flow.OnBackButtonPressed);
        // The locked tile's event is expected only if such a tile was found above. The order
        // matters as much as the names.
        Assert.Equal(
            [
                nameof(Heard.CategoryChanged),
                nameof(Heard.UnlockedTileTapped),
                nameof(Heard.RemoveTileTapped),
                .. locked is null ? Array.Empty<string>() : [nameof(Heard.LockedTileTapped)],
                nameof(Heard.InventoryBack),
            ],
            heard.m_Events
        );
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void A_tile_tapped_to_stop_the_glide_or_that_starts_a_short_scroll_puts_nothing_on() =>
        fresh.Invoke(typeof(WardrobeTests), nameof(TapsOnAMovingList));

    /// <summary>
    /// Three touches on one list: a tap that stops a glide, a drag of a few pixels, and a still
    /// tap. The first two must leave the client undressed. The last must dress her, which shows
    /// that the earlier results came from the movement and not from tiles that never respond.
    /// </summary>
    static void TapsOnAMovingList()
    {
        using var stage = new Stage();
        var dresses = stage.Selector.Buttons.First(button => button.ClothingCategory == eClothingCategory.DRESS);
        stage.Tap(dresses.Owner);
        stage.Loop.RunFor(0.5f);
        var list = stage.Inventory.ScrollController!;
        bool Wearing() => stage.Client.PartCache!.CharacterClothing.ContainsKey(eClothingCategory.DRESS);
        // Looks the tile up anew at each call, because the list has moved between the cases. The
        // range of heights keeps the choice to tiles well within the opening, where a tap can
        // land.
        InventoryContainer Reachable() =>
            stage.ShownTiles().First(shown => !shown.IsLocked && shown.Owner.Position.Y is > -150f and < 250f);

        // A quick flick sets the shelves gliding; the tap that stops them lands on a tile.
        var middle = stage.Inventory.Owner.Position + new Vector3(0f, 0f, -5f);
        // The flick covers 300 units in three frames, through -50, 50 and 150 from the middle,
        // then lifts at its last point. Two frames later the list must still be carried by
        // momentum, or the next tap would be an ordinary one on a list at rest.
        InputEvents.PushMouseDown(stage.ScreenOf(middle + new Vector3(0f, -150f, 0f)));
        stage.Loop.Step();
        for (var i = 1; i <= 3; i++)
        {
            InputEvents.PushMouseMove(stage.ScreenOf(middle + new Vector3(0f, -150f + 100f * i, 0f)));
            stage.Loop.Step();
        }
        InputEvents.PushMouseUp(stage.ScreenOf(middle + new Vector3(0f, 150f, 0f)));
        stage.Loop.RunFrames(2);
        Assert.True(list.IsScrollingMomentum());
        stage.Tap(Reachable().EquippedButton!.Owner);
        Assert.False(list.IsScrollingMomentum());
        // Dressing can take several frames, so the test waits a full second before concluding that
        // nothing was put on. Checked at once, a garment still loading would go unnoticed.
        stage.Loop.RunFor(1f);
        Assert.False(Wearing());

        // A scroll too short for the button's own cancel distance, started on a tile.
        var tile = Reachable().EquippedButton!.Owner.Position;
        // The press and the move are measured in screen pixels, not world units. The range check
        // makes sure that the 11 units come out as a real movement that is still under 12 pixels;
        // otherwise this case would no longer test what it claims.
        var from = stage.ScreenOf(tile);
        var to = stage.ScreenOf(tile + new Vector3(0f, 11f, 0f));
        Assert.InRange(Vector2.Distance(from, to), 1f, 11.9f);
        // The first container's position is compared before and after the move. It must change,
        // which proves that the list took the touch as a scroll even though the finger barely
        // moved.
        var before = list.ItemContainers[0].Position;
        InputEvents.PushMouseDown(from);
        stage.Loop.Step();
        InputEvents.PushMouseMove(to);
        stage.Loop.Step();
        Assert.NotEqual(before, list.ItemContainers[0].Position);
        InputEvents.PushMouseUp(to);
        stage.Loop.RunFor(1f);
        Assert.False(Wearing());

        // A still tap on a list at rest dresses her.
        var still = Reachable();
        stage.Tap(still.EquippedButton!.Owner);
        Assert.True(stage.Loop.RunFramesUntil(() => still.IsClothingItemEquipped, 120));
        Assert.Same(still.ClothingItem, stage.Client.PartCache!.CharacterClothing[eClothingCategory.DRESS]);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void A_garment_tapped_on_a_shelf_shown_reads_none_of_its_atlases_on_the_tap() =>
        fresh.Invoke(typeof(WardrobeTests), nameof(TapOnAShelfShown));

    /// <summary>
    /// First all the reading ahead for the open shelves is brought to its end, then loaders that
    /// record their files are installed, then a tile is tapped. The order is the test: a recorder
    /// installed earlier would also count the reads the shelves are meant to make.
    /// </summary>
    static void TapOnAShelfShown()
    {
        using var stage = new Stage();
        // Work given to the scheduler is held until RunAll runs it on this thread, which makes the
        // end of the reading something the loop below can see. The scheduler is static, so the one
        // in place is kept for restoring.
        var held = new Support.HeldWorkers();
        var scheduler = Workers.Scheduler;
        Workers.Scheduler = held;
        try
        {
            stage.Open(eClothingCategory.DRESS);
            // Each document's read, its hand-over at the next frame, then the atlas's read: all on this thread,
            // until a frame leaves nothing more to read.
            while (true)
            {
                // The count is taken before the frame is stepped, since the frame may hand over
                // finished reads and queue new ones. Only a round in which nothing was waiting
                // ends the loop.
                var ran = held.RunAll();
                stage.Loop.Step();
                if (ran == 0)
                    break;
            }
        }
        finally
        {
            // The usual scheduler is put back first, so work queued while the remainder runs goes
            // to it and not to the held one. The last RunAll leaves no job waiting that nothing
            // would ever run.
            Workers.Scheduler = scheduler;
            held.RunAll();
        }
        // Later loaders win: every garment document or atlas read from here on is counted.
        var read = new List<string>();
        // Two loaders are registered for the same extension because a JSON file is read either as
        // text or as an atlas. Each notes the path and then does the real read, so the game still
        // gets its asset and only the record is added.
        Engine.Resources.Resources.RegisterLoader(
            [".json"],
            file =>
            {
                read.Add(file);
                return new Engine.Resources.TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
            }
        );
        Engine.Resources.Resources.RegisterLoader(
            [".json"],
            file =>
            {
                read.Add(file);
                return Engine.Resources.Baked.AtlasFile.Read(file);
            }
        );

        var tile = stage.ShownTiles().First(shown => !shown.IsLocked);
        stage.Tap(tile.EquippedButton!.Owner);
        Assert.True(stage.Loop.RunFramesUntil(() => tile.IsClothingItemEquipped, 120));

        Assert.Same(tile.ClothingItem, stage.Client.PartCache!.CharacterClothing[eClothingCategory.DRESS]);
        // Only paths with Clothing in them count against the tap; other JSON files may be read.
        // The comparison is by exact case.
        Assert.DoesNotContain(read, file => file.Contains("Clothing", StringComparison.Ordinal));
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void A_garment_put_on_bounces_its_own_tile_and_leaves_the_tile_of_a_garment_still_worn_still() =>
        fresh.Invoke(typeof(WardrobeTests), nameof(OnlyItsTileBounces));

    /// <summary>
    /// Uses shirts and pants so that a change in one category can be told from a change in another.
    /// The bounce flag is read right after each change, because a bounce ends by itself and a late
    /// look would find every tile still.
    /// </summary>
    static void OnlyItsTileBounces()
    {
        using var stage = new Stage();
        stage.Open(eClothingCategory.SHIRT);
        // Two unlocked shirts are needed; with fewer, the indexing on the next line throws. The
        // first is worn from the start and the second replaces it later.
        var unlocked = stage.ShownTiles().Where(shown => !shown.IsLocked).Take(2).ToList();
        var (worn, next) = (unlocked[0], unlocked[1]);
        stage.Tap(worn.EquippedButton!.Owner);
        // Waits for the shirt to be on and for its own bounce to end. Any bounce seen after this
        // point must then have been started by the pants.
        Assert.True(
            stage.Loop.RunFramesUntil(() => worn.IsClothingItemEquipped && !worn.m_ButtonBounce!.IsUpdating, 120)
        );

        // A garment of another category goes on; the shirt stays on, and its tile stays still.
        var cache = stage.Client.PartCache!;
        var pants = CatalogueManager.Instance.GetClothing(eClothingCategory.PANTS, false).First();
        // Put on synchronously, so the pants are worn when the call returns and the tiles can be
        // checked with no frame stepped in between.
        CharacterDressUp.Instance.PutOnClothing(cache, pants, isAsync: false);
        Assert.Same(pants, cache.CharacterClothing[eClothingCategory.PANTS]);
        Assert.True(worn.IsClothingItemEquipped);
        Assert.All(stage.ShownTiles(), tile => Assert.False(tile.m_ButtonBounce!.IsUpdating, tile.ClothingItem!.ID));

        // A shirt put on in its place bounces its own tile alone.
        stage.Tap(next.EquippedButton!.Owner);
        Assert.True(stage.Loop.RunFramesUntil(() => next.IsClothingItemEquipped, 120));
        Assert.Equal([next], stage.ShownTiles().Where(tile => tile.m_ButtonBounce!.IsUpdating).ToList());
        Assert.Empty(stage.Errors);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    public void The_tabs_along_the_inventory_foot_switch_to_their_run_of_categories_and_mark_the_one_shown(
        int width,
        int height
    ) => FreshRun.Invoke(typeof(WardrobeTests), nameof(Tabs), width, height);

    /// <summary>
    /// Follows the tabs through a category opened from the grid, from a tab and by a direct press,
    /// on both cabinets. After each change two things are checked: which run of categories the tabs
    /// show, and that the mark sits on the right one.
    /// </summary>
    static void Tabs(int width, int height)
    {
        using var stage = new Stage(width, height);
        // Four tabs on the wide cabinet, three on the narrow one: the runs follow the count.
        var narrow = stage.Inventory == stage.Layout.m_NarrowItemInventory;
        // Expected runs are written once for four tabs and cut to three for the narrow cabinet.
        // Run keeps the last three, so HAT, SOCKS, GLASSES, BAG becomes SOCKS, GLASSES, BAG;
        // RunFrom keeps the first three, so SHIRT, JUMPER, DRESS, PANTS loses PANTS. Use the one
        // that keeps the category opened at its place in the narrow run.
        List<eClothingCategory> Run(params eClothingCategory[] wide) => [.. narrow ? wide[^3..] : wide];
        List<eClothingCategory> RunFrom(params eClothingCategory[] wide) => [.. narrow ? wide[..3] : wide];
        var heard = new Heard();
        GameEvents.Register(DressupEvent.CategoryChanged, heard);
        var tabs = stage.Inventory.m_Tabs!;
        List<eClothingCategory> Shown() =>
            [.. tabs.m_Tabs.Where(tab => tab.Owner.IsActiveInHierarchy).Select(tab => tab.ClothingCategory)];
        // Single throws when the category stands on no tab or on two, so each lookup also checks
        // that the run holds it exactly once.
        CategoryButton TabOf(eClothingCategory category) => tabs.m_Tabs.Single(tab => tab.ClothingCategory == category);
        // The mark must lie within one unit of the tab's face and be drawn more than 80 wide, so a
        // mark that is active but without art fails. The camera stands at z -800, so a smaller z
        // is nearer to it: the allowed range runs from the picture's depth in front to the face's
        // depth behind.
        void Marks(eClothingCategory category)
        {
            var mark = tabs.m_Mark!;
            var tab = TabOf(category);
            var face = tab.m_Sprite!.Owner.Position;
            Assert.True(mark.IsActiveInHierarchy, $"no tab is marked for {category}");
            var off = new Vector2(mark.Position.X - face.X, mark.Position.Y - face.Y);
            Assert.True(off.Length() < 1f, $"the mark at {mark.Position} is not on {category}'s tab at {face}");
            Assert.True(mark.GetRendererBounds().Size.X > 80f, $"the mark draws {mark.GetRendererBounds()}");
            // Over the tab's face and under its picture.
            Assert.InRange(mark.Position.Z, tab.m_IconSprite!.Owner.Position.Z, face.Z);
        }

        stage.Tap(stage.Selector.Buttons.First(button => button.ClothingCategory == eClothingCategory.DRESS).Owner);
        stage.Loop.RunFor(0.5f);
        Assert.Equal(
            RunFrom(
                eClothingCategory.SHIRT,
                eClothingCategory.JUMPER,
                eClothingCategory.DRESS,
                eClothingCategory.PANTS
            ),
            Shown()
        );
        Marks(eClothingCategory.DRESS);

        // A tab opens its category through the real taps, its shelves and header with it.
        stage.Tap(TabOf(eClothingCategory.SHIRT).Owner);
        stage.Loop.RunFor(0.5f);
        Assert.Equal(eClothingCategory.SHIRT, stage.Selector.CurrentCategory);
        Assert.All(stage.ShownTiles(), tile => Assert.Equal(eClothingCategory.SHIRT, tile.ClothingItem!.ClothingType));
        Assert.NotEmpty(stage.ShownTiles());
        Marks(eClothingCategory.SHIRT);
        Assert.True(stage.Inventory.Owner.IsActiveInHierarchy);

        // The marked tab is the category shown: tapping it changes nothing.
        stage.Tap(TabOf(eClothingCategory.SHIRT).Owner);
        stage.Loop.RunFor(0.3f);
        // Two changes so far: DRESS from the grid and SHIRT from its tab. The second tap on SHIRT
        // adds no third.
        Assert.Equal([nameof(Heard.CategoryChanged), nameof(Heard.CategoryChanged)], heard.m_Events);

        // A category opened from elsewhere brings its own run along; the last run ends on the last category, so
        // no tab stands empty.
        void Open(eClothingCategory category)
        {
            stage.Selector.CategoryButtonPressed(
                stage.Selector.Buttons.First(button => button.ClothingCategory == category)
            );
            stage.Loop.RunFor(0.5f);
        }
        // BAG is the last of the fifteen categories. Runs of four would start at 0, 4, 8 and 12
        // and leave one tab empty, so the last starts at 11, with HAT. HAT also ends the run
        // before, and opening it next must bring back that earlier run on the wide cabinet.
        Open(eClothingCategory.BAG);
        Assert.Equal(
            Run(eClothingCategory.HAT, eClothingCategory.SOCKS, eClothingCategory.GLASSES, eClothingCategory.BAG),
            Shown()
        );
        Marks(eClothingCategory.BAG);
        Open(eClothingCategory.HAT);
        Assert.Equal(
            Run(eClothingCategory.HEELS, eClothingCategory.HAIR, eClothingCategory.JEWELRY, eClothingCategory.HAT),
            Shown()
        );
        Marks(eClothingCategory.HAT);
        stage.Tap(TabOf(eClothingCategory.HAIR).Owner);
        stage.Loop.RunFor(0.5f);
        Assert.Equal(eClothingCategory.HAIR, stage.Selector.CurrentCategory);
        Marks(eClothingCategory.HAIR);

        // A category of no tab shown is the back button and its grid button away, by taps alone: from the first
        // run, the narrow cabinet's fourth category, and the first of the wide cabinet's next run.
        Open(eClothingCategory.SHIRT);
        // The tab count serves as an index: on the narrow cabinet it gives entry 3, PANTS, the
        // first category after the run that SHIRT opens. The check that it is on no tab keeps the
        // detour through the grid from being pointless.
        var beyond = eClothingCategory.ALL[tabs.m_Tabs.Count];
        Assert.DoesNotContain(beyond, Shown());
        stage.Tap((narrow ? stage.Layout.m_BackButtonNarrowInventory : stage.Layout.m_BackButtonWideInventory)!.Owner);
        stage.Loop.RunFor(0.5f);
        Assert.True(stage.Selector.Owner.IsActive, "the back button did not bring the grid back");
        stage.Tap(stage.Selector.Buttons.First(button => button.ClothingCategory == beyond).Owner);
        stage.Loop.RunFor(0.5f);
        Assert.Equal(beyond, stage.Selector.CurrentCategory);
        Marks(beyond);
        Assert.Empty(stage.Errors);
    }

    /// <summary>
    /// The first two sizes stand on either side of the limit: 1152 / 768 is exactly 1.5 and still
    /// narrow, while 1160 / 768 is about 1.51 and already wide.
    /// </summary>
    [Theory]
    [InlineData(1152, 768, true)]
    [InlineData(1160, 768, false)]
    [InlineData(1366, 768, false)]
    public void Screens_up_to_three_by_two_take_the_narrow_inventory(int width, int height, bool narrow) =>
        Assert.Equal(narrow, fresh.Invoke(typeof(WardrobeTests), nameof(TakesNarrow), width, height));

    /// <summary>
    /// Returns the answer rather than asserting it, so one step serves both outcomes and the theory
    /// compares it with its own expectation.
    /// </summary>
    static bool TakesNarrow(int width, int height)
    {
        using var stage = new Stage(width, height);
        return stage.Inventory == stage.Layout.m_NarrowItemInventory;
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1152, 768)]
    [InlineData(1366, 768)]
    [InlineData(2340, 1080)]
    public void The_open_door_stays_on_screen_and_the_shelves_end_on_the_base_above_its_bottom(int width, int height) =>
        fresh.Invoke(typeof(WardrobeTests), nameof(OnScreen), width, height);

    /// <summary>
    /// Measures the drawn bounds of the grid and then of the inventory, on screens from 4:3 to
    /// wider than 2:1. Each panel is measured once it has come to rest, since bounds taken during a
    /// slide would be those of a passing position.
    /// </summary>
    static void OnScreen(int width, int height)
    {
        using var stage = new Stage(width, height);
        // Half of the visible width in world units. The camera stands at x 0, so this is also the
        // x of the screen's right edge, and the negative orthographic size is the y of its bottom.
        var halfWidth = stage.Camera.m_OrthographicSize * stage.Camera.Aspect;
        // Checks the right side only, where the door stands. The second condition asks that the
        // door begin more than 40 units inside the edge, so a door squeezed to a sliver fails even
        // though it ends on screen.
        void Inside(SceneObject cabinet, string what)
        {
            var drawn = cabinet.GetRendererBounds();
            Assert.True(drawn.Max.X <= halfWidth, $"{what} ends at {drawn.Max.X}, past {halfWidth}");
            var door = cabinet.FindChild("Door")!.GetRendererBounds();
            Assert.True(door.Max.X <= halfWidth && door.Min.X < halfWidth - 40f, $"{what}'s door: {door}");
        }
        Inside(stage.Selector.Owner, "the grid");
        // The grid's buttons stay a finger wide on the narrow cabinet.
        Assert.All(stage.Selector.Buttons, button => Assert.True(button.Owner.GetRendererBounds().Size.X >= 88f));
        stage.Selector.CategoryButtonPressed(stage.Selector.Buttons[0]);
        stage.Loop.RunFor(0.6f);
        Inside(stage.Inventory.Owner, "the inventory");

        // The base's tray stands flush with the cabinet's sides (within the few pixels its art is wider by).
        var tray = stage.Inventory.Owner.FindChild("CabinetBase")!.GetRendererBounds();
        var frame = stage.Inventory.Owner.FindChild("CabinetFrame")!.GetRendererBounds();
        Assert.True(
            tray.Min.X >= frame.Min.X - 4f && tray.Max.X <= frame.Max.X + 4f,
            $"the tray {tray} juts past the cabinet {frame}"
        );
        var doorLeft = stage.Inventory.Owner.FindChild("Door")!.GetRendererBounds().Min.X;

        // The tabs stand on the base, a finger wide, apart from each other, inside the tray and clear of the door.
        var tabs = stage.Inventory.m_Tabs!.m_Tabs.Select(tab => tab.Owner.GetRendererBounds()).ToList();
        // The tray's top is the line that tabs must stay under. The loop also compares each tab
        // with the one before it, which relies on the tabs being listed from left to right; two
        // tabs that merely touch count as overlapping.
        var baseTop = tray.Max.Y;
        for (var i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i];
            Assert.True(tab.Size.X >= 88f && tab.Size.Y >= 88f, $"tab {i} is {tab.Size}");
            Assert.True(tab.Max.Y <= baseTop && tab.Min.Y >= -stage.Camera.m_OrthographicSize, $"tab {i} at {tab}");
            Assert.True(tab.Max.X <= halfWidth, $"tab {i} ends at {tab.Max.X}, past {halfWidth}");
            Assert.True(
                tab.Min.X >= tray.Min.X && tab.Max.X <= doorLeft,
                $"tab {i} at {tab}: tray {tray}, door {doorLeft}"
            );
            if (i > 0)
                Assert.True(tabs[i - 1].Max.X < tab.Min.X, $"tabs {i - 1} and {i} overlap: {tabs[i - 1]}, {tab}");
        }
        var list = stage.Inventory.Owner.GetInChildren<InventoryScrollItemController>(true)!;
        // The list's lower clipping point must be above the screen's bottom and within 6 units of
        // the base's top. A larger gap either way would cut shelves off in the open or let them
        // run on behind the base.
        var bottom = list.m_EndClippingPoint!.Position.Y;
        var top = stage.Inventory.Owner.FindChild("CabinetBase")!.GetRendererBounds().Max.Y;
        Assert.True(bottom > -stage.Camera.m_OrthographicSize, $"the list ends at {bottom}");
        Assert.InRange(top - bottom, -6f, 6f);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void Each_tile_carries_its_hashtags_as_pictured_badges_in_one_row_under_the_garment() =>
        fresh.Invoke(typeof(WardrobeTests), nameof(TileBadges));

    /// <summary>
    /// Compares drawn bounds rather than positions, tile by tile: a badge must lie under the
    /// garment's picture, inside the tile's button, and on one line with its neighbours.
    /// </summary>
    static void TileBadges()
    {
        using var stage = new Stage();
        var dresses = stage.Selector.Buttons.First(button => button.ClothingCategory == eClothingCategory.DRESS);
        stage.Tap(dresses.Owner);
        stage.Loop.RunFor(0.5f);
        var badges = 0;
        foreach (var tile in stage.Inventory.Owner.GetAllInChildren<InventoryContainer>())
        {
            // Tiles that are hidden, or that show no garment, have no picture to measure against
            // and are passed over.
            if (!tile.Owner.IsActiveInHierarchy || tile.m_IconSprite is not { } icon || !icon.Owner.IsActiveInHierarchy)
                continue;
            var garment = icon.Owner.GetRendererBounds();
            var face = tile.Owner.FindChild("Button")!.GetRendererBounds();
            // This query is not stored as a list: it runs once for the loop and again for the
            // count of rows. Nothing steps a frame in between, so both see the same badges.
            var shown = tile.Owner.GetAllInChildren<PictureHashtag>().Where(badge => badge.Owner.IsActiveInHierarchy);
            foreach (var badge in shown)
            {
                var drawn = badge.Owner.GetRendererBounds();
                var at = $"{tile.Owner.Name}'s badge {drawn}";
                Assert.True(drawn.Max.Y <= garment.Min.Y + 2f, $"{at} covers the garment {garment}.");
                Assert.True(drawn.Min.X >= face.Min.X && drawn.Max.X <= face.Max.X, $"{at} leaves the tile {face}.");
                Assert.True(drawn.Min.Y >= face.Min.Y, $"{at} hangs below the tile {face}.");
                Assert.True(badge.m_Picture!.m_Picture!.Owner.IsActiveInHierarchy, $"{at} has no picture.");
                badges++;
            }
            // The lower edges are rounded to whole units, so tiny differences in floating point do
            // not count as separate rows. A tile without badges gives 0 rows and passes.
            var rows = shown.Select(badge => MathF.Round(badge.Owner.GetRendererBounds().Min.Y)).Distinct().Count();
            Assert.True(rows <= 1, $"{tile.Owner.Name}'s badges stand in {rows} rows.");
        }
        // Without a minimum, a wardrobe that showed no badges at all would pass every check in the
        // loop.
        Assert.True(badges > 6, $"only {badges} badges were shown");
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void After_drags_either_way_no_shelf_draws_above_the_cabinet() =>
        fresh.Invoke(typeof(WardrobeTests), nameof(ShelvesInside));

    /// <summary>
    /// Drags up twice, back down, and up again, so shelves enter and leave the opening from both
    /// ends. The look is taken after each drag has settled; the frames in between are the subject
    /// of the next test.
    /// </summary>
    static void ShelvesInside()
    {
        using var stage = new Stage();
        var dresses = stage.Selector.Buttons.First(button => button.ClothingCategory == eClothingCategory.DRESS);
        stage.Tap(dresses.Owner);
        stage.Loop.RunFor(0.5f);
        // The limit is the top of the cabinet's drawn frame, read once, as the drags move the
        // shelves and not the cabinet.
        var cabinet = stage.Inventory.Owner.FindChild("CabinetFrame")!.GetRendererBounds().Max.Y;
        var listMiddle = stage.Inventory.Owner.Position;
        var up = (listMiddle + new Vector3(0f, -200f, -5f), listMiddle + new Vector3(0f, 150f, -5f));
        foreach (var (from, to) in (ReadOnlySpan<(Vector3, Vector3)>)[up, up, (up.Item2, up.Item1), up])
        {
            stage.Drag(from, to);
            foreach (var shelf in stage.Inventory.ScrollController!.ItemContainersParent.Children)
            {
                if (!shelf.IsActive)
                    continue;
                var drawn = shelf.GetRendererBounds();
                // A shelf with no height draws nothing and passes wherever its bounds happen to
                // lie.
                Assert.True(
                    drawn.Size.Y <= 0f || drawn.Max.Y <= cabinet,
                    $"{shelf.Name} draws up to {drawn.Max.Y}, above the cabinet's top at {cabinet}."
                );
            }
        }
        Assert.Empty(stage.Errors);
    }

    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1024, 768)]
    public void On_every_frame_of_drags_either_way_a_shelf_is_put_away_only_while_none_of_its_art_would_show(
        int width,
        int height
    ) => fresh.Invoke(typeof(WardrobeTests), nameof(ShelvesPutAwayUnseen), width, height);

    /// <summary>
    /// Watches every move and every frame of the glides, where the test above looks only at the
    /// resting list. The rule: a shelf may be inactive only while its art is wholly above the
    /// opening or wholly behind the base.
    /// </summary>
    static void ShelvesPutAwayUnseen(int width, int height)
    {
        using var stage = new Stage(width, height);
        // Every rank reached, so that shelves deep in the list hold garments never worn, each under a new mark.
        for (var rank = 2; FameManager.Instance.DEBUG_SetLevel(rank, setPayoffRank: true); rank++) { }
        stage.Open(eClothingCategory.SHIRT);
        var list = stage.Inventory.ScrollController!;
        // These two heights bound what can be seen of the list. Both are read once, before the
        // first drag.
        var top = list.m_BeginClippingPoint!.Position.Y;
        var baseTop = stage.Inventory.Owner.FindChild("CabinetBase")!.GetRendererBounds().Max.Y;
        var renderers = new List<SceneRenderer>();
        var (behindBase, markedBehindBase) = (0, 0);
        void Check(string when)
        {
            foreach (var container in list.ItemContainersParent.Children)
            {
                // Only shelves that exist, are alive and are switched off are of interest; an
                // empty container or an active shelf is skipped.
                if (container.Get<ItemContainer>() is not { Item: { } shelf } || !shelf.IsAlive() || shelf.IsActive)
                    continue;
                // The list is shared by all the checks, so it must be emptied for each shelf or
                // the last one's art would be measured again. Inactive renderers are included
                // because the shelf itself is inactive.
                renderers.Clear();
                shelf.GetAllInChildren(renderers, includeInactive: true);
                // The extremes start inverted so that the first renderer sets both. A shelf
                // without renderers keeps them and passes, having nothing to show.
                var (foot, head) = (float.MaxValue, float.MinValue);
                foreach (var renderer in renderers)
                    (foot, head) = (MathF.Min(foot, renderer.Bounds.Min.Y), MathF.Max(head, renderer.Bounds.Max.Y));
                // Say the opening runs from 300 down to -200: art from -340 to -210 is hidden by
                // the base and passes, but art from -340 to -190 would still show 10 units and
                // fails.
                Assert.True(
                    head <= baseTop || foot >= top,
                    $"{when}: {shelf.Name} is put away with its art from {foot} to {head}, the opening from {top} down to the base's top at {baseTop}"
                );
                // Shelves put away above the opening have passed already; only those behind the
                // base are counted, for the check at the end.
                if (head > baseTop)
                    continue;
                behindBase++;
                // Its new mark, across a tile's top corner, is the piece that reaches highest.
                var marked = shelf
                    .GetAllInChildren<InventoryContainer>(includeInactive: true)
                    .Any(tile => tile.m_NewTag is { } mark && mark.IsActive);
                markedBehindBase += marked ? 1 : 0;
            }
        }
        var middle = stage.Inventory.Owner.Position;
        var (low, high) = (middle + new Vector3(0f, -200f, -5f), middle + new Vector3(0f, 150f, -5f));
        foreach (
            var (from, to) in (ReadOnlySpan<(Vector3, Vector3)>)[(low, high), (low, high), (high, low), (high, low)]
        )
        {
            // Each drag takes 30 moves, about 12 units a frame, followed by 90 frames of glide.
            // Four drags give 480 checks, and the number of the move or frame goes into the
            // message, so a failure names its moment.
            InputEvents.PushMouseDown(stage.ScreenOf(from));
            stage.Loop.Step();
            for (var i = 1; i <= 30; i++)
            {
                InputEvents.PushMouseMove(stage.ScreenOf(Vector3.Lerp(from, to, i / 30f)));
                stage.Loop.Step();
                Check($"step {i} of a drag to {to.Y}");
            }
            InputEvents.PushMouseUp(stage.ScreenOf(to));
            for (var frame = 0; frame < 90; frame++)
            {
                stage.Loop.Step();
                Check($"frame {frame} of the glide to {to.Y}");
            }
        }
        // Shelves were put away behind the base, new marks and all, so the art that reaches highest was held to.
        Assert.True(markedBehindBase > 0, $"{behindBase} put away behind the base, {markedBehindBase} with a new mark");
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void Shelves_list_new_rewards_then_earned_ones_by_rank_then_subtypes_then_locked_ones_by_rank() =>
        fresh.Invoke(typeof(WardrobeTests), nameof(Groups));

    /// <summary>
    /// Sorts one category and checks the result twice: the groups must follow each other in the set
    /// order, and each group must be ordered inside. The expected orders are computed here from the
    /// managers' own answers.
    /// </summary>
    static void Groups()
    {
        using var stage = new Stage();
        var fame = FameManager.Instance;
        // Twelve of the ranks reached and paid out, with the last one's garments still marked new.
        const int HALF = 12;
        fame.DEBUG_SetLevel(HALF, setPayoffRank: true);
        var progress = ProgressManager.Instance;
        // Paying out each rank's reward is what makes its garments new. A rank without data passes
        // null on.
        foreach (var rank in Enumerable.Range(1, HALF))
            progress.OnRewardReceived(fame.GetRankData(rank)?.Reward);
        // Despite its name, this holds the garments of ranks 1 to 11. Clearing them leaves only
        // those of rank 12 new, so the earlier ones fall into the earned group.
        var newest = Enumerable.Range(1, HALF - 1).SelectMany(rank => Garments(fame, rank)).ToList();
        progress.ClearNewRewards(newest);

        // The category with the most garments is taken, as the likeliest to fill several groups.
        var category = eClothingCategory.ALL.MaxBy(c => CatalogueManager.Instance.GetClothing(c, true).Count)!;
        var groups = new Dictionary<string, List<ClothingData>>();
        // The method fills the dictionary handed to it and returns its keys in shelf order.
        // Walking the keys and joining their lists gives the garments as the shelves would show
        // them.
        var order = stage.Inventory.SortClothingData(CatalogueManager.Instance.GetClothing(category, true), groups);
        var flat = order.SelectMany(key => groups[key]).ToList();

        int RankOf(ClothingData item)
        {
            fame.IsClothingUnlocked(item.ID, out var rank);
            return rank;
        }
        // The order of the questions matters. A garment of rank 12 is unlocked, new and of a rank
        // above 0, and must count as NEW; a locked one also reports a rank, so the lock is asked
        // about first. What is unlocked without a rank falls to its subtype.
        string KindOf(ClothingData item) =>
            !fame.IsClothingUnlocked(item.ID, out var rank) ? "LOCKED"
            : progress.IsNewReward(item.ID) ? "NEW"
            : rank >= 1 ? "UNLOCKED"
            : "SUBTYPE";
        var kinds = flat.Select(KindOf).ToList();
        string[] sequence = ["NEW", "UNLOCKED", "SUBTYPE", "LOCKED"];
        // Sorting the kinds by their place in the sequence must change nothing, which holds only
        // if each kind stands together and in that order. A missing kind would not disturb this,
        // hence the two checks that follow.
        Assert.Equal(kinds.OrderBy(kind => Array.IndexOf(sequence, kind)), kinds);
        Assert.Contains("LOCKED", kinds);
        Assert.Contains("SUBTYPE", kinds);

        var unlocked = flat.Where(item => KindOf(item) == "UNLOCKED").ToList();
        // Earned garments go from the highest rank down, locked ones from the lowest rank up.
        // Equal ranks fall back on the id in ordinal order, which makes the result the same on
        // every run.
        Assert.Equal(unlocked.OrderByDescending(RankOf).ThenBy(item => item.ID, StringComparer.Ordinal), unlocked);
        var lockedOnes = flat.Where(item => KindOf(item) == "LOCKED").ToList();
        Assert.Equal(lockedOnes.OrderBy(RankOf).ThenBy(item => item.ID, StringComparer.Ordinal), lockedOnes);
        var plain = flat.Where(item => KindOf(item) == "SUBTYPE").ToList();
        Assert.Equal(
            plain
                .OrderBy(item => item.GetMainSubtype(), StringComparer.Ordinal)
                .ThenBy(item => item.ID, StringComparer.Ordinal),
            plain
        );
    }

    [Fact]
    public void Every_garment_owned_and_not_yet_worn_carries_the_new_mark_and_a_newly_won_one_leads_its_shelves() =>
        FreshRun.Invoke(typeof(WardrobeTests), nameof(NewMarks));

    /// <summary>
    /// Asks for activity in the whole hierarchy, so a mark on a tile or shelf that is itself hidden
    /// counts as not shown.
    /// </summary>
    static bool Marked(InventoryContainer tile) => tile.m_NewTag!.IsActiveInHierarchy;

    /// <summary>Reaches the first rank whose clothes are its own, as the payoff hands them over; its garments.</summary>
    static List<ClothingData> WinARank()
    {
        var fame = FameManager.Instance;
        // A garment that a later rank gives stays locked.
        List<ClothingData> won = [];
        // Climbs from rank 2 until a rank yields at least one unlocked garment, or until the level
        // can no longer be set. The reward is handed over here, by hand, and only for the rank
        // that was chosen.
        for (var rank = 2; won.Count == 0 && fame.DEBUG_SetLevel(rank, setPayoffRank: false); rank++)
        {
            won = [.. Garments(fame, rank).Where(id => fame.IsClothingUnlocked(id, out _)).Select(Catalogued)];
            if (won.Count > 0)
                ProgressManager.Instance.OnRewardReceived(fame.GetRankData(rank)?.Reward);
        }
        Assert.NotEmpty(won);
        return won;
    }

    /// <summary>
    /// Separates two states that are easily confused. Newly won puts a garment at the head of its
    /// shelves and ends once the category has been shown and left; not yet worn gives it the mark
    /// and lasts until she wears it.
    /// </summary>
    static void NewMarks()
    {
        using var stage = new Stage();
        var progress = ProgressManager.Instance;
        var won = WinARank();
        var garment = won[0];
        var category = garment.ClothingType;
        InventoryContainer TileOf(ClothingData item) => stage.ShownTiles().Single(tile => tile.ClothingItem == item);

        stage.Open(category);
        // The new garments of this category lead the shelves; every garment she owns is new to her on a fresh
        // game, and no locked one carries the mark.
        var news = won.Where(item => item.ClothingType == category).ToList();
        var shown = stage.ShownTiles();
        // The leading tiles are compared as sets of ids, sorted on both sides, because the order
        // among the new garments is not the point here.
        Assert.Equal(
            news.Select(item => item.ID).Order(),
            shown.Take(news.Count).Select(t => t.ClothingItem!.ID).Order()
        );
        Assert.Contains(shown, tile => tile.IsLocked);
        Assert.True(shown.Count(tile => !tile.IsLocked) > news.Count, "no garment owned from the start is shown");
        Assert.All(shown, tile => Assert.Equal(!tile.IsLocked, Marked(tile)));
        var tile = TileOf(garment);
        var mark = tile.m_NewTag!.GetRendererBounds();
        var face = tile.EquippedButton!.Owner.GetRendererBounds();
        Assert.True(mark.Size.X > 30f, $"the new mark draws {mark}");
        // The mark's centre must be to the right of and above the centre of the tile's face, which
        // places it towards the upper right corner.
        Assert.True(
            mark.Center.X > face.Center.X && mark.Center.Y > face.Center.Y,
            $"{mark} is not on {face}'s corner"
        );

        // Shown once and left, the category's newly won garments take their usual places, still marked: she has
        // not worn them.
        var other = eClothingCategory.ALL.First(c => c != category);
        // Opening any other category is what ends the newly won state. The first one that differs
        // will do.
        stage.Open(other);
        Assert.All(news, item => Assert.False(progress.IsNewReward(item.ID), $"{item.ID} is still newly won"));
        stage.Open(category);
        Assert.All(news, item => Assert.True(Marked(TileOf(item)), $"{item.ID} lost its mark unworn"));
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void A_garment_put_on_loses_its_new_mark_and_keeps_it_off_once_taken_off_and_after_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-worn-").FullName;
        try
        {
            // Both runs work on the same folder, one after the other. The first returns the marks
            // as text and the second must read the same text from the saved data alone. The folder
            // is deleted whether or not they agree.
            var before = (string)FreshRun.Invoke(typeof(WardrobeTests), nameof(WearAndTakeOff), folder)!;
            Assert.Equal(before, FreshRun.Invoke(typeof(WardrobeTests), nameof(DescribeMarks), folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The dresses in view, each with whether it is marked, as the wardrobe shows them.</summary>
    static string Marks(Stage stage) =>
        string.Join(",", stage.ShownTiles().Select(tile => $"{tile.ClothingItem!.ID}:{(Marked(tile) ? "new" : "-")}"));

    static string WearAndTakeOff(string folder)
    {
        using var stage = new Stage(folder: folder);
        stage.Open(eClothingCategory.DRESS);
        var tile = stage.ShownTiles().First(shown => !shown.IsLocked && shown.Owner.Position.Y is > -200f and < 300f);
        Assert.True(Marked(tile));
        stage.Tap(tile.EquippedButton!.Owner);
        Assert.True(stage.Loop.RunFramesUntil(() => tile.IsClothingItemEquipped, 120), "the dress never went on");
        Assert.False(Marked(tile));
        stage.Tap(tile.EquippedButton!.Owner);
        Assert.True(stage.Loop.RunFramesUntil(() => !tile.IsClothingItemEquipped, 120), "the dress never came off");
        Assert.False(Marked(tile), "the mark came back once the dress was taken off");
        // Some other dress must still carry its mark; otherwise a save that lost every mark would
        // give the same text after the restart.
        Assert.Contains(stage.ShownTiles(), Marked);
        // The frame's end writes the preferences.
        stage.Loop.Step();
        Assert.Empty(stage.Errors);
        return Marks(stage);
    }

    [Fact]
    public void A_garment_whose_load_fails_leaves_its_tile_unmarked() =>
        fresh.Invoke(typeof(WardrobeTests), nameof(LoadFails));

    /// <summary>
    /// Makes one atlas of a dress unreadable, taps the dress, and puts shoes on while the load is
    /// still running. In the end she must wear the shoes alone, and the dress's tile must have
    /// dropped its worn state.
    /// </summary>
    static void LoadFails()
    {
        using var stage = new Stage();
        stage.Open(eClothingCategory.DRESS);
        var tile = stage.ShownTiles().First(shown => !shown.IsLocked && shown.Owner.Position.Y is > -200f and < 300f);
        // Pieces may have an empty atlas name, so those are passed over and the last named one is
        // made to fail.
        var atlas = tile.ClothingItem!.BlueprintPieces.Select(piece => piece.TolvaSpriteAtlas)
            .Last(name => name.Length > 0);
        // The last five characters, the length of .json, are cut off the path for the registered
        // name. The exception is thrown by the factory when the atlas is asked for, not here.
        Resources.Register<TextAsset>(
            string.Format(AssetLoader.BLUEPRINT_PATH, atlas)[..^5],
            () => throw new InvalidDataException("The document ends mid-word.")
        );
        stage.Expect(atlas);

        // As the tile's press fires, with no frame after it: the failing read lands on the next.
        tile.OnEquipButtonPressed();
        var cache = stage.Client.PartCache!;
        var dressUp = CharacterDressUp.Instance;
        Assert.True(dressUp.IsLoading(cache), "the dress's loads ended as it was tapped");
        // Shoes going on as the dress loads bring every tile up to her list, which holds the dress still.
        var shoes = CatalogueManager.Instance.GetClothing(eClothingCategory.SHOES, false)[0];
        dressUp.PutOnClothing(cache, shoes, isAsync: false);
        // The tile counts the dress as worn while its parts are still loading. The later check
        // that it no longer does is therefore a real change and not a state that never began.
        Assert.True(tile.IsClothingItemEquipped);
        // Waits for both the client's own loads and the asset loader to be idle, since the dress
        // is given up only once its failure has come through.
        Assert.True(
            stage.Loop.RunFramesUntil(() => !dressUp.IsLoading(cache) && !AssetLoader.Instance.IsLoading, 600),
            "the dress's loads never ended"
        );
        Assert.Equal([shoes], cache.CharacterClothing.Values);
        Assert.False(tile.IsClothingItemEquipped, "the tile of the dress that failed is marked worn");
        Assert.False(tile.m_EquippedPanel!.IsActive);
        Assert.All(stage.Errors, line => Assert.Contains(atlas, line));
    }

    /// <summary>
    /// The second half of the restart test: nothing is worn or won here, so the marks it describes
    /// come from the folder alone.
    /// </summary>
    static string DescribeMarks(string folder)
    {
        using var stage = new Stage(folder: folder);
        stage.Open(eClothingCategory.DRESS);
        Assert.Empty(stage.Errors);
        return Marks(stage);
    }

    [Fact]
    public void A_save_from_before_the_worn_garments_were_kept_marks_only_what_she_wins_next()
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-oldsave-").FullName;
        try
        {
            FreshRun.Invoke(typeof(WardrobeTests), nameof(SaveAnOldRecord), folder);
            FreshRun.Invoke(typeof(WardrobeTests), nameof(MarksOfAnOldSave), folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Writes a progress record that names only its version and the first client, with nothing
    /// about worn garments. The step after the save gives the world one frame on it before it is
    /// disposed.
    /// </summary>
    static void SaveAnOldRecord(string folder)
    {
        using var world = new GameWorld(folder, "en");
        SaveManager.Instance.Save(GameProgression.SAVE_KEY, """{"VERSION": 0, "FIRST_CLIENT": true}""", true);
        world.Host.Step();
    }

    static void MarksOfAnOldSave(string folder)
    {
        using var stage = new Stage(folder: folder);
        // Shows that the record written by the earlier run was read: on a save that had been
        // ignored, the checks below would be about a new player.
        Assert.True(ProgressManager.Instance.HasCompletedFirstClient);
        // She wins a rank before she ever opens the wardrobe again.
        var won = WinARank();
        var category = won[0].ClothingType;
        stage.Open(category);
        var shown = stage.ShownTiles();
        var news = won.Where(item => item.ClothingType == category).Select(item => item.ID).Order().ToList();
        // On a fresh game each unlocked garment is marked; here only those of the rank just won
        // may be. The next check makes sure that garments owned earlier are on the shelves too, so
        // their missing marks mean something.
        Assert.Equal(news, shown.Where(Marked).Select(tile => tile.ClothingItem!.ID).Order());
        Assert.True(shown.Count(tile => !tile.IsLocked) > news.Count, "no garment she owned before is shown");
        Assert.Empty(stage.Errors);
        Assert.Empty(stage.Warnings);
    }

    [Fact]
    public void A_tapped_locked_tile_shakes_its_lock_for_the_shake_s_length_back_to_its_place_and_shows_its_rank() =>
        fresh.Invoke(typeof(WardrobeTests), nameof(LockedTileShakes));

    /// <summary>
    /// Finds a locked tile, checks the rank written on its lock, taps it, and follows the lock
    /// frame by frame until it is back where it started. The place of rest is recorded before the
    /// tap for that comparison.
    /// </summary>
    static void LockedTileShakes()
    {
        using var stage = new Stage();
        var heard = new Heard();
        GameEvents.Register(DressupEvent.LockedTileTapped, heard);
        // The first category with a locked tile in reach, whole in the list's window.
        InventoryContainer? tile = null;
        foreach (var category in eClothingCategory.ALL)
        {
            stage.Open(category);
            tile = stage.ShownTiles().FirstOrDefault(s => s.IsLocked && s.Owner.Position.Y is > -200f and < 250f);
            if (tile is not null)
                break;
        }
        Assert.NotNull(tile);
        var garment = tile.ClothingItem!;
        var shake = tile.m_LockedPanel!.GetInChildren<BoxShake>()!;
        var lockMark = shake.m_ShakeObject!;
        var rest = lockMark.LocalPosition;

        // The rank it needs stands on the lock, above the current rank.
        FameManager.Instance.IsClothingUnlocked(garment.ID, out var needed);
        Assert.True(needed > FameManager.Instance.CurrentRank!.RankNumber, $"{garment.ID} needs rank {needed}");
        var rank = tile.m_LevelNumberText!;
        Assert.Equal(needed.ToString(System.Globalization.CultureInfo.InvariantCulture), rank.CurrentText);
        Assert.True(rank.Owner.IsActiveInHierarchy && lockMark.IsActiveInHierarchy, "the lock and its rank are hidden");
        var face = tile.EquippedButton!.Owner.GetRendererBounds();
        // The text's centre is given the face's depth before the test for containment, so only its
        // place across and up the tile counts.
        var drawn = rank.m_TextMesh!.Owner.GetRendererBounds();
        Assert.True(
            drawn.Size.X > 4f && face.Contains(drawn.Center with { Z = face.Center.Z }),
            $"the rank draws at {drawn}, off {face}"
        );

        // A finger down and up on the tile; the lock moves from the frame of the tap for the shake's length.
        var at = stage.ScreenOf(tile.EquippedButton!.Owner.Position);
        // Pressed by hand and not through Tap, which would run two frames after the release
        // without recording where the lock was.
        InputEvents.PushMouseDown(at);
        stage.Loop.Step();
        InputEvents.PushMouseUp(at);
        var moved = new List<Vector3>();
        var frames = 0;
        // Records the lock after each frame, including the one in which the shake ends. The limit
        // of 120 frames turns a shake that never ends into a failed assertion rather than an
        // endless loop.
        do
        {
            stage.Loop.Step();
            frames++;
            moved.Add(lockMark.LocalPosition);
        } while (shake.IsShaking && frames < 120);
        Assert.False(shake.IsShaking, "the lock never stopped shaking");
        Assert.Equal([nameof(Heard.LockedTileTapped)], heard.m_Events);
        // Frames turned into seconds. The shake may not be shorter than its set time, and may last
        // up to three frames longer, as it can only start and stop on a frame.
        var shaken = frames * HeadlessHost.FRAME_SECONDS;
        Assert.InRange(shaken, shake.m_ShakeTime, shake.m_ShakeTime + 3 * HeadlessHost.FRAME_SECONDS);
        var widest = moved.Max(p => MathF.Abs(p.X - rest.X));
        Assert.True(widest > 1f && widest <= shake.m_ShakeAmount.X + 0.01f, $"the lock moved {widest} across");
        Assert.All(moved, p => Assert.Equal(rest.Y, p.Y, 3));
        // At most two recorded frames may find the lock at rest; the last one is there by design,
        // since the shake ends by putting it back.
        Assert.True(moved.Count(p => p != rest) >= frames - 2, "the lock stood still during its shake");

        // Back at its place, it stays there, and she wears nothing new.
        Assert.Equal(rest, lockMark.LocalPosition);
        stage.Loop.RunFor(0.5f);
        Assert.Equal(rest, lockMark.LocalPosition);
        // She may well wear something of this category already, so the check is that it is not
        // this garment, rather than that there is nothing.
        Assert.False(
            stage.Client.PartCache!.CharacterClothing.TryGetValue(garment.ClothingType, out var worn) && worn == garment
        );
        GameEvents.Unregister(DressupEvent.LockedTileTapped, heard);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void A_garment_won_through_an_ad_stands_in_the_ad_reward_group_after_the_new_and_earned_ones() =>
        fresh.Invoke(typeof(WardrobeTests), nameof(AdRewardGroup));

    /// <summary>
    /// Takes the gift next in line before the ad is watched, so its garment is known in advance. It
    /// must be missing from the catalogue's list at first, and afterwards stand in the ad group and
    /// not also among its own subtype.
    /// </summary>
    static void AdRewardGroup()
    {
        using var stage = new Stage();
        var gifts = AdRewardManager.Instance;
        var gift = Assert.IsType<ClothingRewardData>(gifts.GetNextReward());
        var won = CatalogueManager.Instance.GetClothingData(gift.ClothingWrappers[0].ClothingId)!;
        var category = won.ClothingType;
        Assert.DoesNotContain(CatalogueManager.Instance.GetClothing(category, true), item => item.ID == won.ID);

        gifts.OnAdWatched();
        var groups = new Dictionary<string, List<ClothingData>>();
        var order = stage.Inventory.SortClothingData(CatalogueManager.Instance.GetClothing(category, true), groups);
        Assert.Contains(won, groups[InventoryShelfBuilder.SUBTYPE_AD_REWARD]);
        Assert.DoesNotContain(won, groups[won.GetMainSubtype()]);
        // The ad's group comes before the subtypes and the locked garments.
        Assert.Equal(InventoryShelfBuilder.SUBTYPE_AD_REWARD, order.First(key => key is not ("NEW" or "UNLOCKED")));
    }

    static ClothingData Catalogued(string id) => CatalogueManager.Instance.GetClothingData(id)!;

    /// <summary>
    /// Gives the ids of the garments a rank rewards. A rank without data, or whose reward is not
    /// clothing, gives none, so callers can go through ranks without testing each one.
    /// </summary>
    static IEnumerable<string> Garments(FameManager fame, int rank) =>
        fame.GetRankData(rank)?.Reward is ClothingRewardData clothing
            ? clothing.ClothingWrappers.Select(wrapper => wrapper.ClothingId)
            : [];

    /// <summary>
    /// The expected rows follow a pattern: unpressed categories run from SHIRT at 2 to BAG at 16,
    /// pressing adds 15, giving 17 and 31, and row 32 stands for no category. The last case shows
    /// that the tag alone leads there, whatever the category and the press.
    /// </summary>
    [Theory]
    // category, pressed, tag, expected row
    [InlineData("SHIRT", false, "", 2)]
    [InlineData("SHIRT", true, "", 17)]
    [InlineData("BAG", false, "", 16)]
    [InlineData("BAG", true, "", 31)]
    [InlineData("NONE", false, "", 32)]
    [InlineData("DRESS", true, ColorRampClothingCategory.NONE_TAG, 32)]
    public void Category_colours_point_each_sprite_at_the_middle_of_its_ramp_row(
        string category,
        bool pressed,
        string tag,
        int row
    ) => Assert.Equal(row, fresh.Invoke(typeof(WardrobeTests), nameof(RowOf), category, pressed, tag));

    static int RowOf(string category, bool pressed, string tag)
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        // An empty argument stands for no tag and becomes the engine's untagged value.
        var obj = new SceneObject("Sprite") { Tag = tag.Length > 0 ? tag : SceneObject.UNTAGGED };
        var sprite = obj.Add(new TolvaSprite());
        // A second sprite that must be left alone is passed in the same call. Its red would be
        // lost if the ignore tag were not respected.
        var ignored = new SceneObject("Ignored") { Tag = ColorRampClothingCategory.IGNORE_TAG }.Add(
            new TolvaSprite { m_Color = Color.Red }
        );
        ColorRampClothingCategory.SetButtonColour([sprite, ignored], (eClothingCategory)category, pressed);
        Assert.Equal(Color.Red, ignored.color);
        Assert.Equal(0f, sprite.color.R);
        Assert.Equal(1f, sprite.color.A);
        // Undoes the mapping: the middle of row r lies at (r + 0.5) / count in the green channel,
        // so multiplying by the count and taking off a half gives r. Green at 2.5 / count gives
        // row 2. The check for a whole number, to three decimals, catches a colour that points
        // between the middles of two rows.
        var rowFloat = sprite.color.G * ColorRampClothingCategory.COLOUR_RAMP_COUNT - 0.5f;
        Assert.Equal(MathF.Round(rowFloat), rowFloat, 3);
        return (int)MathF.Round(rowFloat);
    }
}
