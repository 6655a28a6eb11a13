using Engine.Rendering.Components;
using Pommeline.Dressup.Clothing;

namespace Pommeline.Boutique.Payoff;

/// <summary>The tile of an ad's clothing reward: the garment's picture, its glow and, when asked, its id.</summary>
public sealed class AdRewardPayoffContainer : Component
{
    public PayoffContainer? m_Tile;
    public TextRenderer? m_NameText;
    public bool m_DisplayClothingNames;

    public PayoffContainer? Tile => m_Tile;

    public void SetItem(ClothingData clothing)
    {
        if (m_Tile.IsAlive())
        {
            m_Tile.Initialize(clothing);
            m_Tile.SetLockedState(false);
        }
        if (m_NameText.IsAlive())
            m_NameText.Text = m_DisplayClothingNames ? clothing.ID : "";
    }
}
