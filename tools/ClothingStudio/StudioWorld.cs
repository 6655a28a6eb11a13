using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Storage;
using Pommeline.Core;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Parts;
using Pommeline.Core.Characters.Stickers;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Constants;
using Tolva.Foundation.Timing;
using Tolva.Input;

namespace ClothingStudio;

/// <summary>
/// What the studio's screens stand on, without the game's screen flow: a throw-away data folder, the baked
/// content, the recipes of the source content, the sticker mask pool, a camera and a character from the pool.
/// </summary>
static class StudioWorld
{
    public static readonly int WORLD_LAYER = Layers.Index(LayerConstants.DEFAULT);
    static readonly Color BACKGROUND = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Points the recipes at the content's garments, on a launch that holds the data folder and reads the baked
    /// content beside the program.
    /// </summary>
    public static void Start(StudioContent content)
    {
        Catalogue.GarmentFolder = content.Garments;
        // Delayed calls (the animator's pause between clips) tick on the runner, also where no first-scene launch ran.
        UpdateRunner.CreateInstance();
    }

    public static Camera AddCamera(SceneObject root)
    {
        var holder = root.Child("MainCamera", new Vector3(0f, 0f, Projections.CAMERA_Z));
        holder.Tag = Camera.MAIN_TAG;
        var camera = holder.Add(new Camera { m_ClearColor = BACKGROUND });
        // Stickers and patterns are dragged through the touch manager, which looks through this camera.
        TouchManager.Instance.AddCamera(camera);
        return camera;
    }

    /// <summary>A camera template for the camera manager, placed and coloured as the studio's own camera.</summary>
    public static SceneObject CameraTemplate(string name, string tag, int cullingMask, eClearMode clear, float depth)
    {
        var template = SceneObject.Template(name);
        template.Tag = tag;
        template.LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z);
        template.Add(
            new Camera
            {
                m_ClearColor = BACKGROUND,
                m_CullingMask = cullingMask,
                m_ClearMode = clear,
                m_Depth = depth,
            }
        );
        return template;
    }

    /// <summary>
    /// The sticker mask pool, and a character of the pool standing at the point in its underwear, her garment
    /// pieces on the clothing layer, where the sticker hit test looks for them.
    /// </summary>
    public static CharacterPartCache AddCharacter(SceneObject root, Vector3 feet)
    {
        StickerMaskPoolTemplate.Template.Clone(root);
        var stand = root.Child("Character", feet);
        var cache = CharacterTemplate.Create(stand)!.PartCache!;
        foreach (var (_, entry) in cache.ClothingCache)
        {
            foreach (var anchor in entry.m_Anchors ?? [])
            {
                if (anchor.m_GreyscaleSprite.IsAlive())
                    anchor.m_GreyscaleSprite.Owner.Layer = GameConstants.CLOTHING_LAYER;
                if (anchor.m_NonGreyscaleSprite.IsAlive())
                    anchor.m_NonGreyscaleSprite.Owner.Layer = GameConstants.CLOTHING_LAYER;
            }
        }
        return cache;
    }

    /// <summary>
    /// Gives the object a rectangle of one colour with rounded corners, centred on it: a picture of the rectangle's
    /// own shape at up to 256 pixels across, so that its corners stay round.
    /// </summary>
    public static SceneObject RoundedQuad(this SceneObject obj, Color colour, float width, float height, float radius)
    {
        var scale = MathF.Max(1f, MathF.Max(width, height) / 256f);
        var texture = Scenes.StudioCanvas.RoundedTexture(
            Math.Max(1, (int)MathF.Round(width / scale)),
            Math.Max(1, (int)MathF.Round(height / scale)),
            radius / scale
        );
        obj.Add(new MeshFilter { Mesh = Pommeline.Scenes.Kit.KitArt.QuadMesh(width, height, colour) });
        if (Engine.Rendering.Shaders.Shader.Find(Pommeline.Scenes.Kit.KitArt.SHADER) is { } shader)
        {
            var material = new Engine.Rendering.Shaders.Material(shader, "RoundedQuad");
            material.SetTexture("_MainTex", texture);
            obj.Add(new MeshRenderer { SharedMaterial = material });
        }
        return obj;
    }
}
