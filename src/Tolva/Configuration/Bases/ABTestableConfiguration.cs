using Tolva.Configuration.Manager;
using Tolva.Foundation.Extensions.Collections;

namespace Tolva.Configuration.Bases;

/// <summary>
/// A game data set that exists in several variants, one document per variant ("FameConfiguration" + "A"); the
/// variant in use is the global value "ABTestGroup_" + file name of the configuration manager.
/// </summary>
public abstract class ABTestableConfiguration : SwrveDynamicConfiguration
{
    public const string SCRIPTABLE_OBJECT_PATH = "DynamicConfigs/{0}";
    public const string JSON_FILENAME_FORMAT = "{0}{1}";

    /// <summary>Where authoring tools write a variant's packaged document in the repository; unused at run time.</summary>
    public const string JSON_FULL_PATH_FORMAT = "content/Configs/{0}.json";

    public const string JSON_VERSION_KEY = "VERSION";
    public const string CONFIGURATION_AB_TEST_FORMAT = "ABTestGroup_{0}";
    public const string DEFAULT_CONFIG_EXTENSION = "A";

    string m_ABGroup = "";
    readonly Action m_Refresh;

    protected ABTestableConfiguration() => m_Refresh = Refresh;

    public override string Key => JSONFileName + m_ABGroup;

    public string ABGroup => m_ABGroup;

    public abstract string JSONFileName { get; }

    public abstract int VersionNumber { get; }

    public virtual bool IsHumanReadable => false;

    public virtual bool SortAlphabetically => false;

    public abstract bool IsLoaded();

    /// <summary>Reads the data set's own values from a document table of the given record version.</summary>
    public abstract void Deserialize(Dictionary<string, object?> table, int version);

    /// <summary>A table holding "VERSION"; data sets add their own keys.</summary>
    public virtual Dictionary<string, object?> Serialize() => new() { [JSON_VERSION_KEY] = VersionNumber };

    public void Deserialize(Dictionary<string, object?> table) =>
        Deserialize(table, ((System.Collections.IDictionary)table).GetValue(JSON_VERSION_KEY, 0));

    /// <summary>The packaged data set of the file name, loaded with the variant the configuration manager holds for it.</summary>
    public static T? Load<T>(string jsonFileName)
        where T : ABTestableConfiguration => Load<T>(jsonFileName, VariantOf(jsonFileName));

    /// <summary>
    /// As <see cref="Load{T}(string)"/>, for a data set that no scene or start-up step provides: a fresh one is
    /// registered under its path on first use and kept from then on.
    /// </summary>
    public static T? LoadOrCreate<T>(string jsonFileName)
        where T : ABTestableConfiguration, new()
    {
        var path = string.Format(SCRIPTABLE_OBJECT_PATH, jsonFileName);
        if (Resources.Load<T>(path) is null)
            Resources.Register(path, DataAsset.Create<T>);
        return Load<T>(jsonFileName);
    }

    public static T? Load<T>(string jsonFileName, string groupId)
        where T : ABTestableConfiguration
    {
        if (Resources.Load<T>(string.Format(SCRIPTABLE_OBJECT_PATH, jsonFileName)) is not { } configuration)
            return null;
        configuration.Internal_Load(groupId);
        return configuration;
    }

    public void Refresh() => Internal_Load(VariantOf(JSONFileName));

    /// <summary>Loads the document of a variant unless it is the one loaded.</summary>
    public virtual void Internal_Load(string groupId)
    {
        if (groupId == m_ABGroup)
            return;
        m_ABGroup = groupId;
        Load();
        if (!IsLoaded() && Configuration is { } applied)
            LoadFromJsonFile(applied);
    }

    public override void LoadFromJsonFile(JSONFile configuration) =>
        Deserialize(configuration.Values, configuration.GetIntValue(JSON_VERSION_KEY, 0));

    protected override void OnEnable()
    {
        base.OnEnable();
        ConfigurationManager.OnConfigManagerInitialized += m_Refresh;
    }

    protected override void OnDisable()
    {
        ConfigurationManager.OnConfigManagerInitialized -= m_Refresh;
        base.OnDisable();
    }

    static string VariantOf(string jsonFileName) =>
        ConfigurationManager.Instance.GetStringValue(
            string.Format(CONFIGURATION_AB_TEST_FORMAT, jsonFileName),
            DEFAULT_CONFIG_EXTENSION
        ) ?? DEFAULT_CONFIG_EXTENSION;
}
