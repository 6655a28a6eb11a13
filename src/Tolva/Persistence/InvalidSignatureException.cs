namespace Tolva.Persistence;

/// <summary>A save file whose stored signature does not match its content.</summary>
public sealed class InvalidSignatureException(byte[]? signature, byte[]? expectedSignature, string? signedData)
    : Exception(
        $"Signature=\"{ToBase64(signature)}\", Expected=\"{ToBase64(expectedSignature)}\", SignedData=\"{signedData}\""
    )
{
    /// <summary>The signature computed from the file's content.</summary>
    public byte[]? Signature { get; } = signature;

    /// <summary>The signature stored in the file.</summary>
    public byte[]? ExpectedSignature { get; } = expectedSignature;

    /// <summary>The JSON text of the data table.</summary>
    public string? SignedData { get; } = signedData;

    static string ToBase64(byte[]? bytes) => bytes is null ? "" : Convert.ToBase64String(bytes);
}
