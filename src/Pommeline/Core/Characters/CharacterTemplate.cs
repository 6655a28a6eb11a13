using System.Text.Json;
using Engine.Animation.Clips;
using Engine.Hosting;
using Engine.Physics;
using Pommeline.Core.Characters.Motion;
using Pommeline.Core.Characters.Parts;
using Pommeline.Core.Characters.Patterns;
using Pommeline.Dressup.Clothing;
using Tolva.Sprites.Animations;
using Tolva.Sprites.Meshes;
using TolvaStudios.TolvaAnimations;

namespace Pommeline.Core.Characters;

/// <summary>
/// Builds the character template from the puppet rig: every piece at its pivot and depth, the clothing anchors
/// with their twins, and the part cache's indexes filled from the pieces' names.
/// </summary>
public static class CharacterTemplate
{
    // The template and its rig are objects of the start that built them.
    static CharacterTemplate() =>
        EachStart.Forget(() =>
        {
            m_Template = null;
            m_Rig = null;
            m_Steps?.Dispose();
            m_Steps = null;
        });

    public const string RIG_PATH = "characters/Puppet";
    public const string TEMPLATE_NAME = "Character";
    public const string DECORATIONS_NAME = "Decorations";
    const string BLINK_TOKEN = "_Blink";

    /// <summary>The ramps a freshly built template shows before generation picks others.</summary>
    static readonly (eColourRampPart Part, int Ramp)[] DEFAULT_RAMPS =
    [
        (eColourRampPart.SKIN, 2),
        (eColourRampPart.HAIR, 1),
        (eColourRampPart.DARK_HAIR, 1),
        (eColourRampPart.EYES, 1),
    ];

    // Pieces, and seconds of clips (whose trailing pieces are sampled over their length), made in one step of a
    // build spread over frames: the template is built while the splash plays, whose frames share its cost rather
    // than one of them holding it all.
    const int PIECES_A_STEP = 25;
    const float CLIP_SECONDS_A_STEP = 24f;

    static SceneObject? m_Template;
    static TextAsset? m_Rig;

    // The rest of a build spread over frames, while one is under way.
    static IEnumerator<bool>? m_Steps;

    /// <summary>
    /// The template, built once from the rig; null when the rig is not among the packaged resources. A build spread
    /// over frames (<see cref="BuildStep"/>) is finished at once.
    /// </summary>
    public static SceneObject? Template
    {
        get
        {
            if (!Begin(logsMissing: true))
                return null;
            if (m_Steps is { } steps)
            {
                while (steps.MoveNext()) { }
                steps.Dispose();
                m_Steps = null;
            }
            return m_Template;
        }
    }

    /// <summary>
    /// Takes the template's build one step on, a few pieces or a few clips a step: true once the
    /// template is whole, or when there is no rig to build it from (which <see cref="Template"/> then reports).
    /// Built whole in one frame, the template would hold up that frame of the splash.
    /// </summary>
    public static bool BuildStep()
    {
        if (!Begin(logsMissing: false))
            return true;
        if (m_Steps is not { } steps)
            return true;
        if (steps.MoveNext())
            return false;
        steps.Dispose();
        m_Steps = null;
        return true;
    }

    // Starts a build unless the template of this rig is built or being built: false when there is no rig.
    static bool Begin(bool logsMissing)
    {
        var rig = Resources.Load<TextAsset>(RIG_PATH);
        // A rig loaded anew means the resources were forgotten, and the old template's atlases with them.
        if (m_Template.IsAlive() && ReferenceEquals(rig, m_Rig))
            return true;
        if (rig is null)
        {
            if (logsMissing)
                Log.Error($"The puppet rig \"{RIG_PATH}\" is missing.");
            return false;
        }
        m_Steps?.Dispose();
        m_Rig = rig;
        m_Template = SceneObject.Template(TEMPLATE_NAME);
        var poses = Resources.Load<TextAsset>(CharacterClips.POSES_PATH)?.Text;
        m_Steps = Steps(m_Template, rig.Text, poses).GetEnumerator();
        return true;
    }

    /// <summary>A new character from the template, woken, under the parent given.</summary>
    public static Character? Create(SceneObject? parent = null) =>
        Template is { } template && template.IsAlive() ? template.Clone(parent).Get<Character>() : null;

