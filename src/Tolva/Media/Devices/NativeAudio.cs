namespace Tolva.Media.Devices;

/// <summary>The neutral form of the device's own audio controls; this system has none.</summary>
public static class NativeAudio
{
    public static void Init() { }

    public static void Close() { }

    public static void ForceSpeaker() { }

    public static void SetRingSilentSwitch(bool enable) { }

    public static bool AreHeadphonesPluggedIn() => false;
}
