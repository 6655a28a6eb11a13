using Tolva.Foundation.Startup;
using Tolva.Localization.Assets;

namespace Tolva.Localization;

/// <summary>The localization module's settings: the fonts that stand in for others in some locales.</summary>
public sealed class LocalizationSettings : ModuleSettings
{
    /// <summary>Locale-specifics used to replace other Fonts.</summary>
    public List<LocalizedFont>? m_Fonts = [];

    public List<LocalizedFont>? Fonts
    {
        get => m_Fonts;
        set => m_Fonts = value;
    }
}
