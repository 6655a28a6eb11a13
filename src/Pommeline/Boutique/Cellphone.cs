using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;

namespace Pommeline.Boutique;

/// <summary>The phone that stands for the social feed: it fades in and out, and its button works only while it is shown.</summary>
public sealed class Cellphone : ShowHideBase
{
    public UIButton? m_Button;
    public TolvaSprite? m_BaseAsset;
    public TolvaSprite? m_ScreenAsset;
    public float m_StartAlpha;
    public float m_TargetAlpha = 1f;

    public override void Initialize()
    {
        base.Initialize();
        Hide(true);
    }

    public override void Show(bool immediate, Action? onDone = null)
    {
        base.Show(immediate, onDone);
        if (m_Button.IsAlive())
            m_Button!.SetEnabled(true);
    }

    public override void Hide(bool immediate, Action? onDone = null)
    {
        base.Hide(immediate, onDone);
        if (m_Button.IsAlive())
            m_Button!.SetEnabled(false);
    }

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
        SetAlpha(m_StartAlpha + (m_TargetAlpha - m_StartAlpha) * ratio);
    }

    protected override void OnShown()
    {
        SetAlpha(1);
        base.OnShown();
    }

    protected override void OnHidden()
    {
        SetAlpha(0);
        base.OnHidden();
    }

    // The lit screen has its own fade, played by the cellphone animator; any show or hide leaves it dark.
    void SetAlpha(float alpha)
    {
        if (m_BaseAsset.IsAlive())
            m_BaseAsset!.Alpha = alpha;
        if (m_ScreenAsset.IsAlive())
            m_ScreenAsset!.Alpha = 0;
    }
}
