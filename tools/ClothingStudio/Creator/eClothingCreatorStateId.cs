using Tolva.Foundation.Enumerations;

namespace ClothingStudio.Creator;

/// <summary>The creator's five steps, in the order the wizard goes through them; each value's text is its name.</summary>
public sealed class eClothingCreatorStateId : TypeSafeEnum
{
    public static readonly eClothingCreatorStateId NAMING_STATE = new();
    public static readonly eClothingCreatorStateId PART_SELECTION_STATE = new();
    public static readonly eClothingCreatorStateId FABRIC_SELECTION_STATE = new();
    public static readonly eClothingCreatorStateId STICKER_SELECTION_STATE = new();
    public static readonly eClothingCreatorStateId RESET_STATE = new();

    /// <summary>The value whose text this is, or null.</summary>
    public static eClothingCreatorStateId? FromText(string text) =>
        TryGetCastedValue<eClothingCreatorStateId>(text, out var value) ? value : null;

    public static implicit operator string(eClothingCreatorStateId id) => id.Value;
}
