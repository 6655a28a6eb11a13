using Engine.Rendering.Textures;

namespace Engine.Rendering.Components;

/// <summary>
/// A component beside a camera that works on its finished picture: the camera draws into
/// <paramref name="source"/>, and the effect must write the result into <paramref name="destination"/>
/// (null is the screen), for instance with <see cref="Camera.Blit"/>. Several effects run in the order added.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
