using Tolva.Localization.Locales;

namespace Tolva.Localization.Configurations;

/// <summary>The locale the player chose, kept by the save manager as its identifier.</summary>
public sealed class UserPreferences
{
    public static class Keys
    {
        public static readonly string PREFERRED_LOCALE = Format("PreferredLocale");

        public static string Format(string key) => typeof(UserPreferences).FullName + "." + key;
    }

    /// <summary>The save manager's store; while there is none, nothing is read or written.</summary>
    public static ILocaleSaveStore? SaveStore { get; set; }

    public Locale? PreferredLocale
    {
        get => Load(Keys.PREFERRED_LOCALE);
        set => Save(Keys.PREFERRED_LOCALE, value);
    }

    /// <summary>The saved locale, the default when nothing is saved, and nothing when the saved text is no locale.</summary>
    public static Locale? Load(string key, Locale? defaultValue = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (SaveStore is not { } store)
            return defaultValue;
        var saved = store.Load(key, "");
        return string.IsNullOrEmpty(saved) ? defaultValue : Locale.Parse(saved);
    }

    public static void Save(string key, Locale? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        SaveStore?.Save(key, value?.ID ?? "", true);
    }
}
