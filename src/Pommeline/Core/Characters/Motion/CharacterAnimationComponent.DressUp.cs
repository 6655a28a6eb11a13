/*
 * Picks dress-up clips by matching parts of their names within the lists that Wake sorted by
 * prefix, and plays them straight on the animator. Reactions and payoffs carry an end callback
 * that leads through OnAnimationEnded back to the idle, while poses are held with no callback.
 * None of these plays is recorded as the current animation or the last idle, so m_LastPlayedIdle
 * still names the idle to return to. GetRandomizedPhotoPoses only chooses names, which can then be
 * given to PlayPhotoPose.
 */
using Pommeline.Core.Events;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Scoring;
using P = TolvaStudios.TolvaAnimations.TolvaAnimator.eAnimationParameters;
using W = TolvaStudios.TolvaAnimations.TolvaAnimator.eWrapMode;

namespace Pommeline.Core.Characters.Motion;

// The dress-up's share: the reaction to each garment, the payoff and the held poses of the payoff pictures.
public sealed partial class CharacterAnimationComponent
{
    /// <summary>Reacts to the garment just put on with the mood the outfit's requirements give.</summary>
    public void PlayDressUpReaction(
        DressUpProgression.eHardRequirementCompletion hardRequirementCompletion,
        DressUpProgression.eSoftRequirementCompletion softRequirementCompletion,
        ClothingData addedClothing
    )
    {
        // Gives up this character's claim in the list shared by all characters, even if no
        // reaction is found below.
        RemoveCurrentAnimationFromExclusiveList();
        // A failed hard requirement outweighs a soft success, so that pair gives Unhappy.
        var mood =
            hardRequirementCompletion == DressUpProgression.eHardRequirementCompletion.FAILED ? eReaction.Unhappy
            : softRequirementCompletion == DressUpProgression.eSoftRequirementCompletion.SUCCESS ? eReaction.Happy
            : eReaction.Neutral;
        var category = addedClothing.ClothingType.BroadCategory;
        // The part table lists jewelry by subtype, such as BRACELET, and other garments by
        // category.
        var lookup = category == eClothingCategory.JEWELRY ? addedClothing.GetMainSubtype() : category.Value;
        var part = "";
        foreach (var (bodyPart, clothingNames) in ANIMATION_PART_TO_CLOTHING_TYPE)
        {
            if (clothingNames.Contains(lookup))
            {
                part = bodyPart.ToString();
                break;
            }
        }
        // A garment in no part's list leaves the part empty: "_Happy" then matches the first happy
        // reaction of any part, but not an "_Unhappy" one, as case counts.
        var searched = part + "_" + mood;
        if (
            m_Animator is not { } animator
            || !m_Animations.TryGetValue(eAnimation.DRESS_UP_REACTION, out var reactions)
            || reactions.Find(name => name.Contains(searched, StringComparison.Ordinal)) is not { } chosen
        )
            return;
        animator.Play(
            chosen,
            new Dictionary<P, object?> { [P.CLIP_ENDED_CALLBACK] = (Action<string>)OnAnimationEnded }
        );
        animator.Speed = 1f;
        GameEvents.Fire(DressupEvent.CharacterClothingReaction, this, mood);
    }

    /// <summary>Plays a payoff of the mood the hashtags earn; the callback runs when it ends.</summary>
    public void PlayDressUpPayoff(int hashtagUsed, Action<string>? onAnimationEnded)
    {
        // 0 hashtags give neutral, 1 to 3 happy, 4 or more very happy.
        var suffix =
            hashtagUsed == 0 ? DRESS_UP_PAYOFF_NEUTRAL_SUFFIX
            : hashtagUsed <= DRESS_UP_PAYOFF_HAPPY_HASHTAG_THRESHOLD ? DRESS_UP_PAYOFF_HAPPY_SUFFIX
            : DRESS_UP_PAYOFF_VERY_HAPPY_SUFFIX;
        if (m_Animator is not { } animator)
            return;
        var candidates = Clips(eAnimation.PAYOFF)
            .Where(name => name.Contains(suffix, StringComparison.Ordinal))
            .ToList();
        // Nothing plays here, and the caller's callback is not run.
        if (candidates.Count == 0)
            return;
        Action<string> ended = name =>
        {
            // The caller is told first, so the return to the idle comes after anything its
            // callback plays.
            onAnimationEnded?.Invoke(name);
            OnAnimationEnded(name);
        };
        animator.Play(
            candidates[Dice.Range(0, candidates.Count)],
            new Dictionary<P, object?> { [P.CLIP_ENDED_CALLBACK] = ended }
        );
        animator.Speed = 1f;
    }

    /// <summary>Distinct poses for the payoff pictures of the mood, one of them swapped for a funky one.</summary>
    public List<string> GetRandomizedPhotoPoses(int hashtagUsed)
    {
        // Poses have no very happy step: 5 hashtags look for "_Happy", just as 1 does.
        var marker = hashtagUsed < 1 ? DRESS_UP_PAYOFF_NEUTRAL_SUFFIX : DRESS_UP_PAYOFF_HAPPY_SUFFIX;
        var poses = Clips(eAnimation.PHOTO_POSE);
        var pool = poses.Where(name => name.Contains(marker, StringComparison.Ordinal)).ToList();
        var result = new List<string>();
        for (var i = 0; i < PAYOFF_PICTURE_COUNT && pool.Count > 0; i++)
        {
            var at = Dice.Range(0, pool.Count);
            result.Add(pool[at]);
            // Drawing without putting back keeps the poses distinct; the pool is a copy, so the
            // character's own clip list stays whole. A pool of 2 gives 2 poses.
            pool.RemoveAt(at);
        }
        var funky = poses.Where(name => name.Contains(DRESS_UP_PAYOFF_FUNKY_SUFFIX, StringComparison.Ordinal)).ToList();
        if (funky.Count > 0 && result.Count > 0)
            result[Dice.Range(0, result.Count)] = funky[Dice.Range(0, funky.Count)];
        return result;
    }

    public void PlayRandomPhotoPose()
    {
        var poses = Clips(eAnimation.PHOTO_POSE);
        if (poses.Count > 0)
            PlayPhotoPose(poses[Dice.Range(0, poses.Count)]);
    }

    /// <summary>Plays the pose and holds its last frame.</summary>
    public void PlayPhotoPose(string animation)
    {
        // Clears a pending delayed start and the exclusive claim before the pose begins.
        Stop();
        PlayHeld(animation);
    }

    public void PlayPayoffPhotoPoseAnimations()
    {
        var poses = Clips(eAnimation.PAYOFF_POSES);
        if (poses.Count > 0)
            PlayHeld(poses[Dice.Range(0, poses.Count)]);
    }

    void PlayHeld(string animation)
    {
        if (m_Animator is not { } animator)
            return;
        animator.Play(animation, new Dictionary<P, object?> { [P.WRAP_MODE] = W.CLAMP_FOREVER });
        // Undoes a speed of 0 left by a static pose, which would freeze the clip on its first
        // frame.
        animator.Speed = 1f;
    }
}
