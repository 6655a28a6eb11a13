namespace Tolva.Foundation.Extensions;

/// <summary>The systems the app is built for, as players and as the editor that runs it during development.</summary>
public enum eRuntimePlatform
{
    OSXEditor = 0,
    OSXPlayer = 1,
    WindowsPlayer = 2,
    WindowsEditor = 7,
    IPhonePlayer = 8,
    Android = 11,
    LinuxPlayer = 13,
    LinuxEditor = 16,
    tvOS = 31,
}

public static class RunningPlatform
{
    /// <summary>The platform the app runs on, as style masks and platform folders look it up.</summary>
    public static eRuntimePlatform Current =>
        OperatingSystem.IsAndroid() ? eRuntimePlatform.Android
        : OperatingSystem.IsTvOS() ? eRuntimePlatform.tvOS
        : OperatingSystem.IsIOS() ? eRuntimePlatform.IPhonePlayer
        : OperatingSystem.IsWindows() ? eRuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? eRuntimePlatform.OSXPlayer
        : eRuntimePlatform.LinuxPlayer;
}
