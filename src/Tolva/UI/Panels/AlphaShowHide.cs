/*
 * Maps the base class's eased progress to an alpha: the start hooks pick the two ends and
 * AnimationUpdate blends between them.
 */
namespace Tolva.UI.Panels;

/// <summary>A show-hide widget that fades in and out: the subclass says how an alpha is applied.</summary>
public abstract class AlphaShowHide : ShowHideBase
{
    public float m_StartAlpha;
    public float m_TargetAlpha = 1f;

    protected abstract void SetAlpha(float alpha);

    protected override void OnShowStart()
    {
        base.OnShowStart();
        (m_StartAlpha, m_TargetAlpha) = (0, 1);
    }

    protected override void OnHideStart()
    {
        base.OnHideStart();
        (m_StartAlpha, m_TargetAlpha) = (1, 0);
    }

    protected override void AnimationUpdate(float ratio)
    {
        base.AnimationUpdate(ratio);
        // The clamp keeps the alpha within 0 to 1 whatever the easing returns; hiding at 0.25
        // gives 0.75.
        SetAlpha(m_StartAlpha + (m_TargetAlpha - m_StartAlpha) * System.Math.Clamp(ratio, 0f, 1f));
    }

    protected override void OnShown()
    {
        // An immediate show has no animation, so the alpha is set here, before the base runs the
        // waiting callbacks.
        SetAlpha(1);
        base.OnShown();
    }

    protected override void OnHidden()
    {
        SetAlpha(0);
        base.OnHidden();
    }
}
