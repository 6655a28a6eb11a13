/*
 * Plays clips from an animation data set by leaving the timing to a behaviour object chosen by the
 * clip's wrap mode. The public Play methods meet in the private one, which announces the start,
 * sets the current clip and starts the behaviour; Update then drives that behaviour.
 * TriggerFrameEvent and OnAnimationCompleted pass a frame or the end of a clip on to the delegate
 * fields. A finished clip is cleared, but its behaviour stays for reuse.
 */
using Tolva.Sprites.Meshes;

namespace Tolva.Sprites.Animations;

/// <summary>A mesh sprite that plays flip-book clips and reports the frame events it passes.</summary>
public class TolvaAnimatedSprite : TolvaSprite
{
    public delegate void AnimationStarted(TolvaAnimatedSprite sprite, int clipId);
    public delegate void AnimationEvent(
        TolvaAnimatedSprite sprite,
        TolvaSpriteAnimationClip? clip,
        TolvaSpriteAnimationFrame frame,
        int frameIndex
    );
    public delegate void AnimationComplete(TolvaAnimatedSprite sprite, int clipId);

    public TolvaSpriteAnimationData? m_AnimationData;
    /// <summary>
    /// Index into the data's clip list, and the clip that Start plays. It becomes -1 after a play
    /// by name without data.
    /// </summary>
    public int m_ClipId;
    public bool m_PlayAutomaticallyOnStart;
    public bool m_PlayReverseOnStart;

    public AnimationStarted? m_AnimationStartedDelegate;
    public AnimationEvent? m_AnimationEventDelegate;
    public AnimationComplete? m_AnimationCompleteDelegate;

    TolvaSpriteAnimationClip? m_CurrentClip;
    TolvaSpriteAnimationBehaviour? m_CurrentBehaviour;
    bool m_IsUsingCustomBehaviour;

    public TolvaSpriteAnimationData? AnimationData
    {
        get => m_AnimationData;
        set
        {
            if (value == m_AnimationData)
                return;
            // The data is replaced before the id is reset, so the ClipId setter shows the first
            // frame from the new set.
            m_AnimationData = value;
            ClipId = 0;
        }
    }

    /// <summary>Setting it shows the first frame of that clip at once.</summary>
    public int ClipId
    {
        get => m_ClipId;
        set
        {
            m_ClipId = value;
            // Once clips exist, the value must be a valid index, because the range is not checked
            // here as it is in Play. A clip without frames leaves the picture unchanged.
            if (
                m_AnimationData is { m_AnimationClips.Count: > 0 } data
                && data.m_AnimationClips[value].m_ClipFrames is [var first, ..]
            )
                SwitchCollectionAndSprite(first.m_SpriteAtlas, first.SpriteId);
        }
    }

    public bool PlayAutomaticallyOnStart
    {
        get => m_PlayAutomaticallyOnStart;
        set => m_PlayAutomaticallyOnStart = value;
    }

    public bool PlayReverseOnStart
    {
        get => m_PlayReverseOnStart;
        set => m_PlayReverseOnStart = value;
    }

    public TolvaSpriteAnimationClip? CurrentClip => m_CurrentClip;

    public TolvaSpriteAnimationClip.eWrapMode AnimationWrapMode =>
        m_CurrentClip?.m_WrapMode ?? TolvaSpriteAnimationClip.eWrapMode.ONCE;

    /// <summary>
    /// The clip is checked too, because the behaviour outlives a completed clip.
    /// </summary>
    public bool IsPlaying => m_CurrentClip is not null && m_CurrentBehaviour is { IsPlaying: true };

    public bool IsReverse => m_CurrentClip is not null && m_CurrentBehaviour is { IsInReverse: true };

    public bool IsUsingCustomBehaviour => m_IsUsingCustomBehaviour;

    public float ClipTime => m_CurrentBehaviour?.ClipTime ?? 0f;

    public TolvaSpriteAnimationBehaviour? Behaviour => m_CurrentBehaviour;

    public void Play(int clipId, bool playInReverse = false) => Play(clipId, 0, playInReverse);

    public void Play(string name, bool playInReverse = false) => Play(ClipIdOf(name), 0, playInReverse);

    public void PlayFromFrame(int clipId, int frame, bool playInReverse = false) => Play(clipId, frame, playInReverse);

    public void PlayFromFrame(string name, int frame, bool playInReverse = false) =>
        Play(ClipIdOf(name), frame, playInReverse);

    public void Pause() => m_CurrentBehaviour?.Pause();

    public void Resume() => m_CurrentBehaviour?.Resume();

    public void Stop() => m_CurrentBehaviour?.Stop();

