using Tolva.Ads.Configuration;
using Tolva.Network.Utilities;

namespace Tolva.Network.Hub.Layouts;

/// <summary>
/// The hub's layouts, each a list of sections that the popup makes one view for, and which layouts each kind of ad
/// may use. The tables are built in code.
/// </summary>
public sealed class TolvaNetworkHubLayoutConfiguration
{
    public static class Defaults
    {
        public static readonly Dictionary<eLayout, Layout> LAYOUTS = new()
        {
            [eLayout.VideoPopup] = new Layout(eLayout.VideoPopup, ["VideoPopupTrigger"]),
            [eLayout.ImagePopup] = new Layout(eLayout.ImagePopup, ["ImagePopup"]),
            [eLayout.LargeIcons] = new Layout(eLayout.LargeIcons, ["LargeIcons"]),
        };

        public static readonly List<eLayout> LOCATION_TRIGGER_STATIC_LAYOUTS = [eLayout.ImagePopup];
        public static readonly List<eLayout> LOCATION_TRIGGER_VIDEO_LAYOUTS = [eLayout.VideoPopup];
        public static readonly List<eLayout> HUB_BUTTON_LAYOUTS = [eLayout.LargeIcons];
    }

    /// <summary>A layout: its name and the names of its sections, in order.</summary>
    public sealed class Layout(eLayout name, string[]? sections)
    {
        public const string NAME_KEY = "Name";
        public const string SECTIONS_KEY = "Sections";

        readonly string[]? m_Sections = sections;
        readonly eLayout m_Name = name;

        public string[]? Sections => m_Sections;
        public eLayout Name => m_Name;

        public static Layout FromHashTable(Dictionary<string, object?> table)
        {
            if (!TryParseName(DocumentValues.Text(table, NAME_KEY, null), out var name))
                return new Layout(eLayout.VideoPopup, null);
            var sections = table.GetValueOrDefault(SECTIONS_KEY) is List<object?> items
                ? DocumentValues.Texts(items).ToArray()
                : null;
            return new Layout(name, sections);
        }
    }

    /// <summary>The layouts allowed at one placement, in place of those of its ad kind.</summary>
    public sealed class TargetedLocation
    {
        public const string LOCATION_KEY = "Location";
        public const string SUPPORTED_LAYOUTS_KEY = "SupportedLayouts";

        string? m_Location;
        List<eLayout>? m_SupportedLayouts;

        public string? Location => m_Location;
        public List<eLayout>? SupportedLayouts => m_SupportedLayouts;

        public static TargetedLocation FromHashTable(Dictionary<string, object?> table)
        {
            var location = new TargetedLocation { m_Location = table.GetValueOrDefault(LOCATION_KEY) as string };
            if (table.GetValueOrDefault(SUPPORTED_LAYOUTS_KEY) is List<object?> items)
            {
                location.m_SupportedLayouts = [];
                foreach (var text in DocumentValues.Texts(items))
                {
                    if (TryParseName(text, out var layout))
                        location.m_SupportedLayouts.Add(layout);
                }
            }
            return location;
        }
    }

    /// <summary>A layout by its name; a number is no name, though the enumeration parser would take it.</summary>
    static bool TryParseName(string? text, out eLayout layout)
    {
        layout = eLayout.VideoPopup;
        return !string.IsNullOrEmpty(text)
            && !char.IsAsciiDigit(text[0])
            && text[0] is not ('-' or '+' or ' ')
            && Enum.TryParse(text, out layout)
            && Enum.IsDefined(layout);
    }

    static readonly List<eLayout> m_LocationTriggerStaticLayouts = Defaults.LOCATION_TRIGGER_STATIC_LAYOUTS;
    static readonly List<eLayout> m_LocationTriggerVideoLayouts = Defaults.LOCATION_TRIGGER_VIDEO_LAYOUTS;
    static readonly List<eLayout> m_HubButtonLayouts = Defaults.HUB_BUTTON_LAYOUTS;
    static readonly List<TargetedLocation> m_TargetedLocations = [];

    readonly Dictionary<eLayout, Layout> m_Layouts = Defaults.LAYOUTS;

    public static IReadOnlyList<TargetedLocation> TargetedLocations => m_TargetedLocations;

    /// <summary>A layout allowed for the entry and its ad kind, picked at random; the video popup when none is.</summary>
    public Layout GetRandomLayout(AdConfig.AdEntry entry, AdConfig.AdType adType)
    {
        List<eLayout>? allowed = AllowedLayouts(adType);
        foreach (var targeted in m_TargetedLocations)
        {
            if (string.Equals(targeted.Location, entry.Location, StringComparison.Ordinal))
                allowed = targeted.SupportedLayouts;
        }
        if (allowed is not { Count: > 0 })
            return m_Layouts[eLayout.VideoPopup];
        return m_Layouts[allowed[Dice.Range(0, allowed.Count)]];
    }

    public static bool IsValidLayout(eLayout layout, AdConfig.AdType adType) => AllowedLayouts(adType).Contains(layout);

    public Layout? GetLayoutFromType(eLayout type) => m_Layouts.GetValueOrDefault(type);

    static List<eLayout> AllowedLayouts(AdConfig.AdType adType) =>
        adType switch
        {
            AdConfig.AdType.Interstitial => m_LocationTriggerStaticLayouts,
            AdConfig.AdType.HubButton => m_HubButtonLayouts,
            _ => m_LocationTriggerVideoLayouts,
        };
}
