namespace Tolva.Localization.Store;

/// <summary>
/// The store bridge of an authoring session, where no store answers: it reports a fixed country and currency, so
/// prices and regional texts can be looked at before the app reaches a device.
/// </summary>
public static class EditorLocalizationInterop
{
    public const string COUNTRY_CODE = "CA";
    public const string CURRENCY_CODE = "CAD";

    public static event Action<string>? CountryCodeChanged;

    public static event Action<string>? CurrencyCodeChanged;

    public static string GetCountryCode() => COUNTRY_CODE;

    public static string GetCurrencyCode() => CURRENCY_CODE;

    /// <summary>Reports both codes at once, as a store would once connected.</summary>
    public static void Initialize()
    {
        CountryCodeChanged?.Invoke(COUNTRY_CODE);
        CurrencyCodeChanged?.Invoke(CURRENCY_CODE);
    }
}
