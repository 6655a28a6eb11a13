/*
 * Builds a movie file in memory from encoded frames and PCM sound. The constructor, AddFrame and
 * AddAudioTrack check their input and keep copies in two lists, and the writing methods only read
 * those lists, so a movie can be written more than once. Write lays the file out as file type,
 * index, then one data box holding the frames followed by each sound track. The index stands ahead
 * of the data yet holds absolute offsets into it, so Index runs twice: once to learn its size,
 * once with the real start of the data.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Storage;
using static Engine.Video.Container.BoxTypes;

namespace Engine.Video.Container;

/// <summary>
/// Writes a movie that <see cref="MovieFile"/> reads and a standard player opens: one encoded image a frame at a
/// steady frame rate, then one 16-bit PCM sound track a language. Everything is held until it is written.
/// </summary>
public sealed class MovieWriter
{
    /// <summary>
    /// Ticks a second for the durations in the movie header and the track headers; each track's
    /// media header has a clock of its own.
    /// </summary>
    const int MOVIE_TIME_SCALE = 1000;

    readonly List<byte[]> m_Frames = [];
    readonly List<AudioTrack> m_Audio = [];

    sealed record AudioTrack(string Language, int SampleRate, int Channels, byte[] Samples)
    {
        /// <summary>
        /// Counts samples per channel: 8 bytes of stereo are 2. The division is exact because
        /// AddAudioTrack rejects samples that do not fill each channel.
        /// </summary>
        public long SampleCount => Samples.Length / (2 * Channels);
    }

    public MovieWriter(int width, int height, int framesPerSecond, eMovieFrameFormat format = eMovieFrameFormat.Jpeg)
    {
        // A width of zero would also make TrackHeader take the picture track for sound, and the
        // frame rate is a divisor in Index, so both must be positive.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MovieFile.MAX_SIDE);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MovieFile.MAX_SIDE);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(framesPerSecond, 240);
        Width = width;
        Height = height;
        FramesPerSecond = framesPerSecond;
        Format = format;
    }

    public int Width { get; }
    public int Height { get; }
    public int FramesPerSecond { get; }
    public eMovieFrameFormat Format { get; }
    public int FrameCount => m_Frames.Count;

    /// <summary>Adds the next frame, an encoded image of the movie's format and size; the bytes are copied.</summary>
    public void AddFrame(ReadOnlySpan<byte> image)
    {
        // An image shorter than the signature, an empty one included, fails the check too.
        ReadOnlySpan<byte> signature = Format == eMovieFrameFormat.Jpeg ? [0xFF, 0xD8, 0xFF] : [0x89, 0x50, 0x4E, 0x47];
        if (!image.StartsWith(signature))
            throw new ArgumentException($"A frame must be a {Format} image.", nameof(image));
        if (image.Length > MovieFile.MAX_FRAME_BYTES)
            throw new ArgumentException($"A frame may hold at most {MovieFile.MAX_FRAME_BYTES} bytes.", nameof(image));
        if (m_Frames.Count == MovieFile.MAX_FRAMES)
            throw new InvalidOperationException($"A movie holds at most {MovieFile.MAX_FRAMES} frames.");
        // The span may be valid only during this call, while the frame is needed until the movie
        // is written.
        m_Frames.Add(image.ToArray());
    }

    /// <summary>Adds a sound track of interleaved samples in the language of the ISO 639-2 code ("eng").</summary>
    public void AddAudioTrack(string language, int sampleRate, int channels, ReadOnlySpan<short> samples)
    {
        // Capitals are accepted and stored in lower case, so "ENG" becomes "eng"; MediaHeader can
        // pack only the letters a to z.
        if (language.Length != 3 || !IsLowerLetters(language.ToLowerInvariant()))
            throw new ArgumentException($"\"{language}\" is not an ISO 639-2 code of three letters.", nameof(language));
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "A sound track is mono or stereo.");
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 96000);
        if (samples.Length % channels != 0)
            throw new ArgumentException("The samples do not fill every channel equally.", nameof(samples));
        // The limit is on samples per channel; the cast to long keeps the product from
        // overflowing.
        if (samples.Length / channels > (long)sampleRate * MovieFile.MAX_AUDIO_SECONDS)
            throw new ArgumentException($"A sound track lasts at most {MovieFile.MAX_AUDIO_SECONDS} seconds.");
        if (m_Audio.Count == MovieFile.MAX_AUDIO_TRACKS)
            throw new InvalidOperationException($"A movie holds at most {MovieFile.MAX_AUDIO_TRACKS} sound tracks.");
        // Samples are stored little-endian whatever the machine, as the SOWT entry written by
        // SoundTrack declares.
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), samples[i]);
        m_Audio.Add(new AudioTrack(language.ToLowerInvariant(), sampleRate, channels, bytes));
    }

    /// <summary>The whole movie file.</summary>
    public byte[] ToArray()
    {
        // The result must fit in one array, so a movie past that size can only go out through
        // Write.
        using var stream = new MemoryStream();
        Write(stream);
        return stream.ToArray();
    }

    /// <summary>Writes the movie to the path, replacing any file there atomically.</summary>
    public void Save(string path) => Files.WriteAtomically(path, ToArray());

    /// <summary>Writes the whole movie file to the stream.</summary>
    public void Write(Stream stream)
    {
        if (m_Frames.Count == 0)
            throw new InvalidOperationException("A movie needs at least one frame.");
        long payload = 0;
        foreach (var frame in m_Frames)
            payload += frame.Length;
        foreach (var track in m_Audio)
            payload += track.Samples.Length;

        var ftyp = FileType();
        // The short header has a 32-bit size that counts its own 8 bytes; a bigger payload needs
        // the 16-byte form.
        var mdatHeader = payload + 8 > uint.MaxValue ? 16 : 8;
        // The index's size does not depend on where the data starts, so it is measured with the data at 0.
        var longOffsets = ftyp.Length + payload + (1 << 24) > uint.MaxValue;
        // The offset width is chosen before measuring because it changes the index's size: 4 or 8
        // bytes an offset. The 16 MiB added in that choice leaves room for the index, whose size
        // is not known yet. Both calls must get the same choice, or the measured size would be
        // wrong and the offsets would miss the data.
        var moovSize = Index(0, longOffsets).Length;
        var moov = Index(ftyp.Length + moovSize + mdatHeader, longOffsets);

        stream.Write(ftyp);
        stream.Write(moov);
        var header = new BoxWriter();
        if (mdatHeader == 16)
        {
            // A size of 1 says that the true size follows the type as 64 bits; it includes all 16
            // header bytes.
            header.U32(1);
            header.U32(MDAT);
            header.U64((ulong)(payload + 16));
        }
        else
        {
            header.U32((uint)(payload + 8));
            header.U32(MDAT);
        }
        stream.Write(header.ToArray());
        // The order must match the one in which Index hands out offsets: all frames, then the
        // sound tracks as added.
        foreach (var frame in m_Frames)
            stream.Write(frame);
        foreach (var track in m_Audio)
            stream.Write(track.Samples);
    }

    static byte[] FileType()
    {
        var box = new BoxWriter();
        box.Begin(FTYP);
        box.U32(BRAND_QT);
        box.U32(0x00000200);
        box.U32(BRAND_QT);
        box.End();
        return box.ToArray();
    }

    /// <summary>
    /// Builds the index for data whose first byte is at dataStart. It changes no state, and its
    /// length depends on the lists and longOffsets but not on dataStart, which is what lets Write
    /// measure first.
    /// </summary>
    byte[] Index(long dataStart, bool longOffsets)
    {
        var frameTicks = (uint)m_Frames.Count;
        // Rounded up so that the last frame is not cut short: 10 frames at 24 a second are 416.67
        // ms, written as 417.
        var movieDuration = (uint)System.Math.Ceiling(frameTicks * (double)MOVIE_TIME_SCALE / FramesPerSecond);
        var box = new BoxWriter();
        box.Begin(MOOV);

        box.BeginFull(MVHD);
        box.U32(0);
        box.U32(0);
        box.U32(MOVIE_TIME_SCALE);
        box.U32(movieDuration);
        box.U32(0x00010000);
        box.U16(0x0100);
        box.Zeros(10);
        box.Matrix();
        box.Zeros(24);
        // The next unused track id: the picture is 1 and sound tracks count from 2, so two sound
        // tracks give 4.
        box.U32((uint)(m_Audio.Count + 2));
        box.End();

        // Runs through the data in file order, past the frames and then past each sound track.
        var offset = dataStart;
        var frameOffsets = new long[m_Frames.Count];
        for (var i = 0; i < m_Frames.Count; i++)
        {
            frameOffsets[i] = offset;
            offset += m_Frames[i].Length;
        }
        VideoTrack(box, movieDuration, frameOffsets, longOffsets);
        for (var i = 0; i < m_Audio.Count; i++)
        {
            var track = m_Audio[i];
            SoundTrack(box, i + 2, track, offset, longOffsets);
            offset += track.Samples.Length;
        }
        box.End();
        return box.ToArray();
    }

    void VideoTrack(BoxWriter box, uint movieDuration, long[] offsets, bool longOffsets)
    {
        box.Begin(TRAK);
        TrackHeader(box, 1, movieDuration, Width, Height);
        box.Begin(MDIA);
        // The track's clock ticks once a frame, so the duration in ticks is the frame count and no
        // frame time is rounded.
        MediaHeader(box, (uint)FramesPerSecond, (ulong)m_Frames.Count, "und");
        Handler(box, VIDE, "Video");
        box.Begin(MINF);
        box.BeginFull(VMHD, 1);
        box.Zeros(8);
        box.End();
        DataReference(box);
        box.Begin(STBL);

        box.BeginFull(STSD);
        box.U32(1);
        box.Begin(Format == eMovieFrameFormat.Jpeg ? JPEG : PNG);
        box.Zeros(6);
        box.U16(1);
        box.Zeros(16);
        box.U16(Width);
        box.U16(Height);
        box.U32(0x00480000);
        box.U32(0x00480000);
        box.U32(0);
        box.U16(1);
        // The name sits in a fixed field of 32 bytes, a length byte and 31 for text and padding:
        // "Photo - JPEG" takes 1 + 12 + 19.
        var name = Format == eMovieFrameFormat.Jpeg ? "Photo - JPEG"u8 : "PNG"u8;
        box.U8((byte)name.Length);
        box.Bytes(name);
        box.Zeros(31 - name.Length);
        box.U16(0x18);
        box.U16(0xFFFF);
        box.End();
        box.End();

        // A single run covers the track: every frame lasts one tick.
        box.BeginFull(STTS);
        box.U32(1);
        box.U32((uint)m_Frames.Count);
        box.U32(1);
        box.End();

        // From chunk 1 on, each chunk holds one frame, so the chunk offsets below are the frame
        // offsets.
        box.BeginFull(STSC);
        box.U32(1);
        box.U32(1);
        box.U32(1);
        box.U32(1);
        box.End();

        box.BeginFull(STSZ);
        // Zero means that sizes differ and a table of them follows.
        box.U32(0);
        box.U32((uint)m_Frames.Count);
        foreach (var frame in m_Frames)
            box.U32((uint)frame.Length);
        box.End();

        ChunkOffsets(box, offsets, longOffsets);
        // Closes STBL, MINF, MDIA and TRAK, innermost first.
        box.End();
        box.End();
        box.End();
        box.End();
    }

    /// <summary>
    /// Writes one sound track whose samples lie unbroken in the file from start; the caller moves
    /// on by the track's byte length.
    /// </summary>
    void SoundTrack(BoxWriter box, int id, AudioTrack track, long start, bool longOffsets)
    {
        var samples = track.SampleCount;
        var duration = (uint)System.Math.Ceiling(samples * (double)MOVIE_TIME_SCALE / track.SampleRate);
        box.Begin(TRAK);
        TrackHeader(box, (uint)id, duration, 0, 0);
        box.Begin(MDIA);
        // The clock runs at the sample rate, so one sample lasts one tick.
        MediaHeader(box, (uint)track.SampleRate, (ulong)samples, track.Language);
        Handler(box, SOUN, "Sound");
        box.Begin(MINF);
        box.BeginFull(SMHD);
        box.Zeros(4);
        box.End();
        DataReference(box);
        box.Begin(STBL);

        box.BeginFull(STSD);
        box.U32(1);
        box.Begin(SOWT);
        box.Zeros(6);
        box.U16(1);
        box.Zeros(8);
        box.U16(track.Channels);
        box.U16(16);
        box.U16(0);
        box.U16(0);
        box.U32((uint)track.SampleRate << 16);
        box.End();
        box.End();

        box.BeginFull(STTS);
        // A track without samples gets an empty table rather than a run of length zero.
        box.U32(samples > 0 ? 1u : 0u);
        if (samples > 0)
        {
            box.U32((uint)samples);
            box.U32(1);
        }
        box.End();

        // Sound is stored a second to a chunk.
        var perChunk = (long)track.SampleRate;
        // Rounds up, so a partial second gets a chunk: 120000 samples at 48000 make 3 chunks, the
        // last of 24000. With no samples chunks is 0 and last is meaningless, so the entry count
        // tests chunks first.
        var chunks = (samples + perChunk - 1) / perChunk;
        var last = samples - (chunks - 1) * perChunk;
        box.BeginFull(STSC);
        // An entry holds until the next one's first chunk, so a second is needed only when a
        // shorter chunk ends a longer track. The 120000 samples above give (1, 48000) and (3,
        // 24000); 96000 give just (1, 48000).
        var entries =
            chunks == 0 ? 0
            : last == perChunk || chunks == 1 ? 1
            : 2;
        box.U32((uint)entries);
        if (entries >= 1)
        {
            box.U32(1);
            box.U32((uint)(chunks == 1 ? last : perChunk));
            box.U32(1);
        }
        if (entries == 2)
        {
            box.U32((uint)chunks);
            box.U32((uint)last);
            box.U32(1);
        }
        box.End();

        box.BeginFull(STSZ);
        // A size other than zero applies to all samples, so no table follows; one sample here
        // spans all channels, 4 bytes in stereo.
        box.U32((uint)(2 * track.Channels));
        box.U32((uint)samples);
        box.End();

        var offsets = new long[chunks];
        for (var i = 0; i < chunks; i++)
            offsets[i] = start + i * perChunk * 2 * track.Channels;
        ChunkOffsets(box, offsets, longOffsets);
        box.End();
        box.End();
        box.End();
        box.End();
    }

    static void TrackHeader(BoxWriter box, uint id, uint duration, int width, int height)
    {
        // SoundTrack passes 0 by 0, while the constructor keeps a picture's width above zero.
        var sound = width == 0;
        // Enabled and in the movie; sound tracks are alternatives of one another, one a language.
        box.BeginFull(TKHD, 0x3);
        box.U32(0);
        box.U32(0);
        box.U32(id);
        box.U32(0);
        box.U32(duration);
        box.Zeros(8);
        box.U16(0);
        box.U16(sound ? 1 : 0);
        box.U16(sound ? 0x0100 : 0);
        box.U16(0);
        box.Matrix();
        // Sides are 16.16 fixed point, hence the shift; MAX_SIDE fits well within the upper half.
        box.U32((uint)width << 16);
        box.U32((uint)height << 16);
        box.End();
    }

    static void MediaHeader(BoxWriter box, uint timeScale, ulong duration, string language)
    {
        box.BeginFull(MDHD);
        box.U32(0);
        box.U32(0);
        box.U32(timeScale);
        box.U32((uint)System.Math.Min(duration, uint.MaxValue));
        // Packs three letters in 5 bits each, with a as 1: "eng" is 5, 14, 7, giving 0x15C7. Other
        // characters would spill into their neighbours' bits.
        box.U16(((language[0] - 0x60) << 10) | ((language[1] - 0x60) << 5) | (language[2] - 0x60));
        box.U16(0);
        box.End();
    }

    static void Handler(BoxWriter box, uint type, string name)
    {
        box.BeginFull(HDLR);
        box.U32(0);
        box.U32(type);
        box.Zeros(12);
        box.Bytes(Encoding.ASCII.GetBytes(name + "Handler"));
        box.U8(0);
        box.End();
    }

    static void DataReference(BoxWriter box)
    {
        box.Begin(DINF);
        box.BeginFull(DREF);
        // The only entry, which the sample descriptions of both track kinds name by the index 1.
        box.U32(1);
        // The data is in this same file.
        box.BeginFull(URL, 1);
        box.End();
        box.End();
        box.End();
    }

    static void ChunkOffsets(BoxWriter box, long[] offsets, bool longOffsets)
    {
        // The box type tells readers the width of the entries, so it must follow the same flag as
        // the loop.
        box.BeginFull(longOffsets ? CO64 : STCO);
        box.U32((uint)offsets.Length);
        foreach (var offset in offsets)
        {
            if (longOffsets)
                box.U64((ulong)offset);
            else
                box.U32((uint)offset);
        }
        box.End();
    }

    /// <summary>
    /// True for empty text as well; the caller checks the length itself.
    /// </summary>
    static bool IsLowerLetters(string text)
    {
        foreach (var c in text)
        {
            if (c is < 'a' or > 'z')
                return false;
        }
        return true;
    }
}
