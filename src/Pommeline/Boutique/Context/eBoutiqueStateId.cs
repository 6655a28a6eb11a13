/*
 * Gives the boutique's states typed ids that convert to and from text; the running order lives in
 * each state's GetNextStateId, which returns one of these ids as a string.
 */
using Tolva.Foundation.Enumerations;

namespace Pommeline.Boutique;

/// <summary>The states of the boutique's machine; the declaration order is not the running order.</summary>
public sealed class eBoutiqueStateId : TypeSafeEnum
{
    public static readonly eBoutiqueStateId START_STATE = new();
    public static readonly eBoutiqueStateId PAYOFF_SOCIAL_POST_STATE = new();
    public static readonly eBoutiqueStateId PAYOFF_POPUP_STATE = new();
    public static readonly eBoutiqueStateId PAYOFF_REWARD_STATE = new();
    public static readonly eBoutiqueStateId PAYOFF_CLOTHING_POMMELINE_STATE = new();
    public static readonly eBoutiqueStateId PAYOFF_REMAINING_FAME_STATE = new();
    public static readonly eBoutiqueStateId PAYOFF_AD_REWARD_STATE = new();
    /// <summary>
    /// StartState goes straight here when its context has no PAYOFF_SOCIAL_POST_STATE.
    /// </summary>
    public static readonly eBoutiqueStateId FTUX_CLIENT_STATE = new();
    public static readonly eBoutiqueStateId NEW_CLIENT_STATE = new();
    public static readonly eBoutiqueStateId RATE_THIS_APP_STATE = new();
    public static readonly eBoutiqueStateId MARKETING_STATE = new();
    public static readonly eBoutiqueStateId IDLE_STATE = new();

    public static implicit operator eBoutiqueStateId(string text) => CastedImplicitOperator<eBoutiqueStateId>(text);

    /// <summary>
    /// Lets GetNextStateId, declared to return a string, name a field directly; a null id throws
    /// here, since Value is read from it.
    /// </summary>
    public static implicit operator string(eBoutiqueStateId id) => id.Value;
}
