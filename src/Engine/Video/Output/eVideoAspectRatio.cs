namespace Engine.Video.Output;

/// <summary>How a picture is scaled to the area it is shown in.</summary>
public enum eVideoAspectRatio
{
    /// <summary>Its own size, a pixel of the picture to a pixel of the screen.</summary>
    NoScaling = 0,

    /// <summary>As tall as the area, its width following.</summary>
    FitVertically = 1,

    /// <summary>As wide as the area, its height following.</summary>
    FitHorizontally = 2,

    /// <summary>As large as fits whole inside the area.</summary>
    FitInside = 3,

    /// <summary>As small as covers the whole area, the rest cut off.</summary>
    FitOutside = 4,

    /// <summary>The area's size, whatever its shape.</summary>
    Stretch = 5,
}
