using System.Buffers.Binary;
using System.Text.Json.Nodes;

namespace StudioServer;

/// <summary>The ways the studio network's stand-in can misbehave, to try the game's bounds on what it reads.</summary>
public enum eHostility
{
    None,

    /// <summary>Every picture is a PNG of a few bytes whose header claims <see cref="Hostile.HUGE_SIDE"/> a side.</summary>
    HugePicture,

    /// <summary>Every picture starts as a PNG and never ends.</summary>
    EndlessPicture,

    /// <summary>Every picture is answered with a server error.</summary>
    FailingPictures,

    /// <summary>The network's documents name <see cref="Hostile.MANY_APPS"/> apps.</summary>
    ManyApps,

    /// <summary>Every movie is garbage after a movie's first bytes.</summary>
    GarbageMovie,

    /// <summary>The creatives document carries <see cref="Hostile.HUGE_DOCUMENT_BYTES"/> of padding.</summary>
    HugeDocument,

    /// <summary>Every answer of the data server stops in its middle.</summary>
    CutDocument,
}

/// <summary>What the stand-in answers in each of its hostile ways.</summary>
public static class Hostile
{
    public const int HUGE_SIDE = 23000;
    public const int MANY_APPS = 10_000;
    public const int HUGE_DOCUMENT_BYTES = 9 << 20;

    static readonly byte[] m_PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Reads "none", "huge-picture", "endless-picture", "failing-pictures", "many-apps", "garbage-movie",
    /// "huge-document" or "cut-document".
    /// </summary>
    public static eHostility Parse(string name) =>
        Enum.TryParse<eHostility>(name.Replace("-", "", StringComparison.Ordinal), ignoreCase: true, out var mode)
            ? mode
            : throw new ArgumentException(
                $"'{name}' is no hostile mode; use none, huge-picture, endless-picture, failing-pictures, many-apps, garbage-movie, huge-document or cut-document."
            );

    /// <summary>
    /// A PNG whose header gives that size, with a first piece of its pixel data: a reader that trusts the header
    /// allocates width × height × 4 bytes before it finds the rest missing.
    /// </summary>
    public static byte[] PictureClaiming(int width, int height)
    {
        using var png = new MemoryStream();
        png.Write(m_PngSignature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);
        // A zlib stream of stored blocks of zero rows, cut off long before the last row.
        var data = new byte[2 + 5 + 4096];
        data[0] = 0x78;
        data[1] = 0x01;
        data[3] = 0x00;
        data[4] = 0x10;
        data[5] = 0xFF;
        data[6] = 0xEF;
        WriteChunk(png, "IDAT", data);
        return png.ToArray();
    }

    /// <summary>A picture's first bytes, then zeros without end, for as long as the reader goes on reading.</summary>
    public static Stream EndlessPicture() => new EndlessStream(PictureClaiming(512, 512));

    /// <summary>A movie file's opening box claiming 2^32 - 1 bytes, then garbage.</summary>
    public static byte[] GarbageMovie()
    {
        var bytes = new byte[64 * 1024];
        new Random(17).NextBytes(bytes);
        BinaryPrimitives.WriteUInt32BigEndian(bytes, uint.MaxValue);
        "ftyp"u8.CopyTo(bytes.AsSpan(4));
        return bytes;
    }

    /// <summary>
    /// The document with <see cref="MANY_APPS"/> apps in each list of apps it has, copies of its own apps under new
    /// names: the creatives' apps, the drawer's, the hub button's and each campaign's.
    /// </summary>
    public static void ManyApps(JsonObject document)
    {
        var names = Enumerable.Range(0, MANY_APPS).Select(i => $"A{i:D5}").ToArray();
        if (document["Creatives"] is JsonObject { Count: > 0 } creatives)
        {
            var shipped = creatives.Select(pair => pair.Value!).ToArray();
            creatives.Clear();
            for (var i = 0; i < names.Length; i++)
                creatives[names[i]] = shipped[i % shipped.Length].DeepClone();
        }
        foreach (var key in new[] { "AppDetails", "Apps" })
        {
            if (document[key] is JsonArray)
                document[key] = List(names);
        }
        if (document["Campaigns"] is JsonObject campaigns)
        {
            foreach (var (_, campaign) in campaigns)
            {
                if (campaign is JsonObject { } entry && entry["Apps"] is JsonArray)
                    entry["Apps"] = List(names);
            }
        }
    }

    static JsonArray List(string[] names) => [.. names.Select(name => JsonValue.Create(name))];

    static void WriteChunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed.AsSpan(4));
        png.Write(typed);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        png.Write(crc);
    }

    // The PNG chunk's check: CRC-32 of the type and the data, bit by bit, for a few chunks of a few kilobytes.
    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    sealed class EndlessStream(byte[] start) : Stream
    {
        long m_Position;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => m_Position;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            var span = buffer.AsSpan(offset, count);
            span.Clear();
            if (m_Position < start.Length)
            {
                var taken = (int)Math.Min(count, start.Length - m_Position);
                start.AsSpan((int)m_Position, taken).CopyTo(span);
            }
            m_Position += count;
            return count;
        }

        public override void Flush() { }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
