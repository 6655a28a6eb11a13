/*
 * Keeps one shader property of a shared material equal to m_Value. Depending on the mode,
 * InitializeRenderers is called from Wake, from Start or by the owner, and it passes the listed
 * renderers to SharedRendererMaterial. From then on LateUpdate compares and writes the value, and
 * OnDestroy drops a material that was copied.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;

namespace Tolva.Timeline.AnimationHelpers;

/// <summary>Writes an animated float into one material shared by its renderers.</summary>
public sealed class TimelineShaderFloat : Component
{
    public enum eInitilizationLocation
    {
        AWAKE = 0,
        START = 1,
        MANUAL = 2,
    }

    public List<SceneRenderer> m_Renderers = [];
    public string m_ShaderProperty = "";
    public float m_Value;
    public eInitilizationLocation m_InitilizationMode = eInitilizationLocation.AWAKE;
    public bool m_CreateNewMaterial = true;
    public bool m_UseSharedMaterial = true;

    readonly SharedRendererMaterial m_Material = new();
    bool m_IsInitialized;

    public Material? Material => m_Material.Material;

    /// <summary>Adds the listed renderers, once; the owner calls it in the manual mode.</summary>
    public void InitializeRenderers()
    {
        if (m_IsInitialized)
            return;
        // Guards against a second pass over the list. Renderers put into m_Renderers afterwards
        // are not picked up and have to go through AddRenderer.
        m_IsInitialized = true;
        foreach (var renderer in m_Renderers)
            AddRenderer(renderer);
    }

    /// <summary>
    /// The one flag decides both which material is read from the first renderer and which slot is
    /// assigned, so the two stay matched.
    /// </summary>
    public void AddRenderer(SceneRenderer? rendererToAdd) =>
        m_Material.Add(rendererToAdd, m_CreateNewMaterial, m_UseSharedMaterial, m_UseSharedMaterial);

    public void RemoveRenderer(SceneRenderer rendererToRemove) => m_Material.Remove(rendererToRemove);

    public void ClearRenderers() => m_Material.Clear();

    protected override void Wake()
    {
        if (m_InitilizationMode == eInitilizationLocation.AWAKE)
            InitializeRenderers();
    }

    protected override void Start()
    {
        if (m_InitilizationMode == eInitilizationLocation.START)
            InitializeRenderers();
    }

    protected override void LateUpdate()
    {
        // The material is null until a renderer with a source material has been added. Reading the
        // value first avoids writing one that is already in place.
        if (m_Material.Material is { } material && material.GetFloat(m_ShaderProperty) != m_Value)
            material.SetFloat(m_ShaderProperty, m_Value);
    }

    protected override void OnDestroy() => m_Material.Release();
}
