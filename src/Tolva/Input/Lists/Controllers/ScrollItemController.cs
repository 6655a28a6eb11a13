/*
 * Holds the list's settings and state and runs its set-up. Initialize creates the behaviour and
 * sizes two arrays parallel to the container pool; InitContainers then binds data, computes
 * padding, places the containers, centres the starting item and finds the selection. From there
 * Update drives the behaviour each time it runs. Settings with a counterpart in the behaviour are
 * normalised in their setters and passed on to it if it is of the matching kind.
 */
using Tolva.Input.Lists.Behaviours;

namespace Tolva.Input.Lists.Controllers;

/// <summary>
/// The scrolling list: its containers are laid out one after another from the begin clipping point and recycled
/// while it scrolls, so a list of any length is shown with a fixed pool. Its behaviour moves them; the list does
/// the layout, the selection, the binding and the forwarding of touches.
/// </summary>
public partial class ScrollItemController : BaseItemController
{
    /// <summary>
    /// The first three make InitBehaviour build a new behaviour; CUSTOM makes it keep the instance
    /// already assigned.
    /// </summary>
    public enum eScrollBehaviour
    {
        STANDARD = 0,
        MOMENTUM = 1,
        ONESLIDE = 2,
        CUSTOM = 3,
    }

    public const string LOG_TAG = "ScrollItemController";
    /// <summary>
    /// Replaces a zero or negative threshold; positive values are only capped from above.
    /// </summary>
    public const float MIN_SCROLL_THRESHOLD = 0.01f;
    public const float MAX_SCROLL_THRESHOLD = 0.5f;

    /// <summary>
    /// Read only in Initialize, so a later change needs a forced Initialize to take effect.
    /// </summary>
    public float m_MaxScrollableAngleInDegrees = 30f;
    /// <summary>
    /// Null when the type is CUSTOM and nothing was assigned, so uses of it check for null.
    /// </summary>
    public ScrollBehaviour? m_ScrollBehaviour;
    /// <summary>
    /// This and the current index are data indexes, written when the selection changes; -1 means
    /// the item could not be found.
    /// </summary>
    public int m_PreviousDataItemIndex;
    public int m_CurrentDataItemIndex;
    public float m_MaxScrollableAngleRatio;
    /// <summary>
    /// Entry i is the data index shown by container i. The array may be longer than the pool, so
    /// loop over the containers, not its length.
    /// </summary>
    public int[]? m_ScrollItemReferenceIndex;
    /// <summary>
    /// Recomputed on each layout, so a value set by hand does not survive InitContainers.
    /// </summary>
    public float m_PaddingPerItem;
    /// <summary>
    /// Entry i is the world position container i had when the scroll position counted as 0.
    /// </summary>
    public Vector3[]? m_ScrollItemContainersOffset;
    public bool m_IsLoopable;
    public bool m_SnapItems;
    public eScrollBehaviour m_ScrollBehaviourType = eScrollBehaviour.STANDARD;
    public bool m_ForceAlignToCenter;
    public float m_ScrollVelocity = 1136f;
    public float m_SnapSpeed;
    public float m_Decceleration = 5000f;
    public bool m_IgnoreTapOnScrollingMomentum;
    public bool m_AreLimitItemsCentered;
    public float m_VelocityThreshold = 1136f;
    public float m_ScrollThreshold = 0.25f;
    public bool m_UseFixedSpacing = true;
    /// <summary>
    /// Applies only while the content fits or there is no behaviour; it then replaces the padding
    /// from AssignPadding.
    /// </summary>
    public bool m_EvenlySpaceNonScrollable = true;

    public ScrollBehaviour? ScrollBehaviour
    {
        get => m_ScrollBehaviour;
        set
        {
            m_ScrollBehaviour = value;
            // Marks the instance as CUSTOM so that InitBehaviour does not replace it. Before
            // initialisation it is only stored, and Initialize sets it up later.
            m_ScrollBehaviourType = eScrollBehaviour.CUSTOM;
            if (m_IsInitialized)
                InitBehaviour();
        }
    }

    public eScrollBehaviour ScrollBehaviourType
    {
        get => m_ScrollBehaviourType;
        // Only stores the choice; the running behaviour stays until InitBehaviour runs again.
        set => m_ScrollBehaviourType = value;
    }

    public bool IsLoopable
    {
        get => m_IsLoopable;
        set => m_IsLoopable = value;
    }

    public bool SnapItems
    {
        get => m_SnapItems;
        set => m_SnapItems = value;
    }

    public bool ForceAlignToCenter
    {
        get => m_ForceAlignToCenter;
        set => m_ForceAlignToCenter = value;
    }

    public bool EvenlySpaceNonScrollable
    {
        get => m_EvenlySpaceNonScrollable;
        set => m_EvenlySpaceNonScrollable = value;
    }

