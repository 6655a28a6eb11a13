using Engine.Hosting;
using Engine.Rendering.Components;
using Pommeline.Dressup.Clothing;
using Tolva.Sprites.Meshes;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// The tile of an ad's clothing reward: the garment's picture and its glow, drawn by its reward tile, and, when
/// asked, the garment's id.
/// </summary>
public sealed class AdRewardPayoffContainer : Component
{
    // The debug menu's switch starts off at every start.
    static AdRewardPayoffContainer() =>
        EachStart.Forget(() =>
        {
            m_DisplayClothingNames = false;
        });

    public const float BLUR_MUTLIPLIER = PayoffContainer.BLUR_MUTLIPLIER;

    static bool m_DisplayClothingNames;

    /// <summary>Draws the icon and takes its glow picture through the blur camera.</summary>
    public PayoffContainer? m_Tile;
    public TextRenderer? m_ClothingName;
    ClothingData? m_ClothingItem;

    /// <summary>Shows the garment's id under its picture, for checking the catalogue on screen.</summary>
    public static bool DisplayClothingNames
    {
        get => m_DisplayClothingNames;
        set => m_DisplayClothingNames = value;
    }

    public PayoffContainer? Tile => m_Tile;

    public TolvaSprite? IconSprite => m_Tile.IsAlive() ? m_Tile.IconSprite : null;

    public ClothingData? ClothingItem => m_ClothingItem;

    public void SetClothingData(ClothingData clothing)
    {
        m_ClothingItem = clothing;
        if (m_Tile.IsAlive())
        {
            m_Tile.Initialize(clothing);
            m_Tile.SetLockedState(false);
        }
        if (m_ClothingName.IsAlive())
            m_ClothingName.Text = m_DisplayClothingNames ? clothing.ID : "";
    }
}
