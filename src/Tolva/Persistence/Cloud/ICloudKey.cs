namespace com.tolva.saving.cloud;

/// <summary>A key of the platform's key-value cloud store, and whether the save manager keeps it secure.</summary>
public sealed class ICloudKey
{
    public string m_KeyName = "";
    public bool m_IsEncrypted;

    public string KeyName => m_KeyName;

    public bool IsEncrypted => m_IsEncrypted;
}