    public bool UseFixedSpacing
    {
        get => m_UseFixedSpacing;
        set => m_UseFixedSpacing = value;
    }

    public bool AreLimitItemsCentered
    {
        get => m_AreLimitItemsCentered;
        set => m_AreLimitItemsCentered = value;
    }

    public float PaddingPerItem => m_PaddingPerItem;

    public int PreviousDataItemIndex => m_PreviousDataItemIndex;

    public int CurrentDataItemIndex => m_CurrentDataItemIndex;

    public float MaxScrollableAngleRatio => m_MaxScrollableAngleRatio;

    public int[]? ScrollItemReferenceIndex => m_ScrollItemReferenceIndex;

    public Vector3[]? ScrollItemContainersOffset => m_ScrollItemContainersOffset;

    public float ScrollVelocity
    {
        get => m_ScrollVelocity;
        set
        {
            // The sign is dropped, since direction is given separately: -500 becomes 500.
            m_ScrollVelocity = System.Math.Abs(value);
            m_ScrollBehaviour?.ScrollVelocity = m_ScrollVelocity;
        }
    }

    public float SnapSpeed
    {
        get => m_SnapSpeed;
        set
        {
            // Unlike the velocity, a negative speed becomes 0 instead of its absolute value.
            m_SnapSpeed = System.Math.Max(value, 0f);
            m_ScrollBehaviour?.SnapSpeed = m_SnapSpeed;
        }
    }

    public float Decceleration
    {
        get => m_Decceleration;
        set
        {
            m_Decceleration = System.Math.Abs(value);
            // Only a momentum behaviour has this setting; for others the value is just kept in the
            // list.
            if (m_ScrollBehaviour is MomentumScrollBehaviour momentum)
                momentum.Decceleration = m_Decceleration;
        }
    }

    public bool IgnoreTapOnScrollingMomentum
    {
        get => m_IgnoreTapOnScrollingMomentum;
        set
        {
            m_IgnoreTapOnScrollingMomentum = value;
            if (m_ScrollBehaviour is MomentumScrollBehaviour momentum)
                momentum.IgnoreTapOnScrollingMomentum = value;
        }
    }

    public float VelocityThreshold
    {
        get => m_VelocityThreshold;
        set
        {
            m_VelocityThreshold = System.Math.Abs(value);
            if (m_ScrollBehaviour is OneSlideScrollBehaviour oneSlide)
                oneSlide.VelocityThreshold = m_VelocityThreshold;
        }
    }

    public float ScrollThreshold
    {
        get => m_ScrollThreshold;
        set
        {
            // Clamped before it is passed on, so the list and a one-slide behaviour hold the same
            // value: 0.8 becomes 0.5 and -1 becomes 0.01.
            m_ScrollThreshold = ClampScrollThreshold(value);
            if (m_ScrollBehaviour is OneSlideScrollBehaviour oneSlide)
                oneSlide.ScrollThreshold = m_ScrollThreshold;
        }
    }

    /// <summary>A threshold at or below 0 becomes the smallest, one above the largest becomes the largest.</summary>
    public static float ClampScrollThreshold(float value) =>
        value <= 0f ? MIN_SCROLL_THRESHOLD : System.Math.Min(value, MAX_SCROLL_THRESHOLD);

    public bool IsScrollable => m_ScrollBehaviour?.IsScrollable ?? false;

    public bool IsScrolling => m_ScrollBehaviour?.IsScrolling ?? false;

    public override bool IsItemControllerMoved() => m_ScrollBehaviour?.IsScrollControllerMoved ?? false;

    public override bool IsItemContainerDragged() => m_ScrollBehaviour?.IsItemContainerDragged ?? false;

    public override bool IsScrollingMomentum() =>
        m_ScrollBehaviour is MomentumScrollBehaviour momentum && momentum.IsScrollingMomentum;

    internal int ContainerCount => m_ItemContainers.Count;

    internal int DataItemCount => DataCount;

    protected override void Update() => m_ScrollBehaviour?.Update();

