using Engine.Rendering;
using Pommeline.Scenes.Kit;

namespace Pommeline.Scenes.Boutique;

/// <summary>
/// The shop's art. Every sprite is drawn in the coordinates of the whole shop, 3400 by 768 units with y down, and
/// carries its pivot there, so a piece placed at its own pivot stands where it was drawn.
/// </summary>
public static class BoutiqueArt
{
    public const string ATLAS = "art/Boutique/BoutiqueData";

    public const float WIDTH = 3400f;
    public const float HEIGHT = ViewShape.HEIGHT;

    public const string BACK_WALL = "Room_BackWall";
    public const string WINDOW_LEFT = "Window_Left";
    public const string WINDOW_RIGHT = "Window_Right";
    public const string FABRIC_CRATE = "FabricCrate";
    public const string PLANT = "Plant";
    public const string OPEN_SIGN = "OpenSign";

    /// <summary>The shop's showpiece, the chandelier over the podium, from its left edge to its right.</summary>
    public const float SHOWPIECE_MIN_X = 1530f;
    public const float SHOWPIECE_MAX_X = 1870f;

    /// <summary>
    /// The displays the first view adds beside the showpiece while they fit: the door just right of the alcove, then
    /// the cabinet behind the couch.
    /// </summary>
    public static readonly string[] BESIDE_SHOWPIECE = ["ENTRANCE", "ClothesDisplay"];

    /// <summary>
    /// The x of the pivots of the three pieces that span the shop, such as its wall: each is 1152 wide, which falls on
    /// whole pixels at every resolution of the atlas, so that a piece is opaque to its very edge; they overlap by 28,
    /// the first starting at the shop's left edge and the last ending at its right.
    /// </summary>
    public static readonly float[] SPAN_PIVOTS_X = [576f, 1700f, 2824f];

    /// <summary>The pivot of each piece where it was drawn in the shop.</summary>
    public static readonly IReadOnlyDictionary<string, Vector2> PIVOTS = new Dictionary<string, Vector2>
    {
        [WINDOW_LEFT] = new(170f, 460f),
        [WINDOW_RIGHT] = new(2400f, 460f),
        [FABRIC_CRATE] = new(3200f, 590f),
        [PLANT] = new(3340f, 730f),
        [OPEN_SIGN] = new(1990f, 345f),
        ["ENTRANCE"] = new(1985f, 600f),
    };

    /// <summary>The shop point drawn at (x, y) of the art, in world units around the shop's centre.</summary>
    public static Vector3 At(float x, float y, float z) => new(x - WIDTH / 2f, HEIGHT / 2f - y, z);

    public static SceneObject BoutiqueSprite(this SceneObject obj, string name) => obj.Sprite(ATLAS, name);
}
