using Engine.Text;
using Tolva.Foundation.Singletons;
using Tolva.Foundation.Startup;
using Tolva.Localization.Assets;
using Tolva.Localization.Configurations;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;

namespace Tolva.Localization;

/// <summary>Creates the localization service at start-up and registers it for the whole app.</summary>
public sealed class LocalizationInitializer : ModuleInitializer<LocalizationSettings>
{
    /// <summary>The font loaded when no font entry serves Hindi.</summary>
    public const string HINDI_FONT_PATH = "Fonts/hi/Kruti Dev 010 Regular (Shift-0xD000)";

    public override void InitializeModule()
    {
        var fonts = new List<LocalizedFont>(m_Settings?.Fonts ?? []);
        var hindi = Locale.Parse("hi")!;
        if (
            !fonts.Exists(entry =>
                entry is not null && entry.Locales.Exists(locale => locale?.Language == hindi.Language)
            )
        )
            fonts.Add(new LocalizedFont(Resources.Load<Font>(HINDI_FONT_PATH)!, hindi));

        // The player's language is kept with the rest of the saved values; without a store it would be lost.
        UserPreferences.SaveStore ??= new SavedLocaleStore();
        CoreServices.Set<ILocalizationService>(new LocalizationService(fonts));
        OnSuccess();
    }

    public override bool IsModuleInitialized() => CoreServices.Get<ILocalizationService>() is not null;
}
