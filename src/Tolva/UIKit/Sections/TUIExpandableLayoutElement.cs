using Engine.Animation;
using Engine.Animation.Tweening;
using Engine.Canvas;
using Engine.Canvas.Layout;
using Tolva.Foundation.Native.Hardware;
using Tolva.UIKit.Startup;
using Tolva.UIKit.Utilities;
using Tolva.UIKit.Widgets;

namespace Tolva.UIKit.Sections;

/// <summary>
/// A layout element that opens and closes by tweening its preferred size between a closed and an open size, with
/// objects that exist only while it is open. On devices short of memory it opens and closes in one step.
/// </summary>
public class TUIExpandableLayoutElement : TUILayoutElement
{
    public const int RAM_THRESHOLD_FOR_ANIMATIONS = 1024;

    public bool m_MatchContentWidth;
    public bool m_MatchContentHeight;
    public eEase m_CloseEaseType = eEase.InQuad;
    public float m_CloseDuration = 0.25f;
    public float m_ClosedHeight;
    public float m_ClosedWidth = 300f;
    public eEase m_OpenEaseType = eEase.OutQuad;
    public float m_OpenDuration = 0.25f;
    public float m_OpenedWidth = 300f;
    public float m_OpenedHeight = 300f;
    public List<SceneObject?> m_ToggleObjects = [];

    CanvasElementEvents? m_CanvasElementEvents;
    bool m_WasLayoutRebuilt;
    Action? m_Closed;
    Action? m_OpenStarted;
    Action? m_Opened;

    public event Action Closed
    {
        add => m_Closed += value;
        remove => m_Closed -= value;
    }

    public event Action OpenStarted
    {
        add => m_OpenStarted += value;
        remove => m_OpenStarted -= value;
    }

    public event Action Opened
    {
        add => m_Opened += value;
        remove => m_Opened -= value;
    }

    /// <summary>Whether a device with this much memory (in megabytes) animates its sections.</summary>
    public static bool AnimatesWith(int systemMemoryMegabytes) => systemMemoryMegabytes >= RAM_THRESHOLD_FOR_ANIMATIONS;

    public void Open()
    {
        m_OpenStarted?.Invoke();
        SetToggleObjectsActive(true);
        UpdateConstraints();
        Tweens.Kill(this);
        Tweens
            .Value(0f, 1f, m_OpenDuration, SetRatio, this)
            .SetEase(m_OpenEaseType)
            .OnComplete(() => m_Opened?.Invoke());
    }

    public void Close()
    {
        Tweens.Kill(this);
        Tweens.Value(1f, 0f, m_CloseDuration, SetRatio, this).SetEase(m_CloseEaseType).OnComplete(CompleteClose);
    }

    /// <summary>Measures the open size from the content when asked to, and keeps an open element at it.</summary>
    public void UpdateConstraints()
    {
        var wasOpen = IsOpen();
        m_PreferredHeight = -1f;
        if ((m_MatchContentWidth || m_MatchContentHeight) && Owner.Get<RectTransform>() is { } own)
        {
            var size = GetMaxPreferredSize(Owner.GetAllInChildren<RectTransform>(includeInactive: false), own);
            if (m_MatchContentWidth)
                m_OpenedWidth = size.X;
            if (m_MatchContentHeight)
                m_OpenedHeight = size.Y;
        }
        m_ClosedWidth = Math.Max(0f, m_ClosedWidth);
        m_ClosedHeight = Math.Max(0f, m_ClosedHeight);
        m_OpenedHeight = Math.Max(0f, m_OpenedHeight);
        m_OpenedWidth = Math.Max(0f, m_OpenedWidth);
        if (wasOpen)
        {
            m_PreferredHeight = m_OpenedHeight;
            m_PreferredWidth = m_OpenedWidth;
        }
        SetDirty();
    }

    /// <summary>The largest preferred width and height among the rectangles, after laying out the tree under the root.</summary>
    public static Vector2 GetMaxPreferredSize(IReadOnlyList<RectTransform> rectangles, RectTransform root)
    {
        LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        var size = Vector2.Zero;
        foreach (var rect in rectangles)
        {
            size.X = Math.Max(size.X, LayoutUtility.GetPreferredWidth(rect));
            size.Y = Math.Max(size.Y, LayoutUtility.GetPreferredHeight(rect));
        }
        return size;
    }

    public bool IsOpen() => m_PreferredHeight > 0f && m_PreferredHeight == m_OpenedHeight;

    public bool IsClosed() => m_PreferredHeight == -1f || m_PreferredHeight == m_ClosedHeight;

    protected override void Wake()
    {
        base.Wake();
        m_CanvasElementEvents = Owner.Get<CanvasElementEvents>();
        if (!AnimatesWith(HardwareManager.SystemMemoryMegabytes))
            m_OpenDuration = m_CloseDuration = 0f;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_CanvasElementEvents.IsAlive())
            m_CanvasElementEvents.LayoutCompleted += OnLayoutCompleted;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_CanvasElementEvents.IsAlive())
            m_CanvasElementEvents.LayoutCompleted -= OnLayoutCompleted;
    }

    protected override void OnDestroy() => Tweens.Kill(this);

    // A closed section hides its content again after every layout pass, since a rebuild may have shown it.
    protected override void LateUpdate()
    {
        if (!m_WasLayoutRebuilt)
            return;
        m_WasLayoutRebuilt = false;
        if (IsClosed())
            CompleteClose();
    }

    void OnLayoutCompleted() => m_WasLayoutRebuilt = true;

    void SetRatio(float t)
    {
        m_PreferredHeight = m_ClosedHeight + (m_OpenedHeight - m_ClosedHeight) * t;
        m_PreferredWidth = m_ClosedWidth + (m_OpenedWidth - m_ClosedWidth) * t;
        SetDirty();
    }

    void CompleteClose()
    {
        SetToggleObjectsActive(false);
        TUIEventSystem.SetSelectedObject(null);
        m_Closed?.Invoke();
    }

    void SetToggleObjectsActive(bool active)
    {
        foreach (var obj in m_ToggleObjects)
        {
            if (obj.IsAlive())
                obj.SetActive(active);
        }
    }
}
