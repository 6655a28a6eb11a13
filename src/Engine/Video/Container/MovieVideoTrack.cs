namespace Engine.Video.Container;

/// <summary>The picture track of a movie: its size, its frames' format and when each frame starts.</summary>
public sealed class MovieVideoTrack
{
    readonly long[] m_Starts;

    internal MovieVideoTrack(int width, int height, eMovieFrameFormat format, long timeScale, long[] starts)
    {
        Width = width;
        Height = height;
        Format = format;
        TimeScale = timeScale;
        m_Starts = starts;
    }

    public int Width { get; }
    public int Height { get; }
    public eMovieFrameFormat Format { get; }

    /// <summary>Ticks of the track's clock in a second.</summary>
    public long TimeScale { get; }

    public int FrameCount => m_Starts.Length - 1;

    /// <summary>The whole track's length in seconds.</summary>
    public double Length => m_Starts[^1] / (double)TimeScale;

    /// <summary>Frames a second on average over the track.</summary>
    public double FrameRate => Length > 0 ? FrameCount / Length : 0;

    /// <summary>When the frame starts, in seconds from the start of the movie.</summary>
    public double FrameTime(int frame) => m_Starts[System.Math.Clamp(frame, 0, FrameCount)] / (double)TimeScale;

    /// <summary>The frame showing at the time, clamped to the first and the last frame.</summary>
    public int FrameAt(double seconds)
    {
        if (FrameCount == 0 || double.IsNaN(seconds) || seconds <= 0)
            return 0;
        var ticks = seconds * TimeScale;
        if (ticks >= m_Starts[^1])
            return FrameCount - 1;
        int low = 0,
            high = FrameCount - 1;
        while (low < high)
        {
            var middle = (low + high + 1) >> 1;
            if (m_Starts[middle] <= ticks)
                low = middle;
            else
                high = middle - 1;
        }
        return low;
    }
}
