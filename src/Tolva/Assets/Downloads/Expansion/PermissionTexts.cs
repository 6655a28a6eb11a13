/*
 * Holds the launcher's permission texts for twelve language tables and picks one from the device's
 * locale. For reduces a locale to a language code, separates traditional from simplified Chinese,
 * and looks the code up in BY_LANGUAGE, falling back to English. The tables are built by position
 * in the order title, button, settings message, storage message. All four are strings, so two
 * swapped arguments would still compile and show the wrong text. A new language needs one more
 * entry under its lower-case code.
 */
namespace Tolva.Assets.Downloads.Expansion;

/// <summary>The launcher's four permission texts in one language.</summary>
public sealed record PermissionTexts(string Title, string Button, string SettingsMessage, string StorageMessage)
{
    /// <summary>
    /// These four keys run in the same order as the record's parameters: title, button, settings
    /// message, storage message. BY_LANGUAGE is keyed by language code, not by them.
    /// </summary>
    public const string PERMISSIONS_TITLE_KEY = "PERMISSION_DENIED_POPUP_TITLE";
    public const string CONFIRM_BUTTON_KEY = "PERMISSIONS_CONFIRM_BUTTON_KEY";
    /// <summary>
    /// In each table this text is the storage message followed by a sentence that sends the player
    /// to the application settings, so a change to the shared opening has to be made in both.
    /// </summary>
    public const string SETTINGS_MESSAGE_KEY = "PERMISSION_DENIED_POPUP_FULL_MESSAGE";
    public const string STORAGE_MESSAGE_KEY = "PERMISSION_DENIED_POPUP_FULL_STORAGE_MESSAGE";
    /// <summary>
    /// Must stay a key of BY_LANGUAGE: the fallback in For reads it with the plain indexer, which
    /// throws KeyNotFoundException for a key that is absent.
    /// </summary>
    public const string DEFAULT_LANG = "en";

