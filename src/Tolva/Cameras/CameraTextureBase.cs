using Engine.Rendering.Textures;
using Tolva.Foundation.Logging;

namespace Tolva.Cameras;

/// <summary>
/// A live picture from the device's camera. This build has no device camera: every operation logs that it is
/// missing and nothing is captured.
/// </summary>
public class CameraTextureBase : Component
{
    public const string LOG_FORMAT = "{0}: Missing define 'REQUIRES_CAMERA'";

    public virtual int NumCamerasOnDevice => 0;

    public virtual void StartCameraCapture(bool startsWithFrontCamera, object? camSettings) =>
        Missing(nameof(StartCameraCapture));

    public virtual void PauseCameraCapture() => Missing(nameof(PauseCameraCapture));

    public virtual void ResumeCameraCapture() => Missing(nameof(ResumeCameraCapture));

    public virtual void StopCameraCapture() => Missing(nameof(StopCameraCapture));

    public virtual void SwitchCamera(object? camSettings) => Missing(nameof(SwitchCamera));

    /// <summary>Always null: there is no picture to take.</summary>
    public virtual Texture? TakePicture()
    {
        Missing(nameof(TakePicture));
        return null;
    }

    static void Missing(string operation) => Detolva.LogFormat(Detolva.DEFAULT_TAG, LOG_FORMAT, operation);
}
