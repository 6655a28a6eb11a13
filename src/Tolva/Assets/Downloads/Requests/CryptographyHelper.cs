using System.Security.Cryptography;

namespace Tolva.Assets.Downloads.Requests;

/// <summary>Digests of whole files as lower-case hexadecimal text; the empty text for a file that is not there.</summary>
public static class CryptographyHelper
{
    public static string MD5(string path) => Digest(path, System.Security.Cryptography.MD5.Create);

    public static string SHA1(string path) => Digest(path, System.Security.Cryptography.SHA1.Create);

    public static string SHA256(string path) => Digest(path, System.Security.Cryptography.SHA256.Create);

    public static string SHA512(string path) => Digest(path, System.Security.Cryptography.SHA512.Create);

    /// <summary>Without an algorithm there is no digest.</summary>
    public static string Hash(string path) => "";

    static string Digest(string path, Func<HashAlgorithm> create)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return "";
        using var algorithm = create();
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(algorithm.ComputeHash(stream));
    }
}
