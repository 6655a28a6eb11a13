using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Wardrobe;
using Tolva.Foundation.Extensions;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Meshes;

namespace Pommeline.Dressup.Panel;

/// <summary>One requested subtype in the icon bubble: its picture, a met and an unmet look, a pop when met and a hint.</summary>
public sealed class HardRequirementIconVisuals : Component
{
    public const string ICON_SPRITE_FORMAT = "IconType_{0}";

    public TolvaSprite? m_Icon;
    public CategoryButton? m_CategoryButton;
    public List<SceneObject> m_ActiveOnEquip = [];
    public List<SceneObject> m_InactiveOnEquip = [];
    public BouncyScale? m_SuccessVFXController;
    public BouncyScale? m_HintVFXController;

    /// <summary>
    /// Whether the picture is the kit's picture of the wanted kind, which its atlas must hold, rather than the
    /// requested subtype's own picture.
    /// </summary>
    public bool m_ShowsKind;
    public bool m_WasCompleted;
    public bool m_IsCompleted;
    Action? m_OnHardRequirementVFXCompleted;
    eClothingCategory m_ClothingCategory = eClothingCategory.NONE;

    public eClothingCategory ClothingCategory => m_ClothingCategory;

    public bool CanShowHint => !m_IsCompleted;

    public void Initialize(string subCategory, Action onHardRequirementVFXCompleted)
    {
        m_ClothingCategory = TagManager.GetClothingCategory(subCategory);
        // Any garment of the kind answers the request, so its picture is the kind's, not one garment's.
        string kind = m_ClothingCategory;
        var picture = m_ShowsKind ? kind : subCategory;
        if (m_Icon.IsAlive())
            m_Icon.SwitchSprite(string.Format(null, ICON_SPRITE_FORMAT, picture.EnumToAssetName()));
        if (m_CategoryButton.IsAlive())
            m_CategoryButton.Initialize(m_ClothingCategory, isRequestButton: true);
        m_OnHardRequirementVFXCompleted = onHardRequirementVFXCompleted;
        if (m_SuccessVFXController.IsAlive())
            m_SuccessVFXController.Initialize(true);
        if (m_HintVFXController.IsAlive())
            m_HintVFXController.Initialize(true);
        ToggleOnEquip(false);
    }

    public void ToggleOnEquip(bool isEquipped)
    {
        foreach (var obj in m_ActiveOnEquip)
            obj.SetActive(isEquipped);
        foreach (var obj in m_InactiveOnEquip)
            obj.SetActive(!isEquipped);
    }

    public void UpdateChosen(bool isChosen) => m_IsCompleted = isChosen;

    public void PlayHint(Action? onDone)
    {
        if (m_HintVFXController.IsAlive())
            m_HintVFXController.StartBounce(onDone);
    }

    public void StopHint()
    {
        if (m_HintVFXController.IsAlive())
            m_HintVFXController.StopBounce(true);
    }

    protected override void LateUpdate() => UpdateCompletedState();

    public void UpdateCompletedState()
    {
        if (m_IsCompleted && !m_WasCompleted)
        {
            ToggleOnEquip(true);
            if (m_SuccessVFXController.IsAlive())
                m_SuccessVFXController.StartBounce(m_OnHardRequirementVFXCompleted);
            else
                m_OnHardRequirementVFXCompleted?.Invoke();
        }
        else if (!m_IsCompleted && !m_WasCompleted)
        {
            ToggleOnEquip(false);
            if (m_SuccessVFXController.IsAlive() && m_SuccessVFXController.IsUpdating)
                m_SuccessVFXController.StopBounce(true);
        }
        m_WasCompleted = m_IsCompleted;
    }
}
