/*
 * Reads memory, storage, time zone, battery, screen and audio facts from the platform and sends
 * each as a user property. SetHardwareUserProperties drives it all, turning raw readings into text
 * through the small formatters below it. Readings that are missing or out of range become a fixed
 * word such as UNKNOWN or NO_BATTERY rather than a misleading number.
 */
using System.Globalization;
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Native.Utilities;
using Tolva.Network.Utilities;
using Tolva.Telemetry;

namespace Tolva.Network.Tracking;

public static partial class TolvaNetworkTelemetry
{
    public const string DEVICE_PROPERTY_FORMAT = "{0}_{1}";
    public const string DEVICE_PREFIX = "DEVICE";
    public const string NO_BATTERY = "NoBattery";
    const float BYTES_PER_MEGABYTE = 1_048_576f;

    /// <summary>The device's facts as analytics user properties, keyed "DEVICE_" and the fact's name.</summary>
    public static void SetHardwareUserProperties()
    {
        var memory = HardwareManager.SystemMemoryMegabytes;
        SetDeviceProperty("RAM", memory < 1 ? UNKNOWN : Number(memory));
        var architecture = Utils.GetAndroidDeviceArchitecture();
        SetDeviceProperty("ARCHITECTURE", string.IsNullOrEmpty(architecture) ? UNKNOWN : architecture);

        var total = Utils.GetTotalDeviceSpace();
        var free = Utils.GetAvailableFreeSpace();
        SetDeviceProperty("TOTAL_STORAGE", Megabytes(total));
        SetDeviceProperty("CURRENT_STORAGE", Megabytes(free));
        // The cast avoids whole-number division, which would turn 32 of 128 into 0 instead of
        // 0.25; the check on total avoids dividing by zero.
        SetDeviceProperty("REMAINING_STORAGE", total > 0 ? Percent((double)free / total) : UNKNOWN);

        // The offset is taken for the current moment, so it follows daylight saving time.
        SetDeviceProperty("TIMEZONE", TimeZoneLabel(WallClock.TimeZone.GetUtcOffset(Timestamp.GetUTCDateTime())));
        var level = Utils.GetBatteryLevel();
        SetDeviceProperty("BATTERY_STATE", BatteryState(Utils.GetBatteryStatus(), level));
        // A negative level stands for no battery, while 0 is a real reading and is sent as a
        // percentage.
        SetDeviceProperty("BATTERY_LEVEL", level < 0 ? NO_BATTERY : Percent(level));
        SetDeviceProperty("ASPECTRATIO", TolvaNetworkHardwareSettings.GetAspectRatio());
        SetDeviceProperty("VOLUME_SOURCE", VolumeSource(Utils.GetDeviceAudioOutput()));
        SetDeviceProperty("VOLUME_LEVEL", Percent(Utils.GetDeviceVolume()));
    }

    /// <summary>The platform's battery state, except that a battery charging at a full level is full.</summary>
    public static string BatteryState(string? status, float level) =>
        string.IsNullOrEmpty(status) ? UNKNOWN
        : status == "Charging" && level == 1f ? "Full"
        : status;

    /// <summary>"UTC" and the offset as hours, minutes and seconds: UTC-05:00:00, UTC05:30:00.</summary>
    public static string TimeZoneLabel(TimeSpan offset) => "UTC" + offset.ToString("c", CultureInfo.InvariantCulture);

    /// <summary>
    /// Exact names in AUDIO_OUTPUTS win, then parts of names in this order: an output called
    /// "BluetoothHeadphone" is reported as "Bluetooth". An output that matches nothing is sent as
    /// it came.
    /// </summary>
    public static string VolumeSource(string? output) =>
        string.IsNullOrEmpty(output) ? UNKNOWN
        : AUDIO_OUTPUTS.TryGetValue(output, out var label) ? label
        : output.Contains("Bluetooth", StringComparison.Ordinal) ? "Bluetooth"
        : output.Contains("Headphone", StringComparison.Ordinal) ? "Headphone"
        : output;

    static void SetDeviceProperty(string name, string value) =>
        TolvaTelemetry.SetUserProperty(string.Format(DEVICE_PROPERTY_FORMAT, DEVICE_PREFIX, name), value);

    /// <summary>
    /// Parts of a megabyte are dropped: 1,572,864 bytes give 1. Sizes of 0 or below give UNKNOWN,
    /// but a small positive size gives 0.
    /// </summary>
    static string Megabytes(long bytes) =>
        bytes > 0 ? Number((long)MathExtensions.Truncate(bytes / BYTES_PER_MEGABYTE)) : UNKNOWN;

    /// <summary>
    /// The fraction is scaled and then cut to a whole number, not rounded.
    /// </summary>
    static string Percent(double fraction) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "{0}%",
            (long)MathExtensions.Truncate(fraction * MathExtensions.PERCENTAGE)
        );
}
