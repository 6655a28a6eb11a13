using Engine.Scenes.Loading;
using Tolva.Foundation.Extensions;

namespace Tolva.Localization.Store;

/// <summary>
/// The country and currency of the player's app-store account, announced whenever they change. Nothing is
/// saved: every run starts with the unknown codes until the store reports.
/// </summary>
public static class StoreLocalization
{
    public const string UNKNOWN_COUNTRY_CODE = "XX";
    public const string UNKNOWN_CURRENCY_CODE = "XXX";

    static StoreLocale m_Locale = new(UNKNOWN_COUNTRY_CODE, UNKNOWN_CURRENCY_CODE);
    static string m_LastCountryCode = UNKNOWN_COUNTRY_CODE;
    static string m_LastCurrencyCode = UNKNOWN_CURRENCY_CODE;
    static Action<StoreLocale>? m_LocaleChanged;

    public static StoreLocale Locale => m_Locale;

    public static event Action<StoreLocale> LocaleChanged
    {
        add => AtomicDelegate.Add(ref m_LocaleChanged, value);
        remove => AtomicDelegate.Remove(ref m_LocaleChanged, value);
    }

    /// <summary>Runs once before the first scene: follows the store bridge's reports.</summary>
    [LoadHook(eLoadHook.BeforeFirstScene)]
    public static void Initialize()
    {
        AndroidLocalizationInterop.CountryCodeChanged -= RefreshCountryCode;
        AndroidLocalizationInterop.CountryCodeChanged += RefreshCountryCode;
        AndroidLocalizationInterop.CurrencyCodeChanged -= RefreshCurrencyCode;
        AndroidLocalizationInterop.CurrencyCodeChanged += RefreshCurrencyCode;
        AndroidLocalizationInterop.Initialize();
    }

    /// <summary>Reads both codes from the bridge and announces a change.</summary>
    public static void Refresh()
    {
        m_LastCountryCode = GetCurrentCountryCode();
        m_LastCurrencyCode = GetCurrentCurrencyCode();
        if (m_LastCountryCode != m_Locale.CountryCode || m_LastCurrencyCode != m_Locale.CurrencyCode)
            UpdateLocalizationInformation();
    }

    /// <summary>The bridge's country in capitals, or the unknown code when it has none.</summary>
    static string GetCurrentCountryCode() =>
        AndroidLocalizationInterop.GetCountryCode() is { Length: > 0 } country
            ? country.ToUpperInvariant()
            : UNKNOWN_COUNTRY_CODE;

    /// <summary>The bridge's currency in capitals, or the unknown code when it has none.</summary>
    static string GetCurrentCurrencyCode() =>
        AndroidLocalizationInterop.GetCurrencyCode() is { Length: > 0 } currency
            ? currency.ToUpperInvariant()
            : UNKNOWN_CURRENCY_CODE;

    public static void RefreshCountryCode(string countryCode)
    {
        if (string.IsNullOrEmpty(countryCode) || countryCode == m_Locale.CountryCode)
            return;
        m_LastCountryCode = countryCode;
        UpdateLocalizationInformation();
    }

    public static void RefreshCurrencyCode(string currencyCode)
    {
        if (string.IsNullOrEmpty(currencyCode) || currencyCode == m_Locale.CurrencyCode)
            return;
        m_LastCurrencyCode = currencyCode;
        UpdateLocalizationInformation();
    }

    static void UpdateLocalizationInformation()
    {
        m_Locale = new StoreLocale(m_LastCountryCode, m_LastCurrencyCode);
        m_LocaleChanged?.Invoke(m_Locale);
    }
}
