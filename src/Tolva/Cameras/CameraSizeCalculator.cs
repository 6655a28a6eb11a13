using Engine.Rendering.Components;

namespace Tolva.Cameras;

/// <summary>
/// Turns the screen's pixel size and the <see cref="CameraAspect"/> limits into one aspect, an optional
/// orthographic size and a viewport: a screen inside the limits is used whole, one outside them gets bars.
/// </summary>
public sealed class CameraSizeCalculator
{
    public const string ASPECT_PATH = "Cameras/CameraAspect";

    CameraAspect? m_AspectLimits;
    float? m_OrthographicSize;
    float m_AspectRatio;
    Rect m_ViewPort = new(0f, 0f, 1f, 1f);

    public CameraAspect? AspectLimits
    {
        get => m_AspectLimits;
        set => m_AspectLimits = value;
    }

    public float? OrthographicSize => m_OrthographicSize;

    public float AspectRatio => m_AspectRatio;

    public Rect ViewPort => m_ViewPort;

    public void CalculateAspect()
    {
        if (!m_AspectLimits.IsAlive())
            m_AspectLimits = Resources.Load<CameraAspect>(CameraManager.TEMPLATES_FOLDER + ASPECT_PATH);
        m_OrthographicSize = null;
        if (!m_AspectLimits.IsAlive())
            return;
        m_ViewPort = new Rect(0f, 0f, 1f, 1f);
        m_AspectLimits.Get(out var min, out var max);
        float width = Screen.Width;
        float height = Screen.Height;
        var screen = width / height;
        bool letterBox;
        if (m_AspectLimits.FitTo == CameraAspect.eDimension.WIDTH)
        {
            letterBox = screen <= max;
            m_AspectRatio = letterBox ? MathF.Max(screen, min) : max;
        }
        else
        {
            letterBox = screen < min;
            m_AspectRatio = letterBox ? min : MathF.Min(screen, max);
        }
        if (letterBox)
        {
            if (m_AspectLimits.ChangeOrthographicSize)
                m_OrthographicSize = m_AspectLimits.FixedCameraWidth / m_AspectRatio * 0.5f;
            var viewHeight = width / m_AspectRatio / height;
            m_ViewPort = new Rect(0f, (1f - viewHeight) * 0.5f, 1f, viewHeight);
        }
        else
        {
            var viewWidth = m_AspectRatio * height / width;
            m_ViewPort = new Rect((1f - viewWidth) * 0.5f, 0f, viewWidth, 1f);
        }
    }

    /// <summary>Gives the camera the computed size (when there is one), aspect and viewport; nothing without the limits.</summary>
    public void ApplyAspect(Camera camera)
    {
        if (!m_AspectLimits.IsAlive())
            return;
        if (m_OrthographicSize is { } size)
            camera.m_OrthographicSize = size;
        camera.m_Aspect = m_AspectRatio;
        camera.m_Viewport = m_ViewPort;
    }
}
