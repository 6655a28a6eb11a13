using Pommeline.Core.Characters.Parts;
using Tolva.Sprites.Animations;

namespace Pommeline.Core.Characters;

/// <summary>
/// Gives a character her body: which variation of each part shows, which ramp colours her skin, hair, eyes and
/// mouth, and her size. Every choice is recorded in the part cache's body data so it can be applied again.
/// </summary>
public static class CharacterGeneration
{
    public static readonly IReadOnlyList<eColourRampPart> VARIABLE_RAMP_PARTS =
    [
        eColourRampPart.HAIR,
        eColourRampPart.DARK_HAIR,
        eColourRampPart.EYES,
    ];

    /// <summary>Ramps that a skin ramp never goes with.</summary>
    public static readonly IReadOnlyDictionary<
        int,
        IReadOnlyDictionary<eColourRampPart, int[]>
    > SKIN_COLOUR_RAMP_EXCEPTIONS = new Dictionary<int, IReadOnlyDictionary<eColourRampPart, int[]>>
    {
        [2] = new Dictionary<eColourRampPart, int[]>
        {
            [eColourRampPart.DARK_HAIR] = [2],
            [eColourRampPart.HAIR] = [7],
        },
        [3] = new Dictionary<eColourRampPart, int[]> { [eColourRampPart.HAIR] = [4, 6, 7] },
    };

    /// <summary>Pupil variations that an eye variation never takes.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> PUPIL_EYE_EXCEPTIONS = new Dictionary<
        string,
        string[]
    >(StringComparer.Ordinal)
    {
        ["V03"] = ["V01"],
    };

    public static readonly (float Min, float Max) RESIZABLE_PART_MIN_MAX_VALUES = (0.95f, 1.05f);

    public static bool IsHairPart(string code) => code == CharacterUtilities.HAIR_STYLE_KEY;

    public static bool IsHatHairPart(string code) => code == CharacterUtilities.HAT_HAIR_KEY;

    public static bool IsEyePart(string code) => code == CharacterUtilities.EYE_KEY;

    /// <summary>A random body, colours and size.</summary>
    public static void RandomizeCharacter(CharacterPartCache cache)
    {
        RandomizeVariations(cache, hideHatHair: true);
        RandomizeColours(cache);
        RandomizeCharacterSize(cache);
    }

    /// <summary>A random body with a fixed skin, for the boutique's mannequins.</summary>
    public static void SetMannequin(CharacterPartCache cache, int colorRamp)
    {
        RandomizeVariations(cache, hideHatHair: false);
        ChangePartColour(cache, eColourRampPart.SKIN, colorRamp);
    }

    static void RandomizeVariations(CharacterPartCache cache, bool hideHatHair)
    {
        foreach (var (code, feature) in cache.BodyFeatureCache)
        {
            if (hideHatHair && IsHatHairPart(code))
            {
                DisableHatHair(cache);
                continue;
            }
            var keys = feature.m_Variations.Keys;
            if (keys.Count == 0)
                continue;
            ChangeBodyPartVariation(cache, code, keys.ElementAt(Dice.Range(0, keys.Count)), null);
        }
    }

    public static void RandomizeColours(CharacterPartCache cache)
    {
        var skin = GetRandomSkinColour();
        ChangePartColour(cache, eColourRampPart.SKIN, skin);
        foreach (var part in VARIABLE_RAMP_PARTS)
        {
            var options = GetColourOptions(part, skin);
            if (options.Length == 0)
            {
                Log.Warning("There are no colour ramp options for " + part);
                continue;
            }
            ChangePartColour(cache, part, options[Dice.Range(0, options.Length)]);
        }
    }

    public static void RandomizeCharacterSize(CharacterPartCache cache)
    {
        var (min, max) = RESIZABLE_PART_MIN_MAX_VALUES;
        // Value reaches 1 exactly, so both ends of the range are possible.
        ChangeCharacterSize(cache, min + (max - min) * Dice.Value);
    }

    public static void ChangeCharacterSize(CharacterPartCache cache, float scaleAmount)
    {
        cache.ForgetLook();
        if (cache.ResizablePart is { } part && part.IsAlive())
            part.LocalScale = new Vector3(scaleAmount, scaleAmount, 1f);
        cache.CharacterData.BodyScale = scaleAmount;
    }

    /// <summary>Skin ramps 2 to 4: clients are never given the porcelain or the mannequin skin.</summary>
    public static int GetRandomSkinColour() =>
        Dice.Range(2, CharacterUtilities.NUMBER_COLOUR_RAMPS_PER_TYPE[eColourRampPart.SKIN]);

