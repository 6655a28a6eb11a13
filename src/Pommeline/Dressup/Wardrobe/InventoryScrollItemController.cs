using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Constants;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Controllers;
using Tolva.Sprites.Meshes;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>The wardrobe's shelf list, through which its tiles dress and undress the character.</summary>
public class InventoryScrollItemController : ScrollItemController
{
    /// <summary>The character being dressed; the dress-up screen sets it.</summary>
    public CharacterPartCache? Character { get; set; }

    /// <summary>The category whose shelves are listed.</summary>
    public eClothingCategory CurrentCategory { get; set; } = eClothingCategory.NONE;

    // The list parks a shelf past each end of the cabinet's opening. The base hides the one below; the one above
    // would stand over the sky above the cabinet, so it is put away while it is wholly past the opening's top.
    readonly List<SceneObject> m_PutAway = [];

    public const string CLIP_SHADER = "Tolva Studios/Clip Height Alpha";
    public const string TEXT_CLIP_SHADER = "Tolva Studios/Clipped Height 3D Text Shader";
    public const string RAMP_SHADER = "Pommeline/Interface Ramp";
    public const string RAMP_CLIP_KEYWORD = "CLIP_HEIGHT";

    // Far below anything the list draws: the cabinet's base stands in front of the opening's foot.
    const float CLIP_FLOOR = -1e6f;

    // A shelf straddling the opening's top would still draw its upper part over the sky, so every renderer of a
    // shelf draws through a shader that cuts it at the top; each shelf is gathered once, when first listed.
    readonly HashSet<SceneObject> m_Gathered = [];
    readonly List<SceneRenderer> m_ShelfRenderers = [];
    Shader? m_ClipShader;
    Shader? m_TextClipShader;
    Shader? m_RampShader;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!m_BeginClippingPoint.IsAlive())
            return;
        var top = m_BeginClippingPoint.Position.Y;
        // Room for every shelf, so that a shelf put away while a finger drags the list takes none.
        m_PutAway.EnsureCapacity(m_ItemContainers.Count);
        foreach (var container in m_ItemContainers)
        {
            if (
                !container.IsAlive()
                || container.Get<ItemContainer>() is not { Item: { } shelf }
                || !shelf.IsAlive()
                || container.Get<Engine.Physics.Collider>() is not { } area
            )
                continue;
            if (m_Gathered.Add(shelf))
                shelf.GetAllInChildren(m_ShelfRenderers, includeInactive: true);
            var pastTop = area.Bounds.Min.Y >= top;
            if (pastTop && shelf.IsActive)
            {
                shelf.SetActive(false);
                m_PutAway.Add(shelf);
            }
            else if (!pastTop && m_PutAway.Remove(shelf))
                shelf.SetActive(true);
        }
        ClipShelves(top);
    }

    void ClipShelves(float top)
    {
        m_ClipShader ??= TolvaSprite.FindShader(CLIP_SHADER);
        m_TextClipShader ??= TolvaSprite.FindShader(TEXT_CLIP_SHADER);
        m_RampShader ??= TolvaSprite.FindShader(RAMP_SHADER);
        if (m_ClipShader is null || m_TextClipShader is null)
            return;
        foreach (var renderer in m_ShelfRenderers)
        {
            if (!renderer.IsAlive())
                continue;
            if (renderer is TextRenderer)
            {
                // A text with no material of its own draws with its font's; one of its own cuts it.
                if (renderer.SharedMaterial is not { } own || own.Shader != m_TextClipShader)
                    renderer.SharedMaterial = new Material(m_TextClipShader, $"{renderer.Owner.Name} (clipped)");
            }
            else if (renderer.SharedMaterial is not { } shared)
                // A garment's icon has no material until it is filled; it is cut from the frame after.
                continue;
            else if (shared.Shader == m_RampShader)
            {
                // The ramp-coloured art keeps its colouring and takes the cut through its own keyword.
                if (!shared.IsKeywordEnabled(RAMP_CLIP_KEYWORD))
                    Own(renderer).EnableKeyword(RAMP_CLIP_KEYWORD);
            }
            else if (shared.Shader != m_ClipShader)
                Own(renderer).Shader = m_ClipShader;
            var material = renderer.SharedMaterial!;
            material.SetFloat(ShaderConstants.PARAM_CLIP_TOP, top);
            material.SetFloat(ShaderConstants.PARAM_CLIP_BOTTOM, CLIP_FLOOR);
        }
    }

    /// <summary>The renderer's own copy of its material, which a sprite changed later keeps, taking only the new page's texture.</summary>
    static Material Own(SceneRenderer renderer)
    {
        if (renderer.Owner.Get<TolvaSprite>() is { } sprite)
            sprite.m_UsingOriginalMaterial = false;
        return renderer.Material!;
    }

    public void Reset()
    {
        ResetScrollController();
        ClearScrollController();
    }

    public void AttachClothing(ClothingData data)
    {
        if (Character.IsAlive())
            CharacterDressUp.Instance.PutOnClothing(Character, data, true);
    }

    public void RemoveClothing(eClothingCategory category)
    {
        if (Character.IsAlive())
            CharacterDressUp.Instance.RemoveClothingPiece(Character, category);
    }

    /// <summary>Whether she wears this very garment in the category listed.</summary>
    public bool IsWearingCLothing(eClothingCategory category, ClothingData data) =>
        Character.IsAlive()
        && Character.CharacterClothing.TryGetValue(CurrentCategory, out var worn)
        && ReferenceEquals(worn, data);
}
