namespace Engine.Canvas;

public enum eRenderMode
{
    /// <summary>A rectangle in the world, drawn by the cameras that see its layer, sorted by z among sprites and texts.</summary>
    WorldSpace,

    /// <summary>Fills a camera's view at a plane distance in front of it.</summary>
    ScreenSpaceCamera,

    /// <summary>Drawn over everything once all cameras have drawn, in screen pixels.</summary>
    Overlay,
}
