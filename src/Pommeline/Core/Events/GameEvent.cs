using Tolva.Foundation.Enumerations;

namespace Pommeline.Core.Events;

/// <summary>The events of the game bus; each area of the game declares its own in a subclass.</summary>
/// <remarks>A handler offers a method named exactly like the event, so the value's text is the method's name.</remarks>
public class GameEvent : TypeSafeEnum
{
    public static readonly GameEvent OnGameEventExample1 = new();
}