    /// <summary>
    /// Hangs the rig's pieces under the root and gives the root its character, filled part cache and, from the
    /// poses, its animator and the component that chooses what she plays.
    /// </summary>
    public static void Build(SceneObject root, string rigJson, string? posesJson = null)
    {
        foreach (var _ in Steps(root, rigJson, posesJson)) { }
    }

    /// <summary>As <see cref="Build"/>, a step at a time: the pieces, then the clips a few at a time, then the rest.</summary>
    static IEnumerable<bool> Steps(SceneObject root, string rigJson, string? posesJson)
    {
        using var rig = JsonDocument.Parse(rigJson);
        var objects = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var clothing = new ClothingTypeDataDictionary();
        var bodyFeatures = new BodyFeatureDataDictionary();
        var coloured = new ColouredPartsDictionary();
        var underwear = new UnderwearDataDictionary();

        var made = 0;
        foreach (var entry in rig.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (++made % PIECES_A_STEP == 0)
                yield return false;
            var name = entry.GetProperty("name").GetString()!;
            var parent = entry.GetProperty("parent").GetString() is { } parentName ? objects[parentName] : root;
            var position = entry.GetProperty("position");
            var obj = parent.Child(
                name,
                new Vector3(position[0].GetSingle(), position[1].GetSingle(), Number(entry, "z"))
            );
            obj.LocalEulerAngles = new Vector3(0f, 0f, Number(entry, "rotation"));
            objects[name] = obj;
            if (entry.TryGetProperty("active", out var active) && !active.GetBoolean())
                obj.SetActive(false);

            if (entry.TryGetProperty("sprite", out var spritePath))
                AddPiece(obj, entry, spritePath.GetString()!, bodyFeatures, coloured, underwear);
            if (entry.TryGetProperty("anchors", out var anchors))
            {
                foreach (var anchor in anchors.EnumerateArray())
                    AddAnchor(obj, anchor, clothing);
            }
        }

        yield return false;
        TolvaAnimator? animator = null;
        if (posesJson is not null)
        {
            var clips = new List<AnimationClip>();
            var seconds = 0f;
            foreach (var clip in CharacterClips.Steps(root, posesJson, clips))
            {
                seconds += clip.Length;
                if (seconds < CLIP_SECONDS_A_STEP)
                    continue;
                seconds = 0f;
                yield return false;
            }
            animator = AddAnimator(root, clips);
        }
        var cache = root.Add<CharacterPartCache>();
        cache.m_DecorationPoolParent = objects.GetValueOrDefault(DECORATIONS_NAME);
        cache.m_PatternGroups = PatternFolds.Add(root, rig.RootElement);
        cache.Initialize(
            clothing,
            bodyFeatures,
            coloured,
            underwear,
            objects[CharacterUtilities.RESIZE_ANCHOR_NAME],
            [.. objects.Values],
            animator
        );
        root.Add(new Character { m_PartCache = cache });
        root.Add<CharacterAnimationComponent>();
        foreach (var (part, ramp) in DEFAULT_RAMPS)
            CharacterGeneration.ChangePartColour(cache, part, ramp);
    }

    static TolvaAnimator AddAnimator(SceneObject root, List<AnimationClip> clips)
    {
        var animator = root.Add<Animator>();
        foreach (var clip in clips)
            animator.AddClip(clip);
        if (clips.Find(clip => clip.Name == CharacterAnimationComponent.DEFAULT_IDLE_ANIMATION) is { } idle)
            animator.SetDefault(idle.Name);
        else
            Log.Error($"The character has no \"{CharacterAnimationComponent.DEFAULT_IDLE_ANIMATION}\" clip.");
        return root.Add(
            new TolvaAnimator
            {
                m_PlayAutomatically = false,
                m_DefaultAnimations =
                [
                    .. clips.Where(clip => clip.Name == CharacterAnimationComponent.DEFAULT_IDLE_ANIMATION),
                ],
            }
        );
    }

    static float Number(JsonElement entry, string key) =>
        entry.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetSingle() : 0f;

