using Pommeline.Dressup.Clothing;

namespace Pommeline.Core.Characters.Dressing;

/// <summary>The key of a garment material shared by a character's pieces of one category and atlas page.</summary>
public readonly record struct sMaterialInfo(
    eClothingCategory ClothingType,
    string MaterialID,
    int CharacterID,
    bool IsMasked
);
