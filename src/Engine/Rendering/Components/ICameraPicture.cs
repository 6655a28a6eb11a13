namespace Engine.Rendering.Components;

/// <summary>
/// Something a camera draws beside its renderers without being one, such as a movie laid on its far or near
/// plane: it adds its items to the camera's list each time the camera draws.
/// </summary>
interface ICameraPicture
{
    void Collect(Camera camera, DrawList items);
}
