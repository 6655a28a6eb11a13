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
        var country = AndroidLocalizationInterop.GetCountryCode();
        m_LastCountryCode = string.IsNullOrEmpty(country) ? UNKNOWN_COUNTRY_CODE : country.ToUpperInvariant();
        var currency = AndroidLocalizationInterop.GetCurrencyCode();
        m_LastCurrencyCode = string.IsNullOrEmpty(currency) ? UNKNOWN_CURRENCY_CODE : currency.ToUpperInvariant();
        if (m_LastCountryCode != m_Locale.CountryCode || m_LastCurrencyCode != m_Locale.CurrencyCode)
            UpdateLocalizationInformation();
    }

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
