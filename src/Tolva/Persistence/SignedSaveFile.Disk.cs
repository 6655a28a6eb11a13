using System.Security.Cryptography;
using System.Text;
using Tolva.Configuration.Json;

namespace Tolva.Persistence;

public sealed partial class SignedSaveFile
{
    /// <summary>
    /// Reads and verifies the file. A missing file, or one that is no JSON object, leaves the empty document.
    /// </summary>
    /// <exception cref="InvalidSignatureException">The file fails verification and is no version-1 file to upgrade.</exception>
    /// <exception cref="IOException">The file could not be read.</exception>
    public void Load()
    {
        if (!File.Exists(m_FilePath))
            return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(m_FilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Failed to read content from file (\"{m_FilePath}\")", exception);
        }

        var start = bytes.AsSpan().StartsWith(m_ByteOrderMark) ? m_ByteOrderMark.Length : 0;
        if (
            TolvaJson.jsonDecode(m_CharacterEncoding.GetString(bytes, start, bytes.Length - start))
            is not Dictionary<string, object?> read
        )
            return;

        m_IsTrusted = IsSignatureValid(read);
        if (m_IsTrusted)
        {
            // A missing data table signs like an empty one; give it one so that later values are kept.
            if (read.GetValueOrDefault(SIGNED_KEY) is Dictionary<string, object?> signed && DataOf(read) is null)
                signed[DATA_KEY] = new Dictionary<string, object?>();
            m_Content = read;
            m_FileLoaded?.Invoke(this);
            return;
        }
        if (UpgradeFormat(read))
            return;

        var data = DataOf(read);
        throw new InvalidSignatureException(
            ComputeSignature(read),
            StoredSignature(read),
            data is null ? null : TolvaJson.jsonEncode(data)
        );
    }

    /// <summary>
    /// Older files were signed another way. A version-1 file with floating-point values is taken unverified,
    /// stamped with the current version and written again at once.
    /// </summary>
    bool UpgradeFormat(Dictionary<string, object?> read)
    {
        if (read.GetValueOrDefault(SIGNED_KEY) is not Dictionary<string, object?> signed || ReadVersion(signed) != 1)
            return false;
        if (DataOf(read) is not { } data || !data.Values.Any(value => value is double or float))
            return false;

        m_Content = read;
        signed[VERSION_KEY] = (double)CURRENT_VERSION;
        Save();
        return true;
    }

    /// <summary>Signs the document and replaces the file with it.</summary>
    /// <exception cref="IOException">The file could not be written; the object is then no longer trusted.</exception>
    public bool Save()
    {
        try
        {
            if (Path.GetDirectoryName(m_FilePath) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);

            lock (m_DocumentLock)
                m_Content[SIGNATURE_KEY] = Convert.ToBase64String(ComputeSignature(m_Content)!);

            var text =
                TolvaJson.jsonEncode(m_Content)
                ?? throw new InvalidDataException("The save data holds a value that cannot be written.");
            var bytes = new byte[m_ByteOrderMark.Length + m_CharacterEncoding.GetByteCount(text)];
            m_ByteOrderMark.CopyTo(bytes, 0);
            m_CharacterEncoding.GetBytes(text, 0, text.Length, bytes, m_ByteOrderMark.Length);
            m_Writer.WriteAtomically(m_FilePath, bytes);
        }
        catch (Exception exception)
        {
            m_IsTrusted = false;
            throw new IOException($"Failed to write content to file (\"{m_FilePath}\")", exception);
        }

        m_IsTrusted = true;
        m_FileSaved?.Invoke(this);
        return true;
    }

    static byte[]? StoredSignature(Dictionary<string, object?> document)
    {
        if (document.GetValueOrDefault(SIGNATURE_KEY) is not string { Length: > 0 } text)
            return null;
        var bytes = new byte[text.Length];
        return Convert.TryFromBase64String(text, bytes, out var length) ? bytes[..length] : null;
    }

    bool IsSignatureValid(Dictionary<string, object?> document) =>
        StoredSignature(document) is { } stored
        && ComputeSignature(document) is { } computed
        && CryptographicOperations.FixedTimeEquals(stored, computed);

    byte[]? ComputeSignature(Dictionary<string, object?> document) =>
        PrepareHashInput(document) is { } input ? Hash(m_CharacterEncoding.GetBytes(input)) : null;

    // A save may be signed on a worker while the main thread verifies, and one hasher serves one caller at a time.
    byte[] Hash(byte[] bytes)
    {
        lock (m_HashLock)
        {
            m_HashAlgorithm ??= SHA256.Create();
            return m_HashAlgorithm.ComputeHash(bytes);
        }
    }

    /// <summary>
    /// Prefix, version, each entry as key then value, the salts and the suffix, in one text. Keys go in ordinal
    /// order and numbers in the writer's invariant form, so the text is the same in every language and a value
    /// signs alike before a save and after the reload that turns it into a double.
    /// </summary>
    string? PrepareHashInput(Dictionary<string, object?> document)
    {
        var input = new StringBuilder(m_Settings.SigningPrefix);
        if (document.GetValueOrDefault(SIGNED_KEY) is Dictionary<string, object?> signed)
        {
            if (signed.GetValueOrDefault(VERSION_KEY) is not (null or double or int))
                return null;
            input.Append(ReadVersion(signed));

            if (signed.GetValueOrDefault(DATA_KEY) is Dictionary<string, object?> data)
            {
                var keys = new List<string>(data.Keys);
                keys.Sort(StringComparer.Ordinal);
                foreach (var key in keys)
                {
                    input.Append(key);
                    switch (data[key])
                    {
                        case null:
                            break;
                        case string text:
                            input.Append(text);
                            break;
                        case bool flag:
                            input.Append(flag ? "True" : "False");
                            break;
                        case double or float or int or long:
                            input.Append(TolvaJson.FormatNumber(Convert.ToDouble(data[key])));
                            break;
                        default:
                            return null;
                    }
                }
            }
        }
        foreach (var salt in m_Salts)
        {
            if (!string.IsNullOrEmpty(salt))
                input.Append(salt);
        }
        return input.Append(m_Settings.SigningSuffix).ToString();
    }
}
