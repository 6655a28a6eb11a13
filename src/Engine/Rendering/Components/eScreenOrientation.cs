namespace Engine.Rendering.Components;

/// <summary>How the picture, or the device holding it, is turned; numbered as the platforms number it.</summary>
/// <remarks>A device lying flat, or one whose position is not known, reports <see cref="Unknown"/>.</remarks>
public enum eScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,

    /// <summary>As a request: follow the device within the orientations allowed to turn to.</summary>
    AutoRotation = 5,
}
