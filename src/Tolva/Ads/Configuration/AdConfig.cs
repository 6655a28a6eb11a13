/*
 * Turns ad placements between JSON tables and typed values, and checks a placement's conditions
 * against the player's saves. Reading starts from an entry with its initial values, and the Read
 * helpers overwrite fields through references only where the table has something they accept.
 * Writing goes the other way through one ordered list of key and value pairs, from which the table
 * is also built. The check of required keys is separate from both: it compares the entry's
 * dictionary with the save manager and changes nothing.
 */
using System.Globalization;
using Tolva.Persistence.Manager;

namespace Tolva.Ads.Configuration;

/// <summary>The holder of the placement record and the ad kinds that placements name.</summary>
public static class AdConfig
{
    /// <summary>
    /// Entries hold their kind as text, so the member names matter: AdWrapperConfiguration writes
    /// nameof(Interstitial) into AdEntry.Type, and renaming that member would change the stored
    /// text.
    /// </summary>
    public enum AdType
    {
        None,
        Interstitial,
        Video,
        Banner,
        Reward,
        HubButton,
    }

    public enum eCurrencyType
    {
        None,
        Coins,
        Time,
    }

    /// <summary>
    /// The texts are the document's own spelling. Changing one makes a document with the old text
    /// count as lacking that key, so the field silently keeps its initial value.
    /// </summary>
    public static class Keys
    {
        public const string LOCATION_PREFIX = "LocationPrefix";
        public const string LOCATION = "Location";
        public const string ID = "Id";
        public const string TYPE = "Type";
        public const string ORIENTATION = "Orientation";
        public const string CLOSE_BUTTON_TIMER = "CloseButtonTimer";
        public const string PRIORITY = "Priority";
        public const string SHOW_REWARD_GATE = "ShowRewardGate";
        public const string SHOW_CLOSE_BUTTON = "ShowCloseButton";
        public const string CLOSE_AUTOMATICALLY = "CloseAutomatically";
        public const string USE_BUMPER_PAGE = "UseBumperPage";
        public const string CONFIG_LOCATION = "ConfigLocation";
        public const string CAN_SMALL_CLICK = "CanSmallClick";
        public const string IS_WHITE_LISTED = "IsWhiteListed";
        public const string PAID_FREQUENCY = "PaidFrequency";
        public const string UNPAID_FREQUENCY = "UnpaidFrequency";
        public const string SECONDS_BETWEEN_INTERSTITIALS = "SecondsBetweenInterstitials";
        public const string ENABLED = "Enabled";
        public const string ENTRY_POINT = "EntryPoint";
        public const string REQUIRED_KEYS = "RequiredKeys";
        public const string CURRENCY_VALUE = "CurrencyValue";
        public const string CURRENCY_TYPE = "CurrencyType";
        public const string MAX_ADS_PER_DAY = "MaxAdsPerDay";
    }

    /// <summary>One placement of a network: where it shows, what kind it is, how often and with what reward.</summary>
    public record struct AdEntry
    {
        /// <summary>
        /// Copies of this value share its RequiredKeys dictionary, so adding a key through one copy
        /// would show up in all of them. Assign a new dictionary instead.
        /// </summary>
        public static readonly AdEntry Empty = new();

        /// <summary>
        /// Lets the field initializers run for new AdEntry(). They do not run for default(AdEntry)
        /// or for the elements of a new array, where Location is null, CloseButtonTimer is 0 and
        /// ShowCloseButton is false.
        /// </summary>
        public AdEntry() { }

        public string? LocationPrefix = "";
        public string? Location = "Default";
        public string? Id = "";
        public string? Type = "Video";
        public int Orientation;
        public int CloseButtonTimer = 5;
        public int Priority;
        public bool UseAgeGate;
        public bool ShowRewardGate = true;
        /// <summary>
        /// Has no key of its own in the placement's table; AdWrapperConfiguration fills it from the
        /// setting of the whole network.
        /// </summary>
        public bool ShowExitGate = true;
        public bool ShowCloseButton = true;
        public bool CloseAutomatically = true;
        public bool UseBumperPage;
        public int ConfigLocation = 1;
        public bool CanSmallClick = true;
        public bool IsWhiteListed;
        public int PaidFrequency;
        public int UnpaidFrequency;
        public int SecondsBetweenInterstitials;
        public bool Enabled;
        /// <summary>
        /// FromHashtable leaves this at "Default", and AdWrapperConfiguration then replaces it with
        /// "Interstitial" for the placements it reads.
        /// </summary>
        public string EntryPoint = "Default";
        /// <summary>
        /// Record equality compares this dictionary by reference, and each new entry creates its
        /// own, so two entries with equal contents still compare as different unless they share the
        /// dictionary.
        /// </summary>
        public Dictionary<string, object?>? RequiredKeys = [];
        public int CurrencyValue;
        public string? CurrencyType = "None";
        public int MaxAdsPerDay;

