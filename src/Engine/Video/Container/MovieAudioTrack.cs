namespace Engine.Video.Container;

/// <summary>One sound track of a movie: 16-bit PCM in one language.</summary>
public sealed class MovieAudioTrack
{
    internal MovieAudioTrack(int index, string language, int sampleRate, int channels, bool bigEndian, sChunk[] chunks)
    {
        Index = index;
        Language = language;
        SampleRate = sampleRate;
        Channels = channels;
        BigEndian = bigEndian;
        Chunks = chunks;
        foreach (var chunk in chunks)
            SampleCount += chunk.Samples;
    }

    /// <summary>The track's place among the movie's sound tracks, from 0.</summary>
    public int Index { get; }

    /// <summary>The ISO 639-2 code of the track's language, lower case ("eng", "fre", "und").</summary>
    public string Language { get; }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples of each channel (one sample of every channel counts once).</summary>
    public long SampleCount { get; }

    /// <summary>The track's length in seconds.</summary>
    public double Length => SampleCount / (double)SampleRate;

    internal bool BigEndian { get; }
    internal sChunk[] Chunks { get; }

    /// <summary>A run of samples stored together in the file.</summary>
    internal readonly record struct sChunk(long Offset, long Samples);
}
