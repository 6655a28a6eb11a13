namespace Tolva.Input.Components;

/// <summary>An owner told of a tap as the finger lands.</summary>
public interface ITappable
{
    bool OnTapped(TouchEvent evt);
}
