namespace Engine.Video.Output;

/// <summary>The size a picture takes in an area under each <see cref="eVideoAspectRatio"/>.</summary>
public static class VideoFit
{
    /// <summary>The picture's scaled size; an empty picture or area gives an empty size.</summary>
    public static Vector2 Scale(eVideoAspectRatio mode, Vector2 picture, Vector2 area)
    {
        if (picture.X <= 0f || picture.Y <= 0f || area.X <= 0f || area.Y <= 0f)
            return mode == eVideoAspectRatio.NoScaling ? picture : Vector2.Zero;
        var pictureAspect = picture.X / picture.Y;
        var areaAspect = area.X / area.Y;
        return mode switch
        {
            eVideoAspectRatio.NoScaling => picture,
            eVideoAspectRatio.FitVertically => new Vector2(area.Y * pictureAspect, area.Y),
            eVideoAspectRatio.FitHorizontally => new Vector2(area.X, area.X / pictureAspect),
            eVideoAspectRatio.FitInside => pictureAspect > areaAspect
                ? new Vector2(area.X, area.X / pictureAspect)
                : new Vector2(area.Y * pictureAspect, area.Y),
            eVideoAspectRatio.FitOutside => pictureAspect > areaAspect
                ? new Vector2(area.Y * pictureAspect, area.Y)
                : new Vector2(area.X, area.X / pictureAspect),
            _ => area,
        };
    }
}
