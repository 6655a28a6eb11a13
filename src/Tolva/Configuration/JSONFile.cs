using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Resources;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Metadata;

namespace Tolva.Configuration;

/// <summary>
/// One configuration document in memory: the top-level table of a JSON object, the key it belongs to and the
/// path it came from, with strict typed reads of its top-level values.
/// </summary>
public partial class JSONFile
{
    public const string HASH_KEY = ":hash";
    public const string RESOURCES_FILE_PATH = "Configs/";
    public const string PACK_DEFINITION_FILE_KEY = "PackDefinition";

    /// <summary>The store platform's suffix of a packaged document made for it.</summary>
    public const string PLATFORM_SUFFIX = "_GooglePlay";
    const string LOG_TAG = "JSONFile";

    string m_LastJsonDataBeforeParse = "";
    string m_LastJsonDataAfterParse = "";
    string m_DataFilePath = "";
    string m_FileKey = "";
    Dictionary<string, object?>? m_Values;

    /// <summary>The top-level table; reading it before any parse creates and keeps an empty one.</summary>
    public Dictionary<string, object?> Values
    {
        get => m_Values ??= [];
        set => m_Values = value;
    }

    public string FileKey
    {
        get => m_FileKey;
        set => m_FileKey = value;
    }

    public string DataFilePath => m_DataFilePath;

    public string LastJsonDataBeforeParse => m_LastJsonDataBeforeParse;

    public string LastJsonDataAfterParse => m_LastJsonDataAfterParse;

    /// <summary>Whether a table exists, parsed or made by reading <see cref="Values"/>.</summary>
    internal bool HasValues => m_Values is not null;

    /// <summary>
    /// The packaged path of the key's default document, or null when none ships. With the platform, the store
    /// platform's variant (with the project's global identifier when it has one) wins over the plain one.
    /// </summary>
    public static string? DefaultPathWithKey(string? key, bool appendPlatform)
    {
        if (string.IsNullOrEmpty(key))
            return null;
        if (appendPlatform)
        {
            var project = UniqueProjectIdentifier.GlobalIdentifier;
            var platform = RESOURCES_FILE_PATH + key + PLATFORM_SUFFIX + (project.Length > 0 ? "_" + project : "");
            if (CheckResourcesFileExists(platform))
                return platform;
        }
        var plain = RESOURCES_FILE_PATH + key;
        return CheckResourcesFileExists(plain) ? plain : null;
    }

    /// <summary>
    /// Whether a document ships at the path: a text asset, looked for by the one loader that serves text, so that a
    /// variant that does not ship costs one look through its folder and a picture or a sound of the same name is not
    /// taken for it.
    /// </summary>
    public static bool CheckResourcesFileExists(string path) => Resources.Load<TextAsset>(path) is not null;

