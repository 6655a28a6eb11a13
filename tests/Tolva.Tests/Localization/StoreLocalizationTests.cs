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

    public void Dispose() => NativeBridge.Unregister(AndroidLocalizationInterop.CLASS_NAME);

    [Fact]
    public void Codes_start_unknown_and_each_real_change_is_announced_once()
    {
        var store = new Store { Country = "ca" };
        NativeBridge.Register(AndroidLocalizationInterop.CLASS_NAME, store);
        var announced = new List<string>();
        StoreLocalization.LocaleChanged += locale => announced.Add($"{locale.CountryCode}/{locale.CurrencyCode}");

        Assert.Equal(new StoreLocale("XX", "XXX"), StoreLocalization.Locale);
        StoreLocalization.Initialize();
        AndroidLocalizationInterop.OnStoreReady();
        StoreLocalization.RefreshCountryCode("ca");
        StoreLocalization.RefreshCountryCode("");
        StoreLocalization.Refresh();
        store.Country = "";
        StoreLocalization.Refresh();

        Assert.Equal(["ca/XXX", "CA/XXX", "XX/XXX"], announced);
    }
}
