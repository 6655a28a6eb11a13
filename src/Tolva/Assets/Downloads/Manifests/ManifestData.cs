using System.Text;

namespace Tolva.Assets.Downloads.Manifests;

/// <summary>
/// One file of the server's list: its hash and its date, both texts, and its size in bytes when the list gives one.
/// Two entries are equal by hash.
/// </summary>
public class ManifestData
{
    // A field's key in the file is its name without this prefix, in lower case.
    public static readonly char[] MEMBER_VARIABLE_PREFIX = ['m', '_'];

    protected string? m_Hash;
    protected string? m_Date;
    protected long m_Size;

    public string? Hash
    {
        get => m_Hash;
        set => m_Hash = value;
    }

    public string? Date
    {
        get => m_Date;
        set => m_Date = value;
    }

    /// <summary>The file's length in bytes; 0 when the list does not say.</summary>
    public long Size
    {
        get => m_Size;
        set => m_Size = value;
    }

    /// <summary>The entry's non-empty fields under their file keys, values as text.</summary>
    public virtual Dictionary<string, object?> ToHashtable()
    {
        var table = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (!string.IsNullOrEmpty(m_Hash))
            table["hash"] = m_Hash;
        if (!string.IsNullOrEmpty(m_Date))
            table["date"] = m_Date;
        if (m_Size > 0)
            table["size"] = m_Size.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return table;
    }

    /// <summary>Sets each field whose key is in the table; the others keep their values.</summary>
    public virtual void ParseHashtable(IReadOnlyDictionary<string, object?> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (table.TryGetValue("hash", out var hash) && hash is string hashText)
            m_Hash = hashText;
        if (table.TryGetValue("date", out var date) && date is string dateText)
            m_Date = dateText;
        if (ReadSize(table) is { } size)
            m_Size = size;
    }

    // Written as text, and as a number by the publisher; anything else is no size.
    static long? ReadSize(IReadOnlyDictionary<string, object?> table) =>
        table.GetValueOrDefault("size") switch
        {
            double number when number >= 0 && number <= long.MaxValue && number == Math.Floor(number) => (long)number,
            string text
                when long.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var parsed)
                    && parsed >= 0 => parsed,
            _ => null,
        };

    /// <summary>Reads a flag written as a JSON boolean or as "True"/"False" in any case.</summary>
    protected static bool? ReadFlag(IReadOnlyDictionary<string, object?> table, string key) =>
        table.TryGetValue(key, out var value)
            ? value switch
            {
                bool flag => flag,
                string text when bool.TryParse(text, out var parsed) => parsed,
                _ => null,
            }
            : null;

    public static bool operator ==(ManifestData? left, ManifestData? right)
    {
        if (left is null || right is null)
            return left is null && right is null;
        return string.Equals(left.m_Hash, right.m_Hash, StringComparison.Ordinal);
    }

    public static bool operator !=(ManifestData? left, ManifestData? right) => !(left == right);

    public override bool Equals(object? obj) => obj is ManifestData other && this == other;

    public override int GetHashCode() => (m_Hash ?? "").GetHashCode(StringComparison.Ordinal);

    public override string ToString()
    {
        var text = new StringBuilder("[ManifestData").Append('\n');
        var lines = new List<string>();
        foreach (var (key, value) in ToHashtable())
            lines.Add($"  {key} = {value}");
        return text.Append(string.Join('\n', lines)).Append(']').ToString();
    }
}