    /// <summary>
    /// Takes the key from the file name, cut at its first underscore, so "Configs/Foo_GooglePlay" and a cached
    /// "Foo.json" both belong to Foo; then reads the document from the packaged assets or from the file.
    /// </summary>
    public void Initialize(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath))
            return;
        m_DataFilePath = filePath;
        var name = Path.GetFileNameWithoutExtension(filePath);
        var underscore = name.IndexOf('_', StringComparison.Ordinal);
        m_FileKey = underscore < 0 ? name : name[..underscore];

        if (filePath.StartsWith(RESOURCES_FILE_PATH, StringComparison.Ordinal))
            ParseFromResources(filePath);
        else
            ParseFromFile(filePath);
    }

    void ParseFromResources(string path)
    {
        if (Resources.Load<TextAsset>(path) is { } asset)
            ParseFromString(asset.Text);
        else
            Detolva.Log(LOG_TAG, "Could Load json Data File From Resources: " + path);
    }

    void ParseFromFile(string filePath)
    {
        if (!File.Exists(filePath))
        {
            Log.Info("Could not Load json Data File: " + filePath);
            return;
        }
        ParseFromString(File.ReadAllText(filePath, Encoding.UTF8));
    }

    /// <summary>Replaces the values by the parsed text; a text that is no JSON object gives an empty table.</summary>
    public void ParseFromString(string? jsonString)
    {
        if (string.IsNullOrEmpty(jsonString))
            return;
        m_LastJsonDataBeforeParse = jsonString;
        var decoded = DecodeCharacterReferences(DecodeCharacterReferences(jsonString, "&#", 10), "&#x", 16);
        m_LastJsonDataAfterParse = decoded;
        m_Values = decoded.hashtableFromJson();
    }

    /// <summary>
    /// Replaces each reference such as <c>&amp;#65;</c> by its character, in the given base. It runs on the raw text,
    /// so a reference to a quote changes the structure of the document.
    /// </summary>
    static string DecodeCharacterReferences(string text, string opening, int numberBase)
    {
        var pieces = text.Split(opening);
        if (pieces.Length == 1)
            return text;

        var style = numberBase == 16 ? NumberStyles.AllowHexSpecifier : NumberStyles.None;
        var result = new StringBuilder(text.Length);
        result.Append(pieces[0]);
        for (var i = 1; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var end = piece.IndexOf(';', StringComparison.Ordinal);
            if (end > 0 && int.TryParse(piece.AsSpan(0, end), style, CultureInfo.InvariantCulture, out var code))
                result.Append((char)(code & 0xFFFF)).Append(piece, end + 1, piece.Length - end - 1);
            else
                result.Append(opening).Append(piece);
        }
        return result.ToString();
    }

    public string? GetStringValue(string key, string? defaultValue) =>
        Read(key) switch
        {
            (false, _) => defaultValue,
            (true, null) => null,
            (true, string text) => text,
            (true, var other) => throw WrongKind(key, other, "text"),
        };

    /// <summary>The number cut toward zero: 2.9 gives 2 and -2.9 gives -2.</summary>
    public int GetIntValue(string key, int defaultValue) =>
        Read(key) switch
        {
            (false, _) => defaultValue,
            (true, double number) => checked((int)number),
            (true, var other) => throw WrongKind(key, other, "number"),
        };

    public float GetFloatValue(string key, float defaultValue) =>
        Read(key) switch
        {
            (false, _) => defaultValue,
            (true, double number) => (float)number,
            (true, var other) => throw WrongKind(key, other, "number"),
        };

    public double GetDoubleValue(string key, double defaultValue) =>
        Read(key) switch
        {
            (false, _) => defaultValue,
            (true, double number) => number,
            (true, var other) => throw WrongKind(key, other, "number"),
        };

    public bool GetBoolValue(string key, bool defaultValue) =>
        Read(key) switch
        {
            (false, _) => defaultValue,
            (true, bool flag) => flag,
            (true, var other) => throw WrongKind(key, other, "boolean"),
        };

    public object? GetObjectValue(string key, object? defaultValue) =>
        Read(key) switch
        {
            (false, _) => defaultValue,
            (true, var value) => value,
        };

    (bool Found, object? Value) Read(string key) =>
        m_Values is not null && m_Values.TryGetValue(key, out var value) ? (true, value) : (false, null);

    static InvalidCastException WrongKind(string key, object? value, string wanted) =>
        new($"\"{key}\" holds {(value is null ? "null" : value.GetType().Name)}, not a {wanted}.");

    public List<string> GetAllKeys() => m_Values is null ? [] : [.. m_Values.Keys];

    public bool ContainsKey(string key) => m_Values is not null && m_Values.ContainsKey(key);

    /// <summary>The compact text of the table, or the empty text when nothing has been parsed.</summary>
    public string ToJson(bool sortKeysAlphabetically) =>
        m_Values is null ? "" : TolvaJson.jsonEncode(m_Values, false, sortKeysAlphabetically) ?? "";

    public string GetHash() => m_Values?.GetValueOrDefault(HASH_KEY) as string ?? "";

    /// <summary>Resource updates from an outside A/B service are not taken; the document stays as it is.</summary>
    public bool UpdateFromSwrve(string resourceVersion) => false;

    public string JSONDataFromSwrve(string resourceVersion) => ToJson(false);
}
