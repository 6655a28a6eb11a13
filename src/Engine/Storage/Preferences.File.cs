using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Hosting;

namespace Engine.Storage;

// The file: {"version": 1, "entries": {"key": {"int": 3}, "other": {"float": 0.5}, "name": {"string": "Ada"}},
// "checksum": "..."}. The checksum covers every entry's name, type and value, so that a changed character that
// leaves the file valid JSON (a key's name, a digit) is found as damage too; a file without one still reads.
public static partial class Preferences
{
    const int FORMAT_VERSION = 1;
    const string CHECKSUM = "checksum";
    const string INT = "int";
    const string FLOAT = "float";
    const string STRING = "string";

    // How much of a text is encoded at a time, for its checksum or its escaping in the file: a long text is taken in
    // pieces, so that neither makes an array of its size.
    const int PIECE_CHARS = 1024;

    static readonly JsonWriterOptions m_WriterOptions = new() { Indented = true };

    /// <summary>
    /// The text that the backup holds under the key, for a record of the loaded file that its reader found
    /// damaged; none when the backup is missing, unreadable or holds no text there.
    /// </summary>
    public static string? BackupString(string key)
    {
        EnsureLoaded();
        var backup = Files.BackupPath(FilePath);
        if (!File.Exists(backup))
            return null;
        var entries = new Dictionary<string, sEntry>(StringComparer.Ordinal);
        try
        {
            Parse(File.ReadAllBytes(backup), entries);
        }
        catch (Exception exception)
            when (exception
                    is IOException
                        or UnauthorizedAccessException
                        or JsonException
                        or FormatException
                        or InvalidOperationException
            )
        {
            return null;
        }
        return entries.TryGetValue(key, out var entry) && entry.Type == ePreferenceType.String ? entry.Text : null;
    }

    /// <summary>
    /// Says that a record of the loaded file did not read. A copy of the file is kept aside for a look later, and
    /// the backup is no longer refreshed in this run, so that it keeps the record as it was last read whole.
    /// </summary>
    public static void ReportDamagedRecord(string key)
    {
        EnsureLoaded();
        if (!m_LoadedClean)
            return;
        m_LoadedClean = false;
        var path = FilePath;
        if (!File.Exists(path))
            return;
        string aside;
        try
        {
            aside = Files.CopyAside(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            aside = $"nowhere (no copy could be made: {exception.Message})";
        }
        Log.Warning($"The preferences file {path} holds a damaged record \"{key}\"; the file is kept as {aside}.");
    }

    static void Load()
    {
        var path = FilePath;
        if (TryLoad(path))
            return;
        var backup = Files.BackupPath(path);
        if (TryLoad(backup))
            Log.Warning($"The preferences were read from their backup {backup}.");
    }

    /// <summary>Reads one file into the store. A file that does not parse is set aside, never overwritten.</summary>
    static bool TryLoad(string path)
    {
        if (!File.Exists(path))
            return false;
        lock (m_Document)
        {
            try
            {
                m_Document.ReadFile(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The preferences file {path} cannot be read: {exception.Message}");
                return false;
            }
            m_Entries.Clear();
            try
            {
                Parse(m_Document.WrittenMemory, m_Entries);
                return true;
            }
            catch (Exception exception)
                when (exception is JsonException or FormatException or InvalidOperationException)
            {
                m_Entries.Clear();
                var aside = SetAside(path);
                Log.Error($"The preferences file {path} is damaged ({exception.Message}); it is kept as {aside}.");
                return false;
            }
        }
    }

    static string SetAside(string path)
    {
        try
        {
            return Files.SetAside(path);
        }
        catch (IOException exception)
        {
            return $"{path} (it could not be renamed: {exception.Message})";
        }
    }

    static void Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, sEntry> into)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the file is not a JSON object");
        if (!root.TryGetProperty("version", out var version) || version.GetInt32() != FORMAT_VERSION)
            throw new FormatException("the format version is unknown");
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            throw new FormatException("there are no entries");
        foreach (var property in entries.EnumerateObject())
            into[property.Name] = ParseEntry(property);
        if (root.TryGetProperty(CHECKSUM, out var checksum) && checksum.GetString() != Checksum(into, SortedKeys(into)))
            throw new FormatException("its checksum does not match its entries");
    }

