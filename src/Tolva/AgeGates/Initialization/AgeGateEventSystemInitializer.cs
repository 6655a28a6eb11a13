/*
 * Picks one of two scene objects by challenge kind and makes it the event system's selected
 * control; without a live event system nothing happens.
 */
using Engine.Canvas.Events;

namespace Tolva.AgeGates.Initialization;

/// <summary>Chooses the control selected first for keyboard and controller navigation, by challenge kind.</summary>
public sealed class AgeGateEventSystemInitializer : Component
{
    public EventSystem? m_EventSystem;
    public SceneObject? m_DefaultFirstSelected;
    public SceneObject? m_ShapeGateFirstSelected;

    public void Initialize(AgeGate.eChallengeType kind)
    {
        var first = kind == AgeGate.eChallengeType.SHAPE ? m_ShapeGateFirstSelected : m_DefaultFirstSelected;
        if (!m_EventSystem.IsAlive())
            return;
        // Stored even when the object is missing, whereas the current selection changes only for a
        // live one.
        m_EventSystem.m_FirstSelected = first;
        if (first.IsAlive())
            m_EventSystem.SetSelected(first);
    }
}
