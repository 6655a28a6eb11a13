using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Tolva.Cameras;
using Tolva.Cameras.Layout.Alignment;

namespace Pommeline.Tutorial;

/// <summary>
/// The plain bubble, at the top or the bottom of the screen, just in front of the interface camera; laid out at
/// the left edge, and mirrored to the right edge when asked.
/// </summary>
public sealed class VisualFtuxStaticPanel : VisualFtuxSubPanel
{
    public static readonly Vector3 TOP_POSITION = new(-275f, 275f, 0f);
    public static readonly Vector3 BOTTOM_POSITION = new(-275f, -275f, 0f);
    public const float Z_OFFSET = 5f;

    /// <summary>How much the bubble grows per unit of aspect beyond 16:9, and the most it grows.</summary>
    public const float WIDE_SCREEN_GROWTH = 0.4f;
    public const float MAX_WIDE_SCREEN_SCALE = 1.2f;

    /// <summary>The least a bubble shrinks to fit a band on the screen: below it the words grow too small to read.</summary>
    public const float MIN_FIT_SCALE = 0.7f;

    /// <summary>How near two scales are that count as the same fit when the bubble chooses where to stand.</summary>
    const float SAME_FIT = 0.001f;

    /// <summary>What holds the bubble at the screen's left edge: grown on screens wider than 16:9, where there is
    /// room beside the client for larger text.</summary>
    public SceneObject? m_EdgeHolder;

    /// <summary>How far below the holder the bubble's lower edge lies: a grown bubble is raised to keep it there.</summary>
    public float m_BottomBelowHolder;

    /// <summary>How far above the holder the portrait's top lies: a grown bubble at the top is lowered to keep it.</summary>
    public float m_TopAboveHolder;

    /// <summary>How far right of the holder the bubble's left edge lies: a shrunk bubble is moved over to keep it.</summary>
    public float m_LeftAfterHolder;

    /// <summary>
    /// How far the bubble's art reaches from its body's middle, its portrait with it, in the holder's units: left,
    /// down, right and up. A bubble that would cover what it is told to leave uncovered is moved by it.
    /// </summary>
    public Vector4 m_Reach;

    VisualFtuxManager.ePanelSide m_Side;
    float m_LeftX;
    RepositionToResizeCam? m_EdgeFollower;
    Action? m_OnEdgeMoved;

    protected override void SetupVisuals(VisualFtuxParameters parameters)
    {
        if (m_TextBubble.IsAlive())
            m_TextBubble.ShowText(parameters);
        var at = parameters.PanelPosition switch
        {
            VisualFtuxManager.ePanelPosition.TOP => TOP_POSITION,
            VisualFtuxManager.ePanelPosition.BOTTOM => BOTTOM_POSITION,
            _ => Vector3.Zero,
        };
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.GUICamera;
        var z = camera.IsAlive() ? camera.Owner.Position.Z + Z_OFFSET : Owner.Position.Z;
        Owner.Position = new Vector3(at.X, at.Y, z);
        var scale = 1f;
        if (m_EdgeHolder.IsAlive())
        {
            var aspect = camera.IsAlive() ? camera.Aspect : 0f;
            scale =
                aspect > 0f && aspect < ViewShape.USUAL_ASPECT ? parameters.NarrowScreenScale : WideScreenScale(aspect);
            if (parameters.PanelPosition == VisualFtuxManager.ePanelPosition.BOTTOM)
                scale = MathF.Min(scale, FitScale(camera, parameters));
            m_EdgeHolder.LocalScale = new Vector3(scale, scale, 1f);
            var keep =
                parameters.PanelPosition == VisualFtuxManager.ePanelPosition.TOP
                    ? -m_TopAboveHolder
                    : m_BottomBelowHolder;
            m_EdgeHolder.LocalPosition = m_EdgeHolder.LocalPosition with { Y = (scale - 1f) * keep };
        }
        if (parameters.PanelPosition == VisualFtuxManager.ePanelPosition.BOTTOM && parameters.KeepAbove is { } above)
            Raise(camera, above);
        m_Side = parameters.PanelSide;
        // The holder stands off the screen's edge: a bubble shrunk about it would draw nearer the edge, and past it.
        m_LeftX = at.X + (scale < 1f ? (1f - scale) * m_LeftAfterHolder : 0f);
        FollowEdge();
        PlaceOnSide();
        if (parameters.Refuges.Count > 0 && Covers(camera, parameters.Uncovered))
            Shelter(camera, parameters.Refuges);
    }

