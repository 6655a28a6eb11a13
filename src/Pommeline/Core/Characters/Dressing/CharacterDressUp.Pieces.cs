using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Pommeline.Core.Benchmarks;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup.Clothing;
using Tolva.Assets;
using Tolva.Sprites.Animations;
using Tolva.Sprites.Meshes;

namespace Pommeline.Core.Characters.Dressing;

public sealed partial class CharacterDressUp
{
    /// <summary>
    /// Takes off the garment of a category and shows again what it covered; one still on its way is no longer
    /// waited for, and what its loads bring goes back as they land.
    /// </summary>
    public void RemoveClothingPiece(CharacterPartCache characterCache, eClothingCategory clothingType)
    {
        Cancel(characterCache, clothingType);
        TakeOff(characterCache, clothingType);
    }

    // Its ask stays on record as the player's later choice: a garment asked before it that it would have taken off
    // gives way to it still, as it would had it been on when taken off.
    void Cancel(CharacterPartCache cache, eClothingCategory category)
    {
        if (
            !m_CharacterAssets.TryGetValue(cache, out var records)
            || !records.TryGetValue(category, out var record)
            || record is not { IsOn: false, GaveWay: false }
        )
            return;
        record.GaveWay = true;
        record.Before = null;
        EndUnworn(cache, record);
    }

    // A landing takes off what it excludes without ending their requests: one asked after it makes it give way.
    void TakeOff(CharacterPartCache characterCache, eClothingCategory clothingType)
    {
        characterCache.ForgetLook();
        var group = clothingType.BroadCategory;
        // Taking a group off clears all of its anchors, whichever of its categories drew on them.
        if (m_DrawnGarments.TryGetValue(characterCache, out var drawnGarments))
            drawnGarments.Remove(group);
        if (!characterCache.ClothingCache.TryGetValue(group.Value, out var entry) || entry.m_Anchors is null)
            return;
        var loader = AssetLoader.Instance;
        var isAccessory = eClothingCategory.ACCESSORIES.Contains(clothingType);
        var fabricReleased = false;
        foreach (var anchor in entry.m_Anchors)
        {
            var greyscale = anchor.m_GreyscaleSprite;
            // Only a piece that was drawn covered any skin: a garment that gave way, or one only asked for, leaves
            // the skin that a garment drawn in its place hides.
            var drawn = greyscale.AtlasData is not null || anchor.m_NonGreyscaleSprite.AtlasData is not null;
            if (drawn && !isAccessory)
                ShowSkin(characterCache, greyscale);
            if (
                !fabricReleased
                && greyscale.MeshRenderer.SharedMaterial?.GetTexture(GameConstants.PATTERN_TEXTURE_SHADER_KEY)
                    is { } fabric
            )
            {
                fabricReleased = true;
                if (!ReferenceEquals(fabric, m_DefaultEmptyTexture))
                    loader.ReleaseAsset(fabric);
            }
            Clear(greyscale, loader);
            Clear(anchor.m_NonGreyscaleSprite, loader);
        }
        var wasWorn = characterCache.RemoveClothing(clothingType);
        characterCache.RemoveDecorations(group, StickerMaskPool);
        if (wasWorn)
            ToggleHatHair(characterCache, clothingType, false);
        SetUnderwear(characterCache);
        if (wasWorn)
            m_OnClothingRemoved?.Invoke(characterCache);
    }

    static void Clear(TolvaSprite sprite, AssetLoader loader)
    {
        if (sprite.AtlasData is null)
            return;
        loader.ReleaseAsset(ClothingAtlases.FileOf(sprite.AtlasData));
        sprite.Unload(false);
        sprite.Clean();
        sprite.MeshRenderer.SharedMaterial = null;
    }

