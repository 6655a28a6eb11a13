using Engine.Native;

namespace Tolva.Localization.Interop;

/// <summary>Picks the interop of the platform the app runs on.</summary>
public static class Interops
{
    /// <summary>
    /// Apple's for iPhone and TV; the native class's wherever it exists, which includes the desktop and its
    /// stand-in; none elsewhere.
    /// </summary>
    public static IInterop? Choose()
    {
        if (OperatingSystem.IsIOS() || OperatingSystem.IsTvOS())
            return new IOSInterop();
        if (OperatingSystem.IsAndroid() || NativeBridge.HasClass(AndroidInterop.CLASS_NAME))
            return new AndroidInterop();
        return null;
    }
}
