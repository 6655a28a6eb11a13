using System.Security.Cryptography;
using System.Text;

namespace StudioServer;

/// <summary>
/// The data server's signing key: made on the first start and kept in the state folder, so the game's setting
/// for the public key stays valid across runs. The private key never leaves that folder.
/// </summary>
public sealed class KeyPair : IDisposable
{
    const string FILE_NAME = "signing-key.pem";

    readonly RSA m_Rsa;

    KeyPair(RSA rsa) => m_Rsa = rsa;

    public static KeyPair LoadOrCreate(string stateFolder)
    {
        Directory.CreateDirectory(stateFolder);
        var file = Path.Combine(stateFolder, FILE_NAME);
        var rsa = RSA.Create();
        if (File.Exists(file))
        {
            rsa.ImportFromPem(File.ReadAllText(file));
        }
        else
        {
            rsa.KeySize = 2048;
            StateFile.Replace(file, rsa.ExportPkcs8PrivateKeyPem(), secret: true);
        }
        return new KeyPair(rsa);
    }

    /// <summary>The public half as the game's setting holds it: an RSAKeyValue with Base64 Modulus and Exponent.</summary>
    public string PublicKeyXml
    {
        get
        {
            var parameters = m_Rsa.ExportParameters(includePrivateParameters: false);
            return $"<RSAKeyValue><Modulus>{Convert.ToBase64String(parameters.Modulus!)}</Modulus>"
                + $"<Exponent>{Convert.ToBase64String(parameters.Exponent!)}</Exponent></RSAKeyValue>";
        }
    }

    /// <summary>Signs the payload's ASCII bytes (each other character a question mark) with SHA-256 and PKCS#1 v1.5.</summary>
    public string Sign(string payload) =>
        Convert.ToBase64String(
            m_Rsa.SignData(Encoding.ASCII.GetBytes(payload), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1)
        );

    public void Dispose() => m_Rsa.Dispose();
}
