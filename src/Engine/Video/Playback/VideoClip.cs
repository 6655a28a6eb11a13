using Engine.Video.Container;

namespace Engine.Video.Playback;

/// <summary>
/// A movie among the resources ("Movies/Intro" for "Movies/Intro.mp4"), or one read from bytes or from a seekable
/// stream (a bundle's entry, read in place, so that only the frames being played are in memory): its
/// size, frames, length and sound tracks, read from its index when it is loaded. A damaged movie still loads, as
/// a clip that carries its <see cref="Fault"/>, so that the player that is given it reports that one error.
/// </summary>
public sealed class VideoClip
{
    readonly string? m_Path;
    readonly string m_SourceName;
    readonly ReadOnlyMemory<byte> m_Bytes;
    readonly Stream? m_Stream;
    readonly MovieAudioTrack[] m_AudioTracks = [];

    VideoClip(string name, string? path, ReadOnlyMemory<byte> bytes, Stream? stream = null)
    {
        Name = name;
        m_SourceName = name;
        m_Path = path;
        m_Bytes = bytes;
        m_Stream = stream;
        try
        {
            using var movie = Open();
            Width = movie.Video.Width;
            Height = movie.Video.Height;
            FrameCount = movie.Video.FrameCount;
            FrameRate = movie.Video.FrameRate;
            Length = movie.Length;
            m_AudioTracks = [.. movie.AudioTracks];
        }
        catch (MovieFormatException exception)
        {
            Fault = exception.Message;
        }
    }

    /// <summary>The clip's name: its file's name without extension, unless renamed.</summary>
    public string Name { get; set; }

    /// <summary>The file the clip is read from; for a clip made from bytes, the name it was given.</summary>
    public string Source => m_Path ?? m_SourceName;

    /// <summary>Why the clip cannot be played, naming its file; null for a sound one.</summary>
    public string? Fault { get; }

    public int Width { get; }
    public int Height { get; }
    public long FrameCount { get; }
    public double FrameRate { get; }

    /// <summary>Seconds.</summary>
    public double Length { get; }

    public ushort AudioTrackCount => (ushort)m_AudioTracks.Length;

    /// <summary>The track's ISO 639-2 language code ("eng"), or empty for a track that does not exist.</summary>
    public string GetAudioLanguage(ushort track) => track < m_AudioTracks.Length ? m_AudioTracks[track].Language : "";

    public ushort GetAudioChannelCount(ushort track) =>
        track < m_AudioTracks.Length ? (ushort)m_AudioTracks[track].Channels : (ushort)0;

    public uint GetAudioSampleRate(ushort track) =>
        track < m_AudioTracks.Length ? (uint)m_AudioTracks[track].SampleRate : 0u;

    /// <summary>Reads a movie file's index; the loader of ".mp4" and ".mov" resources.</summary>
    public static VideoClip Load(string path) => new(System.IO.Path.GetFileNameWithoutExtension(path), path, default);

    /// <summary>A clip over a movie held in memory, such as an entry of a bundle; the name is used in errors.</summary>
    public static VideoClip FromBytes(string name, ReadOnlyMemory<byte> bytes) => new(name, null, bytes);

    /// <summary>
    /// A clip read through a seekable stream, such as an entry of a bundle; the stream stays open for as long as the
    /// clip is played and is read from the players' decoding workers, one read at a time.
    /// </summary>
    public static VideoClip FromStream(string name, Stream stream)
    {
        if (!stream.CanSeek || !stream.CanRead)
            throw new ArgumentException("A clip is read through a stream that reads and seeks.", nameof(stream));
        return new(name, null, default, stream);
    }

    /// <summary>Opens the movie for playing; each player opens its own.</summary>
    /// <exception cref="MovieFormatException">The movie is missing, unreadable or damaged.</exception>
    internal MovieFile Open() =>
        m_Path is not null ? MovieFile.Open(m_Path)
        : m_Stream is not null ? MovieFile.FromSharedStream(m_SourceName, m_Stream)
        : MovieFile.FromBytes(m_SourceName, m_Bytes);

    public override string ToString() => Name;
}
