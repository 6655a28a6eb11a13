using Engine.Hosting;
using Pommeline.Dressup.Clothing;
using TolvaStudios.TolvaAnimations;
using P = TolvaStudios.TolvaAnimations.TolvaAnimator.eAnimationParameters;
using W = TolvaStudios.TolvaAnimations.TolvaAnimator.eWrapMode;

namespace Pommeline.Core.Characters.Motion;

/// <summary>
/// Chooses what a character plays: her idles, greetings no two clients share, the reaction to a garment, the payoff
/// whose mood follows the hashtags met, held photo poses and mannequin stands. One-shot clips hand back to the last idle.
/// </summary>
public sealed partial class CharacterAnimationComponent : Component
{
    // The clips playing are those of the start's own characters.
    static CharacterAnimationComponent() =>
        EachStart.Forget(() =>
        {
            Array.Clear(m_ExclusiveAnimationsPlaying);
        });

    public const string DEFAULT_IDLE_ANIMATION = "Idle_01";
    public const string DRESS_UP_PAYOFF_NEUTRAL_SUFFIX = "Neutral";
    public const string DRESS_UP_PAYOFF_HAPPY_SUFFIX = "_Happy";
    public const string DRESS_UP_PAYOFF_VERY_HAPPY_SUFFIX = "_VeryHappy";
    public const string DRESS_UP_PAYOFF_FUNKY_SUFFIX = "Funky";
    public const int DRESS_UP_PAYOFF_HAPPY_HASHTAG_THRESHOLD = 3;

    /// <summary>The pictures of the payoff, one pose each.</summary>
    const int PAYOFF_PICTURE_COUNT = 3;

    public enum eAnimation
    {
        IDLE = 0,
        DRESS_UP_REACTION = 1,
        MANNEQUIIN = 2,
        PAYOFF = 3,
        PAYOFF_POSES = 4,
        PHOTO_POSE = 5,
        HELLO_IDLE = 6,
    }

    /// <summary>How many reactions there are: each is counted by its value, from 0 below this.</summary>
    public static readonly int REACTION_COUNT = Enum.GetValues<eReaction>().Length;

    public enum eReaction
    {
        Happy = 0,
        Neutral = 1,
        Unhappy = 2,
    }

    public enum eAnimationBodyPart
    {
        Arms = 0,
        Body = 1,
        Bottom = 2,
        Head = 3,
        Necklace = 4,
        Purse = 5,
    }

    public struct CharacterAnimation
    {
        public eAnimation Animation;
        public string AnimationName;
    }

    public static readonly (eAnimation Kind, string Prefix)[] ANIMATIONS_NAME_PREFIX_MAP =
    [
        (eAnimation.IDLE, "Idle"),
        (eAnimation.DRESS_UP_REACTION, "InGame"),
        (eAnimation.MANNEQUIIN, "Mannequin"),
        (eAnimation.PAYOFF, "Payoff"),
        (eAnimation.PAYOFF_POSES, "Payoff_Poses"),
        (eAnimation.PHOTO_POSE, "Pose"),
        (eAnimation.HELLO_IDLE, "Hello_Idle"),
    ];

    public static readonly (eAnimationBodyPart Part, string[] Names)[] ANIMATION_PART_TO_CLOTHING_TYPE =
    [
        (eAnimationBodyPart.Arms, ["BRACELET"]),
        (eAnimationBodyPart.Body, [eClothingCategory.TOP.Value, eClothingCategory.DRESS.Value]),
        (
            eAnimationBodyPart.Bottom,
            [eClothingCategory.BOTTOM.Value, eClothingCategory.FOOT.Value, eClothingCategory.SOCKS.Value]
        ),
        (eAnimationBodyPart.Head, [eClothingCategory.HAT.Value, eClothingCategory.HAIR.Value]),
        (eAnimationBodyPart.Necklace, ["NECKLACE", eClothingCategory.GLASSES.Value]),
        (eAnimationBodyPart.Purse, [eClothingCategory.BAG.Value]),
    ];

    // Every kind has a slot, a kind added later too; a value outside the kinds finds no clips, as in the table.
    static readonly int KIND_COUNT = (int)Enum.GetValues<eAnimation>().Max() + 1;

    static readonly List<string> m_NoClips = [];

    // Shared by every character, so that no two play the same exclusive clip while there are enough to go round.
    // Kept by kind in an array, as the clips of each character are: see m_ClipsByKind.
    static readonly List<string>?[] m_ExclusiveAnimationsPlaying = new List<string>?[KIND_COUNT];

    TolvaAnimator? m_Animator;

    // A waiting client greets and goes back to her idle every few seconds, so the tables she plays with are made
    // once. The animator writes the previous name into a table played at once, and reads it straight away; a
    // queued table it leaves as it is, so the queued one-shots have a table of their own.
    readonly Dictionary<P, object?> m_IdleParameters = new() { [P.WRAP_MODE] = W.LOOP };
    readonly Dictionary<P, object?> m_MannequinParameters = new() { [P.WRAP_MODE] = W.CLAMP_FOREVER };
    readonly Dictionary<P, object?> m_OnceParameters = [];
    readonly Dictionary<P, object?> m_QueuedOnceParameters = [];
    readonly List<string> m_OnlyDefault = [];

