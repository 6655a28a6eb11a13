/*
 * Sets up a subtype label in one call to Initalize, which picks the icon and text from the subtype
 * but the colours from the category.
 */
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Extensions;
using Tolva.Sprites.Meshes;
using Tolva.UI.Text;
using Tolva.UIComponents;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>A small label naming a subtype with its icon, in its category's colours.</summary>
public class SubcategorySeparator : Component
{
    public const string ICON_NAME_FORMAT = "IconType_{0}_Small";

    public TolvaSprite? m_IconSprite;
    public BoundedText? m_IconText;
    protected readonly List<TolvaSprite> m_AllSprites = [];

    public void Initalize(eClothingCategory category, string subcatagory)
    {
        if (m_IconSprite.IsAlive())
            m_IconSprite.SwitchSprite(string.Format(ICON_NAME_FORMAT, subcatagory.EnumToAssetName()));
        // When the subtype has no translation the label keeps the text it had, rather than going
        // blank.
        if (
            m_IconText.IsAlive()
            && LocalizedTextUtility.GetLocalizedText(eClothingCategory.GetLocalizedKey(subcatagory), null) is { } text
        )
            m_IconText.UpdateText(text.ToLowerInvariant());
        // The list is rebuilt on each call, so sprites added to or removed from the label since
        // the last one are accounted for.
        m_AllSprites.Clear();
        Owner.GetAllInChildren(m_AllSprites, includeInactive: true);
        ColorRampClothingCategory.SetButtonColour(m_AllSprites, category, false);
    }
}
