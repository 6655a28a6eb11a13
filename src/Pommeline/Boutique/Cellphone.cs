using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;

namespace Pommeline.Boutique;

/// <summary>
/// The phone that stands for the social feed: it fades in and out, and its button works only while it is shown. While
/// the phone can be seen, a touch area under its button takes the taps the button refuses when it is off, so that a
/// tap on the phone does nothing rather than go on to a client standing behind it.
/// </summary>
public sealed class Cellphone : AlphaShowHide
{
    public UIButton m_Button = null!;
    public TolvaSprite m_BaseAsset = null!;
    public TolvaSprite m_ScreenAsset = null!;

    /// <summary>After the phone's button and before the clients in the touch order; on while the phone can be seen.</summary>
    public UIButton? m_OffTapCatcher;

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
        // A phone faded out lets the taps through to what stands behind it.
        if (m_OffTapCatcher.IsAlive() && m_OffTapCatcher.IsEnabled != alpha > 0f)
            m_OffTapCatcher.SetEnabled(alpha > 0f);
    }
}
