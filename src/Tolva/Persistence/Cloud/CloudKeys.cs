namespace com.tolva.saving.cloud;

/// <summary>The packaged asset "CloudSaving/CloudSaveKeys": which saved keys go to the cloud, grouped in tables.</summary>
public sealed class CloudKeys : DataAsset
{
    public TableKey[] m_TableKeys = [];
    public ICloudKey[] m_ICloudKeys = [];

    public IReadOnlyList<TableKey> Keys => m_TableKeys;

    public IReadOnlyList<ICloudKey> ICloudKeys => m_ICloudKeys;

    public bool IsICloudKey(string keyName) => Array.Exists(m_ICloudKeys, key => key.KeyName == keyName);

    /// <summary>The run's own copy: tables and entries copied, so changes never reach the asset.</summary>
    public List<TableKey> CopyTables() => [.. m_TableKeys.Select(table => table.Copy())];
}
