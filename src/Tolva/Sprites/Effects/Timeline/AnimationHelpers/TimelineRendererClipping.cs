/*
 * Moves one of two clip edges in a material shared by the listed renderers. Initialize runs in
 * Wake or Start, depending on the mode, and hands renderers to SharedRendererMaterial, where the
 * first usable one fixes the material. LateUpdate then turns m_ClipRatio into an edge position and
 * writes it through Write. OnDestroy lets go of the material if it was a copy.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;

namespace Tolva.Timeline.AnimationHelpers;

/// <summary>Reveals renderers by moving a clip edge of their shader by an animated ratio, upwards or downwards.</summary>
public sealed class TimelineRendererClipping : Component
{
    public enum eInitilizationLocation
    {
        AWAKE = 0,
        START = 1,
    }

    public enum eRevealDirection
    {
        NONE = 0,
        UPWARDS = 1,
        DOWNWARDS = 2,
    }

    public const string DEFAULT_PROPERTY_TOP = "_PositionTop";
    public const string DEFAULT_PROPERTY_BOT = "_PositionBottom";

    public eInitilizationLocation m_InitilizationMode = eInitilizationLocation.AWAKE;
    public List<SceneRenderer> m_Renderers = [];
    public bool m_GetChildAssets;
    public bool m_CreateNewMaterial = true;
    public string m_ShaderName = "";
    public string m_ShaderPropertyTop = DEFAULT_PROPERTY_TOP;
    public float m_ValueTop;
    public string m_ShaderPropertyBot = DEFAULT_PROPERTY_BOT;
    public float m_ValueBot;
    public eRevealDirection m_Direction = eRevealDirection.NONE;
    public float m_ClipRatio;

    readonly SharedRendererMaterial m_Material = new();

    public Material? Material => m_Material.Material;

    public void AddRenderer(SceneRenderer? rendererToAdd)
    {
        // Add returns true only for the renderer that fixed the material, so the shader and both
        // edges are set up once; later renderers just receive the finished material.
        if (!m_Material.Add(rendererToAdd, m_CreateNewMaterial) || m_Material.Material is not { } material)
            return;
        // The shader is swapped before the edge values are written, so they are set with the final
        // shader in place. If none is found, the material keeps its own.
        if (Shader.Find(m_ShaderName) is { } shader)
            material.Shader = shader;
        material.SetFloat(m_ShaderPropertyTop, m_ValueTop);
        material.SetFloat(m_ShaderPropertyBot, m_ValueBot);
        ApplyClipping();
    }

    public void RemoveRenderer(SceneRenderer rendererToRemove) => m_Material.Remove(rendererToRemove);

    public void ClearRenderers() => m_Material.Clear();

    protected override void Wake()
    {
        if (m_InitilizationMode == eInitilizationLocation.AWAKE)
            Initialize();
    }

    protected override void Start()
    {
        if (m_InitilizationMode == eInitilizationLocation.START)
            Initialize();
    }

    protected override void LateUpdate() => ApplyClipping();

    protected override void OnDestroy() => m_Material.Release();

    void Initialize()
    {
        foreach (var renderer in m_Renderers)
            AddRenderer(renderer);
        if (!m_GetChildAssets)
            return;
        // A renderer that is both listed and found below the owner is still held once, because Add
        // checks its list.
        foreach (var renderer in Owner.GetAllInChildren<SceneRenderer>())
            AddRenderer(renderer);
    }

    void ApplyClipping()
    {
        if (m_Material.Material is not { } material)
            return;
        // Clamping keeps the moving edge between m_ValueBot and m_ValueTop even when the animation
        // overshoots.
        var ratio = System.Math.Clamp(m_ClipRatio, 0f, 1f);
        switch (m_Direction)
        {
            case eRevealDirection.UPWARDS:
                // With bottom 0, top 10 and ratio 0.25 the top edge is at 2.5; at ratio 1 it
                // reaches m_ValueTop.
                Write(material, m_ShaderPropertyTop, m_ValueBot + (m_ValueTop - m_ValueBot) * ratio);
                break;
            case eRevealDirection.DOWNWARDS:
                // With the same numbers the bottom edge is at 7.5, and it sinks to m_ValueBot at
                // ratio 1.
                Write(material, m_ShaderPropertyBot, m_ValueTop + (m_ValueBot - m_ValueTop) * ratio);
                break;
        }
    }

    static void Write(Material material, string property, float value)
    {
        if (material.GetFloat(property) != value)
            material.SetFloat(property, value);
    }
}
