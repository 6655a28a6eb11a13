namespace Engine.Video.Output;

/// <summary>Where a video player puts its picture.</summary>
public enum eVideoRenderMode
{
    /// <summary>Behind everything a camera draws.</summary>
    CameraFarPlane = 0,

    /// <summary>In front of everything a camera draws.</summary>
    CameraNearPlane = 1,

    /// <summary>Into a render texture, stretched over all of it.</summary>
    RenderTexture = 2,

    /// <summary>As a texture of a renderer's material.</summary>
    MaterialOverride = 3,

    /// <summary>Only into the player's own texture, for code that draws it itself.</summary>
    TextureOnly = 4,
}
