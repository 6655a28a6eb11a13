/*
 * Ends a transition by opening the new screen, and holds the helpers that the rest of the class
 * colours, textures and fades its quads with. ShowScreen either opens the screen at once or hands
 * its picture to TriggerBounce, whose end, OnBounceComplete, swaps the picture for the live
 * screen. Those steps share m_RootScreen, m_SceneRenderPanel and m_OnCellComplete, which must be
 * set before the bounce is triggered: without a living Bounce it completes within the same call.
 */
using Engine.Animation.Tweening;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Tolva.Media;

namespace Pommeline.Shell.Transitions;

public partial class SceneTransitionManager
{
    /// <summary>
    /// Ends the current transition as a screen opens. After a blur the picture stays behind the new screen;
    /// with a pending return the screen's picture bounces in first. <paramref name="onDone"/> runs exactly once,
    /// and the transition is <see cref="eTransition.NONE"/> when this returns.
    /// </summary>
    public void ShowScreen(
        Action? onDone,
        bool immediate = false,
        SceneObject? rootObject = null,
        SceneRenderer? renderPanel = null
    )
    {
        if (!HasComponents)
        {
            Log.Warning(NOT_LOADED_WARNING);
            m_CurrentTransition = eTransition.NONE;
            onDone?.Invoke();
            return;
        }
        switch (m_CurrentTransition)
        {
            // A cell transition goes on to the bounce even with no return pending.
            case eTransition.CELL:
                break;
            case eTransition.BLUR:
                // The quad faded in at BLUR_QUAD_Z, in front; at z 0 it lies further back, and
                // LateUpdate keeps that depth while it follows the camera.
                if (BlurFadeQuad is { } blur && blur.IsAlive())
                    blur.Owner.Position = new Vector3(CameraCentre(), 0f);
                if (!m_ShouldCellReturn)
                {
                    // Cleared before the callback, which may start the next transition:
                    // SetCurrentTransition refuses one while another is current.
                    m_CurrentTransition = eTransition.NONE;
                    onDone?.Invoke();
                    return;
                }
                break;
            default:
                if (!m_ShouldCellReturn)
                {
                    SetQuadsEnabled(false);
                    m_CurrentTransition = eTransition.NONE;
                    onDone?.Invoke();
                    return;
                }
                break;
        }
        // Spent even when the check below finds nothing to bounce, so the flag does not carry over
        // to a later screen.
        m_ShouldCellReturn = false;
        // The bounce plays a screen's picture before the live screen; a caller with neither has nothing to bounce.
        if (!rootObject.IsAlive() || !renderPanel.IsAlive())
        {
            m_CurrentTransition = eTransition.NONE;
            onDone?.Invoke();
            return;
        }
        m_RootScreen = rootObject;
        m_SceneRenderPanel = renderPanel;
        m_CurrentTransition = eTransition.NONE;
        if (immediate)
            onDone?.Invoke();
        else
            m_OnCellComplete = onDone;
        TriggerBounce(rootObject, renderPanel);
    }

    void TriggerBounce(SceneObject screen, SceneRenderer panel)
    {
        screen.SetActive(false);
        panel.Enabled = true;
        // FadeColor tweens from the colour the material has, so the alpha must be zero before the
        // fade starts; FADE_SPEED is its length in seconds.
        SetAlpha(panel, 0f);
        FadeAlpha(panel, 1f, FADE_SPEED, null);
        if (BounceFadeQuad is { } quad && quad.IsAlive())
            quad.Owner.Position = new Vector3(CameraCentre(), BOUNCE_QUAD_Z);
        if (Bounce is { } bounce && bounce.IsAlive())
        {
            bounce.ItemToScale = panel.Owner.Parent is { } holder ? holder : panel.Owner;
            bounce.Initialize(true);
            bounce.StartBounce(OnBounceComplete);
        }
        else
            OnBounceComplete();
        if (AudioManager.Instance is { } audio)
            audio.PlaySFX(BOUNCE_SOUND, false, 0f, 1f);
    }

    void OnBounceComplete()
    {
        if (m_RootScreen.IsAlive())
            m_RootScreen.SetActive(true);
        if (BounceFadeQuad is { } quad && quad.IsAlive())
            quad.Enabled = false;
        if (m_SceneRenderPanel.IsAlive())
            m_SceneRenderPanel.Enabled = false;
        m_SceneRenderPanel = null;
        m_ShouldCellReturn = false;
        var done = m_OnCellComplete;
        // Emptied before the call, so that a callback that opens another screen with a bounce
        // keeps the one it stores here.
        m_OnCellComplete = null;
        done?.Invoke();
    }

    void SetQuadsEnabled(bool enabled)
    {
        if (BounceFadeQuad is { } bounce && bounce.IsAlive())
            bounce.Enabled = enabled;
        if (BlurFadeQuad is { } blur && blur.IsAlive())
            blur.Enabled = enabled;
    }

    /// <summary>Lets a still picture go, switches the quads off and gives their pictures back.</summary>
    public void HideAllOverlays()
    {
        EndStill();
        SetQuadsEnabled(false);
        // The quads are off before their pictures are given back, so that none is drawn with a
        // released one.
        ReleaseScreenShots();
    }

    static void SetColor(SceneRenderer renderer, Color color) => renderer.Material?.SetColor(COLOR_PROPERTY, color);

    static void SetAlpha(SceneRenderer renderer, float alpha)
    {
        if (renderer.Material is { } material)
            material.SetColor(COLOR_PROPERTY, material.GetColor(COLOR_PROPERTY) with { A = alpha });
    }

    static void SetMainTexture(SceneRenderer renderer, Texture? texture) =>
        renderer.Material?.SetTexture(MAIN_TEXTURE, texture);

    static void FadeAlpha(SceneRenderer renderer, float alpha, float seconds, Action? onDone)
    {
        // White only stands in when there is no material, and FadeColor then runs onDone without
        // using it.
        var color = renderer.Material?.GetColor(COLOR_PROPERTY) ?? Color.White;
        FadeColor(renderer, color with { A = alpha }, seconds, onDone);
    }

    static void FadeColor(SceneRenderer renderer, Color to, float seconds, Action? onDone)
    {
        // With nothing to fade the callback still runs, at once: HideScreen's flow waits on it
        // through OnBlurComplete.
        if (renderer.Material is not { } material)
        {
            onDone?.Invoke();
            return;
        }
        var tween = Tweens.Color(
            renderer,
            () => material.GetColor(COLOR_PROPERTY),
            color => material.SetColor(COLOR_PROPERTY, color),
            to,
            seconds
        );
        if (onDone is not null)
            tween.OnComplete(onDone);
    }
}
