namespace Desktop.Plugins.Orientation;

/// <summary>The desktop's answer to the phone's orientation query: a window never turns, so it is always landscape left.</summary>
public sealed class OrientationInfoPlugin
{
    public const string CLASS_NAME = "com.Core.OrientationInfo";

    /// <summary>The platform's number for landscape left.</summary>
    public const int LANDSCAPE_LEFT = 3;

    /// <param name="activity">The phone's current activity; the desktop has none.</param>
    public int GetScreenOrientation(object? activity) => LANDSCAPE_LEFT;
}
