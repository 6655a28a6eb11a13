/*
 * Advances one animated sprite through a clip, counting its position in frames. Play takes the
 * clip from the sprite and clears the pause; after that, Update moves the position on by the
 * elapsed time, asks GetNextFrame of the derived kind which frame that means, and hands the answer
 * to SetFrame, which changes the sprite and reports events. When the derived kind reports
 * completion, Update ends playback and tells the sprite.
 */
namespace Tolva.Sprites.Animations;

/// <summary>Steps an animated sprite through its clip; one kind per wrap mode, or one of the caller's own.</summary>
public abstract class TolvaSpriteAnimationBehaviour(TolvaAnimatedSprite animatedSprite, string behaviourName)
{
    protected readonly TolvaAnimatedSprite m_AnimatedSprite = animatedSprite;
    protected TolvaSpriteAnimationClip? m_CurrentClip;

    /// <summary>The position in frames, not seconds.</summary>
    protected float m_ClipTime;
    protected int m_PreviousFrame = -1;
    protected bool m_IsPaused = true;
    protected bool m_IsReversed;
    protected readonly string m_BehaviourName = behaviourName;

    public bool IsPlaying => !m_IsPaused;

    public bool IsInReverse => m_IsReversed;

    public string BehaviourName => m_BehaviourName;

    public float ClipTime
    {
        get => m_ClipTime;
        set
        {
            if (m_CurrentClip is { } clip)
                SetFrame((int)System.Math.Clamp(value, 0f, clip.m_ClipFrames.Count - 1));
            m_ClipTime = value;
        }
    }

    public void Pause() => m_IsPaused = true;

    public void Resume() => m_IsPaused = false;

    /// <summary>
    /// Dropping the clip means that Resume alone cannot restart playback; Play has to take the clip
    /// from the sprite again.
    /// </summary>
    public void Stop()
    {
        m_IsPaused = true;
        m_PreviousFrame = -1;
        m_CurrentClip = null;
    }

    public virtual void Play(int frame, bool playInReverse)
    {
        m_CurrentClip = m_AnimatedSprite.CurrentClip;
        if (frame < 0)
        {
            m_ClipTime = 0f;
            m_PreviousFrame = -1;
        }
        else
        {
            m_ClipTime = frame;
            // Being one behind makes SetFrame take a single step, so only the start frame's event
            // is reported: starting at 3 skips those of 0 to 2.
            m_PreviousFrame = frame - 1;
            SetFrame(frame);
        }
        m_IsPaused = false;
        m_IsReversed = playInReverse;
    }

    public virtual void Update()
    {
        if (m_IsPaused || m_CurrentClip is not { } clip)
            return;
        m_ClipTime += FrameTime.Delta * clip.m_FPS;
        var next = GetNextFrame(out var completed);
        SetFrame(next);
        if (!completed)
            return;
        // State is cleared before the sprite is told, so a handler that calls Play from there is
        // not undone afterwards.
        m_IsPaused = true;
        m_PreviousFrame = -1;
        m_CurrentClip = null;
        m_AnimatedSprite.OnAnimationCompleted();
    }

    public abstract int GetNextFrame(out bool animCompleted);

    /// <summary>Shows the frame and reports the events of every frame met on the way from the previous one.</summary>
    public virtual void SetFrame(int nextFrame)
    {
        if (nextFrame == m_PreviousFrame || m_CurrentClip is not { } clip)
            return;
        var frames = clip.m_ClipFrames;
        var shown = frames[nextFrame];
        m_AnimatedSprite.SwitchCollection(shown.m_SpriteAtlas);
        m_AnimatedSprite.SpriteId = shown.SpriteId;
        var count = frames.Count;
        // A lower frame number counts as a wrap past the end: with 4 frames, going from 3 to 1
        // gives 1 + 4 - 3 = 2 steps, visiting 0 and 1.
        var steps = nextFrame >= m_PreviousFrame ? nextFrame - m_PreviousFrame : nextFrame + count - m_PreviousFrame;
        var index = m_PreviousFrame;
        for (var i = 0; i < steps; i++)
        {
            index = (index + 1) % count;
            if (frames[index].m_TriggerEvent)
                m_AnimatedSprite.TriggerFrameEvent(index);
        }
        m_PreviousFrame = nextFrame;
    }

    protected int FrameCount => m_CurrentClip?.m_ClipFrames.Count ?? 0;
}
