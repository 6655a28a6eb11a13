using Engine.Rendering.Components;

namespace Pommeline.Tutorial;

/// <summary>The bubble Pommeline carries: its end cap follows the stretched middle as the text grows.</summary>
public sealed class VisualFtuxBubbleAnimated : VisualFtuxBubble
{
    public SceneObject? m_EndAnchor;
    public MeshRenderer? m_MiddleRenderer;
    Vector3 m_Position;

    protected override void LateUpdate()
    {
        if (!m_EndAnchor.IsAlive() || !m_MiddleRenderer.IsAlive())
            return;
        m_Position = m_EndAnchor.Position;
        m_Position.X = m_MiddleRenderer.Bounds.Max.X;
        m_EndAnchor.Position = m_Position;
    }
}
