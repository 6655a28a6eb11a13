/*
 * Ties a button to a clothing category and keeps its look in step with the press. Initialize sets
 * the category, picture and sprite list, and must run before a press, since the press handlers
 * recolour only the sprites it gathered. Going down applies the pressed colours and hides the
 * shadow; both going up and firing undo this.
 */
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Extensions;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>
/// A button that opens one clothing category: on the wardrobe's grid, or on a requirement icon of the panel.
/// Its sprites take the category's colours, pressed ones while it is held.
/// </summary>
public class CategoryButton : UIButton
{
    public const string ICON_SPRITE_FORMAT = "IconType_{0}";

    public eClothingCategory m_ClothingCategory = eClothingCategory.NONE;
    public SceneObject? m_ShadowObject;
    protected readonly List<TolvaSprite> m_AllSprites = [];

    public eClothingCategory ClothingCategory
    {
        get => m_ClothingCategory;
        set => m_ClothingCategory = value;
    }

    public bool IsRequestButton { get; set; }

    public void Initialize(eClothingCategory category, bool isRequestButton) =>
        Initialize(category, category, isRequestButton);

    public void Initialize(eClothingCategory category, string subType, bool isRequestButton)
    {
        m_ClothingCategory = category;
        IsRequestButton = isRequestButton;
        if (m_IconSprite.IsAlive())
            m_IconSprite.SwitchSprite(string.Format(ICON_SPRITE_FORMAT, subType.EnumToAssetName()));
        m_AllSprites.Clear();
        // Inactive children are included so that sprites hidden at this moment are recoloured as
        // well.
        Owner.GetAllInChildren(m_AllSprites, includeInactive: true);
        ColorRampClothingCategory.SetButtonColour(m_AllSprites, m_ClothingCategory, false);
    }

    public override bool OnButtonDown()
    {
        // When the base refuses the press, colours and shadow stay in the released state.
        if (!base.OnButtonDown())
            return false;
        ColorRampClothingCategory.SetButtonColour(m_AllSprites, m_ClothingCategory, true);
        SetShadow(false);
        return true;
    }

    public override void OnButtonUp()
    {
        base.OnButtonUp();
        ColorRampClothingCategory.SetButtonColour(m_AllSprites, m_ClothingCategory, false);
        SetShadow(true);
    }

    public override void OnButtonFire()
    {
        // The released look is restored before the base handles the fire, so whatever that sets
        // off finds the button already reset.
        ColorRampClothingCategory.SetButtonColour(m_AllSprites, m_ClothingCategory, false);
        SetShadow(true);
        base.OnButtonFire();
    }

    void SetShadow(bool shown)
    {
        if (m_ShadowObject.IsAlive())
            m_ShadowObject.SetActive(shown);
    }
}
