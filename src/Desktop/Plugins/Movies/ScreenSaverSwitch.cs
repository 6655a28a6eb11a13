using Engine.Video.Playback;
using static SDL.SDL3;

namespace Desktop.Plugins.Movies;

/// <summary>Applies the video screens' sleep switch to the desktop's screen saver.</summary>
public static class ScreenSaverSwitch
{
    static bool m_Registered;

    public static void Register()
    {
        if (m_Registered)
            return;
        m_Registered = true;
        ScreenSleep.Changed += Apply;
    }

    static void Apply(bool disable)
    {
        if (disable)
            SDL_DisableScreenSaver();
        else
            SDL_EnableScreenSaver();
    }
}
