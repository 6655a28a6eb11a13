namespace Tolva.Foundation.Metadata;

/// <summary>One framework module of the project: its name, version and, for a wrapped outside kit, that kit's version.</summary>
[Serializable]
public class ModuleMetadata
{
    public string m_Name = "";
    public SerializableVersion m_Version = new();
    public SerializableVersion? m_SdkVersion;

    public ModuleMetadata() { }

    public ModuleMetadata(string name, SerializableVersion version, SerializableVersion? sdkVersion)
    {
        m_Name = name;
        m_Version = version;
        m_SdkVersion = sdkVersion;
    }

    public string Name => m_Name;

    public SerializableVersion Version => m_Version;

    public SerializableVersion? SdkVersion => m_SdkVersion;
}
