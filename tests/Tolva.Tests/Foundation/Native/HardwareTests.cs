/*
 * Tests device facts that are worked out from plain inputs: screen class and size, locale, system
 * version, and whether a device is internal. Most of the functions take their input as arguments,
 * so no device is needed. The internal check instead asks a fake registered on the native bridge,
 * and the last test fills a network document from a JSON reply.
 */
using Engine.Native;
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Native.Utilities;

namespace Tolva.Tests.Foundation.Native;

[Collection(EngineHost.NAME)]
public sealed class HardwareTests : EngineTest
{
    /// <summary>
    /// The longer side decides: up to 480 is 1X, up to 1536 is 2X, and anything above is 4X. The
    /// ratio is long over short, so the portrait row gives 2048 / 1536 = 1.3333 and never a value
    /// below one.
    /// </summary>
    [Theory]
    [InlineData(480, 320, HardwareManager.eScreenResolutionType.REZ_1X, 1.5f)]
    [InlineData(481, 481, HardwareManager.eScreenResolutionType.REZ_2X, 1f)]
    [InlineData(1536, 2048 - 512, HardwareManager.eScreenResolutionType.REZ_2X, 1f)]
    [InlineData(1537, 1000, HardwareManager.eScreenResolutionType.REZ_4X, 1.537f)]
    [InlineData(1536, 2048, HardwareManager.eScreenResolutionType.REZ_4X, 1.3333f)]
    public void The_long_side_picks_the_resolution_class_and_the_ratio_is_at_least_one(
        int width,
        int height,
        HardwareManager.eScreenResolutionType type,
        float ratio
    )
    {
        var measured = HardwareManager.MeasureScreen(width, height);

        Assert.Equal(type, measured.Type);
        Assert.Equal(ratio, measured.Ratio, 0.0001f);
    }

    [Fact]
    public void Screen_size_is_the_diagonal_over_the_dots_per_inch_and_one_when_unknown()
    {
        // The diagonal of 360 by 480 is 600 pixels, and 600 / 100 = 6. Zero dots per inch gives 1
        // instead of a division by zero.
        Assert.Equal(6f, HardwareManager.ScreenSize(360, 480, 100));
        Assert.Equal(1f, HardwareManager.ScreenSize(1920, 1080, 0));
    }

    /// <summary>
    /// For Chinese the script after the # moves between language and country, for Serbian it goes
    /// to the end. The outdated language code in becomes id, and an empty answer falls back to
    /// en_US.
    /// </summary>
    [Theory]
    [InlineData("zh_CN_#Hans", "zh_Hans_CN")]
    [InlineData("zh_TW_#Hant", "zh_Hant_TW")]
    [InlineData("in_ID", "id_ID")]
    [InlineData("sr_RS_#Latn", "sr_RS_Latn")]
    [InlineData("en_US", "en_US")]
    [InlineData("", "en_US")]
    public void The_platform_locale_is_normalised(string answer, string expected) =>
        Assert.Equal(expected, HardwareManager.NormalizeLocale(answer));

    /// <summary>
    /// With the Android OS prefix only the number after it is kept, up to the slash; a text without
    /// the prefix passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("Android OS 10 / API-29", "10")]
    [InlineData("Android OS 12", "12")]
    [InlineData("6.8.0.45", "6.8.0.45")]
    public void The_system_version_is_taken_from_the_platform_text(string text, string expected) =>
        Assert.Equal(expected, HardwareManager.OSVersionOf(text));

    [Fact]
    public void The_desktop_system_text_is_a_dotted_version()
    {
        // Version.TryParse needs at least two numeric parts, so a bare number such as 10 would
        // fail here.
        Assert.True(Version.TryParse(HardwareManager.GetOSVersion(), out _));
        Assert.True(HardwareManager.SystemMemoryMegabytes > 0);
    }

    /// <summary>
    /// Either sign is enough on its own, and a missing device name must not throw.
    /// </summary>
    [Theory]
    [InlineData("TOLVA QA tab", false, true)]
    [InlineData("Desktop", true, true)]
    [InlineData("Desktop", false, false)]
    [InlineData(null, false, false)]
    public void A_device_is_internal_by_the_word_in_its_name_or_by_the_marker_file(
        string? name,
        bool hasMarker,
        bool expected
    )
    {
        var native = new FakeUtils(name, hasMarker);
        NativeBridge.Register(Utils.CLASS_NAME, native);

        Assert.Equal(expected, Device.IsInternal);
        // When the name does not settle it, the marker file is asked for exactly once. For a name
        // with the word in it, the test leaves open whether the file is asked for.
        if (!(name?.Contains("TOLVA") ?? false))
            Assert.Equal([(".TolvaGameFiles", "internaldevice.json")], native.Asked);
    }

    /// <summary>
    /// Answers the bridge from fixed values and notes each file question, so the test can check the
    /// folder and name.
    /// </summary>
    sealed class FakeUtils(string? name, bool hasMarker)
    {
        public List<(string, string)> Asked { get; } = [];

        public string? GetDeviceName() => name;

        public string GetApplicationVersionCode() => "7";

        public bool HasInternalFile(string folder, string file)
        {
            Asked.Add((folder, file));
            return hasMarker;
        }
    }

    [Fact]
    public void The_internal_network_document_takes_its_addresses_from_the_server_reply_filters_included()
    {
        var configuration = DataAsset.Create<NetworkConfiguration>();
        Assert.Equal("LocalNetwork", configuration.Key);
        Assert.False(configuration.IsCacheEnabled);
        Assert.Empty(configuration.HostUrls);

        // The reply names Enabled only in the overrides of a date filter entry that carries no
        // dates, so the last check reads what applying the filter gave.
        configuration.LoadFromJsonString(
            """{"HostUrls":["https://a.example/internaldevice.json"],"PublicKey":"AB","Filters":{"DateTimeFilter":{"Content":[{"Overrides":{"Enabled":false}}]}}}"""
        );
        Assert.Equal(["https://a.example/internaldevice.json"], configuration.HostUrls);
        Assert.Equal("AB", configuration.PublicKey);
        Assert.False(configuration.Enabled);
    }
}