    public void SetRatio(float ratio)
    {
        // Clip time is set in frames: with 8 frames a ratio of 0.25 gives 2, and 1.7 is clamped to
        // 1 and gives 8.
        if (m_CurrentBehaviour is not null && m_CurrentClip is not null)
            m_CurrentBehaviour.ClipTime = System.Math.Clamp(ratio, 0f, 1f) * m_CurrentClip.m_ClipFrames.Count;
    }

    public void SetCustomBehaviourForAllAnimations(TolvaSpriteAnimationBehaviour behaviour)
    {
        // While the flag is set, Play skips GetBehaviour, so this object serves clips of any wrap
        // mode until RemoveCustomBehaviour.
        m_CurrentBehaviour = behaviour;
        m_IsUsingCustomBehaviour = true;
    }

    public void RemoveCustomBehaviour()
    {
        // Without this check a built-in behaviour in use would be dropped. After a removal the
        // next Play builds one from the wrap mode.
        if (!m_IsUsingCustomBehaviour)
            return;
        m_CurrentBehaviour = null;
        m_IsUsingCustomBehaviour = false;
    }

    public void TriggerFrameEvent(int frameIndex)
    {
        // The index must lie within the clip's frames; it is looked up only when a listener is
        // set, since ?. skips the arguments otherwise.
        if (m_CurrentClip is { } clip)
            m_AnimationEventDelegate?.Invoke(this, clip, clip.m_ClipFrames[frameIndex], frameIndex);
    }

    /// <summary>Ends the clip, then tells the listener, who may start another one.</summary>
    public void OnAnimationCompleted()
    {
        // Cleared before the call, because clearing afterwards would wipe out a clip the listener
        // had just started.
        m_CurrentClip = null;
        m_AnimationCompleteDelegate?.Invoke(this, m_ClipId);
    }

    /// <summary>
    /// An override should return an object whose BehaviourName equals the wrap mode's name, or Play
    /// will build a new one each time.
    /// </summary>
    public virtual TolvaSpriteAnimationBehaviour GetBehaviour(TolvaSpriteAnimationClip.eWrapMode wrapMode) =>
        wrapMode switch
        {
            TolvaSpriteAnimationClip.eWrapMode.ONCE => new TolvaSpriteAnimationBehaviourPlayOnce(this),
            TolvaSpriteAnimationClip.eWrapMode.PING_PONG => new TolvaSpriteAnimationBehaviourPingPong(this, true),
            TolvaSpriteAnimationClip.eWrapMode.PING_PONG_ONCE => new TolvaSpriteAnimationBehaviourPingPong(this, false),
            TolvaSpriteAnimationClip.eWrapMode.SINGLE => new TolvaSpriteAnimationBehaviourSingleFrame(this),
            _ => new TolvaSpriteAnimationBehaviourPlayLoop(this),
        };

    protected override void Wake()
    {
        base.Wake();
        // Added only when missing, so one sprite does not get a second handler for the same pause.
        if (Owner.Get<TolvaAnimatedSpritePauseHandler>() is null)
            Owner.Add<TolvaAnimatedSpritePauseHandler>();
    }

    protected override void Start()
    {
        if (m_PlayAutomaticallyOnStart)
            Play(m_ClipId, m_PlayReverseOnStart);
    }

    protected override void Update() => m_CurrentBehaviour?.Update();

    void Play(int clipId, int frame, bool playInReverse)
    {
        m_ClipId = clipId;
        // Sent even for an id that turns out invalid. The code below reads m_ClipId again, not the
        // parameter, so a listener that changes ClipId here redirects the play.
        m_AnimationStartedDelegate?.Invoke(this, clipId);
        if (m_ClipId >= 0 && m_AnimationData is { } data && m_ClipId < data.m_AnimationClips.Count)
        {
            var clip = data.m_AnimationClips[m_ClipId];
            m_CurrentClip = clip;
            var kind = clip.m_WrapMode.ToString();
            // A ONCE clip after another ONCE clip reuses the behaviour; a PING_PONG clip after it
            // gets a new one.
            if (!m_IsUsingCustomBehaviour && (m_CurrentBehaviour is null || m_CurrentBehaviour.BehaviourName != kind))
                m_CurrentBehaviour = GetBehaviour(clip.m_WrapMode);
            m_CurrentBehaviour!.Play(frame, playInReverse);
            return;
        }
        // An unknown clip counts as finished at once, so a waiting listener is still called: id 5
        // with 3 clips gives started, then complete, both with 5.
        m_CurrentClip = null;
        m_AnimationCompleteDelegate?.Invoke(this, m_ClipId);
    }

    /// <summary>
    /// The -1 fails the range test in Play and so leads to the immediate completion.
    /// </summary>
    int ClipIdOf(string name) => m_AnimationData is null ? -1 : m_AnimationData.GetClipIdByName(name);
}
