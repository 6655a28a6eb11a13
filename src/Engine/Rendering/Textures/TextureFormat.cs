namespace Engine.Rendering.Textures;

/// <summary>
/// The pixel format a texture was asked for. The pixels stay RGBA8 in memory and on the device whatever the label;
/// the label says how the picture's maker meant it to be read.
/// </summary>
public enum eTextureFormat
{
    RGBA32,
    Alpha8,
    RGB565,
}
