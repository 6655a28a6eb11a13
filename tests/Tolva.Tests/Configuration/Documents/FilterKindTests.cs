using Engine.Native;
using Tolva.Configuration.DataServer;
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Native.Utilities;
using static Tolva.Tests.Configuration.Documents.FilterableConfigurationTests;

namespace Tolva.Tests.Configuration.Documents;

/// <summary>The filter kinds that read the world outside the document: the device, its system version and its country.</summary>
[Collection(EngineHost.NAME)]
public sealed class FilterKindTests : EngineTest, IDisposable
{
    // An applied document asks whether this is one of the studio's devices.
    public FilterKindTests() => NativeBridge.Register(Utils.CLASS_NAME, new DeviceStandIn("Living room"));

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands on this method and
    /// not on the hidden one of the base. It therefore has to call the base itself.
    /// </summary>
    public new void Dispose()
    {
        NativeBridge.Unregister(Utils.CLASS_NAME);
        base.Dispose();
    }

    /// <summary>
    /// The entry is a run of JSON members without the enclosing braces, since the Overrides member
    /// is appended to it.
    /// </summary>
    static string Filtered(string kind, string entry)
    {
        var sample = DataAsset.Create<Sample>();
        sample.LoadFromJsonString(
            "{\"Filters\":{\"" + kind + "\":{\"Content\":[{" + entry + ", \"Overrides\":{\"Color\":\"met\"}}]}}}"
        );
        return sample.m_Color;
    }

    /// <summary>
    /// A "*" country is met even when the region list names another region, and also for the code
    /// XX, which is not matched by listing XX itself. Regions narrow a listed country, an empty
    /// region list accepts the whole country, and regions without countries are not met.
    /// </summary>
    [Theory]
    [InlineData("CA", "Quebec", """ "Countries":["*"], "Regions":["Ontario"] """, true)]
    [InlineData("XX", "XX", """ "Countries":["*"] """, true)]
    [InlineData("XX", "XX", """ "Countries":["XX"] """, false)]
    [InlineData("CA", "Quebec", """ "Countries":["FR","CA"] """, true)]
    [InlineData("CA", "Quebec", """ "Countries":["CA"], "Regions":["Quebec"] """, true)]
    [InlineData("CA", "Ontario", """ "Countries":["CA"], "Regions":["Quebec"] """, false)]
    [InlineData("CA", "Ontario", """ "Countries":["CA"], "Regions":["Quebec","*"] """, true)]
    [InlineData("CA", "Ontario", """ "Countries":["CA"], "Regions":[] """, true)]
    [InlineData("FR", "XX", """ "Regions":["*"] """, false)]
    public void A_region_entry_is_met_where_the_server_located_the_player(
        string country,
        string region,
        string entry,
        bool met
    )
    {
        DataServerClient.Locale.SetCountryCode(country);
        DataServerClient.Locale.SetRegionCode(region);
        try
        {
            Assert.Equal(met ? "met" : "red", Filtered("RegionFilter", entry));
        }
        finally
        {
            // The locale is static, so it is reset even when the assertion fails; otherwise the
            // next test would start in this country.
            DataServerClient.Locale.SetCountryCode("");
            DataServerClient.Locale.SetRegionCode("");
        }
    }

    [Fact]
    public void System_version_entries_compare_the_running_system_as_a_dotted_version()
    {
        var own = HardwareManager.GetOSVersion();
        var major = Version.Parse(own).Major;
        // One equal version in the list is enough, while the empty list on the next line matches
        // nothing.
        Assert.Equal("met", Filtered("OSVersionFilter", $"\"AnyOSVersion\":[\"1.2\", \"{own}\"]"));
        Assert.Equal("red", Filtered("OSVersionFilter", "\"AnyOSVersion\":[]"));
        // Both bounds have to hold, and a bound may be a bare number or a dotted string.
        Assert.Equal("met", Filtered("OSVersionFilter", $"\"LessThan\":{major + 1}, \"GreaterThanOrEqual\":\"{own}\""));
        // The comparison is strict, so the running version is not greater than itself.
        Assert.Equal("red", Filtered("OSVersionFilter", $"\"GreaterThan\":\"{own}\""));
        Assert.Equal("red", Filtered("OSVersionFilter", "\"LessThanOrEqual\":\"\""));
        // An entry without a version condition it knows sets no limit and is met.
        Assert.Equal("met", Filtered("OSVersionFilter", "\"Unrelated\":1"));

        ExpectError("Unable to parse target OS version: ten");
        Assert.Equal("red", Filtered("OSVersionFilter", "\"LessThan\":\"ten\""));
        Assert.Single(ExpectedErrors);
    }

    [Theory]
    [InlineData("Studio Tolva tablet", true)]
    [InlineData("Living room", false)]
    public void An_internal_device_entry_is_met_on_the_studio_s_devices(string deviceName, bool met)
    {
        NativeBridge.Register(Utils.CLASS_NAME, new DeviceStandIn(deviceName));
        Assert.Equal(met ? "met" : "red", Filtered("InternalDeviceFilter", "\"Note\":\"\""));
        Loop.Step();
    }

    sealed class DeviceStandIn(string name)
    {
        public string GetDeviceName() => name;

        public string GetApplicationVersionCode() => "7";

        public bool HasInternalFile(string folder, string file) => false;
    }
}
