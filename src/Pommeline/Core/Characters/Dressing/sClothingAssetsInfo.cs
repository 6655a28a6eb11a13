using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Pommeline.Dressup.Clothing;

namespace Pommeline.Core.Characters.Dressing;

/// <summary>What one request for a garment has loaded so far.</summary>
public sealed class sClothingAssetsInfo(ClothingData clothingData, long asked)
{
    public ClothingData ClothingData { get; } = clothingData;

    /// <summary>When it was asked for, among all the garments asked for: a later one is the player's later choice.</summary>
    public long Asked { get; } = asked;

    public Texture? ClothingFabricTex { get; set; }

    /// <summary>
    /// Whether it has been put on: what its loads brought is the pieces' from then on, given back as they come off,
    /// and a later request of its category has nothing of it to give back and no load of it to stop waiting for.
    /// </summary>
    public bool IsOn { get; set; }

    /// <summary>
    /// Whether it gave way to a later choice, as it landed, or to her taking it off while it loaded: it is no longer
    /// waited for or put on, and its ask still makes a garment asked before it give way to it.
    /// </summary>
    public bool GaveWay { get; set; }

    /// <summary>
    /// The request of its category that it replaced, passing over those it abandoned: what stands again if it is
    /// withdrawn. Nothing once it is on or has given way, so that a run of garments tried on holds no chain of them.
    /// </summary>
    public sClothingAssetsInfo? Before { get; set; }

    public List<AtlasFile> ClothingAtlasData { get; } = [];

    public int ClothingAtlasesLoaded { get; set; }

    /// <summary>Every atlas reply, one per piece, so each can be given back once.</summary>
    public List<AtlasFile> AtlasReplies { get; } = [];
}
