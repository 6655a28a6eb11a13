/*
 * Fills the title bar from three sources: device orientation picks the title's localization key on
 * waking, the settings document supplies the home button's action, and the style supplies the
 * colours. Each target is checked separately, so a header without one of its parts still sets up
 * the others.
 */
using Tolva.Foundation.Native.Hardware;
using Tolva.Settings.Documents;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;

namespace Tolva.Settings.Screen;

/// <summary>The settings screen's title bar: the title for the screen's orientation, and the home button's action from the document.</summary>
public sealed class SettingsHeader : Component, ISettingsConfigurable, ITUIStylable
{
    public static class DefaultKeys
    {
        public const string LANDSCAPE = "SETTINGS_TITLE_LABEL";
        public const string PORTRAIT = "SETTINGS_TITLE_LABEL_PORTRAIT";
    }

    public TUIImage? m_Background;
    public TUIText? m_TitleText;
    public string m_LandscapeLocalizationKey = DefaultKeys.LANDSCAPE;
    public string m_PortraitLocalizationKey = DefaultKeys.PORTRAIT;
    public FlowButtonEffect? m_HomeButtonFlowEffect;

    public SettingsConfiguration? Configuration
    {
        set
        {
            // A null document leaves the home button with the action it already has.
            if (value is not null && m_HomeButtonFlowEffect.IsAlive())
                m_HomeButtonFlowEffect.Action = value.HomeButtonFlowAction;
        }
    }

    public TUIStyleResource? Style
    {
        set
        {
            if (value is null)
                return;
            // The background takes the neutral colour and the title the primary one, so the two
            // must contrast in every style.
            if (m_Background.IsAlive())
                m_Background.Color = value.NeutralColor;
            if (m_TitleText.IsAlive())
                m_TitleText.Color = value.PrimaryColor;
        }
    }

    protected override void Wake() => InitializeText();

    /// <summary>
    /// Orientation is read only when this runs, and waking is the one call made here; after a
    /// rotation it must be called again for the title to change. An empty key leaves the title as
    /// it stands.
    /// </summary>
    public void InitializeText()
    {
        var key = IsPortrait() ? m_PortraitLocalizationKey : m_LandscapeLocalizationKey;
        if (!string.IsNullOrEmpty(key) && m_TitleText.IsAlive())
            m_TitleText.SetLocalizationKey(key);
    }

    public static bool IsPortrait() => HardwareManager.IsPortrait();
}
