using Engine.Input;
using Engine.Rendering.Components;
using Pommeline.Core.Characters;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Wardrobe;
using Tolva.Flow;
using Tolva.Input;
using static Pommeline.Tests.Dressup.DressupScreen;

namespace Pommeline.Tests.Dressup.Wardrobe;

/// <summary>
/// The wardrobe in the whole game, flung and tapped as a child does: a finger on the touch screen through the
/// window's input queue and the touch manager, a tap held down for a few frames.
/// </summary>
public sealed class WardrobeFlingTests
{
    // The new player's few dresses glide to the list's end within about ten frames of a flick.
    // A child's tap holds the finger down for about a tenth of a second.
    const int TAP_FRAMES = 6;

    // The first finger of a touch screen; the mouse's button is finger 0.
    const int FINGER = 1;

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_tap_that_stops_a_gliding_shelf_puts_nothing_on(int glideFrames) =>
        FreshRun.Invoke(typeof(WardrobeFlingTests), nameof(FlingAndTap), glideFrames);

    static void FlingAndTap(int glideFrames)
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-fling-").FullName);
        var loop = world.Host;
        var (view, _) = Open(loop);
        var context = view.m_Context!;
        ReadTutorial(loop);
        Settle(loop, () => context.CurrentState?.StateId == Pommeline.Dressup.eDressupStateId.IDLE_STATE);
        var layout = view.Owner.GetInChildren<InventoryLayout>(true)!;
        var dresses = layout.m_CategoryPanel!.Buttons.First(button =>
            button.ClothingCategory == eClothingCategory.DRESS
        );
        Tap(loop, dresses.Owner.Position);
        Assert.Equal(eClothingCategory.DRESS, layout.m_CategoryPanel.CurrentCategory);
        var inventory = layout.ItemInventory!;
        var list = inventory.ScrollController!;
        Assert.True(
            loop.RunFramesUntil(() => Shown(inventory).Count > 0 && !list.IsScrolling, 300),
            "The dresses' shelves never showed."
        );
        var character = context.Character!.PartCache!;
        character.CharacterClothing.TryGetValue(eClothingCategory.DRESS, out var before);

        // A flick up the middle of the shelves, three quick moves, and the finger lifts.
        var start = Shown(inventory).OrderBy(shown => shown.Owner.Position.Y).First().Owner.Position;
        var middle = new Vector3(start.X, start.Y + 150f, start.Z - 5f);
        var shelf = list.ItemContainers[0].Position;
        Press(middle + new Vector3(0f, -150f, 0f), Down);
        loop.Step();
        for (var i = 1; i <= 3; i++)
        {
            Press(middle + new Vector3(0f, -150f + 100f * i, 0f), Move);
            loop.Step();
        }
        Press(middle + new Vector3(0f, 150f, 0f), Up);
        loop.RunFrames(glideFrames);
        Assert.NotEqual(shelf, list.ItemContainers[0].Position);
        Assert.True(Moving(loop, list), $"The shelves were no longer gliding {glideFrames} frames after the flick.");

        // The tap lands on an unlocked tile in the middle of the opening while the shelves still glide.
        var tile = Shown(inventory).OrderBy(shown => MathF.Abs(shown.Owner.Position.Y - middle.Y)).First();
        Tap(loop, tile.EquippedButton!.Owner.Position);
        Assert.True(
            loop.RunFramesUntil(() => !Moving(loop, list), 300),
            "The shelves never came to rest after the tap."
        );
        loop.RunFor(0.5f);
        character.CharacterClothing.TryGetValue(eClothingCategory.DRESS, out var after);
        Assert.Same(before, after);

        // Once at rest, the same kind of tap dresses her.
        var still = Shown(inventory).OrderBy(shown => MathF.Abs(shown.Owner.Position.Y - middle.Y)).First();
        Tap(loop, still.EquippedButton!.Owner.Position);
        Assert.True(
            loop.RunFramesUntil(() => still.IsClothingItemEquipped, 120),
            "A tap on a tile at rest did not dress her."
        );
        Assert.Same(still.ClothingItem, character.CharacterClothing[eClothingCategory.DRESS]);
        Assert.Empty(world.Errors);
    }

    /// <summary>The unlocked tiles filled with a garment whose middle is inside the opening.</summary>
    static List<InventoryContainer> Shown(InventoryShelfBuilder inventory)
    {
        var list = inventory.ScrollController!;
        var top = list.m_BeginClippingPoint!.Position.Y;
        // The opening's foot stands behind the cabinet's base, a shelf's height below what shows.
        var bottom = inventory.Owner.Position.Y - 250f;
        return
        [
            .. list
                .ItemContainersParent.GetAllInChildren<InventoryContainer>()
                .Where(tile =>
                    tile.ClothingItem is not null
                    && !tile.IsLocked
                    && tile.Owner.IsActiveInHierarchy
                    && tile.Owner.Position.Y < top - 60f
                    && tile.Owner.Position.Y > bottom + 60f
                ),
        ];
    }

    /// <summary>Whether the shelves move over the next frame.</summary>
    static bool Moving(HeadlessHost loop, InventoryScrollItemController list)
    {
        var before = list.ItemContainers[0].Position;
        loop.Step();
        return list.ItemContainers[0].Position != before;
    }

    static void Tap(HeadlessHost loop, Vector3 world)
    {
        Press(world, Down);
        loop.RunFrames(TAP_FRAMES);
        Press(world, Up);
        loop.RunFrames(2);
    }

    static void Down(Vector2 at) => InputEvents.PushTouchDown(FINGER, at);

    static void Move(Vector2 at) => InputEvents.PushTouchMove(FINGER, at);

    static void Up(Vector2 at) => InputEvents.PushTouchUp(FINGER, at);

    static void Press(Vector3 world, Action<Vector2> push)
    {
        var at = Camera.Main!.WorldToScreenPoint(world);
        push(new Vector2(at.X, at.Y));
    }
}
