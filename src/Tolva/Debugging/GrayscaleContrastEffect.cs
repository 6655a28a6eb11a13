/*
 * Runs the camera's finished picture through a value-contrast material. OnEnable makes the
 * material, OnRenderImage blits with it, and OnDisable drops it, so each enabling starts with a
 * new one.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Tolva.Debugging;

/// <summary>Shows its camera's picture as grey values with raised contrast, for judging light and dark.</summary>
public sealed class GrayscaleContrastEffect : Component, IImageEffect
{
    public const string VALUE_CONTRAST_SHADER = "Tolva Studios/Value Contrast";
    public const string NO_MATERIAL_MESSAGE = "Could not create value-contrast material.";

    public Shader? m_Shader;

    Material? m_Material;

    public bool HasMaterial => m_Material is not null;

    protected override void OnEnable()
    {
        // A shader that is already set wins over the lookup by name, and a found one is kept for
        // the next enabling.
        m_Shader ??= Shader.Find(VALUE_CONTRAST_SHADER);
        if (m_Shader is not null)
            m_Material = new Material(m_Shader, "Value contrast");
        if (m_Material is null)
            Log.Error(NO_MATERIAL_MESSAGE);
    }

    protected override void OnDisable() => m_Material = null;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) =>
        Camera.Blit(source, destination, m_Material);
}
