/*
 * Drives the alpha of several graphics from one tween that is registered under this component.
 * FadeIn and FadeOut go through CrossFadeAlpha, which starts at the alpha GetAlpha reports and
 * steps SetAlpha on the whole group. Raycast targets are switched by the completion callback, so
 * graphics fading in take no hits until fully shown, and those fading out keep theirs until the
 * end.
 */
using Engine.Animation;
using Engine.Animation.Tweening;
using Engine.Canvas.Graphics;

namespace Tolva.UIKit.Utilities;

/// <summary>Fades a group of graphics in and out together, taking them out of pointer hits while hidden.</summary>
public sealed class GraphicFader : Component
{
    public Graphic?[] m_TargetGraphics = [];
    public eEase m_EaseInType = eEase.InQuad;
    public eEase m_EaseOutType = eEase.OutQuad;
    public bool m_IsVisibleOnAwake = true;
    public bool m_ToggleRaycastTarget = true;
    public float m_EaseInDuration = 0.25f;
    public float m_EaseOutDuration = 0.25f;
    public float m_MaxAlpha = 1f;
    public float m_MinAlpha;

    public void FadeIn() => CrossFadeAlpha(m_MaxAlpha, m_EaseInDuration, m_EaseInType, () => SetRaycastTargets(true));

    public void FadeOut() =>
        CrossFadeAlpha(m_MinAlpha, m_EaseOutDuration, m_EaseOutType, () => SetRaycastTargets(false));

    public void CrossFadeAlpha(float targetAlpha, float duration, eEase easeType, Action? onComplete = null)
    {
        // Taking the current alpha lets a fade that interrupts another continue from where it
        // stood, though still over the full duration.
        var start = GetAlpha();
        Tweens.Kill(this);
        var tween = Tweens.Value(start, targetAlpha, duration, SetAlpha, this).SetEase(easeType);
        if (onComplete is not null)
            tween.OnComplete(onComplete);
    }

    public void SetAlpha(float alpha)
    {
        foreach (var graphic in m_TargetGraphics)
        {
            if (graphic is { IsDestroyed: false })
                graphic.Color = graphic.Color with { A = alpha };
        }
    }

    /// <summary>The first graphic's alpha; 0 without graphics.</summary>
    public float GetAlpha()
    {
        // Null and destroyed entries are skipped. The first live graphic speaks for the group:
        // with alphas 0.3 and 1, a fade starts both from 0.3.
        foreach (var graphic in m_TargetGraphics)
        {
            if (graphic is { IsDestroyed: false })
                return graphic.Color.A;
        }
        return 0f;
    }

    protected override void Start()
    {
        if (m_IsVisibleOnAwake)
            return;
        SetAlpha(m_MinAlpha);
        SetRaycastTargets(false);
    }

    protected override void OnDestroy() => Tweens.Kill(this);

    void SetRaycastTargets(bool on)
    {
        if (!m_ToggleRaycastTarget)
            return;
        foreach (var graphic in m_TargetGraphics)
        {
            if (graphic is { IsDestroyed: false })
                graphic.m_RaycastTarget = on;
        }
    }
}
