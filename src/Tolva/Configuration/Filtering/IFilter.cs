using Tolva.Configuration.Documents;

namespace TolvaStudios.Configurations.Filtering;

/// <summary>A kind of conditional override, found by its class name in a document's "Filters" section.</summary>
public interface IFilter
{
    /// <summary>Collects into the configuration the overrides of the entries whose requirements are met.</summary>
    void Process(FilterableConfiguration? configuration, object? data);
}
