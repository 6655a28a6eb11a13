using static SDL.SDL3;

namespace Desktop.Plugins.Utilities;

public sealed partial class UtilsPlugin
{
    /// <summary>The battery's charge from 0 to 1, as the system reports it; -1 on a machine without one.</summary>
    public float GetBatteryLevel()
    {
        var (state, percent) = PowerInfo();
        return state == SDL.SDL_PowerState.SDL_POWERSTATE_NO_BATTERY || percent < 0 ? -1f : percent / 100f;
    }

    /// <summary>The battery's state by the phone's names: Charging, Discharging, Full, else Unknown.</summary>
    public string GetBatteryStatus() =>
        PowerInfo().State switch
        {
            SDL.SDL_PowerState.SDL_POWERSTATE_CHARGING => "Charging",
            SDL.SDL_PowerState.SDL_POWERSTATE_ON_BATTERY => "Discharging",
            SDL.SDL_PowerState.SDL_POWERSTATE_CHARGED => "Full",
            _ => "Unknown",
        };

    static unsafe (SDL.SDL_PowerState State, int Percent) PowerInfo()
    {
        int seconds;
        int percent;
        var state = SDL_GetPowerInfo(&seconds, &percent);
        return (state, percent);
    }
}