    void PutOnClothingPieces(CharacterPartCache cache, sClothingAssetsInfo record)
    {
        record.IsOn = true;
        record.Before = null;
        var data = record.ClothingData;
        var category = data.ClothingType;
        // The pieces hold the fabric and the atlases from here, and give them back as they come off.
        var fabric = record.ClothingFabricTex!;
        record.ClothingFabricTex = null;
        var unused = new List<AtlasFile>(record.AtlasReplies);
        record.AtlasReplies.Clear();
        TolvaSprite? frontMost = null;
        var placed = 0;
        foreach (var piece in data.BlueprintPieces)
        {
            var tokens = CharacterUtilities.SubdivideName(piece.ID);
            if (
                tokens.Length < 3
                || !CharacterUtilities.PUPPET_CLOTHING_TYPE_TO_ENUM.TryGetValue(tokens[0], out var pieceCategory)
            )
                continue;
            var isGreyscale = tokens[^1] == CharacterUtilities.GREYSCALE_CHAR;
            var anchor = cache.GetClothingAnchorSprite(
                pieceCategory,
                CharacterUtilities.PartNumFromPartName(tokens[2]),
                isGreyscale
            );
            var atlas = record.ClothingAtlasData.Find(file => file.Name == piece.TolvaSpriteAtlas);
            if (anchor is null || atlas is null)
                continue;
            // This piece keeps one of the atlas's counts; the sprite gives it back when it comes off.
            unused.Remove(atlas);
            placed++;

            var name = anchor.Owner.Name;
            if (
                (frontMost is null || anchor.Owner.Position.Z < frontMost.Owner.Position.Z)
                && !DECORATION_DEPTH_ANCHOR_IGNORE_LIST.Any(name.Contains)
            )
                frontMost = anchor;

            anchor.Clean();
            anchor.MeshRenderer.SharedMaterial = null;
            anchor.SwitchCollectionAndSprite(ClothingAtlases.Of(atlas), piece.ID);
            if (!eClothingCategory.ACCESSORIES.Contains(category) && !data.IsTransparent)
                HideSkin(cache, anchor);

            var pageMaterial = anchor.CurrentMaterial;
            var key = new sMaterialInfo(pieceCategory, pageMaterial?.Name ?? "", cache.InstanceId, false);
            if (!m_MaterialsDictionary.TryGetValue(key, out var shared))
            {
                shared = pageMaterial is null ? new Material(m_NormalShader!) : new Material(pageMaterial);
                m_MaterialsDictionary[key] = shared;
            }
            Configure(
                shared,
                pageMaterial,
                data,
                fabric,
                anchor,
                () => cache.InitializePatternGroup(pieceCategory, shared)
            );
            m_PatternSources[key] = (anchor, data);

            var rampRow = isGreyscale ? data.ColorRamp.RampIndex : PASS_THROUGH_ROW;
            var fabricRow = isGreyscale ? data.Fabric.ColorRamp.RampIndex : PASS_THROUGH_ROW;
            anchor.color = anchor.color with
            {
                G = (rampRow + 0.5f) / GameConstants.NUM_COLOUR_RAMPS,
                B = (fabricRow + 0.5f) / GameConstants.NUM_COLOUR_RAMPS,
            };
            anchor.MeshRenderer.SharedMaterial = shared;
        }

        var loader = AssetLoader.Instance;
        foreach (var atlas in unused)
            loader.ReleaseAsset(atlas);
        if (placed == 0 && !ReferenceEquals(fabric, m_DefaultEmptyTexture))
            loader.ReleaseAsset(fabric);

        ToggleHatHair(cache, category, true);
        if (placed > 0)
        {
            if (!m_DrawnGarments.TryGetValue(cache, out var drawnGarments))
                m_DrawnGarments[cache] = drawnGarments = [];
            drawnGarments[category.BroadCategory] = data;
        }
        SetUnderwear(cache);
        cache.AddClothing(category, data);
        if (m_PendingClothingToPutOn.TryGetValue(cache, out var pending))
            pending.Remove(data);
        ApplyDecorations(cache, data, frontMost);
        // A listener that fails still leaves her garment counted in, or she would stay loading for good.
        try
        {
            m_OnClothingAdded?.Invoke(cache);
        }
        finally
        {
            CountDown(cache);
        }
    }

