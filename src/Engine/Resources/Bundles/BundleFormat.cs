using System.Buffers.Binary;
using System.Text;

namespace Engine.Resources.Bundles;

/// <summary>
/// The layout of a bundle file, all numbers big-endian. A 34-byte header: the 8-byte signature, the format
/// generation (4 bytes), the app version (6 single-byte characters, zero-padded), the format version (8 such
/// characters) and the whole file's length (8 bytes), so that a cut file is known. Then the table: the entry count
/// (4 bytes) and per entry its name's length (2 bytes), the name in UTF-8, its kind (1 byte), offset and length in
/// the file (8 bytes each) and MD5 (16 bytes). Then the payloads.
/// </summary>
public static class BundleFormat
{
    public const string EXTENSION = ".bundle";

    /// <summary>The format generation this engine writes and reads.</summary>
    public const int CURRENT_FORMAT = 6;

    /// <summary>The version text of the writer, in the header's format-version field.</summary>
    public const string FORMAT_VERSION = "6.0";

    public const int HEADER_SIZE = 34;
    public const int SIGNATURE_SIZE = 8;
    public const int APP_VERSION_SIZE = 6;
    public const int FORMAT_VERSION_SIZE = 8;
    public const int FORMAT_OFFSET = 8;
    public const int APP_VERSION_OFFSET = 12;
    public const int FORMAT_VERSION_OFFSET = 18;
    public const int FILE_SIZE_OFFSET = 26;

    public const int MAX_ENTRIES = 4096;
    public const int MAX_NAME_BYTES = 512;
    public const int MD5_SIZE = 16;

    /// <summary>The smallest table record: a one-byte name.</summary>
    public const int MIN_ENTRY_SIZE = 2 + 1 + 1 + 8 + 8 + MD5_SIZE;

    /// <summary>The signature of a bundle of the current format.</summary>
    public static ReadOnlySpan<byte> SIGNATURE => "TOLVABFS"u8;

    /// <summary>The signature of the legacy raw bundles, which are no longer read and must be packed again.</summary>
    public static ReadOnlySpan<byte> LEGACY_RAW_SIGNATURE => "TOLVABRW"u8;

    /// <summary>Whether a name may stand in a bundle: relative, "/"-separated, no empty, "." or ".." part.</summary>
    public static bool IsValidName(string name)
    {
        if (name.Length == 0 || Encoding.UTF8.GetByteCount(name) > MAX_NAME_BYTES)
            return false;
        if (name.StartsWith('/') || name.EndsWith('/'))
            return false;
        foreach (var c in name)
        {
            if (c is '\\' or ':' or '\0' || char.IsControl(c))
                return false;
        }
        foreach (var part in name.Split('/'))
        {
            if (part is "" or "." or "..")
                return false;
        }
        return true;
    }

    /// <summary>The kind for a file name's extension, or null for one a bundle does not carry.</summary>
    public static eBundleEntryKind? KindOf(string fileName) =>
        Path.GetExtension(fileName).ToLowerInvariant() switch
        {
            ".png" => eBundleEntryKind.Png,
            ".jpg" or ".jpeg" => eBundleEntryKind.Jpeg,
            ".json" => eBundleEntryKind.Json,
            ".wav" => eBundleEntryKind.Wav,
            ".mp4" or ".mov" => eBundleEntryKind.Movie,
            _ => null,
        };

    internal static void WriteHeader(Span<byte> header, string appVersion, long fileSize)
    {
        header.Clear();
        SIGNATURE.CopyTo(header);
        BinaryPrimitives.WriteInt32BigEndian(header[FORMAT_OFFSET..], CURRENT_FORMAT);
        WriteText(header.Slice(APP_VERSION_OFFSET, APP_VERSION_SIZE), appVersion);
        WriteText(header.Slice(FORMAT_VERSION_OFFSET, FORMAT_VERSION_SIZE), FORMAT_VERSION);
        BinaryPrimitives.WriteInt64BigEndian(header[FILE_SIZE_OFFSET..], fileSize);
    }

    /// <summary>Single-byte characters, cut to the field and padded with zeros.</summary>
    static void WriteText(Span<byte> field, string text)
    {
        for (var i = 0; i < field.Length && i < text.Length; i++)
            field[i] = text[i] < 0x80 ? (byte)text[i] : (byte)'?';
    }

    internal static string ReadText(ReadOnlySpan<byte> field)
    {
        var end = field.IndexOf((byte)0);
        return Encoding.ASCII.GetString(end < 0 ? field : field[..end]);
    }
}
