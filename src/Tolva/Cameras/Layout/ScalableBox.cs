using Engine.Rendering.Components;

namespace Tolva.Cameras.Layout;

/// <summary>
/// A box of three pieces, two caps and a middle: the middle is stretched or tiled so the box fits a content
/// size with a margin, and one cap moves to the far end.
/// </summary>
public sealed class ScalableBox : Component
{
    public const string MAIN_TEXTURE = "_MainTex";
    const float WHOLE_TOLERANCE = 1e-4f;

    /// <summary>Margin added to the content size, as a share of it.</summary>
    public float m_ExtraPct = 0.2f;

    /// <summary>Applied when the object starts, when above 0.</summary>
    public float m_DefaultSize;
    public SceneObject? m_LeftPiece;
    public SceneObject? m_MiddlePiece;
    public SceneObject? m_RightPiece;

    /// <summary>Where the moving cap goes, normally the far end of the middle piece.</summary>
    public SceneObject? m_ExpendAnchor;
    public bool m_IsExpendingRight = true;

    /// <summary>Stretch the middle texture instead of repeating it a whole number of times.</summary>
    public bool m_StretchTexture;
    public bool m_ExpandVertically;

    float m_InitialSize;
    float m_MiddleSize;

    /// <summary>The two caps' combined length.</summary>
    public float InitialSize => m_InitialSize;

    protected override void Start()
    {
        m_InitialSize = 2f * (HalfExtent(m_LeftPiece) + HalfExtent(m_RightPiece));
        m_MiddleSize = 2f * HalfExtent(m_MiddlePiece);
        if (m_DefaultSize > 0f)
            UpdateBoxSize(m_DefaultSize);
    }

    public void UpdateBoxSize(float contentSize)
    {
        var target = contentSize * (1f + m_ExtraPct);
        var factor = 0f;
        var middle = Renderer(m_MiddlePiece);
        if (m_InitialSize < target && m_MiddleSize > 0f)
        {
            factor = (target - m_InitialSize) / m_MiddleSize;
            if (!m_StretchTexture)
            {
                // The margin is a float share, so a whole count comes out a hair above itself (4.0000005).
                factor = MathF.Ceiling(factor - WHOLE_TOLERANCE);
                if (middle.IsAlive() && middle.Material is { } material)
                {
                    var tiling = material.GetTextureScale(MAIN_TEXTURE);
                    material.SetTextureScale(MAIN_TEXTURE, new Vector2(factor, tiling.Y));
                }
            }
        }
        if (m_MiddlePiece.IsAlive())
        {
            var scale = m_MiddlePiece.LocalScale;
            m_MiddlePiece.LocalScale = new Vector3(factor, scale.Y, scale.Z);
        }
        var moving = m_IsExpendingRight ? m_RightPiece : m_LeftPiece;
        if (moving.IsAlive() && m_ExpendAnchor.IsAlive())
            moving.Position = m_ExpendAnchor.Position;
    }

    float HalfExtent(SceneObject? piece)
    {
        if (Renderer(piece) is not { } renderer)
            return 0f;
        var extents = renderer.Bounds.Extents;
        return m_ExpandVertically ? extents.Y : extents.X;
    }

    static SceneRenderer? Renderer(SceneObject? piece) =>
        piece.IsAlive() ? piece.GetInChildren<SceneRenderer>(includeInactive: true) : null;
}