    void Configure(
        Material shared,
        Material? pageMaterial,
        ClothingData data,
        Texture fabric,
        TolvaSprite anchor,
        Action initializeFold
    )
    {
        if (Benchmark.IsLowEndRenderer || Benchmark.IsLowEndRAM)
        {
            if (m_LowEndShader is not null)
                shared.Shader = m_LowEndShader;
            shared.SetKeyword(HAS_PATTERN_SHADER_KEYWORD, fabric.Name != NONE_PATTERN_NAME);
        }
        else if (m_NormalShader is not null)
            shared.Shader = m_NormalShader;
        // The fold resets the pattern's scale and turn, which the fabric then sets.
        initializeFold();
        var ramp = AssetLoader.Instance.GetColourRamp();
        shared.SetTexture(
            GameConstants.MAIN_TEXTURE_SHADER_KEY,
            pageMaterial?.GetTexture(GameConstants.MAIN_TEXTURE_SHADER_KEY)
        );
        // A fabric is a seamless tile that the pattern coordinates run across many times.
        fabric.Wrap = eWrapMode.Repeat;
        shared.SetTexture(GameConstants.PATTERN_TEXTURE_SHADER_KEY, fabric);
        shared.SetTexture(
            GameConstants.MAIN_COLOUR_RAMP_TEXTURE_SHADER_KEY,
            data.ColorRamp.RampName == GameConstants.DEFAULT_COLOUR_RAMP_NAME ? m_DefaultEmptyTexture : ramp
        );
        shared.SetTexture(
            GameConstants.PATTERN_COLOUR_RAMP_TEXTURE_SHADER_KEY,
            data.Fabric.ColorRamp.RampName == GameConstants.DEFAULT_COLOUR_RAMP_NAME ? m_DefaultEmptyTexture : ramp
        );

        SetPatternTiling(shared, data, anchor);
        var theta = -data.Fabric.EulerAngles.Z * 0.017453292f;
        shared.SetTextureOffset(
            GameConstants.PATTERN_TEXTURE_SHADER_KEY,
            new Vector2(MathF.Sin(theta), MathF.Cos(theta))
        );
    }

    /// <summary>
    /// Sets again the pattern tiling of every garment she wears from her pieces' world scale as it is now: a new
    /// size given to a character left dressed would otherwise draw her fabric at the tile of her old size.
    /// </summary>
    public void RefitPatterns(CharacterPartCache characterCache)
    {
        foreach (var (key, shared) in m_MaterialsDictionary)
        {
            // A material whose piece came off is left alone: it is sized again when a piece takes it next.
            if (
                key.CharacterID == characterCache.InstanceId
                && m_PatternSources.TryGetValue(key, out var source)
                && source.Anchor.IsAlive()
                && ReferenceEquals(source.Anchor.MeshRenderer.SharedMaterial, shared)
            )
                SetPatternTiling(shared, source.Data, source.Anchor);
        }
    }

    // The tile keeps the fabric's size on the piece as the garment was drawn, whatever the piece's world scale.
    static void SetPatternTiling(Material shared, ClothingData data, TolvaSprite anchor)
    {
        var lossy = data.Fabric.SpriteLossyScale;
        var world = anchor.Owner.LossyScale;
        var fabricScale = data.Fabric.Scale;
        // A zero scale anywhere would make the tile infinite; such a piece keeps the tile's own size.
        var r = new Vector2(Divide(world.X, lossy.X), Divide(world.Y, lossy.Y));
        shared.SetTextureScale(
            GameConstants.PATTERN_TEXTURE_SHADER_KEY,
            new Vector2(
                Divide(1f, fabricScale.X * r.X) / GameConstants.PATTERN_TEXTURE_SIZE.Width,
                Divide(1f, fabricScale.Y * r.Y) / GameConstants.PATTERN_TEXTURE_SIZE.Height
            )
        );
    }

    static float Divide(float a, float b) => b == 0f ? 1f : a / b;

    /// <summary>Takes everything off and shows all the underwear.</summary>
    public void RemoveAllClothing(CharacterPartCache characterCache)
    {
        foreach (var category in eClothingCategory.ALL)
            RemoveClothingPiece(characterCache, category);
        // A removal sets her underwear once it has cleared its group; one whose group has no anchors returns first.
        SetUnderwear(characterCache);
    }