    /// <summary>The ramps a part may take beside that skin: never ramp 0, nor those the skin forbids.</summary>
    public static int[] GetColourOptions(eColourRampPart part, int skinPart)
    {
        if (!CharacterUtilities.NUMBER_COLOUR_RAMPS_PER_TYPE.TryGetValue(part, out var count))
            return [];
        int[] forbidden =
            SKIN_COLOUR_RAMP_EXCEPTIONS.TryGetValue(skinPart, out var byPart) && byPart.TryGetValue(part, out var ramps)
                ? ramps
                : [];
        var options = new List<int>();
        for (var ramp = 1; ramp < count; ramp++)
        {
            if (Array.IndexOf(forbidden, ramp) < 0 && !(part == eColourRampPart.SKIN && ramp == 1))
                options.Add(ramp);
        }
        return [.. options];
    }

    /// <summary>Shows one variation of a part; only hair, eyes and the parts forced may change.</summary>
    public static void ChangeBodyPartVariation(
        CharacterPartCache cache,
        string partKey,
        string variationKey,
        IReadOnlyList<string>? forcedList = null
    )
    {
        if (string.IsNullOrEmpty(partKey) || string.IsNullOrEmpty(variationKey))
            return;
        var part = partKey.ToUpperInvariant();
        if (IsHairPart(part))
            cache.HairVariation = variationKey;
        var forced = forcedList is not null && forcedList.Contains(part);
        if (!CharacterUtilities.VARIABLE_PARTS.Contains(part) && !forced)
            return;
        TogglePartVariation(cache, part, variationKey);
        if (IsEyePart(part) && !(forcedList?.Contains(CharacterUtilities.PUPIL_KEY) ?? false))
            TogglePartVariation(cache, CharacterUtilities.PUPIL_KEY, PickPupil(cache, variationKey));
    }

    static string PickPupil(CharacterPartCache cache, string eyeVariation)
    {
        var candidates = new List<string>(cache.BodyFeatureCache[CharacterUtilities.PUPIL_KEY].m_Variations.Keys);
        if (PUPIL_EYE_EXCEPTIONS.TryGetValue(eyeVariation, out var excluded))
            candidates.RemoveAll(excluded.Contains);
        if (candidates.Count == 0)
            return "";
        return candidates.Count > 1 ? candidates[Dice.Range(0, candidates.Count)] : candidates[0];
    }

    /// <summary>Shows the variation of that key and hides the part's others; the key is recorded even when absent.</summary>
    public static void TogglePartVariation(CharacterPartCache cache, string partKey, string variationKey)
    {
        if (!cache.BodyFeatureCache.TryGetValue(partKey, out var feature))
            return;
        // The shop sets her shadow after every dressing: it is no part of the look she was dressed in.
        if (partKey != CharacterUtilities.SHADOW_KEY)
            cache.ForgetLook();
        foreach (var (key, variation) in feature.m_Variations)
        {
            if (key != variationKey)
                ToggleParts(variation.VariationPieces, false);
        }
        if (feature.m_Variations.TryGetValue(variationKey, out var shown))
            ToggleParts(shown.VariationPieces, true);
        cache.CharacterData.BodyParts[partKey] = variationKey;
    }

    /// <summary>Hidden pieces stay hidden every late frame, so an animation curve cannot show them again.</summary>
    public static void ToggleParts(List<TolvaAnimationCurveSprite> pieces, bool shouldShow)
    {
        foreach (var piece in pieces)
        {
            if (!piece.IsAlive())
                continue;
            piece.IsRendererEnabled = shouldShow ? 1f : 0f;
            piece.IsAnimatingRenderer = !shouldShow;
        }
    }

    public static void DisableHatHair(CharacterPartCache cache)
    {
        cache.ForgetLook();
        if (!cache.BodyFeatureCache.TryGetValue(CharacterUtilities.HAT_HAIR_KEY, out var hatHair))
            return;
        foreach (var variation in hatHair.m_Variations.Values)
            ToggleParts(variation.VariationPieces, false);
    }

    /// <summary>Colours a part's greyscale pieces with one of its ramps; the mouth follows the skin one row lower.</summary>
    public static void ChangePartColour(CharacterPartCache cache, eColourRampPart part, int colorRamp)
    {
        cache.ForgetLook();
        var y = CharacterUtilities.GetRampPosition_Y(part, colorRamp);
        if (cache.ColouredPartsCache.TryGetValue(part, out var pieces))
        {
            foreach (var piece in pieces.GreyscalePieces)
            {
                if (piece.IsAlive())
                    piece.color = piece.color with { G = 1f - y };
            }
            cache.CharacterData.BodyColours[part] = colorRamp;
        }
        if (part == eColourRampPart.SKIN)
            ChangePartColour(cache, eColourRampPart.MOUTH, colorRamp - 1);
    }

    /// <summary>Applies the stored body data again.</summary>
    public static void RefreshCharacter(CharacterPartCache cache)
    {
        var data = cache.CharacterData;
        foreach (var (part, variation) in data.BodyParts.ToArray())
            ChangeBodyPartVariation(cache, part, variation, null);
        foreach (var (part, ramp) in data.BodyColours.ToArray())
            ChangePartColour(cache, part, ramp);
        ChangeCharacterSize(cache, data.BodyScale);
    }
}
