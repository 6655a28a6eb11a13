namespace Tolva.Input;

/// <summary>What a touch handler hands its fingers to: usually a touch component.</summary>
public interface ITouchHandler
{
    /// <summary>A new touch on the owner; true takes the finger until it lifts.</summary>
    bool FingerBegin(TouchEvent evt);

    void FingerMove(TouchEvent evt);

    void FingerEnd(TouchEvent evt);

    /// <summary>The finger was taken away; the event's phase is cancelled.</summary>
    void FingerCancel(TouchEvent evt);

    /// <summary>The object whose colliders lead touches to this handler.</summary>
    SceneObject? Owner { get; }
}
