using Tolva.Configuration.Documents;

namespace Tolva.Configuration.Bases;

/// <summary>
/// The base of most module configurations. Its link to an outside A/B-testing service is inert, so it behaves
/// exactly as a filterable configuration.
/// </summary>
public abstract class SwrveDynamicConfiguration : FilterableConfiguration
{
    public bool m_UseVersionedResources = true;

    public bool UseVersionedResources
    {
        get => m_UseVersionedResources;
        set => m_UseVersionedResources = value;
    }

    /// <summary>The outside service's resource version; there is none.</summary>
    public static string? GetResourceVersion() => null;

    /// <summary>Reloads with a copy of the applied document, which changes nothing.</summary>
    public void OnSwrveResourcesUpdated()
    {
        var copy = new JSONFile { FileKey = Key };
        if (Configuration is { } applied)
            copy.ParseFromString(applied.ToJson(false));
        Reload(copy);
    }
}
