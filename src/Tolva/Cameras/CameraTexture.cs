namespace Tolva.Cameras;

/// <summary>The device-camera picture placed on objects; see <see cref="CameraTextureBase"/>.</summary>
public sealed class CameraTexture : CameraTextureBase;
