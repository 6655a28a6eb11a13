namespace Tolva.Assets.Downloads.Manifests;

/// <summary>One file of the device's list: the copy's hash and date, and whether it is present or downloading.</summary>
public sealed class LocalManifestData : ManifestData
{
    bool m_Downloading;
    bool m_Exists;

    public LocalManifestData() { }

    public LocalManifestData(LocalManifestData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        m_Hash = other.m_Hash;
        m_Date = other.m_Date;
        m_Size = other.m_Size;
        m_Downloading = other.m_Downloading;
        m_Exists = other.m_Exists;
    }

    public bool Downloading
    {
        get => m_Downloading;
        set => m_Downloading = value;
    }

    public bool Exists
    {
        get => m_Exists;
        set => m_Exists = value;
    }

    /// <summary>Takes every field the other entry has a value for: of a server entry, the hash, the date and the size.</summary>
    public void Update(ManifestData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!string.IsNullOrEmpty(other.Hash))
            m_Hash = other.Hash;
        if (!string.IsNullOrEmpty(other.Date))
            m_Date = other.Date;
        if (other.Size > 0)
            m_Size = other.Size;
        if (other is LocalManifestData local)
        {
            m_Downloading = local.m_Downloading;
            m_Exists = local.m_Exists;
        }
    }

    public override Dictionary<string, object?> ToHashtable()
    {
        var table = base.ToHashtable();
        table["downloading"] = m_Downloading ? "True" : "False";
        table["exists"] = m_Exists ? "True" : "False";
        return table;
    }

    public override void ParseHashtable(IReadOnlyDictionary<string, object?> table)
    {
        base.ParseHashtable(table);
        if (ReadFlag(table, "downloading") is { } downloading)
            m_Downloading = downloading;
        if (ReadFlag(table, "exists") is { } exists)
            m_Exists = exists;
    }
}
