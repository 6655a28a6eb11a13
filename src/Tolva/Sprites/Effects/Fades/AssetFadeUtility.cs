/*
 * Connects the shared FadeTargets logic to a component that BaseFadeUtility drives. Initialize
 * prepares the target lists, and each OnFadeUpdate passes them with one alpha to
 * FadeTargets.Apply. With m_GetAllChildAssets set, the lists are rebuilt from the hierarchy on
 * each Initialize; otherwise they are used as filled in. m_NormalTextRenderers mirrors
 * m_NormalTexts and is rebuilt after changes made here.
 */
using Engine.Particles;
using Engine.Rendering.Components;
using Tolva.Sprites.Meshes;

namespace Tolva.Sprites.Effects.Fades;

/// <summary>Fades everything under its object: mesh sprites, texts, trails and other coloured renderers.</summary>
public sealed class AssetFadeUtility : BaseFadeUtility
{
    public const string SHADER_COLOR_PROPERTY = FadeTargets.SHADER_COLOR_PROPERTY;

    public bool m_GetAllChildAssets;
    public bool m_IncludeInactive = true;
    public bool m_IgnoreDisabled = true;
    public List<TolvaSprite> m_Sprites = [];
    public List<TextRenderer> m_NormalTexts = [];
    public List<SceneRenderer> m_NormalTextRenderers = [];
    public List<Trail> m_Trails = [];
    public List<SceneRenderer> m_Other = [];

    public override void Initialize()
    {
        if (m_GetAllChildAssets)
        {
            // Collect only adds, so without clearing, a second Initialize would list targets
            // twice.
            m_Sprites.Clear();
            m_NormalTexts.Clear();
            m_Trails.Clear();
            m_Other.Clear();
            FadeTargets.Collect(
                Owner,
                m_IncludeInactive,
                m_IgnoreDisabled,
                m_Sprites,
                m_NormalTexts,
                m_Trails,
                m_Other
            );
        }
        RebuildTextRenderers();
        // Comes last because the base may apply ratio 0 at once, which needs the lists ready.
        base.Initialize();
    }

    /// <summary>Shows everything at full alpha, then initializes again.</summary>
    public override void Reset()
    {
        if (!m_IsInitialized)
            return;
        // Full alpha switches faded-out renderers back on; otherwise Collect would skip them as
        // disabled when m_IgnoreDisabled is set.
        OnFadeUpdate(1);
        Initialize();
    }

    public override void OnFadeUpdate(float alpha)
    {
        // False means dead entries were dropped, so the mirror list must follow.
        if (!FadeTargets.Apply(alpha, m_Sprites, m_NormalTexts, m_Trails, m_Other))
            RebuildTextRenderers();
    }

    void RebuildTextRenderers()
    {
        m_NormalTextRenderers.Clear();
        foreach (var text in m_NormalTexts)
            m_NormalTextRenderers.Add(text);
    }
}
