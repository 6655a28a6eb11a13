/*
 * Refreshes the top bar after an upgrade and finishes at once; whether the context still holds a
 * live upgrade then decides both the back button and the next state.
 */
using Pommeline.TopBar;

namespace Pommeline.Boutique;

/// <summary>Ends a payoff pass: another pass follows while a rank waits to be paid, else the tutorial's client.</summary>
public sealed class PayoffRemainingFame : BoutiqueState
{
    public override void OnBegin()
    {
        base.OnBegin();
        if (m_BoutiqueContext.IsAlive() && m_BoutiqueContext.HasJustUpgraded)
        {
            if (!TopBarManager.IsInstanceNull)
                TopBarManager.Instance.RefreshFameDisplay();
            // Cleared here, after PayoffRewardState has read it, so a later pass without an
            // upgrade does not repeat the gift's return.
            m_BoutiqueContext.HasJustUpgraded = false;
            if (!TopBarManager.IsInstanceNull)
                TopBarManager.Instance.DoGiftReturn();
        }
        IsDone = true;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        // The back button stays disabled while another payoff pass is about to start.
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.BackButtonIsEnabled(
                !(m_BoutiqueContext.IsAlive() && m_BoutiqueContext.PayoffUpgrade.IsAlive())
            );
    }

    public override string GetNextStateId() =>
        m_BoutiqueContext.IsAlive() && m_BoutiqueContext.PayoffUpgrade.IsAlive()
            ? eBoutiqueStateId.START_STATE
            : eBoutiqueStateId.FTUX_CLIENT_STATE;
}
