/*
 * Applies a fade's alpha to lists of sprites, texts, trails and other renderers, which are
 * assigned beforehand or gathered from the children. Initialize restores, gathers and sets the
 * starting alpha in that order, and OnFadeUpdate passes later values to FadeTargets. When that
 * reports a failure, CleanLists removes the dead entries.
 */
using Engine.Particles;
using Engine.Rendering.Components;
using Tolva.Sprites.Effects.Fades;
using Tolva.Sprites.Meshes;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>Fades everything below its object over its range: mesh sprites, texts, trails and other coloured renderers.</summary>
public sealed class TimelineAssetFade : TimelineBaseFadeEvent
{
    public const string SHADER_COLOR_PROPERTY = FadeTargets.SHADER_COLOR_PROPERTY;

    public bool m_SetAlphaOnFirstInitialize = true;
    public bool m_GetAllChildAssets;
    public bool m_GetChildAssetsOnce = true;
    public bool m_IgnoreDisabled;
    public List<TolvaSprite> m_Sprites = [];
    public List<TextRenderer> m_NormalTexts = [];
    public List<SceneRenderer> m_NormalTextRenderers = [];
    public List<Trail> m_Trails = [];
    public List<SceneRenderer> m_Other = [];

    bool m_IsInitialized;

    public override void Initialize()
    {
        base.Initialize();
        // On a repeated call the old targets return to full alpha before the lists can change, so
        // one that is not gathered again is not left faded.
        if (m_IsInitialized)
            OnFadeUpdate(1);
        if (m_GetAllChildAssets)
        {
            ParseRenderers();
            // Clearing the flag makes later calls keep these lists; children added since then need
            // a call to ParseRenderers.
            if (m_GetChildAssetsOnce)
                m_GetAllChildAssets = false;
        }
        RebuildTextRenderers();
        // Later calls always go to the start of the range; the first does so only if
        // m_SetAlphaOnFirstInitialize is set.
        if (m_IsInitialized || m_SetAlphaOnFirstInitialize)
            OnUpdate(0);
        m_IsInitialized = true;
    }

    /// <summary>Gathers everything below the object again, inactive ones included.</summary>
    public void ParseRenderers()
    {
        m_Sprites.Clear();
        m_NormalTexts.Clear();
        m_Trails.Clear();
        m_Other.Clear();
        FadeTargets.Collect(Owner, true, m_IgnoreDisabled, m_Sprites, m_NormalTexts, m_Trails, m_Other);
    }

    /// <summary>Drops every entry whose object no longer exists.</summary>
    public void CleanLists()
    {
        m_Sprites.RemoveAll(static item => !item.IsAlive());
        m_NormalTexts.RemoveAll(static item => !item.IsAlive());
        m_Trails.RemoveAll(static item => !item.IsAlive());
        m_Other.RemoveAll(static item => !item.IsAlive());
        RebuildTextRenderers();
    }

    public override void OnFadeUpdate(float alpha)
    {
        if (!FadeTargets.Apply(alpha, m_Sprites, m_NormalTexts, m_Trails, m_Other))
            CleanLists();
    }

    /// <summary>
    /// Rebuilds m_NormalTextRenderers as a mirror of m_NormalTexts, so entries added to it by hand
    /// are lost.
    /// </summary>
    void RebuildTextRenderers()
    {
        m_NormalTextRenderers.Clear();
        foreach (var text in m_NormalTexts)
            m_NormalTextRenderers.Add(text);
    }
}