    /// <summary>The texts by language code; Chinese written in traditional characters is "zh-Hant".</summary>
    public static readonly IReadOnlyDictionary<string, PermissionTexts> BY_LANGUAGE = new Dictionary<
        string,
        PermissionTexts
    >(StringComparer.Ordinal)
    {
        ["en"] = new(
            "Not All Required Permissions Are Enabled",
            "OK",
            "The application cannot run without the necessary permissions enabled. Please go to the application settings on your device and enable these permissions.",
            "The application cannot run without the necessary permissions enabled."
        ),
        ["fr"] = new(
            "Toutes les autorisations requises ne sont pas activées",
            "OK",
            "L'application ne peut fonctionner si les autorisations requises ne sont pas activées. Veuillez vous rendre dans les paramètres de l'application de votre appareil et activer ces autorisations.",
            "L'application ne peut fonctionner si les autorisations requises ne sont pas activées."
        ),
        ["es"] = new(
            "No están activados todos los permisos requeridos",
            "OK",
            "La aplicación no puede funcionar sin activar los permisos necesarios. Ve a los ajustes de aplicaciones de tu dispositivo y activa estos permisos.",
            "La aplicación no puede funcionar sin activar los permisos necesarios."
        ),
        ["pt"] = new(
            "Faltam algumas permissões necessárias",
            "OK",
            "Não é possível executar o aplicativo sem as permissões necessárias ativadas. Acesse as configurações do aplicativo no dispositivo e ative essas permissões.",
            "Não é possível executar o aplicativo sem as permissões necessárias ativadas."
        ),
        ["zh"] = new(
            "还有必要的许可未启动。",
            "确定",
            "若不启动必要的许可，该应用将无法运行。请前往您设备的应用设定来启动这些许可。",
            "若不启动必要的许可，该应用将无法运行。"
        ),
        ["zh-Hant"] = new(
            "並非所有所需權限都已啟用",
            "OK",
            "本應用程式需要在所需權限都已啟用的狀態下才能進行。請至您裝置中的應用程式設定中啟用這些權限。",
            "本應用程式需要在所需權限都已啟用的狀態下才能進行。"
        ),
        ["it"] = new(
            "Non tutte le autorizzazioni richieste sono abilitate",
            "OK",
            "L’applicazione non può funzionare se non vengono abilitate le autorizzazioni necessarie. Apri le impostazioni dell’applicazione sul tuo dispositivo e abilita queste autorizzazioni.",
            "L’applicazione non può funzionare se non vengono abilitate le autorizzazioni necessarie."
        ),
        ["de"] = new(
            "Nicht alle erforderlichen Berechtigungen wurden aktiviert",
            "OK",
            "Ohne die Aktivierung der erforderlichen Berechtigungen kann diese Applikation nicht benutzt werden. Bitte überprüfe die Einstellungen der Applikation auf deinem Gerät und aktiviere diese Berechtigungen.",
            "Ohne die Aktivierung der erforderlichen Berechtigungen kann diese Applikation nicht benutzt werden."
        ),
        ["ru"] = new(
            "Включены не все необходимые разрешения",
            "OK",
            "Приложение не может быть запущено без необходимых разрешений. Включите эти разрешения в параметрах приложения на устройстве.",
            "Приложение не может быть запущено без необходимых разрешений."
        ),
        ["tr"] = new(
            "Gereken Tüm İzinler Etkinleştirilmedi",
            "OK",
            "Uygulama gerekli izinler etkinleştirilmeden çalıştırılamaz. Lütfen cihazındaki uygulama ayarlarına giderek bu izinleri etkinleştir.",
            "Uygulama gerekli izinler etkinleştirilmeden çalıştırılamaz."
        ),
        ["sv"] = new(
            "Alla nödvändiga behörigheter är inte aktiverade",
            "OK",
            "Applikationen kan inte köras utan att nödvändiga behörigheter är aktiverade. Gå till appens inställningar på enheten och aktivera dessa behörigheter.",
            "Applikationen kan inte köras utan att nödvändiga behörigheter är aktiverade."
        ),
        ["nl"] = new(
            "Niet alle vereiste toestemmingen zijn ingeschakeld",
            "OK",
            "De applicatie werkt niet zonder de vereiste toestemmingen. Ga naar de applicatie-instellingen op je toestel en schakel de toestemmingen in.",
            "De applicatie werkt niet zonder de vereiste toestemmingen."
        ),
    };

    /// <summary>
    /// The texts for a system locale such as "fr-FR", "zh-Hans-CN" or "zh_TW"; Chinese in traditional characters
    /// (the script Hant, or Taiwan, Hong Kong and Macao) has its own table; any language without one takes English.
    /// </summary>
    public static PermissionTexts For(string? systemLocale)
    {
        // Both separators are accepted: "zh_TW" becomes "zh" and "TW", and "zh-Hans-CN" becomes
        // "zh", "Hans" and "CN". Null, an empty string or bare separators give no parts at all,
        // because empty entries are dropped.
        var parts = (systemLocale ?? "").Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        // The keys are compared ordinally, so the code is lowered to match them. The invariant
        // culture matters on a Turkish device, where culture-aware lowering would turn "IT" into a
        // word with a dotless i and miss the "it" table. With no parts the language is English.
        var language = parts.Length > 0 ? parts[0].ToLowerInvariant() : DEFAULT_LANG;
        // The language itself is skipped and any later part may decide, so "zh-Hant-HK" and
        // "zh_TW" both become "zh-Hant" while "zh-Hans-CN" stays "zh". This has to follow the
        // lowering above, since the key "zh-Hant" contains a capital letter.
        if (language == "zh" && parts.Skip(1).Any(part => part is "Hant" or "TW" or "HK" or "MO"))
            language = "zh-Hant";
        // Regions other than the Chinese ones play no part: "pt-BR" and "pt-PT" both read "pt". A
        // language without a table, such as "ja-JP", yields null from the first lookup and takes
        // the English texts.
        return BY_LANGUAGE.GetValueOrDefault(language) ?? BY_LANGUAGE[DEFAULT_LANG];
    }
}
