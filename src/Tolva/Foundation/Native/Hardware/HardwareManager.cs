/*
 * Gathers device facts in Initialize and answers questions about them. Initialize fills a table of
 * memory sizes per device type, then stores the type, screen class, locale and memory that the
 * instance members later read. The memory questions compare this device's entry with another entry
 * or with a given size. The static members read the screen, system or runtime on each call, so
 * they follow a rotation or resize that the stored screen class and ratio do not.
 */
using System.Runtime.InteropServices;
using com.tolva.saving.cloud;
using Engine.Native;
using Engine.Rendering.Components;
using Tolva.Foundation.Native.Utilities;
using Tolva.Foundation.Singletons;

namespace Tolva.Foundation.Native.Hardware;

/// <summary>
/// What the game knows of the device: its kind and memory class, the screen's resolution class and shape, and the
/// hardware locale, measured once on first use; and live answers on orientation, size and the system version.
/// </summary>
public sealed partial class HardwareManager : Singleton<HardwareManager>
{
    public const string CLASS_NAME = "com.HardwareManager.TolvaHardwareManager";
    public const string DEFAULT_LOCALE = "en_US";
    public const string DEFAULT_LANGUAGE = "EN";
    /// <summary>
    /// Inches along the diagonal; a screen of exactly this size is not a tablet.
    /// </summary>
    public const float TABLET_MIN_SIZE = 6.0f;
    public const int RESOLUTION_BASE_1X = 480;
    public const int RESOLUTION_BASE_2X = 1536;

    const long BYTES_PER_MEGABYTE = 1024 * 1024;

    public enum eScreenResolutionType
    {
        REZ_1X = 0,
        REZ_2X = 1,
        REZ_4X = 2,
    }

    eScreenResolutionType m_ScreenResolutionType;
    float m_ScreenRatio;
    string m_HardwareLocale = DEFAULT_LOCALE;
    string m_HardwareLanguage = DEFAULT_LANGUAGE;
    int m_HardwareMemory;
    DeviceType m_DeviceType;
    /// <summary>
    /// Memory in megabytes for each device type.
    /// </summary>
    readonly Dictionary<DeviceType, int> m_DeviceMemoryMap = [];
    string m_UUID = "";

    /// <summary>
    /// This can turn from false to true during a run, because the network proof started by
    /// Initialize may finish later.
    /// </summary>
    public static bool IsInternalDevice => Device.IsInternal;

    public float ScreenRatio => m_ScreenRatio;

    public eScreenResolutionType ScreenResolutionType => m_ScreenResolutionType;

    public string HardwareLocale => m_HardwareLocale;

    public string HardwareLanguage => m_HardwareLanguage.ToUpperInvariant();

    public DeviceType HardwareDeviceType => m_DeviceType;

    public int HardwareMemory => m_HardwareMemory;

    /// <summary>The player's private id; empty until the saved ids are loaded.</summary>
    public string UUID => m_UUID;

    protected override void Initialize()
    {
        // The table must be filled before the device's own memory is looked up below, or the
        // lookup would throw.
        FillMemoryMap();
        // Only these two types are chosen here; the others serve as yardsticks for the memory
        // comparisons.
        m_DeviceType = OperatingSystem.IsAndroid() ? DeviceType.Android : DeviceType.Other;
        (m_ScreenResolutionType, m_ScreenRatio) = MeasureScreen(Screen.Width, Screen.Height);
        // An empty or null answer from the platform becomes en_US.
        m_HardwareLocale = NormalizeLocale(NativeBridge.CallStatic<string>(CLASS_NAME, "GetHardwareLocale"));
        m_HardwareMemory = m_DeviceMemoryMap[m_DeviceType];
        // Usually called back at once; while another load of the ids runs, when that load ends.
        PersistentData.LoadData(() => m_UUID = PersistentData.PrivateId);
        // Starts the check for the studio's network when it is still needed, without waiting for
        // its result.
        Device.UpdateStatus();
    }

    public bool IsRunning1xResolution() => m_ScreenResolutionType == eScreenResolutionType.REZ_1X;

