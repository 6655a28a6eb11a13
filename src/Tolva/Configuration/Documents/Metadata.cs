using TolvaStudios.Extensions;

namespace Tolva.Configuration.Documents;

/// <summary>The version of the document a configuration applied, from its "Metadata" section.</summary>
public sealed class Metadata
{
    public const string KEY = "Metadata";
    public const string VERSION_KEY = "Version";
    public const string SDK_VERSION_KEY = "SdkVersion";
    public const string DEBUG_TAG = "Metadata";
    public static readonly Version DEFAULT_VERSION = new(0, 0);

    static readonly Version m_Unreadable = new(0, 0, 0);

    Version m_Version = DEFAULT_VERSION;

    /// <summary>Raised with the previous and the new version, except for the first version of a run.</summary>
    public event Action<Version, Version>? VersionChanged;

    public Version Version => m_Version;

    /// <summary>Takes the version of a document's "Metadata" section; a text that does not read gives 0.0.0.</summary>
    /// <exception cref="InvalidCastException">"Metadata" is no table or "Version" is no text.</exception>
    public void Load(Dictionary<string, object?>? content)
    {
        if (content?.GetValue<Dictionary<string, object?>?>(KEY, null) is not { } section)
            return;
        if (section.GetValue<string?>(VERSION_KEY, null) is not { Length: > 0 } text)
            return;
        SetVersion(Version.TryParse(text, out var parsed) ? parsed : m_Unreadable);
    }

    /// <summary>Stores a different version; 1.0 and 1.0.0 differ.</summary>
    public void SetVersion(Version version)
    {
        ArgumentNullException.ThrowIfNull(version);
        if (version.Equals(m_Version))
            return;
        var previous = m_Version;
        m_Version = version;
        if (!previous.Equals(DEFAULT_VERSION))
            VersionChanged?.Invoke(previous, version);
    }
}
