using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved samples, mono or stereo: as floats when it was made as floats, and as the
/// 16-bit integers it was stored in when it comes from such a file, at half the memory. A long 16-bit file may
/// instead be read in place (<see cref="MapWav"/>), so that only the stretch that plays is brought into memory.
/// A 16-bit sample reads back as the same float however it is held, so a clip sounds alike either way.
/// </summary>
public sealed class AudioClip
{
    const float PCM16_SCALE = 1f / 32768f;

    // Exactly one of the three holds the samples.
    internal readonly float[]? m_Floats;
    internal readonly short[]? m_Pcm16;
    readonly MemoryMappedViewAccessor? m_Mapped;
    readonly long m_MappedOffset;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, channels, sampleRate)
    {
        m_Floats = samples;
        SampleCount = samples.Length;
    }

    /// <summary>A clip of 16-bit samples, each heard as <c>sample / 32768</c>.</summary>
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
        : this(name, channels, sampleRate)
    {
        m_Pcm16 = samples;
        SampleCount = samples.Length;
    }

    AudioClip(string name, MemoryMappedViewAccessor mapped, long offset, int sampleCount, int channels, int sampleRate)
        : this(name, channels, sampleRate)
    {
        m_Mapped = mapped;
        m_MappedOffset = offset;
        SampleCount = sampleCount;
    }

    AudioClip(string name, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>The number of samples over all channels.</summary>
    public int SampleCount { get; }
    public int FrameCount => SampleCount / Channels;

    /// <summary>The bytes the samples take in memory; none for a clip read in place from its file.</summary>
    public long HeldBytes =>
        m_Floats is not null ? m_Floats.LongLength * sizeof(float)
        : m_Pcm16 is not null ? m_Pcm16.LongLength * sizeof(short)
        : 0;

    /// <summary>Whether the samples are read in place from the clip's file rather than held.</summary>
    public bool IsMapped => m_Mapped is not null;

    /// <summary>The sample at <paramref name="index"/> of the interleaved channels, from -1 to 1.</summary>
    public float Sample(int index)
    {
        if (m_Floats is not null)
            return m_Floats[index];
        if (m_Pcm16 is not null)
            return m_Pcm16[index] * PCM16_SCALE;
        if ((uint)index >= (uint)SampleCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        return m_Mapped!.ReadInt16(m_MappedOffset + index * 2L) * PCM16_SCALE;
    }

    /// <summary>A copy of the samples as floats.</summary>
    public float[] ToFloats()
    {
        if (m_Floats is not null)
            return (float[])m_Floats.Clone();
        var floats = new float[SampleCount];
        for (var i = 0; i < floats.Length; i++)
            floats[i] = Sample(i);
        return floats;
    }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Reads a RIFF wave file of 8, 16, 24 or 32-bit integer or 32-bit float samples.</summary>
    /// <exception cref="InvalidDataException">The bytes are not such a file.</exception>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a wave file.");

        int format = 0,
            channels = 0,
            sampleRate = 0,
            bits = 0;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            if (size < 0 || body + size > data.Length)
                throw new InvalidDataException($"'{name}' has a chunk that runs past its end.");

            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                if (format == 0xFFFE && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels is not (1 or 2) || sampleRate <= 0)
                    throw new InvalidDataException($"'{name}' is not mono or stereo, or has no format.");
                var pcm = data.Slice(body, size);
                return format == 1 && bits == 16
                    ? new AudioClip(name, DecodePcm16(pcm), channels, sampleRate)
                    : new AudioClip(name, Decode(name, pcm, format, bits), channels, sampleRate);
            }
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException($"'{name}' has no sound data.");
    }

    /// <summary>
    /// Reads a 16-bit RIFF wave file in place: its header now, its samples from the file as they are played, so a
    /// long piece of music takes memory only for the stretch that plays. The file stays mapped until the clip is
    /// collected, so a player done with it lets go of its every reference. Any other kind of wave file is read
    /// whole, as <see cref="FromWav"/> reads it.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a wave file.</exception>
    public static AudioClip MapWav(string name, string path)
    {
        var mapping = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        var view = mapping.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        // The view keeps the file mapped; the mapping's own handle is not needed past this.
        mapping.Dispose();
        try
        {
            if (FindPcm16(name, view) is { } found)
                return new AudioClip(name, view, found.Offset, found.Samples, found.Channels, found.SampleRate);
        }
        catch
        {
            view.Dispose();
            throw;
        }
        view.Dispose();
        return FromWav(name, File.ReadAllBytes(path));
    }

    // The data chunk of a 16-bit integer wave file, walked chunk by chunk as FromWav does; null for other formats.
    static (long Offset, int Samples, int Channels, int SampleRate)? FindPcm16(
        string name,
        MemoryMappedViewAccessor view
    )
    {
        var length = view.Capacity;
        // "RIFF" and "WAVE", read as little-endian integers.
        if (length < 12 || view.ReadInt32(0) != 0x46464952 || view.ReadInt32(8) != 0x45564157)
            throw new InvalidDataException($"'{name}' is not a wave file.");
        int format = 0,
            channels = 0,
            sampleRate = 0,
            bits = 0;
        long offset = 12;
        while (offset + 8 <= length)
        {
            var id = view.ReadInt32(offset);
            var size = view.ReadInt32(offset + 4);
            var body = offset + 8;
            if (size < 0 || body + size > length)
                throw new InvalidDataException($"'{name}' has a chunk that runs past its end.");
            // "fmt " and "data".
            if (id == 0x20746D66 && size >= 16)
            {
                format = view.ReadUInt16(body);
                channels = view.ReadUInt16(body + 2);
                sampleRate = view.ReadInt32(body + 4);
                bits = view.ReadUInt16(body + 14);
                if (format == 0xFFFE && size >= 26)
                    format = view.ReadUInt16(body + 24);
            }
            else if (id == 0x61746164)
            {
                if (channels is not (1 or 2) || sampleRate <= 0)
                    throw new InvalidDataException($"'{name}' is not mono or stereo, or has no format.");
                return format == 1 && bits == 16 && BitConverter.IsLittleEndian
                    ? (body, size / 2, channels, sampleRate)
                    : null;
            }
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException($"'{name}' has no sound data.");
    }

    static short[] DecodePcm16(ReadOnlySpan<byte> pcm)
    {
        if (BitConverter.IsLittleEndian)
            return MemoryMarshal.Cast<byte, short>(pcm[..(pcm.Length & ~1)]).ToArray();
        var samples = new short[pcm.Length / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(i * 2, 2));
        return samples;
    }

    static float[] Decode(string name, ReadOnlySpan<byte> pcm, int format, int bits)
    {
        var bytesPerSample = bits / 8;
        if (bytesPerSample == 0 || (format == 3 && bits != 32) || (format != 1 && format != 3))
            throw new InvalidDataException($"'{name}' uses a sample format that is not supported.");

        var samples = new float[pcm.Length / bytesPerSample];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = (format, bits) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 24) => ((s[0] << 8) | (s[1] << 16) | (s[2] << 24)) / 2147483648f,
                (_, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                _ => throw new InvalidDataException($"'{name}' uses {bits}-bit samples, which are not supported."),
            };
        }
        return samples;
    }

    /// <summary>Writes the clip as a 16-bit wave file.</summary>
    public byte[] ToWav()
    {
        var dataBytes = SampleCount * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < SampleCount; i++)
        {
            var value = m_Floats is null
                ? (short)MathF.Round(Sample(i) * 32768f)
                : (short)System.Math.Clamp(MathF.Round(m_Floats[i] * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }
        return bytes;
    }
}
