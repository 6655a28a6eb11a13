/*
 * Gives each payoff state one shared id object and lets ids and strings stand in for each other
 * through implicit conversions.
 */
using Tolva.Foundation.Enumerations;

namespace Pommeline.FamePayoff;

/// <summary>The ids of the fame payoff's states.</summary>
public sealed class eFamePayoffStateId : TypeSafeEnum
{
    public static readonly eFamePayoffStateId PAYOFF_TYPE_TEXT = new();
    public static readonly eFamePayoffStateId PAYOFF_START_PARTICLE = new();
    public static readonly eFamePayoffStateId PAYOFF_NUMBER_SCREENSHOT = new();
    public static readonly eFamePayoffStateId PAYOFF_HASHTAG_CONTEXT_STATE = new();
    public static readonly eFamePayoffStateId PAYOFF_HASHTAG_BOUNCE = new();
    public static readonly eFamePayoffStateId PAYOFF_HASHTAG_MOVE = new();
    public static readonly eFamePayoffStateId PAYOFF_FAME_PARTICLE = new();
    public static readonly eFamePayoffStateId PAYOFF_FTUX_STATE = new();
    public static readonly eFamePayoffStateId IDLE_STATE = new();

    /// <summary>
    /// The base class does the conversion from text, so no list of names has to be kept in step
    /// here.
    /// </summary>
    public static implicit operator eFamePayoffStateId(string text) => CastedImplicitOperator<eFamePayoffStateId>(text);

    /// <summary>
    /// Reads the instance's Value, so the id must not be null.
    /// </summary>
    public static implicit operator string(eFamePayoffStateId id) => id.Value;
}
