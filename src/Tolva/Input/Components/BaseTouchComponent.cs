namespace Tolva.Input.Components;

/// <summary>
/// The adapter between the touch manager and an object that wants fingers: it owns the object's handler, is its
/// delegate, and registers it at a priority. Subclasses turn the finger callbacks into their owner's callbacks.
/// </summary>
public abstract class BaseTouchComponent : ITouchHandler, IDisposable
{
    protected SceneObject? m_Owner;
    protected TouchHandler? m_TouchHandler;

    protected BaseTouchComponent(Component owner)
    {
        m_Owner = owner.Owner;
        m_TouchHandler = new TouchHandler { m_swallowsTouches = false, m_delegate = this };
    }

    public virtual SceneObject? Owner => m_Owner;

    public TouchHandler? getTouchHandler() => m_TouchHandler;

    public void RegisterTouchComponent() => RegisterTouchComponent(TouchHandler.DEFAULT_PRIORITY);

    /// <summary>Sets the priority and registers with the touch manager, when there is one; none is made for it.</summary>
    public void RegisterTouchComponent(TouchHandler.Priority priority)
    {
        if (m_TouchHandler is null)
            return;
        m_TouchHandler.priority = priority;
        if (!TouchManager.IsInstanceNull)
            TouchManager.Instance.AddTouchHandler(m_TouchHandler);
    }

    public void UnregisterTouchComponent()
    {
        if (!TouchManager.IsInstanceNull && m_TouchHandler is not null)
            TouchManager.Instance.RemoveTouchHandler(m_TouchHandler);
    }

    public abstract bool FingerBegin(TouchEvent evt);

    public abstract void FingerMove(TouchEvent evt);

    public abstract void FingerEnd(TouchEvent evt);

    public abstract void FingerCancel(TouchEvent evt);

    /// <summary>Leaves the touch manager and lets go of the handler and the owner.</summary>
    public virtual void Dispose()
    {
        UnregisterTouchComponent();
        m_TouchHandler?.Release();
        m_TouchHandler = null;
        m_Owner = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>Whether the finger's latest hit test found the owner.</summary>
    protected bool IsFingerOverOwner(int fingerId)
    {
        if (TouchManager.IsInstanceNull || TouchManager.Instance.GetRaycastHitsList(fingerId) is not { } hits)
            return false;
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].ColliderTransform == m_Owner)
                return true;
        }
        return false;
    }

    /// <summary>Whether the finger has a hit list at all; a finger without one is passed over.</summary>
    protected static bool HasHitList(int fingerId) =>
        !TouchManager.IsInstanceNull && TouchManager.Instance.GetRaycastHitsList(fingerId) is not null;

    protected static T Require<T>(Component owner, string message)
        where T : class => owner as T ?? throw new ArgumentException(message, nameof(owner));
}
