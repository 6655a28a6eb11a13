using System.Security.Cryptography;
using System.Text;
using Engine.Hosting;

namespace Tolva.Persistence;

/// <summary>
/// Keeps secure values in the ordinary preferences while no signed save file is loaded. An entry's name is a
/// hash that includes the device identifier and its value is enciphered with a key taken from it, so entries
/// are bound to the device and cannot be read by name.
/// </summary>
public sealed class EncryptedPreferences
{
    const int KEY_LENGTH = 10;
    const int IV_LENGTH = 8;

#pragma warning disable CA5350 // The store's format on the device: values written before are read with it.
    static readonly SHA1 m_SHA1HashProvider = SHA1.Create();
#pragma warning restore CA5350
    static readonly Lock m_HashLock = new();

    readonly IPreferenceStore m_Store;
    readonly string m_DeviceIdentifier;
    readonly SaveSigningSettings m_Settings;
    readonly byte[] m_CipherKey;
    readonly byte[] m_CipherIV;

    /// <summary>Opens the hashed name of an entry: the packaged setting's text, never a literal here.</summary>
    string ENCRYPTION_PREFIX => m_Settings.PreferenceNamePrefix;

    /// <summary>Closes the hashed name of an entry.</summary>
    string ENCRYPTION_SUFFIX => m_Settings.PreferenceNameSuffix;

    public EncryptedPreferences(IPreferenceStore store, string deviceIdentifier, SaveSigningSettings settings)
    {
        if (deviceIdentifier.Length < KEY_LENGTH)
            throw new ArgumentException(
                $"A device identifier has at least {KEY_LENGTH} characters.",
                nameof(deviceIdentifier)
            );
        m_Store = store;
        m_DeviceIdentifier = deviceIdentifier;
        m_Settings = settings;
        m_CipherKey = Encoding.UTF8.GetBytes(deviceIdentifier[..KEY_LENGTH]);
        // The cipher's block is eight bytes, so only the start of the identifier's last ten characters serves.
        m_CipherIV = Encoding.UTF8.GetBytes(deviceIdentifier[^KEY_LENGTH..])[..IV_LENGTH];
    }

    /// <summary>Writes the entry for the key as the cipher text of its length, the value and the device identifier.</summary>
    public void SetValue(string key, string value) =>
        m_Store.SetString(GetHashString(key), Encrypt(key.Length.ToString() + value + m_DeviceIdentifier));

    /// <summary>
    /// The stored value, or none when there is no entry or the entry does not decode to a value saved for this key
    /// on this device.
    /// </summary>
    public string? GetValue(string key)
    {
        var name = GetHashString(key);
        if (!m_Store.HasKey(name))
            return null;

        string plain;
        try
        {
            plain = Decrypt(m_Store.GetString(name));
        }
        catch (Exception exception) when (exception is FormatException or CryptographicException)
        {
            Log.Warning($"The encrypted preference for \"{key}\" does not decode: {exception.Message}");
            return null;
        }

        var length = key.Length.ToString();
        if (
            plain.Length < length.Length + m_DeviceIdentifier.Length
            || !plain.StartsWith(length, StringComparison.Ordinal)
            || !plain.EndsWith(m_DeviceIdentifier, StringComparison.Ordinal)
        )
        {
            Log.Warning($"The encrypted preference for \"{key}\" was not saved for this key on this device.");
            return null;
        }
        return plain[length.Length..^m_DeviceIdentifier.Length];
    }

    public void RemoveKey(string key)
    {
        var name = GetHashString(key);
        if (m_Store.HasKey(name))
            m_Store.DeleteKey(name);
    }

    public static byte[] GetHash(string input)
    {
        var bytes = Encoding.UTF8.GetBytes(input);
        lock (m_HashLock)
            return m_SHA1HashProvider.ComputeHash(bytes);
    }

    /// <summary>The entry name of a key: 40 upper-case hexadecimal digits.</summary>
    public string GetHashString(string key) =>
        Convert.ToHexString(GetHash(ENCRYPTION_PREFIX + m_DeviceIdentifier + key + ENCRYPTION_SUFFIX));

    public string Encrypt(string text) => Convert.ToBase64String(EncryptToByteArray(text));

    public string Decrypt(string text) => DecryptByteArray(Convert.FromBase64String(text));

    public byte[] EncryptToByteArray(string text)
    {
        using var cipher = CreateCipher();
        return cipher.EncryptCbc(Encoding.UTF8.GetBytes(text), m_CipherIV);
    }

    public string DecryptByteArray(byte[] bytes)
    {
        using var cipher = CreateCipher();
        return Encoding.UTF8.GetString(cipher.DecryptCbc(bytes, m_CipherIV));
    }

    RC2 CreateCipher()
    {
#pragma warning disable CA5351 // The store's format on the device: values written before are read with it.
        var cipher = RC2.Create();
#pragma warning restore CA5351
        cipher.Key = m_CipherKey;
        return cipher;
    }
}
