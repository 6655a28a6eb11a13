/*
 * Checks the format in which preferences are stored encrypted and how bad entries are refused. The
 * tests write through EncryptedPreferences into an in-memory store, then look at the raw entries
 * or plant their own under the hashed name. Reading a refused entry must give null and one
 * warning, never an exception. The format is pinned exactly, because a change to it would make
 * values already stored unreadable.
 */
using System.Security.Cryptography;
using System.Text;
using Engine.Hosting;
using Tolva.Persistence;

namespace Tolva.Tests.Persistence;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with one another.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public class EncryptedPreferencesTests
{
    readonly MemoryPreferenceStore m_Store = new();

    /// <summary>
    /// Instances opened within a test share one store, which lets a second device look at what the
    /// first one wrote.
    /// </summary>
    EncryptedPreferences Open(string device = TestSigning.DEVICE) => new(m_Store, device, TestSigning.Settings);

    [Fact]
    public void A_value_is_stored_under_a_hashed_name_as_the_cipher_of_length_value_and_device()
    {
        var preferences = Open();
        preferences.SetValue("FirstLaunch", "0");

        // The device identifier is part of the hashed name, so the same key has a different name
        // on each device. SHA-1 gives 20 bytes, hence 40 hex digits.
        var name = Convert.ToHexString(
            SHA1.HashData(
                Encoding.UTF8.GetBytes("TestNamePrefix01" + TestSigning.DEVICE + "FirstLaunch" + "TestNameSuffix01")
            )
        );
        Assert.Equal(40, name.Length);
        Assert.Equal(name, Assert.Single(m_Store.Entries).Key);
        // The text starts with the length of the key, not of the value: FirstLaunch has 11
        // characters, so 11, then the value 0, then the device.
        Assert.Equal("110" + TestSigning.DEVICE, preferences.Decrypt((string)m_Store.Entries[name]));
        Assert.Equal("0", preferences.GetValue("FirstLaunch"));
    }

    [Fact]
    public void The_cipher_is_rc2_with_the_identifier_as_key_and_iv()
    {
        using var rc2 = RC2.Create();
        // The key is the first ten characters of the identifier. The IV is the eight that start
        // ten from its end, which fills RC2's 64-bit block.
        rc2.Key = Encoding.UTF8.GetBytes(TestSigning.DEVICE[..10]);
        var expected = rc2.EncryptCbc(
            Encoding.UTF8.GetBytes("plain"),
            Encoding.UTF8.GetBytes(TestSigning.DEVICE[^10..^2])
        );

        Assert.Equal(expected, Open().EncryptToByteArray("plain"));
    }

    [Fact]
    public void Text_outside_ascii_survives_the_round_trip()
    {
        var preferences = Open();
        preferences.SetValue("name", "Zoé 🌸");
        Assert.Equal("Zoé 🌸", preferences.GetValue("name"));
    }

    [Fact]
    public void Another_device_neither_finds_nor_reads_the_entry()
    {
        Open().SetValue("coins", "12");
        var other = Open("fedcba9876543210fedcba9876543210");
        Assert.Null(other.GetValue("coins"));

        // Copied under this device's name, the entry still carries the first device's identifier.
        var copied = m_Store.Entries.Single().Value;
        // The first read found no entry under the other device's name. Planting one there gets
        // past the name and tests the check of the content.
        m_Store.SetString(other.GetHashString("coins"), (string)copied);
        using var warnings = new LogCapture(eLogLevel.Warning);
        Assert.Null(other.GetValue("coins"));
        Assert.Single(warnings.Messages);
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("AAAAAAAAAAA=")]
    [InlineData("")]
    public void An_entry_that_does_not_decode_is_logged_and_answers_none(string stored)
    {
        var preferences = Open();
        // Writes the text straight into the store, since SetValue would only ever produce a
        // well-formed entry.
        m_Store.SetString(preferences.GetHashString("coins"), stored);

        using var warnings = new LogCapture(eLogLevel.Warning);
        Assert.Null(preferences.GetValue("coins"));
        Assert.Contains("\"coins\"", Assert.Single(warnings.Messages));
    }

    [Fact]
    public void An_entry_for_another_key_length_is_refused()
    {
        var preferences = Open();
        // The entry is encrypted correctly and names the right device, but claims a key of 4
        // characters while abc has 3. Only the length check can refuse it.
        m_Store.SetString(preferences.GetHashString("abc"), preferences.Encrypt("4xyz" + TestSigning.DEVICE));

        using var warnings = new LogCapture(eLogLevel.Warning);
        Assert.Null(preferences.GetValue("abc"));
        Assert.Single(warnings.Messages);
    }

    [Fact]
    public void Removing_deletes_only_an_existing_entry()
    {
        var preferences = Open();
        preferences.RemoveKey("none");
        preferences.SetValue("k", "v");
        preferences.RemoveKey("k");
        Assert.Empty(m_Store.Entries);
        // An identifier of five characters cannot supply the ten that the key needs, so the
        // constructor rejects it.
        Assert.Throws<ArgumentException>(() => Open("short"));
    }
}
