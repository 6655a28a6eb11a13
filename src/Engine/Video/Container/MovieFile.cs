using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Video.Container;

/// <summary>
/// A movie opened for playing: its picture track of one JPEG or PNG image a frame and its sound tracks of 16-bit
/// PCM, one a language, in the box structure of the ISO base media format. The index is read and checked whole
/// when the movie opens; frames and sound are read on demand, from any thread.
/// </summary>
public sealed partial class MovieFile : IDisposable
{
    /// <summary>The widest or tallest picture we play.</summary>
    public const int MAX_SIDE = 4096;

    /// <summary>The most frames a movie may hold.</summary>
    public const int MAX_FRAMES = 1 << 20;

    /// <summary>The largest encoded frame we read.</summary>
    public const int MAX_FRAME_BYTES = 64 << 20;

    /// <summary>The most sound tracks a movie may hold.</summary>
    public const int MAX_AUDIO_TRACKS = 16;

    readonly MovieSource m_Source;
    readonly long[] m_FrameOffsets;
    readonly int[] m_FrameSizes;

    MovieFile(string name, MovieSource source)
    {
        Name = name;
        m_Source = source;
        try
        {
            var index = new IndexReader(name, source).Read();
            Video = index.Video;
            AudioTracks = index.Audio;
            m_FrameOffsets = index.FrameOffsets;
            m_FrameSizes = index.FrameSizes;
            foreach (var size in m_FrameSizes)
                LargestFrame = System.Math.Max(LargestFrame, size);
        }
        catch
        {
            source.Dispose();
            throw;
        }
    }

    /// <summary>The file as named when it was opened; errors name it so.</summary>
    public string Name { get; }

    public MovieVideoTrack Video { get; }
    public IReadOnlyList<MovieAudioTrack> AudioTracks { get; }

    /// <summary>The size of the largest encoded frame, so that one buffer can hold any frame.</summary>
    public int LargestFrame { get; }

    /// <summary>The movie's length in seconds: its picture track's.</summary>
    public double Length => Video.Length;

    /// <summary>Opens a movie file and checks its index.</summary>
    /// <exception cref="MovieFormatException">The file is missing, unreadable, damaged or of another form.</exception>
    public static MovieFile Open(string path)
    {
        Microsoft.Win32.SafeHandles.SafeFileHandle handle;
        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new MovieFormatException(path, $"the file could not be opened ({exception.Message})");
        }
        return new MovieFile(path, new MovieSource.FileSource(handle));
    }

    /// <summary>Reads a movie held in memory, named for its errors.</summary>
    /// <exception cref="MovieFormatException">The bytes are damaged or of another form.</exception>
    public static MovieFile FromBytes(string name, ReadOnlyMemory<byte> bytes) =>
        new(name, new MovieSource.MemorySource(bytes));

    /// <summary>
    /// Reads a movie through a seekable stream that stays the caller's: closing the movie leaves it open, so that
    /// several movies may read through it in turn.
    /// </summary>
    /// <exception cref="MovieFormatException">The stream is damaged, of another form or cannot be read.</exception>
    public static MovieFile FromSharedStream(string name, Stream stream) =>
        new(name, new MovieSource.SharedStreamSource(stream));

    /// <summary>The encoded size of the frame in bytes.</summary>
    public int FrameSize(int frame) => m_FrameSizes[CheckFrame(frame)];

    /// <summary>Reads the frame's encoded image into the buffer, which must hold it; returns its size.</summary>
    /// <exception cref="MovieFormatException">The file ends before the frame does.</exception>
    public int ReadFrame(int frame, Span<byte> buffer)
    {
        var size = m_FrameSizes[CheckFrame(frame)];
        if (buffer.Length < size)
            throw new ArgumentException($"The buffer holds {buffer.Length} bytes; frame {frame} has {size}.");
        if (!m_Source.ReadAt(m_FrameOffsets[frame], buffer[..size]))
            throw new MovieFormatException(Name, $"the file ends inside frame {frame}");
        return size;
    }

    /// <summary>The whole sound track as interleaved samples from -1 to 1.</summary>
    /// <exception cref="MovieFormatException">The file ends before the track does.</exception>
    public float[] ReadAudio(MovieAudioTrack track)
    {
        var samples = new float[track.SampleCount * track.Channels];
        var bytesPerSample = 2 * track.Channels;
        var buffer = new byte[64 * 1024 * bytesPerSample];
        var written = 0;
        foreach (var chunk in track.Chunks)
        {
            long done = 0;
            while (done < chunk.Samples)
            {
                var count = (int)System.Math.Min(chunk.Samples - done, buffer.Length / bytesPerSample);
                var bytes = buffer.AsSpan(0, count * bytesPerSample);
                if (!m_Source.ReadAt(chunk.Offset + done * bytesPerSample, bytes))
                    throw new MovieFormatException(Name, $"the file ends inside sound track {track.Index}");
                for (var i = 0; i < bytes.Length; i += 2)
                {
                    var value = track.BigEndian
                        ? BinaryPrimitives.ReadInt16BigEndian(bytes[i..])
                        : BinaryPrimitives.ReadInt16LittleEndian(bytes[i..]);
                    samples[written++] = value / 32768f;
                }
                done += count;
            }
        }
        return samples;
    }

    /// <summary>The sound track as a clip named after the movie and the track's language.</summary>
    public AudioClip ReadAudioClip(MovieAudioTrack track) =>
        new(
            $"{Path.GetFileNameWithoutExtension(Name)}_{track.Language}",
            ReadAudio(track),
            track.Channels,
            track.SampleRate
        );

    public void Dispose() => m_Source.Dispose();

    int CheckFrame(int frame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(frame, m_FrameSizes.Length);
        return frame;
    }
}
