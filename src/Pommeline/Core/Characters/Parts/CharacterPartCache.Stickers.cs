using Engine.Rendering.Components;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Patterns;
using Pommeline.Core.Characters.Stickers;
using Pommeline.Dressup.Clothing;
using Tolva.Assets;
using Tolva.Sprites.Meshes;

namespace Pommeline.Core.Characters.Parts;

public sealed partial class CharacterPartCache
{
    public const string STICKER_SPRITE_NAME = "Sticker";

    public List<TolvaSpritePatternFold> m_PatternGroups = [];

    /// <summary>A free sticker sprite, or a new one waiting under the free-sprite parent.</summary>
    public TolvaSprite GetAvailableDecoSprite()
    {
        if (m_DecorationPool.Count > 0)
        {
            var free = m_DecorationPool[0];
            m_DecorationPool.RemoveAt(0);
            if (free.IsAlive())
                return free;
        }
        var parent = m_DecorationPoolParent.IsAlive() ? m_DecorationPoolParent : Owner;
        var obj = parent.Child(STICKER_SPRITE_NAME);
        obj.Layer = Owner.Layer;
        return obj.Add<TolvaSprite>();
    }

    public void AddDecoration(eClothingCategory category, TolvaSprite sprite)
    {
        ForgetLook();
        if (!m_CharacterDecorations.TryGetValue(category, out var stickers))
            m_CharacterDecorations[category] = stickers = [];
        stickers.Add(sprite);
    }

    /// <summary>Takes the stickers of a category off, back into the free list, and gives their atlas back.</summary>
    public void RemoveDecorations(eClothingCategory category, StickerMaskPool? stickerMaskPool)
    {
        if (stickerMaskPool is null)
            Log.Warning("Sticker Mask Pool is null!");
        if (!m_CharacterDecorations.TryGetValue(category, out var stickers))
            return;
        ForgetLook();
        var loader = AssetLoader.Instance;
        foreach (var sticker in stickers)
        {
            if (!sticker.IsAlive())
                continue;
            sticker.MeshRenderer.SharedMaterial?.SetTexture(StickerMaskPool.MASK_TEXTURE_KEY, null);
            if (stickerMaskPool.IsAlive())
                stickerMaskPool.RemoveStickerTarget(sticker.Owner);
            sticker.MeshRenderer.SharedMaterials = [];
            var atlas = ClothingAtlases.FileOf(sticker.AtlasData);
            sticker.Unload(false);
            sticker.Clean();
            if (m_DecorationPoolParent.IsAlive())
                sticker.Owner.SetParent(m_DecorationPoolParent, false);
            m_DecorationPool.Add(sticker);
            loader.ReleaseAsset(atlas);
        }
        m_CharacterDecorations.Remove(category);
    }

    // The stickers still placed leave the mask pool; they stay placed, for they are going away with the character.
    void ReleaseStickerMasks(StickerMaskPool? stickerMaskPool)
    {
        if (!stickerMaskPool.IsAlive())
            return;
        foreach (var stickers in m_CharacterDecorations.Values)
        {
            foreach (var sticker in stickers)
                stickerMaskPool.RemoveStickerTarget(sticker.Owner);
        }
    }

    /// <summary>Starts the category's pattern fold feeding the garment's shared material.</summary>
    public void InitializePatternGroup(eClothingCategory category, Engine.Rendering.Shaders.Material sharedMaterial)
    {
        foreach (var fold in m_PatternGroups)
        {
            if (fold.ClothingType == category)
            {
                fold.Initialize(sharedMaterial);
                return;
            }
        }
    }

    /// <summary>The garment sprites grouped with a piece by its category's fold; null without a sprite or a fold.</summary>
    public TolvaSprite[]? GetGroupedParts(eClothingCategory category, SceneObject clothingPart)
    {
        if (clothingPart.Get<TolvaSprite>() is not { } sprite)
            return null;
        foreach (var fold in m_PatternGroups)
        {
            if (fold.ClothingType == category)
                return fold.GetGroupedParts(sprite);
        }
        return null;
    }

    // Garments' patterns follow the limbs as animation moved them this frame.
    protected override void LateUpdate()
    {
        foreach (var fold in m_PatternGroups)
        {
            if (fold.IsAlive())
                fold.UpdatePositions();
        }
    }
}