    public bool IsRunning2xResolution() => m_ScreenResolutionType == eScreenResolutionType.REZ_2X;

    public bool IsRunning4xResolution() => m_ScreenResolutionType == eScreenResolutionType.REZ_4X;

    /// <summary>
    /// True when this device has no more memory than the given type, so an equal amount counts too.
    /// </summary>
    public bool IsWorstOrEqualtInMemoryThen(DeviceType type) => m_DeviceMemoryMap[type] >= m_HardwareMemory;

    /// <summary>
    /// With 1024 MB on this device, 1024 and 2048 give true and 512 gives false.
    /// </summary>
    public bool IsWorstOrEqualInMemoryThen(int memorySize) => memorySize >= m_HardwareMemory;

    /// <summary>
    /// Low end means at most the memory that the table gives this reference model.
    /// </summary>
    public bool IsLowEndDevice() => IsWorstOrEqualtInMemoryThen(DeviceType.iPhone4S);

    /// <summary>
    /// A square screen counts as landscape.
    /// </summary>
    public static bool IsPortrait() => Screen.Width < Screen.Height;

    /// <summary>
    /// Decided by type alone, without asking the hardware: of the two types Initialize can set,
    /// Android gives true and Other gives false.
    /// </summary>
    public bool DeviceHasCamera() =>
        m_DeviceType
            is not (
                DeviceType.iPodTouch1Gen
                or DeviceType.iPodTouch2Gen
                or DeviceType.iPodTouch3Gen
                or DeviceType.iPad1Gen
                or DeviceType.AppleTV
                or DeviceType.Other
            );

    /// <summary>
    /// Builds a new dictionary on each call. Numbers are written in the invariant culture, so the
    /// text does not vary with the player's locale.
    /// </summary>
    public static Dictionary<string, string> GetDeviceInfo() =>
        new()
        {
            ["Model"] = Utils.GetDeviceName() ?? "",
            ["Operating System"] = OperatingSystemText,
            ["Processor Count"] = Environment.ProcessorCount.ToString(
                System.Globalization.CultureInfo.InvariantCulture
            ),
            ["Processor Type"] = RuntimeInformation.ProcessArchitecture.ToString(),
            ["Approximate Memory (MB)"] = SystemMemoryMegabytes.ToString(
                System.Globalization.CultureInfo.InvariantCulture
            ),
            ["Country Code"] = NativeLocale.GetCountryCode(),
        };

    public static float GetDeviceScreenSize() => ScreenSize(Screen.Width, Screen.Height, Screen.Dpi);

    public static bool IsTablet() => GetDeviceScreenSize() > TABLET_MIN_SIZE;

    public static string GetOSVersion() => OSVersionOf(OperatingSystemText);

    /// <summary>The system's version as dotted numbers, such as 6.8.0.</summary>
    public static string OperatingSystemText => Environment.OSVersion.Version.ToString();

    /// <summary>The machine's memory as the runtime sees it.</summary>
    public static int SystemMemoryMegabytes =>
        (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / BYTES_PER_MEGABYTE);

    void FillMemoryMap()
    {
        m_DeviceMemoryMap.Clear();
        // Every defined type gets an entry, so a lookup by any enum member succeeds.
        foreach (var type in Enum.GetValues<DeviceType>())
            m_DeviceMemoryMap[type] = MemoryClassOf(type);
    }

    /// <summary>
    /// The classes rest on the numeric values of DeviceType, so renumbering its members would move
    /// them to other classes. The first matching arm wins: 0 must come before &lt;= 4 to get the
    /// measured memory, 9 falls to &lt;= 14 and gets 512, and values above 43 get 1024.
    /// </summary>
    static int MemoryClassOf(DeviceType type) =>
        (int)type switch
        {
            0 => SystemMemoryMegabytes,
            <= 4 => 128,
            <= 8 => 256,
            <= 14 => 512,
            <= 27 => 1024,
            <= 37 => 2048,
            <= 40 => 3072,
            <= 43 => 4096,
            _ => 1024,
        };
}
