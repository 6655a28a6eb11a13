/*
 * Finishes a landing garment by hanging its stickers on the pieces just placed.
 * PutOnClothingPieces calls ApplyDecorations after striking the garment off the pending list, and
 * passes the frontmost piece it found. Each usable sticker gets a sprite parented to its anchor, a
 * depth, a layer and a shader, then is recorded on the character's cache so that TakeOff can
 * remove it. Each way out calls OnClothingSet, which runs a waiting refresh's callback once no
 * garment is pending.
 */
using Engine.Rendering.Shaders;
using Pommeline.Core.Characters.Parts;
using Pommeline.Core.Characters.Stickers;
using Pommeline.Dressup.Clothing;
using Tolva.Assets;
using Tolva.Sprites.Meshes;

namespace Pommeline.Core.Characters.Dressing;

public sealed partial class CharacterDressUp
{
    /// <summary>Places a garment's stickers on its pieces, each clipped to the outline of the limb it sits on.</summary>
    void ApplyDecorations(CharacterPartCache cache, ClothingData data, TolvaSprite? frontMost)
    {
        if (data.Decoration.Count == 0)
        {
            // A garment with no stickers must still report here, or a refresh whose last garment
            // it is would never call back.
            OnClothingSet(cache);
            return;
        }
        // The pool comes up with the character pool; a character dressed before that (a mannequin built by its
        // scene) brings both up.
        if (!StickerMaskPool.IsAlive())
            _ = CharacterManager.Instance;
        if (StickerMaskPool is not { } pool || !pool.IsAlive())
        {
            Log.Error("Missing StickerMaskPool, cannot apply decorations to clothing.");
            OnClothingSet(cache);
            return;
        }
        var loader = AssetLoader.Instance;
        var broad = data.ClothingType.BroadCategory;
        foreach (var sticker in data.Decoration)
        {
            if (loader.GetStickersAtlas() is not { } atlas)
                continue;
            var tokens = CharacterUtilities.SubdivideName(sticker.AnchorName);
            if (
                tokens.Length < 3
                || !CharacterUtilities.PUPPET_CLOTHING_TYPE_TO_ENUM.TryGetValue(tokens[0], out var anchorCategory)
            )
            {
                Log.Warning("Deco does not have appropriate anchor name: " + sticker.AnchorName);
                continue;
            }
            var isGreyscale = tokens[^1] == CharacterUtilities.GREYSCALE_CHAR;
            var anchor = cache.GetClothingAnchorSprite(
                anchorCategory,
                CharacterUtilities.PartNumFromPartName(tokens[2]),
                isGreyscale
            );
            if (anchor is null)
                continue;

            // A sprite is taken only once the atlas, name and anchor have passed, so a skipped
            // sticker uses none.
            var sprite = cache.GetAvailableDecoSprite();
            sprite.SwitchCollectionAndSprite(ClothingAtlases.Of(atlas), sticker.ID);
            var obj = sprite.Owner;
            obj.SetParent(anchor.Owner, false);

            var depth = 0f;
            var anchorName = anchor.Owner.Name;
            // Smaller Z is nearer the viewer. With the frontmost piece at 1.0 and this anchor at
            // 1.5, depth is -0.5 and pulls the sticker forward; an anchor already in front would
            // give a positive value, which Min turns to 0 so the sticker is not pushed back.
            if (frontMost is not null && !DECORATION_IGNORE_FRONTMOST_ANCHOR.Any(anchorName.Contains))
                depth = MathF.Min(0f, frontMost.Owner.Position.Z - anchor.Owner.Position.Z);
            obj.LocalPosition = sticker.Position + new Vector3(0f, 0f, depth);
            obj.LocalEulerAngles = sticker.EulerAngles;
            obj.LocalScale = sticker.Scale;
            SetLayerBelow(obj, cache.Owner.Layer);

            var grouped = isGreyscale ? cache.GetGroupedParts(anchorCategory, anchor.Owner) : null;
            // A piece outside every fold group has no outline to cut to; the sticker shows whole, as authored.
            if (grouped is null)
                SetShader(sprite, pool.UnlitShader);
            else
            {
                var mask = pool.AddStickerTarget(grouped, obj);
                SetShader(sprite, pool.StickerShader);
                sprite.MeshRenderer.Material?.SetTexture(StickerMaskPool.MASK_TEXTURE_KEY, mask);
            }
            StickerMaskPool.SetMaskUVs(sprite);
            // Filed under the garment's broad category, not the anchor's, because TakeOff clears
            // decorations by that group.
            cache.AddDecoration(broad, sprite);
        }
        OnClothingSet(cache);
    }

    static void SetShader(TolvaSprite sprite, Shader? shader)
    {
        // With no shader given, the sprite keeps the one it has.
        if (shader is null || sprite.MeshRenderer.Material is not { } material)
            return;
        material.Shader = shader;
    }

    static void SetLayerBelow(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children)
            SetLayerBelow(child, layer);
    }
}
