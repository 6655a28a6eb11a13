using Tolva.Configuration.Documents;
using TolvaStudios.Extensions;

namespace TolvaStudios.Configurations.Filtering;

/// <summary>A filter kind whose entries each carry requirements and the "Overrides" that apply when they are met.</summary>
public abstract class ConfigurationFilter : IFilter
{
    protected readonly Keys m_FilterKeys = new();

    public class Keys
    {
        public virtual string OVERRIDES => "Overrides";
    }

    public virtual Keys FilterKeys => m_FilterKeys;

    public virtual void Process(FilterableConfiguration? configuration, object? data)
    {
        if (configuration is null)
            return;
        configuration.SetOverrides(GetOverrides(data as List<object?>));
    }

    public abstract bool AreRequirementsMet(Dictionary<string, object?> content);

    /// <summary>The merged overrides of the met entries, in list order, so a later entry wins.</summary>
    public virtual Dictionary<string, object?> GetOverrides(List<object?>? entries)
    {
        var overrides = new Dictionary<string, object?>();
        if (entries is null)
            return overrides;
        foreach (var entry in entries)
        {
            if (entry is not Dictionary<string, object?> table || !AreRequirementsMet(table))
                continue;
            if (table.GetValue<Dictionary<string, object?>?>(FilterKeys.OVERRIDES, null) is not { } found)
                continue;
            foreach (var (key, value) in found)
            {
                if (key.Length > 0)
                    overrides[key] = value;
            }
        }
        return overrides;
    }
}
