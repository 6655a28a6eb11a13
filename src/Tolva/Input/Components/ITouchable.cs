namespace Tolva.Input.Components;

/// <summary>An owner that follows a finger from its begin to its end; a cancel arrives as an end.</summary>
public interface ITouchable
{
    bool OnTouchBegan(TouchEvent evt);

    void OnTouchMoved(TouchEvent evt);

    void OnTouchEnded(TouchEvent evt);
}
