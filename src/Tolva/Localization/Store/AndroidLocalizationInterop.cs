using Engine.Native;

namespace Tolva.Localization.Store;

/// <summary>The app-store connection's native class, which knows the account's country.</summary>
public static class AndroidLocalizationInterop
{
    public const string CLASS_NAME = "com.TolvaIAP.PurchasingExtensions";
    public const string UNKNOWN_CURRENCY_CODE = "XXX";

    static bool m_HasExtensions;

    public static event Action<string>? CountryCodeChanged;

    public static event Action<string>? CurrencyCodeChanged;

    /// <summary>Looks for the native class; a platform without it has no store country.</summary>
    public static void Initialize() => m_HasExtensions = NativeBridge.HasClass(CLASS_NAME);

    public static string? GetCountryCode() =>
        m_HasExtensions ? NativeBridge.CallStatic<string>(CLASS_NAME, "GetCountryCode") : null;

    /// <summary>No app-store connection reports a currency yet.</summary>
    public static string GetCurrencyCode() => UNKNOWN_CURRENCY_CODE;

    /// <summary>Called once the app-store connection is ready: reports both codes.</summary>
    public static void OnStoreReady()
    {
        var country = GetCountryCode();
        var currency = GetCurrencyCode();
        CountryCodeChanged?.Invoke(country ?? "");
        CurrencyCodeChanged?.Invoke(currency);
    }
}
