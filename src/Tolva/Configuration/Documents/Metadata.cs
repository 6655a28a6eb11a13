using Tolva.Foundation.Logging;
using Tolva.Foundation.Metadata;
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

    /// <summary>Which module each module configuration belongs to, by the configuration's class name.</summary>
    public static readonly IReadOnlyDictionary<string, string> TYPE_TO_MODULE_NAME_MAP = new Dictionary<string, string>
    {
        ["ConfigurationManagerConfiguration"] = "Configuration",
        ["SaveManagerConfiguration"] = "SaveManager",
        ["DataServerClientConfiguration"] = "DataServerClient",
        ["ValidatedTimeConfiguration"] = "Utilities",
        ["NativeWebViewConfiguration"] = "NativeUtilities",
        ["NetworkConfiguration"] = "HardwareManager",
        ["PackDefinitionConfiguration"] = "PackDefinition",
        ["ActiveItemManagerConfiguration"] = "PackDefinition",
        ["ABTestConfiguration"] = "com.tolva.abtest",
        ["SettingsConfiguration"] = "TolvaSettings",
        ["CreditsConfiguration"] = "TolvaSettings",
        ["HelpConfiguration"] = "TolvaSettings",
        ["HelpAndFaqConfiguration"] = "TolvaSettings",
        ["PrivacyPolicyConfiguration"] = "TolvaSettings",
        ["UserAgreementConfiguration"] = "TolvaSettings",
        ["LegalPopupConfiguration"] = "TolvaSettings",
        ["TolvaNetworkConfiguration"] = "com.tolva.tolvanetwork",
        ["TolvaNetworkDistributionConfiguration"] = "com.tolva.tolvanetwork",
    };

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

    /// <summary>A "Metadata" section for documents of the configuration class, from its module's versions.</summary>
    /// <exception cref="ArgumentException">The class is not a configuration.</exception>
    public static Dictionary<string, object?> CreateHashtable(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsSubclassOf(typeof(DynamicConfiguration)))
            throw new ArgumentException(
                $"{type.Name} is not a subclass of {nameof(DynamicConfiguration)}.",
                nameof(type)
            );
        ModuleMetadata? module = null;
        if (TYPE_TO_MODULE_NAME_MAP.TryGetValue(type.Name, out var name))
            module = ProjectMetadata.Instance?.GetModuleMetadata(name);
        else
            Detolva.LogError(
                DEBUG_TAG,
                $"Unable to locate module name \"{type.Name}\" in the type-to-module-name-map."
            );
        var section = new Dictionary<string, object?>();
        if (module?.SdkVersion is { } sdk)
            section[SDK_VERSION_KEY] = sdk.ToString();
        section[VERSION_KEY] = module?.Version.ToString() is { Length: > 0 } version ? version : "0";
        return section;
    }
}