    // Kept in the order the kinds were first met, which decides the kind of a clip played by name.
    readonly OrderedDictionary<eAnimation, List<string>> m_Animations = [];

    // The same lists by kind, for the lookups of a greeting and of her return to the idle. Code that has not yet
    // been compiled with optimizations boxes an enum key to hash it in a dictionary, and the end of a greeting runs
    // once every few seconds: it can stay unoptimized for minutes, allocating on a quiet frame each time.
    readonly List<string>?[] m_ClipsByKind = new List<string>?[KIND_COUNT];
    CharacterAnimation m_CurrentAnimationPlaying;
    string m_LastPlayedIdle = "";
    bool m_HasQueuedAnimation;
    float m_ResumeSpeedIn = -1f;

    public bool HasQueuedAnimation => m_HasQueuedAnimation;

    /// <summary>The clip names of each kind that has any.</summary>
    public IReadOnlyDictionary<eAnimation, List<string>> Animations => m_Animations;

    public CharacterAnimation CurrentAnimation => m_CurrentAnimationPlaying;

    protected override void Wake()
    {
        Action<string> ended = OnAnimationEnded;
        m_OnceParameters[P.QUEUE] = false;
        m_OnceParameters[P.WRAP_MODE] = W.ONCE;
        m_OnceParameters[P.CLIP_ENDED_CALLBACK] = ended;
        m_QueuedOnceParameters[P.QUEUE] = true;
        m_QueuedOnceParameters[P.WRAP_MODE] = W.ONCE;
        m_QueuedOnceParameters[P.CLIP_ENDED_CALLBACK] = ended;
        m_Animator = Owner.GetInChildren<TolvaAnimator>(includeInactive: true);
        if (m_Animator is { } animator)
        {
            animator.PlayAutomatically = false;
            animator.PlayDefaultAnimation();
            animator.Stop();
            foreach (var clip in animator.AllAnimations)
            {
                foreach (var (kind, prefix) in ANIMATIONS_NAME_PREFIX_MAP)
                {
                    if (!clip.Name.StartsWith(prefix, StringComparison.Ordinal))
                        continue;
                    if (!m_Animations.TryGetValue(kind, out var names))
                        m_Animations[kind] = m_ClipsByKind[(int)kind] = names = [];
                    names.Add(clip.Name);
                }
            }
        }
        m_CurrentAnimationPlaying = new CharacterAnimation { Animation = eAnimation.IDLE, AnimationName = "" };
    }

    protected override void Update()
    {
        if (m_ResumeSpeedIn < 0f)
            return;
        m_ResumeSpeedIn -= FrameTime.Delta;
        if (m_ResumeSpeedIn > 0f)
            return;
        m_ResumeSpeedIn = -1f;
        if (m_Animator is { } animator)
            animator.Speed = 1f;
    }

    public void PlayDefaultIdle()
    {
        PlayAnimation(DEFAULT_IDLE_ANIMATION, false);
        MakeOnlyDefault(DEFAULT_IDLE_ANIMATION);
    }

    /// <summary>Stands still in the first frame of the default idle until something sets the speed again.</summary>
    public void PlayStaticPose()
    {
        Stop();
        PlayDefaultIdle();
        SetSpeed(0f);
    }

    /// <summary>Stops the animator; a pose frozen before does not carry over into the next use.</summary>
    public void Stop()
    {
        m_ResumeSpeedIn = -1f;
        if (m_Animator is { } animator)
        {
            animator.Stop();
            animator.Speed = 1f;
        }
        RemoveCurrentAnimationFromExclusiveList();
    }

    public void Cleanup() => RemoveCurrentAnimationFromExclusiveList();

    public void PlayAnimation(string animationName, bool isQueued)
    {
        RemoveCurrentAnimationFromExclusiveList();
        if (m_Animator is null)
        {
            OnAnimationEnded(animationName);
            return;
        }
        var kind = eAnimation.IDLE;
        foreach (var (candidate, names) in m_Animations)
        {
            if (names.Contains(animationName))
            {
                kind = candidate;
                break;
            }
        }
        PlayAnimationByName(kind, animationName, isQueued);
    }

    public void PlayAnimation(eAnimation animation)
    {
        RemoveCurrentAnimationFromExclusiveList();
        if (m_Animator is null)
        {
            OnAnimationEnded("");
            return;
        }
        if (ClipsOf(animation) is not { } names)
        {
            Log.Error("There are no animations of type: " + animation);
            OnAnimationEnded("");
            return;
        }
        PlayRandomAnimation(animation, names);
    }

