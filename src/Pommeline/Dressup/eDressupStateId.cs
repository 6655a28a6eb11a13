/*
 * Names the dress-up's states as shared instances that convert to and from text, so an id can be
 * passed where a string is expected and the other way round.
 */
using Tolva.Foundation.Enumerations;

namespace Pommeline.Dressup;

/// <summary>The ids of the dress-up's states.</summary>
public sealed class eDressupStateId : TypeSafeEnum
{
    public static readonly eDressupStateId INTRO_STATE = new();
    public static readonly eDressupStateId FTUX_STATE = new();
    public static readonly eDressupStateId IDLE_STATE = new();
    public static readonly eDressupStateId PAYOFF_STATE = new();

    public static implicit operator eDressupStateId(string text) => CastedImplicitOperator<eDressupStateId>(text);

    public static implicit operator string(eDressupStateId id) => id.Value;
}
