/*
 * Gives garment tag categories a fixed set of shared instances that convert to and from text, and
 * marks three of them as hashtags, once as a list and once as a test.
 */
using Tolva.Foundation.Enumerations;

namespace Pommeline.Dressup.Clothing;

/// <summary>The categories of a garment's tags; three of them are the hashtags that clients ask for.</summary>
public sealed class eTagCategory : TypeSafeEnum
{
    public static readonly eTagCategory IS_TRANSPARENT = new();
    public static readonly eTagCategory HASHTAG_TEMPERATURE = new();
    public static readonly eTagCategory HASHTAG_MOOD = new();
    public static readonly eTagCategory HASHTAG_STYLE = new();
    public static readonly eTagCategory BLUEPRINT_SUBTYPE = new();
    public static readonly eTagCategory COLOUR = new();
    public static readonly eTagCategory CHARACTER = new();
    public static readonly eTagCategory CITY = new();
    public static readonly eTagCategory ACTIVITY = new();

    /// <summary>
    /// Static fields are set in textual order, so this list must stay below the categories it
    /// holds; above them it would capture nulls.
    /// </summary>
    public static readonly IReadOnlyList<eTagCategory> ALL_HASHTAGS =
    [
        HASHTAG_TEMPERATURE,
        HASHTAG_MOOD,
        HASHTAG_STYLE,
    ];

    /// <summary>
    /// Repeats the three entries of ALL_HASHTAGS, so a new hashtag has to be added in both places.
    /// </summary>
    public bool IsHashtag => this == HASHTAG_TEMPERATURE || this == HASHTAG_MOOD || this == HASHTAG_STYLE;

    public static implicit operator eTagCategory(string text) => CastedImplicitOperator<eTagCategory>(text);

    public static implicit operator string(eTagCategory category) => category.Value;
}
