/*
 * Ties one button to one locale: setting the locale stores it, takes over the font the
 * localization service has for it and writes the button's text into the telemetry parameters. The
 * text must be set before the locale, because the telemetry value is read at that moment and does
 * not follow later changes.
 */
using Engine.Text;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Toggles;

namespace Tolva.Settings.Sections;

/// <summary>One language of the language section, labelled with the language's own name in its own font.</summary>
public sealed class LanguageToggleButton : TUIToggleButton
{
    public const string TELEMETRY_PARAMETER_KEY = "Localization";

    Locale? m_Locale;

    public Locale? Locale
    {
        get => m_Locale;
        set => SetLocale(value);
    }

    public void SetLocale(Locale? locale)
    {
        // The property accepts null by type, but assigning null throws.
        ArgumentNullException.ThrowIfNull(locale);
        m_Locale = locale;
        if (GetFont(locale) is { } font)
            Font = font;
        ConfigureTelemetry(Text);
    }

    public static Font? GetFont(Locale locale) => CoreServices.Get<ILocalizationService>()?.GetFont(locale, null)?.Font;

    public void ConfigureTelemetry(string name)
    {
        if (Owner.Get<TelemetryButtonEffect>() is { } telemetry)
            telemetry.Parameters[TELEMETRY_PARAMETER_KEY] = name;
    }
}
