using Engine.Canvas;
using Engine.Rendering.Components;
using Tolva.Cameras;

namespace Tolva.UIKit.Startup;

/// <summary>Binds a canvas to the interface camera and switches its touch input on and off through its canvas group.</summary>
public sealed class TUICanvas : Component, ITUIElement
{
    public eRenderMode m_RenderMode = eRenderMode.WorldSpace;

    Canvas? m_Canvas;
    CanvasGroup? m_CanvasGroup;

    public Canvas? Canvas => m_Canvas;

    /// <summary>Whether the canvas takes touches; always true without a canvas group, which alone can refuse them.</summary>
    public bool IsTouchable
    {
        get => m_CanvasGroup is not { IsDestroyed: false } group || group.BlocksHits;
        set
        {
            if (m_CanvasGroup is { IsDestroyed: false } group)
                group.BlocksHits = value;
        }
    }

    /// <summary>Moves the canvas along its local z axis.</summary>
    public void SetDepth(float z)
    {
        var position = Owner.LocalPosition;
        Owner.LocalPosition = position with { Z = z };
    }

    protected override void Wake()
    {
        m_Canvas = Owner.Get<Canvas>();
        m_CanvasGroup = Owner.Get<CanvasGroup>();
        if (m_Canvas is null)
            return;
        m_Canvas.m_Camera = CameraManager.IsInstanceNull ? Camera.Main : CameraManager.Instance.GUICamera;
    }

    protected override void OnEnable()
    {
        if (m_Canvas is null)
            return;
        m_Canvas.m_RenderMode = m_RenderMode;
        SetDepth(0f);
    }
}