    static List<string> SortedKeys(Dictionary<string, sEntry> entries)
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    /// <summary>A digest of the entries in key order, each its name, type and exact value.</summary>
    static string Checksum(Dictionary<string, sEntry> entries, List<string> sortedKeys)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> number = stackalloc byte[4];
        Span<byte> chunk = stackalloc byte[PIECE_CHARS * 3];
        foreach (var key in sortedKeys)
        {
            var entry = entries[key];
            AppendText(hash, key, chunk);
            hash.AppendData([0, (byte)entry.Type]);
            // Every NaN is written as the same text, so it is counted as the one NaN it reads back as.
            var value = float.IsNaN(entry.Float) ? float.NaN : entry.Float;
            var bits = entry.Type == ePreferenceType.Float ? BitConverter.SingleToInt32Bits(value) : entry.Int;
            BitConverter.TryWriteBytes(number, bits);
            hash.AppendData(number);
            AppendText(hash, entry.Text ?? "", chunk);
            hash.AppendData([0]);
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>Hashes the text's UTF-8 a piece at a time, the same bytes as the whole text's encoding.</summary>
    static void AppendText(IncrementalHash hash, string text, Span<byte> chunk)
    {
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            var piece = rest[..PieceLength(rest, PIECE_CHARS)];
            hash.AppendData(chunk[..Encoding.UTF8.GetBytes(piece, chunk)]);
            rest = rest[piece.Length..];
        }
    }

    // A piece never ends between the two halves of a pair, which encode as one character.
    static int PieceLength(ReadOnlySpan<char> text, int most) =>
        text.Length <= most ? text.Length
        : char.IsHighSurrogate(text[most - 1]) ? most - 1
        : most;

    static sEntry ParseEntry(JsonProperty property)
    {
        var value = property.Value;
        if (value.ValueKind != JsonValueKind.Object)
            throw new FormatException($"the entry \"{property.Name}\" has no type");
        using var fields = value.EnumerateObject();
        if (!fields.MoveNext())
            throw new FormatException($"the entry \"{property.Name}\" has no type");
        var field = fields.Current;
        return field.Name switch
        {
            INT => new sEntry(ePreferenceType.Int, field.Value.GetInt32(), 0f, null),
            FLOAT => new sEntry(ePreferenceType.Float, 0, ReadFloat(field.Value), null),
            STRING => new sEntry(ePreferenceType.String, 0, 0f, field.Value.GetString()!),
            _ => throw new FormatException($"the entry \"{property.Name}\" has the unknown type \"{field.Name}\""),
        };
    }

    // JSON numbers cannot hold NaN or the infinities, so those are written as text.
    static float ReadFloat(JsonElement value) =>
        value.ValueKind == JsonValueKind.String
            ? value.GetString() switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                var other => throw new FormatException($"\"{other}\" is not a float"),
            }
            : value.GetSingle();

    /// <summary>Writes the document of the entries into <see cref="m_Document"/>; the caller holds its lock.</summary>
    static void Serialize(Dictionary<string, sEntry> entries)
    {
        var keys = SortedKeys(entries);
        m_Document.Restart();
        using var writer = new Utf8JsonWriter(m_Document, m_WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", FORMAT_VERSION);
        writer.WriteStartObject("entries");
        foreach (var key in keys)
        {
            var entry = entries[key];
            writer.WriteStartObject(key);
            switch (entry.Type)
            {
                case ePreferenceType.Int:
                    writer.WriteNumber(INT, entry.Int);
                    break;
                case ePreferenceType.Float when float.IsFinite(entry.Float):
                    writer.WriteNumber(FLOAT, entry.Float);
                    break;
                case ePreferenceType.Float:
                    writer.WriteString(FLOAT, entry.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WritePropertyName(STRING);
                    // A text the file held as null goes back as null, as it came.
                    if (entry.Text is null)
                        writer.WriteNullValue();
                    else
                        WriteText(writer, entry.Text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteString(CHECKSUM, Checksum(entries, keys));
        writer.WriteEndObject();
    }

    // Escaped a piece at a time: the writer escapes a whole text into a scratch array of six characters for each of
    // its own from the first that needs it, megabytes for a long record of quoted names.
    static void WriteText(Utf8JsonWriter writer, string text)
    {
        var rest = text.AsSpan();
        do
        {
            var piece = rest[..PieceLength(rest, PIECE_CHARS)];
            rest = rest[piece.Length..];
            writer.WriteStringValueSegment(piece, isFinalSegment: rest.IsEmpty);
        } while (!rest.IsEmpty);
    }
}
