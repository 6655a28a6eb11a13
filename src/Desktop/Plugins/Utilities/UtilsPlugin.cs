using System.Runtime.InteropServices;
using Desktop.Plugins.Hardware;
using Engine.Native;
using Engine.Storage;

namespace Desktop.Plugins.Utilities;

/// <summary>
/// The desktop's answer to the phone's utilities class. It gives the real facts of this machine and build, keeps
/// file operations inside the data folder, opens store and web pages in the browser, and says plainly when the
/// desktop has no equivalent (system settings, the system bar, the back button, installed apps, a camera).
/// </summary>
public sealed partial class UtilsPlugin(sApplicationFacts facts, SystemLocale locale)
{
    public const string CLASS_NAME = "com.NativeUtilities.Utils.Utils";

    /// <summary>A name that says nothing of the machine or its owner; the host name is never given out.</summary>
    public const string DEVICE_NAME = "Desktop";

    /// <summary>Whether the busy indicator is asked for.</summary>
    public bool IsSpinnerShown { get; private set; }

    /// <summary>Whether the screen is dimmed behind it.</summary>
    public bool IsSpinnerOverlaid { get; private set; }

    /// <summary>Raised with whether the spinner shows and whether it dims the screen.</summary>
    public event Action<bool, bool>? SpinnerChanged;

    public string GetApplicationVersionCode() => facts.VersionCode;

    public string GetApplicationVersion() => facts.Version;

    public string GetApplicationName() => facts.Name;

    public string GetApplicationIdentifier() => facts.Identifier;

    public long GetDeviceFreeSpace() => FreeSpace?.Invoke() ?? DataVolume()?.AvailableFreeSpace ?? 0;

    public long GetTotalDeviceSpace() => DataVolume()?.TotalSize ?? 0;

    public string GetDeviceArchitecture() => RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    public string GetDeviceName() => DEVICE_NAME;

    /// <summary>No camera is used on the desktop.</summary>
    public int GetDeviceCameraAvailability() => 0;

    public bool CheckIfPrimaryCameraAvailable() => false;

    /// <summary>There is no phone system level on the desktop.</summary>
    public int GetDeviceAPILevel() => 0;

    public string GetDeviceAPICodename() => RuntimeInformation.OSDescription;

    /// <summary>The desktop does not list other programs to the game.</summary>
    public string GetInstalledApps() => "";

    public bool IsAppInstalled(string urlScheme) => false;

    public bool IsYouTubeAppOnDevice() => false;

    /// <summary>The system mixer is not read; the game's own output is at full volume.</summary>
    public float GetDeviceVolume() => 1f;

    /// <summary>The game never records, so it claims no microphone.</summary>
    public bool DeviceHasMicrophone() => false;

    public string GetDeviceAudioSource() => "default";

    /// <summary>Seconds since the machine started.</summary>
    public long GetDeviceUptime()
    {
        // The machine's own count, not the game's: the frame clock starts with the game.
#pragma warning disable RS0030
        return Environment.TickCount64 / 1000;
#pragma warning restore RS0030
    }

    public string getUserCountry() => locale.Region;

    public string PersistentDataPath() => DataFolder.Path;

    public string GetExternalStorageDirectory() => DataFolder.Path.TrimEnd(Path.DirectorySeparatorChar) + "-external";

    // Store pages open through the game's one way to the browser, which the desktop points at its launcher.
    public void OpenGoogleStoreWithURL(string url) => SystemBrowser.Open(url);

    public void OpenStore(string appId, string url) => SystemBrowser.Open(url);

    public void OpenSettings() => Unavailable("system settings");

    public void HideSystemUI() => Unavailable("hiding the system bar");

    public void TriggerAndroidBackButton() => Unavailable("the system back button");

    public void ShowSpinner(bool show, bool useOverlay, string callbackObjectName)
    {
        IsSpinnerShown = show;
        IsSpinnerOverlaid = useOverlay;
        SpinnerChanged?.Invoke(show, useOverlay);
    }

    static void Unavailable(string what) => Log.Info($"The desktop has no {what}; nothing was done.");

    static DriveInfo? DataVolume()
    {
        try
        {
            var folder = DataFolder.Path;
            while (!Directory.Exists(folder) && Path.GetDirectoryName(folder) is { } parent)
                folder = parent;
            return new DriveInfo(folder);
        }
        catch (Exception exception) when (exception is IOException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder's volume could not be measured: {exception.Message}");
            return null;
        }
    }
}
