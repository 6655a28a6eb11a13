/*
 * Checks the country and currency codes of the store, first from the authoring bridge and then
 * from an object registered as the Android one. The codes and events are static, so the second
 * test relies on nothing in the process having changed the locale before it.
 */
using Engine.Native;
using Tolva.Localization.Store;

namespace Tolva.Tests.Localization;

[Collection(ProcessStateCollection.NAME)]
public sealed class StoreLocalizationTests : IDisposable
{
    public sealed class Store
    {
        public string? Country;

        public string? GetCountryCode() => Country;
    }

    /// <summary>
    /// Removes the registered object, so later tests do not reach this test's store through the
    /// bridge.
    /// </summary>
    public void Dispose() => NativeBridge.Unregister(AndroidLocalizationInterop.CLASS_NAME);

    [Fact]
    public void The_authoring_bridge_reports_its_fixed_country_and_then_its_currency()
    {
        var heard = new List<string>();
        void Country(string code) => heard.Add("country " + code);
        void Currency(string code) => heard.Add("currency " + code);
        EditorLocalizationInterop.CountryCodeChanged += Country;
        EditorLocalizationInterop.CurrencyCodeChanged += Currency;
        // The events are static, so the handlers come off even when Initialize throws.
        try
        {
            EditorLocalizationInterop.Initialize();
        }
        finally
        {
            EditorLocalizationInterop.CountryCodeChanged -= Country;
            EditorLocalizationInterop.CurrencyCodeChanged -= Currency;
        }

        Assert.Equal(["country CA", "currency CAD"], heard);
        Assert.Equal(
            ("CA", "CAD"),
            (EditorLocalizationInterop.GetCountryCode(), EditorLocalizationInterop.GetCurrencyCode())
        );
    }

    [Fact]
    public void Codes_start_unknown_and_each_real_change_is_announced_once()
    {
        var store = new Store { Country = "ca" };
        NativeBridge.Register(AndroidLocalizationInterop.CLASS_NAME, store);
        var announced = new List<string>();
        StoreLocalization.LocaleChanged += locale => announced.Add($"{locale.CountryCode}/{locale.CurrencyCode}");

        // XX and XXX stand for an unknown country and currency.
        Assert.Equal(new StoreLocale("XX", "XXX"), StoreLocalization.Locale);
        StoreLocalization.Initialize();
        AndroidLocalizationInterop.OnStoreReady();
        StoreLocalization.RefreshCountryCode("ca");
        StoreLocalization.RefreshCountryCode("");
        StoreLocalization.Refresh();
        store.Country = "";
        StoreLocalization.Refresh();

        // Several of the calls repeat a known value and stay silent. Case counts as a change,
        // since ca and CA are both announced, and an empty country ends as XX.
        Assert.Equal(["ca/XXX", "CA/XXX", "XX/XXX"], announced);
    }
}
