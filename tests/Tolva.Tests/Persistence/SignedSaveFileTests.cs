/*
 * Checks the signed save file from its exact signed text to its behaviour on edited, damaged,
 * missing and unwritable files. Most tests save through one SignedSaveFile and load through a new
 * one on the same path, so what they read came from the disk. Every instance shares the test's
 * RenamingFileWriter, through which a test can make a write fail. Load has three outcomes: a
 * trusted document, an untrusted empty one, or an InvalidSignatureException.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using CsCheck;
using Tolva.Configuration.Json;
using Tolva.Persistence;

namespace Tolva.Tests.Persistence;

public sealed class SignedSaveFileTests : IDisposable
{
    readonly TemporaryFolder m_Folder = new();
    readonly RenamingFileWriter m_Writer = new();

    public void Dispose() => m_Folder.Dispose();

    string SavePath => m_Folder.Combine("SaveManager", "appSaveFile.ssf");

    SignedSaveFile Open(string salt = TestSigning.DEVICE) => new(SavePath, [salt], TestSigning.Settings, m_Writer);

    /// <summary>
    /// Uses a new object, so nothing held in memory by the one that saved can answer for the file.
    /// </summary>
    SignedSaveFile Reloaded(string salt = TestSigning.DEVICE)
    {
        var file = Open(salt);
        file.Load();
        return file;
    }

    /// <summary>
    /// Works out the expected signature apart from the tested class: SHA-256 over the UTF-8 text,
    /// written as Base64.
    /// </summary>
    static string Signature(string input) => Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(input)));

    [Fact]
    public void Values_survive_a_save_and_a_reload_and_still_verify()
    {
        var file = Open();
        file.Save("coins", 12);
        file.Save("ratio", 0.1f);
        file.Save("name", "Zoé");
        file.Save("flag", true);
        Assert.True(file.Save());

        var bytes = File.ReadAllBytes(SavePath);
        // The file starts with the UTF-8 byte order mark.
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
        var again = Reloaded();
        Assert.True(again.IsTrusted);
        Assert.Equal(12, again.Load("coins", 0));
        Assert.Equal(0.1f, again.Load("ratio", 0f));
        Assert.Equal("Zoé", again.Load("name", null));
        // Asking for a stored value as the wrong type throws; only a missing key returns the
        // default.
        Assert.Throws<InvalidCastException>(() => again.Load("coins", "dflt"));
        Assert.Equal(7, again.Load("missing", 7));

        // Values that came from JSON must sign to a file that verifies just as the first values
        // did.
        again.Save();
        Assert.True(Reloaded().IsTrusted);
    }

    [Fact]
    public void The_signature_is_the_same_text_in_every_language()
    {
        var previous = CultureInfo.CurrentCulture;
        // With a decimal comma, 0.5 would be signed as 0,5 and the signature would fail under
        // another language.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var file = Open();
            file.Save("b", 0.5);
            file.Save("B", 1);
            file.Save("a", "x");
            file.Save();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        var document = (Dictionary<string, object?>)TolvaJson.jsonDecode(File.ReadAllText(SavePath))!;
        var settings = TestSigning.Settings;
        // After the prefix and version come the keys with their values, in ordinal order whatever
        // the order of saving: b, B, a was saved, and B, a, b is signed. The salt and the suffix
        // close the text.
        Assert.Equal(
            Signature(
                settings.SigningPrefix + "2" + "B1" + "ax" + "b0.5" + TestSigning.DEVICE + settings.SigningSuffix
            ),
            document["Signature"]
        );
        Assert.True(Reloaded().IsTrusted);
    }

    [Fact]
    public void An_empty_file_signs_only_the_prefix_version_salts_and_suffix()
    {
        var file = new SignedSaveFile(SavePath, ["one", "", "two"], TestSigning.Settings, m_Writer);
        file.Save();
        var document = (Dictionary<string, object?>)TolvaJson.jsonDecode(File.ReadAllText(SavePath))!;

        // With no data the version is followed directly by the salts, joined in the given order
        // without a separator.
        Assert.Equal(Signature("TestPrefix000001" + "2" + "onetwo" + "TestSuffix000001"), document["Signature"]);
        Assert.StartsWith("{\"Signed\":{\"Data\":{}, \"Version\":2}, \"Signature\":\"", File.ReadAllText(SavePath));
    }

    /// <summary>
    /// A text is the salt of another device, with the file left alone; null keeps the salt and
    /// edits the file from 12 to 99 instead.
    /// </summary>
    [Theory]
    [InlineData("another device salt")]
    [InlineData(null)]
    public void A_copied_or_edited_file_is_refused_and_the_object_keeps_what_it_had(string? otherSalt)
    {
        var file = Open();
        file.Save("coins", 12);
        file.Save();
        if (otherSalt is null)
            FixtureFiles.Write(SavePath, File.ReadAllText(SavePath).Replace("12", "99"));

        var other = Open(otherSalt ?? TestSigning.DEVICE);
        // Saved before the load, to show that a refused file does not replace or clear what the
        // object already holds.
        other.Save("mine", 1);
        var error = Assert.Throws<InvalidSignatureException>(other.Load);

        Assert.False(other.IsTrusted);
        Assert.Equal(1, other.Load("mine", 0));
        Assert.NotNull(error.ExpectedSignature);
        Assert.NotEqual(error.Signature, error.ExpectedSignature);
        Assert.Contains(otherSalt is null ? "\"coins\":99" : "\"coins\":12", error.SignedData);
    }

    [Fact]
    public void A_signature_that_is_not_base64_is_an_ordinary_mismatch()
    {
        // No save has run in this test, so the folder the file goes into does not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        FixtureFiles.Write(SavePath, "{\"Signed\":{\"Data\":{}, \"Version\":2}, \"Signature\":\"*not base64*\"}");

        var error = Assert.Throws<InvalidSignatureException>(Open().Load);
        // Unlike an ordinary mismatch, this one offers no expected signature, so a handler must
        // allow for null.
        Assert.Null(error.ExpectedSignature);
        Assert.Equal("{}", error.SignedData);
    }

    /// <summary>
    /// Both files carry version 1 and the signature AAAA. The one holding 12.5 loads and becomes
    /// version 2, while the one holding only text is refused.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":12.5}", true)]
    [InlineData("{\"name\":\"x\"}", false)]
    public void A_version_one_file_is_upgraded_only_when_it_holds_a_float(string data, bool upgraded)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        FixtureFiles.Write(SavePath, $"{{\"Signed\":{{\"Data\":{data}, \"Version\":1}}, \"Signature\":\"AAAA\"}}");

        var file = Open();
        if (!upgraded)
        {
            Assert.Throws<InvalidSignatureException>(file.Load);
            return;
        }
        file.Load();
        Assert.True(file.IsTrusted);
        Assert.Equal(2, file.Version);
        // The file is trusted when opened anew although the test never called Save(), so Load
        // itself has written the upgraded version.
        var again = Reloaded();
        Assert.True(again.IsTrusted);
        Assert.Equal(12.5f, again.Load("coins", 0f));
    }

    [Fact]
    public void A_missing_or_unreadable_file_leaves_the_empty_untrusted_document()
    {
        var missing = Reloaded();
        Assert.False(missing.IsTrusted);
        Assert.Equal(2, missing.Version);

        // Valid JSON, but an array where an object is expected: it loads as an empty document and
        // does not throw.
        FixtureFiles.Write(m_Folder.Combine("junk.ssf"), "[1, 2]");
        var junk = new SignedSaveFile(m_Folder.Combine("junk.ssf"), [], TestSigning.Settings, m_Writer);
        junk.Load();
        Assert.False(junk.IsTrusted);
        Assert.False(junk.ContainsKey("anything"));
    }

    [Theory]
    [InlineData(RenamingFileWriter.eFailure.BeforeWrite)]
    [InlineData(RenamingFileWriter.eFailure.HalfWritten)]
    [InlineData(RenamingFileWriter.eFailure.BeforeRename)]
    public void A_failed_write_is_reported_and_leaves_the_old_file_loadable(RenamingFileWriter.eFailure failure)
    {
        var file = Open();
        file.Save("coins", 1);
        file.Save();

        file.Save("coins", 2);
        m_Writer.FailAt = failure;
        var error = Assert.Throws<IOException>(() => file.Save());
        // The writer is shared, so the failure is switched off before another object opens the
        // file.
        m_Writer.FailAt = RenamingFileWriter.eFailure.None;

        Assert.StartsWith("Failed to write content to file (\"", error.Message);
        // After a failed write the object holds 2 while the disk still holds 1, so it no longer
        // counts as trusted.
        Assert.False(file.IsTrusted);
        Assert.Equal(1, Reloaded().Load("coins", 0));
    }

    [Fact]
    public void Events_report_loads_writes_sets_and_real_removals()
    {
        var seen = new List<string>();
        var file = Open();
        file.FileSaved += _ => seen.Add("saved");
        file.ValueSet += (_, key) => seen.Add("set " + key);
        file.KeyRemoved += (_, key) => seen.Add("removed " + key);
        file.FileLoaded += _ => seen.Add("loaded");

        file.Save("a", 1);
        file.Remove("a");
        // The second removal finds nothing and raises no event, which is why the expected list
        // holds a single removal.
        file.Remove("a");
        file.Save();
        file.Load();
        // Neither replacing the whole data nor clearing it raises an event for each key, so x
        // appears nowhere in the list.
        file.SetSignedData(new() { ["x"] = 1.5f });
        file.Clear();

        Assert.Equal(["set a", "removed a", "saved", "loaded"], seen);
        Assert.False(file.ContainsKey("x"));
    }

    /// <summary>
    /// Up to six entries with keys of at most eight characters; each value is cast to object so
    /// that generators of five types can share one OneOf.
    /// </summary>
    static readonly Gen<Dictionary<string, object?>> m_Data = Gen.Dictionary(
            Gen.String[0, 8],
            Gen.OneOf(
                Gen.Int.Select(i => (object?)i),
                Gen.Float.Select(f => (object?)f),
                Gen.Double.Select(d => (object?)d),
                Gen.String.Select(s => (object?)s),
                Gen.Bool.Select(b => (object?)b)
            )
        )[0, 6]
        .Select(data => new Dictionary<string, object?>(data));

    /// <summary>
    /// The data to save, the kind of damage, a number reduced to a position in the file, and the
    /// byte to apply.
    /// </summary>
    static readonly Gen<(Dictionary<string, object?>, int, int, byte)> m_Mutations = Gen.Select(
        m_Data,
        Gen.Int[0, 3],
        Gen.Int[0, int.MaxValue],
        Gen.Byte
    );

    [Fact]
    public void A_mutated_file_either_loads_what_was_saved_or_is_refused_cleanly()
    {
        var path = m_Folder.Combine("mutated.ssf");
        m_Mutations.Sample(
            (data, kind, where, value) =>
            {
                var file = new SignedSaveFile(path, [TestSigning.DEVICE], TestSigning.Settings, m_Writer);
                file.SetSignedData(data);
                file.Save();
                // Taken from a reload and not from the generated data, so that a change made by
                // the JSON round trip itself does not count as a difference.
                var expected = TolvaJson.jsonEncode(ReloadedAt(path).Data);

                var bytes = File.ReadAllBytes(path).ToList();
                // The file's length is known only now; the remainder brings any number into range,
                // so 205 in a file of 100 bytes means position 5.
                var at = where % bytes.Count;
                switch (kind)
                {
                    case 0:
                        // The lowest bit of the mask is set, so the byte changes even when the
                        // value is 0.
                        bytes[at] ^= (byte)(value | 1);
                        break;
                    case 1:
                        bytes.Insert(at, value);
                        break;
                    case 2:
                        bytes.RemoveAt(at);
                        break;
                    default:
                        // Cuts off everything from the position on; position 0 leaves an empty
                        // file.
                        bytes.RemoveRange(at, bytes.Count - at);
                        break;
                }
                FixtureFiles.Write(path, [.. bytes]);

                var loaded = new SignedSaveFile(path, [TestSigning.DEVICE], TestSigning.Settings, m_Writer);
                try
                {
                    loaded.Load();
                }
                catch (InvalidSignatureException)
                {
                    Assert.False(loaded.IsTrusted);
                    return;
                }
                // Some damage leaves the content intact, so a trusted load is allowed if the data
                // is the same. A load that neither throws nor trusts the file must hold no data at
                // all.
                if (loaded.IsTrusted)
                    Assert.Equal(expected, TolvaJson.jsonEncode(loaded.Data));
                else
                    Assert.Equal("{}", TolvaJson.jsonEncode(loaded.Data));
            },
            seed: "0N0XIzNsQ0O2",
            iter: 1500,
            threads: 1
        );
    }

    SignedSaveFile ReloadedAt(string path)
    {
        var file = new SignedSaveFile(path, [TestSigning.DEVICE], TestSigning.Settings, m_Writer);
        file.Load();
        return file;
    }
}
