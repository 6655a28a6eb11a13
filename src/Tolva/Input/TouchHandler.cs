using Engine.Input;

namespace Tolva.Input;

/// <summary>
/// An object's entry with the touch manager: its priority, whether it swallows touches and takes several fingers,
/// and the fingers it holds. Its delegate, usually a touch component, receives the fingers.
/// </summary>
public sealed class TouchHandler
{
    /// <summary>The order in which handlers are offered a new touch; smaller is served first.</summary>
    public enum Priority
    {
        Critical = 0,
        Interface1 = 1,
        Interface2 = 2,
        Interface3 = 3,
        Interface4 = 4,
        Interface5 = 5,
        Interface6 = 6,
        High = 7,
        High2 = 8,
        Medium = 9,
        Low = 10,
        Low2 = 11,
        Lowest = 12,
    }

    public const Priority DEFAULT_PRIORITY = Priority.Lowest;
    public const Priority HIGHEST_PRIORITY = Priority.Critical;

    /// <summary>An accepted touch is not offered to the handlers after this one.</summary>
    public bool m_swallowsTouches;

    /// <summary>A disabled handler refuses new touches; the fingers it holds go on.</summary>
    public bool m_IsEnabled = true;

    public ITouchHandler? m_delegate;

    /// <summary>Whether it may take a touch while other fingers are down.</summary>
    public bool m_HandleMultipleTouch;

    /// <summary>With several fingers: a newly accepted touch cancels the fingers already held.</summary>
    public bool m_CancelPreviousTouches;

    public Priority m_Priority = DEFAULT_PRIORITY;

    /// <summary>The fingers it holds, each with the event that claimed it.</summary>
    public Dictionary<int, TouchEvent> m_ClaimedTouches = [];

    public Priority priority
    {
        get => m_Priority;
        set => m_Priority = value;
    }

    public Dictionary<int, TouchEvent> m_claimedTouches => m_ClaimedTouches;

    /// <summary>Whether the delegate takes the new touch, after the handler's own rules.</summary>
    public bool TouchBegan(TouchEvent evt)
    {
        if (!m_IsEnabled || m_delegate is null)
            return false;
        if (!m_HandleMultipleTouch && !TouchManager.IsSingleTouch())
            return false;
        if (m_HandleMultipleTouch && m_CancelPreviousTouches)
            CancelPreviousTouches(evt);
        return m_delegate.FingerBegin(evt);
    }

    public void TouchMoved(TouchEvent evt) => m_delegate?.FingerMove(evt);

    public void TouchEnded(TouchEvent evt) => m_delegate?.FingerEnd(evt);

    public void TouchCanceled(TouchEvent evt) => m_delegate?.FingerCancel(evt);

    /// <summary>Cancels every finger held, each with its claim's event marked cancelled, and lets them go.</summary>
    public void CancelAllTouches() => CancelFingersOtherThan(null);

    /// <summary>Cancels the held fingers other than the current one and lets all of them go.</summary>
    public void CancelPreviousTouches(TouchEvent currentTouch) => CancelFingersOtherThan(currentTouch.fingerId);

    /// <summary>Lets go of the fingers and the delegate without telling it.</summary>
    public void Release()
    {
        m_ClaimedTouches.Clear();
        m_delegate = null;
    }

    void CancelFingersOtherThan(int? keptFinger)
    {
        if (m_ClaimedTouches.Count == 0)
            return;
        // A cancel may release other fingers or cancel again, so walk a copy and skip fingers already gone.
        var fingers = new int[m_ClaimedTouches.Count];
        m_ClaimedTouches.Keys.CopyTo(fingers, 0);
        foreach (var finger in fingers)
        {
            if (finger == keptFinger || !m_ClaimedTouches.TryGetValue(finger, out var claim))
                continue;
            claim.phase = eTouchPhase.Cancelled;
            TouchCanceled(claim);
        }
        m_ClaimedTouches.Clear();
    }

    public override string ToString()
    {
        var owner = m_delegate?.Owner;
        return owner.IsAlive()
            ? $"[TouchHandler: priority={m_Priority}, owner={owner.Name}, depth={owner.Position.Z}]"
            : $"[TouchHandler: priority={m_Priority}, owner=NULL, depth=NaN]";
    }
}
