/*
 * Serves global values by key from one of two configurations: the main one, loaded as a document,
 * and a developer copy filled from its text. Reads go through GetValue to whichever is current, so
 * Initialize must run before they can give anything but the default. When the main configuration
 * reports an update, the manager returns to it, refreshes the copy and then tells its subscribers.
 */
using Tolva.Configuration.Documents;

namespace Tolva.Configuration.Manager;

/// <summary>
/// The process-wide store of loose global values from the document "Configurations", with a developer copy that
/// can be put in its place.
/// </summary>
public sealed class ConfigurationManager
{
    static ConfigurationManager? m_Instance;
    /// <summary>
    /// Static, so handlers can subscribe before the instance exists and without creating it; they
    /// stay attached until removed.
    /// </summary>
    static Action? m_OnConfigManagerInitialized;

    ConfigurationManagerConfiguration? m_Configuration;
    ConfigurationManagerConfiguration? m_CustomConfiguration;
    ConfigurationManagerConfiguration? m_CurrentConfiguration;

    public static ConfigurationManager Instance => m_Instance ??= new ConfigurationManager();

    /// <summary>
    /// Asks without creating the instance, as reading Instance would. False tells only that the
    /// instance exists, not that Initialize has run.
    /// </summary>
    public static bool IsInstanceNull => m_Instance is null;

    /// <summary>Raised after the main configuration has applied a changed document.</summary>
    public static event Action OnConfigManagerInitialized
    {
        add => m_OnConfigManagerInitialized += value;
        remove => m_OnConfigManagerInitialized -= value;
    }

    public ConfigurationManagerConfiguration? CurrentConfiguration => m_CurrentConfiguration;

    /// <summary>
    /// Before Initialize both fields are null and would compare equal, hence the null test.
    /// </summary>
    public bool IsUsingCustomFile =>
        m_CurrentConfiguration is not null && m_CurrentConfiguration == m_CustomConfiguration;

    /// <summary>
    /// A repeated call neither loads nor subscribes again, but it does switch back to the main
    /// configuration and refill the developer copy.
    /// </summary>
    public void Initialize()
    {
        m_CustomConfiguration ??= DataAsset.Create<ConfigurationManagerConfiguration>();
        if (m_Configuration is null)
        {
            m_Configuration = DataAsset.Create<ConfigurationManagerConfiguration>();
            // Subscribed before Load, so an update raised during the load is not missed.
            m_Configuration.Updated += OnConfigurationUpdated;
            m_Configuration.Load();
        }
        m_CurrentConfiguration = m_Configuration;
        ResetCustomConfigFile();
    }

    /// <summary>
    /// The switch and the copy come before the event, so handlers already read the new main values.
    /// An update therefore also ends the use of the developer copy.
    /// </summary>
    void OnConfigurationUpdated(DynamicConfiguration configuration)
    {
        m_CurrentConfiguration = m_Configuration;
        ResetCustomConfigFile();
        m_OnConfigManagerInitialized?.Invoke();
    }

    public T GetValue<T>(string key, T defaultValue) =>
        m_CurrentConfiguration is { } current ? current.GetValue(key, defaultValue) : defaultValue;

    public string? GetStringValue(string key, string? defaultValue) => GetValue(key, defaultValue);

    public int GetIntValue(string key, int defaultValue) => GetValue(key, defaultValue);

    public float GetFloatValue(string key, float defaultValue) => GetValue(key, defaultValue);

    public bool GetBoolValue(string key, bool defaultValue) => GetValue(key, defaultValue);

    public object? GetObjectValue(string key, object? defaultValue) => GetValue(key, defaultValue);

    /// <summary>
    /// The choice lasts until the next update or Initialize call, both of which select the main
    /// configuration.
    /// </summary>
    public void UseCustomConfigFile(bool enabled) =>
        m_CurrentConfiguration = enabled ? m_CustomConfiguration : m_Configuration;

    public void UpdateCustomFile(string json) => m_CurrentConfiguration?.FromJsonString(json);

    /// <summary>The developer copy holds a document of its own, the main document's text, once there is one to copy.</summary>
    public void ResetCustomConfigFile()
    {
        // Copying by way of text keeps the two from sharing tables. While the main configuration
        // has no document the text is null, and the copy stays as it is.
        if (m_CustomConfiguration is not null && m_Configuration?.ToJsonString() is { Length: > 0 } json)
            m_CustomConfiguration.LoadFromJsonString(json);
    }

    public override string ToString() => m_CurrentConfiguration?.ToJsonString() ?? "";
}
