/*
 * Plays the sparkles for a garment being put on: a burst at each dressed body part, then a
 * staggered stream for each matching hashtag, run by that hashtag's HashtagSteeredParticles.
 * Initialize looks up the body-part renderers and builds the streams, and must come before
 * PlayClothingEffect, which returns at once without a progression. OnClothingChanged deals only
 * with falling counts, since rising ones go through PlayClothingEffect. Update takes back finished
 * streams and, while the flow is idle and touches are on, makes new ones ahead.
 */
using Engine.Particles;
using Engine.Rendering.Components;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Scoring;
using Tolva.Flow;

namespace Pommeline.Dressup.Effects;

/// <summary>
/// Sparkles on the body part a garment dresses, and for each hoped-for hashtag it carries a stream of sparkles to
/// that hashtag's counter, which counts up when they arrive. A count that drops shows at once.
/// </summary>
public sealed class HashtagVFX : Component
{
    const string V01 = "V01";

    /// <summary>
    /// Type names must stay unique across the rows, because Initialize keeps the first list added
    /// for a name and only warns about a later one. A row with two pieces, such as BRACELET, gives
    /// two origins and so two streams for each hashtag.
    /// </summary>
    public static readonly IReadOnlyList<sTypeToBodyPartPair> CATEGORY_BODY_PART_ASSOCIATION =
    [
        new(["HAIR", "HAT"], [("HE", V01, "Head")]),
        new(["GLASSES"], [("NO", V01, "Nose")]),
        new(["NECKLACE"], [("BD", V01, "Neck")]),
        new(["TOP", "DRESS"], [("BD", V01, "Torso")]),
        new(["BAG"], [("AR", V01, "ArmUpperRight")]),
        new(["BRACELET"], [("HA", V01, "HandRight"), ("HA", V01, "HandLeft")]),
        new(["BOTTOM"], [("BD", V01, "Bassin")]),
        new(["FOOT", "SOCKS"], [("FO", V01, "FootLeft"), ("FO", V01, "FootRight")]),
    ];

    public static readonly Vector3 PARTICLE_OFFSET = new(0f, 0f, -5f);
    public const float PARTICLE_DELAY_INCREMENT = 0.3f;

    public SceneObject m_VFXReactionAnchor = null!;
    public List<ParticleSystem> m_ClothingPartVFX = [];
    public ParticleSystem m_HashtagEffectTemplate = null!;

    readonly Dictionary<string, List<MeshRenderer>> m_VFXRenderers = [];
    readonly Dictionary<string, HashtagSteeredParticles> m_HashtagParticles = [];
    readonly List<string> m_ParticleKeys = [];
    readonly List<HashtagSteeredParticles> m_SteeredParticles = [];
    DressUpProgression? m_Progression;

    // The most body parts a garment's streams start from: as many streams of each hashtag are made ahead.
    int m_MostOrigins;

    public IReadOnlyDictionary<string, HashtagSteeredParticles> HashtagParticles => m_HashtagParticles;

    public void Initialize(
        CharacterPartCache partCache,
        DressUpProgression progression,
        SoftRequirementVisuals softRequirements
    )
    {
        m_Progression = progression;
        // A delayed start may be running on the screen's view rather than on this component, so
        // the old streams are stopped before they are dropped; otherwise one could still launch
        // sparkles that Update no longer looks after.
        foreach (var particles in m_SteeredParticles)
            particles.Stop();
        m_HashtagParticles.Clear();
        m_SteeredParticles.Clear();
        foreach (var (hashtag, counter) in softRequirements.HashtagsCount)
            m_HashtagParticles[hashtag] = new HashtagSteeredParticles(m_HashtagEffectTemplate, counter);
        m_ParticleKeys.Clear();
        m_ParticleKeys.AddRange(softRequirements.HashtagOrder);
        m_SteeredParticles.AddRange(m_HashtagParticles.Values);

        m_VFXRenderers.Clear();
        foreach (var entry in CATEGORY_BODY_PART_ASSOCIATION)
        {
            var renderers = new List<MeshRenderer>();
            foreach (var (code, variation, fragment) in entry.BodyParts)
                if (Piece(partCache, code, variation, fragment) is { } renderer)
                    renderers.Add(renderer);
            // An entry whose pieces are all missing adds no key, so a list in m_VFXRenderers holds
            // at least one renderer; head[0] below relies on this.
            if (renderers.Count == 0)
                continue;
            foreach (var type in entry.ClothingTypes)
                if (!m_VFXRenderers.TryAdd(type, renderers))
                    Log.Warning("Attempting to add second renderer for " + type + " vfx.");
        }
        m_MostOrigins = 0;
        foreach (var origins in m_VFXRenderers.Values)
            m_MostOrigins = Math.Max(m_MostOrigins, origins.Count);
        if (m_VFXRenderers.TryGetValue("HAIR", out var head))
            m_VFXReactionAnchor.Position = head[0].Bounds.Center;
    }

