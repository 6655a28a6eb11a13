/*
 * Bakes colour ramps from JSON and samples the resulting picture at the coordinates its layout
 * file gives. The layout turns a ramp's row, column and position into U and V, and AtUv reads the
 * pixel there, so picture and layout are tested as a pair. The three tests cover a plain list of
 * rows, several columns side by side, and a table that gives each ramp its row.
 */
using Engine.Resources.Baked;

namespace Bakery.Tests;

public sealed class RampTests
{
    [Fact]
    public void Rows_run_up_from_the_bottom_and_dark_to_light_across()
    {
        using var content = new ContentFolder().Add(
            "ramps/Clothing.json",
            """[["#000000", "#FFFFFF"], ["#FF0000"], ["#00000000"]]"""
        );
        Assert.True(content.Bake().Succeeded);

        var layout = RampFile.Read(content.Output("ramps/Clothing.ramp.json"));
        var picture = content.Png("ramps/Clothing.png");
        Assert.Equal((layout.Width, layout.Height), (picture.Width, picture.Height));
        // Rows has one entry per column, holding that column's number of rows: here one column of
        // three.
        Assert.Equal([3], layout.Rows);

        var row0 = layout.RowV(0);
        Assert.Equal((0, 0, 0, 255), picture.AtUv(new(layout.ColumnU(0), row0)));
        // Position 128/255 between black and white must give grey 128, so the blend is linear in
        // the stored values.
        Assert.Equal((128, 128, 128, 255), picture.AtUv(new(layout.ColumnU(128 / 255f), row0)));
        Assert.Equal((255, 255, 255, 255), picture.AtUv(new(layout.ColumnU(0.999f), row0)));
        Assert.Equal((255, 0, 0, 255), picture.AtUv(new(layout.ColumnU(0.5f), layout.RowV(1))));
        // Only alpha is checked, as the colour of a fully transparent pixel cannot be seen.
        Assert.Equal(0, picture.AtUv(new(layout.ColumnU(0.5f), layout.RowV(2))).A);
    }

    [Fact]
    public void Columns_side_by_side_each_span_the_full_height_with_their_own_rows()
    {
        using var content = new ContentFolder().Add(
            "ramps/Body.json",
            """{"columns": [[["#FF0000"], ["#00FF00"]], [["#0000FF"], ["#FFFFFF"], ["#000000"]]]}"""
        );
        Assert.True(content.Bake().Succeeded);

        var layout = RampFile.Read(content.Output("ramps/Body.ramp.json"));
        var picture = content.Png("ramps/Body.png");
        Assert.Equal([2, 3], layout.Rows);
        // Six is the smallest height that both 2 and 3 divide, so rows are 3 pixels high in the
        // first column and 2 in the second.
        Assert.Equal(6, layout.Height);

        (byte, byte, byte, byte) At(int column, int row) =>
            picture.AtUv(new(layout.ColumnU(0.5f, column), layout.RowV(row, column)));
        Assert.Equal((255, 0, 0, 255), At(0, 0));
        Assert.Equal((0, 255, 0, 255), At(0, 1));
        Assert.Equal((0, 0, 255, 255), At(1, 0));
        Assert.Equal((255, 255, 255, 255), At(1, 1));
        Assert.Equal((0, 0, 0, 255), At(1, 2));
    }

    [Fact]
    public void A_ramp_table_places_each_ramp_at_its_row_and_leaves_untaken_rows_plain()
    {
        // RED is listed first but asks for row 2, so a ramp's place comes from its key and not
        // from its order in the list. No ramp takes row 1.
        using var content = new ContentFolder().Add(
            "ramps/Clothing.json",
            """
            {"ROWS": 3, "RAMPS": [
              {"ID": "RED", "RAMP_INDEX_KEY": "2", "STOPS": ["#FF0000"]},
              {"ID": "_Transparent", "RAMP_INDEX_KEY": "0", "ALPHA": 0, "STOPS": ["#000000"]}
            ]}
            """
        );
        Assert.True(content.Bake().Succeeded);

        var layout = RampFile.Read(content.Output("ramps/Clothing.ramp.json"));
        var picture = content.Png("ramps/Clothing.png");
        Assert.Equal([3], layout.Rows);
        Assert.Equal(0, picture.AtUv(new(layout.ColumnU(0.5f), layout.RowV(0))).A);
        // The untaken row is read at its light end, where it must be opaque white.
        Assert.Equal((255, 255, 255, 255), picture.AtUv(new(layout.ColumnU(0.999f), layout.RowV(1))));
        Assert.Equal((255, 0, 0, 255), picture.AtUv(new(layout.ColumnU(0.5f), layout.RowV(2))));
    }
}
