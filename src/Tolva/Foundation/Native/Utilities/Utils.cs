/*
 * Answers questions about the app and device, and triggers platform actions, mostly by calling
 * static methods of one native class by name. Three private helpers carry those calls: Text for
 * strings, Ask for other results and Tell for calls without a result. The public methods add what
 * the native side is not asked to do, such as guarding against empty arguments, converting units
 * and logging failures. OpenUrl and IsInternalDevice get their work done elsewhere, and a group
 * near the end only logs, does nothing or returns a constant. The class itself keeps no state
 * between calls.
 */
using Engine.Native;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Native.Reachability;

namespace Tolva.Foundation.Native.Utilities;

/// <summary>
/// The game's side of the native utilities class: application and device facts, local files, store pages and the
/// platform's own dialogs. Every call goes to the native class by name; on the desktop a stand-in answers.
/// </summary>
public static partial class Utils
{
    public const string CLASS_NAME = "com.NativeUtilities.Utils.Utils";
    public const string DEBUG_TAG = "NativeUtilities";
    /// <summary>
    /// The popup code puts this between button titles and also sends it along with them, so it must
    /// not occur inside a title.
    /// </summary>
    public const string NATIVE_POPUP_BUTTON_NAME_SEPARATOR = "__-__";

    const long BYTES_PER_MEGABYTE = 1_048_576;

    /// <summary>
    /// Method names here are plain strings that the compiler cannot check, and their casing varies,
    /// as in "GetDeviceName" and "getUserCountry"; keep each as spelled. Arguments are passed on by
    /// position.
    /// </summary>
    static string? Text(string method, params object?[] arguments) =>
        NativeBridge.CallStatic<string>(CLASS_NAME, method, arguments);

    static T? Ask<T>(string method, params object?[] arguments) =>
        NativeBridge.CallStatic<T>(CLASS_NAME, method, arguments);

    static void Tell(string method, params object?[] arguments) =>
        NativeBridge.CallStatic(CLASS_NAME, method, arguments);

    public static string? GetVersionCode() => Text("GetApplicationVersionCode");

    public static string? GetApplicationRevision() => GetVersionCode();

    public static string? GetNativeApplicationVersion() => Text("GetApplicationVersion");

    public static string? GetNativeApplicationShortVersion() => Text("GetApplicationVersion");

    /// <summary>
    /// "1.2.0" and "345" give "1.2.0 345"; a null part becomes empty text, but the space stays.
    /// </summary>
    public static string GetVersionLabelString() => $"{GetNativeApplicationVersion()} {GetVersionCode()}";

    public static string? GetNativeApplicationName() => Text("GetApplicationName");

    public static long GetAvailableFreeSpace() => Ask<long>("GetDeviceFreeSpace");

    public static long GetTotalDeviceSpace() => Ask<long>("GetTotalDeviceSpace");

    /// <summary>Whole megabytes free, rounded towards zero.</summary>
    public static double GetPreciseDeviceFreeSpace() => GetAvailableFreeSpace() / BYTES_PER_MEGABYTE;

    /// <summary>
    /// The fraction is already gone before this cast, because the division is between two longs:
    /// 5,242,879 bytes, one short of 5 MB, gives 4.
    /// </summary>
    public static int GetDeviceFreeSpace() => (int)GetPreciseDeviceFreeSpace();

    /// <summary>
    /// Unlike the free space methods this keeps the fraction: 1,572,864 bytes give 1.5. The
    /// arithmetic is in single precision, so very large sizes are approximate.
    /// </summary>
    public static double ConvertBytesToMegabytes(long bytes) => (float)bytes * (1f / 1024f) * (1f / 1024f);

    public static string? GetAndroidDeviceArchitecture() => Text("GetDeviceArchitecture");

    public static string? GetDeviceName() => Text("GetDeviceName");

    /// <summary>
    /// The cast does not check the number, so one outside the enum's range would come through as an
    /// unnamed value.
    /// </summary>
    public static eCameraAvailability GetDeviceCameraAvailability() =>
        (eCameraAvailability)Ask<int>("GetDeviceCameraAvailability");

    public static bool IsPrimaryCameraAvailable() => Ask<bool>("CheckIfPrimaryCameraAvailable");

    public static int GetAndroidAPILevel() => Ask<int>("GetDeviceAPILevel");

    public static string? GetNativeSystemVersion() => Text("GetDeviceAPICodename");

    public static string? GetInstalledApps() => Text("GetInstalledApps");

    /// <summary>
    /// An empty scheme counts as not installed, and the native side is not asked.
    /// </summary>
    public static bool IsAppInstalled(string? urlScheme) =>
        !string.IsNullOrEmpty(urlScheme) && Ask<bool>("IsAppInstalled", urlScheme);

    public static bool IsYouTubeAppOnDevice() => Ask<bool>("IsYouTubeAppOnDevice");

    public static float GetDeviceVolume() => Ask<float>("GetDeviceVolume");

    /// <summary>The battery's charge from 0 to 1; -1 on a device without one.</summary>
    public static float GetBatteryLevel() => Ask<float>("GetBatteryLevel");

    /// <summary>The battery's state: "Unknown", "Charging", "Discharging", "NotCharging" or "Full".</summary>
    public static string? GetBatteryStatus() => Text("GetBatteryStatus");

