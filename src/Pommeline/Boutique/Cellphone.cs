using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;

namespace Pommeline.Boutique;

/// <summary>The phone that stands for the social feed: it fades in and out, and its button works only while it is shown.</summary>
public sealed class Cellphone : AlphaShowHide
{
    public UIButton m_Button = null!;
    public TolvaSprite m_BaseAsset = null!;
    public TolvaSprite m_ScreenAsset = null!;

    public override void Initialize()
    {
        base.Initialize();
        Hide(true);
    }

    public override void Show(bool immediate, Action? onDone = null)
    {
        base.Show(immediate, onDone);
        m_Button.SetEnabled(true);
    }

    public override void Hide(bool immediate, Action? onDone = null)
    {
        base.Hide(immediate, onDone);
        m_Button.SetEnabled(false);
    }

    // The lit screen has its own fade, played by the cellphone animator; any show or hide leaves it dark.
    protected override void SetAlpha(float alpha)
    {
        m_BaseAsset.Alpha = alpha;
        m_ScreenAsset.Alpha = 0;
    }
}
