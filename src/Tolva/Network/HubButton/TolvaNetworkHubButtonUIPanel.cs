/*
 * Mirrors a slide panel's movement onto the hub button that owns the matching status. Each
 * override lets the base panel act first and then, if the button is alive, sets its status. Show
 * starts with SLIDING_IN and Hide with SLIDING_OUT; the interpolation callback ends either slide
 * with DISPLAYED or HIDDEN, while HideImmediate goes straight to HIDDEN.
 */
using Engine.Scenes;
using Tolva.UI.Panels;
using eStatus = Tolva.Network.HubButton.TolvaNetworkHubButtonService.eTolvaNetworkHubButtonStatus;

namespace Tolva.Network.HubButton;

/// <summary>The hub button's slide panel: reports each slide to the button and keeps touches off while sliding.</summary>
public sealed class TolvaNetworkHubButtonUIPanel : UIPanel
{
    public enum eSlideAxis
    {
        HORIZONTAL = 0,
        VERTICAL = 1,
    }

    public eSlideAxis m_CustomSlideAxis;
    public TolvaNetworkHubButton m_TolvaNetworkHubButton = null!;

    public override void Show(bool playSFX = true, bool canPause = true, bool useUnscaledTime = false)
    {
        base.Show(playSFX, canPause, useUnscaledTime);
        if (!m_TolvaNetworkHubButton.IsAlive())
            return;
        m_TolvaNetworkHubButton.SetCurrentStatus(eStatus.SLIDING_IN);
        // The button stays not visible until InterpolationCompleteDelegate finds the panel shown
        // and turns it on again.
        m_TolvaNetworkHubButton.IsVisible = false;
    }

    public override void Hide(bool playSFX = true, bool canPause = true, bool useUnscaledTime = false)
    {
        base.Hide(playSFX, canPause, useUnscaledTime);
        if (m_TolvaNetworkHubButton.IsAlive())
            m_TolvaNetworkHubButton.SetCurrentStatus(eStatus.SLIDING_OUT);
    }

    public override void HideImmediate(bool stopAnimation)
    {
        base.HideImmediate(stopAnimation);
        if (m_TolvaNetworkHubButton.IsAlive())
            m_TolvaNetworkHubButton.SetCurrentStatus(eStatus.HIDDEN);
    }

    public override void InterpolationCompleteDelegate(SceneObject animatedObject)
    {
        base.InterpolationCompleteDelegate(animatedObject);
        if (!m_TolvaNetworkHubButton.IsAlive())
            return;
        // One callback ends both directions, so IsHidden, read after the base call, decides which
        // end state is reported.
        m_TolvaNetworkHubButton.SetCurrentStatus(IsHidden ? eStatus.HIDDEN : eStatus.DISPLAYED);
        m_TolvaNetworkHubButton.IsVisible = !IsHidden;
    }
}
