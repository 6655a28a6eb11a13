using Tolva.Network.Utilities;

namespace Tolva.Network.HubButton;

/// <summary>The hub button's records: the settings of one location and one button animation.</summary>
public static class TolvaNetworkHubButtonConfig
{
    /// <summary>
    /// How the button behaves at one location. A value record: entries compare member by member, the type list by
    /// identity, so only the default entry itself equals <see cref="Empty"/>.
    /// </summary>
    public readonly record struct LocationEntry
    {
        public static class Keys
        {
            public const string APP_CYCLE_TIME_IN_SECS = "AppCycleTimeInSecs";
            public const string CYCLE_START_DELAY_IN_SECS = "CycleStartDelayInSecs";
            public const string ENABLED_FOR_FREE_USER = "EnabledForFreeUser";
            public const string ENABLED_FOR_PAID_USER = "EnabledForPaidUser";
            public const string BUTTON_OFFSET_PERCENTAGE = "ButtonOffsetPercentage";
            public const string BUTTON_TYPES = "ButtonTypes";
        }

        public static class Defaults
        {
            public const int APP_CYCLE_TIME_IN_SECS = 5;
            public const int CYCLE_START_DELAY_IN_SECS = 10;
            public const string BUTTON_OFFSET_PERCENTAGE = "0,0";
            public const string BUTTON_TYPE = "Complex";
        }

        static readonly List<string> m_DefaultButtonTypes = [Defaults.BUTTON_TYPE];

        public static readonly LocationEntry Empty = new();

        public LocationEntry() { }

        public int AppCycleTimeInSecs { get; init; } = Defaults.APP_CYCLE_TIME_IN_SECS;
        public int CycleStartDelayInSecs { get; init; } = Defaults.CYCLE_START_DELAY_IN_SECS;
        public bool EnabledForFreeUser { get; init; }
        public bool EnabledForPaidUser { get; init; }
        public string ButtonOffsetPercentage { get; init; } = Defaults.BUTTON_OFFSET_PERCENTAGE;
        public IReadOnlyList<string> ButtonTypes { get; init; } = m_DefaultButtonTypes;

        /// <summary>An entry from a location's table: each key present replaces the default's member.</summary>
        public static LocationEntry FromHashtable(IReadOnlyDictionary<string, object?> table)
        {
            ArgumentNullException.ThrowIfNull(table);
            var entry = Empty with
            {
                AppCycleTimeInSecs = DocumentValues.Int(
                    table,
                    Keys.APP_CYCLE_TIME_IN_SECS,
                    Defaults.APP_CYCLE_TIME_IN_SECS
                ),
                CycleStartDelayInSecs = DocumentValues.Int(
                    table,
                    Keys.CYCLE_START_DELAY_IN_SECS,
                    Defaults.CYCLE_START_DELAY_IN_SECS
                ),
                EnabledForFreeUser = DocumentValues.Bool(table, Keys.ENABLED_FOR_FREE_USER, false),
                EnabledForPaidUser = DocumentValues.Bool(table, Keys.ENABLED_FOR_PAID_USER, false),
                ButtonOffsetPercentage = DocumentValues.Text(
                    table,
                    Keys.BUTTON_OFFSET_PERCENTAGE,
                    Defaults.BUTTON_OFFSET_PERCENTAGE
                )!,
            };
            if (table.GetValueOrDefault(Keys.BUTTON_TYPES) is List<object?> types)
                entry = entry with { ButtonTypes = DocumentValues.Texts(types) };
            return entry;
        }
    }

    /// <summary>One button animation: its name, also part of the template path, and whether it was picked lately.</summary>
    public sealed class ButtonType(string name, bool isUsed)
    {
        public string Name { get; } = name;
        public bool IsUsed { get; set; } = isUsed;
    }
}
