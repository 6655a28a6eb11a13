using Engine.Input;
using Engine.Rendering.Components;

namespace Tolva.Input.Gestures;

/// <summary>
/// A shared pool of finger trackers that follow every device touch, so that a gesture can find fingers the
/// touch manager did not hand it.
/// </summary>
public sealed class FingerController : Component
{
    public const int MAX_FINGER_COUNT = 5;

    List<FingerComponent>? m_AvailableFingers = [];
    Queue<FingerComponent>? m_InactiveFingers = new();
    Dictionary<int, FingerComponent>? m_ActiveFingers = [];

    /// <summary>Whether a finger is down that no gesture has taken yet.</summary>
    public bool FingerIsAvailable => m_AvailableFingers is { Count: > 0 };

    /// <summary>Takes the most recently landed free finger, or null.</summary>
    public FingerComponent? GetAvailableFinger() =>
        m_AvailableFingers is { Count: > 0 } available ? Take(available.Count - 1) : null;

    /// <summary>Takes the free tracker of that finger, or null.</summary>
    public FingerComponent? GetFinger(int fingerId)
    {
        if (m_AvailableFingers is null)
            return null;
        for (var i = m_AvailableFingers.Count - 1; i >= 0; i--)
        {
            if (m_AvailableFingers[i].FingerId == fingerId)
                return Take(i);
        }
        return null;
    }

    public void SetFingerAvailable(FingerComponent? finger)
    {
        if (!finger.IsAlive() || m_AvailableFingers is null)
            return;
        m_AvailableFingers.Add(finger);
        finger.SetOnFingerEnded(null);
    }

    /// <summary>Gives idle trackers to fingers that landed and takes them back from fingers that lifted.</summary>
    public void UpdateFingers()
    {
        if (m_AvailableFingers is null || m_InactiveFingers is null || m_ActiveFingers is null)
            return;
        for (var i = 0; i < Touches.Count; i++)
        {
            var touch = Touches.Get(i);
            switch (touch.Phase)
            {
                case eTouchPhase.Began when Touches.Count <= MAX_FINGER_COUNT:
                    if (m_InactiveFingers.Count > 0 && !m_ActiveFingers.ContainsKey(touch.FingerId))
                    {
                        var finger = m_InactiveFingers.Dequeue();
                        finger.SetFingerId(touch.FingerId);
                        m_AvailableFingers.Add(finger);
                        m_ActiveFingers[touch.FingerId] = finger;
                    }
                    break;
                case eTouchPhase.Ended or eTouchPhase.Cancelled:
                    if (m_ActiveFingers.Remove(touch.FingerId, out var lifted))
                    {
                        lifted.OnFingerEnded();
                        lifted.SetInactive();
                        m_AvailableFingers.Remove(lifted);
                        m_InactiveFingers.Enqueue(lifted);
                    }
                    break;
            }
        }
    }

    protected override void Start()
    {
        for (var i = 0; i < MAX_FINGER_COUNT; i++)
        {
            var finger = Owner.Child($"Finger{i}", Vector3.Zero).Add(new FingerComponent());
            finger.SetCamera(Camera.Main);
            m_InactiveFingers?.Enqueue(finger);
        }
    }

    protected override void Update() => UpdateFingers();

    protected override void OnDestroy()
    {
        m_AvailableFingers = null;
        m_InactiveFingers = null;
        m_ActiveFingers = null;
    }

    FingerComponent Take(int index)
    {
        var finger = m_AvailableFingers![index];
        m_AvailableFingers.RemoveAt(index);
        finger.Owner.LocalRotation = Quaternion.Identity;
        finger.Owner.LocalScale = Vector3.One;
        return finger;
    }
}
