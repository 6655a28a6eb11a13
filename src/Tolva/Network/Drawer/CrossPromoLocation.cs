/*
 * Holds the tray rules of one location, read from a document table by FromHashtable, and answers
 * whether this launch's limits leave room for the tray. The rules have no public setters, while
 * the two counters are raised by callers and only compared here. The counters live in the object
 * alone, so a location built anew starts again from 0.
 */
using Tolva.Network.Utilities;

namespace Tolva.Network.Drawer;

/// <summary>One screen where the drawer may show: when it is skipped, how the tray starts and how often.</summary>
public sealed class CrossPromoLocation
{
    public enum FrequencyType
    {
        LAUNCHES = 0,
        GAME_LOOPS = 1,
    }

    /// <summary>
    /// These strings are the names looked up in the document's table, so changing one makes its
    /// rule fall back to the default. The two maximum keys read differently from their constants.
    /// </summary>
    public static class Keys
    {
        public const string ENABLED = "Enabled";
        public const string SKIP_UNTIL_SESSION_COUNT = "SkipUntilSessionCount";
        public const string FREQUENCY_COUNT_TYPE = "FrequencyCountType";
        public const string TRAY_CLOSED_UNTIL_COUNT = "TrayClosedUntilCount";
        public const string TRAY_HIDDEN_UNTIL_COUNT = "TrayHiddenUntilCount";
        public const string TRAY_OPEN_FREQUENCY = "TrayOpenFrequency";
        public const string MAX_COUNT_OPEN = "MaxCountTrayOpenPerSession";
        public const string MAX_COUNT_AVAILABLE = "MaxCountTrayAvailablePerSession";
        public const string ALLOW_TRAY_TO_CLOSE = "AllowTrayToClose";
        public const string TRAY_ORIENTATION = "TrayOrientation";
    }

    /// <summary>
    /// Apart from Enabled, FromHashtable repeats these defaults as its own fallbacks, so a changed
    /// default must be changed in both places.
    /// </summary>
    bool m_Enabled = true;
    /// <summary>
    /// The drawer skips the location while the saved launch count is below this. With 3, launches 1
    /// and 2 are skipped and the third is not; 0 skips none.
    /// </summary>
    int m_SkipUntilSessionCount;
    FrequencyType m_FrequencyCountType = FrequencyType.LAUNCHES;
    int m_TrayClosedUntilCount;
    int m_TrayHiddenUntilCount = 2;
    int m_TrayOpenFrequency = 1;
    int m_MaxCountOpen;
    int m_MaxCountAvailable;
    bool m_AllowTrayToClose;
    CrossPromoUI.eScreenPosition m_TrayOrientation = CrossPromoUI.eScreenPosition.BOTTOM;

    public bool Enabled => m_Enabled;
    public int SkipUntilSessionCount => m_SkipUntilSessionCount;
    public FrequencyType FrequencyCountType => m_FrequencyCountType;
    public int TrayClosedUntilCount => m_TrayClosedUntilCount;
    public int TrayHiddenUntilCount => m_TrayHiddenUntilCount;
    public int TrayOpenFrequency => m_TrayOpenFrequency;
    public int MaxCountOpen => m_MaxCountOpen;
    public int MaxCountAvailable => m_MaxCountAvailable;
    public bool AllowTrayToClose => m_AllowTrayToClose;
    public CrossPromoUI.eScreenPosition TrayOrientation => m_TrayOrientation;

    /// <summary>Open starts in this launch.</summary>
    public int CurrentCountTrayStartedOpen { get; set; }

    /// <summary>Enables in this launch that showed the tray.</summary>
    public int CurrentCountTrayWasAvailable { get; set; }

    public static CrossPromoLocation FromHashtable(IReadOnlyDictionary<string, object?> table)
    {
        var location = new CrossPromoLocation();
        // The only rule whose fallback is the field's own default: a table without the key leaves
        // the location enabled.
        location.m_Enabled = DocumentValues.Bool(table, Keys.ENABLED, location.m_Enabled);
        location.m_SkipUntilSessionCount = DocumentValues.Int(table, Keys.SKIP_UNTIL_SESSION_COUNT, 0);
        location.m_FrequencyCountType = DrawerValues.Enum(table, Keys.FREQUENCY_COUNT_TYPE, FrequencyType.LAUNCHES);
        location.m_TrayClosedUntilCount = DocumentValues.Int(table, Keys.TRAY_CLOSED_UNTIL_COUNT, 0);
        location.m_TrayHiddenUntilCount = DocumentValues.Int(table, Keys.TRAY_HIDDEN_UNTIL_COUNT, 2);
        location.m_TrayOpenFrequency = DocumentValues.Int(table, Keys.TRAY_OPEN_FREQUENCY, 1);
        location.m_MaxCountOpen = DocumentValues.Int(table, Keys.MAX_COUNT_OPEN, 0);
        location.m_MaxCountAvailable = DocumentValues.Int(table, Keys.MAX_COUNT_AVAILABLE, 0);
        location.m_AllowTrayToClose = DocumentValues.Bool(table, Keys.ALLOW_TRAY_TO_CLOSE, false);
        location.m_TrayOrientation = DrawerValues.Enum(
            table,
            Keys.TRAY_ORIENTATION,
            CrossPromoUI.eScreenPosition.BOTTOM
        );
        return location;
    }

    /// <summary>
    /// A maximum of 0 means no limit. With 2, counts 0 and 1 pass and 2 fails; a negative maximum
    /// refuses from the start. The count is not raised here, so the caller has to do it.
    /// </summary>
    public bool TrayIsAvailable() => m_MaxCountAvailable == 0 || CurrentCountTrayWasAvailable < m_MaxCountAvailable;

    /// <summary>
    /// Follows the same rule with its own count. With a maximum of 1, one open start uses it up,
    /// though TrayIsAvailable may still be true.
    /// </summary>
    public bool TrayCanStartOpen() => m_MaxCountOpen == 0 || CurrentCountTrayStartedOpen < m_MaxCountOpen;
}
