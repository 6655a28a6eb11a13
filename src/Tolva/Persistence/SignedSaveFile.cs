using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tolva.Configuration.Json;
using Tolva.Foundation.Extensions;
using TolvaStudios.Extensions;

namespace Tolva.Persistence;

/// <summary>
/// The secure saved values as one JSON document whose data part is signed with SHA-256 over salts that bind it
/// to the device. A copied or edited file fails verification and is refused.
/// </summary>
public sealed partial class SignedSaveFile : ISaveFile
{
    public const int CURRENT_VERSION = 2;
    const string SIGNED_KEY = "Signed";
    const string VERSION_KEY = "Version";
    const string DATA_KEY = "Data";
    const string SIGNATURE_KEY = "Signature";

    static readonly UTF8Encoding m_CharacterEncoding = new(encoderShouldEmitUTF8Identifier: false);
    static readonly byte[] m_ByteOrderMark = [0xEF, 0xBB, 0xBF];

    readonly string m_FilePath;
    readonly string[] m_Salts;
    readonly SaveSigningSettings m_Settings;
    readonly IFileWriter m_Writer;
    readonly Lock m_DataLock = new();
    readonly Lock m_DocumentLock = new();
    readonly Lock m_HashLock = new();
    SHA256? m_HashAlgorithm;
    Dictionary<string, object?> m_Content;
    bool m_IsTrusted;

    public SignedSaveFile(string filePath, string[] salts, SaveSigningSettings settings, IFileWriter writer)
    {
        m_FilePath = filePath;
        m_Salts = salts;
        m_Settings = settings;
        m_Writer = writer;
        m_Content = new()
        {
            [SIGNED_KEY] = new Dictionary<string, object?>
            {
                [DATA_KEY] = new Dictionary<string, object?>(),
                [VERSION_KEY] = (double)CURRENT_VERSION,
            },
        };
        m_Content[SIGNATURE_KEY] = Convert.ToBase64String(ComputeSignature(m_Content)!);
    }

    Action<SignedSaveFile>? m_FileLoaded;
    Action<SignedSaveFile>? m_FileSaved;
    Action<SignedSaveFile, string>? m_KeyRemoved;
    Action<SignedSaveFile, string>? m_ValueSet;

    /// <summary>Raised after a verified load.</summary>
    public event Action<SignedSaveFile> FileLoaded
    {
        add => AtomicDelegate.Add(ref m_FileLoaded, value);
        remove => AtomicDelegate.Remove(ref m_FileLoaded, value);
    }

    /// <summary>Raised after a successful write.</summary>
    public event Action<SignedSaveFile> FileSaved
    {
        add => AtomicDelegate.Add(ref m_FileSaved, value);
        remove => AtomicDelegate.Remove(ref m_FileSaved, value);
    }

    public event Action<SignedSaveFile, string> KeyRemoved
    {
        add => AtomicDelegate.Add(ref m_KeyRemoved, value);
        remove => AtomicDelegate.Remove(ref m_KeyRemoved, value);
    }

    public event Action<SignedSaveFile, string> ValueSet
    {
        add => AtomicDelegate.Add(ref m_ValueSet, value);
        remove => AtomicDelegate.Remove(ref m_ValueSet, value);
    }

    public string FilePath => m_FilePath;

    /// <summary>The content was verified or written by this object.</summary>
    public bool IsTrusted => m_IsTrusted;

    /// <summary>The document's format version: -1 without a signed part, 0 when it names none.</summary>
    public int Version =>
        m_Content.GetValueOrDefault(SIGNED_KEY) is Dictionary<string, object?> signed ? ReadVersion(signed) : -1;

    internal Dictionary<string, object?>? Data => DataOf(m_Content);

    static Dictionary<string, object?>? DataOf(Dictionary<string, object?> document) =>
        document.GetValueOrDefault(SIGNED_KEY) is Dictionary<string, object?> signed
            ? signed.GetValueOrDefault(DATA_KEY) as Dictionary<string, object?>
            : null;

    static int ReadVersion(Dictionary<string, object?> signed) =>
        signed.GetValueOrDefault(VERSION_KEY) switch
        {
            double number => (int)number,
            int number => number,
            _ => 0,
        };

    public bool ContainsKey(string key) => Data?.ContainsKey(key) ?? false;

    // Stored numbers come back from disk as doubles; the invariant culture keeps a stored text readable anywhere.
    public float Load(string key, float defaultValue) =>
        Data is { } data ? data.GetValue(key, CultureInfo.InvariantCulture, defaultValue) : defaultValue;

    public int Load(string key, int defaultValue) =>
        Data is { } data ? data.GetValue(key, CultureInfo.InvariantCulture, defaultValue) : defaultValue;

    public string? Load(string key, string? defaultValue) =>
        Data is { } data ? data.GetValue(key, CultureInfo.InvariantCulture, defaultValue) : defaultValue;

    /// <summary>Sets a value in memory; a float is kept as the double of the same value, as it will read back.</summary>
    public void Save(string key, object value)
    {
        if (Data is not { } data)
            return;
        lock (m_DataLock)
            data[key] = value is float single ? (double)single : value;
        m_ValueSet?.Invoke(this, key);
    }

    public void Remove(string key)
    {
        if (Data is not { } data)
            return;
        bool removed;
        lock (m_DataLock)
            removed = data.Remove(key);
        if (removed)
            m_KeyRemoved?.Invoke(this, key);
    }

    public void Clear()
    {
        if (Data is not { } data)
            return;
        lock (m_DataLock)
            data.Clear();
    }

    /// <summary>Replaces every entry of the data by those of the given table.</summary>
    public void SetSignedData(Dictionary<string, object?> table)
    {
        if (Data is not { } data)
            return;
        lock (m_DataLock)
        {
            data.Clear();
            foreach (var (key, value) in table)
                data[key] = value is float single ? (double)single : value;
        }
    }
}