    /// <summary>Takes everything off and puts the same garments on again.</summary>
    public void RefreshCharacterClothing(CharacterPartCache characterCache, bool isAsync, Action? onClothingSet)
    {
        var worn = characterCache.CharacterClothing.Values.ToList();
        // Stripping her ends the requests of garments still on their way: her loading stays open over it, so that
        // those waiting for them hear once they are on again, not while she is half undressed.
        var held = m_ClothingLoadingInfos.TryGetValue(characterCache, out var loading);
        if (held)
            loading!.ClothingLoadingCount++;
        // An earlier refresh still waiting hears with this one, once she is dressed again, not as she is stripped.
        m_Callbacks.Remove(characterCache, out var earlier);
        var callback = earlier + onClothingSet;
        RemoveAllClothing(characterCache);
        if (worn.Count == 0)
        {
            if (held)
                CountDown(characterCache);
            callback?.Invoke();
            return;
        }
        if (callback is not null)
            m_Callbacks[characterCache] = callback;
        m_PendingClothingToPutOn[characterCache] = [.. worn];
        foreach (var garment in worn)
            PutOnClothing(characterCache, garment, isAsync);
        if (held)
            CountDown(characterCache);
    }

    void OnClothingSet(CharacterPartCache cache)
    {
        if (m_PendingClothingToPutOn.TryGetValue(cache, out var pending) && pending.Count > 0)
            return;
        if (m_Callbacks.Remove(cache, out var callback))
            callback();
    }

    /// <summary>Shows again every skin sprite that clothing hid on the character.</summary>
    public void ResetHiddenSprites(CharacterPartCache characterCache)
    {
        characterCache.ForgetLook();
        if (!m_HiddenSprites.Remove(characterCache, out var hidden))
            return;
        CharacterGeneration.ToggleParts(hidden, true);
    }

    /// <summary>The world bounds of the category's anchors that show a piece; null when none does.</summary>
    public Bounds? GetBoundsOfType(CharacterPartCache characterCache, eClothingCategory clothingType)
    {
        if (!characterCache.ClothingCache.TryGetValue(clothingType.Value, out var entry) || entry.m_Anchors is null)
            return null;
        Bounds? result = null;
        foreach (var anchor in entry.m_Anchors)
        {
            foreach (var sprite in (TolvaSprite[])[anchor.m_GreyscaleSprite, anchor.m_NonGreyscaleSprite])
            {
                if (sprite.AtlasData is null)
                    continue;
                var bounds = sprite.MeshRenderer.Bounds;
                result = result is { } sum ? sum.Encapsulate(bounds.Min).Encapsulate(bounds.Max) : bounds;
            }
        }
        return result;
    }

    /// <summary>
    /// Forgets a character that is gone, gives back what the loads of her garments still on their way brought, and
    /// destroys the materials made for her.
    /// </summary>
    public void OnCharacterDestroyed(CharacterPartCache characterCache)
    {
        // What has come of the garments still on their way goes back now, and the rest as it lands: her pieces give
        // back only what was put on. A loader already gone with the game holds no count, and none is made to take it.
        if (m_CharacterAssets.Remove(characterCache, out var records) && !AssetLoader.IsInstanceNull)
        {
            foreach (var record in records.Values)
            {
                if (record is { IsOn: false, GaveWay: false })
                    GiveBack(characterCache, record);
            }
        }
        m_ClothingLoadingInfos.Remove(characterCache);
        m_PendingClothingToPutOn.Remove(characterCache);
        m_Callbacks.Remove(characterCache);
        m_HiddenSprites.Remove(characterCache);
        m_DrawnGarments.Remove(characterCache);
        // Removing from a Dictionary leaves its enumerator valid, so its keys are walked as they are, with no copy:
        // the copy's generic code compiled on the frame the shop closed for the feed.
        foreach (var key in m_MaterialsDictionary.Keys)
        {
            if (key.CharacterID == characterCache.InstanceId)
            {
                m_MaterialsDictionary.Remove(key);
                m_PatternSources.Remove(key);
            }
        }
    }

    /// <summary>The shared materials made for a character, for checks that they stay hers.</summary>
    public int MaterialCount(CharacterPartCache characterCache) =>
        m_MaterialsDictionary.Keys.Count(key => key.CharacterID == characterCache.InstanceId);

    static SceneObject? FindSkin(TolvaSprite anchor)
    {
        for (var part = anchor.Owner; part is not null; part = part.Parent)
        {
            if (
                part.Name.Contains("_" + CharacterUtilities.CHILD_NAME_ENDING, StringComparison.Ordinal)
                && part.Name.Contains(SKIN_SUFFIX, StringComparison.Ordinal)
            )
                return part;
        }
        Log.Error("Could not find transform name");
        return null;
    }

