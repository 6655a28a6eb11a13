using ClothingStudio.CreationStudio;
using Engine.Physics;
using Engine.Scenes.Loading;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup.Clothing;
using Tolva.Configuration.Json;
using Tolva.Input;
using static ClothingStudio.Scenes.StudioCanvas;

namespace ClothingStudio.Scenes;

/// <summary>
/// The creation studio at 1600 by 900: the tab bar at the top, the garment worn by a character in the middle
/// with the pattern's pinch handle over it, and the recipe's name and a button that undoes the pinch at the left.
/// </summary>
static class StudioScene
{
    public const string NAME = "CreationStudio";
    static readonly Color BACKDROP = Color.Hex("#F7E6D8");
    static readonly Vector3 FEET = new(60f, -340f, 0f);

    public static void Register(StudioContent content, string? recipe)
    {
        CreationStudioPlaceholders.Register(content);
        SceneRegistry.Register(NAME, scene => Build(scene, content, recipe));
    }

    /// <summary>The recipe of the id from the content's garments, or null (logged) when there is none or it does not read.</summary>
    public static ClothingData? Recipe(StudioContent content, string id)
    {
        var files = Directory.Exists(content.Garments)
            ? Directory.GetFiles(content.Garments, id + ".json", SearchOption.AllDirectories)
            : [];
        if (files.Length == 0)
        {
            Log.Error($"No recipe \"{id}\" in {content.Garments}.");
            return null;
        }
        if (TolvaJson.jsonDecode(File.ReadAllText(files[0])) is not Dictionary<string, object?> table)
        {
            Log.Error($"{files[0]}: the recipe does not read.");
            return null;
        }
        return new ClothingData(table);
    }

    public static void Build(Scene scene, StudioContent content, string? recipe)
    {
        var root = scene.Root(NAME);
        TouchManager.PrewarmInstance();
        StudioWorld.AddCamera(root).m_ClearColor = BACKDROP;
        // The studio's singleton lives in its scene and goes with it.
        var data = root.Child(nameof(CreationStudioPersistentData), (-573f, 320f, 0f))
            .Add(new CreationStudioPersistentData());
        var cache = StudioWorld.AddCharacter(root, FEET);
        CharacterGeneration.RandomizeCharacter(cache);

        var canvas = Screen(root).Owner;
        Panel(canvas, "Panel", 8f, 120f, 292f, 200f, PANEL);
        Words(canvas, "RecipeLabel", 24f, 136f, 260f, 36f, "Recipe", 22f);
        Words(canvas, "Recipe", 24f, 176f, 260f, 36f, recipe ?? "none");
        var (reset, _) = Action(canvas, "Reset Pattern", 24f, 240f, 252f);

        if (recipe is null || Recipe(content, recipe) is not { } garment)
            return;
        data.ClothingData = garment;
        data.ClothingCategory = garment.ClothingType;
        // The character wears the shape; the studio places the garment's stickers itself.
        var shape = new ClothingData(garment.Serialize()) { Decoration = [] };
        CharacterDressUp.Instance.PutOnClothing(cache, shape, isAsync: false);

        var model = cache.Owner.Add(
            new CreationStudioClothingModel
            {
                m_BlueprintName = garment.ID,
                m_Sprites = [.. Pieces(cache, garment)],
                m_Pattern = cache.m_PatternGroups.Find(fold => fold.ClothingType == garment.ClothingType.BroadCategory),
            }
        );
        data.Clothing = model;
        root.Add(new StudioOpening { m_Model = model });

        // Behind the garment, so that a touch on a sticker reaches the sticker and one beside it the handle.
        var handleParent = root.Child("PatternHandle", (0f, 0f, 50f));
        var handleObject = handleParent.Child("Handle");
        var collider = handleObject.Add(new BoxCollider2D());
        var handle = handleObject.Add(new PatternTransformableController { m_Collider = collider });
        reset.Clicked += handle.ResetTransform;
    }

    /// <summary>
    /// The ramp-coloured pieces the character shows for the garment, in the recipe's order: the shape the studio
    /// colours. Their twins drawn in their own colours keep the game's pass-through row.
    /// </summary>
    static IEnumerable<Tolva.Sprites.Meshes.TolvaSprite> Pieces(CharacterPartCache cache, ClothingData garment)
    {
        if (!cache.ClothingCache.TryGetValue(garment.ClothingType.BroadCategory.Value, out var type))
            yield break;
        foreach (var piece in garment.BlueprintPieces)
        {
            foreach (var anchor in type.m_Anchors)
            {
                var sprite = anchor.m_GreyscaleSprite;
                if (sprite.IsAlive() && sprite.Owner.IsActiveInHierarchy && sprite.CurrentSprite == piece.ID)
                    yield return sprite;
            }
        }
    }

    /// <summary>Colours the shape once the character has settled in its first frame.</summary>
    sealed class StudioOpening : Component
    {
        public CreationStudioClothingModel? m_Model;

        protected override void LateUpdate()
        {
            if (m_Model.IsAlive())
                m_Model.ApplyClothingData();
            Destroy();
        }
    }
}
