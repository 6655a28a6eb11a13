/*
 * Defines a closed set of reward ids as shared static instances, with a list of the real ones and
 * conversions to and from text. A new id needs both its own field and an entry in ALL, since the
 * list is written out by hand.
 */
using Tolva.Foundation.Enumerations;

namespace Pommeline.Rewards;

/// <summary>What a reward unlocks: one of the boutique's upgrades, clothing, or likes.</summary>
public sealed class eRewardId : TypeSafeEnum
{
    public static readonly eRewardId NONE = new();
    public static readonly eRewardId CARPET = new();
    public static readonly eRewardId CHANDELIER = new();
    public static readonly eRewardId CEILING = new();
    public static readonly eRewardId CLOTHING = new();
    public static readonly eRewardId COUCH = new();
    public static readonly eRewardId ENTRANCE = new();
    public static readonly eRewardId DRAPES = new();
    public static readonly eRewardId FLOOR = new();
    public static readonly eRewardId LIGHT_BIG = new();
    public static readonly eRewardId LIKES = new();
    public static readonly eRewardId MIRROR_BIG = new();
    public static readonly eRewardId MIRROR_SMALL = new();
    public static readonly eRewardId PODIUM = new();
    public static readonly eRewardId TABLE_BIG = new();
    public static readonly eRewardId TABLE_SMALL = new();
    public static readonly eRewardId WALL = new();

    /// <summary>
    /// Holds the 16 ids other than NONE. Static fields are initialised in the order they are
    /// written, so this list has to stay below the ids; above them it would be filled with nulls.
    /// </summary>
    public static readonly IReadOnlyList<eRewardId> ALL =
    [
        CARPET,
        CHANDELIER,
        CEILING,
        CLOTHING,
        COUCH,
        ENTRANCE,
        DRAPES,
        FLOOR,
        LIGHT_BIG,
        LIKES,
        MIRROR_BIG,
        MIRROR_SMALL,
        PODIUM,
        TABLE_BIG,
        TABLE_SMALL,
        WALL,
    ];

    public static implicit operator eRewardId(string text) => CastedImplicitOperator<eRewardId>(text);

    /// <summary>
    /// Reads the id's Value, so converting a null id throws.
    /// </summary>
    public static implicit operator string(eRewardId id) => id.Value;
}
