/*
 * Keeps the active and inactive item ids of the document as two separate lists, refilled whenever
 * LoadFromJsonFile runs.
 */
using Tolva.Configuration.Bases;
using Tolva.Foundation.Extensions.Collections;

namespace Tolva.Configuration.Packs;

/// <summary>The document "ActiveItems": item ids listed as "ACTIVE" or "INACTIVE".</summary>
public sealed class ActiveItemManagerConfiguration : SwrveDynamicConfiguration
{
    public const string CONFIG_FILENAME = "ActiveItems";
    public const string ACTIVE_KEY = "ACTIVE";
    public const string INACTIVE_KEY = "INACTIVE";

    /// <summary>
    /// Both lists live as long as the object and are handed out as they are, so a caller that holds
    /// one sees its content change on a reload.
    /// </summary>
    readonly List<string> m_ActiveItems = [];
    readonly List<string> m_InactiveItems = [];

    public override string Key => CONFIG_FILENAME;

    public IReadOnlyList<string> ActiveItems => m_ActiveItems;

    public IReadOnlyList<string> InactiveItems => m_InactiveItems;

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        // Cleared first, so a key missing from the new document leaves an empty list instead of
        // the previous ids.
        m_ActiveItems.Clear();
        m_InactiveItems.Clear();
        // A missing key, a null and a value that is no list all fail this test and add nothing.
        if (configuration.Values.GetValueOrDefault(ACTIVE_KEY) is List<object?> active)
            m_ActiveItems.AddRange(active.ToList<string>());
        if (configuration.Values.GetValueOrDefault(INACTIVE_KEY) is List<object?> inactive)
            m_InactiveItems.AddRange(inactive.ToList<string>());
    }
}
