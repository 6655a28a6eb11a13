using Engine.Rendering;
using Engine.Rendering.Components;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Debugging.Gizmos;

/// <summary>
/// A debug shape over the scene: drawn through every camera but the ignored ones, hidden for a while on request,
/// and by default gone once its delay has run in game time, the global pause holding both clocks.
/// </summary>
public class Gizmo : Component
{
    static readonly List<Camera> m_IgnoredCameras = [];

    Timer? m_HideTimer = new(0);
    Timer? m_AutoDestroyTimer = new(0);
    public bool m_IsAutoDestroy = true;
    bool m_IsHidden;
    public float m_AutoDestroyDelay = 1f;
    public Color m_Color;

    public bool IsAutoDestroy
    {
        get => m_IsAutoDestroy;
        set => m_IsAutoDestroy = value;
    }

    public float AutoDestroyDelay
    {
        get => m_AutoDestroyDelay;
        set => m_AutoDestroyDelay = value;
    }

    public Color Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    public bool IsHidden => m_IsHidden;

    /// <summary>Cameras that draw no shape, for every shape.</summary>
    public static List<Camera> IgnoredCameras => m_IgnoredCameras;

    protected override void Start()
    {
        if (m_HideTimer is { } hide)
        {
            hide.IsHandlingPauseManager = true;
            hide.m_OnDone = () => m_IsHidden = false;
        }
        if (m_IsAutoDestroy && m_AutoDestroyTimer is { } destroy)
        {
            destroy.IsHandlingPauseManager = true;
            destroy.m_OnDone = () => Owner.Destroy();
            destroy.Start(m_AutoDestroyDelay);
        }
        DebugShapes.Drawing += OnDrawOverlay;
    }

    protected override void Update()
    {
        if (m_IsAutoDestroy)
            m_AutoDestroyTimer?.Update();
        m_HideTimer?.Update();
    }

    protected override void OnDestroy()
    {
        DebugShapes.Drawing -= OnDrawOverlay;
        if (m_HideTimer is not null)
            m_HideTimer.m_OnDone = null;
        if (m_AutoDestroyTimer is not null)
            m_AutoDestroyTimer.m_OnDone = null;
        m_HideTimer = null;
        m_AutoDestroyTimer = null;
    }

    /// <summary>The overlay pass of one camera.</summary>
    protected virtual void OnDrawOverlay(Camera camera)
    {
        if (m_IsHidden || m_IgnoredCameras.Contains(camera))
            return;
        Draw();
    }

    /// <summary>Hides the shape; it shows again once the time has run.</summary>
    public void Hide(float hiddenTime)
    {
        m_IsHidden = true;
        m_HideTimer?.Start(hiddenTime);
    }

    public void DestroyGizmo() => Owner.Destroy();

    /// <summary>Draws the shape through the camera whose overlay pass runs.</summary>
    public virtual void Draw() { }
}
