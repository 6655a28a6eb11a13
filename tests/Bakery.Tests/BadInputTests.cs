/*
 * Feeds the bake broken drawings, atlas settings and colour ramps and checks that each is reported
 * once, under its path in the content folder and with a telling reason. The first test goes
 * through ContentFolder.Bake and reads the collected errors; the second runs the command itself,
 * to check its exit code and what it prints.
 */
namespace Bakery.Tests;

public sealed class BadInputTests
{
    /// <summary>
    /// Left open on purpose: a case adds its drawing and the closing tag, and with the tag alone
    /// the sprite draws nothing.
    /// </summary>
    const string SVG = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10">""";

    /// <summary>
    /// Most cases sit just past a limit. The 1500 unit drawing is about 2109 px wide at 1080 / 768
    /// pixels per unit, over the 2048 px page, and ramp index 5 is out of range because a table of
    /// two rows ends at index 1.
    /// </summary>
    [Theory]
    [InlineData("art/Shop/Broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect", "is not valid SVG")]
    [InlineData(
        "art/Shop/Lost.svg",
        "<svg viewBox=\"0 0 10 10\" data-pivot=\"#Knee\"><rect width=\"5\" height=\"5\"/></svg>",
        "pivot target #Knee is not in the file"
    )]
    [InlineData(
        "art/Shop/Askew.svg",
        "<svg viewBox=\"0 0 10 10\" data-pivot=\"5\"><rect width=\"5\" height=\"5\"/></svg>",
        "data-pivot \"5\""
    )]
    [InlineData("art/Shop/Flat.svg", "<svg viewBox=\"0 0 10 0\"/>", "viewBox")]
    [InlineData("art/Shop/Empty.svg", SVG + "</svg>", "draws nothing")]
    [InlineData(
        "art/Shop/Huge.svg",
        "<svg viewBox=\"0 0 1500 10\"><rect width=\"1500\" height=\"10\"/></svg>",
        "more than a 2048 px page holds"
    )]
    [InlineData(
        "art/Shop/atlas.json",
        "{\"greyscale\": true, \"grayscale\": true}",
        "\"grayscale\" is not an atlas setting"
    )]
    [InlineData("art/Shop/atlas.json", "{\"greyscale\": [\"Nowhere\"]}", "names the sprite \"Nowhere\"")]
    [InlineData("art/Shop/atlas.json", "{\"slices\": {\"Panel\": [1, 2]}}", "must be four borders")]
    [InlineData(
        "ramps/Hair.json",
        "{\"ROWS\": 2, \"RAMPS\": [{\"ID\": \"A\", \"RAMP_INDEX_KEY\": \"5\", \"STOPS\": [\"#000000\"]}]}",
        "ramp A needs a \"RAMP_INDEX_KEY\" from 0 to 1"
    )]
    [InlineData("ramps/Hair.json", "[[\"#12\"]]", "row 0: \"#12\" is not a colour")]
    [InlineData("ramps/Hair.json", "{\"rows\": []}", "must be a list of rows")]
    [InlineData("ramps/Hair.json", "[[\"#000000\"], [\"#000000\"", "is not valid JSON")]
    public void A_bad_source_fails_the_bake_with_its_file_and_reason(string file, string text, string reason)
    {
        // The good sprite gives the atlas something valid to bake, so a single error means the bad
        // file was blamed and its neighbour was not.
        using var content = new ContentFolder()
            .Add("art/Shop/Good.svg", SVG + "<rect width=\"5\" height=\"5\"/></svg>")
            .Add(file, text);
        var error = Assert.Single(content.Bake().Errors);
        Assert.Equal(file, error.File);
        Assert.Contains(reason, error.Reason);
    }

    [Fact]
    public void The_command_exits_non_zero_and_names_the_file()
    {
        using var content = new ContentFolder().Add("art/Shop/Broken.svg", "<svg");
        var output = new StringWriter();
        var errors = new StringWriter();

        // The arguments are the content folder, then the output folder. The summary goes to the
        // first writer and the failures to the second.
        var exit = BakeCommand.Run([content.Context.Content, content.Context.Output], output, errors);

        Assert.Equal(1, exit);
        // The command prints the path joined to the content folder it was given, unlike the
        // relative path that the error itself carries.
        Assert.Contains(
            Path.Combine(content.Context.Content, "art/Shop/Broken.svg") + ": error: is not valid SVG",
            errors.ToString()
        );
        Assert.Contains("1 failed", output.ToString());
    }
}
