using Tolva.Configuration.Documents;
using TolvaStudios.Extensions;

namespace Tolva.Configuration.Manager;

/// <summary>The document "Configurations": a flat table of global values, read by key with a default.</summary>
public sealed class ConfigurationManagerConfiguration : FilterableConfiguration
{
    public const string CONFIG_FILENAME = "Configurations";

    public override string Key => CONFIG_FILENAME;

    /// <summary>The values are read from the applied document itself, which the reload stores once it changed.</summary>
    public override void LoadFromJsonFile(JSONFile configuration) { }

    public T GetValue<T>(string key, T defaultValue) =>
        Configuration is { } document ? document.Values.GetValue(key, defaultValue) : defaultValue;

    public void FromJsonString(string json) => Configuration?.ParseFromString(json);

    public string? ToJsonString() => Configuration?.ToJson(false);
}
