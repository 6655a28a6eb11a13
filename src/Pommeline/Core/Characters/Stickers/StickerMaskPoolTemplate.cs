/*
 * Builds a scene object carrying a StickerMaskPool and a child camera on the first read of
 * Template, then returns that same object while it is alive. The static constructor registers a
 * callback that clears the cached reference, so the next read builds a new object.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;

namespace Pommeline.Core.Characters.Stickers;

/// <summary>The sticker-mask pool as the character pool brings it up: the pool, its mask camera and its two shaders.</summary>
public static class StickerMaskPoolTemplate
{
    // The template is an object of the start that built it.
    static StickerMaskPoolTemplate() =>
        EachStart.Forget(() =>
        {
            m_Template = null;
        });

    public const string TEMPLATE_NAME = "StickerMaskPool";
    public const string UNLIT_SHADER_NAME = "Tolva Studios/MaskReplacement";
    public const string STICKER_SHADER_NAME = "TolvaSprite/MaskedSticker";

    static SceneObject? m_Template;

    /// <summary>The template, built once.</summary>
    public static SceneObject Template
    {
        get
        {
            // A template that is no longer alive is rebuilt just as a missing one is, so a null
            // test alone would not do.
            if (m_Template.IsAlive())
                return m_Template;
            m_Template = SceneObject.Template(TEMPLATE_NAME);
            var cameraObject = m_Template.Child("MaskCamera");
            var camera = cameraObject.Add(
                new Camera
                {
                    m_ClearColor = Color.Clear,
                    m_ClearMode = eClearMode.Color,
                    m_CullingMask = GameConstants.STICKER_COLLISION_CULL_MASK,
                    m_NearClip = 0.01f,
                    m_FarClip = 20f,
                    m_Aspect = 1f,
                }
            );
            // Switched off before the pool receives it through m_MaskCamera.
            camera.Enabled = false;
            // Added after the camera because the pool takes a reference to it; the shaders are
            // looked up by name, so the constants must match the shaders' names.
            m_Template.Add(
                new StickerMaskPool
                {
                    m_MaskCamera = camera,
                    m_ClothingReplacementShader = Shader.Find(UNLIT_SHADER_NAME),
                    m_StickerShader = Shader.Find(STICKER_SHADER_NAME),
                }
            );
            return m_Template;
        }
    }
}
