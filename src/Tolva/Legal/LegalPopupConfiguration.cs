/*
 * Turns the values of a JSON document into the typed properties that the notice's other classes
 * read. LoadFromJsonFile sets them in one pass, and each load replaces what the last one left. A
 * document with no values switches the notice off, while one with some values gets a default for
 * each value it leaves out.
 */
using Tolva.Configuration;
using Tolva.Configuration.Bases;
using Tolva.Settings.Documents;

namespace Tolva.LegalRequirements.Popup;

/// <summary>The document "LegalPopup": whether the notice may show, its texts, its links and the rating board's logo.</summary>
public sealed class LegalPopupConfiguration : SwrveDynamicConfiguration
{
    public const string KEY = "LegalPopup";

    /// <summary>The rating board's page of the built-in logo record; the studio holds no rating, so it has none.</summary>
    public static string BuiltInLogoUrl { get; set; } = "";

    readonly List<PopupItem> m_Links = [];

    public override string Key => KEY;

    public bool Enabled { get; private set; }
    public string TitleKey { get; private set; } = "";
    public string MessageKey { get; private set; } = "";
    public bool ShowESRB { get; private set; }
    public bool ShowCloseButton { get; private set; }
    public bool InternalForceShow { get; private set; }
    public ExternalLogo ESRBLogo { get; private set; }
    /// <summary>
    /// A view of the live list, not a copy: the next load empties and refills what a holder sees.
    /// </summary>
    public IReadOnlyList<PopupItem> Links => m_Links;
    public bool DidUpdateFromServer => true;

    public static ExternalLogo BuiltInLogo() => new(true, true, BuiltInLogoUrl, true);

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        // Cleared before the early return, so both paths drop the old links. The document is
        // loaded at start-up and again when LegalView opens; without this, the second load would
        // list each link twice.
        m_Links.Clear();
        if (configuration?.Values is not { Count: > 0 })
        {
            Enabled = ShowESRB = ShowCloseButton = InternalForceShow = false;
            TitleKey = MessageKey = "";
            ESRBLogo = default;
            return;
        }
        Enabled = configuration.GetBoolValue("Enabled", false);
        TitleKey = configuration.GetStringValue("TitleKey", "") ?? "";
        MessageKey = configuration.GetStringValue("MessageKey", "") ?? "";
        // Defaults to true here, yet a document with no values at all sets it to false above.
        ShowESRB = configuration.GetBoolValue("ShowESRB", true);
        ShowCloseButton = configuration.GetBoolValue("ShowCloseButton", false);
        InternalForceShow = configuration.GetBoolValue("InternalForceShow", false);
        // The built-in logo is written out as JSON so that a missing "ESRB" goes through the same
        // parse as a supplied one.
        var logo = configuration.GetStringValue("ESRB", BuiltInLogo().ToJson());
        ESRBLogo = ExternalLogo.Parse(logo) ?? default;
        if (configuration.GetObjectValue("Links", null) is List<object?> links)
        {
            foreach (var link in links)
            {
                if (link is Dictionary<string, object?> members)
                    m_Links.Add(PopupItem.FromJson(members));
            }
        }
    }
}
