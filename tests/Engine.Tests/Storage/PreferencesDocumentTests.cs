using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// The file as written a piece at a time through the kept buffer: byte for byte what one writer of the whole
/// document makes, so that every reader of the file and of its backup, old or new, reads it as before.
/// </summary>
[Collection(nameof(SerialCollection))]
public sealed class PreferencesDocumentTests : PreferencesTest
{
    // A record of many served clients: a long text of quoted names, each quote escaped to six characters.
    static string Record(int clients)
    {
        var text = new StringBuilder("{\"Version\":0, \"Completed\":[");
        for (var i = 0; i < clients; i++)
            text.Append(
                CultureInfo.InvariantCulture,
                $"{{\"Id\":{i * 7919}, \"Name\":\"client {i}\", \"Request\":\"dress-{i % 37}\", \"Worn\":[3, 14, 15, 92, 65, 35, 89, 79, 32, 38], \"Said\":\"Merci ! \\\"J'adore\\\" \", \"Stars\":{i % 4}}}, "
            );
        return text.Append("]}").ToString();
    }

    // Pieces are cut every 1,024 characters; the text runs across the first cut a few times over, so that the cut
    // falls inside and between its copies (between the halves of a pair, which the writer must not part).
    static string AcrossCuts(string around) =>
        new string('a', 1021) + string.Concat(Enumerable.Repeat(around, 4)) + "c";

    public static TheoryData<string, (string Key, object Value)[]> Documents() =>
        new()
        {
            { "a thousand clients' record", [("REQUEST_MANAGER", Record(1000)), ("fame", 42367)] },
            { "empty", [] },
            {
                "quotes and non-ASCII across the pieces' cuts",
                [
                    ("pair", AcrossCuts("🎀")),
                    ("quote", AcrossCuts("\"")),
                    ("accent", AcrossCuts("é")),
                    ("exact", new string('"', 1024)),
                    ("one over", new string('<', 1025)),
                    ("names", "Zoé \"Z\" 🎀 \\ / \n\t\u0001 <b>&amp;</b> ' \u2028 中文 \uFEFF"),
                    ("empty text", ""),
                    ("clé 🎀 \"quoted\"", "value"),
                ]
            },
            {
                "numbers",
                [
                    ("nan", float.NaN),
                    ("infinity", float.PositiveInfinity),
                    ("minus infinity", float.NegativeInfinity),
                    ("minus zero", -0f),
                    ("largest", float.MaxValue),
                    ("tiniest", float.Epsilon),
                    ("third", 1f / 3f),
                    ("int low", int.MinValue),
                    ("int high", int.MaxValue),
                ]
            },
            { "one small entry, in a buffer grown far past it", [("fame", 1)] },
        };

    [Theory]
    [MemberData(nameof(Documents))]
    public void The_file_is_byte_for_byte_the_whole_document_written_at_once_and_reads_back(
        string name,
        (string Key, object Value)[] entries
    )
    {
        // A large document first, so that the kept buffer holds a longer one than the document under test.
        Set(("earlier", Record(1200)));
        Assert.True(Preferences.Flush());

        Set(entries);
        Assert.True(Preferences.Flush());

        Assert.Equal(WrittenWhole(entries), File.ReadAllBytes(Preferences.FilePath));
        Preferences.Reload(m_Folder.Path);
        foreach (var (key, value) in entries)
        {
            object loaded = value switch
            {
                int => Preferences.GetInt(key),
                float => Preferences.GetFloat(key),
                _ => Preferences.GetString(key),
            };
            Assert.True(
                value is float expected
                    ? BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits((float)loaded)
                    : value.Equals(loaded),
                $"{name}: {key}"
            );
        }
        // The backup, the file before this write, is the earlier document as a whole writer makes it too.
        Assert.Equal(WrittenWhole([("earlier", Record(1200))]), File.ReadAllBytes(Preferences.FilePath + ".bak"));
    }

    [Fact]
    public void Writing_half_a_megabyte_record_again_makes_no_large_array()
    {
        Set(("REQUEST_MANAGER", Record(2000)), ("UNSEEN_POSTS", 1000));
        Assert.True(Preferences.Flush());
        Preferences.SetInt("UNSEEN_POSTS", 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(Preferences.Flush());
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var size = new FileInfo(Preferences.FilePath).Length;
        Assert.True(size > 400_000, $"the document is {size} bytes");
        // Written whole at once, the document took megabytes: its escaped text, the writer's buffer, a copy of it
        // and the text's bytes for the checksum.
        Assert.True(allocated < 64 * 1024, $"a write of {size} bytes allocated {allocated} bytes");
    }

    [Fact]
    public void A_text_the_file_holds_as_null_is_written_back_as_null()
    {
        (string, object)[] before = [("kept", null!), ("level", 1)];
        Directory.CreateDirectory(m_Folder.Path);
        FixtureFiles.Write(Preferences.FilePath, WrittenWhole(before));
        Preferences.Reload(m_Folder.Path);

        Preferences.SetInt("level", 2);
        Assert.True(Preferences.Flush());

        Assert.Equal(WrittenWhole([("kept", null!), ("level", 2)]), File.ReadAllBytes(Preferences.FilePath));
    }

    static void Set(params (string Key, object Value)[] entries)
    {
        Preferences.DeleteAll();
        foreach (var (key, value) in entries)
        {
            switch (value)
            {
                case int number:
                    Preferences.SetInt(key, number);
                    break;
                case float number:
                    Preferences.SetFloat(key, number);
                    break;
                default:
                    Preferences.SetString(key, (string)value);
                    break;
            }
        }
    }

    // The document as the file has always been written: one writer over the whole of it, every text at once.
    static byte[] WrittenWhole((string Key, object Value)[] entries)
    {
        var sorted = entries.OrderBy(entry => entry.Key, StringComparer.Ordinal).ToArray();
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", 1);
            writer.WriteStartObject("entries");
            foreach (var (key, value) in sorted)
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int number:
                        writer.WriteNumber("int", number);
                        break;
                    case float number when float.IsFinite(number):
                        writer.WriteNumber("float", number);
                        break;
                    case float number:
                        writer.WriteString("float", number.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("string", (string)value);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteString("checksum", WholeChecksum(sorted));
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static string WholeChecksum((string Key, object Value)[] sorted)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (key, value) in sorted)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(key));
            var (type, bits, text) = value switch
            {
                int number => (ePreferenceType.Int, number, ""),
                float number => (
                    ePreferenceType.Float,
                    BitConverter.SingleToInt32Bits(float.IsNaN(number) ? float.NaN : number),
                    ""
                ),
                _ => (ePreferenceType.String, 0, (string?)value ?? ""),
            };
            hash.AppendData([0, (byte)type]);
            hash.AppendData(BitConverter.GetBytes(bits));
            hash.AppendData(Encoding.UTF8.GetBytes(text));
            hash.AppendData([0]);
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }
}
