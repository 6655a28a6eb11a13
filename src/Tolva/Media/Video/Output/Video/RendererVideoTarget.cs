/*
 * Hands the engine player a renderer and the name of the material texture property to draw into;
 * TolvaVideoPlayer.ConfigureVideoOutput copies both, so a changed value reaches the player the
 * next time that method runs.
 */
using Engine.Rendering.Components;

namespace TolvaStudios.Videos.Output.Video;

/// <summary>Shows the picture as a texture of a renderer's material.</summary>
public abstract class RendererVideoTarget : VideoTarget
{
    public const string DEFAULT_PROPERTY_NAME = "_MainTex";

    public SceneRenderer? m_Renderer;
    public string m_PropertyName = DEFAULT_PROPERTY_NAME;

    public override Engine.Video.Output.eVideoRenderMode RenderMode =>
        Engine.Video.Output.eVideoRenderMode.MaterialOverride;

    public SceneRenderer? TargetMaterialRenderer => GetRenderer();

    public string TargetMaterialProperty
    {
        get => m_PropertyName;
        set => m_PropertyName = value;
    }

    public SceneRenderer? GetRenderer() => m_Renderer;
}
