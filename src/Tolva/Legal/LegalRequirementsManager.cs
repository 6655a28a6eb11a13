/*
 * Decides whether the notice is due by comparing the app version and message key in the save with
 * the current ones. LegalView asks ShouldShowPopup, then calls SaveLastShown on confirmation to
 * store the pair. The document comes from LegalRequirementsInitializer, so nothing is due until
 * that has created it.
 */
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Native.Utilities;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;
using Tolva.Persistence.Manager;

namespace Tolva.LegalRequirements.Popup;

/// <summary>Decides whether the legal notice is due: once per app version and notice, and only with a translated message.</summary>
public static class LegalRequirementsManager
{
    public const string LAST_SHOWN_APP_VERSION_KEY = "LastShownAppVersion";
    public const string LAST_SHOWN_CONFIG_KEY = "LastShownConfigKey";

    static LegalPopupConfiguration? Configuration => LegalRequirementsInitializer.Configuration;

    static string AppVersion => Utils.GetNativeApplicationVersion() ?? "";

    public static bool ShouldShowPopup()
    {
        if (Configuration is not { } configuration)
            return false;
        // A forced notice skips the checks below: it shows every time on an internal device and
        // never on another, even when Enabled is true.
        if (configuration.InternalForceShow)
            return IsInternalDevice();
        return configuration.Enabled && HasLocalizedString(configuration.MessageKey) && ShouldShowCurrentPopup();
    }

    public static bool ShouldShowCurrentPopup()
    {
        var save = SaveManager.Instance;
        // One difference is enough: with "1.0" and "A" saved, version "1.1" with key "A" is due
        // again.
        return AppVersion != save.Load(LAST_SHOWN_APP_VERSION_KEY, "")
            || save.Load(LAST_SHOWN_CONFIG_KEY, "") != (Configuration?.MessageKey ?? "");
    }

    /// <summary>A missing translation that echoes the key counts as missing.</summary>
    public static bool HasLocalizedString(string? key)
    {
        if (string.IsNullOrEmpty(key))
            return false;
        // With no localization service this is null, so the notice is held back.
        var text = GetLocalizedText(key, null);
        return !string.IsNullOrEmpty(text) && text != key;
    }

    /// <summary>
    /// The default serves only when there is no service; a key the service lacks gives whatever
    /// GetText returns.
    /// </summary>
    public static string? GetLocalizedText(string key, string? defaultValue) =>
        CoreServices.Get<ILocalizationService>() is { } service ? service.GetText(key, null) : defaultValue;

    public static void SaveLastShown()
    {
        var save = SaveManager.Instance;
        save.Save(LAST_SHOWN_APP_VERSION_KEY, AppVersion, true);
        save.Save(LAST_SHOWN_CONFIG_KEY, Configuration?.MessageKey ?? "", true);
    }

    public static bool IsInternalDevice() => Utils.IsInternalDevice();

    public static bool IsDeviceAuthenticated() => false;
}
