using Engine.Video.Container;

namespace Engine.Video.Playback;

public sealed partial class VideoPlayer
{
    /// <summary>Moves the clock on and shows the frame it reaches; the end loops or stops.</summary>
    void Advance(float seconds)
    {
        var video = m_Decoder!.Video!;
        if (m_StartPending)
        {
            if (m_WaitForFirstFrame && m_Shown < 0 && !Present(video.FrameAt(m_Time)))
                return;
            if (m_Decoder is null)
                return;
            m_StartPending = false;
            StartAudio();
            Raise(Started);
            return;
        }

        m_Time += seconds * m_PlaybackSpeed;
        FollowAudio(video);
        var last = video.FrameCount - 1;
        if (m_Time >= video.Length)
        {
            // Held playing waits until the last frame has been shown.
            if (!m_SkipOnDrop && m_Shown != last)
                m_Time = video.FrameTime(last);
            else if (m_IsLooping)
            {
                m_Time = video.Length > 0 ? m_Time % video.Length : 0;
                RestartAudio();
                Raise(LoopPointReached);
                if (m_Decoder is null || m_Phase != ePhase.Playing)
                    return;
            }
            else
            {
                m_Time = video.Length;
                m_Phase = ePhase.Ended;
                StopAudio();
                Raise(LoopPointReached);
                return;
            }
        }

        var target = video.FrameAt(m_Time);
        if (Present(target) || m_SkipOnDrop || m_Decoder is null || m_Shown == target)
            return;
        // Held playing: the clock waits at the frame that is not decoded yet.
        if (Forward(m_Expected, target, video) >= 0)
            m_Time = System.Math.Min(m_Time, video.FrameTime(m_Expected));
    }

    /// <summary>Shows the frame the clock reached, or the nearest decoded one before it; whether one was shown.</summary>
    bool Present(int target)
    {
        if (m_Decoder is not { Video: { } video } decoder || target == m_Shown)
            return false;
        var distance = Forward(m_Expected, target, video);
        if (distance < 0)
            return false;
        if (!m_SkipOnDrop)
        {
            // Frames come in order; those decoded but already behind the clock are passed over unseen.
            while (Forward(m_Expected, target, video) > 0 && decoder.Has(m_Expected))
            {
                if (decoder.Discard(m_Expected) is { } error)
                {
                    Fail(error);
                    return false;
                }
                m_Expected = Next(m_Expected, video);
            }
            return m_Expected == target && Show(target);
        }
        // Further on than the frames decoded ahead reach: start again at the clock.
        if (distance >= FrameDecoder.AHEAD)
        {
            Drop(distance, decoder, video);
            if (m_Decoder != decoder)
                return false;
            m_Expected = target;
            decoder.Aim(target);
            return false;
        }
        for (var back = distance; back >= 0; back--)
        {
            var frame = Wrap(m_Expected + back, video);
            if (!decoder.Has(frame))
                continue;
            Drop(back, decoder, video);
            return m_Decoder == decoder && Show(frame);
        }
        return false;
    }

    void Drop(int count, FrameDecoder decoder, MovieVideoTrack video)
    {
        for (var i = 0; i < count; i++)
        {
            if (decoder.Discard(m_Expected) is { } error)
            {
                Fail(error);
                return;
            }
            m_Expected = Next(m_Expected, video);
            Raise(FrameDropped);
            if (m_Decoder != decoder)
                return;
        }
    }

    bool Show(int frame)
    {
        var decoder = m_Decoder!;
        if (m_Texture is not { } texture)
            return false;
        if (!decoder.TryTake(frame, texture, out var error))
        {
            if (error is not null)
                Fail(error);
            return false;
        }
        texture.Apply();
        // A JPEG holds no alpha: the picture hides whatever is drawn under it.
        texture.IsOpaque = decoder.Video!.Format == eMovieFrameFormat.Jpeg;
        m_Shown = frame;
        m_Expected = Next(frame, decoder.Video!);
        DrawToTarget();
        if (m_SendFrameReadyEvents && FrameReady is { } ready)
        {
            try
            {
                ready(this, frame);
            }
            catch (Exception exception)
            {
                Engine.Hosting.Log.Exception(exception, $"A handler of the video player \"{Owner.Name}\" failed");
            }
        }
        if (m_SeekPending && m_Decoder == decoder)
        {
            m_SeekPending = false;
            Raise(SeekCompleted);
        }
        return true;
    }

    /// <summary>Drops what is decoded ahead and decodes on from the frame, which is shown next.</summary>
    void Reaim(int frame)
    {
        m_Shown = -1;
        m_Expected = frame;
        m_Decoder?.Aim(frame);
    }

    /// <summary>How many frames on from one to the other in playing order; -1 when it lies behind.</summary>
    int Forward(int from, int to, MovieVideoTrack video)
    {
        var count = video.FrameCount;
        if (!m_IsLooping)
            return to - from;
        var distance = ((to - from) % count + count) % count;
        // Half a movie ahead is taken for a step back, as after a small jump of the clock to its sound.
        return distance > count / 2 ? -1 : distance;
    }

    int Next(int frame, MovieVideoTrack video) =>
        frame + 1 < video.FrameCount ? frame + 1
        : m_IsLooping ? 0
        : video.FrameCount;

    int Wrap(int frame, MovieVideoTrack video) => m_IsLooping ? frame % video.FrameCount : frame;
}
