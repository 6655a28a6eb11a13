using Engine.Input;
using Engine.Physics;
using Engine.Rendering.Components;
using Tolva.Flow;

namespace Pommeline.Shell;

/// <summary>
/// A tappable sprite: a finger lifted over its collider, where it also went down, raises <see cref="Tapped"/> and
/// triggers its flow action when it has one. It answers only while the flow takes touches and its view is on top.
/// </summary>
public class FlowTapButton : Component
{
    const float PRESSED_SCALE = 0.92f;

    public string m_ActionKey = "";
    public Collider? m_Collider;
    Action? m_Tapped;
    int m_Finger = -1;
    Vector3 m_RestScale;

    public event Action Tapped
    {
        add => m_Tapped += value;
        remove => m_Tapped -= value;
    }

    protected override void Start() => m_RestScale = Owner.LocalScale;

    protected override void Update()
    {
        // A covered screen does not answer: only the view on top takes taps.
        if (
            FlowManager.IsInstanceNull
            || !FlowManager.Instance.IsHandlingTouches
            || (Owner.GetInParent<View>() is { } view && view != FlowManager.Instance.CurrentView)
        )
        {
            Release();
            return;
        }
        for (var i = 0; i < Touches.Count; i++)
        {
            var touch = Touches.Get(i);
            if (touch.Phase == eTouchPhase.Began && m_Finger < 0 && Hits(touch.Position))
            {
                m_Finger = touch.FingerId;
                Owner.LocalScale = m_RestScale * PRESSED_SCALE;
            }
            else if (touch.FingerId == m_Finger && touch.Phase is eTouchPhase.Ended or eTouchPhase.Cancelled)
            {
                var tapped = touch.Phase == eTouchPhase.Ended && Hits(touch.Position);
                Release();
                if (tapped)
                    OnTapped();
            }
        }
    }

    protected virtual void OnTapped()
    {
        m_Tapped?.Invoke();
        if (m_ActionKey.Length > 0 && !FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(m_ActionKey);
    }

    void Release()
    {
        if (m_Finger >= 0)
            Owner.LocalScale = m_RestScale;
        m_Finger = -1;
    }

    bool Hits(Vector2 screen)
    {
        if (Camera.Main is not { } camera || !m_Collider.IsAlive())
            return false;
        foreach (var hit in Physics.RaycastAll(camera.ScreenPointToRay(screen)))
        {
            if (hit.Collider == m_Collider)
                return true;
        }
        return false;
    }
}
