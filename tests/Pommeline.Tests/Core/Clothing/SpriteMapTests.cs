/*
 * Feeds hand-built tables to a SpriteMap and checks what comes out: ids looked up by sprite name,
 * the sorted name list, and a second map filled from the first one's Serialize.
 */
using Pommeline.MultiAtlasPacker;

namespace Pommeline.Tests.Core.Clothing;

public sealed class SpriteMapTests
{
    [Fact]
    public void A_map_reads_its_sprites_lists_them_sorted_and_writes_them_back()
    {
        var map = new SpriteMap();
        map.Deserialize(
            new Dictionary<string, object?>
            {
                ["SPRITE_MAP"] = new Dictionary<string, object?>
                {
                    ["b"] = "Tops",
                    ["a"] = "Hats",
                    ["c"] = 3.0,
                },
            },
            7
        );

        Assert.Equal(["a", "b", "c"], map.AllSprites);
        Assert.Equal("Hats", map.GetAtlasId("a"));
        // The table holds the number 3.0, and the lookup gives it back as the text "3".
        Assert.Equal("3", map.GetAtlasId("c"));
        Assert.Equal("", map.GetAtlasId("missing"));

        var again = new SpriteMap();
        again.Deserialize(map.Serialize(), 0);
        // The 7 handed to Deserialize is not kept: the written version is 0.
        Assert.Equal(0.0, map.Serialize()["VERSION"]);
        Assert.Equal("Tops", again.GetAtlasId("b"));
    }

    [Fact]
    public void A_table_without_a_sprite_map_leaves_the_map_empty()
    {
        var map = new SpriteMap();
        map.Deserialize(new Dictionary<string, object?> { ["VERSION"] = 0.0 }, 0);
        // A null table is accepted like one without the SPRITE_MAP key.
        map.Deserialize(null, 0);
        Assert.Empty(map.AllSprites);
    }
}
