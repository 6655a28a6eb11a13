using System.Security.Cryptography;
using System.Text;

namespace Tolva.Ads.Keys;

/// <summary>The digest of a key file's ids.</summary>
public static class AdKeyEncryption
{
    static readonly StringBuilder m_Buffer = new(128);

    /// <summary>SHA-512 of the data followed by the salt, in lower-case hexadecimal; the name is the stored format's.</summary>
    public static string SHA1HashStringForUTF8String(string salt, string data)
    {
        m_Buffer.Clear();
        foreach (var value in SHA512.HashData(Encoding.UTF8.GetBytes(data + salt)))
            m_Buffer.Append(value.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        return m_Buffer.ToString().ToLowerInvariant();
    }
}
