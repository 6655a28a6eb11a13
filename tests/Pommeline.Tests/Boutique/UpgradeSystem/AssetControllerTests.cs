/*
 * Checks how AssetController swaps a sprite's material as it is given ramp rows one after another.
 * Each case runs RowsInTurn through the class's shared fresh run, with a host, controller and
 * sprite of its own. The material the sprite shows is fed back in for the next row, so a copy made
 * from a copy would come to light as a second object of its kind.
 */
using Engine.Rendering.Shaders;
using Pommeline.Boutique.UpgradeSystem;
using Tolva.Sprites.Meshes;

namespace Pommeline.Tests.Boutique.UpgradeSystem;

public sealed class AssetControllerTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    [Theory]
    // the rows one sprite is given in turn, each from the material it shows then; −1 is no row
    [InlineData(-1, 0, -1, 1)]
    [InlineData(2, -1, -1, 2)]
    [InlineData(0, 3, -1, 0)]
    public void A_sprite_given_rows_in_turn_shows_one_shared_copy_with_the_ramp_and_one_without(params int[] rows) =>
        fresh.Invoke(typeof(AssetControllerTests), nameof(RowsInTurn), rows);

    static void RowsInTurn(int[] rows)
    {
        using var host = new HeadlessHost();
        var ramp = new Shader("Ramp", "");
        // Four rows make 0 to 3 the valid ones, and the cases use both ends.
        var controller = new SceneObject("Assets").Add(
            new AssetController { m_ColorRampShader = ramp, m_NumRampRows = 4 }
        );
        var page = new Material(new Shader("Sprite", ""), "Page");
        var sprite = new SceneObject("Wall").Add<TolvaSprite>();
        sprite.MeshRenderer.SharedMaterial = page;
        Material? ramped = null;
        Material? unramped = null;
        foreach (var row in rows)
        {
            controller.SetColorRampedMaterial(sprite.MeshRenderer.SharedMaterial, sprite, row);
            var shown = sprite.MeshRenderer.SharedMaterial;
            Assert.NotNull(shown);
            Assert.Same(ramp, shown.Shader);
            var plain = shown.IsKeywordEnabled(AssetController.WITHOUT_RAMP);
            Assert.True(plain == row < 0, $"row {row} draws {(plain ? "without" : "with")} the ramp");
            // Compares plain with whether green is zero or less, so row 0 too must leave green
            // above zero.
            Assert.True(plain == sprite.color.G <= 0f, $"row {row} has green {sprite.color.G}");
            // An alias to one of the two locals: the first material of a kind is stored through
            // it, and later ones must be that same object.
            ref var kind = ref row < 0 ? ref unramped : ref ramped;
            kind ??= shown;
            Assert.Same(kind, shown);
        }

        // The sprite's own copy of the unramped copy, as the rank-up's white fade makes, given a row again.
        controller.SetColorRampedMaterial(page, sprite, -1);
        var own = sprite.MeshRenderer.Material;
        Assert.NotNull(own);
        foreach (var row in rows)
        {
            if (row < 0)
                continue;
            // Passes the same own copy for each row, whatever the sprite shows by then.
            controller.SetColorRampedMaterial(own, sprite, row);
            Assert.False(
                sprite.MeshRenderer.SharedMaterial!.IsKeywordEnabled(AssetController.WITHOUT_RAMP),
                $"row {row} on the sprite's own copy draws without the ramp"
            );
        }
    }
}
