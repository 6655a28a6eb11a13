using Engine.Rendering.Components;
using Pommeline.Core.Utilities;

namespace Pommeline.Dressup.Panel;

/// <summary>
/// Keeps a speech bubble's content in the middle of the bubble as the bubble grows to fit it: the bubble's middle
/// grows in whole steps, so without this one hashtag would sit at the top of a bubble with room for more.
/// The caps stand out of the middle by the same height at both ends, so the middle's centre is the bubble's.
/// </summary>
public sealed class BubbleContentCentring : Component
{
    public SceneObject? m_Content;
    public MeshRenderer? m_Middle;

    protected override void LateUpdate()
    {
        if (!m_Content.IsAlive() || !m_Middle.IsAlive() || m_Content.Parent is not { } parent)
            return;
        var content = RendererBounds.GetRendererBounds(m_Content);
        if (content.Size.Y <= 0f)
            return;
        var offset = m_Middle.Bounds.Center.Y - content.Center.Y;
        var scale = parent.LossyScale.Y;
        if (MathF.Abs(offset) < 0.5f || scale == 0f)
            return;
        m_Content.LocalPosition += new Vector3(0f, offset / scale, 0f);
    }
}
