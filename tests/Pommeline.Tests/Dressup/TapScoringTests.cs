using Pommeline.Core.Characters.Dressing;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Scoring;
using static Pommeline.Tests.Dressup.DressupScreen;

namespace Pommeline.Tests.Dressup;

/// <summary>
/// A garment put on over those it takes off is scored once, for the outfit it leaves, with the verdict on the new
/// garment alone; a garment only taken off is scored by the end of its frame.
/// </summary>
public sealed class TapScoringTests
{
    [Fact]
    public void A_garment_that_takes_others_off_is_scored_once_as_a_fresh_scoring_of_the_outfit_would_score_it() =>
        FreshRun.Invoke(typeof(TapScoringTests), nameof(Scored));

    static void Scored()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-tap-scoring-").FullName);
        var loop = world.Host;
        var (view, request) = Open(loop);
        var context = view.m_Context!;
        var cache = context.Character!.PartCache!;
        var progression = context.m_DressUpProgressionVisuals!.Progression!;
        ReadTutorial(loop);
        Assert.True(loop.RunFramesUntil(() => context.CurrentState?.StateId == eDressupStateId.IDLE_STATE, 600));

        var hard = 0;
        var verdicts = new List<string>();
        progression.OnHardRequirementUpdated += (_, _) => hard++;
        progression.OnReactionTriggered += (_, _, garment) => verdicts.Add(garment.ID);
        var dressUp = CharacterDressUp.Instance;
        var tops = Of(eClothingCategory.ALL_TOPS).DistinctBy(garment => garment.ClothingType).Take(2).ToList();
        var bottom = Of(eClothingCategory.ALL_BOTTOMS).First();
        var dress = Of([eClothingCategory.DRESS]).First();

        // what is put on first, then the garment put on over it (or the category only taken off)
        (ClothingData[] Before, ClothingData? PutOn, eClothingCategory? TakenOff)[] cases =
        [
            ([tops[0]], tops[1], null),
            ([tops[0], bottom], dress, null),
            ([dress], tops[0], null),
            ([tops[0], bottom], null, bottom.ClothingType),
        ];
        foreach (var (before, putOn, takenOff) in cases)
        {
            dressUp.RemoveAllClothing(cache);
            foreach (var garment in before)
                dressUp.PutOnClothing(cache, garment, isAsync: false);
            loop.RunFrames(1);
            (hard, verdicts) = (0, []);
            var label =
                $"{string.Join("+", before.Select(garment => garment.ID))} then {putOn?.ID ?? $"off {takenOff}"}";

            if (putOn is not null)
                dressUp.PutOnClothing(cache, putOn, isAsync: false);
            else
                dressUp.RemoveClothingPiece(cache, takenOff!);
            loop.RunFrames(1);

            var fresh = new DressUpProgression(request);
            fresh.OnClothingChanged(cache.CharacterClothing.Values);
            Assert.True(
                fresh.HardRequirements.All(subtype =>
                    fresh.IsHardRequirementMet(subtype) == progression.IsHardRequirementMet(subtype)
                ),
                label
            );
            Assert.Equal(fresh.GetAllRequirementCount(), progression.GetAllRequirementCount());
            Assert.Equal(putOn is null ? [] : [putOn.ID], verdicts);
            // One scoring reports every requirement, then the new garment's subtypes.
            Assert.Equal(progression.HardRequirements.Count + (putOn?.GetSubtypes().Count ?? 0), hard);
        }
    }

    static IEnumerable<ClothingData> Of(IEnumerable<eClothingCategory> categories) =>
        categories.SelectMany(category => CatalogueManager.Instance.GetClothing(category, false));
}
