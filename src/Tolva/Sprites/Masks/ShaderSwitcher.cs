/*
 * Swaps shaders at Start and then watches for the change being undone. LateUpdate looks only at
 * the renderer on this object; when its shader name or main colour no longer matches, SwitchShader
 * goes over the whole hierarchy again.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;

namespace Tolva.Sprites.Masks;

/// <summary>Puts one shader in place of another on this object and everything below it, with a main colour, and
/// puts them back whenever something else replaces the object's material.</summary>
public class ShaderSwitcher : Component
{
    public const string MAIN_COLOR = "_Color";

    public string m_OriginalShaderName = "";
    public string m_NewShaderName = "";
    public Color m_MainColor = Color.White;
    public SceneRenderer? m_Renderer;

    readonly List<SceneRenderer> m_Renderers = [];

    public void SwitchShader()
    {
        var original = Shader.Find(m_OriginalShaderName);
        var replacement = Shader.Find(m_NewShaderName);
        m_Renderers.Clear();
        // Collected anew on each switch, so renderers added since the last one, and inactive ones,
        // are included.
        Owner.GetAllInChildren(m_Renderers, includeInactive: true);
        foreach (var renderer in m_Renderers)
        {
            foreach (var material in renderer.Materials)
            {
                if (material is null)
                    continue;
                // Only materials using the original shader are changed, and only if both shaders
                // were found; the colour below is set regardless.
                if (original is not null && replacement is not null && material.Shader == original)
                    material.Shader = replacement;
                if (material.HasProperty(MAIN_COLOR))
                    material.SetColor(MAIN_COLOR, m_MainColor);
            }
        }
    }

    protected override void Start()
    {
        m_Renderer = Owner.Get<SceneRenderer>();
        SwitchShader();
    }

    protected override void LateUpdate()
    {
        if (!m_Renderer.IsAlive() || m_Renderer.Material is not { } material)
            return;
        // A material without the colour property never counts as different, as SwitchShader could
        // not set it.
        var colorDiffers = material.HasProperty(MAIN_COLOR) && material.GetColor(MAIN_COLOR) != m_MainColor;
        if (material.Shader.Name != m_NewShaderName || colorDiffers)
            SwitchShader();
    }
}
