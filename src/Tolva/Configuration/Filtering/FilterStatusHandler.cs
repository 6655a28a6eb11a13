/*
 * Keeps callbacks in registration order and runs them in turn on the calling thread, holding each
 * one until it is deregistered.
 */
namespace TolvaStudios.Configurations.Filtering;

/// <summary>The process-wide list of callbacks that re-evaluate the filters of every filterable configuration.</summary>
public static class FilterStatusHandler
{
    static readonly List<Action> m_OnFiltersReloadRequired = [];

    public static void RegisterCallback(Action? callback)
    {
        if (callback is not null && !m_OnFiltersReloadRequired.Contains(callback))
            m_OnFiltersReloadRequired.Add(callback);
    }

    public static void DeregisterCallback(Action? callback)
    {
        if (callback is not null)
            m_OnFiltersReloadRequired.Remove(callback);
    }

    public static void UpdateFilterStatuses()
    {
        // The copy lets a callback register or deregister during the round; the change counts from
        // the next round.
        foreach (var callback in m_OnFiltersReloadRequired.ToArray())
            callback();
    }
}
