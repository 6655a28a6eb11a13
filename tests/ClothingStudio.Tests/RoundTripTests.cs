/*
 * Takes every garment recipe through the creator's wizard without an edit and compares the file's
 * text before and after the save. One drawn run serves all the recipes: the last Next of a pass
 * leads from the reset step back to naming, where the next pass must begin. The saves write to the
 * run's own copy of the garments.
 */
using ClothingStudio.Creator;

namespace ClothingStudio.Tests;

[Collection(StudioDrawing.COLLECTION)]
public sealed class RoundTripTests
{
    [Fact]
    public void Every_recipe_loaded_passed_through_the_five_steps_untouched_and_saved_is_written_as_it_was() =>
        FreshRun.Invoke(typeof(RoundTripTests), nameof(RoundTrip));

    static void RoundTrip()
    {
        using var run = new CreatorRun(drawn: true);
        var naming = run.State<ClothingCreatorNamingState>();
        var recipes = Directory.GetFiles(run.Content.Garments, "*.json", SearchOption.AllDirectories);
        Array.Sort(recipes, StringComparer.Ordinal);
        Assert.Equal(220, recipes.Length);
        // Gathered rather than asserted at once, so that a failure lists all the files that
        // changed.
        var changed = new List<string>();
        foreach (var file in recipes)
        {
            var before = File.ReadAllText(file);
            Assert.Equal(eClothingCreatorStateId.NAMING_STATE.Value, run.StateId);
            run.Type(naming.m_FileName_Load!, Path.GetFileNameWithoutExtension(file));
            Assert.Equal(Path.GetFileNameWithoutExtension(file), run.Data.ClothingId);
            run.Next();
            Assert.Equal(eClothingCreatorStateId.PART_SELECTION_STATE.Value, run.StateId);
            run.Next();
            run.Next();
            Assert.Equal(eClothingCreatorStateId.STICKER_SELECTION_STATE.Value, run.StateId);
            run.Next();
            Assert.Equal(eClothingCreatorStateId.RESET_STATE.Value, run.StateId);
            // Compared as text, so a different key order or spacing counts as a change too.
            if (before != File.ReadAllText(file))
                changed.Add(file);
            run.Next();
        }
        Assert.Empty(changed);
        Assert.Empty(run.Errors);
    }
}
