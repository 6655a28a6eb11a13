using Engine.Physics;
using Engine.Rendering.Components;
using Tolva.Cameras.Layout;
using Tolva.Input;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;
using Tolva.UI.Sliders;

namespace Pommeline.SocialFeed;

/// <summary>
/// The slider under the feed: its handle shows how far the feed has travelled, and dragging it moves the feed to
/// the matching place. It follows the feed every frame once it has measured it.
/// </summary>
public sealed class SocialFeedScrollBar : UISlider
{
    public const float SCROLL_BAR_RATIO_EPISLON = 0.003f;

    public ScrollItemController? m_ScrollItemController;
    public ScrollTouchController? m_ScrollTouchController;
    public bool m_RefreshAtStart = true;
    public bool m_EnableIfScrollable;
    public BoxCollider? m_Collider;
    public SliderResize? m_SliderResize;
    public SceneObject m_LeftBarAnchor = null!;
    public SceneObject m_RightBarAnchor = null!;
    public float m_ScollItemControllerLength;
    public float m_ScrollbarScrollerLength;
    public float m_ItemContainerSizeY;
    public bool m_HasInitialized;
    public float m_ScrollerPadding;
    public float m_TempScrollerIndex;
    public float m_TempScrollerDistance;
    public float m_TempTotalDistance;

    // The count of posts the handle was last fitted to.
    int m_FittedPosts = -1;

    public BoxCollider? Collider => m_Collider;

    public bool IsScrollable => m_ScollItemControllerLength > VisibleWidth;

    public float TotalDistanceToTravel => m_ScrollerPadding + m_ScollItemControllerLength - VisibleWidth;

    public float DistanceTraveled
    {
        get
        {
            if (m_ScrollItemController is not { ScrollData: { } data } list || data.Count == 0 || !IsScrollable)
                return 0f;
            var top = list.GetTopIndex();
            var item = GetItem(top);
            if (!item.IsAlive() || !item.m_ToBeDisplayed.IsAlive() || list.ScrollItemReferenceIndex is not { } refs)
                return 0f;
            // The post's place in the feed is the one its container shows: no search through every post.
            var index = refs[top];
            var itemX = item.m_ToBeDisplayed.Position.X;
            m_TempScrollerIndex = index;
            m_TempScrollerDistance = X(list.m_EndClippingPoint) - itemX;
            m_TempTotalDistance =
                m_ScrollerPadding + index * m_ItemContainerSizeY + (X(list.m_BeginClippingPoint) - itemX);
            return m_TempTotalDistance;
        }
    }

    float VisibleWidth =>
        m_ScrollItemController is { } list ? X(list.m_EndClippingPoint) - X(list.m_BeginClippingPoint) : 0f;

    float DriveLength => m_ScrollbarScrollerLength + m_ScrollerPadding;

    SocialScrollBarBehaviour? Behaviour =>
        m_ScrollItemController.IsAlive() ? m_ScrollItemController.m_ScrollBehaviour as SocialScrollBarBehaviour : null;

    /// <summary>The data item that item container <paramref name="index"/> shows, or none.</summary>
    public ScrollDataItem? GetItem(int index)
    {
        if (
            m_ScrollItemController is not { ScrollData: { } data, ScrollItemReferenceIndex: { } refs }
            || index < 0
            || index >= refs.Length
        )
            return null;
        var dataIndex = refs[index];
        return dataIndex >= 0 && dataIndex < data.Count ? data.ComponentList[dataIndex] : null;
    }

    protected override void Start()
    {
        base.Start();
        if (m_Camera is null)
            m_Camera = Camera.Main;
        if (m_RefreshAtStart)
            Refresh();
    }

    protected override void Update()
    {
        if (m_HasInitialized)
            SetRatio(DistanceTraveled / TotalDistanceToTravel);
    }

