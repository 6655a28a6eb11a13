/*
 * Applies m_Tiling and m_Offset to one texture property of a material shared by the listed
 * renderers. Initialize adds them in Wake or Start, depending on the mode, and the first usable
 * one fixes the material. LateUpdate then writes both values, and OnDestroy drops the material if
 * it was a copy.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;

namespace Tolva.Timeline.AnimationHelpers;

/// <summary>Writes an animated tiling and offset into a texture of one material shared by its renderers.</summary>
public sealed class TimelineShaderTexControl : Component
{
    public enum eInitilizationLocation
    {
        AWAKE = 0,
        START = 1,
    }

    public List<SceneRenderer> m_Renderers = [];
    public string m_ShaderProperty = "";
    public Vector2 m_Tiling = Vector2.One;
    public Vector2 m_Offset;
    public eInitilizationLocation m_InitilizationMode = eInitilizationLocation.AWAKE;
    public bool m_CreateNewMaterial = true;

    readonly SharedRendererMaterial m_Material = new();

    public Material? Material => m_Material.Material;

    /// <summary>
    /// With m_CreateNewMaterial on, the first renderer's shared material is copied and stays
    /// untouched itself; with it off, the animation writes into that shared material directly.
    /// </summary>
    public void AddRenderer(SceneRenderer? rendererToAdd) => m_Material.Add(rendererToAdd, m_CreateNewMaterial);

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

    protected override void LateUpdate()
    {
        if (m_Material.Material is not { } material || !material.HasProperty(m_ShaderProperty))
            return;
        // Written without comparing, so a scale or offset set elsewhere on this material lasts
        // only until the next LateUpdate.
        material.SetTextureScale(m_ShaderProperty, m_Tiling);
        material.SetTextureOffset(m_ShaderProperty, m_Offset);
    }

    protected override void OnDestroy() => m_Material.Release();

    void Initialize()
    {
        foreach (var renderer in m_Renderers)
            AddRenderer(renderer);
    }
}
