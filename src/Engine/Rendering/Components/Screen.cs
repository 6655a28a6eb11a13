namespace Engine.Rendering.Components;

/// <summary>
/// The game's picture in pixels: the letterboxed area of the window, or the headless host's fixed size. Screen
/// points count from its bottom left. The view is <see cref="ViewShape.HEIGHT"/> world units high.
/// </summary>
public static class Screen
{
    public const int HEADLESS_WIDTH = (int)ViewShape.USUAL_WIDTH;
    public const int HEADLESS_HEIGHT = (int)ViewShape.HEIGHT;

    public static int Width { get; private set; } = HEADLESS_WIDTH;

    public static int Height { get; private set; } = HEADLESS_HEIGHT;

    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Screen pixels per world unit with the usual camera; text is rasterised at this scale.</summary>
    public static float PixelsPerUnit => Height / ViewShape.HEIGHT;

    /// <summary>The display's dots per inch as the platform reports them; 0 when it reports none.</summary>
    public static float Dpi { get; private set; }

    public static void SetDpi(float dotsPerInch) =>
        Dpi = float.IsFinite(dotsPerInch) ? System.Math.Max(0, dotsPerInch) : 0;

    /// <summary>
    /// The orientation the picture is shown in, as the host reports it; a desktop window never turns, so it stays
    /// landscape left there. Setting it asks the platform to turn and is kept in <see cref="RequestedOrientation"/>.
    /// </summary>
    public static eScreenOrientation Orientation
    {
        get => m_Orientation;
        set => RequestedOrientation = value;
    }

    /// <summary>The orientation last asked for; automatic rotation until someone asks.</summary>
    public static eScreenOrientation RequestedOrientation { get; private set; } = eScreenOrientation.AutoRotation;

    /// <summary>How the device is held, as the host reports it.</summary>
    public static eScreenOrientation DeviceOrientation { get; private set; } = eScreenOrientation.LandscapeLeft;

    /// <summary>Whether automatic rotation may turn the picture to portrait.</summary>
    public static bool AutorotateToPortrait { get; set; } = true;

    public static bool AutorotateToPortraitUpsideDown { get; set; } = true;

    public static bool AutorotateToLandscapeLeft { get; set; } = true;

    public static bool AutorotateToLandscapeRight { get; set; } = true;

    static eScreenOrientation m_Orientation = eScreenOrientation.LandscapeLeft;

    /// <summary>Set by the host when the picture or the device turns.</summary>
    public static void SetOrientation(eScreenOrientation screen, eScreenOrientation device)
    {
        m_Orientation = screen;
        DeviceOrientation = device;
    }

    /// <summary>Set by the host whenever the window's game area changes size.</summary>
    public static void SetSize(int width, int height)
    {
        Width = System.Math.Max(1, width);
        Height = System.Math.Max(1, height);
    }
}
