/*
 * Holds one campaign read from the document and tracks which of its apps comes next. FromHashtable
 * builds the entry, LoadAppCyclePosition sets the starting index, GetApp reads the app there, and
 * SaveAppCyclePosition steps forward. The cycle type decides whether the index is persisted, kept
 * in memory or held at zero. Type forms part of the save key, so it must be set before a position
 * is loaded or saved.
 */
using System.Globalization;
using Tolva.Network.Utilities;
using Tolva.Persistence.Manager;

namespace Tolva.Network.Hub.Campaigns;

public sealed partial class TolvaNetworkHubCampaignConfiguration
{
    /// <summary>One campaign: the placements it serves, its apps in showing order and its place among them.</summary>
    public sealed class LocationEntry
    {
        public const string CAMPAIGN_INDEX_SAVE_KEY = "{0}_TOLVA_NETWORK_CAMPAIGN_INDEX";
        public const string DEFAULT_APP = "Default";

        public static class Keys
        {
            public const string LOCATIONS = "Locations";
            public const string CYCLE_TYPE = "CycleType";
            public const string MAX_NB_ICON_TO_SHOW = "MaxNbIconToShow";
            public const string SUPPRESS_EXIT_GATE_ON_SUCCESS = "SuppressExitGateOnSuccess";
            public const string APPS = "Apps";
        }

        /// <summary>
        /// Null when the document has no Apps key; Cache in the ad service treats null and an empty
        /// list alike, as a failed cache.
        /// </summary>
        public List<string>? Apps;
        public List<string>? Locations;
        /// <summary>
        /// FromHashtable does not fill this in; entries left with the same value would share one
        /// saved position.
        /// </summary>
        public string Type = "";
        /// <summary>
        /// Zero means no limit.
        /// </summary>
        public int MaxNbIconToShow;
        public string? m_CycleType = nameof(TolvaNetworkHubCycle.eType.ResumeCycle);
        public bool m_SuppressExitGateOnSuccess = true;
        int m_AppIndex;

        public int AppIndex => m_AppIndex;

        /// <summary>After one passed exit gate the hub stops asking it until the hub closes.</summary>
        public bool SuppressExitGate => m_SuppressExitGateOnSuccess;

        string SaveKey => string.Format(CultureInfo.InvariantCulture, CAMPAIGN_INDEX_SAVE_KEY, Type);

        public static LocationEntry FromHashtable(
            Dictionary<string, object?> table,
            TolvaNetworkHubCampaignConfiguration config
        )
        {
            var entry = new LocationEntry();
            if (table.GetValueOrDefault(Keys.LOCATIONS) is List<object?> locations)
                entry.Locations = DocumentValues.Texts(locations);
            entry.m_CycleType = DocumentValues.Text(table, Keys.CYCLE_TYPE, entry.m_CycleType);
            entry.MaxNbIconToShow = DocumentValues.Int(table, Keys.MAX_NB_ICON_TO_SHOW, 0);
            entry.m_SuppressExitGateOnSuccess = DocumentValues.Bool(table, Keys.SUPPRESS_EXIT_GATE_ON_SUCCESS, true);
            if (!table.TryGetValue(Keys.APPS, out var apps))
                return entry;
            // An Apps value that is present but not a list counts as the single entry "Default".
            var list = apps is List<object?> items
                ? DocumentValues.Texts(items, $"of apps in {TolvaNetworkHubCampaignConfiguration.KEY}")
                : [DEFAULT_APP];
            // Filtering precedes the cut, so the limit counts only apps that FilterApps returned:
            // with five returned and a limit of 3, the first three stay. A negative limit is
            // raised to 0 and leaves an empty list.
            var filtered = FilterApps(list, config);
            if (entry.MaxNbIconToShow != 0)
                filtered = [.. filtered.Take(System.Math.Max(0, entry.MaxNbIconToShow))];
            entry.Apps = filtered;
            return entry;
        }

        /// <summary>The current app; a position past the end starts the list again.</summary>
        public string GetApp()
        {
            var apps = Apps ?? [];
            if (m_AppIndex < apps.Count)
                return apps[m_AppIndex];
            // The reset is stored, so reading the app can change AppIndex; with no apps the result
            // is an empty string.
            m_AppIndex = 0;
            return apps.Count > 0 ? apps[0] : "";
        }

        public void LoadAppCyclePosition()
        {
            switch (CycleTypeOrNone())
            {
                case TolvaNetworkHubCycle.eType.ResumeCycle:
                    m_AppIndex = SaveManager.Instance.Load(SaveKey, m_AppIndex);
                    // The list may be shorter than when the index was saved: a stored 5 with four
                    // apps restarts at 0, as does a negative value. With no apps the index is 0
                    // too.
                    if (m_AppIndex >= (Apps?.Count ?? 0) || m_AppIndex < 0)
                        m_AppIndex = 0;
                    break;
                // SessionCycle lands here as well, so its position starts from the first app on
                // each load.
                default:
                    m_AppIndex = 0;
                    break;
            }
        }

        /// <summary>Moves the campaign on to its next app, saving the place for a campaign that resumes.</summary>
        public void SaveAppCyclePosition()
        {
            switch (CycleTypeOrNone())
            {
                case TolvaNetworkHubCycle.eType.ResumeCycle:
                    // Advanced before saving, so the stored index names the app to show next, not
                    // the one just shown.
                    m_AppIndex = NextIndex();
                    SaveManager.Instance.Save(SaveKey, m_AppIndex, allowICloud: true);
                    break;
                case TolvaNetworkHubCycle.eType.SessionCycle:
                    // Moves in memory only; nothing is written to the save.
                    m_AppIndex = NextIndex();
                    break;
                default:
                    m_AppIndex = 0;
                    break;
            }
        }

        /// <summary>
        /// Wraps at the end: with three apps the index runs 0, 1, 2, 0. The count check avoids a
        /// remainder by zero; without apps the index just grows until GetApp resets it.
        /// </summary>
        int NextIndex() => Apps is { Count: > 0 } apps ? (m_AppIndex + 1) % apps.Count : m_AppIndex + 1;

        // A cycle type that names none reads as no cycle, so one bad value does not refuse the document.
        TolvaNetworkHubCycle.eType CycleTypeOrNone()
        {
            try
            {
                return TolvaNetworkHubCycle.CycleType(m_CycleType);
            }
            catch (ArgumentException)
            {
                return TolvaNetworkHubCycle.eType.NoCycle;
            }
        }
    }
}
