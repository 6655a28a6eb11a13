using Engine.Rendering.Components;
using SDL;
using static SDL.SDL3;

namespace Desktop.Plugins.Hardware;

/// <summary>Tells the engine the display's dots per inch, from the desktop's content scale over its 96-dot base.</summary>
public static unsafe class ScreenFacts
{
    const float BASE_DPI = 96f;

    /// <summary>Leaves the engine's value at 0 (unknown) when no display is open.</summary>
    public static void Measure()
    {
        if ((SDL_WasInit(SDL_InitFlags.SDL_INIT_VIDEO) & SDL_InitFlags.SDL_INIT_VIDEO) == 0)
            return;
        var display = SDL_GetPrimaryDisplay();
        if (display == 0)
            return;
        var scale = SDL_GetDisplayContentScale(display);
        if (scale > 0)
            Screen.SetDpi(scale * BASE_DPI);
    }
}
