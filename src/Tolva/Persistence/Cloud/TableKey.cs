using System.Text;

namespace com.tolva.saving.cloud;

/// <summary>One cloud table: its name and its entries, as declared in the keys asset and as sent and received.</summary>
public sealed class TableKey
{
    public const string WILDCARD_CHARACTER = "*";

    public string TableName = "";
    public List<KeyValue> SaveKeys = [];

    public TableKey() { }

    public TableKey(string tableName, List<KeyValue> keyValues)
    {
        TableName = tableName ?? "";
        SaveKeys = keyValues ?? [];
    }

    public KeyValue? GetKeyValue(string keyName) => SaveKeys.Find(entry => entry.KeyName == keyName);

    public bool ContainsKey(string key) => GetKeyValue(key) is not null;

    public KeyValue? GetWildcardKeyValue(string keyName) =>
        SaveKeys.Find(entry => entry.IsWildcard && IsKeyWildcardValid(entry.KeyName, keyName));

    public static bool IsWildcard(string? keyName) =>
        keyName is not null && keyName.Contains(WILDCARD_CHARACTER, StringComparison.Ordinal);

    /// <summary>"Stem*" admits keys that begin with the stem, "*Stem" those that end with it; "*" admits all.</summary>
    public static bool IsKeyWildcardValid(string wildcard, string keyName)
    {
        if (!IsWildcard(wildcard))
            return false;
        var stem = wildcard.Replace(WILDCARD_CHARACTER, "", StringComparison.Ordinal);
        var trailing = wildcard.EndsWith(WILDCARD_CHARACTER, StringComparison.Ordinal);
        var leading = wildcard.StartsWith(WILDCARD_CHARACTER, StringComparison.Ordinal);
        return (trailing && keyName.StartsWith(stem, StringComparison.Ordinal))
            || (leading && keyName.EndsWith(stem, StringComparison.Ordinal));
    }

    /// <summary>A copy with copies of every entry; the values are shared.</summary>
    public TableKey Copy() => new(TableName, SaveKeys.ConvertAll(entry => new KeyValue(entry)));

    public override string ToString()
    {
        var text = new StringBuilder($"\"Table\": \"{TableName}\"");
        if (SaveKeys.Count > 0)
            text.Append(", \"Keys\": ");
        foreach (var entry in SaveKeys)
            text.Append(", ").Append(entry);
        return text.ToString();
    }

    public static implicit operator string(TableKey table) => table.ToString();

    /// <summary>One key of a table: its type, its value and how it travels.</summary>
    public sealed class KeyValue
    {
        public string KeyName = "";
        public string Type = nameof(eType.INT);
        public object? Value;
        public bool IsEncrypted;
        public bool ForceSend;
        public bool CancelRead = true;
        public bool Undeclared = true;
        public bool IsWildcard;

        public enum eType
        {
            INT = 0,
            FLOAT = 1,
            STRING = 2,
        }

        public KeyValue() { }

        public KeyValue(KeyValue other)
            : this(
                other.KeyName,
                other.Type,
                other.Value,
                other.IsEncrypted,
                other.ForceSend,
                other.CancelRead,
                other.Undeclared,
                other.IsWildcard
            ) { }

        public KeyValue(
            string keyName,
            string type,
            object? value,
            bool isEncrypted,
            bool forceSend,
            bool cancelRead,
            bool undeclared,
            bool isWildcard
        )
        {
            KeyName = keyName ?? "";
            Type = type ?? nameof(eType.INT);
            Value = value;
            IsEncrypted = isEncrypted;
            ForceSend = forceSend;
            CancelRead = cancelRead;
            Undeclared = undeclared;
            IsWildcard = isWildcard;
        }

        public bool IsDifferent(object? value) => ForceSend || Undeclared || !Equals(value, Value);

        public override string ToString() =>
            $"\"{KeyName}\", \"{Type}\", \"{Value}\", \"IsEncrypted\": \"{(IsEncrypted ? bool.TrueString : bool.FalseString)}\"";

        public static implicit operator string(KeyValue entry) => entry.ToString();
    }
}
