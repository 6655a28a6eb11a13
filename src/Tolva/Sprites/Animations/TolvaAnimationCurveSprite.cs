using Engine.Rendering.Components;
using Tolva.Sprites.Meshes;

namespace Tolva.Sprites.Animations;

/// <summary>
/// A mesh sprite whose sprite index, alpha and visibility follow numbers that an animation writes into its fields;
/// they are applied after every update of the frame.
/// </summary>
public class TolvaAnimationCurveSprite : TolvaSprite
{
    public float m_EnabledThreshold = 0.5f;
    public bool m_IsAnimatingSpriteId;
    public float m_AnimationSpriteId;
    public bool m_IsAnimatingAlpha;
    public bool m_IsAnimatingRenderer;
    public float m_IsRendererEnabled = 1f;

    float m_PrevAlpha = float.NaN;
    SceneRenderer? m_Renderer;

    public bool IsAnimatingSpriteId
    {
        get => m_IsAnimatingSpriteId;
        set => m_IsAnimatingSpriteId = value;
    }

    public bool IsAnimatingAlpha
    {
        get => m_IsAnimatingAlpha;
        set => m_IsAnimatingAlpha = value;
    }

    public bool IsAnimatingRenderer
    {
        get => m_IsAnimatingRenderer;
        set => m_IsAnimatingRenderer = value;
    }

    public float AnimationSpriteId
    {
        get => m_AnimationSpriteId;
        set
        {
            m_AnimationSpriteId = value;
            SpriteId = (int)value;
        }
    }

    /// <summary>1 while the renderer is enabled, else 0; setting it shows the renderer from the threshold up.</summary>
    public float IsRendererEnabled
    {
        get => Renderer is { Enabled: true } ? 1f : 0f;
        set
        {
            m_IsRendererEnabled = value;
            if (Renderer is { } renderer)
                renderer.Enabled = value >= m_EnabledThreshold;
        }
    }

    public SceneRenderer? Renderer
    {
        get
        {
            if (!m_Renderer.IsAlive())
                m_Renderer = Owner.Get<SceneRenderer>();
            return m_Renderer;
        }
    }

    protected override void LateUpdate()
    {
        if (m_IsAnimatingSpriteId)
            SpriteId = (int)MathF.Round(m_AnimationSpriteId, MidpointRounding.ToEven);
        if (m_IsAnimatingAlpha && !m_PrevAlpha.Equals(Alpha))
        {
            SetAlpha(Alpha);
            m_PrevAlpha = Alpha;
        }
        if (m_IsAnimatingRenderer && Renderer is { } renderer)
            renderer.Enabled = m_IsRendererEnabled >= m_EnabledThreshold;
    }
}
