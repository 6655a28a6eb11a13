namespace Engine.Video.Playback;

/// <summary>
/// Whether the device screen is kept from dimming and sleeping while a video plays. The platform layer listens and
/// applies it; with no platform listening (the headless host) the switch is only remembered.
/// </summary>
public static class ScreenSleep
{
    /// <summary>Whether the screen is kept awake now.</summary>
    public static bool IsDisabled { get; private set; }

    /// <summary>Raised with the new state each time it changes.</summary>
    public static event Action<bool>? Changed;

    /// <summary>Keeps the screen awake when true; gives the sleep time-out back to the system setting when false.</summary>
    public static void Disable(bool disable)
    {
        if (IsDisabled == disable)
            return;
        IsDisabled = disable;
        Changed?.Invoke(disable);
    }
}
