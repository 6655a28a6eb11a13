/*
 * Pins down when a bake step may be skipped and when it must run again. Most tests bake a
 * ContentFolder, change or remove a source or an output, bake again and compare the names in Baked
 * with the steps expected to run. The last test goes below that, comparing Stamp.HashOf for
 * hand-made steps and running them through a Baker of its own. Every test depends on the order of
 * its bakes, because each bake is judged against what the one before it left behind.
 */
using Bakery.Copying;

namespace Bakery.Tests;

public sealed class IncrementalTests
{
    /// <summary>
    /// The change test edits this text by replacing r="4", so that attribute must stay in it
    /// exactly as written.
    /// </summary>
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
        // The fonts step is listed although the test adds no font, so a bake of these three
        // sources has four steps. That is the 4 counted as up to date below.
        Assert.Equal(["atlas art/Park", "atlas art/Shop", "fonts", "ramp ramps/Skin"], first.Baked);
        var shopData = content.Output("art/Shop/ShopData.json");
        var written = File.GetLastWriteTimeUtc(shopData);

        var second = content.Bake();
        Assert.Empty(second.Baked);
        Assert.Equal(4, second.UpToDate);
        // An unchanged write time shows that the file was left alone, which equal contents would
        // not show.
        Assert.Equal(written, File.GetLastWriteTimeUtc(shopData));

        // Adding a path that is already there replaces its text. The Park atlas has a picture with
        // the same file name and must stay up to date.
        content.Add("art/Shop/Dot.svg", DOT.Replace("r=\"4\"", "r=\"3\""));
        Assert.Equal(["atlas art/Shop"], content.Bake().Baked);

        // No source changes here: a missing output is enough to make its step run again.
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

        // Removing the whole Park folder takes its step away, while removing Ring.svg leaves the
        // Shop step with one input fewer. The first must delete outputs and the second must bake
        // the atlas again.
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

        // The text is cut off inside the opening tag, so it cannot be parsed and the step fails.
        content.Add("art/Shop/Dot.svg", "<svg");
        Assert.False(content.Bake().Succeeded);

        // The source is now the same as in the first, successful bake. If that bake's stamp had
        // survived the failure, the step would be wrongly taken as up to date.
        content.Add("art/Shop/Dot.svg", DOT);
        Assert.Contains("atlas art/Shop", content.Bake().Baked);
    }

    [Fact]
    public void A_step_is_stamped_by_its_version_and_inputs_not_by_the_build_of_its_code()
    {
        using var content = new ContentFolder().Add("notes/One.txt", "one").Add("notes/Two.txt", "two");
        var one = Path.Combine(content.Context.Content, "notes/One.txt");
        var two = Path.Combine(content.Context.Content, "notes/Two.txt");
        var baker = new Baker(content.Context);
        Assert.Equal(["one", "two"], baker.Run([new NoteStep("one", one, 1), new NoteStep("two", two, 1)]).Baked);

        // The same step as another build of the Bakery carries it, of a type from another assembly.
        var copy = new CopyStep("notes", [one]);
        // The two steps differ in type and assembly but agree in name, input and version, and
        // their hashes must match.
        Assert.Equal(
            Stamp.HashOf(content.Context, copy),
            Stamp.HashOf(content.Context, new NoteStep(copy.Name, one, copy.Version))
        );
        // Raising the version by one, with all else equal, must change the hash. This is how a
        // change in a step's code gets its outputs baked again.
        Assert.NotEqual(
            Stamp.HashOf(content.Context, copy),
            Stamp.HashOf(content.Context, new NoteStep(copy.Name, one, copy.Version + 1))
        );

        // A file from outside the content, as the typefaces beside each build of the Bakery, counts by its name.
        string[] faces =
        [
            .. ((string[])["debug", "release"]).Select(build =>
                Path.Combine(content.Context.Content, "..", build, "Face.ttf")
            ),
        ];
        // Both files have the same name and text and differ only in their folder, which lies
        // beside the content folder and not in it.
        foreach (var face in faces)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(face)!);
            Support.FixtureFiles.Write(face, "face");
        }
        Assert.Equal(
            Stamp.HashOf(content.Context, new NoteStep("fonts", faces[0], 1)),
            Stamp.HashOf(content.Context, new NoteStep("fonts", faces[1], 1))
        );

        // Only the version of step one goes from 1 to 2, and neither source is touched, so step
        // two must be skipped.
        var raised = baker.Run([new NoteStep("one", one, 2), new NoteStep("two", two, 1)]);
        Assert.Equal(["one"], raised.Baked);
        Assert.Equal(1, raised.UpToDate);
        Assert.Equal("one 2", File.ReadAllText(content.Output("one.out")));
    }

    /// <summary>A step of this assembly that writes its source's text and its own version.</summary>
    sealed class NoteStep(string name, string source, int version) : IBakeStep
    {
        public string Name => name;

        public IReadOnlyList<string> Inputs => [source];

        public string Settings => "";

        public int Version => version;

        /// <summary>
        /// The output is named after the step, so steps run together need different names. The
        /// version is written into the text so that a test can tell which version produced the
        /// file.
        /// </summary>
        public IReadOnlyList<string> Run(BakeContext context)
        {
            context.Write(name + ".out", $"{File.ReadAllText(source)} {version}");
            return [name + ".out"];
        }
    }
}
