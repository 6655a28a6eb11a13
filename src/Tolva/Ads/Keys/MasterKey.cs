using Tolva.Configuration.Json;

namespace Tolva.Ads.Keys;

/// <summary>A network's packaged key file: its application keys and a digest that tells whether the list is the one it was made with.</summary>
public sealed class MasterKey
{
    public static class Keys
    {
        public const string IDS = "ids";
        public const string HASH = "hash";
    }

    public static class Defaults
    {
        public static readonly IReadOnlyList<string> IDS = [];
        public const string HASH = "";
    }

    /// <summary>What a key file holds.</summary>
    public sealed class KeyInfo(IReadOnlyList<string> ids, string hash)
    {
        public IReadOnlyList<string> Ids { get; } = ids;
        public string Hash { get; } = hash;
    }

    readonly KeyInfo? m_LiveKeysInfo;
    string m_ComputedHash = "";

    public MasterKey(string path)
    {
        if (string.IsNullOrEmpty(path) || Resources.Load<TextAsset>(path) is not { } file)
            return;
        var table = TolvaJson.jsonDecode(file.Text) as Dictionary<string, object?> ?? [];
        var ids = table.GetValueOrDefault(Keys.IDS) is List<object?> { Count: > 0 } list
            ? [.. list.OfType<string>()]
            : Defaults.IDS;
        var hash = table.GetValueOrDefault(Keys.HASH) is string { Length: > 0 } text ? text : Defaults.HASH;
        m_LiveKeysInfo = new KeyInfo(ids, hash);
    }

    /// <summary>The salt that key files are made with: their resource path.</summary>
    public static string SaltFor(string path) => path;

    public bool IsSupported => m_LiveKeysInfo is not null;

    public IReadOnlyCollection<string> AppKeys => m_LiveKeysInfo?.Ids ?? Defaults.IDS;

    public string ComputedHash => m_ComputedHash;

    public void Load(string salt)
    {
        if (m_LiveKeysInfo is not { } info)
            return;
        m_ComputedHash = AdKeyEncryption.SHA1HashStringForUTF8String(salt, string.Concat(info.Ids));
    }

    public bool SecuritySignMatch() =>
        m_LiveKeysInfo is { Hash.Length: > 0 } info
        && string.Equals(m_ComputedHash, info.Hash, StringComparison.Ordinal);
}
