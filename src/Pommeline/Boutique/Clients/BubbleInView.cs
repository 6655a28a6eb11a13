using Pommeline.Core.Utilities;
using Tolva.Cameras;

namespace Pommeline.Boutique;

/// <summary>
/// Keeps a waiting client's bubble inside the shop's view: when her place puts its card past a side of the screen,
/// the card slides back in by as much, while its tail stays over her head. The card never slides so far that the
/// tail would leave its lower edge.
/// </summary>
public sealed class BubbleInView : Component
{
    /// <summary>The part that slides: the card with everything drawn in it.</summary>
    public SceneObject? m_Body;

    /// <summary>The card's frame, whose drawn edges are kept in view.</summary>
    public SceneObject? m_Card;

    /// <summary>The tail, under the body, which slides back so that it stays where it points.</summary>
    public SceneObject? m_Tail;

    /// <summary>World units kept between the card and the screen's side.</summary>
    public float m_Margin = 12f;

    /// <summary>World units of the card kept on either side of the tail's middle: half the tail and a round corner.</summary>
    public float m_TailRoom = 64f;

    /// <summary>The largest scale the body swells to again and again while she waits, drawing the card wider.</summary>
    public float m_Swell = 1f;

    float m_BodyX;
    float m_TailX;
    float m_Shift;

    /// <summary>How far the card is slid, in world units; below 0 to the left.</summary>
    public float Shift => m_Shift;

    /// <summary>
    /// How far from the tail's middle the card reaches at most, in world units, swollen as it gets while she waits:
    /// half its width and as far as it slides. A side of the view nearer her than that, on either side of her, may
    /// cut it: past the side the card slides back in only as far as the tail lets it, so her figure can be out of
    /// the view while a strip of her card is still in it.
    /// </summary>
    public float Reach
    {
        get
        {
            if (!m_Card.IsAlive() || !m_Body.IsAlive())
                return 0f;
            // The card is a unit square scaled to its size under the body, whose own scale only bounces.
            var parentScale = m_Body.Parent is { } parent ? parent.LossyScale.X : 1f;
            var half = MathF.Abs(m_Card.LocalScale.X * parentScale) * MathF.Max(1f, m_Swell) / 2f;
            var slide = MathF.Max(0f, half - m_TailRoom);
            return MathF.Max(half + slide, MathF.Min(half, m_TailRoom) + m_Margin);
        }
    }

    protected override void Wake()
    {
        if (m_Body.IsAlive())
            m_BodyX = m_Body.LocalPosition.X;
        if (m_Tail.IsAlive())
            m_TailX = m_Tail.LocalPosition.X;
    }

    protected override void LateUpdate()
    {
        if (!m_Body.IsAlive() || !m_Card.IsAlive() || !m_Body.IsActiveInHierarchy)
            return;
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.MainCamera;
        if (!camera.IsAlive())
            return;
        Slide(0f);
        var box = m_Card.GetRendererBounds();
        if (box.Size.X <= 0f)
            return;
        var left = camera.WorldToScreenPoint(box.Center with { X = box.Min.X }).X;
        var right = camera.WorldToScreenPoint(box.Center with { X = box.Max.X }).X;
        var perUnit = (right - left) / box.Size.X;
        if (perUnit <= 0f)
            return;
        var view = camera.PixelRect;
        var margin = m_Margin * perUnit;
        var pixels = 0f;
        if (left < view.X + margin)
            pixels = view.X + margin - left;
        else if (right > view.X + view.Width - margin)
            pixels = view.X + view.Width - margin - right;
        var reach = MathF.Max(0f, box.Size.X / 2f - m_TailRoom);
        Slide(Math.Clamp(pixels / perUnit, -reach, reach));
    }

    void Slide(float world)
    {
        m_Shift = world;
        var body = m_Body!;
        var parentScale = body.Parent is { } parent ? parent.LossyScale.X : 1f;
        var local = parentScale == 0f ? world : world / parentScale;
        body.LocalPosition = body.LocalPosition with { X = m_BodyX + local };
        if (m_Tail.IsAlive())
        {
            var own = body.LocalScale.X == 0f ? 1f : body.LocalScale.X;
            m_Tail.LocalPosition = m_Tail.LocalPosition with { X = m_TailX - local / own };
        }
    }
}
