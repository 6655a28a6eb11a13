/*
 * Checks when the part cache keeps or forgets the look recorded on her. Each fact runs a static
 * scenario through the shared FreshRun fixture, and each scenario builds its own world, sticker
 * mask pool and character. One records a plain object as the look and tries changes in turn; the
 * other dresses her through a client request while a garment is still loading.
 */
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Pommeline.Core.Characters.Stickers;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;

namespace Pommeline.Tests.Core.Characters;

/// <summary>
/// The part cache's record of the look she was dressed in: every change to how she looks forgets it, her shadow
/// does not, so that a client shown again is dressed again whenever anything about her changed.
/// </summary>
public sealed class WornLookTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    [Fact]
    public void Every_change_to_how_she_looks_forgets_the_recorded_look_and_her_shadow_keeps_it() =>
        fresh.Invoke(typeof(WornLookTests), nameof(ChangesForget));

    /// <summary>
    /// All the changes act on one character in one world, so each starts from the state the
    /// previous ones left. That is why the rows that take clothes off put the hat on themselves
    /// instead of relying on the first row.
    /// </summary>
    static void ChangesForget()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var dressUp = CharacterDressUp.Instance;
        _ = StickerMaskPoolTemplate.Template.Clone().Get<StickerMaskPool>()!;
        var cache = CharacterTemplate.Create()!.PartCache!;
        var hat = CatalogueManager.Instance.GetClothing(eClothingCategory.HAT, false)[0];
        CharacterGeneration.ChangeBodyPartVariation(cache, CharacterUtilities.HAIR_STYLE_KEY, "V01");
        var eyes = cache.BodyFeatureCache[CharacterUtilities.EYE_KEY].m_Variations.Keys;
        // Picks a variation other than the one she has, so the later eye change really changes
        // something. GetValueOrDefault gives null when no eyes are recorded, and then the first
        // key is taken.
        var otherEyes = eyes.First(key =>
            key != cache.CharacterData.BodyParts.GetValueOrDefault(CharacterUtilities.EYE_KEY)
        );
        // A bare object is enough, as the test only asks whether this same look is still recorded.
        var look = new object();

        // The shop sets her shadow after every dressing: that keeps the look.
        cache.RecordLook(look);
        cache.EnableShadow(CharacterPartCache.SHADOW_LEGS);
        cache.EnableShadow(CharacterPartCache.SHADOW_CIRCLE);
        Assert.True(cache.IsWearingLookOf(look), "Her shadow forgot the look she wears.");

        // Each change with what it needs first; the cache's reset comes last, as it undoes the character.
        (string Change, Action? Before, Action Act)[] changes =
        [
            ("a garment put on", null, () => dressUp.PutOnClothing(cache, hat, isAsync: false)),
            (
                "a garment taken off",
                () => dressUp.PutOnClothing(cache, hat, false),
                () => dressUp.RemoveClothingPiece(cache, eClothingCategory.HAT)
            ),
            (
                "everything taken off",
                () => dressUp.PutOnClothing(cache, hat, false),
                () => dressUp.RemoveAllClothing(cache)
            ),
            ("her size", null, () => CharacterGeneration.ChangeCharacterSize(cache, 1.03f)),
            ("a part's colour", null, () => CharacterGeneration.ChangePartColour(cache, eColourRampPart.HAIR, 3)),
            ("her hat hair", null, () => CharacterGeneration.DisableHatHair(cache)),
            (
                "a part's variation",
                null,
                () => CharacterGeneration.ChangeBodyPartVariation(cache, CharacterUtilities.EYE_KEY, otherEyes)
            ),
            ("her hair", null, () => cache.HairVariation = "V02"),
            ("her hidden skin", null, () => dressUp.ResetHiddenSprites(cache)),
            ("whether clothes hide her skin", null, () => cache.ShouldHideSkin = false),
            ("her underwear", null, () => dressUp.RemoveAllUnderwearPieces(cache)),
            ("the part cache's reset", null, cache.ClearCache),
        ];
        // Failures are collected rather than asserted one by one, so a single run names every
        // change that kept the look.
        var kept = new List<string>();
        foreach (var (change, before, act) in changes)
        {
            // The preparation must run before the look is recorded. Putting the hat on forgets the
            // look by itself, so in the opposite order the removal would pass without having
            // forgotten anything.
            before?.Invoke();
            cache.RecordLook(look);
            act();
            if (cache.IsWearingLookOf(look))
                kept.Add(change);
        }
        Assert.True(kept.Count == 0, "The look stayed recorded after " + string.Join(", ", kept));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_client_dressed_while_a_garment_of_hers_is_on_its_way_is_not_recorded_as_wearing_her_look() =>
        fresh.Invoke(typeof(WornLookTests), nameof(GarmentOnItsWay));

    /// <summary>
    /// The two calls to InitializeCharacter differ only in whether the hat has finished loading.
    /// The first must leave the look unrecorded, the second must record it.
    /// </summary>
    static void GarmentOnItsWay()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var dressUp = CharacterDressUp.Instance;
        _ = StickerMaskPoolTemplate.Template.Clone().Get<StickerMaskPool>()!;
        var cache = CharacterTemplate.Create()!.PartCache!;
        var hat = CatalogueManager.Instance.GetClothing(eClothingCategory.HAT, false)[0];
        var asked = new ActiveRequest();
        asked.Clothing[eClothingCategory.HAT] = hat.ID;
        var client = new ClientRequest(asked);

        // Her hat was asked for over frames; dressed at once, she asks for it again and waits on the same load.
        dressUp.PutOnClothing(cache, hat, isAsync: true);
        // IsLoading is asserted first, because the check on the look proves nothing if the hat has
        // already arrived.
        client.InitializeCharacter(cache);
        Assert.True(dressUp.IsLoading(cache), "The hat was on before she was dressed.");
        Assert.False(cache.IsWearingLookOf(client), "She was recorded as wearing a hat still on its way.");

        // Steps the host until the load ends. The look is not expected to appear by itself
        // afterwards: the client dresses her again, now with the hat at hand.
        Waiting.Until(() => !dressUp.IsLoading(cache), () => world.Host.Step(), "her hat");
        client.InitializeCharacter(cache);
        Assert.True(cache.IsWearingLookOf(client), "Dressed whole with everything at hand, she was not recorded.");
        Assert.Empty(world.Errors);
    }
}