    /// <summary>
    /// With the behaviour gone, the state queries answer false and touches are no longer taken.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_InitialScrollData = null;
        m_ScrollItemReferenceIndex = null;
        m_ScrollItemContainersOffset = null;
        m_ScrollBehaviour = null;
    }

    public override void Initialize(bool force)
    {
        if (m_IsInitialized && !force)
            return;
        base.Initialize(force);
        InitBehaviour();
        // Sized after the base call so that they match the pool as it stands then. The entries
        // start at 0 and mean nothing until UpdateAllContainerImages fills them.
        m_ScrollItemReferenceIndex = new int[m_ItemContainers.Count];
        m_ScrollItemContainersOffset = new Vector3[m_ItemContainers.Count];
        // The tangent of the angle, about 0.577 for 30 degrees.
        m_MaxScrollableAngleRatio = MathF.Tan(m_MaxScrollableAngleInDegrees * MathF.PI / 180f);
    }

    public virtual void InitBehaviour()
    {
        switch (m_ScrollBehaviourType)
        {
            case eScrollBehaviour.STANDARD:
                m_ScrollBehaviour = new ScrollBehaviour(this);
                break;
            case eScrollBehaviour.MOMENTUM:
                m_ScrollBehaviour = new MomentumScrollBehaviour(this);
                break;
            case eScrollBehaviour.ONESLIDE:
                m_ScrollBehaviour = new OneSlideScrollBehaviour(this);
                break;
            case eScrollBehaviour.CUSTOM:
                // A custom behaviour is set up again in place, whereas the other cases discard the
                // previous behaviour.
                m_ScrollBehaviour?.Initialize(this);
                break;
        }
    }

    public override void AdjustContainerSize(int newCount)
    {
        var before = m_ItemContainers.Count;
        base.AdjustContainerSize(newCount);
        if (m_ItemContainers.Count != before)
            ResizeArrays();
    }

    /// <summary>
    /// Only grows the arrays: existing entries are kept, and a shrinking pool leaves spare ones at
    /// the end.
    /// </summary>
    void ResizeArrays()
    {
        var count = m_ItemContainers.Count;
        if (m_ScrollItemReferenceIndex is null || m_ScrollItemReferenceIndex.Length < count)
            Array.Resize(ref m_ScrollItemReferenceIndex, count);
        if (m_ScrollItemContainersOffset is null || m_ScrollItemContainersOffset.Length < count)
            Array.Resize(ref m_ScrollItemContainersOffset, count);
    }

    public override void ClearScrollController()
    {
        m_ScrollBehaviour?.ResetScrollState();
        base.ClearScrollController();
    }

    public override void InitContainers(int startItemIndex, bool isSnapping)
    {
        EnableItemContainers(true);
        if (DataCount == 0)
            return;
        ResizeArrays();
        // Forces FindSelectedComponent at the end to refresh the data indexes even if the same
        // container is selected again.
        m_SelectedIndex = -1;
        // Binding comes first because the padding is measured from the colliders of the bound
        // items, and whether the list scrolls depends on that padding.
        UpdateAllContainerImages(startItemIndex);
        AssignPadding();
        DetectIsScrollable();
        // Content that fits gets equal gaps, including one at each end: 3 containers of 200 in
        // 1000 leave 400 for 4 gaps of 100.
        if ((m_ScrollBehaviour is null || !m_ScrollBehaviour.IsScrollable) && m_EvenlySpaceNonScrollable)
            m_PaddingPerItem = (ClippingDistance() - GetTotalColliderSpace()) / (m_ItemContainers.Count + 1);
        AdjustItemContainerPosition();
        if (m_ScrollBehaviour is not null)
        {
            m_ScrollBehaviour.Initialize(this);
            m_ScrollBehaviour.ResetBounds();
            // The layout stores absolute offsets, so the scroll position counts as 0 from here on.
            m_ScrollBehaviour.ResetScrollPreviousPosition(
                ListSupport.WithAlong(m_ScrollBehaviour.m_PreviousPosition, m_IsVertical, 0f)
            );
        }
        // Centring moves the containers, so the offsets are refreshed after it, and the selection
        // is measured last from the final positions.
        CenterItemContainers(startItemIndex);
        ResetScrollItemContainerOffset();
        FindSelectedComponent();
    }

    public override void UpdateAllContainerImages(int startIndex)
    {
        var count = DataCount;
        var containers = m_ItemContainers.Count;
        // Pulls the window back so that it ends on the last item: 10 items, 4 containers and start
        // 8 show 6 to 9.
        if (!m_IsLoopable && count - startIndex < containers)
            startIndex = count - containers;
        for (var i = 0; i < containers; i++)
        {
            var index = startIndex + i;
            // Wraps a looping list: 5 items, 4 containers and start 3 show 3, 4, 0, 1.
            if (index >= count)
                index %= count;
            // Must be set before the next call, which reads it to choose the item.
            m_ScrollItemReferenceIndex![i] = index;
            UpdateContainerImage(i);
        }
    }

    public override void UpdateContainerImage(int index)
    {
        if (DataCount == 0 || m_ScrollItemReferenceIndex is null || ContainerAt(index) is not { } container)
            return;
        var dataIndex = m_ScrollItemReferenceIndex[index];
        // An index outside the data leaves the container as it was.
        if (dataIndex < 0 || dataIndex >= DataCount)
            return;
        BindContainer(container, m_ScrollData!.ComponentList[dataIndex], m_UseFixedSpacing);
    }
}
