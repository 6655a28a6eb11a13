using Engine.Rendering.Components;
using Engine.Scenes;
using Tolva.Cameras;
using Tolva.Foundation.Constants;
using Tolva.Input.Lists.Controllers;

namespace Tolva.Network.Drawer;

/// <summary>
/// Keeps the tray's icon strip as wide as the tray: its clipping points stand at the screen's ends, whatever the
/// screen's shape and the scale of their holder, so that a gliding icon leaves by the screen's edge and is never cut
/// by a hard line inside the band. A strip of icons of one fixed size shares the screen's width out among the most
/// whole icons that fit with at least the list's gap between them, each in a place of its own with half a gap at the
/// screen's ends; its clipping points stand half a gap beyond those ends and its centre point on one of those places,
/// so that a strip that snaps comes to rest on whole icons with nothing of the next one showing.
/// </summary>
public sealed class CrossPromoStripClip : Component
{
    /// <summary>How a clip band is said when an icon was never told one: nothing is cut.</summary>
    public const float UNCUT = 100000f;

    public ScrollItemController? m_ScrollItemController;
    public CrossPromoController? m_CrossPromoController;

    /// <summary>The interface camera when not set.</summary>
    public Camera? m_Camera;

    /// <summary>From each end of the screen to the strip's clipping point, in world units.</summary>
    public float m_Inset;

    /// <summary>
    /// The tray's label and its plate, kept at one end of the strip on every shape of screen (the end its words are
    /// anchored to), above the icons and clear of them, rather than above whichever icon passes a fixed place.
    /// </summary>
    public SceneObject? m_Label;

    public SceneObject? m_LabelPlate;

    /// <summary>From the screen's begin end to the label's start, in world units.</summary>
    public float m_LabelInset;

    /// <summary>The least gap between two icons: the list's padding as it was first met.</summary>
    float? m_LeastGap;

    protected override void Wake() => Place();

    protected override void LateUpdate()
    {
        Place();
        Cut();
    }

    /// <summary>The strip's ends, left and right in world units, or none before the interface camera exists.</summary>
    public (float Left, float Right)? Ends
    {
        get
        {
            if (!m_Camera.IsAlive())
            {
                if (CameraManager.IsInstanceNull || !CameraManager.Instance.IsRegistered(CameraManager.GUI_CAMERA_NAME))
                    return null;
                m_Camera = CameraManager.Instance.GUICamera;
                if (!m_Camera.IsAlive())
                    return null;
            }
            var half = m_Camera.m_OrthographicSize * m_Camera.Aspect - m_Inset;
            var centre = m_Camera.Owner.Position.X;
            return (centre - half, centre + half);
        }
    }

    // The list lays its containers out from the begin point and recycles them past either point, so once the
    // points have moved a list already laid out starts again from the new ones.
    void Place()
    {
        if (m_ScrollItemController is not { } list || Ends is not var (left, right))
            return;
        m_LeastGap ??= list.FixedPadding;
        var (begin, end, centre, gap) = Window(left, right, list.m_FixedColliderSize.X, m_LeastGap.Value);
        var moved = MoveTo(list.m_BeginClippingPoint, begin) | MoveTo(list.m_EndClippingPoint, end);
        if (System.Math.Abs(list.FixedPadding - gap) >= 0.01f)
        {
            list.FixedPadding = gap;
            moved = true;
        }
        if (list.m_IsInitialized)
            moved |= MoveTo(list.CenterPoint, centre);
        if (moved && list.m_IsInitialized && list.m_ScrollData.IsAlive())
            list.ResetScrollController();
        // Over a strip of whole icons the tag's outer edge stands over the end icon's at rest: the list lays its
        // first icon out one gap in from the begin point, a gap it widens when it spaces a few icons out evenly.
        if (list.m_FixedColliderSize.X > 0f)
        {
            var inset = list.PaddingPerItem > 0f ? list.PaddingPerItem : gap;
            PlaceLabel(begin + inset, end - inset, plateOnEdge: true);
        }
        else
            PlaceLabel(left, right, plateOnEdge: false);
    }

    /// <summary>
    /// The strip's window between the screen's ends <paramref name="left"/> and <paramref name="right"/>: the screen
    /// shared out among as many whole icons <paramref name="size"/> across as fit with at least
    /// <paramref name="leastGap"/> between them, every icon in the middle of its place. The list lays its first icon
    /// out one gap in from the begin point, so the points stand half a gap beyond the screen's ends; the centre is
    /// the middle of the place nearest the window's middle, on its begin side, and every place the strip snaps to
    /// shows whole icons and none of the next. Without a fixed size the window is the whole width, with the least gap.
    /// </summary>
    public static (float Begin, float End, float Centre, float Gap) Window(
        float left,
        float right,
        float size,
        float leastGap
    )
    {
        var count = size > 0f && size + leastGap > 0f ? (int)MathF.Floor((right - left) / (size + leastGap)) : 0;
        if (count < 1)
            return (left, right, (left + right) / 2f, leastGap);
        var pitch = (right - left) / count;
        var gap = pitch - size;
        var begin = left - gap / 2f;
        return (begin, right + gap / 2f, left + pitch / 2f + (count - 1) / 2 * pitch, gap);
    }

    // The label's anchor says its side: a label anchored on the right keeps to the strip's right end, the words
    // the inset in from it, or with the plate on the edge, the plate's outer edge on it.
    void PlaceLabel(float left, float right, bool plateOnEdge)
    {
        if (!m_Label.IsAlive())
            return;
        var text = m_Label.Get<TextRenderer>();
        var onRight = text is { Anchor: Engine.Text.eTextAnchor.MiddleRight };
        var x = onRight ? right - m_LabelInset : left + m_LabelInset;
        if (
            plateOnEdge
            && text is not null
            && m_LabelPlate.IsAlive()
            && m_LabelPlate.Get<SceneRenderer>() is { Bounds.Size.X: > 0f } plate
        )
        {
            // The plate stands centred on the words, as wide as the tray's view made it.
            var half = plate.Bounds.Size.X / 2f;
            x = m_Label.Position.X + (onRight ? right - half : left + half) - text.Bounds.Center.X;
        }
        if (System.Math.Abs(x - m_Label.Position.X) >= 0.01f)
            m_Label.Position = m_Label.Position with { X = x };
        if (m_LabelPlate.IsAlive() && text is not null)
            m_LabelPlate.Position = m_LabelPlate.Position with { X = text.Bounds.Center.X };
    }

    static bool MoveTo(SceneObject? point, float x)
    {
        if (!point.IsAlive() || System.Math.Abs(point.Position.X - x) < 0.01f)
            return false;
        point.Position = point.Position with { X = x };
        return true;
    }

    void Cut()
    {
        if (
            !m_CrossPromoController.IsAlive()
            || m_ScrollItemController is not { } list
            || !list.m_BeginClippingPoint.IsAlive()
            || !list.m_EndClippingPoint.IsAlive()
        )
            return;
        var left = list.m_BeginClippingPoint.Position.X;
        var right = list.m_EndClippingPoint.Position.X;
        // What the strip shows: the icon in each of its containers.
        var containers = list.m_ItemContainers;
        for (var i = 0; i < containers.Count; i++)
        {
            if (!containers[i].IsAlive() || containers[i].GetInChildren<CrossPromoItem>() is not { } item)
                continue;
            if (!item.m_Image.IsAlive() || item.m_Image.Material is not { } material)
                continue;
            material.SetFloat(ShaderConstants.PARAM_CLIP_LEFT, left);
            material.SetFloat(ShaderConstants.PARAM_CLIP_RIGHT, right);
        }
    }
}