    /// <summary>Plays a clip of the kind that no other character is playing exclusively; returns its name.</summary>
    public string PlayExculsiveAnimation(eAnimation animation, float delay)
    {
        RemoveCurrentAnimationFromExclusiveList();
        if (m_Animator is null)
        {
            OnAnimationEnded("");
            return "";
        }
        if (!m_Animations.TryGetValue(animation, out var names))
        {
            Log.Error("There are no animations of type: " + animation);
            OnAnimationEnded("");
            return "";
        }
        var playing = m_ExclusiveAnimationsPlaying[(int)animation] ??= [];
        var candidates = names.Where(name => !playing.Contains(name)).ToList();
        if (candidates.Count == 0)
        {
            Log.Error(
                "There's not enough animations of type: "
                    + animation
                    + "to play exculsively. Choosing a random from the original list."
            );
            candidates = names;
        }
        var chosen = candidates[Dice.Range(0, candidates.Count)];
        PlayAnimationByName(animation, chosen, false);
        playing.Add(chosen);
        if (delay > 0f)
        {
            SetSpeed(0f);
            m_ResumeSpeedIn = delay;
        }
        else
        {
            SetSpeed(1f);
        }
        return chosen;
    }

    void PlayRandomAnimation(eAnimation animation, List<string> names) =>
        PlayAnimationByName(animation, names[Dice.Range(0, names.Count)], false);

    void PlayAnimationByName(eAnimation animation, string animationName, bool isQueued)
    {
        Dictionary<P, object?> parameters;
        switch (animation)
        {
            case eAnimation.IDLE:
                parameters = m_IdleParameters;
                break;
            case eAnimation.MANNEQUIIN:
                parameters = m_MannequinParameters;
                break;
            default:
                m_HasQueuedAnimation = isQueued;
                parameters = isQueued ? m_QueuedOnceParameters : m_OnceParameters;
                break;
        }
        // A clip it replaces hands back to the idle from inside this call, so the new clip is recorded after it.
        if (m_Animator.IsAlive())
            m_Animator.Play(animationName, parameters);
        m_CurrentAnimationPlaying = new CharacterAnimation { Animation = animation, AnimationName = animationName };
        if (animation == eAnimation.IDLE)
            m_LastPlayedIdle = animationName;
    }

    void OnAnimationEnded(string previousAnimation)
    {
        m_HasQueuedAnimation = false;
        RemoveCurrentAnimationFromExclusiveList();
        if (m_Animator is null)
            return;
        if (previousAnimation.StartsWith(Prefix(eAnimation.HELLO_IDLE), StringComparison.Ordinal))
            PlayMatchingIdleAnimation(previousAnimation);
        else if (m_LastPlayedIdle.Length > 0)
            PlayAnimation(m_LastPlayedIdle, false);
        // Without any idle there is nothing to go back to; asking for one would end here again.
        else if (ClipsOf(eAnimation.IDLE) is not null)
            PlayAnimation(eAnimation.IDLE);
    }

    /// <summary>After a greeting, the idle with the same last name token, kept as the default from then on.</summary>
    void PlayMatchingIdleAnimation(string previous)
    {
        RemoveCurrentAnimationFromExclusiveList();
        if (m_Animator is not { } animator)
        {
            OnAnimationEnded("");
            return;
        }
        string? idle = null;
        foreach (var name in Clips(eAnimation.IDLE))
        {
            if (LastToken(name).SequenceEqual(LastToken(previous)))
            {
                idle = name;
                break;
            }
        }
        if (idle is null)
        {
            Log.Error("Could not find a matching animation for " + previous);
            OnAnimationEnded("");
            return;
        }
        animator.Play(idle, m_IdleParameters);
        m_CurrentAnimationPlaying = new CharacterAnimation { Animation = eAnimation.IDLE, AnimationName = idle };
        m_LastPlayedIdle = idle;
        animator.Speed = 1f;
        MakeOnlyDefault(idle);
    }

    void MakeOnlyDefault(string animationName)
    {
        if (m_Animator is not { } animator)
            return;
        m_OnlyDefault.Clear();
        m_OnlyDefault.Add(animationName);
        animator.SetIdleAnimations(m_OnlyDefault);
        animator.PlayAutomatically = true;
    }

    void SetSpeed(float speed)
    {
        if (m_Animator is { } animator)
            animator.Speed = speed;
    }

    void RemoveCurrentAnimationFromExclusiveList()
    {
        var current = m_CurrentAnimationPlaying;
        if (
            current.AnimationName is { Length: > 0 } name
            && m_ExclusiveAnimationsPlaying[(int)current.Animation] is { } playing
        )
            playing.Remove(name);
    }

    List<string> Clips(eAnimation animation) => ClipsOf(animation) ?? m_NoClips;

    List<string>? ClipsOf(eAnimation animation) =>
        (uint)animation < (uint)m_ClipsByKind.Length ? m_ClipsByKind[(int)animation] : null;

    // A plain search: a waiting client's greeting ends here every few seconds, and a predicate capturing the kind
    // would allocate each time.
    static string Prefix(eAnimation animation)
    {
        foreach (var (kind, prefix) in ANIMATIONS_NAME_PREFIX_MAP)
        {
            if (kind == animation)
                return prefix;
        }
        throw new ArgumentOutOfRangeException(nameof(animation), animation, "No clip name prefix for this kind.");
    }

    static ReadOnlySpan<char> LastToken(string name) => name.AsSpan(name.LastIndexOf('_') + 1);
}
