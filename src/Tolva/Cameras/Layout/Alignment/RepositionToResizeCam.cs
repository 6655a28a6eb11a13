using Engine.Rendering;
using Engine.Rendering.Components;
using Tolva.Foundation.Native.Hardware;

namespace Tolva.Cameras.Layout.Alignment;

/// <summary>
/// Keeps an object laid out for a 1024 by 768 view in place on other view sizes: either at the same share of
/// the view, or at the same distance from its nearest edge; optionally inside the safe area. It follows the
/// camera every frame and at each change of the camera manager's orthographic size.
/// </summary>
public class RepositionToResizeCam : Component
{
    public enum eAxis
    {
        X_AND_Y = 0,
        X_ONLY = 1,
        Y_ONLY = 2,
    }

    /// <summary>The interface camera when not set.</summary>
    public Camera? m_Camera;
    public eAxis m_RepositionAxis = eAxis.X_AND_Y;

    /// <summary>The width of the view objects are laid out for, 4:3.</summary>
    public const float DESIGN_WIDTH = ViewShape.SQUAREST_WIDTH;

    /// <summary>The design view in world units.</summary>
    public Vector2 m_DefaultSize = new(DESIGN_WIDTH, ViewShape.HEIGHT);

    /// <summary>Added to the start coordinate in the proportional mode.</summary>
    public float m_TweakOffset;

    /// <summary>Keep the distance to the nearest edge instead of the share of the view.</summary>
    public bool m_UseAbsolutePosition;
    public bool m_RespectSafeArea;

    protected float m_SafeAreaRatioX = 1f;
    protected float m_SafeAreaRatioY = 1f;
    protected float m_ScreenHeight;
    protected float m_ScreenWidth;
    protected Vector3 m_StartPosition;
    protected bool m_Initialized;

    Action? m_PositionUpdated;
    readonly Action m_OnSizeChanged;

    public RepositionToResizeCam() => m_OnSizeChanged = () => Refresh();

    /// <summary>Raised after every move.</summary>
    public event Action PositionUpdated
    {
        add => m_PositionUpdated += value;
        remove => m_PositionUpdated -= value;
    }

    public Vector3 StartPosition => m_StartPosition;

    /// <summary>The safe area's share of the screen on each axis, insets taken alike on both sides.</summary>
    public static Vector2 GetSafeAreaRatiosForSymmetricInsets() => ScreenSafeArea.NormalizedSymmetricSize;

    protected override void Wake()
    {
        Setup();
        if (m_Camera.IsAlive())
            Reposition();
        CameraManager.OnOrthograpicCameraSizeChanged -= m_OnSizeChanged;
        CameraManager.OnOrthograpicCameraSizeChanged += m_OnSizeChanged;
    }

    protected override void OnDestroy() => CameraManager.OnOrthograpicCameraSizeChanged -= m_OnSizeChanged;

    protected override void Update() => Refresh();

    public virtual void Refresh() => Refresh(false);

    public void ForceRefresh() => Refresh(true);

    public virtual void Refresh(bool forceReposition)
    {
        var hadCamera = m_Camera.IsAlive();
        if (!hadCamera)
            Setup();
        if (!m_Camera.IsAlive())
            return;
        // Placed before any camera existed, the object stands for a view of no size: place it now.
        forceReposition |= !hadCamera;
        var height = 2f * m_Camera.m_OrthographicSize;
        var width = height * m_Camera.Aspect;
        if (m_RespectSafeArea)
        {
            var ratios = GetSafeAreaRatiosForSymmetricInsets();
            m_SafeAreaRatioX = ratios.X;
            m_SafeAreaRatioY = ratios.Y;
            width *= ratios.X;
            height *= ratios.Y;
        }
        if ((forceReposition || height != m_ScreenHeight || width != m_ScreenWidth) && ShouldReposition())
        {
            m_ScreenHeight = height;
            m_ScreenWidth = width;
            Reposition();
        }
    }

    public virtual void Setup()
    {
        // Until the interface camera is registered there is nothing to follow; the first refresh after places it.
        if (
            !m_Camera.IsAlive()
            && !CameraManager.IsInstanceNull
            && CameraManager.Instance.IsRegistered(CameraManager.GUI_CAMERA_NAME)
        )
            m_Camera = CameraManager.Instance.GUICamera;
        if (m_Camera.IsAlive())
        {
            m_ScreenHeight = 2f * m_Camera.m_OrthographicSize;
            m_ScreenWidth = m_ScreenHeight * m_Camera.Aspect;
        }
        if (!m_Initialized)
        {
            m_StartPosition = Owner.LocalPosition;
            m_Initialized = true;
        }
    }

    /// <summary>Moves for the stored view size.</summary>
    public void Reposition()
    {
        Owner.LocalPosition = GetNewPosition(m_ScreenWidth, m_ScreenHeight);
        m_PositionUpdated?.Invoke();
    }

    public virtual Vector3 GetNewPosition(float screenWidth, float screenHeight)
    {
        float dx;
        float dy;
        if (m_UseAbsolutePosition)
        {
            dx = (screenWidth - m_DefaultSize.X) * 0.5f;
            if (m_StartPosition.X < 0f)
                dx = -dx;
            dy = (screenHeight - m_DefaultSize.Y) * 0.5f;
            if (m_StartPosition.Y < 0f)
                dy = -dy;
        }
        else
        {
            dx = (screenWidth / m_DefaultSize.X - 1f) * (m_StartPosition.X + m_TweakOffset);
            dy = (screenHeight / m_DefaultSize.Y - 1f) * (m_StartPosition.Y + m_TweakOffset);
        }
        if (m_RepositionAxis == eAxis.Y_ONLY)
            dx = 0f;
        if (m_RepositionAxis == eAxis.X_ONLY)
            dy = 0f;
        return m_StartPosition + new Vector3(dx, dy, 0f);
    }

    /// <summary>A derived layout may hold the object where it is.</summary>
    public virtual bool ShouldReposition() => true;
}