    static void AddPiece(
        SceneObject obj,
        JsonElement entry,
        string spritePath,
        BodyFeatureDataDictionary bodyFeatures,
        ColouredPartsDictionary coloured,
        UnderwearDataDictionary underwear
    )
    {
        var slash = spritePath.IndexOf('/');
        var sprite = obj.Add(
            new TolvaAnimationCurveSprite
            {
                m_AtlasData = CharacterBodyArt.Atlas(spritePath[..slash]),
                m_CurrentSprite = spritePath[(slash + 1)..],
            }
        );
        if (entry.TryGetProperty("collider", out var collider))
        {
            var centre = collider.GetProperty("center");
            var size = collider.GetProperty("size");
            obj.Add(
                new BoxCollider
                {
                    m_Center = new Vector3(centre[0].GetSingle(), centre[1].GetSingle(), 0f),
                    m_Size = new Vector3(size[0].GetSingle(), size[1].GetSingle(), 0f),
                }
            );
        }
        if (entry.TryGetProperty("visible", out var visible) && !visible.GetBoolean())
            CharacterGeneration.ToggleParts([sprite], false);
        // A closed lid rests flat; the clips draw it down to blink.
        if (obj.Name.Contains(BLINK_TOKEN, StringComparison.Ordinal))
            obj.LocalScale = new Vector3(1f, 0f, 1f);

        var tokens = CharacterUtilities.SubdivideName(obj.Name);
        if (CharacterUtilities.CheckIfUnderwear(tokens[0]))
        {
            if (CharacterUtilities.UNDERWEAR_PART_TO_CLOTHING_TYPE.TryGetValue(tokens[^1], out var covers))
            {
                foreach (var category in covers)
                    Pieces(underwear, category.Value).Add(sprite);
            }
        }
        else if (entry.TryGetProperty("code", out var code) && entry.TryGetProperty("variation", out var variation))
        {
            var key = code.GetString()!.ToUpperInvariant();
            if (!bodyFeatures.TryGetValue(key, out var feature))
            {
                feature = new sTypeData();
                feature.Initialize();
                bodyFeatures[key] = feature;
            }
            Pieces(feature.m_Variations!, variation.GetString()!).Add(sprite);
        }

        if (entry.TryGetProperty("colour", out var colour))
        {
            var part = Enum.Parse<eColourRampPart>(colour.GetString()!);
            if (!coloured.TryGetValue(part, out var pieces))
            {
                pieces = new sGreyscaleParts();
                pieces.Initialize();
                coloured[part] = pieces;
            }
            pieces.GreyscalePieces.Add(sprite);
            // The body shader finds the part's column in red; green, the row, comes with the colour.
            sprite.m_Color = new Color(CharacterUtilities.GetRampPosition_X(part), 1f, 0f, 1f);
        }
    }

    static List<TolvaAnimationCurveSprite> Pieces<TDictionary>(TDictionary variations, string key)
        where TDictionary : Dictionary<string, sVariationData>
    {
        if (!variations.TryGetValue(key, out var pieces))
        {
            pieces = new sVariationData();
            pieces.Initialize();
            variations[key] = pieces;
        }
        return pieces.m_VariationPieces!;
    }

    static void AddAnchor(SceneObject piece, JsonElement anchor, ClothingTypeDataDictionary clothing)
    {
        var name = anchor.GetProperty("name").GetString()!;
        var tokens = CharacterUtilities.SubdivideName(name);
        var category = CharacterUtilities.PUPPET_CLOTHING_TYPE_TO_ENUM[tokens[0]];
        var greyscale = piece.Child(name, new Vector3(0f, 0f, Number(anchor, "z")));
        var twin = greyscale.Child(
            string.Format(CharacterUtilities.NON_GREYSCALE_SPRITE_NAME, name),
            CharacterUtilities.NON_GREYSCALE_SPRITE_OFFSET
        );
        if (!clothing.TryGetValue(category.Value, out var entry))
        {
            entry = new sClothingTypeData();
            entry.Initialize();
            clothing[category.Value] = entry;
        }
        entry.m_Anchors!.Add(
            new sClothingAnchorData
            {
                m_GreyscaleSprite = greyscale.Add<TolvaSprite>(),
                m_NonGreyscaleSprite = twin.Add<TolvaSprite>(),
                m_Part = CharacterUtilities.PartNumFromPartName(tokens[3]),
            }
        );
    }
}
