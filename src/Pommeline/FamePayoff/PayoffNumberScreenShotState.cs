/*
 * Bounces a picture of the likes panel in place of the panel itself. Initialize readies the
 * effect, hooks the completion callback and hides the quad; OnBegin shows the quad, pictures the
 * active layout's panel onto it and plays the effect. The callback component ends the state, while
 * the effect's own end releases the texture.
 */
using Engine.Audio;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Core.Effects;
using Pommeline.Core.Utilities;
using Pommeline.SocialFeed;
using Pommeline.Utilities;
using Tolva.Media;

namespace Pommeline.FamePayoff;

/// <summary>The likes panel bounces: a picture of it is shown on a quad that the bounce effect plays on.</summary>
public sealed class PayoffNumberScreenShotState : FamePayoffState
{
    public const string TEXTURE_NAME = "Fame Count";
    /// <summary>
    /// Added to the panel's whole size along each axis, half of it on either side.
    /// </summary>
    public const float BOUNDS_GROWTH = 2f;

    public SceneObject? m_ScreenshotAnchor;
    public SceneObject? m_ScreenshotAnchorWide;
    public SceneRenderer? m_ScreenshotQuad;
    public Camera? m_ScreenshotCamera;
    public VFXController? m_ScreenshotBounceVFX;
    public CallBackComponent? m_StateCompleteComponent;
    public AudioClip? m_TallyBounceSFX;

    /// <summary>
    /// Owned by this state and released when the effect ends or the state is skipped.
    /// </summary>
    RenderTexture? m_RenderTexture;

    public override void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        if (m_ScreenshotBounceVFX.IsAlive())
            m_ScreenshotBounceVFX.Initialize();
        if (m_StateCompleteComponent.IsAlive())
            m_StateCompleteComponent.CallBack += OnComplete;
        if (m_ScreenshotQuad.IsAlive())
            m_ScreenshotQuad.Owner.SetActive(false);
    }

    public override void OnBegin()
    {
        base.OnBegin();
        // If either is missing, nothing would report completion, so the state ends here.
        if (!m_ScreenshotBounceVFX.IsAlive() || !m_StateCompleteComponent.IsAlive())
        {
            OnComplete();
            return;
        }
        if (m_ScreenshotQuad.IsAlive())
            m_ScreenshotQuad.Owner.SetActive(true);
        var anchor = Active(m_ScreenshotAnchor, m_ScreenshotAnchorWide);
        if (anchor.IsAlive() && m_ScreenshotCamera is not null && m_ScreenshotQuad.IsAlive())
        {
            var area = RendererBounds.GetRendererBounds(anchor);
            // Extents are half sizes, so adding 1 makes a panel of 4 by 1 a picture of 6 by 3.
            area = area with { Extents = area.Extents + new Vector3(BOUNDS_GROWTH / 2f) };
            TakePicture(m_ScreenshotCamera, TEXTURE_NAME, anchor, area, m_ScreenshotQuad, ref m_RenderTexture);
            // The quad's parent is moved, not the quad, which keeps its local offset; its depth is
            // one less than the panel's.
            if (m_ScreenshotQuad.Owner.Parent is { } parent)
                parent.Position = anchor.Position with { Z = anchor.Position.Z - 1f };
        }
        // Tied to the effect and not to OnComplete, as the quad needs its picture for as long as
        // the effect plays.
        m_ScreenshotBounceVFX.PlayEffect(() => CameraUtilities.ReleaseRenderTexture(ref m_RenderTexture));
        if (m_TallyBounceSFX is not null && AudioManager.Instance is { } audio)
            audio.PlaySFX(m_TallyBounceSFX);
    }

    void OnComplete()
    {
        // Unhooked so that later callbacks cannot end the state again.
        if (m_StateCompleteComponent.IsAlive())
            m_StateCompleteComponent.CallBack -= OnComplete;
        IsDone = true;
    }

    public override void SkipState()
    {
        // Only a running effect is skipped. The callback is unhooked in any case, because
        // Initialize hooks it before the state begins.
        if (IsCurrent && m_ScreenshotBounceVFX.IsAlive())
            m_ScreenshotBounceVFX.SkipVFX();
        if (m_StateCompleteComponent.IsAlive())
            m_StateCompleteComponent.CallBack -= OnComplete;
        if (m_ScreenshotQuad.IsAlive())
            m_ScreenshotQuad.Owner.SetActive(false);
        CameraUtilities.ReleaseRenderTexture(ref m_RenderTexture);
    }
}