    void HideSkin(CharacterPartCache cache, TolvaSprite clothing)
    {
        if (FindSkin(clothing) is not { } skinObject || skinObject.Get<TolvaAnimationCurveSprite>() is not { } skin)
            return;
        if (!cache.ShouldHideSkin || clothing.Owner.Position.Z > skinObject.Position.Z)
            return;
        if (skinObject.Get<BoxCollider>() is not { } collider)
            return;
        var box = collider.Bounds;
        var cover = clothing.MeshRenderer.Bounds;
        if (box.Min.X < cover.Min.X || box.Max.X > cover.Max.X || box.Min.Y < cover.Min.Y || box.Max.Y > cover.Max.Y)
            return;
        CharacterGeneration.ToggleParts([skin], false);
        cache.ForgetLook();
        if (!m_HiddenSprites.TryGetValue(cache, out var hidden))
            m_HiddenSprites[cache] = hidden = [];
        if (!hidden.Contains(skin))
            hidden.Add(skin);
    }

    void ShowSkin(CharacterPartCache cache, TolvaSprite clothing)
    {
        if (FindSkin(clothing) is not { } skinObject || skinObject.Get<TolvaAnimationCurveSprite>() is not { } skin)
            return;
        if (!cache.ShouldHideSkin || !m_HiddenSprites.TryGetValue(cache, out var hidden) || !hidden.Remove(skin))
            return;
        CharacterGeneration.ToggleParts([skin], true);
        cache.ForgetLook();
    }

    static void ToggleHatHair(CharacterPartCache cache, eClothingCategory category, bool wearing)
    {
        var variation = cache.HairVariation;
        if (category != eClothingCategory.HAT || variation.Length == 0)
            return;
        cache.ForgetLook();
        if (
            cache.BodyFeatureCache.TryGetValue(CharacterUtilities.HAIR_STYLE_KEY, out var hair)
            && hair.m_Variations.TryGetValue(variation, out var style)
        )
            CharacterGeneration.ToggleParts(style.VariationPieces, !wearing);
        if (
            cache.BodyFeatureCache.TryGetValue(HAT_HAIR_KEY, out var hatHair)
            && hatHair.m_Variations.TryGetValue(variation, out var underHat)
            && underHat.VariationPieces.Count > 0
        )
            CharacterGeneration.ToggleParts(underHat.VariationPieces, wearing);
    }

    /// <summary>
    /// Shows each half of her underwear unless a garment drawn on her covers it: a top or a dress the upper half,
    /// a bottom, a dress or stockings the lower half. A garment only asked for, or one that gave way, covers nothing.
    /// </summary>
    void SetUnderwear(CharacterPartCache cache)
    {
        cache.ForgetLook();
        var drawn = m_DrawnGarments.GetValueOrDefault(cache);
        var dress = Draws(eClothingCategory.DRESS);
        var stockings =
            drawn is not null
            && drawn.TryGetValue(eClothingCategory.SOCKS, out var socks)
            && socks.GetMainSubtype() == STOCKINGS;
        ShowUnderwear(cache, eClothingCategory.TOP, !dress && !Draws(eClothingCategory.TOP));
        ShowUnderwear(cache, eClothingCategory.BOTTOM, !dress && !stockings && !Draws(eClothingCategory.BOTTOM));

        bool Draws(eClothingCategory group) => drawn is not null && drawn.ContainsKey(group);
    }

    static void ShowUnderwear(CharacterPartCache cache, eClothingCategory half, bool shown)
    {
        if (cache.UnderwearCache.TryGetValue(half.Value, out var pieces))
            CharacterGeneration.ToggleParts(pieces.VariationPieces, shown);
    }

    /// <summary>Hides every underwear piece.</summary>
    public void RemoveAllUnderwearPieces(CharacterPartCache characterCache)
    {
        characterCache.ForgetLook();
        foreach (var pieces in characterCache.UnderwearCache.Values)
            CharacterGeneration.ToggleParts(pieces.VariationPieces, false);
    }
}
