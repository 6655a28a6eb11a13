using System.Globalization;
using System.Text.RegularExpressions;
using ClothingStudio.Creator;

namespace ClothingStudio.Tests;

public sealed class RoundTripTests
{
    [Fact]
    public void Every_recipe_loaded_passed_through_the_five_steps_untouched_and_saved_is_written_as_it_was_but_sticker_depths() =>
        FreshRun.Invoke(typeof(RoundTripTests), nameof(RoundTrip));

    static void RoundTrip()
    {
        using var run = new CreatorRun(drawn: true);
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
            Assert.Equal(Path.GetFileNameWithoutExtension(file), run.Data.ClothingId);
            run.Next();
            Assert.Equal(eClothingCreatorStateId.PART_SELECTION_STATE.Value, run.StateId);
            run.Next();
            run.Next();
            Assert.Equal(eClothingCreatorStateId.STICKER_SELECTION_STATE.Value, run.StateId);
            run.Next();
            Assert.Equal(eClothingCreatorStateId.RESET_STATE.Value, run.StateId);
            if (!SameButStickerDepth(before, File.ReadAllText(file)))
                changed.Add(file);
            run.Next();
        }
        Assert.Empty(changed);
        Assert.Empty(run.Errors);
    }

    // A sticker keeps its anchor, x, y, scale and rotation; its depth may only come forward, in front of the other
    // pieces of its group, as the creator sorts each group's stickers.
    static bool SameButStickerDepth(string before, string after)
    {
        if (before == after)
            return true;
        var was = POSITION.Replace(before, "");
        var now = POSITION.Replace(after, "");
        if (was != now)
            return false;
        var wasAt = POSITION.Matches(before);
        var nowAt = POSITION.Matches(after);
        if (wasAt.Count != nowAt.Count)
            return false;
        for (var i = 0; i < wasAt.Count; i++)
        {
            var a = wasAt[i].Groups;
            var b = nowAt[i].Groups;
            if (a["xy"].Value != b["xy"].Value)
                return false;
            if (
                float.Parse(b["z"].Value, CultureInfo.InvariantCulture)
                > float.Parse(a["z"].Value, CultureInfo.InvariantCulture)
            )
                return false;
        }
        return true;
    }

    static readonly Regex POSITION = new(@"(?<xy>\(-?[0-9.]+, -?[0-9.]+), (?<z>-?[0-9.]+)\)");
}
