using Engine.Video.Output;

namespace TolvaStudios.Videos.Utilities;

/// <summary>The six ways a video output scales its target to the decoded picture, one per aspect-ratio mode.</summary>
public static class ScalingMethods
{
    /// <summary>Takes the picture's size and the target's size and gives the target's new size.</summary>
    public delegate Vector2 ScalingMethod(Vector2 source, Vector2 target);

    /// <summary>The function of the mode, or none for a value that names no mode.</summary>
    public static ScalingMethod? GetMethod(eVideoAspectRatio aspectRatio) =>
        aspectRatio switch
        {
            eVideoAspectRatio.NoScaling => NoScaling,
            eVideoAspectRatio.FitVertically => FitVertically,
            eVideoAspectRatio.FitHorizontally => FitHorizontally,
            eVideoAspectRatio.FitInside => FitInside,
            eVideoAspectRatio.FitOutside => FitOutside,
            eVideoAspectRatio.Stretch => Stretch,
            _ => null,
        };

    public static Vector2 NoScaling(Vector2 source, Vector2 target) => source;

    public static Vector2 FitVertically(Vector2 source, Vector2 target) =>
        new(source.X * target.Y / source.Y, target.Y);

    public static Vector2 FitHorizontally(Vector2 source, Vector2 target) =>
        new(target.X, source.Y * target.X / source.X);

    public static Vector2 FitInside(Vector2 source, Vector2 target)
    {
        var factor = source.X / source.Y > target.X / target.Y ? target.X / source.X : target.Y / source.Y;
        return new Vector2(source.X * factor, source.Y * factor);
    }

    public static Vector2 FitOutside(Vector2 source, Vector2 target)
    {
        var sourceRatio = GetAspectRatio(source.X, source.Y);
        var targetRatio = GetAspectRatio(target.X, target.Y);
        if (targetRatio < sourceRatio)
            return new Vector2(target.Y * sourceRatio, target.Y);
        return new Vector2(target.Y * targetRatio, target.Y * targetRatio / sourceRatio);
    }

    public static Vector2 Stretch(Vector2 source, Vector2 target) => target;

    /// <summary>Width over height; 0 when either side is 0.</summary>
    public static float GetAspectRatio(float x, float y) => x == 0f || y == 0f ? 0f : x / y;
}
