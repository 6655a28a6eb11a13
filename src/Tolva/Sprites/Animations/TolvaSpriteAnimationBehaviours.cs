/*
 * Turns the running clip time into a frame index for the wrap kinds: loop, once, single frame and
 * ping-pong. The base class calls GetNextFrame from Update after adding the elapsed frames, shows
 * the returned frame and stops when completion is reported. Ping-pong also rewinds the shared clip
 * time and keeps its own direction, which Play resets.
 */
namespace Tolva.Sprites.Animations;

public sealed class TolvaSpriteAnimationBehaviourPlayLoop(TolvaAnimatedSprite sprite)
    : TolvaSpriteAnimationBehaviour(sprite, nameof(TolvaSpriteAnimationClip.eWrapMode.LOOP))
{
    public override int GetNextFrame(out bool animCompleted)
    {
        animCompleted = false;
        var n = FrameCount;
        var frame = (int)m_ClipTime % n;
        // Reversed, the index is mirrored: with 4 frames, time 5.3 gives 5 % 4 = 1, shown as 4 - 1
        // - 1 = 2.
        return m_IsReversed ? n - 1 - frame : frame;
    }
}

public sealed class TolvaSpriteAnimationBehaviourPlayOnce(TolvaAnimatedSprite sprite)
    : TolvaSpriteAnimationBehaviour(sprite, nameof(TolvaSpriteAnimationClip.eWrapMode.ONCE))
{
    public override int GetNextFrame(out bool animCompleted)
    {
        var n = FrameCount;
        var t = (int)m_ClipTime;
        if (m_IsReversed)
        {
            var frame = n - 1 - t;
            animCompleted = frame <= 0;
            return System.Math.Max(frame, 0);
        }
        // The last frame keeps its full time: with 4 frames, time 3 shows frame 3 and time 4
        // completes, still on frame 3.
        animCompleted = t >= n;
        return System.Math.Min(t, n - 1);
    }
}

public sealed class TolvaSpriteAnimationBehaviourSingleFrame(TolvaAnimatedSprite sprite)
    : TolvaSpriteAnimationBehaviour(sprite, nameof(TolvaSpriteAnimationClip.eWrapMode.SINGLE))
{
    public override int GetNextFrame(out bool animCompleted)
    {
        animCompleted = true;
        return 0;
    }
}

/// <summary>Forward and back; looping, or ending after its second pass.</summary>
public sealed class TolvaSpriteAnimationBehaviourPingPong(TolvaAnimatedSprite sprite, bool looping)
    : TolvaSpriteAnimationBehaviour(
        sprite,
        looping
            ? nameof(TolvaSpriteAnimationClip.eWrapMode.PING_PONG)
            : nameof(TolvaSpriteAnimationClip.eWrapMode.PING_PONG_ONCE)
    )
{
    bool m_IsGoingForward = true;
    bool m_HasChangedDirection;
    readonly bool m_Looping = looping;

    public override void Play(int frame, bool playInReverse)
    {
        base.Play(frame, playInReverse);
        m_IsGoingForward = !playInReverse;
        m_HasChangedDirection = false;
    }

    public override int GetNextFrame(out bool animCompleted)
    {
        animCompleted = false;
        var n = FrameCount;
        // Turning at exactly n too, so that the far end's frame is never shown for one update.
        if (m_ClipTime >= n)
        {
            m_IsGoingForward = !m_IsGoingForward;
            if (m_Looping || !m_HasChangedDirection)
            {
                // Taking off n - 1 rather than n avoids repeating the turning frame: with 4
                // frames, time 4 becomes 1, mirrored to frame 2 after frame 3.
                m_ClipTime -= n - 1;
                m_HasChangedDirection = true;
            }
            else
                animCompleted = true;
        }
        // On completion the direction has just flipped and 4 % 4 is 0, so a clip begun forward
        // ends on frame 0.
        var t = (int)m_ClipTime % n;
        return m_IsGoingForward ? t : n - 1 - t;
    }
}
