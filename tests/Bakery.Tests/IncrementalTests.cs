namespace Bakery.Tests;

public sealed class IncrementalTests
{
    const string DOT =
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><circle cx="5" cy="5" r="4"/></svg>""";

    [Fact]
    public void A_second_bake_with_nothing_changed_writes_nothing_and_a_change_rebakes_only_its_step()
    {
        using var content = new ContentFolder()
            .Add("art/Shop/Dot.svg", DOT)
            .Add("art/Park/Dot.svg", DOT)
            .Add("ramps/Skin.json", """[["#000000", "#FFFFFF"]]""");
        var first = content.Bake();
        Assert.Equal(["atlas art/Park", "atlas art/Shop", "fonts", "ramp ramps/Skin"], first.Baked);
        var shopData = content.Output("art/Shop/ShopData.json");
        var written = File.GetLastWriteTimeUtc(shopData);

        var second = content.Bake();
        Assert.Empty(second.Baked);
        Assert.Equal(4, second.UpToDate);
        Assert.Equal(written, File.GetLastWriteTimeUtc(shopData));

        content.Add("art/Shop/Dot.svg", DOT.Replace("r=\"4\"", "r=\"3\""));
        Assert.Equal(["atlas art/Shop"], content.Bake().Baked);

        File.Delete(content.Output("ramps/Skin.png"));
        Assert.Equal(["ramp ramps/Skin"], content.Bake().Baked);
        Assert.True(File.Exists(content.Output("ramps/Skin.png")));
    }

    [Fact]
    public void Outputs_of_removed_sources_are_deleted()
    {
        using var content = new ContentFolder()
            .Add("art/Shop/Dot.svg", DOT)
            .Add("art/Shop/Ring.svg", DOT)
            .Add("art/Park/Dot.svg", DOT);
        Assert.True(content.Bake().Succeeded);
        Assert.True(File.Exists(content.Output("art/Park/Park_Sharp_0.png")));

        content.Remove("art/Park");
        content.Remove("art/Shop/Ring.svg");
        Assert.True(content.Bake().Succeeded);

        Assert.False(File.Exists(content.Output("art/Park/Park_Sharp_0.png")));
        Assert.False(File.Exists(content.Output("art/Park/ParkData.json")));
        Assert.Equal(
            ["Dot"],
            Engine.Resources.Baked.AtlasFile.Read(content.Output("art/Shop/ShopData.json")).Sprites.Select(s => s.Name)
        );
    }

    [Fact]
    public void A_step_that_failed_runs_again_even_when_its_source_is_put_back()
    {
        using var content = new ContentFolder().Add("art/Shop/Dot.svg", DOT);
        Assert.True(content.Bake().Succeeded);

        content.Add("art/Shop/Dot.svg", "<svg");
        Assert.False(content.Bake().Succeeded);

        content.Add("art/Shop/Dot.svg", DOT);
        Assert.Contains("atlas art/Shop", content.Bake().Baked);
    }
}
