using Engine.Video.Output;
using TolvaStudios.Videos.Utilities;

namespace TolvaStudios.Videos.Output.Video;

/// <summary>
/// Where a video's picture goes, placed beside the player; once the first frame is decoded it scales its target
/// to the picture by the description's aspect-ratio mode.
/// </summary>
public abstract class VideoTarget : Component
{
    public eVideoAspectRatio m_AspectRatio;
    public Vector2 m_Size;

    Action<VideoTarget>? m_Modified;

    /// <summary>Raised when the output asks the player to configure it again.</summary>
    public event Action<VideoTarget> Modified
    {
        add => m_Modified += value;
        remove => m_Modified -= value;
    }

    public abstract eVideoRenderMode RenderMode { get; }

    /// <summary>Scales the target to a picture of the size; a mode that names no scaling only records the call.</summary>
    public virtual void Resize(Vector2 sourceSize, eVideoAspectRatio aspectRatio)
    {
        m_Size = sourceSize;
        m_AspectRatio = aspectRatio;
        if (ScalingMethods.GetMethod(aspectRatio) is { } method)
            SetScaledSize(method(sourceSize, GetTargetSize()));
    }

    public abstract Vector2 GetTargetSize();

    public abstract void SetScaledSize(Vector2 size);

    protected void NotifyModified() => m_Modified?.Invoke(this);
}
