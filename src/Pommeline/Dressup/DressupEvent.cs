using Pommeline.Core.Events;

namespace Pommeline.Dressup;

/// <summary>The dress-up's events on the game bus, which its panels, effects and analytics follow.</summary>
public sealed class DressupEvent : GameEvent
{
    public static readonly DressupEvent CategoryChanged = new();
    public static readonly DressupEvent InventoryBack = new();
    public static readonly DressupEvent LockedTileTapped = new();
    public static readonly DressupEvent UnlockedTileTapped = new();
    public static readonly DressupEvent RemoveTileTapped = new();

    /// <summary>The client reacted to a garment just put on; arguments: the reaction.</summary>
    public static readonly DressupEvent CharacterClothingReaction = new();

    /// <summary>A request was served; sender: its request data; arguments: the likes and whether a rank was gained.</summary>
    public static readonly DressupEvent OnCompleted = new();
}
