using Engine.Audio;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Panel;
using Pommeline.Scenes;
using Pommeline.Scenes.Dressup;
using Tolva.Flow;
using Tolva.Input;
using Tolva.Media;
using static Pommeline.Tests.Dressup.DressupScreen;

namespace Pommeline.Tests.Dressup;

/// <summary>Which sound the dress-up plays on which event, heard on the real game's audio sources.</summary>
public sealed class DressupSoundTests
{
    const string ITEM_ON = "PMF_DU_ItemOn_{0}";

    [Fact]
    public void Garments_go_on_to_the_five_sounds_in_turn_and_the_photos_click_before_her_cheer() =>
        FreshRun.Invoke(typeof(DressupSoundTests), nameof(Sounds));

    static void Sounds()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-sounds-").FullName);
        var loop = world.Host;
        var (view, request) = Open(loop);
        var context = view.m_Context!;
        var character = context.Character!;
        var panel = context.m_DressUpProgressionVisuals!;
        ReadTutorial(loop);
        Assert.True(loop.RunFramesUntil(() => context.CurrentState?.StateId == eDressupStateId.IDLE_STATE, 600));

        // A requested garment with one of her hashtags earns the bonus sound as well; garments she did not ask
        // for do not. The sixth garment sound is the first again.
        var hashtags = request.RequestData.Hashtags;
        var requested = Catalogue()
            .First(garment =>
                request.RequestData.Requests.Any(garment.GetSubtypes().Contains)
                && (hashtags.Count == 0 || hashtags.Any(garment.HasHashtag))
            );
        var others = Catalogue()
            .Where(garment =>
                garment.ClothingType != requested.ClothingType
                && panel.GetBlockedCategory(garment.ClothingType.Value).Length == 0
            )
            .Where(garment => !request.RequestData.Requests.Any(garment.GetSubtypes().Contains))
            .DistinctBy(garment => garment.ClothingType)
            .Take(5)
            .ToList();
        Assert.Equal(5, others.Count);
        PutOn(loop, character, requested);
        Assert.True(Playing(string.Format(null, ITEM_ON, 1)));
        Assert.True(Playing(DressUpProgressionVisuals.CLOTHING_APPLIED_PARTICLE_SFX_FILENAME));
        for (var i = 0; i < others.Count; i++)
        {
            PutOn(loop, character, others[i]);
            Assert.True(Playing(string.Format(null, ITEM_ON, (i + 1) % 5 + 1)), $"garment {i + 2}");
            Assert.False(Playing(DressUpProgressionVisuals.CLOTHING_APPLIED_PARTICLE_SFX_FILENAME));
        }

        // The next client's panel goes on where this one left off.
        Assert.Equal(1, DressUpProgressionVisuals.SFXIndex);
        AudioManager.Instance!.StopSFX();
        // Asleep, as its scene builds it: only the sound's turn is at stake, not the panel's parts.
        var next = new SceneObject("NextPanel");
        next.SetActive(false);
        next.Add(new DressUpProgressionVisuals()).PlayClothingSFX(eClothingCategory.NONE);
        Assert.True(Playing(string.Format(null, ITEM_ON, 2)));

        // Served and photographed: each camera clicks as it goes off, and she cheers after the last click.
        Dress(character, request);
        Assert.True(
            loop.RunFramesUntil(() => panel.m_ReadyButton.Owner.IsActive && panel.m_ReadyButton.IsEnabled, 120)
        );
        Click(loop, panel.m_ReadyButton.Owner);
        var payoff = view.Owner.GetInChildren<DressupPayoffController>(true)!;
        Assert.True(
            loop.RunFramesUntil(() => payoff.m_NextButton!.IsEnabled && TouchManager.Instance.IsHandlingTouches, 300)
        );
        Click(loop, payoff.m_NextButton!.Owner);
        Assert.True(loop.RunFramesUntil(() => Playing(PhotoSetScene.SHUTTER_SOUND), 120));
        var last = payoff.m_FlashAnimations[^1]!;
        Assert.True(
            loop.RunFramesUntil(() => last.CurrentAnimation == PhotoSetScene.FLASH_CLIP || Playing(Cheer), 120)
        );
        Assert.False(Playing(Cheer));
        Assert.True(loop.RunFramesUntil(() => Playing(Cheer), 120));
        Assert.True(loop.RunFramesUntil(() => FlowManager.Instance.CurrentView?.Key == PAYOFF, 900));
        Assert.Empty(world.Errors);
    }

    static string Cheer => PhotoSetScene.CHEER_VOICE;

    static IEnumerable<ClothingData> Catalogue() =>
        eClothingCategory.ALL.SelectMany(category => CatalogueManager.Instance.GetClothing(category, false));

    static void PutOn(HeadlessHost loop, Character character, ClothingData garment)
    {
        // Only this garment's sounds are to be playing.
        loop.RunFor(0.5f);
        AudioManager.Instance!.StopSFX();
        CharacterDressUp.Instance.PutOnClothing(character.PartCache!, garment, isAsync: false);
    }

    static bool Playing(string clip) =>
        AudioManager
            .Instance!.Owner.GetAllInChildren<AudioSource>(true)
            .Any(source => source.IsPlaying && source.Clip?.Name == clip);
}