        /// <summary>A placement read from a JSON object; keys that are missing keep the values of <see cref="Empty"/>.</summary>
        public static AdEntry FromHashtable(Dictionary<string, object?>? table)
        {
            // The initial values serve as the fallbacks, so a null table gives a complete default
            // entry and a partial one changes only what it names.
            var entry = new AdEntry();
            if (table is null)
                return entry;
            ReadBool(table, Keys.ENABLED, ref entry.Enabled);
            ReadBool(table, Keys.IS_WHITE_LISTED, ref entry.IsWhiteListed);
            ReadBool(table, Keys.SHOW_CLOSE_BUTTON, ref entry.ShowCloseButton);
            ReadBool(table, Keys.CLOSE_AUTOMATICALLY, ref entry.CloseAutomatically);
            ReadBool(table, Keys.USE_BUMPER_PAGE, ref entry.UseBumperPage);
            ReadBool(table, Keys.CAN_SMALL_CLICK, ref entry.CanSmallClick);
            ReadBool(table, Keys.SHOW_REWARD_GATE, ref entry.ShowRewardGate);
            ReadText(table, Keys.ID, ref entry.Id);
            ReadText(table, Keys.TYPE, ref entry.Type);
            ReadText(table, Keys.LOCATION_PREFIX, ref entry.LocationPrefix);
            ReadText(table, Keys.LOCATION, ref entry.Location);
            ReadText(table, Keys.CURRENCY_TYPE, ref entry.CurrencyType);
            ReadInt(table, Keys.ORIENTATION, ref entry.Orientation);
            ReadInt(table, Keys.CLOSE_BUTTON_TIMER, ref entry.CloseButtonTimer);
            ReadInt(table, Keys.SECONDS_BETWEEN_INTERSTITIALS, ref entry.SecondsBetweenInterstitials);
            ReadInt(table, Keys.PAID_FREQUENCY, ref entry.PaidFrequency);
            ReadInt(table, Keys.UNPAID_FREQUENCY, ref entry.UnpaidFrequency);
            ReadInt(table, Keys.CONFIG_LOCATION, ref entry.ConfigLocation);
            ReadInt(table, Keys.CURRENCY_VALUE, ref entry.CurrencyValue);
            ReadInt(table, Keys.MAX_ADS_PER_DAY, ref entry.MaxAdsPerDay);
            // A null or empty priority is passed over and leaves 0, while 3.0 or "3" goes on to
            // ReadInt and gives 3.
            if (
                table.TryGetValue(Keys.PRIORITY, out var priority)
                && Convert.ToString(priority, CultureInfo.InvariantCulture) is { Length: > 0 }
            )
                ReadInt(table, Keys.PRIORITY, ref entry.Priority);
            // A key that is present with anything but an object gives null here, which
            // CheckRequiredKeys treats as no requirement. A missing key keeps the empty
            // dictionary, with the same outcome.
            if (table.TryGetValue(Keys.REQUIRED_KEYS, out var requiredKeys))
                entry.RequiredKeys = requiredKeys as Dictionary<string, object?>;
            return entry;
        }

        /// <summary>
        /// Built from ToList, so a key added there appears here as well. RequiredKeys is handed
        /// over by reference, and changing it in the table changes it for the entry too.
        /// </summary>
        public readonly Dictionary<string, object?> ToHashtable()
        {
            var table = new Dictionary<string, object?>();
            foreach (var (key, value) in ToList())
                table[key] = value;
            return table;
        }

