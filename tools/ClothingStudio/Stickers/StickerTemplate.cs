using Engine.Physics;
using Engine.Scenes;
using Tolva.Sprites.Meshes;

namespace ClothingStudio.Stickers;

/// <summary>
/// What every sticker of the creator is cloned from: its handle and touch area on the root, which the sticker
/// manager hears, and the picture on a child, whose material the manager switches between shaders.
/// </summary>
public static class StickerTemplate
{
    public const string NAME = "StickerTemplate";
    public const string SPRITE_NAME = "Sticker";
    public const float START_SCALE = 0.3f;

    static SceneObject? m_Template;

    public static SceneObject Template
    {
        get
        {
            if (m_Template.IsAlive())
                return m_Template;
            var root = SceneObject.Template(NAME);
            // A new sticker comes a third of its picture's size, smaller than a piece, to be dragged and pinched.
            root.LocalScale = new Vector3(START_SCALE, START_SCALE, 1f);
            root.Add(new StickerTransformableController { m_MinScaleRatio = 0.05f, m_MaxScaleRatio = 3f });
            root.Add(new BoxCollider2D()).Enabled = false;
            root.Child(SPRITE_NAME).Add<TolvaSprite>();
            return m_Template = root;
        }
    }
}
