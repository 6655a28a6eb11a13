using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Utilities;
using Tolva.Timeline.AnimationHelpers;
using Tolva.UI.Text;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// The reward card of a payoff screen. It outlives its screen: the boutique receives it in the closing
/// parameters, plays its end animation over the shop and then destroys it.
/// </summary>
public class PayoffPopup : PayoffAsset
{
    public const string TITLE_PICTURE = "Title";
    public const string SOURCE_TEXTURE = "_SrcTex";
    public const string TITLE_SHINE_SHADER = "Pommeline/Title Shine";

    protected Action? m_UpgradeCallback;
    RenderTexture? m_TitleRT;
    protected Action? m_OnShown;
    protected Action? m_OnDismissed;
    protected Action? m_OnDone;
    public LocalizedText? m_TitleText;
    public Camera? m_TitleCamera;
    public SceneRenderer? m_TitleRenderer;
    public SceneRenderer? m_TitleShine;

    /// <summary>Slides the band of light across the pictured title; its sequence drives the offset.</summary>
    public TimelineShaderTexControl? m_ShineTexControl;

    public virtual void Initialize() { }

    public virtual void DoShowAnimation(Action? onShown) => m_OnShown = onShown;

    public virtual void SetActive(Action? onPopupDismissed) => m_OnDismissed = onPopupDismissed;

    public virtual void DoEndAnimation(Vector3 targetPosition, Action? upgradeCallback, Action? onDone)
    {
        m_UpgradeCallback = upgradeCallback;
        m_OnDone = onDone;
    }

    public virtual void Skip() { }

    public virtual void OnPopupShown() => RunOnce(ref m_OnShown);

    public virtual void OnPopupDone() => RunOnce(ref m_OnDone);

    public void OnPopupDismissed() => RunOnce(ref m_OnDismissed);

    public void TriggerUpgradeAnimation() => RunOnce(ref m_UpgradeCallback);

    /// <summary>
    /// Pictures the title onto its renderer, which the shine then draws from under its sliding band of light (the
    /// shader "Pommeline/Title Shine"); the live text and renderer are switched off. A popup without a title camera keeps its live text.
    /// </summary>
    protected void SetupTitle()
    {
        if (!m_TitleText.IsAlive())
            return;
        m_TitleText.RefreshText();
        if (!m_TitleCamera.IsAlive() || !m_TitleRenderer.IsAlive() || m_TitleText.m_TextMesh is not { } text)
            return;
        PayoffPictures.Take(m_TitleCamera, TITLE_PICTURE, [text], m_TitleRenderer, ref m_TitleRT);
        if (m_TitleShine.IsAlive() && m_TitleShine.SharedMaterial is { } shine)
        {
            // The shine draws the picture in its place, over the title it stands for.
            var place = m_TitleShine.Owner;
            place.Position = m_TitleRenderer.Owner.Position;
            place.LocalScale = m_TitleRenderer.Owner.LocalScale;
            shine.SetTexture(SOURCE_TEXTURE, m_TitleRT);
            if (m_ShineTexControl.IsAlive())
                m_ShineTexControl.AddRenderer(m_TitleShine);
        }
        m_TitleText.Owner.SetActive(false);
        m_TitleRenderer.Owner.SetActive(false);
    }

    protected override void OnDestroy() => CameraUtilities.ReleaseRenderTexture(ref m_TitleRT);

    protected static void RunOnce(ref Action? callback)
    {
        var run = callback;
        callback = null;
        run?.Invoke();
    }
}
