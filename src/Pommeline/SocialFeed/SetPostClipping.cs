/*
 * Recomputes a picture's left and right limits in world X at each late update and writes them to
 * its material as two floats. Both limits start afresh from the picture's own edges, so points may
 * move or switch on and off between updates.
 */
using Engine.Rendering.Components;

namespace Pommeline.SocialFeed;

/// <summary>Clips one picture between its own edges, narrowed by the first active edge of each moving set.</summary>
public sealed class SetPostClipping : Component
{
    public const string CLIPPING_RIGHT = SocialPost.CLIPPING_RIGHT;
    public const string CLIPPING_LEFT = SocialPost.CLIPPING_LEFT;

    public SceneRenderer? m_ImageRenderer;
    public SceneObject? m_ClippingPointLeft;
    public SceneObject? m_ClippingPointRight;
    public List<SceneObject?> m_WorldClippingPointsLeft = [];
    public List<SceneObject?> m_WorldClippingPointsRight = [];
    public float m_LeftPoint;
    public float m_RightPoint;
    /// <summary>
    /// Shared by both searches; afterwards it holds the index of the right point used, or the
    /// list's count when none was active.
    /// </summary>
    public int i;

    protected override void LateUpdate() => UpdateMask();

    public void UpdateMask()
    {
        var left = m_ClippingPointLeft.IsAlive() ? m_ClippingPointLeft.Position.X : 0f;
        for (i = 0; i < m_WorldClippingPointsLeft.Count; i++)
        {
            if (m_WorldClippingPointsLeft[i] is { } point && point.IsAlive() && point.IsActiveInHierarchy)
            {
                // Max only moves the edge inward: from -2, a point at 1 gives 1, one at -5 leaves
                // -2.
                left = System.Math.Max(left, point.Position.X);
                break;
            }
        }
        var right = m_ClippingPointRight.IsAlive() ? m_ClippingPointRight.Position.X : 0f;
        for (i = 0; i < m_WorldClippingPointsRight.Count; i++)
        {
            if (m_WorldClippingPointsRight[i] is { } point && point.IsAlive() && point.IsActiveInHierarchy)
            {
                right = System.Math.Min(right, point.Position.X);
                break;
            }
        }
        if (m_ImageRenderer.IsAlive() && m_ImageRenderer.Material is { } material)
        {
            material.SetFloat(CLIPPING_LEFT, left);
            material.SetFloat(CLIPPING_RIGHT, right);
        }
        // Stored even when no material took the values.
        m_LeftPoint = left;
        m_RightPoint = right;
    }
}
