using Tolva.Localization.Configurations;

namespace Tolva.Tests.Localization;

/// <summary>A save store in memory that records what was written and whether cloud saving was allowed.</summary>
public sealed class MemorySaveStore : ILocaleSaveStore
{
    public Dictionary<string, string> Values { get; } = [];

    public List<(string Key, string Value, bool AllowICloud)> Writes { get; } = [];

    public string Load(string key, string defaultValue) => Values.GetValueOrDefault(key, defaultValue);

    public void Save(string key, string value, bool allowICloud)
    {
        Values[key] = value;
        Writes.Add((key, value, allowICloud));
    }
}