    public void PlayClothingEffect(ClothingData clothingData)
    {
        if (m_Progression is not { } progression)
            return;
        var subtype = clothingData.GetMainSubtype();
        var category = TagManager.GetClothingCategory(subtype);
        var broad = eClothingCategory.GetBroadCategory(category);
        // The narrowest name is tried first: a subtype that has no renderers of its own falls back
        // to its category, for example TOP, and then to the broad category.
        var key =
            m_VFXRenderers.ContainsKey(subtype) ? subtype
            : m_VFXRenderers.ContainsKey(category.Value) ? category.Value
            : m_VFXRenderers.ContainsKey(broad.Value) ? broad.Value
            : null;
        if (key is null)
        {
            Log.Warning("Could not determine anchor for playing sparkles of type " + subtype + " - " + category.Value);
            return;
        }
        var origins = m_VFXRenderers[key];
        // The shorter list sets the limit: with both hands as origins and a single clothing
        // particle system, only HandRight gets the burst, though both hands still send streams.
        for (var i = 0; i < origins.Count && i < m_ClothingPartVFX.Count; i++)
        {
            if (!m_ClothingPartVFX[i].IsAlive())
                continue;
            m_ClothingPartVFX[i].Owner.Position = origins[i].Bounds.Center + PARTICLE_OFFSET;
            m_ClothingPartVFX[i].Play();
        }
        // The delay grows only for hashtags the garment carries, while i stays the position in the
        // full order. A garment with the first and third of three hashtags starts them at 0 and
        // 0.3 seconds, with indexes 0 and 2. It grows even when TryTrigger ignores a count that
        // has not risen.
        var delay = 0f;
        for (var i = 0; i < m_ParticleKeys.Count; i++)
        {
            var hashtag = m_ParticleKeys[i];
            if (!clothingData.Hashtags.Contains(hashtag) || !m_HashtagParticles.TryGetValue(hashtag, out var stream))
                continue;
            stream.TryTrigger(i, origins, progression.GetSoftRequirementCount(hashtag), delay);
            delay += PARTICLE_DELAY_INCREMENT;
        }
    }

    public void OnClothingChanged(string hashtagId, int count)
    {
        // On a drop, TryStop stops the flying sparkles and writes the lower count to the counter
        // without waiting for any arrival.
        if (m_HashtagParticles.TryGetValue(hashtagId, out var stream))
            stream.TryStop(count);
    }

    protected override void Update()
    {
        foreach (var stream in m_SteeredParticles)
            stream.Update();
        // One stream a frame is made ahead once the dress-up waits for the child's taps: the flow counts itself idle
        // while the curtain still rises, and the bubbles pop in after it with taps still off.
        if (FlowManager.IsInstanceNull || FlowManager.Instance.IsBusy || !FlowManager.Instance.IsHandlingTouches)
            return;
        foreach (var stream in m_SteeredParticles)
        {
            // False means this stream already has enough effects, so the loop tries the next one.
            // With m_MostOrigins at 2 and three hashtags, the making is spread over up to six
            // frames.
            if (stream.PrepareOne(m_MostOrigins))
                break;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var stream in m_SteeredParticles)
            stream.Stop();
    }

    /// <summary>
    /// Takes the first live piece whose owner's name contains the fragment, matching case. A
    /// missing feature, variation or piece list gives null, and Initialize then leaves that piece
    /// out of the origins.
    /// </summary>
    static MeshRenderer? Piece(CharacterPartCache partCache, string code, string variation, string fragment)
    {
        if (
            !partCache.BodyFeatureCache.TryGetValue(code, out var feature)
            || feature.m_Variations is null
            || !feature.m_Variations.TryGetValue(variation, out var pieces)
            || pieces.m_VariationPieces is null
        )
            return null;
        foreach (var piece in pieces.m_VariationPieces)
            if (piece.IsAlive() && piece.Owner.Name.Contains(fragment, StringComparison.Ordinal))
                return piece.MeshRenderer;
        return null;
    }
}
