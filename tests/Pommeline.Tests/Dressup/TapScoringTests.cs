using Pommeline.Core.Characters.Dressing;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Scoring;
using static Pommeline.Tests.Dressup.DressupScreen;

namespace Pommeline.Tests.Dressup;

/// <summary>
/// A garment put on over those it takes off is scored once, for the outfit it leaves, with the verdict on the new
/// garment alone, and with the sparkles of its hashtags; a garment only taken off is scored by the end of its frame,
/// and before a press of the ready button in it.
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
        var streams = context.m_DressUpProgressionVisuals!.m_HashtagVFX.HashtagParticles;
        // Garments that share one of the request's hashtags, so that each put-on replaces a garment with its hashtag.
        var (hashtag, tops) = progression
            .SoftRequirements.Select(tag =>
                (
                    Hashtag: tag,
                    Tops: Of(eClothingCategory.ALL_TOPS).Where(garment => garment.HasHashtag(tag)).Take(2).ToList()
                )
            )
            .First(pair => pair.Tops.Count == 2);
        var otherTop = Of(eClothingCategory.ALL_TOPS).First(garment => garment.ClothingType != tops[0].ClothingType);
        var bottom = Of(eClothingCategory.ALL_BOTTOMS).First(garment => garment.HasHashtag(hashtag));
        var dress = Of([eClothingCategory.DRESS]).First(garment => garment.HasHashtag(hashtag));

        // what is put on first, then the garment put on over it (or the category only taken off)
        (ClothingData[] Before, ClothingData? PutOn, eClothingCategory? TakenOff)[] cases =
        [
            ([tops[0]], tops[1], null),
            ([tops[0]], otherTop, null),
            ([tops[0], bottom], dress, null),
            ([dress], tops[0], null),
            ([tops[0], bottom], null, bottom.ClothingType),
        ];
        foreach (var (before, putOn, takenOff) in cases)
        {
            dressUp.RemoveAllClothing(cache);
            foreach (var garment in before)
                dressUp.PutOnClothing(cache, garment, isAsync: false);
            Assert.True(
                loop.RunFramesUntil(
                    () => streams.Values.All(stream => !stream.IsWaiting && stream.SteeredEffects.Count == 0),
                    600
                )
            );
            (hard, verdicts) = (0, []);
            var label =
                $"{string.Join("+", before.Select(garment => garment.ID))} then {putOn?.ID ?? $"off {takenOff}"}";

            if (putOn is not null)
            {
                dressUp.PutOnClothing(cache, putOn, isAsync: false);
                // Each of its request hashtags sends sparkles to its counter, though the garment it replaced had some.
                foreach (var carried in progression.SoftRequirements.Where(putOn.HasHashtag))
                    Assert.True(streams[carried].IsWaiting || streams[carried].SteeredEffects.Count > 0, label);
            }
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

        // A required garment taken off in the frame of the ready button's press is not served.
        dressUp.RemoveAllClothing(cache);
        Dress(context.Character!, request);
        loop.RunFrames(1);
        Assert.True(progression.IsComplete);
        var required = request.RequestData.Requests[0];
        dressUp.RemoveClothingPiece(
            cache,
            cache.CharacterClothing.Values.First(garment => garment.GetSubtypes().Contains(required)).ClothingType
        );
        context.m_DressUpProgressionVisuals!.OnReadyButtonPressed();
        Assert.False(progression.IsComplete);
        Assert.Null(progression.CompletedRequest);
        Assert.Contains(request, RequestManager.Instance.GetActiveRequests());
    }

    static IEnumerable<ClothingData> Of(IEnumerable<eClothingCategory> categories) =>
        categories.SelectMany(category => CatalogueManager.Instance.GetClothing(category, false));
}
