using Engine.Physics;
using Tolva.Input.Lists.Behaviours;
using Tolva.Input.Lists.Controllers;
using Tolva.UI.Sliders;

namespace Tolva.Input.Lists;

/// <summary>
/// A slider beside a vertical scroll list: its knob follows how far the list has travelled, standing at the slider's
/// maximum at the list's start, and dragging the knob moves the list.
/// </summary>
public class ScrollBar : UISlider
{
    public ScrollItemController? m_ScrollItemController;
    public ScrollTouchController? m_ScrollTouchController;
    public bool m_RefreshAtStart = true;
    public bool m_EnableIfScrollable;
    public BoxCollider? m_Collider;
    public float m_ScollItemControllerLength;
    public float m_ItemContainerSizeY;
    public bool m_IsUserScrolling;
    public Vector3 m_LastDistancedTraveled;

    public bool IsUserScrolling => m_IsUserScrolling;

    public BoxCollider? BoxCollider => m_Collider;

    public bool IsScrollable => m_ScollItemControllerLength > VisibleLength;

    public float TotalDistanceToTravel => m_ScollItemControllerLength - VisibleLength;

    /// <summary>How far the first container has moved past its resting place below the begin point.</summary>
    public float DistanceTraveled
    {
        get
        {
            if (m_ScrollItemController is not { ItemContainers: [var first, ..] } list || !first.IsAlive())
                return 0f;
            var begin = list.m_BeginClippingPoint.IsAlive() ? list.m_BeginClippingPoint.Position.Y : 0f;
            return first.Position.Y + list.m_PaddingPerItem + m_ItemContainerSizeY / 2f - begin;
        }
    }

    float VisibleLength
    {
        get
        {
            if (m_ScrollItemController is not { } list)
                return 0f;
            var begin = list.m_BeginClippingPoint.IsAlive() ? list.m_BeginClippingPoint.Position.Y : 0f;
            var end = list.m_EndClippingPoint.IsAlive() ? list.m_EndClippingPoint.Position.Y : 0f;
            return begin - end;
        }
    }

    /// <summary>The travelled share of the list, 0 when it cannot scroll.</summary>
    float TravelledRatio => TotalDistanceToTravel > 0f ? DistanceTraveled / TotalDistanceToTravel : 0f;

    protected override void Start()
    {
        base.Start();
        if (m_RefreshAtStart)
            Refresh();
    }

    protected override void Update()
    {
        if (!m_IsUserScrolling)
            SetRatio(TravelledRatio);
    }

    /// <summary>Measures the list's content again and puts the knob where the list stands.</summary>
    public void Refresh()
    {
        if (m_ScrollItemController is not { } list)
            return;
        m_ItemContainerSizeY = list.m_FixedColliderSize.Y;
        m_ScollItemControllerLength =
            ((m_ItemContainerSizeY + list.m_PaddingPerItem) * list.DataItemCount + list.m_PaddingPerItem)
            * list.Owner.LocalScale.Y;
        SetRatio(TravelledRatio);
        if (m_EnableIfScrollable && m_Collider is not null)
            m_Collider.Enabled = IsScrollable;
    }

    /// <summary>Takes the travelled share of the list; the knob stands at the slider's ratio 1 − r.</summary>
    public override void SetRatio(float ratio)
    {
        if (1f - ratio != m_Ratio)
            base.SetRatio(1f - ratio);
    }

    public override bool OnTouchBegan(TouchEvent evt)
    {
        if (m_ScrollTouchController.IsAlive())
            m_ScrollTouchController.CancelTouches();
        m_IsUserScrolling = true;
        return base.OnTouchBegan(evt);
    }

    public override void OnTouchEnded(TouchEvent evt)
    {
        base.OnTouchEnded(evt);
        m_IsUserScrolling = false;
    }

    /// <summary>Puts the knob under the finger and moves the list to the distance that share of it stands for.</summary>
    public override void UpdateRatio(TouchEvent evt)
    {
        if (TouchPoint(evt) is not { } point || m_DistanceBetweenMinMax == 0f)
            return;
        var ratio = System.Math.Clamp((m_MaxLocalPosition.Y - point.Y) / m_DistanceBetweenMinMax, 0f, 1f);
        SetRatio(ratio);
        var wanted = ratio * TotalDistanceToTravel;
        m_LastDistancedTraveled.Y = wanted;
        if (
            m_ScrollItemController.IsAlive() && m_ScrollItemController.m_ScrollBehaviour is ScrollBarBehaviour behaviour
        )
            behaviour.ScrollByAmount(m_LastDistancedTraveled with { Y = wanted - DistanceTraveled });
    }

    /// <summary>Lets go of every finger on the bar.</summary>
    public void CancelTouch() => m_TouchableComponent?.getTouchHandler()?.CancelAllTouches();
}