    public static bool IsDeviceVolumeOff() => GetDeviceVolume() == 0f;

    public static bool DeviceHasMicrophone() => Ask<bool>("DeviceHasMicrophone");

    public static string? GetDeviceAudioOutput() => Text("GetDeviceAudioSource");

    public static long GetDeviceUptime() => Ask<long>("GetDeviceUptime");

    public static string? GetUserCountry() => Text("getUserCountry");

    public static string? PersistentDataPath() => Text("PersistentDataPath");

    public static string? GetExternalStorageDirectory() => Text("GetExternalStorageDirectory");

    public static bool CreateLocalFile(string filePath, string fileName, string text)
    {
        // The native side reports only success or failure, so the permission named in the log is a
        // hint and not a diagnosed cause. The combined path is built for that message alone; the
        // native call takes folder and name separately.
        if (Ask<bool>("CreateLocalFile", filePath, fileName, text))
            return true;
        Detolva.LogErrorFormat(
            DEBUG_TAG,
            "Failed to create file (\"{0}\"). Check WRITE_EXTERNAL_STORAGE permission!",
            Path.Combine(filePath, fileName)
        );
        return false;
    }

    public static string? RetrieveLocalFile(string filePath, string fileName) =>
        Text("RetrieveLocalFile", filePath, fileName);

    public static bool HasInternalFile(string filePath, string fileName) =>
        Ask<bool>("HasInternalFile", filePath, fileName);

    public static string? MoveFileFromApkToDisk(string fileName, string filePath, string destinationAbsolutePath) =>
        Text("MoveFileFromApkToDisk", fileName, filePath, destinationAbsolutePath);

    public static string? MoveFileFromObbToDisk(string fileName, string filePath, string destinationAbsolutePath) =>
        Text("MoveFileFromObbToDisk", fileName, filePath, destinationAbsolutePath);

    /// <summary>
    /// With addPrefix the name is taken as relative to the resource root. Without it the name goes
    /// out unchanged, so the caller must supply the full form.
    /// </summary>
    public static bool FileExistsInStreamingAssets(string filename, bool addPrefix) =>
        Ask<bool>("fileExistsInStreamingAssets", addPrefix ? Path.Combine(Resources.Root, filename) : filename);

    /// <summary>
    /// Null means the native side gave no array, which differs from an empty list for a folder
    /// without assets. The list is a new one that the caller may change.
    /// </summary>
    public static List<string>? GetAndroidAssets(string path) =>
        Ask<string[]>("getAssetList", path) is { } assets ? [.. assets] : null;

    public static void OpenGoogleStore(string? url)
    {
        if (!string.IsNullOrEmpty(url))
            Tell("OpenGoogleStoreWithURL", url);
    }

    /// <remarks><paramref name="appendGameNameToCT"/> is kept for callers; the store link goes as given.</remarks>
    public static void OpenStore(string? appId, string? url, bool appendGameNameToCT = false)
    {
        // Without a connection the call ends silently, so a caller that wants to tell the player
        // must check reachability itself.
        if (!TolvaInternetReachability.Instance.IsInternetReachable)
            return;
        if (!string.IsNullOrEmpty(appId) && !string.IsNullOrEmpty(url))
            Tell("OpenStore", appId, url);
    }

    public static void OpenUrl(string? url)
    {
        if (!string.IsNullOrEmpty(url))
            SystemBrowser.Open(url);
    }

    public static void OpenSettings() => Tell("OpenSettings");

    public static void HideSystemUI() => Tell("HideSystemUI");

    public static void TriggerAndroidBackButton() => Tell("TriggerAndroidBackButton");

    /// <summary>Shows or hides the platform's spinner; while it shows, the game takes no touch.</summary>
    public static void ShowSpinner(bool show, bool useOverlay, string callbackObjectName)
    {
        // Touch handling is the reverse of show, so every call with true needs a later one with
        // false or the game stays deaf to touch. Calls are not counted: a single hide turns touch
        // back on, however many shows came before. Without a touch manager only the spinner
        // changes.
        if (!Tolva.Input.TouchManager.IsInstanceNull)
            Tolva.Input.TouchManager.Instance.IsHandlingTouches = !show;
        Tell("ShowSpinner", show, useOverlay, callbackObjectName);
    }

    public static void ClearData()
    {
        // Wiping the data is limited to internal devices; on others the call does nothing and
        // reports nothing.
        if (IsInternalDevice())
            Tell("clearAllData");
    }

    public static bool IsInternalDevice() => Device.IsInternal;

    public static bool IsDeviceAuthenticated() => false;

    public static void OpenAmazonStore(string url) { }

    public static void CloseStore() { }

    public static void DisableIdleTimer(bool disable) { }

    public static void ShowCustomPopup(
        eCustomPopupAlignment alignment,
        string message,
        SceneObject? nativePopupDelegate
    ) { }

    public static void SendLogsToConsole(string tag, string message) { }

    public static void RequestReview() => Log.Info("RequestReview is only supported on iOS");

    public static void SetApplicationIconBadgeNumber(int badgeNumber) =>
        Log.Info("SetApplicationBadgeNumber is only supported on iOS");
}
