namespace Pommeline.Core.Characters.Dressing;

/// <summary>How many garments a character still waits for, and who to tell when she has them all.</summary>
public sealed class sClothingLoadingInfo
{
    public int ClothingLoadingCount { get; set; }

    public List<Action> OnClothingLoadingComplete { get; } = [];
}
