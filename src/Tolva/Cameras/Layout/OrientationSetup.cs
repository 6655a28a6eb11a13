/*
 * Runs the same sequence on waking and on each SetAllowedOrientation call. UpdateOrientation
 * cancels the pending timer, sets which ways the screen may rotate, asks Forced whether the screen
 * must turn now, and starts a new timer. When the timer ends, rotation is automatic again, within
 * the four flags set earlier.
 */
using System.Collections;
using Engine.Native;
using Engine.Rendering.Components;

namespace Tolva.Cameras.Layout;

/// <summary>
/// Restricts the orientations the app may turn to, turns the screen to an allowed one at once when the current
/// one is not, and hands rotation back to the device two seconds later.
/// </summary>
public sealed class OrientationSetup : Component
{
    public const string ORIENTATION_INFO_CLASS = "com.Core.OrientationInfo";
    public const string GET_SCREEN_ORIENTATION = "GetScreenOrientation";
    public const float AUTO_ROTATE_TIMEOUT = 2f;

    public enum Orientation
    {
        LandscapeBoth = 0,
        PortraitBoth = 1,
        All = 2,
        LandscapeLeft = 3,
        LandscapeRight = 4,
        Portrait = 5,
        PortraitUpsideDown = 6,
    }

    /// <summary>
    /// Assigning this field alone turns nothing; the value is read when UpdateOrientation runs.
    /// </summary>
    public Orientation m_AllowedOrientation = Orientation.LandscapeBoth;

    Routine? m_AutoRotateTimeout;

    public void SetAllowedOrientation(Orientation allowedOrientation)
    {
        m_AllowedOrientation = allowedOrientation;
        UpdateOrientation();
    }

    /// <summary>The platform's screen orientation number, asked of the native side.</summary>
    public static int GetScreenOrientation() =>
        NativeBridge.CallStatic<int>(ORIENTATION_INFO_CLASS, GET_SCREEN_ORIENTATION, (object?)null);

    protected override void Wake() => UpdateOrientation();

    void UpdateOrientation()
    {
        // An older timer would cut the new hold short: with calls 1.5 seconds apart, it would
        // release the screen 0.5 seconds into the second hold.
        StopRoutine(m_AutoRotateTimeout);
        Screen.Orientation = eScreenOrientation.AutoRotation;
        // The last arm takes PortraitUpsideDown and also any undefined enum value, as the last arm
        // in Forced does.
        var (left, right, portrait, upsideDown) = m_AllowedOrientation switch
        {
            Orientation.LandscapeBoth => (true, true, false, false),
            Orientation.PortraitBoth => (false, false, true, true),
            Orientation.All => (true, true, true, true),
            Orientation.LandscapeLeft => (true, false, false, false),
            Orientation.LandscapeRight => (false, true, false, false),
            Orientation.Portrait => (false, false, true, false),
            _ => (false, false, false, true),
        };
        Screen.AutorotateToLandscapeLeft = left;
        Screen.AutorotateToLandscapeRight = right;
        Screen.AutorotateToPortrait = portrait;
        Screen.AutorotateToPortraitUpsideDown = upsideDown;
        if (Forced() is { } forced)
            Screen.Orientation = forced;
        m_AutoRotateTimeout = StartRoutine(AutoRotateTimeout());
    }

    /// <summary>
    /// Null means the screen may stay as it is. For a two-way setting the device's own orientation
    /// is followed if it is one of the pair; otherwise the first of the pair is used. With
    /// LandscapeBoth and a portrait screen, a device at LandscapeRight gives LandscapeRight, and a
    /// device at Portrait gives LandscapeLeft.
    /// </summary>
    eScreenOrientation? Forced()
    {
        var screen = Screen.Orientation;
        var device = Screen.DeviceOrientation;
        switch (m_AllowedOrientation)
        {
            case Orientation.LandscapeBoth:
                if (screen is eScreenOrientation.LandscapeLeft or eScreenOrientation.LandscapeRight)
                    return null;
                return device == eScreenOrientation.LandscapeRight
                    ? eScreenOrientation.LandscapeRight
                    : eScreenOrientation.LandscapeLeft;
            case Orientation.PortraitBoth:
                if (screen is eScreenOrientation.Portrait or eScreenOrientation.PortraitUpsideDown)
                    return null;
                return device == eScreenOrientation.PortraitUpsideDown
                    ? eScreenOrientation.PortraitUpsideDown
                    : eScreenOrientation.Portrait;
            case Orientation.All:
                return null;
        }
        var single = m_AllowedOrientation switch
        {
            Orientation.LandscapeLeft => eScreenOrientation.LandscapeLeft,
            Orientation.LandscapeRight => eScreenOrientation.LandscapeRight,
            Orientation.Portrait => eScreenOrientation.Portrait,
            _ => eScreenOrientation.PortraitUpsideDown,
        };
        return screen == single ? null : single;
    }

    IEnumerator AutoRotateTimeout()
    {
        yield return Wait.Seconds(AUTO_ROTATE_TIMEOUT);
        // Also runs when nothing was forced, where it repeats the value set at the start of
        // UpdateOrientation.
        Screen.Orientation = eScreenOrientation.AutoRotation;
    }
}
