/*
 * Names the payoff popup's steps as typed values, each of which converts implicitly to its string,
 * so a step can be given wherever a string key is expected.
 */
using Tolva.Foundation.Enumerations;

namespace Pommeline.Boutique.Payoff;

/// <summary>The steps of a payoff popup screen, in order.</summary>
public sealed class eBoutiquePayoffStateId : TypeSafeEnum
{
    public static readonly eBoutiquePayoffStateId START_STATE = new();
    public static readonly eBoutiquePayoffStateId GIFT_IN_STATE = new();
    public static readonly eBoutiquePayoffStateId GIFT_TAP_1_STATE = new();
    public static readonly eBoutiquePayoffStateId GIFT_TAP_2_STATE = new();
    public static readonly eBoutiquePayoffStateId GIFT_BURST_STATE = new();
    public static readonly eBoutiquePayoffStateId POPUP_STATE = new();
    public static readonly eBoutiquePayoffStateId END_STATE = new();

    /// <summary>
    /// Reads Value from the id, so converting a null reference throws.
    /// </summary>
    public static implicit operator string(eBoutiquePayoffStateId id) => id.Value;
}