    /// <summary>The bubble's art on the screen, in pixels, where it now stands at its full size.</summary>
    Rect OnScreen(Camera camera)
    {
        var body = m_TextBubble.IsAlive() ? m_TextBubble.Owner.Position : Owner.Position;
        var scale = m_EdgeHolder.IsAlive() ? MathF.Abs(m_EdgeHolder.LossyScale.X) : 1f;
        var low = camera.WorldToScreenPoint(body + new Vector3(-m_Reach.X, -m_Reach.Y, 0f) * scale);
        var high = camera.WorldToScreenPoint(body + new Vector3(m_Reach.Z, m_Reach.W, 0f) * scale);
        return Rect.FromMinMax(new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));
    }

    bool Covers(Camera? camera, List<Rect> uncovered)
    {
        if (!camera.IsAlive() || m_Reach == Vector4.Zero)
            return false;
        var bubble = OnScreen(camera);
        foreach (var kept in uncovered)
        {
            if (bubble.Overlaps(kept))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Stands the bubble in the middle of the rectangle of the screen that it fits at the largest size, shrunk to fit
    /// it, never below <see cref="MIN_FIT_SCALE"/> nor above the size it had.
    /// </summary>
    void Shelter(Camera? camera, List<Rect> refuges)
    {
        if (!camera.IsAlive() || !m_EdgeHolder.IsAlive())
            return;
        var wide = m_Reach.X + m_Reach.Z;
        var tall = m_Reach.Y + m_Reach.W;
        if (wide <= 0f || tall <= 0f)
            return;
        var low = Vector3.Zero;
        var high = Vector3.Zero;
        var fit = float.MinValue;
        var across = 0f;
        foreach (var refuge in refuges)
        {
            var from = camera.ScreenToWorldPoint(new Vector3(refuge.X, refuge.Y, 0f));
            var to = camera.ScreenToWorldPoint(new Vector3(refuge.XMax, refuge.YMax, 0f));
            var fits = MathF.Min((to.X - from.X) / wide, (to.Y - from.Y) / tall);
            // Of two it fits as large in, the wider: it stands in the middle, with more room from either end.
            var width = to.X - from.X;
            if (fits > fit + SAME_FIT || (fits >= fit - SAME_FIT && width > across))
                (fit, across, low, high) = (fits, width, from, to);
        }
        var scale = MathF.Min(MathF.Max(fit, MIN_FIT_SCALE), m_EdgeHolder.LocalScale.X);
        m_EdgeHolder.LocalScale = new Vector3(scale, scale, 1f);
        m_EdgeHolder.LocalPosition = m_EdgeHolder.LocalPosition with { Y = (scale - 1f) * m_BottomBelowHolder };
        // Laid out from the left edge, then moved over by as much as its middle misses the rectangle's.
        m_Side = VisualFtuxManager.ePanelSide.LEFT;
        PlaceOnSide();
        var body = m_TextBubble.IsAlive() ? m_TextBubble.Owner.Position : Owner.Position;
        var middle = new Vector3(
            body.X + (m_Reach.Z - m_Reach.X) / 2f * scale,
            body.Y + (m_Reach.W - m_Reach.Y) / 2f * scale,
            0f
        );
        var target = (low + high) / 2f;
        m_LeftX += target.X - middle.X;
        Owner.Position = Owner.Position with { Y = Owner.Position.Y + target.Y - middle.Y };
        PlaceOnSide();
    }

    /// <summary>The scale at which the bubble, portrait and all, fits between the heights it keeps above and under.</summary>
    float FitScale(Camera? camera, VisualFtuxParameters parameters)
    {
        if (!camera.IsAlive() || parameters.KeepAbove is not { } above || parameters.KeepBelow is not { } below)
            return float.MaxValue;
        var bottom = camera.ScreenToWorldPoint(new Vector3(0f, above, 0f)).Y;
        var top = camera.ScreenToWorldPoint(new Vector3(0f, below, 0f)).Y;
        var tall = m_TopAboveHolder + m_BottomBelowHolder;
        return tall > 0f ? MathF.Max((top - bottom) / tall, MIN_FIT_SCALE) : float.MaxValue;
    }

    /// <summary>Raises the bubble until its lower edge, which its scale keeps in place, stands over the height.</summary>
    void Raise(Camera? camera, float keepAbove)
    {
        if (!camera.IsAlive())
            return;
        var lowest = camera.ScreenToWorldPoint(new Vector3(0f, keepAbove, 0f)).Y + m_BottomBelowHolder;
        if (lowest > Owner.Position.Y)
            Owner.Position = Owner.Position with { Y = lowest };
    }

    public static float WideScreenScale(float aspect) =>
        Math.Clamp(1f + (aspect - ViewShape.USUAL_ASPECT) * WIDE_SCREEN_GROWTH, 1f, MAX_WIDE_SCREEN_SCALE);

    protected override void TogglePanel(bool toggle) => Owner.SetActive(toggle);

    protected override void OnDestroy()
    {
        if (m_EdgeFollower.IsAlive() && m_OnEdgeMoved is not null)
            m_EdgeFollower.PositionUpdated -= m_OnEdgeMoved;
        base.OnDestroy();
    }

    // The holder follows the left edge as the view changes size; a bubble on the right follows it mirrored.
    void FollowEdge()
    {
        if (m_OnEdgeMoved is not null || !m_EdgeHolder.IsAlive())
            return;
        m_EdgeFollower = m_EdgeHolder.Get<RepositionToResizeCam>();
        if (!m_EdgeFollower.IsAlive())
            return;
        m_OnEdgeMoved = PlaceOnSide;
        m_EdgeFollower.PositionUpdated += m_OnEdgeMoved;
    }

    /// <summary>
    /// At the right, the bubble is mirrored about the middle of the interface camera's view: it keeps from the
    /// right edge the distance it keeps from the left one.
    /// </summary>
    void PlaceOnSide()
    {
        Owner.Position = Owner.Position with { X = m_LeftX };
        if (m_Side != VisualFtuxManager.ePanelSide.RIGHT || !m_TextBubble.IsAlive())
            return;
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.GUICamera;
        var middle = camera.IsAlive() ? camera.Owner.Position.X : 0f;
        var bubble = m_TextBubble.Owner.Position.X;
        Owner.Position = Owner.Position with { X = m_LeftX + 2f * (middle - bubble) };
    }
}