        /// <summary>
        /// Keeps a fixed order, which the table from ToHashtable does not promise. Values are boxed
        /// in their field types, so numbers come out as int and not as the double that ReadInt
        /// takes from JSON.
        /// </summary>
        public readonly List<KeyValuePair<string, object?>> ToList() =>
            [
                new(Keys.ENABLED, Enabled),
                new(Keys.LOCATION_PREFIX, LocationPrefix),
                new(Keys.LOCATION, Location),
                new(Keys.ID, Id),
                new(Keys.ORIENTATION, Orientation),
                new(Keys.CLOSE_BUTTON_TIMER, CloseButtonTimer),
                new(Keys.TYPE, Type),
                new(Keys.IS_WHITE_LISTED, IsWhiteListed),
                new(Keys.UNPAID_FREQUENCY, UnpaidFrequency),
                new(Keys.PAID_FREQUENCY, PaidFrequency),
                new(Keys.SECONDS_BETWEEN_INTERSTITIALS, SecondsBetweenInterstitials),
                new(Keys.SHOW_CLOSE_BUTTON, ShowCloseButton),
                new(Keys.CLOSE_AUTOMATICALLY, CloseAutomatically),
                new(Keys.USE_BUMPER_PAGE, UseBumperPage),
                new(Keys.CONFIG_LOCATION, ConfigLocation),
                new(Keys.CAN_SMALL_CLICK, CanSmallClick),
                new(Keys.PRIORITY, Priority),
                new(Keys.REQUIRED_KEYS, RequiredKeys),
                new(Keys.ENTRY_POINT, EntryPoint),
                new(Keys.CURRENCY_VALUE, CurrencyValue),
                new(Keys.CURRENCY_TYPE, CurrencyType),
                new(Keys.MAX_ADS_PER_DAY, MaxAdsPerDay),
                new(Keys.SHOW_REWARD_GATE, ShowRewardGate),
            ];

        /// <summary>Whether the player holds every saved value that the placement requires.</summary>
        public readonly bool CheckRequiredKeys()
        {
            // Null and empty both mean that nothing is required, and the save manager is not
            // touched in that case.
            if (RequiredKeys is not { Count: > 0 } required)
                return true;
            var saves = SaveManager.Instance;
            foreach (var (key, value) in required)
            {
                // One failure refuses the placement. The presence test comes before Matches, so a
                // key that was never saved fails whatever value is required.
                if (string.IsNullOrEmpty(key) || !saves.ContainsKey(key) || !Matches(saves, key, value))
                    return false;
            }
            return true;
        }

        /// <summary>
        /// Tries the required value as text, then as a flag, a whole number and a fraction, and the
        /// first match wins. Later attempts work on its invariant text, so a JSON 5.0 becomes "5"
        /// and is compared as the integer 5, while 2.5 fails the integer parse and is compared as a
        /// float. A null requirement becomes empty text, parses as neither and never matches.
        /// </summary>
        static bool Matches(SaveManager saves, string key, object? required)
        {
            if (required is string { Length: > 0 } text && saves.Load(key, "") == text)
                return true;
            // Passes the opposite of the wanted flag as the fallback, so getting the fallback back
            // can never count as a match.
            if (required is bool flag && saves.Load(key, !flag) == flag)
                return true;
            var asText = Convert.ToString(required, CultureInfo.InvariantCulture);
            if (
                int.TryParse(asText, NumberStyles.Any, CultureInfo.InvariantCulture, out var whole)
                && saves.Load(key, int.MinValue) == whole
            )
                return true;
            // Equality is exact with no tolerance, so the saved float must be the very value that
            // the text parses to.
            return float.TryParse(asText, NumberStyles.Any, CultureInfo.InvariantCulture, out var single)
                && saves.Load(key, float.MinValue).Equals(single);
        }

        /// <summary>
        /// Takes only a real JSON boolean. The text "true" or the number 1 leaves the field as it
        /// was.
        /// </summary>
        static void ReadBool(Dictionary<string, object?> table, string key, ref bool field)
        {
            if (table.TryGetValue(key, out var value) && value is bool flag)
                field = flag;
        }

        /// <summary>
        /// Unlike the other two readers, a present key always overwrites: null or a value that is
        /// not text sets the field to null, which is why these fields are nullable.
        /// </summary>
        static void ReadText(Dictionary<string, object?> table, string key, ref string? field)
        {
            if (table.TryGetValue(key, out var value))
                field = value as string;
        }

        static void ReadInt(Dictionary<string, object?> table, string key, ref int field)
        {
            if (!table.TryGetValue(key, out var value))
                return;
            // Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Text must be a
            // plain integer: "12" gives 12, but "12.5" fails to parse and keeps the earlier value,
            // as do null and all other types.
            field = value switch
            {
                double number => (int)System.Math.Round(number, MidpointRounding.ToEven),
                string text
                    when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) =>
                    parsed,
                _ => field,
            };
        }
    }
}