    /// <summary>
    /// Measures the feed and fits the handle; with nothing to scroll the bar switches off and dims. A feed still
    /// being made is measured at <paramref name="posts"/>, the count it will hold, when that is more than it has.
    /// A bar already fitted to as many posts stays as it is: each fitting shrinks the handle by the visible share
    /// and moves its bounds in by its length again.
    /// </summary>
    public void Refresh(int posts = -1)
    {
        if (m_ScrollItemController is not { } list)
            return;
        var padding = list.PaddingPerItem;
        var scale = list.Owner.LocalScale.X;
        var data = list.ScrollData;
        var count = data.IsAlive() ? System.Math.Max(data.Count, posts) : 0;
        if (m_HasInitialized && count == m_FittedPosts)
            return;
        float size = 0f,
            unscaled = 0f;
        if (
            data.IsAlive()
            && data.Count > 0
            && data.ComponentList[0].m_ItemCollider is { } collider
            && collider.IsAlive()
        )
        {
            var width = collider.Bounds.Size.X;
            size = width * collider.Owner.LocalScale.X + padding;
            unscaled = width + padding;
        }
        m_ScollItemControllerLength = (size * count + padding) * scale;
        m_ScrollbarScrollerLength = (unscaled * count + padding) * scale;
        m_ItemContainerSizeY = size;

        var travelled = DistanceTraveled;
        if (!(TotalDistanceToTravel > 0f) || !IsScrollable || float.IsNaN(travelled))
        {
            Enabled = false;
            if (m_SliderResize.IsAlive())
                m_SliderResize.UpdateSize(1f);
            return;
        }
        if (m_SliderResize.IsAlive())
        {
            m_SliderResize.UpdateSize(VisibleWidth / m_ScollItemControllerLength);
            var handle = new Vector3(m_SliderResize.BarSize, 0f, 0f);
            if (m_MaxBound.IsAlive())
                m_MaxBound.Position -= handle;
            if (m_MinBound.IsAlive())
                m_MinBound.Position += handle;
        }
        ReadBounds();
        SetRatio(DistanceTraveled / TotalDistanceToTravel);
        if (m_EnableIfScrollable && m_Collider.IsAlive())
            m_Collider.Enabled = IsScrollable;
        m_ScrollerPadding = padding + size * 0.5f;
        m_HasInitialized = true;
        m_FittedPosts = count;
    }

    /// <summary>Snaps ratios that are within a hair of either end onto it; an unchanged ratio moves nothing.</summary>
    public override void SetRatio(float ratio)
    {
        if (ratio < SCROLL_BAR_RATIO_EPISLON)
            ratio = 0f;
        else if (System.Math.Abs(1f - ratio) < SCROLL_BAR_RATIO_EPISLON)
            ratio = 1f;
        if (ratio != m_Ratio)
            base.SetRatio(ratio);
    }

    public override bool OnTouchBegan(TouchEvent evt)
    {
        if (m_ScrollTouchController.IsAlive())
            m_ScrollTouchController.CancelTouches();
        // The feed stands where the handle shows it; the drag goes on from there.
        if (Behaviour is { } behaviour)
        {
            var from = m_Slider.IsAlive() ? m_Slider.Position : m_LeftBarAnchor.Position;
            behaviour.Anchor(HandlePoint(from), m_LeftBarAnchor, m_RightBarAnchor, DriveLength);
        }
        return base.OnTouchBegan(evt);
    }

    public override void UpdateRatio(TouchEvent evt)
    {
        if (m_Camera is null || Behaviour is not { } behaviour)
            return;
        var point = m_Camera.ScreenToWorldPoint(new Vector3(evt.position, 0f));
        behaviour.ScrollByRatio(HandlePoint(point), m_LeftBarAnchor, m_RightBarAnchor, DriveLength);
    }

    public override void OnTouchEnded(TouchEvent evt)
    {
        base.OnTouchEnded(evt);
        Behaviour?.FinishScroll();
    }

    /// <summary>Lets go of every finger on the bar.</summary>
    public void CancelTouch() => m_TouchableComponent?.getTouchHandler()?.CancelAllTouches();

    // The finger holds the handle by its middle; its left end runs between the left anchor and the maximum bound.
    Vector3 HandlePoint(Vector3 point)
    {
        var barSize = m_SliderResize.IsAlive() ? m_SliderResize.BarSize : 0f;
        var max = m_MaxBound.IsAlive() ? m_MaxBound.Position.X : m_RightBarAnchor.Position.X;
        var x = System.Math.Clamp(
            point.X - barSize,
            m_LeftBarAnchor.Position.X,
            System.Math.Max(max, m_LeftBarAnchor.Position.X)
        );
        return point with { X = x };
    }

    void ReadBounds()
    {
        if (!m_MinBound.IsAlive() || !m_MaxBound.IsAlive())
            return;
        m_MinLocalPosition = Owner.InverseTransformPoint(m_MinBound.Position);
        m_MaxLocalPosition = Owner.InverseTransformPoint(m_MaxBound.Position);
        m_DistanceBetweenMinMax = m_IsHorizontal
            ? MathF.Abs(m_MaxLocalPosition.X - m_MinLocalPosition.X)
            : MathF.Abs(m_MaxLocalPosition.Y - m_MinLocalPosition.Y);
        base.SetRatio(m_InitialRatio);
    }

    static float X(SceneObject? point) => point.IsAlive() ? point.Position.X : 0f;
}
