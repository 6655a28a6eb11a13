using ClothingStudio.Creator;

namespace ClothingStudio.Tests;

public sealed class RoundTripTests
{
    [Fact]
    public void Every_recipe_loaded_passed_through_the_five_steps_untouched_and_saved_is_written_as_it_was() =>
        FreshRun.Invoke(typeof(RoundTripTests), nameof(RoundTrip));

    static void RoundTrip()
    {
        using var run = new CreatorRun();
        var naming = run.State<ClothingCreatorNamingState>();
        var recipes = Directory.GetFiles(run.Content.Garments, "*.json", SearchOption.AllDirectories);
        Array.Sort(recipes, StringComparer.Ordinal);
        Assert.Equal(220, recipes.Length);
        var changed = new List<string>();
        foreach (var file in recipes)
        {
            var before = File.ReadAllText(file);
            Assert.Equal(eClothingCreatorStateId.NAMING_STATE.Value, run.StateId);
            run.Type(naming.m_FileName_Load!, Path.GetFileNameWithoutExtension(file));
            Assert.True(
                naming.m_FileName_Load!.Text == Path.GetFileNameWithoutExtension(file),
                $"typed [{naming.m_FileName_Load!.Text}] id [{run.Data.ClothingId}] next {run.Context.NextButton!.Owner.IsActiveInHierarchy} at {run.Context.NextButton!.Owner.Position} field at {naming.m_FileName_Load!.Owner.Position} {naming.m_FileName_Load!.IsInteractable()}"
            );
            run.Next();
            Assert.Equal(eClothingCreatorStateId.PART_SELECTION_STATE.Value, run.StateId);
            run.Next();
            run.Next();
            Assert.Equal(eClothingCreatorStateId.STICKER_SELECTION_STATE.Value, run.StateId);
            run.Next();
            Assert.Equal(eClothingCreatorStateId.RESET_STATE.Value, run.StateId);
            if (File.ReadAllText(file) != before)
                changed.Add(file);
            run.Next();
        }
        Assert.Empty(changed);
        Assert.True(
            run.Errors.Count == 0,
            string.Join("\n", run.Errors.Distinct().Take(12)) + $"\n{run.Errors.Count} errors"
        );
    }
}
