using Engine.Physics;
using Tolva.Sprites.Meshes;

namespace Tolva.Cameras.Layout;

/// <summary>
/// Sizes a scroll bar's thumb to the visible share of its list, and dims the bar when everything is visible.
/// Each call multiplies the thumb's current length, so a bar is sized once per layout.
/// </summary>
public sealed class SliderResize : Component
{
    public const float MIN_BAR_SIZE = 0.03f;
    public const float MAX_BAR_SIZE = 0.98f;
    public const float DISABLED_BAR_ALPHA = 0.5f;

    public SceneObject? m_LeftBarAnchor;
    public SceneObject? m_RigtBarAnchor;

    /// <summary>The thumb's stretched middle.</summary>
    public SceneObject? m_CenterSpriteAnchor;
    public SceneObject? m_LeftSpriteAnchor;
    public SceneObject? m_RightSpriteAnchor;
    public SceneObject? m_ScrollBar;
    public Collider? m_ScrollbarCollider;
    public List<TolvaSprite?> m_BarSprites = [];

    public float BarSize =>
        m_CenterSpriteAnchor.IsAlive() && m_LeftSpriteAnchor.IsAlive()
            ? m_CenterSpriteAnchor.Position.X - m_LeftSpriteAnchor.Position.X
            : 0f;

    /// <param name="sliderSize">The visible share of the list, 0 to 1.</param>
    public void UpdateSize(float sliderSize)
    {
        if (sliderSize >= MAX_BAR_SIZE)
        {
            DisableBar();
            return;
        }
        var share = System.Math.Clamp(sliderSize, MIN_BAR_SIZE, MAX_BAR_SIZE);
        if (m_CenterSpriteAnchor.IsAlive())
        {
            var scale = m_CenterSpriteAnchor.LocalScale;
            m_CenterSpriteAnchor.LocalScale = new Vector3(scale.X * share, scale.Y, scale.Z);
        }
        if (m_LeftSpriteAnchor.IsAlive() && m_LeftBarAnchor.IsAlive())
            m_LeftSpriteAnchor.Position = m_LeftBarAnchor.Position;
        if (m_RightSpriteAnchor.IsAlive() && m_RigtBarAnchor.IsAlive())
            m_RightSpriteAnchor.Position = m_RigtBarAnchor.Position;
    }

    public void DisableBar()
    {
        if (m_ScrollBar.IsAlive())
            m_ScrollBar.SetActive(false);
        if (m_ScrollbarCollider.IsAlive())
            m_ScrollbarCollider.Enabled = false;
        foreach (var sprite in m_BarSprites)
        {
            if (sprite.IsAlive())
                sprite.Alpha = DISABLED_BAR_ALPHA;
        }
    }
}
